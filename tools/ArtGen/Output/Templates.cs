/*
 * Turns the part list into JSON files per part and per category, and writes fixed tables that
 * don't depend on the parts. Write makes two files for each part, one for the worn part and one
 * for its button, and both pass through Pictures so that their layer lists have the same shape.
 * WriteTables can run before or after Write, as the class keeps no state between calls. Sprites
 * are referred to by name only and nothing here checks that they exist, so a renamed sprite has to
 * be renamed here too.
 */
using System.Text;
using System.Text.Json;
using ArtGen.Core;

namespace ArtGen.Output;

/// <summary>Writes the data files the game's loaders turn into templates, and the small tables beside them.</summary>
public static class Templates
{
    /// <summary>
    /// Cat.Dress gives "/Dress/", the same category name that Write uses for the folders under
    /// imageprefab and PartUI.
    /// </summary>
    public static string ImagePath(Cat c) => "/" + c + "/";

    /// <summary>
    /// Calls iconLayers once per part. ContentPack passes a lookup that its RasterParts fills, so
    /// the parts must be rastered first. Files are named by key, so two parts of one category with
    /// the same key would end up in one file, the later replacing the earlier.
    /// </summary>
    public static void Write(string content, List<PartDef> parts, Func<PartDef, List<(string Name, IconKind Kind)>> iconLayers)
    {
        foreach (var p in parts)
        {
            string dir = p.Category.ToString();
            Json.Write(Path.Combine(content, "prefab", "imageprefab", dir, p.Key + ".part.json"), w => PartImage(w, p));
            Json.Write(Path.Combine(content, "prefab", "PartUI", dir, p.Key + ".partui.json"), w => PartButton(w, p, iconLayers(p)));
        }
        // Goes by the enum and not by the parts, so a category without parts gets a menu button as
        // well, and so does Coord, which WriteTables leaves out of Parts.csv.
        foreach (Cat c in Enum.GetValues<Cat>())
            Json.Write(Path.Combine(content, "prefab", "menuUI", c + ".menuui.json"), w => MenuButton(w, c));
    }

    /// <summary>
    /// The size is in the part's own units, not in sprite pixels, since a sprite may be rastered at
    /// another scale.
    /// </summary>
    static void PartImage(Utf8JsonWriter w, PartDef p)
    {
        w.WriteStartObject();
        w.WriteString("format", "vessik.part/1");
        w.WriteString("key", p.Key);
        w.WriteString("Part", p.Category.ToString());
        w.WriteStartArray("Name");
        w.WriteStringValue(p.Key);
        w.WriteEndArray();
        w.WriteNumber("num", p.Num);
        Json.Floats(w, "color", 1, 1, 1, 1);
        Json.Floats(w, "size", p.Width, p.Height);
        // SpriteName follows SpriteOf, so an image that borrows another's picture keeps its own
        // name here but points to the shared sprite.
        Pictures(w, p, p.Images.Select(img => (img.Name, ContentPack.SpriteName(p, img), ContentPack.Kind(img.Kind), img.Rect)));
        w.WriteEndObject();
    }

