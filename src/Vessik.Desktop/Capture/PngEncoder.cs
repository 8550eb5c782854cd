using StbImageWriteSharp;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Capture;

/// <summary>PNG encoding of captured pictures, on the thread pool so a capture never stalls a frame.</summary>
public static class PngEncoder
{
    public static byte[] Encode(RgbImage image)
    {
        using var ms = new MemoryStream();
        if (image.Width == 0 || image.Height == 0) throw new ArgumentException("empty picture", nameof(image));
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    /// <summary>Encodes off the main thread and releases the picture's pixels once encoded.</summary>
    public static Task<byte[]> EncodeAsync(RgbImage image) => Task.Run(() =>
    {
        try { return Encode(image); }
        finally { image.Release(); }
    });

    /// <summary>Encodes and writes atomically (temporary file, then rename) off the main thread.</summary>
    public static Task WriteAsync(RgbImage image, string path) => Task.Run(async () =>
    {
        var png = await EncodeAsync(image).ConfigureAwait(false);
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        await File.WriteAllBytesAsync(tmp, png).ConfigureAwait(false);
        File.Move(tmp, path, overwrite: true);
    });
}
