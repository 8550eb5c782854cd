using Vessik.Platform;

namespace Vessik.TestSupport;

/// <summary>A clipboard in memory: what was put on it, and whether putting and reading work.</summary>
public sealed class FakeClipboard : IClipboard
{
    public string? Text { get; set; }
    public bool Works { get; set; } = true;
    public int Reads { get; private set; }

    public bool SetText(string text)
    {
        if (!Works) return false;
        Text = text;
        return true;
    }

    public string? GetText()
    {
        Reads++;
        return Works ? Text : null;
    }
}