    /// <summary>
    /// A part's pictures as the game's loader reads them, for the worn part and its icon alike:
    /// "images" in drawing order, the indices of each kind, and the colours that reveal the secret
    /// pictures. Card layers of an icon are in no list: nothing tints or hides them.
    /// </summary>
    static void Pictures(Utf8JsonWriter w, PartDef p, IEnumerable<(string Name, string Sprite, IconKind Kind, SkiaSharp.SKRect? Rect)> images)
    {
        // Made into a list because it is walked once for the images and again for each index list.
        var list = images.ToList();
        w.WriteStartArray("images");
        foreach (var (name, sprite, kind, rect) in list)
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("sprite", sprite);
            w.WriteString("kind", kind switch { IconKind.Color => "color", IconKind.NoColor => "nocolor", IconKind.Secret => "secret", _ => "card" });
            // Secret pictures start hidden; the other kinds start visible.
            w.WriteBoolean("active", kind != IconKind.Secret);
            // Written as left, top, width, height, not as two corners, and left out when the image
            // has no rect of its own.
            if (rect is { } r) Json.Floats(w, "rect", r.Left, r.Top, r.Width, r.Height);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // Lists positions in "images", so layers of other kinds still count. For card, nocolor,
        // color, secret, the lists are ColorParts [2], NoColorParts [1] and SecretParts [3], with
        // 0 in none. Reordering the images after this point would break the numbers.
        void Indices(string field, IconKind kind)
        {
            w.WriteStartArray(field);
            for (int i = 0; i < list.Count; i++) if (list[i].Kind == kind) w.WriteNumberValue(i);
            w.WriteEndArray();
        }
        Indices("ColorParts", IconKind.Color);
        Indices("NoColorParts", IconKind.NoColor);
        Indices("SecretParts", IconKind.Secret);
        // One inner array of R, G, B, A per colour, in the order of SecretColors; the outer array
        // is written even when there are none.
        w.WriteStartArray("SecretPartsColor");
        foreach (var c in p.SecretColors)
        {
            w.WriteStartArray();
            w.WriteNumberValue(c.R); w.WriteNumberValue(c.G); w.WriteNumberValue(c.B); w.WriteNumberValue(c.A);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes a named object, so the caller must have an object open. With active null the field is
    /// left out altogether, which is not the same as writing false.
    /// </summary>
    static void Node(Utf8JsonWriter w, string name, string sprite, int x, int y, int wd, int ht, bool? active = null)
    {
        w.WriteStartObject(name);
        w.WriteString("sprite", sprite);
        Json.Ints(w, "rect", x, y, wd, ht);
        if (active.HasValue) w.WriteBoolean("active", active.Value);
        w.WriteEndObject();
    }

    /// <summary>
    /// The layer list comes from the same IconLayers pass that rastered the button sprites, so
    /// names and order match them.
    /// </summary>
    static void PartButton(Utf8JsonWriter w, PartDef p, List<(string Name, IconKind Kind)> icon)
    {
        int s = ContentPack.ButtonSize;
        w.WriteStartObject();
        w.WriteString("format", "vessik.partui/2");
        w.WriteString("key", p.Key);
        w.WriteString("Parts", p.Category.ToString());
        w.WriteNumber("Num", p.Num);
        w.WriteBoolean("AD", p.AD);
        Json.Ints(w, "size", s, s);
        Node(w, "BG", "ui/cell_deselected", 0, 0, s, s);
        w.WriteString("Selected", "ui/cell_selected");
        w.WriteString("DeSelected", "ui/cell_deselected");
        // The icon is the part's layers in the cell, so the game tints and reveals it like the worn part.
        w.WriteStartObject("Icon");
        Json.Ints(w, "rect", 0, 0, s, s);
        // No layer carries a rect: each was drawn under one placement in a cell of ButtonSize, and
        // its sprite's offset and original size in the atlas index hold its position.
        Pictures(w, p, icon.Select(l => (l.Name, ContentPack.IconSpriteName(p, l.Name), l.Kind, (SkiaSharp.SKRect?)null)));
        w.WriteEndObject();
        // Written for each part, but active only when AD is set. With a cell of 150 the badge
        // starts at x 92 and ends at 146, which leaves 4 units to the right edge, the same as at
        // the top.
        Node(w, "AD_Icon", "ui/video_lock_badge", s - 58, 4, 54, 54, p.AD);
        w.WriteEndObject();
    }

    static void MenuButton(Utf8JsonWriter w, Cat c)
    {
        w.WriteStartObject();
        w.WriteString("format", "vessik.menuui/1");
        w.WriteString("Parts", c.ToString());
        Json.Ints(w, "size", 128, 128);
        Node(w, "BG", "ui/category_button", 0, 0, 128, 128);
        // The picture is 104 wide at x 12, so it is centred in the 128 button (12 + 104 + 12),
        // while y 8 leaves 16 below it. ContentPack draws the category pictures at the same 104,
        // so change both together.
        Node(w, "MenuUI_Image", "menu/" + c, 12, 8, 104, 104);
        // The selection mark starts hidden.
        Node(w, "Selected", "ui/category_selected", 0, 0, 128, 128, false);
        w.WriteString("label", "category." + c);
        w.WriteEndObject();
    }

    /// <summary>
    /// Takes only the content folder; the rest comes from the enum, the palette and the names
    /// below. The Json helpers create the folders, which ContentPack deletes at the start of a
    /// build.
    /// </summary>
    public static void WriteTables(string content)
    {
        var csv = new StringBuilder("Name,ImagePath\n");
        // Rows follow the enum's order, such as "Dress,/Dress/". Each ends its own line, because
        // Json.Text adds no newline.
        foreach (Cat c in Enum.GetValues<Cat>())
            if (c != Cat.Coord) csv.Append(c).Append(',').Append(ImagePath(c)).Append('\n');
        Json.Text(Path.Combine(content, "CSV", "Parts.csv"), csv.ToString());

        Json.Write(Path.Combine(content, "ui", "palette.json"), w =>
        {
            w.WriteStartObject();
            w.WriteString("format", "vessik.palette/1");
            w.WriteStartArray("buttons");
            foreach (var b in Palette.Buttons) w.WriteStringValue(b);
            w.WriteEndArray();
            w.WriteEndObject();
        });

        // Maps roles to sprite names. Some sprites are also named directly in other files, such as
        // ui/cell_deselected in the part buttons and ui/page_dot_on in the tutorial, so a change
        // here doesn't reach those.
        Json.Write(Path.Combine(content, "ui", "skin.json"), w =>
        {
            w.WriteStartObject();
            w.WriteString("format", "vessik.skin/1");
            void Role(string role, string sprite) => w.WriteString(role, sprite);
            w.WriteStartObject("roles");
            Role("panel", "ui/panel");
            Role("popupFrame", "ui/popup_frame");
            Role("button", "ui/button");
            Role("buttonPressed", "ui/button_pressed");
            Role("buttonConfirm", "ui/button_confirm");
            Role("buttonCancel", "ui/button_cancel");
            Role("categoryRow", "ui/category_row");
            Role("categoryButton", "ui/category_button");
            Role("categorySelected", "ui/category_selected");
            Role("cellSelected", "ui/cell_selected");
            Role("cellDeSelected", "ui/cell_deselected");
            Role("takeOffEntry", "ui/takeoff_entry");
            Role("videoLockBadge", "ui/video_lock_badge");
            Role("slotFrame", "ui/slot_frame");
            Role("slotEmpty", "ui/slot_empty");
            Role("slotVideo", "ui/slot_video");
            Role("backdrop", "ui/backdrop");
            Role("flash", "ui/white");
            Role("sliderTrack", "ui/slider_track");
            Role("sliderFill", "ui/slider_fill");
            Role("sliderKnob", "ui/slider_knob");
            Role("pageOn", "ui/page_dot_on");
            Role("pageOff", "ui/page_dot_off");
            Role("swatch", "ui/swatch");
            Role("swatchRing", "ui/swatch_ring");
            Role("colorWheel", "ui/colorpicker_wheel");
            Role("titleLogo1", "title/logo1");
            Role("titleLogo2", "title/logo2");
            Role("touchPrompt", "title/touch");
            Role("studioLogo", "studio/logo");
            Role("touchParticle", "fx/touch_star");
            Role("touchParticleHeart", "fx/touch_heart");
            Role("touchRing", "fx/touch_ring");
            w.WriteEndObject();
            w.WriteStartArray("loading");
            // Names loading/0 to loading/3; the count is fixed here and must agree with the
            // pictures drawn.
            for (int i = 0; i < 4; i++) w.WriteStringValue("loading/" + i);
            w.WriteEndArray();
            w.WriteStartArray("icons");
            foreach (var n in new[] { "color", "studio", "save", "erase", "takeoff_all", "capture", "share", "options", "menu", "video_lock", "x", "next", "prev", "language", "home" })
                w.WriteStringValue("icon/" + n);
            w.WriteEndArray();
            w.WriteEndObject();
        });

        Json.Write(Path.Combine(content, "tutorial", "tutorial.json"), w =>
        {
            var game = new[] { "game_0", "game_1", "game_2", "game_3" };
            var studio = new[] { "studio_0", "studio_1", "studio_2" };
            var toppants = new[] { "toppants_0" };
            // The page name gives both fields: "game_0" becomes the image "tutorial/game_0" and
            // the text "tutorial.game.0".
            void Tut(string name, IEnumerable<string> pages)
            {
                w.WriteStartArray(name);
                foreach (var pg in pages)
                {
                    w.WriteStartObject();
                    w.WriteString("image", "tutorial/" + pg);
                    w.WriteString("text", "tutorial." + pg.Replace('_', '.'));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteStartObject();
            w.WriteString("format", "vessik.tutorial/1");
            Json.Ints(w, "pageSize", 540, 540);
            w.WriteStartArray("PagecheckImages");
            w.WriteStringValue("ui/page_dot_on");
            w.WriteStringValue("ui/page_dot_off");
            w.WriteEndArray();
            Tut("GameTutorial", game);
            Tut("CoordTutorial", studio);
            Tut("TopPants", toppants);
            // Joins the three sets in this order, 4 + 3 + 1 = 8 pages, so a page added to one of
            // the arrays above appears here as well.
            Tut("AllTutorial", game.Concat(studio).Concat(toppants));
            w.WriteEndObject();
        });

        Json.Write(Path.Combine(content, "ads", "housead.json"), w =>
        {
            w.WriteStartObject();
            w.WriteString("format", "vessik.housead/1");
            w.WriteStartObject("banner");
            w.WriteString("sprite", "ad/banner");
            Json.Ints(w, "size", 320, 50);
            w.WriteEndObject();
            w.WriteStartObject("rewarded");
            w.WriteString("backdrop", "ad/reward_back");
            w.WriteStartArray("frames");
            // Eight frames, reward_0 to reward_7, at 0.125 seconds each make a pass of one second,
            // a fifth of the 5 in "seconds". Changing the number of frames changes the length of a
            // pass unless frameSeconds follows.
            for (int i = 0; i < 8; i++) w.WriteStringValue("ad/reward_" + i);
            w.WriteEndArray();
            w.WriteNumber("frameSeconds", 0.125);
            w.WriteNumber("seconds", 5);
            Json.Ints(w, "size", 480, 480);
            w.WriteString("close", "icon/x");
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }
}
