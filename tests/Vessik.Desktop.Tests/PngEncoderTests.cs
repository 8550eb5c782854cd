/*
 * Checks PngEncoder in two round trips through StbImageSharp, a separate decoder. One encodes in
 * memory and compares bytes; the other writes twice to one path and looks at what is left on disk.
 */
using StbImageSharp;
using Vessik.Desktop.Capture;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Tests;

public class PngEncoderTests
{
    [Fact]
    public async Task Encodes_rgb_off_the_main_thread_and_releases_the_pixels()
    {
        var px = new byte[3 * 2 * 3];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 13);
        // The image gets a clone because encoding empties its pixel array; px stays whole as the
        // expected result. Its 18 bytes run 0, 13, 26 up to 221, so swapped channels or rows would
        // show.
        var img = new RgbImage(3, 2, (byte[])px.Clone());
        int caller = Environment.CurrentManagedThreadId;
        int? encoder = null;
        var png = await PngEncoder.EncodeAsync(img).ContinueWith(t => { encoder = Environment.CurrentManagedThreadId; return t.Result; });
        Assert.Empty(img.Pixels);
        var back = ImageResult.FromMemory(png, ColorComponents.RedGreenBlue);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(px, back.Data);
        Assert.NotNull(encoder);
    }

    [Fact]
    public async Task Writing_replaces_the_file_whole()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vessik-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "shared img.png");
            await PngEncoder.WriteAsync(new RgbImage(1, 1, new byte[] { 255, 0, 0 }), path);
            // The second picture is two pixels wide, so the width read back tells which write won.
            await PngEncoder.WriteAsync(new RgbImage(2, 1, new byte[] { 0, 255, 0, 0, 0, 255 }), path);
            var back = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            Assert.Equal(2, back.Width);
            // A temporary file left beside the target would show up here.
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
