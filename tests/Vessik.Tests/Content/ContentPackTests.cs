/*
 * Checks the generated content folder on disk, without running the game. Root finds the folder
 * once by climbing from the test output, and Atlas merges the sprite entries of the atlas indexes
 * into one map by name; both are lazy and shared by the tests. Most tests parse the JSON templates
 * of a category and compare them with the file names, with each other or with that map. The atlas
 * tests also read the page images, from the bare PNG header for sizes to full decoding by the
 * nested Png class for colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Vessik.Tests.Content;

/// <summary>
/// The generated content pack as the game will read it: the catalogue table, both template families
/// per category, the atlas index behind every sprite name, and the secret colours.
/// </summary>
public class ContentPackTests
{
    // Category names in draw order with the least number of parts each must offer: eight of
    // everything, five skin tones.
    static readonly (string Name, int Min)[] Categories =
    {
        ("Back", 8), ("Deco2", 8), ("PartsHair", 8), ("Body", 5), ("BackShortHair", 8), ("BackLongHair", 8),
        ("Socks", 8), ("Shoes", 8), ("Dress", 8), ("Top", 8), ("Pants", 8), ("Coat", 8),
        ("Eyes", 8), ("EyeBrow", 8), ("Mouth", 8), ("FaceDeco", 8), ("FrontHair", 8), ("HairAcc", 8), ("Deco1", 8),
    };

    /// <summary>
    /// The minimums above add up to 18 × 8 + 5 = 149, so the total of 170 asks for more than the
    /// categories do one by one.
    /// </summary>
    const int LeastParts = 170, LeastSecrets = 10;

    static readonly string[] VideoLockedCategories =
        { "PartsHair", "BackShortHair", "BackLongHair", "Socks", "Shoes", "Dress", "Top", "Pants", "Coat", "FrontHair", "HairAcc" };

    /// <summary>
    /// Gives one case per category. Tests that have no use for the minimum still have to accept it,
    /// as the parameter named _.
    /// </summary>
    public static IEnumerable<object[]> CategoryCases => Categories.Select(c => new object[] { c.Name, c.Min });

    /// <summary>
    /// Climbs from the test's output folder until a parent holds content/CSV/Parts.csv. A Lazy
    /// keeps the exception of its factory, so when the folder is missing every later use fails the
    /// same way without searching again.
    /// </summary>
    static readonly Lazy<string> Root = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "CSV", "Parts.csv"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/CSV/Parts.csv not found above the test folder");
    });

    /// <summary>
    /// Sprite names must be unique across the index files, since the data files refer to a sprite
    /// by name alone. The map is filled on first use, so a duplicate shows up as a failure in
    /// whichever test asks first.
    /// </summary>
    static readonly Lazy<Dictionary<string, JsonElement>> Atlas = new(() =>
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var index in Directory.EnumerateFiles(Path.Combine(Root.Value, "atlas"), "*.atlas.json"))
            foreach (var s in Parse(index).GetProperty("sprites").EnumerateArray())
                Assert.True(map.TryAdd(s.GetProperty("name").GetString()!, s), "sprite listed twice: " + s.GetProperty("name"));
        return map;
    });

    /// <summary>
    /// The document is not disposed, because the returned element reads from its memory; Atlas
    /// holds such elements for the whole run.
    /// </summary>
    static JsonElement Parse(string path) => JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;

    static string Folder(string family, string category) => Path.Combine(Root.Value, "prefab", family, category);

    [Fact]
    public void Catalogue_has_the_nineteen_rows_in_category_order_with_their_sub_folders()
    {
        // Splitting on the line feed and trimming the carriage return accepts both kinds of line
        // ending, and a final newline adds no empty row.
        var lines = File.ReadAllText(Path.Combine(Root.Value, "CSV", "Parts.csv")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Name,ImagePath", lines[0].TrimEnd('\r'));
        var rows = lines.Skip(1).Select(l => l.TrimEnd('\r').Split(',')).ToList();
        // Comparing the sequences checks count, names and order at once.
        Assert.Equal(Categories.Select(c => c.Name), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.Equal("/" + r[0] + "/", r[1]));
    }

    [Theory]
    [MemberData(nameof(CategoryCases))]
    public void Every_category_has_dense_image_and_button_templates(string category, int min)
    {
        // Cuts the number out of each file name and sorts the results: for Mouth,
        // "Mouth12.part.json" gives 12. The prefix is asserted first, because the slice relies on
        // the category's length.
        int[] Numbers(string family, string ext)
        {
            var files = Directory.GetFiles(Folder(family, category), "*" + ext).Select(Path.GetFileName).ToList();
            Assert.All(files, f => Assert.StartsWith(category, f));
            return files.Select(f => int.Parse(f![category.Length..^ext.Length])).OrderBy(n => n).ToArray();
        }
        var images = Numbers("imageprefab", ".part.json");
        var buttons = Numbers("PartUI", ".partui.json");
        Assert.True(images.Length >= min, $"{category}: {images.Length} parts, want at least {min}");
        // Numbers have to run from 0 without a gap: files 0, 1, 3 are compared with 0, 1, 2 and
        // fail. The buttons must then carry the same numbers, so each part has its button and each
        // button its part.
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
            // The file name must repeat what is inside: Mouth3.partui.json holds Parts "Mouth" and
            // Num 3.
            Assert.Equal(key, category + t.GetProperty("Num").GetInt32());
            bool ad = t.GetProperty("AD").GetBoolean();
            // The lock badge is visible in the template exactly when the part is locked behind a
            // video.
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
    public void The_wardrobe_holds_at_least_170_parts()
    {
        int parts = Categories.Sum(c => Directory.GetFiles(Folder("imageprefab", c.Name), "*.part.json").Length);
        Assert.True(parts >= LeastParts, $"{parts} parts, want at least {LeastParts}");
    }

    [Fact]
    public void Every_clothing_and_hair_category_has_a_video_locked_part()
    {
        foreach (var category in VideoLockedCategories)
        {
            // One locked part is enough, and Any stops reading files at the first one.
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
            // The lists hold indices into images, so each index is followed and the image found
            // there must be of the list's kind. An index past the end throws and fails the test
            // too.
            void Kind(string list, string kind)
            {
                foreach (var i in t.GetProperty(list).EnumerateArray())
                    Assert.Equal(kind, images[i.GetInt32()].GetProperty("kind").GetString());
            }
            Kind("ColorParts", "color");
            Kind("NoColorParts", "nocolor");
            Kind("SecretParts", "secret");
            // The three lengths must add up to the number of images. With 5 images, lists of 2, 1
            // and 1 come to 4 and fail, which tells that an image was left out.
            int listed = t.GetProperty("ColorParts").GetArrayLength() + t.GetProperty("NoColorParts").GetArrayLength() + t.GetProperty("SecretParts").GetArrayLength();
            Assert.Equal(images.Count, listed);
            var secrets = t.GetProperty("SecretParts").GetArrayLength();
            var colours = t.GetProperty("SecretPartsColor").EnumerateArray().ToList();
            // Spare colours are allowed, but there may not be fewer colours than secret images.
            Assert.True(colours.Count >= secrets, Path.GetFileName(file) + ": a secret image without a colour");
            foreach (var c in colours)
            {
                var v = c.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                Assert.Equal(4, v.Length);
                Assert.All(v, x => Assert.InRange(x, 0f, 1f));
            }
            if (secrets > 0) withSecrets++;
            // Secret images must start hidden in the template.
            Assert.All(images.Where(i => i.GetProperty("kind").GetString() == "secret"), i => Assert.False(i.GetProperty("active").GetBoolean()));
        }
        Assert.True(withSecrets >= LeastSecrets, $"{withSecrets} parts with a secret image, want at least {LeastSecrets}");
    }

    [Theory]
    [MemberData(nameof(CategoryCases))]
    public void A_button_icon_has_a_layer_for_each_picture_of_its_part_in_the_same_order_kind_and_secret_colours(string category, int _)
    {
        foreach (var file in Directory.GetFiles(Folder("PartUI", category), "*.partui.json"))
        {
            var icon = Parse(file).GetProperty("Icon");
            string key = Path.GetFileName(file)[..^".partui.json".Length];
            var part = Parse(Path.Combine(Folder("imageprefab", category), key + ".part.json"));
            // Reduces a template to name, kind and active flag per layer, in file order. Card
            // layers are dropped because only the icon side may have them, and they would shift
            // the comparison.
            static List<(string?, string?, bool)> Layers(JsonElement e) => e.GetProperty("images").EnumerateArray()
                .Where(i => i.GetProperty("kind").GetString() != "card")
                .Select(i => (i.GetProperty("name").GetString(), i.GetProperty("kind").GetString(), i.GetProperty("active").GetBoolean())).ToList();
            if (category == "Back")
            {
                // A background is never tinted or hidden: its card is the picture as one fixed layer.
                Assert.All(Layers(part), l => Assert.Equal(("nocolor", true), (l.Item2, l.Item3)));
                Assert.Equal(new[] { ("art", "nocolor", true) }, Layers(icon).Select(l => (l.Item1!, l.Item2!, l.Item3)));
            }
            else Assert.Equal(Layers(part), Layers(icon));
            static float[][] Colours(JsonElement e) => e.GetProperty("SecretPartsColor").EnumerateArray().Select(c => c.EnumerateArray().Select(v => v.GetSingle()).ToArray()).ToArray();
            // Secret colours are compared number by number and in order, with no tolerance, so
            // both files must hold the same values.
            Assert.Equal(Colours(part), Colours(icon));
            // The lists sort the layers by kind, and a card layer is in none of them.
            var kinds = icon.GetProperty("images").EnumerateArray().Select(i => i.GetProperty("kind").GetString()).ToList();
            foreach (var (list, kind) in new[] { ("ColorParts", "color"), ("NoColorParts", "nocolor"), ("SecretParts", "secret") })
                Assert.Equal(Enumerable.Range(0, kinds.Count).Where(i => kinds[i] == kind), icon.GetProperty(list).EnumerateArray().Select(i => i.GetInt32()));
        }
    }

    [Fact]
    public void Backgrounds_are_kept_at_a_pixel_per_unit_or_finer_and_cover_the_stage()
    {
        foreach (var file in Directory.GetFiles(Folder("imageprefab", "Back"), "*.part.json"))
        {
            var t = Parse(file);
            var size = t.GetProperty("size").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            Assert.Equal(new[] { 1080f, 1920f }, size);
            // Sums the area of the images in square units; it is a long to match the comparison
            // with the stage area below.
            long covered = 0;
            foreach (var img in t.GetProperty("images").EnumerateArray())
            {
                // The size comes from the untrimmed picture, so transparent edges cut off by
                // packing do not count as lost detail.
                var s = Atlas.Value[img.GetProperty("sprite").GetString()!];
                int[] og = s.GetProperty("original").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                // A rect is x, y, width and height in stage units; an image without one fills the
                // whole stage.
                var r = img.TryGetProperty("rect", out var re) ? re.EnumerateArray().Select(e => e.GetSingle()).ToArray() : new[] { 0f, 0f, 1080f, 1920f };
                Assert.True(r[0] >= 0 && r[1] >= 0 && r[0] + r[2] <= 1080 && r[1] + r[3] <= 1920, $"{Path.GetFileName(file)}: {img.GetProperty("name")} reaches off the stage");
                // A band is thin across and as fine as the stage along; everything else is a pixel per unit (glows excepted).
                bool band = og[0] <= 2 || og[1] <= 2;
                // 270 × 480 is a quarter of the stage each way. Pictures of exactly this size are
                // let off the resolution check, but still count towards the covered area.
                bool glow = og[0] == 270 && og[1] == 480;
                if (!band && !glow)
                    Assert.True(og[0] >= r[2] - 0.5f && og[1] >= r[3] - 0.5f, $"{Path.GetFileName(file)}: {img.GetProperty("name")} is {og[0]}x{og[1]} pixels over {r[2]}x{r[3]} units");
                // One sharp side is enough for a band: 2 × 1920 pixels over 1080 × 1920 units
                // passes on its height. The half unit leaves room for fractional rects.
                if (band) Assert.True(og[0] >= r[2] - 0.5f || og[1] >= r[3] - 0.5f, $"{Path.GetFileName(file)}: band {img.GetProperty("name")} is softer than a pixel per unit along its length");
                // The stage is 1080 × 1920 = 2,073,600 square units. One full image reaches that
                // alone, and two of 1080 × 960 reach it together.
                covered += (long)(r[2] * r[3]);
            }
            Assert.True(covered >= 1080L * 1920, $"{Path.GetFileName(file)} leaves part of the stage bare");
        }
    }

    /// <summary>Every sprite name a data file mentions, with the file it came from.</summary>
    public static IEnumerable<object[]> SpriteReferences()
    {
        // Each entry is "sprite|file" and is split again at the end. The set drops repeats within
        // a file, and ordinal sorting keeps the test cases in the same order on each run.
        var refs = new SortedSet<string>(StringComparer.Ordinal);
        // Visits the whole JSON tree and collects strings that are sprite names by position,
        // passing the file name down for the later grouping.
        void Walk(JsonElement e, string file)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        // A string counts only under one of these property names. Other strings go
                        // on to Walk, which ignores them, so a new property that holds a sprite
                        // name must be added here to be checked.
                        if (p.Value.ValueKind == JsonValueKind.String && p.Name is "sprite" or "Selected" or "DeSelected" or "image" or "close" or "backdrop")
                            refs.Add(p.Value.GetString() + "|" + file);
                        else Walk(p.Value, file);
                    }
                    break;
                case JsonValueKind.Array:
                    // Array entries have no property name to go by, so a slash marks a string as a
                    // sprite name.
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
        // The skin is read by hand, since its role names are keys of their own that Walk would not
        // recognise.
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
        // Collects the missing names first, so that one failure lists them all for the folder.
        var missing = sprites.Where(s => !Atlas.Value.ContainsKey(s)).ToList();
        Assert.True(missing.Count == 0, folder + " names sprites missing from the atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void Atlas_sprites_lie_inside_their_pages_and_inside_their_untrimmed_picture()
    {
        // Sprites refer to their page by number, so the pages must be added here in the order the
        // index lists them.
        var sizes = new List<(int W, int H)>();
        foreach (var index in Directory.EnumerateFiles(Path.Combine(Root.Value, "atlas"), "*.atlas.json"))
        {
            foreach (var pg in Parse(index).GetProperty("pages").EnumerateArray())
            {
                var png = Path.Combine(Path.GetDirectoryName(index)!, pg.GetProperty("file").GetString()!);
                // A PNG starts with 8 bytes of signature, then 4 of length and 4 of chunk type.
                // Width therefore sits at byte 16 and height at byte 20, both big-endian, and 24
                // bytes are enough.
                var head = File.ReadAllBytes(png).AsSpan(0, 24);
                int w = (int)BinaryPrimitives.ReadUInt32BigEndian(head[16..]), h = (int)BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
                Assert.Equal(pg.GetProperty("width").GetInt32(), w);
                Assert.Equal(pg.GetProperty("height").GetInt32(), h);
                sizes.Add((w, h));
            }
        }
        // Counts 4 bytes per pixel, uncompressed. Four pages of 2048 × 2048 come to exactly 64 MiB
        // and still pass.
        Assert.True(sizes.Sum(s => (long)s.W * s.H * 4) <= 64L << 20, "atlases exceed 64 MiB of texture");
        foreach (var (name, s) in Atlas.Value)
        {
            int[] r = s.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            int[] o = s.GetProperty("offset").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            int[] og = s.GetProperty("original").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var page = sizes[s.GetProperty("page").GetInt32()];
            // The rect is x, y, width and height on the page, and an empty sprite is refused.
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= page.W && r[1] + r[3] <= page.H, name + " is outside its page");
            // The offset places the trimmed rect within the original picture: offset 10 with width
            // 50 needs an original at least 60 wide.
            Assert.True(o[0] >= 0 && o[1] >= 0 && o[0] + r[2] <= og[0] && o[1] + r[3] <= og[1], name + " lies outside its untrimmed picture");
        }
    }

    /// <summary>What the renderer draws one after another, by sprite name: each group must come from one page.</summary>
    public static IEnumerable<object[]> DrawnTogether()
    {
        // Builds a test for names such as part/Top3/…, where 5 is the length of "part/". The digit
        // after the category keeps a short name from matching a longer one, as Back would match
        // BackShortHair. The length check comes first so that reading that digit cannot run past
        // the end.
        static Func<string, bool> Parts(params string[] categories) => name =>
            name.StartsWith("part/", StringComparison.Ordinal) && categories.Any(c =>
                name.Length > 5 + c.Length && name.AsSpan(5).StartsWith(c) && char.IsAsciiDigit(name[5 + c.Length]));
        // The doll's layers in drawing order make three bands; a dress, top or trousers moves only among the clothes.
        yield return new object[] { "behind the body and the body", Parts("Deco2", "PartsHair", "Body", "BackShortHair", "BackLongHair") };
        yield return new object[] { "the clothes", Parts("Socks", "Shoes", "Dress", "Top", "Pants", "Coat") };
        yield return new object[] { "the face and what is in front", Parts("Eyes", "EyeBrow", "Mouth", "FaceDeco", "FrontHair", "HairAcc", "Deco1") };
        // One background is shown at a time: each on one page; the title's, with all the title shows.
        for (int n = 0; n < 10; n++)
        {
            // The closing slash keeps Back1 from taking in other names that begin with it. The
            // variable is declared inside the loop, so each predicate keeps its own prefix when it
            // runs later.
            string prefix = $"part/Back{n}/";
            yield return new object[] { "background " + n, (Func<string, bool>)(name => name.StartsWith(prefix, StringComparison.Ordinal)) };
        }
        // Back1 is also in the loop above; here it must share its page with the title sprites as
        // well.
        yield return new object[] { "the title's first frame", (Func<string, bool>)(name =>
            name.StartsWith("title/", StringComparison.Ordinal) || name.StartsWith("part/Back1/", StringComparison.Ordinal)) };
        // A part card: its cell, its icon's layers and its lock badge; the category buttons beside them.
        yield return new object[] { "the part cards and category buttons", (Func<string, bool>)(name =>
            name.StartsWith("button/", StringComparison.Ordinal) || name.StartsWith("menu/", StringComparison.Ordinal) ||
            name is "ui/cell_selected" or "ui/cell_deselected" or "ui/video_lock_badge" or "ui/takeoff_entry" or "ui/category_button" or "ui/category_selected" or "ui/panel") };
    }

    [Theory]
    [MemberData(nameof(DrawnTogether))]
    public void Sprites_drawn_together_share_a_page(string what, Func<string, bool> member)
    {
        // Exactly one page is wanted, so a group that matches no sprite fails as well. That makes
        // backgrounds 0 to 9 compulsory.
        var pages = Atlas.Value.Where(kv => member(kv.Key)).Select(kv => kv.Value.GetProperty("page").GetInt32()).Distinct().ToList();
        Assert.True(pages.Count == 1, $"{what}: sprites on pages {string.Join(", ", pages)}");
    }

    [Fact]
    public void Category_buttons_exist_for_all_twenty_menu_entries()
    {
        // Coord is a menu entry without a row in the catalogue, so it is added to the nineteen
        // categories.
        foreach (var name in Categories.Select(c => c.Name).Append("Coord"))
        {
            var t = Parse(Path.Combine(Root.Value, "prefab", "menuUI", name + ".menuui.json"));
            Assert.Equal(name, t.GetProperty("Parts").GetString());
        }
    }

    [Fact]
    public void Colourable_sprites_are_neutral_greys_so_a_tint_gives_its_own_colour()
    {
        // Single throws unless there is exactly one atlas index, so a sprite's page number can be
        // used directly on the list of decoded pages.
        string indexFile = Directory.EnumerateFiles(Path.Combine(Root.Value, "atlas"), "*.atlas.json").Single();
        var index = Parse(indexFile);
        var pages = index.GetProperty("pages").EnumerateArray()
            .Select(p => Png.ReadRgba(Path.Combine(Path.GetDirectoryName(indexFile)!, p.GetProperty("file").GetString()!))).ToList();
        // Parts may share a sprite, and the set makes sure its pixels are read only once.
        var colourable = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(Root.Value, "prefab", "imageprefab"), "*.part.json", SearchOption.AllDirectories))
        {
            var t = Parse(file);
            var images = t.GetProperty("images").EnumerateArray().ToList();
            foreach (var i in t.GetProperty("ColorParts").EnumerateArray())
                colourable.Add(images[i.GetInt32()].GetProperty("sprite").GetString()!);
        }
        Assert.NotEmpty(colourable);
        foreach (var name in colourable)
        {
            var s = Atlas.Value[name];
            var (w, h, px) = pages[s.GetProperty("page").GetInt32()];
            int[] r = s.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            long sum = 0, n = 0;
            for (int y = r[1]; y < r[1] + r[3]; y++)
                for (int x = r[0]; x < r[0] + r[2]; x++)
                {
                    // Pixels lie row by row with 4 bytes each: on a page 100 wide, the pixel at
                    // 3,2 starts at (2 × 100 + 3) × 4 = 812.
                    int o = (y * w + x) * 4;
                    // Pixels less than about half opaque are left out of both the grey check and
                    // the brightness.
                    if (px[o + 3] < 128) continue;
                    // Compares red with green and green with blue. 200, 202, 204 gives 2 and
                    // passes; 200, 203, 203 gives 3 and fails.
                    int dev = Math.Max(Math.Abs(px[o] - px[o + 1]), Math.Abs(px[o + 1] - px[o + 2]));
                    Assert.True(dev <= 2, $"{name} has a coloured pixel at {x},{y}");
                    // Red stands for the brightness, since the channels were just shown to be
                    // nearly equal.
                    sum += px[o];
                    n++;
                }
            // Besides reporting a sprite with no solid pixel, this keeps the division below from
            // dividing by zero.
            Assert.True(n > 0, name + " draws nothing");
            Assert.True(sum / n >= 128, $"{name} is too dark to tint ({sum / n})");
        }
    }

    /// <summary>Just enough PNG for our atlas pages: 8-bit RGBA, not interlaced.</summary>
    static class Png
    {
        /// <summary>
        /// Gathers the compressed data from the chunks, inflates it and undoes the row filters. The
        /// result has 4 bytes per pixel, top row first, with no padding between rows.
        /// </summary>
        public static (int W, int H, byte[] Rgba) ReadRgba(string path)
        {
            var bytes = File.ReadAllBytes(path);
            int w = 0, h = 0;
            using var idat = new MemoryStream();
            // Starts after the 8-byte signature. Each chunk is a length, a type, the data and a
            // checksum.
            for (int pos = 8; pos < bytes.Length;)
            {
                int len = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
                string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
                var data = bytes.AsSpan(pos + 8, len);
                if (type == "IHDR")
                {
                    w = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    h = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    // Bit depth 8, colour type 6 (RGBA) and no interlacing are what the row
                    // arithmetic below depends on.
                    Assert.True(data[8] == 8 && data[9] == 6 && data[12] == 0, path + " is not 8-bit RGBA");
                }
                else if (type == "IDAT") idat.Write(data);
                // The 12 is length, type and checksum, 4 bytes each, which the chunk's own length
                // leaves out.
                pos += 12 + len;
            }
            // All IDAT chunks together form one zlib stream, so they are joined first and the
            // stream is rewound before inflating.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int stride = w * 4;
            // Each row is preceded by one byte that names its filter, hence stride + 1.
            // ReadExactly throws if the data ends early.
            var raw = new byte[(stride + 1) * h];
            z.ReadExactly(raw);
            var px = new byte[stride * h];
            for (int y = 0; y < h; y++)
            {
                int f = raw[y * (stride + 1)];
                var line = raw.AsSpan(y * (stride + 1) + 1, stride);
                var cur = px.AsSpan(y * stride, stride);
                // Filters refer to the finished bytes of the row above, so rows must be decoded
                // from the top. The first row sees zeros instead.
                var prev = y > 0 ? px.AsSpan((y - 1) * stride, stride) : new byte[stride];
                for (int i = 0; i < stride; i++)
                {
                    // The neighbours are the same channel 4 bytes to the left, above, and above
                    // left; to the left of the first pixel they count as 0.
                    int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    int v = f switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        4 => Paeth(a, b, c),
                        _ => throw new InvalidDataException("bad PNG filter"),
                    };
                    // The sum wraps at 256, as PNG filtering requires: 200 + 100 becomes 44.
                    cur[i] = (byte)(line[i] + v);
                }
            }
            return (w, h, px);
        }

        /// <summary>
        /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and
        /// 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is returned.
        /// </summary>
        static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
