using System.Buffers.Binary;
using System.Text.Json;

namespace Vessik.Tests.Content;

/// <summary>
/// The generated content pack as the game will read it: the catalogue table, both template families
/// per category, the atlas index behind every sprite name, and the secret colours.
/// </summary>
public class ContentPackTests
{
    // Category names in draw order with the least number of parts each must offer.
    static readonly (string Name, int Min)[] Categories =
    {
        ("Back", 8), ("Deco2", 5), ("PartsHair", 5), ("Body", 3), ("BackShortHair", 5), ("BackLongHair", 5),
        ("Socks", 5), ("Shoes", 6), ("Dress", 6), ("Top", 8), ("Pants", 6), ("Coat", 5),
        ("Eyes", 8), ("EyeBrow", 6), ("Mouth", 8), ("FaceDeco", 5), ("FrontHair", 8), ("HairAcc", 6), ("Deco1", 6),
    };

    static readonly string[] VideoLockedCategories =
        { "PartsHair", "BackShortHair", "BackLongHair", "Socks", "Shoes", "Dress", "Top", "Pants", "Coat", "FrontHair", "HairAcc" };

    public static IEnumerable<object[]> CategoryCases => Categories.Select(c => new object[] { c.Name, c.Min });

    static readonly Lazy<string> Root = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "CSV", "Parts.csv"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/CSV/Parts.csv not found above the test folder");
    });

    static readonly Lazy<Dictionary<string, JsonElement>> Atlas = new(() =>
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var index in Directory.EnumerateFiles(Path.Combine(Root.Value, "atlas"), "*.atlas.json"))
            foreach (var s in Parse(index).GetProperty("sprites").EnumerateArray())
                Assert.True(map.TryAdd(s.GetProperty("name").GetString()!, s), "sprite listed twice: " + s.GetProperty("name"));
        return map;
    });

    static JsonElement Parse(string path) => JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;

    static string Folder(string family, string category) => Path.Combine(Root.Value, "prefab", family, category);

    [Fact]
    public void Catalogue_has_the_nineteen_rows_in_category_order_with_their_sub_folders()
    {
        var lines = File.ReadAllText(Path.Combine(Root.Value, "CSV", "Parts.csv")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Name,ImagePath", lines[0].TrimEnd('\r'));
        var rows = lines.Skip(1).Select(l => l.TrimEnd('\r').Split(',')).ToList();
        Assert.Equal(Categories.Select(c => c.Name), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.Equal("/" + r[0] + "/", r[1]));
    }

    [Theory]
    [MemberData(nameof(CategoryCases))]
    public void Every_category_has_dense_image_and_button_templates(string category, int min)
    {
        int[] Numbers(string family, string ext)
        {
            var files = Directory.GetFiles(Folder(family, category), "*" + ext).Select(Path.GetFileName).ToList();
            Assert.All(files, f => Assert.StartsWith(category, f));
            return files.Select(f => int.Parse(f![category.Length..^ext.Length])).OrderBy(n => n).ToArray();
        }
        var images = Numbers("imageprefab", ".part.json");
        var buttons = Numbers("PartUI", ".partui.json");
        Assert.True(images.Length >= min, $"{category}: {images.Length} parts, want at least {min}");
        Assert.Equal(Enumerable.Range(0, images.Length), images);
        Assert.Equal(images, buttons);
    }

    [Theory]
    [MemberData(nameof(CategoryCases))]
    public void Button_templates_name_their_own_part_and_image_templates_their_category(string category, int _)
    {
        foreach (var file in Directory.GetFiles(Folder("PartUI", category), "*.partui.json"))
        {
            var t = Parse(file);
            string key = Path.GetFileName(file)[..^".partui.json".Length];
            Assert.Equal(category, t.GetProperty("Parts").GetString());
            Assert.Equal(key, category + t.GetProperty("Num").GetInt32());
            bool ad = t.GetProperty("AD").GetBoolean();
            Assert.Equal(ad, t.GetProperty("AD_Icon").GetProperty("active").GetBoolean());
        }
        foreach (var file in Directory.GetFiles(Folder("imageprefab", category), "*.part.json"))
        {
            var t = Parse(file);
            string key = Path.GetFileName(file)[..^".part.json".Length];
            Assert.Equal(category, t.GetProperty("Part").GetString());
            Assert.Equal(key, category + t.GetProperty("num").GetInt32());
        }
    }

    [Fact]
    public void Every_clothing_and_hair_category_has_a_video_locked_part()
    {
        foreach (var category in VideoLockedCategories)
        {
            bool any = Directory.GetFiles(Folder("PartUI", category), "*.partui.json").Any(f => Parse(f).GetProperty("AD").GetBoolean());
            Assert.True(any, category + " has no video-locked part");
        }
    }

    [Fact]
    public void Every_secret_image_has_a_colour_and_the_indices_point_at_the_right_images()
    {
        int withSecrets = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(Root.Value, "prefab", "imageprefab"), "*.part.json", SearchOption.AllDirectories))
        {
            var t = Parse(file);
            var images = t.GetProperty("images").EnumerateArray().ToList();
            void Kind(string list, string kind)
            {
                foreach (var i in t.GetProperty(list).EnumerateArray())
                    Assert.Equal(kind, images[i.GetInt32()].GetProperty("kind").GetString());
            }
            Kind("ColorParts", "color");
            Kind("NoColorParts", "nocolor");
            Kind("SecretParts", "secret");
            int listed = t.GetProperty("ColorParts").GetArrayLength() + t.GetProperty("NoColorParts").GetArrayLength() + t.GetProperty("SecretParts").GetArrayLength();
            Assert.Equal(images.Count, listed);
            var secrets = t.GetProperty("SecretParts").GetArrayLength();
            var colours = t.GetProperty("SecretPartsColor").EnumerateArray().ToList();
            Assert.True(colours.Count >= secrets, Path.GetFileName(file) + ": a secret image without a colour");
            foreach (var c in colours)
            {
                var v = c.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                Assert.Equal(4, v.Length);
                Assert.All(v, x => Assert.InRange(x, 0f, 1f));
            }
            if (secrets > 0) withSecrets++;
            Assert.All(images.Where(i => i.GetProperty("kind").GetString() == "secret"), i => Assert.False(i.GetProperty("active").GetBoolean()));
        }
        Assert.True(withSecrets >= 6, $"{withSecrets} parts with a secret image, want at least 6");
    }

    /// <summary>Every sprite name a data file mentions, with the file it came from.</summary>
    public static IEnumerable<object[]> SpriteReferences()
    {
        var refs = new SortedSet<string>(StringComparer.Ordinal);
        void Walk(JsonElement e, string file)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        if (p.Value.ValueKind == JsonValueKind.String && p.Name is "sprite" or "Selected" or "DeSelected" or "image" or "close")
                            refs.Add(p.Value.GetString() + "|" + file);
                        else Walk(p.Value, file);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var v in e.EnumerateArray())
                        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Contains('/')) refs.Add(v.GetString() + "|" + file);
                        else Walk(v, file);
                    break;
            }
        }
        string root = Root.Value;
        foreach (var f in Directory.GetFiles(Path.Combine(root, "prefab"), "*.json", SearchOption.AllDirectories)
                     .Concat(new[] { Path.Combine(root, "tutorial", "tutorial.json"), Path.Combine(root, "ads", "housead.json") }))
            Walk(Parse(f), Path.GetRelativePath(root, f));
        var skin = Parse(Path.Combine(root, "ui", "skin.json"));
        foreach (var role in skin.GetProperty("roles").EnumerateObject()) refs.Add(role.Value.GetString() + "|ui/skin.json");
        foreach (var list in new[] { "loading", "icons" })
            foreach (var v in skin.GetProperty(list).EnumerateArray()) refs.Add(v.GetString() + "|ui/skin.json");
        // One case per folder of data files; each case checks every name its files use.
        return refs.Select(r => r.Split('|')).GroupBy(r => Path.GetDirectoryName(r[1])!.Replace('\\', '/'))
            .Select(g => new object[] { g.Key, g.Select(r => r[0]).Distinct().ToArray() });
    }

    [Theory]
    [MemberData(nameof(SpriteReferences))]
    public void Every_sprite_a_data_file_names_is_in_the_atlas(string folder, string[] sprites)
    {
        var missing = sprites.Where(s => !Atlas.Value.ContainsKey(s)).ToList();
        Assert.True(missing.Count == 0, folder + " names sprites missing from the atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void Atlas_sprites_lie_inside_their_pages_and_inside_their_untrimmed_picture()
    {
        var sizes = new List<(int W, int H)>();
        foreach (var index in Directory.EnumerateFiles(Path.Combine(Root.Value, "atlas"), "*.atlas.json"))
        {
            foreach (var pg in Parse(index).GetProperty("pages").EnumerateArray())
            {
                var png = Path.Combine(Path.GetDirectoryName(index)!, pg.GetProperty("file").GetString()!);
                var head = File.ReadAllBytes(png).AsSpan(0, 24);
                int w = (int)BinaryPrimitives.ReadUInt32BigEndian(head[16..]), h = (int)BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
                Assert.Equal(pg.GetProperty("width").GetInt32(), w);
                Assert.Equal(pg.GetProperty("height").GetInt32(), h);
                sizes.Add((w, h));
            }
        }
        Assert.True(sizes.Sum(s => (long)s.W * s.H * 4) <= 128L << 20, "atlases exceed 128 MiB of texture");
        foreach (var (name, s) in Atlas.Value)
        {
            int[] r = s.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            int[] o = s.GetProperty("offset").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            int[] og = s.GetProperty("original").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var page = sizes[s.GetProperty("page").GetInt32()];
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= page.W && r[1] + r[3] <= page.H, name + " is outside its page");
            Assert.True(o[0] >= 0 && o[1] >= 0 && o[0] + r[2] <= og[0] && o[1] + r[3] <= og[1], name + " lies outside its untrimmed picture");
        }
    }

    [Fact]
    public void Category_buttons_exist_for_all_twenty_menu_entries()
    {
        foreach (var name in Categories.Select(c => c.Name).Append("Coord"))
        {
            var t = Parse(Path.Combine(Root.Value, "prefab", "menuUI", name + ".menuui.json"));
            Assert.Equal(name, t.GetProperty("Parts").GetString());
        }
    }
}
