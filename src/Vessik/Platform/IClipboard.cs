namespace Vessik.Platform;

/// <summary>The system's clipboard, for text: the share panel's hashtag and outfit codes go out
/// through it, and outfit codes come back in.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when that failed.</summary>
    bool SetText(string text);

    /// <summary>The text the clipboard holds; null when it holds none or cannot be read.</summary>
    string? GetText();
}
