using FontStashSharp;
using Vessik.Runtime.Drawing;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vessik.Desktop.Text;

/// <summary>A label broken into lines and placed in its rect; rebuilt only when the label's version moves.</summary>
public sealed class TextLayout
{
    public int Version;
    public long LastUsedFrame;
    public string Text = "";
    // What the lines depend on; a label that only moved keeps its layout.
    public FontHandle? FontHandle;
    public float FontSize, Width, Height;
    public bool Wrap;
    public TextAlign Align;
    public DynamicSpriteFont? Font;
    public readonly List<(int Start, int Length)> Lines = new();
    /// <summary>Top-left of each line relative to the rect's top-left.</summary>
    public readonly List<XnaVector2> Offsets = new();
    /// <summary>Where the glyphs may fall, relative to the rect's top-left, with room for overhangs.</summary>
    public float InkLeft, InkTop, InkRight, InkBottom;
}
