/*
 * Turns the content pack's JSON into flat lists of draw operations for three contact sheets: the
 * wardrobe of part buttons, the backgrounds, and one dressed doll. Each builder makes a
 * SheetLayout of a fixed size, then appends to Ops through Sprite, Text, Template and Icon. List
 * order is paint order, so a later operation covers an earlier one. Operations only name their
 * sprites; a renderer such as SkiaSheets resolves the names through ReadAtlas when it draws.
 */
using System.Text.Json;

namespace ArtGen.Sheets;

/// <summary>One thing to draw on a contact sheet: a sprite whose untrimmed picture fills a rectangle
/// (tinted), or a line of text whose baseline starts at (X, Y).</summary>
public sealed record SheetOp(string? Sprite, float X, float Y, float W, float H, float[] Tint, string? Text = null, float Size = 0, bool Bold = false);

/// <summary>An atlas sprite as the index describes it.</summary>
public sealed record AtlasSprite(int Page, int X, int Y, int W, int H, int Ox, int Oy, int Ow, int Oh);

/// <summary>
/// The contact sheets, laid out from the content pack alone (atlas index, templates, tables), so any
/// renderer that draws sprites the game's way can draw them: ArtGen's preview and the game's host.
/// </summary>
public sealed class SheetLayout
{
    public int Width { get; init; }
    public int Height { get; init; }
    public List<SheetOp> Ops { get; } = new();

    /// <summary>
    /// The order gives the wardrobe sheet's rows from top to bottom. Each name is also a folder
    /// under prefab/PartUI and prefab/imageprefab and a key of RowColours, so a new category needs
    /// all three or Wardrobe throws.
    /// </summary>
    public static readonly string[] Categories =
    {
        "Back", "Deco2", "PartsHair", "Body", "BackShortHair", "BackLongHair", "Socks", "Shoes", "Dress", "Top",
        "Pants", "Coat", "Eyes", "EyeBrow", "Mouth", "FaceDeco", "FrontHair", "HairAcc", "Deco1",
    };

    /// <summary>
    /// Multiplying by ones leaves a sprite's colours alone. Many operations hold this same array,
    /// so its elements must not be changed.
    /// </summary>
    static readonly float[] White = { 1, 1, 1, 1 };
    static readonly float[] InkCol = { 0x4A / 255f, 0x33 / 255f, 0x45 / 255f, 1 };
    static readonly float[] InkSoft = { 0x4A / 255f, 0x33 / 255f, 0x45 / 255f, 0.72f };
    static readonly float[] Rose = { 0xD0 / 255f, 0x4A / 255f, 0x86 / 255f, 1 };

    /// <summary>
    /// Takes the first index by ordinal name, so the choice does not hang on the file system's
    /// listing order; First throws if the folder holds no index.
    /// </summary>
    public static string AtlasIndex(string content) => Directory.GetFiles(Path.Combine(content, "atlas"), "*.atlas.json").OrderBy(p => p, StringComparer.Ordinal).First();

