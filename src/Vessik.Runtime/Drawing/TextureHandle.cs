namespace Vessik.Runtime.Drawing;

/// <summary>
/// A texture page (usually an atlas) known to the runtime by its content path. The host decodes the
/// pixels and keeps its own texture object in <see cref="HostTexture"/>; the runtime never looks inside.
/// </summary>
public sealed class TextureHandle
{
    public TextureHandle(int id, string path, int width, int height)
    {
        Id = id;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>Dense index, stable for the life of the process; lets the host keep textures in an array.</summary>
    public int Id { get; }
    /// <summary>Absolute path of the image file (PNG).</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA pixels (4 bytes a pixel, rows top to bottom) of a page made in memory rather than
    /// read from <see cref="Path"/>, such as the built-in white page; null for files.</summary>
    public byte[]? Pixels { get; init; }
    /// <summary>Whatever the host made of the pixels (its own texture object).</summary>
    public object? HostTexture { get; set; }
}
