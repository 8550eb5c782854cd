namespace Vessik.Runtime.Drawing;

/// <summary>A font file known by name ("kr" for Korean and Latin, "jp" for Japanese). The host keeps its
/// rasteriser in <see cref="HostFont"/>.</summary>
public sealed class FontHandle
{
    public FontHandle(int id, string name, string path)
    {
        Id = id;
        Name = name;
        Path = path;
    }

    public int Id { get; }
    public string Name { get; }
    public string Path { get; }
    public object? HostFont { get; set; }
}
