namespace Vessik.Runtime.Hosting;

/// <summary>A 24-bit RGB picture, rows top to bottom, 3 bytes a pixel.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[] pixels)
    {
        if (pixels.Length < width * height * 3) throw new ArgumentException("pixel buffer too small", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }

    /// <summary>Drops the pixels once they have been encoded.</summary>
    public void Release() => Pixels = Array.Empty<byte>();
}
