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
    byte[]? _pixels;

    /// <summary>RGBA pixels (4 bytes a pixel, rows top to bottom) of a page made in memory rather than
    /// read from <see cref="Path"/>, such as the built-in white page; null for files.</summary>
    public byte[]? Pixels { get => _pixels; init => _pixels = value; }

    /// <summary>Counts <see cref="ReplacePixels"/>: the host uploads a page again when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>New pixels for a page made in memory (a picture the game took), same size. What is
    /// drawn changes with the next frame that draws: a frame whose draw list is the last one's is
    /// not drawn again, so show the page after its pixels change, not before.</summary>
    public void ReplacePixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (_pixels == null) throw new InvalidOperationException($"{Path} is read from a file; its pixels cannot be replaced");
        if (rgba.Length < Width * Height * 4) throw new ArgumentException("pixel buffer too small", nameof(rgba));
        _pixels = rgba;
        Version++;
    }
    /// <summary>Whatever the host made of the pixels (its own texture object).</summary>
    public object? HostTexture { get; set; }
}
