namespace Vessik.Runtime.UI;

/// <summary>The same label under the name some scripts use.</summary>
public class TextLabel : Text { }
