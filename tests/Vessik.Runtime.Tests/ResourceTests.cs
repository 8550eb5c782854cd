/*
 * Exercises a ResourceStore against a small content folder in a temporary directory. Make writes a
 * table, a template file, a picture and an atlas, then builds the store on that folder and
 * registers loaders for the template and atlas endings. The tests ask for things by path or sprite
 * name and compare the answers with what Make wrote. xUnit creates a new instance of the class for
 * each test case, so no two share a folder, and Dispose deletes it afterwards.
 */
using System.Buffers.Binary;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Resources;

namespace Vessik.Runtime.Tests;

public sealed class ResourceTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("vessik-content-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    void Write(string rel, string text)
    {
        var p = Path.Combine(_root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    /// <summary>The first 33 bytes of a PNG: signature and IHDR; enough for the size.</summary>
    void WritePngHeader(string rel, int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        // A PNG chunk starts with its data length, big-endian, and IHDR holds 13 bytes. The total
        // of 33 is 8 for the signature, 4 for the length, 4 for the name, 13 of data and 4 for the
        // checksum, which stays zero here.
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        var p = Path.Combine(_root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, b);
    }

    /// <summary>
    /// The files must exist before the store is built, because files added after this returns are
    /// not found.
    /// </summary>
    ResourceStore Make()
    {
        Write("CSV/Parts.csv", "Name,ImagePath\nBack,Back/\nBody,Body/\n");
        Write("prefab/PartUI/Body/Body0.part.json", "{}");
        WritePngHeader("ui/title.png", 640, 360);
        Write("ui/atlas0.atlas.json", "star,1,2,10,12");
        WritePngHeader("ui/atlas0.png", 256, 128);
        var store = new ResourceStore(_root);
        store.RegisterLoader<Template>(".part.json", (e, s) => new Template(Path.GetFileName(e.Key)));
        store.RegisterLoader<TextureHandle>(".atlas.json", (e, s) =>
        {
            // The picture's path is derived from the atlas file's: "atlas0.atlas.json" loses its
            // last extension, then ".atlas", and gains ".png", which gives "atlas0.png".
            var tex = s.RegisterPng(Path.ChangeExtension(e.FullPath, null).Replace(".atlas", "") + ".png")!;
            var f = s.ReadText(e)!.Split(',');
            s.RegisterSprite(new Sprite(f[0], tex, new RectInt(int.Parse(f[1]), int.Parse(f[2]), int.Parse(f[3]), int.Parse(f[4]))));
            return tex;
        }, spriteSource: true);
        return store;
    }

    /// <summary>
    /// Keys leave out the extension, and the last row shows that a leading slash and letter case
    /// make no difference.
    /// </summary>
    [Theory]
    [InlineData("CSV\\Parts")]
    [InlineData("CSV/Parts")]
    [InlineData("/csv/parts")]
    public void Tables_load_by_path_with_either_separator(string path)
    {
        var rows = Make().LoadTable(path);
        Assert.NotNull(rows);
        Assert.Equal(["Back", "Body"], rows!.Select(r => (string)r["Name"]));
    }

    /// <summary>
    /// The third path joins up to "prefab/PartUI//Body/Body0", so a doubled separator must count as
    /// one.
    /// </summary>
    [Theory]
    [InlineData("prefab/PartUI/Body/Body0", true)]
    [InlineData("prefab\\PartUI\\Body\\Body0", true)]
    [InlineData("prefab/PartUI/" + "/Body/" + "Body0", true)]
    [InlineData("prefab/PartUI/Body/Body1", false)]   // the probe that ends a category's list
    [InlineData("CSV/Parts", false)]                  // a table is not a template
    [InlineData("ui/title", false)]
    public void Templates_load_by_path_and_anything_else_gives_none(string path, bool found)
    {
        var store = Make();
        var t = store.LoadTemplate(path);
        Assert.Equal(found, t != null);
        // A repeated load must hand back the same instance, not parse the file again.
        if (found) Assert.Same(t, store.LoadTemplate(path));
    }

    [Fact]
    public void The_folder_is_indexed_once()
    {
        // Body1 is written after Make but before the first load, so the null answer shows that the
        // index dates from the store's set-up and not from the first lookup.
        var store = Make();
        Write("prefab/PartUI/Body/Body1.part.json", "{}");
        Assert.Null(store.LoadTemplate("prefab/PartUI/Body/Body1"));
    }

    [Fact]
    public void Sprites_come_from_pictures_and_from_atlases_on_first_use()
    {
        var store = Make();
        // Nobody has loaded the atlas yet: asking for a sprite by name has to run the sprite
        // source's loader, which registers "star".
        var star = store.GetSprite("star");
        Assert.NotNull(star);
        Assert.Equal(256, star!.Texture.Width);
        Assert.Equal(128, star.Texture.Height);
        Assert.Equal(new RectInt(1, 2, 10, 12), star.Source);
        var title = store.Load<Sprite>("ui/title");
        Assert.Equal(640, title!.Texture.Width);
        Assert.Equal(360, title.OriginalHeight);
        Assert.Same(title, store.GetSprite("ui/title"));
        Assert.Null(store.GetSprite("nothing"));
        Assert.Same(store.WhiteSprite, store.WhiteSprite);
        Assert.NotNull(store.WhiteSprite.Texture.Pixels);
    }

    [Fact]
    public void A_store_without_content_answers_none()
    {
        var store = new ResourceStore(null);
        Assert.Null(store.LoadTable("CSV/Parts"));
        Assert.Null(store.LoadTemplate("x"));
        Assert.Null(store.Load("x"));
    }

    /// <summary>
    /// The accepted row stops right after the height, so the reader may not ask for the rest of the
    /// header. Its size bytes 0,0,1,0 and 0,0,0,2 give 256 and 2. The last row differs only in the
    /// chunk name and is refused.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, false)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 0, 2 }, true)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x44, 0x41, 0x54, 0, 0, 1, 0, 0, 0, 0, 2 }, false)]
    public void Png_size_comes_from_the_header(byte[] head, bool ok)
    {
        Assert.Equal(ok, PngInfo.TryReadSize(head, out int w, out int h));
        if (ok) Assert.Equal((256, 2), (w, h));
    }
}
