/*
 * Compares PngPages.TryDecode with StbImageSharp on the atlas pages in the content folder, then on
 * small pictures made here with StbImageWriteSharp. The quick reader returns premultiplied RGBA,
 * or null for input it does not take. TextureStore.Decode is the road that still handles such
 * input, and it returns null itself when the file is broken.
 */
using StbImageSharp;
using StbImageWriteSharp;
using Vessik.Desktop.Rendering;

namespace Vessik.Desktop.Tests;

/// <summary>The quick page reader gives exactly what the general decoder gives, and leaves what it
/// cannot read to it.</summary>
public class PngPagesTests
{
    static string Content => ContentFolder.Find() ?? throw new InvalidOperationException("content/ not found");

    /// <summary>
    /// Hands out bare file names, which keeps test names short; the test joins the folder on again.
    /// </summary>
    public static IEnumerable<object[]> Pages() =>
        Directory.GetFiles(Path.Combine(Content, "atlas"), "*.png").Order(StringComparer.Ordinal).Select(p => new object[] { Path.GetFileName(p) });

    [Theory]
    [MemberData(nameof(Pages))]
    public void An_atlas_page_reads_the_same_as_with_the_general_decoder(string page)
    {
        // The pages use every row filter PNG has, so this covers all five.
        var file = File.ReadAllBytes(Path.Combine(Content, "atlas", page));
        var quick = PngPages.TryDecode(file);
        Assert.NotNull(quick);
        var img = ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // The general decoder gives straight alpha, while the quick reader's pixels are already
        // premultiplied, so this step must come before the comparison.
        TextureStore.Premultiply(img.Data);
        Assert.Equal((img.Width, img.Height), (quick!.Width, quick.Height));
        Assert.True(img.Data.AsSpan().SequenceEqual(quick.ToArray()), page + " differs from the general decoder");
    }

    /// <summary>
    /// The pixel function is called once per byte, not per pixel: with three channels, pixel 1 gets
    /// the values for indices 3, 4 and 5.
    /// </summary>
    static byte[] Png(int w, int h, StbImageWriteSharp.ColorComponents comp, Func<int, byte> pixel)
    {
        int n = comp switch { StbImageWriteSharp.ColorComponents.Grey => 1, StbImageWriteSharp.ColorComponents.RedGreenBlue => 3, _ => 4 };
        var px = new byte[w * h * n];
        for (int i = 0; i < px.Length; i++) px[i] = pixel(i);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(px, w, h, comp, ms);
        return ms.ToArray();
    }

    [Fact]
    public void Rgb_pictures_come_out_opaque()
    {
        var file = Png(5, 3, StbImageWriteSharp.ColorComponents.RedGreenBlue, i => (byte)(i * 17));
        var d = PngPages.TryDecode(file)!;
        // Two RGB pixels, 0 17 34 and 51 68 85, each gain an alpha of 255, which makes eight
        // bytes.
        Assert.Equal(new byte[] { 0, 17, 34, 255, 51, 68, 85, 255 }, d.ToArray()[..8]);
    }

    [Fact]
    public void What_it_cannot_read_goes_to_the_general_decoder_and_a_broken_file_reads_as_nothing()
    {
        var grey = Png(4, 4, StbImageWriteSharp.ColorComponents.Grey, i => (byte)(i * 9));
        Assert.Null(PngPages.TryDecode(grey));
        Assert.Null(PngPages.TryDecode(new byte[40]));
        string dir = Path.Combine(Path.GetTempPath(), "vessik-png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A grey picture still decodes, by the general road.
            File.WriteAllBytes(Path.Combine(dir, "grey.png"), grey);
            // Bytes 4 to 7 are the second pixel: grey value 1 * 9 = 9 spread over red, green and
            // blue, with full alpha.
            Assert.Equal(new byte[] { 9, 9, 9, 255 }, TextureStore.Decode(Path.Combine(dir, "grey.png"))!.ToArray()[4..8]);
            // A page cut short is no picture: drawn transparent, never a crash.
            var page = File.ReadAllBytes(Path.Combine(Content, "atlas", "atlas0.png"));
            File.WriteAllBytes(Path.Combine(dir, "cut.png"), page[..(page.Length / 2)]);
            Assert.Null(TextureStore.Decode(Path.Combine(dir, "cut.png")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