    /// <summary>
    /// Page paths keep the order of the index's "pages" array because AtlasSprite.Page is a
    /// position in that list. If a sprite name occurs twice, the later entry replaces the earlier
    /// one.
    /// </summary>
    public static (List<string> pages, Dictionary<string, AtlasSprite> sprites) ReadAtlas(string content)
    {
        string index = AtlasIndex(content);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(index));
        var pages = doc.RootElement.GetProperty("pages").EnumerateArray()
            .Select(p => Path.Combine(Path.GetDirectoryName(index)!, p.GetProperty("file").GetString()!)).ToList();
        var map = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            // The rect locates the trimmed pixels on their page; offset and original size say
            // where those pixels sat in the untrimmed picture, which a renderer needs to put them
            // back.
            int[] r = Ints(s.GetProperty("rect")), o = Ints(s.GetProperty("offset")), og = Ints(s.GetProperty("original"));
            map[s.GetProperty("name").GetString()!] = new AtlasSprite(s.GetProperty("page").GetInt32(), r[0], r[1], r[2], r[3], o[0], o[1], og[0], og[1]);
        }
        return (pages, map);
    }

    static int[] Ints(JsonElement e) => e.EnumerateArray().Select(x => x.GetInt32()).ToArray();

    /// <summary>
    /// The document is left undisposed because the returned element still reads from its memory.
    /// </summary>
    static JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;

    /// <summary>
    /// Gives red, green, blue and alpha from 0 to 1, with alpha fixed at 1: "#FF9BC4" becomes 1,
    /// 155/255, 196/255, 1. Fewer than six digits throws, and digits after the sixth are ignored.
    /// </summary>
    public static float[] Hex(string hex)
    {
        string h = hex.TrimStart('#');
        return new[] { Convert.ToByte(h[..2], 16) / 255f, Convert.ToByte(h.Substring(2, 2), 16) / 255f, Convert.ToByte(h.Substring(4, 2), 16) / 255f, 1f };
    }

    void Sprite(string name, float x, float y, float w, float h, float[]? tint = null) => Ops.Add(new SheetOp(name, x, y, w, h, tint ?? White));
    /// <summary>
    /// A null sprite with a non-null text is what marks a text operation; W and H stay zero because
    /// Size alone sets the lettering's scale.
    /// </summary>
    void Text(string s, float x, float y, float size, float[] col, bool bold = false) => Ops.Add(new SheetOp(null, x, y, 0, 0, col, s, size, bold));

    /// <summary>An image template as the game builds it: each shown image stretched over the root (or
    /// over its own rect of the root), colourable ones tinted.</summary>
    void Template(string content, string cat, int num, float x, float y, float w, float h, float[] tint, bool secret = false)
    {
        var t = Read(Path.Combine(content, "prefab", "imageprefab", cat, cat + num + ".part.json"));
        var size = t.GetProperty("size").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The axes scale separately, so a template 500 units wide drawn 1000 wide doubles its x
        // values whatever happens to its height.
        float kx = w / size[0], ky = h / size[1];
        foreach (var img in t.GetProperty("images").EnumerateArray())
        {
            string kind = img.GetProperty("kind").GetString()!;
            // With secret set, only images of kind "secret" appear and their active flag is
            // ignored; otherwise that flag alone decides.
            bool show = secret ? kind == "secret" : img.GetProperty("active").GetBoolean();
            if (!show) continue;
            // An image without a rect of its own covers the whole template.
            var r = img.TryGetProperty("rect", out var re) ? re.EnumerateArray().Select(e => e.GetSingle()).ToArray() : new[] { 0f, 0f, size[0], size[1] };
            Sprite(img.GetProperty("sprite").GetString()!, x + r[0] * kx, y + r[1] * ky, r[2] * kx, r[3] * ky, kind == "color" ? tint : White);
        }
    }

    /// <summary>A part button's icon as the game builds it: its shown layers over the icon's rect, colourable ones tinted.</summary>
    void Icon(JsonElement icon, float x, float y, float[] tint)
    {
        // The icon's rect is added to the cell's corner unscaled, so it must already be in the
        // sheet's pixels.
        int[] r = Ints(icon.GetProperty("rect"));
        foreach (var img in icon.GetProperty("images").EnumerateArray())
            if (img.GetProperty("active").GetBoolean())
                Sprite(img.GetProperty("sprite").GetString()!, x + r[0], y + r[1], r[2], r[3], img.GetProperty("kind").GetString() == "color" ? tint : White);
    }

    /// <summary>The colour each row of the wardrobe sheet is shown worn in; all from the colour buttons.</summary>
    static readonly Dictionary<string, string> RowColours = new()
    {
        ["Back"] = "#FFFFFF", ["Deco2"] = "#FFB8D2", ["PartsHair"] = "#C9865B", ["Body"] = "#FFFFFF",
        ["BackShortHair"] = "#C9865B", ["BackLongHair"] = "#C9865B", ["Socks"] = "#C38BF2", ["Shoes"] = "#E8303A",
        ["Dress"] = "#FFB8D2", ["Top"] = "#3FA7F5", ["Pants"] = "#7C5CFF", ["Coat"] = "#F6D28B",
        ["Eyes"] = "#46B97A", ["EyeBrow"] = "#8A5A44", ["Mouth"] = "#FFFFFF", ["FaceDeco"] = "#FF5FA2",
        ["FrontHair"] = "#C9865B", ["HairAcc"] = "#FF5FA2", ["Deco1"] = "#FFFFFF",
    };

    /// <summary>Every part of every category as its button, with the video lock and a secret-colour star.</summary>
    public static SheetLayout Wardrobe(string content)
    {
        const int cell = 150, gap = 14, label = 300, top = 172;
        // Sorting by the Num value, not the file name, puts part 10 after part 9 instead of after
        // part 1.
        var cats = Categories.Select(c => (c, files: Directory.GetFiles(Path.Combine(content, "prefab", "PartUI", c), "*.partui.json")
            .Select(f => Read(f)).OrderBy(t => t.GetProperty("Num").GetInt32()).ToList())).ToList();
        int maxN = cats.Max(c => c.files.Count);
        // The fullest category sets the width: ten parts need 300 + 10 * 164 + 30 = 1970 pixels.
        // The 19 categories need 172 + 19 * 174 + 30 = 3508 in height. These steps must match the
        // x and y advances in the drawing loop below.
        var sheet = new SheetLayout { Width = label + maxN * (cell + gap) + 30, Height = top + cats.Count * (cell + gap + 10) + 30 };
        // One small white sprite, stretched and tinted, makes the backdrop; it has to come first
        // or it would cover the rest.
        sheet.Sprite("ui/white", 0, 0, sheet.Width, sheet.Height, new[] { 1f, 0.953f, 0.973f, 1f });
        sheet.Sprite("title/logo1", 30, 10, 900 * 0.36f, 340 * 0.36f);
        int total = 0, ads = 0, secrets = 0;
        // Counts in a pass of its own, because the heading needs the totals before the cards are
        // laid out.
        foreach (var (c, files) in cats)
            foreach (var b in files)
            {
                total++;
                if (b.GetProperty("AD").GetBoolean()) ads++;
                var img = Read(Path.Combine(content, "prefab", "imageprefab", c, b.GetProperty("key").GetString() + ".part.json"));
                if (img.GetProperty("SecretParts").GetArrayLength() > 0) secrets++;
            }
        sheet.Text($"The wardrobe: {total} parts in {cats.Count} categories  ·  {ads} unlocked by video  ·  {secrets} with a secret colour", 380, 80, 30, InkCol, true);
        sheet.Text("Each card is the part's button as the game draws it: its colourable layers take the colour the part will be worn in", 380, 118, 21, InkSoft);
        sheet.Text("(white until the player colours the category; here one colour-button colour a row). A star marks a secret colour.", 380, 146, 21, InkSoft);
        int y = top;
        foreach (var (c, files) in cats)
        {
            sheet.Text(c, 24, y + cell / 2 + 4, 30, Rose, true);
            sheet.Text($"{files.Count} parts", 24, y + cell / 2 + 40, 22, InkSoft);
            int x = label;
            foreach (var b in files)
            {
                string key = b.GetProperty("key").GetString()!;
                var bg = b.GetProperty("BG");
                sheet.Sprite(bg.GetProperty("sprite").GetString()!, x, y, cell, cell);
                sheet.Icon(b.GetProperty("Icon"), x, y, Hex(RowColours[c]));
                var ad = b.GetProperty("AD_Icon");
                if (ad.GetProperty("active").GetBoolean())
                {
                    int[] r = Ints(ad.GetProperty("rect"));
                    sheet.Sprite(ad.GetProperty("sprite").GetString()!, x + r[0], y + r[1], r[2], r[3]);
                }
                var img = Read(Path.Combine(content, "prefab", "imageprefab", c, key + ".part.json"));
                foreach (var col in img.GetProperty("SecretPartsColor").EnumerateArray())
                {
                    // The numbers go straight in as a tint, so each secret colour needs four
                    // components from 0 to 1.
                    var v = col.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    // The ink star is 8 pixels larger and starts 4 pixels further out on each
                    // side, which leaves a dark rim around the coloured star.
                    sheet.Sprite("fx/touch_star", x + 2, y + 2, 44, 44, InkCol);
                    sheet.Sprite("fx/touch_star", x + 6, y + 6, 36, 36, v);
                }
                sheet.Text(b.GetProperty("Num").GetInt32().ToString(), x + 12, y + cell - 12, 18, InkSoft);
                x += cell + gap;
            }
            y += cell + gap + 10;
        }
        return sheet;
    }

    /// <summary>Every background side by side, five to a row, at <paramref name="scale"/> of the stage's size.</summary>
    public static SheetLayout Backgrounds(string content, float scale = 0.5f)
    {
        // The file count is used as a range of numbers: templates 0 to n - 1 are opened, so the
        // numbering must have no gaps.
        int n = Directory.GetFiles(Path.Combine(content, "prefab", "imageprefab", "Back"), "*.part.json").Length;
        float w = 1080 * scale, h = 1920 * scale;
        // Adding 4 before the integer division rounds the rows up: 11 backgrounds take 15 / 5 = 3
        // rows.
        var sheet = new SheetLayout { Width = (int)(5 * w), Height = (int)((n + 4) / 5 * h) };
        // At half scale, number 7 lands in column 2 of row 1, so its corner is at (1080, 960).
        for (int i = 0; i < n; i++) sheet.Template(content, "Back", i, i % 5 * w, i / 5 * h, w, h, White);
        return sheet;
    }

    /// <summary>One dressed doll on a background, at the game's screen size, with the studio watermark.</summary>
    public static SheetLayout Doll(string content)
    {
        var sheet = new SheetLayout { Width = 1080, Height = 1920 };
        sheet.Template(content, "Back", 1, 0, 0, 1080, 1920, White);
        var hair = Hex("#FF9BC4");
        (string cat, int num, string tint)[] outfit =
        {
            ("Deco2", 2, "#FFB8D2"), ("PartsHair", 0, ""), ("Body", 0, "#FFFFFF"), ("BackLongHair", 0, ""),
            ("Socks", 1, "#FFFFFF"), ("Shoes", 0, "#E8303A"), ("Top", 1, "#FFFFFF"), ("Pants", 1, "#7C5CFF"),
            ("Coat", 0, "#FFE08A"), ("Eyes", 0, "#3FA7F5"), ("EyeBrow", 0, ""), ("Mouth", 1, "#FFFFFF"),
            ("FaceDeco", 0, "#FFFFFF"), ("FrontHair", 0, ""), ("HairAcc", 0, "#FF5FA2"), ("Deco1", 2, "#FFFFFF"),
        };
        // The outfit list runs from back to front, and all its layers share one 1000 by 1600 box
        // so that they line up. An empty tint stands for the common hair colour, which keeps the
        // hair pieces and eyebrows matching.
        foreach (var (cat, num, tint) in outfit)
            sheet.Template(content, cat, num, 40, 250, 1000, 1600, tint == "" ? hair : Hex(tint));
        // The logo's own 420 by 140 canvas at 0.8 scale, with 30 pixels left free on the right.
        sheet.Sprite("studio/logo", 1080 - 336 - 30, 40, 336, 112);
        return sheet;
    }
}
