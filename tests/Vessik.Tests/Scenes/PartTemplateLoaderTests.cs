/*
 * Loads part, part-button and category-button templates through a ResourceStore and checks what
 * comes out. PackStore opens the game's pack with readers and template loader registered, and
 * hands back the sink that collects log errors. The part and part-button tests walk the pack's
 * files, read the raw JSON next to the loaded template and match the two field by field, sharing
 * AssertPictures for the picture lists. The remaining tests on bad input write one file into a
 * temporary folder, load it from there and inspect the single error logged. In each test the
 * loader is registered before the first LoadTemplate.
 */
using System.Text.Json;
using Vessik.Content;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Resources;
using Vessik.Runtime.UI;
using Vessik.Wardrobe;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Scenes;

/// <summary>The loaders that turn the pack's template files into templates with the game's scripts.</summary>
public class PartTemplateLoaderTests
{
    /// <summary>
    /// Numbers 0 to LayerCount - 1 become E_Parts names, one theory case each. The name is passed
    /// as a string because the tests also use it as a folder name and in resource paths.
    /// </summary>
    public static IEnumerable<object[]> Categories() =>
        Enumerable.Range(0, CharacterManager.LayerCount).Select(i => new object[] { ((E_Parts)i).ToString() });

    /// <summary>
    /// Each call builds a new store and sink, so the errors one case collects cannot leak into
    /// another.
    /// </summary>
    static (ResourceStore Store, MemorySink Log) PackStore()
    {
        var sink = new MemorySink();
        var log = new Log(sink);
        var store = new ResourceStore(GameSceneFixture.Pack, log);
        Vessik.GameScenes.RegisterContentReaders(store);
        PartTemplates.Register(store);
        return (store, sink);
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so callers can keep reading it without
    /// holding on to the document.
    /// </summary>
    static JsonElement Json(string file) => JsonDocument.Parse(File.ReadAllText(file)).RootElement.Clone();

    /// <summary>
    /// Takes the four numbers in the order of Color's constructor; an array with fewer than four
    /// throws here.
    /// </summary>
    static Color ColourOf(JsonElement a)
    {
        var v = a.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return new Color(v[0], v[1], v[2], v[3]);
    }

    /// <summary>The pictures of a file ("images" and the lists that sort them) as children of <paramref name="root"/>.</summary>
    static void AssertPictures(JsonElement j, SceneObject root, ImageParts ip)
    {
        // Children in the file's order, each a picture stretched over the root (or over its rect) and shown as the file says.
        var rootRect = root.transform.rect;
        // This size stands in for the rect of a picture that gives none: such a picture must cover
        // the whole root.
        var rootSize = rootRect.size;
        var images = j.GetProperty("images").EnumerateArray().ToList();
        Assert.Equal(images.Count, root.childCount);
        for (int i = 0; i < images.Count; i++)
        {
            // Child i must be picture i, because the sorting lists checked after the loop refer to
            // pictures by index.
            var child = root.GetChild(i);
            var image = child.GetComponent<Image>()!;
            Assert.Equal(images[i].GetProperty("name").GetString(), child.name);
            Assert.Equal(images[i].GetProperty("sprite").GetString(), image.sprite!.Name);
            Assert.Equal(images[i].GetProperty("active").GetBoolean(), child.activeSelf);
            Assert.False(image.raycastTarget);
            // The expected placement as x, y, width, height. Without a "rect" it is 0, 0 and the
            // root's size, so a 1000 by 1600 root expects 0, 0, 1000, 1600.
            var r = images[i].TryGetProperty("rect", out var re) ? re.EnumerateArray().Select(x => x.GetSingle()).ToArray() : new[] { 0f, 0f, rootSize.X, rootSize.Y };
            var placed = child.transform.rect;
            // The child's position is in the root's space, where y runs up, and its rect is
            // relative to that position. Say the root is 1000 by 1600 around its centre, so xMin
            // is -500 and yMax is 800. A 200 by 100 child centred at (-300, 700) then has its left
            // edge at -300 - 100 + 500 = 100 and its top at 800 - (700 + 50) = 50, which matches a
            // file rect of [100, 50, 200, 100].
            var at = child.transform.localPosition;
            // Its size, and its top-left corner from the root's top-left, y down.
            var got = new[] { at.X + placed.xMin - rootRect.xMin, rootRect.yMax - (at.Y + placed.yMax), placed.width, placed.height };
            // The sums above are float arithmetic, so each number may be off by less than 0.01;
            // the message prints both placements.
            Assert.True(r.Zip(got).All(p => MathF.Abs(p.First - p.Second) < 0.01f), $"{child.name} placed at {string.Join(", ", got)}, not {string.Join(", ", r)}");
        }
        // Turns a list of picture indexes from the file into the Image components of those
        // children. Comparing the arrays then checks the order within a list as well as which
        // pictures it holds.
        Image[] Pick(string list) => j.GetProperty(list).EnumerateArray().Select(k => root.GetChild(k.GetInt32()).GetComponent<Image>()!).ToArray();
        Assert.Equal(Pick("ColorParts"), ip.ColorParts);
        Assert.Equal(Pick("NoColorParts"), ip.NoColorParts);
        Assert.Equal(Pick("SecretParts"), ip.SecretParts);
        Assert.Equal(j.GetProperty("SecretPartsColor").EnumerateArray().Select(ColourOf).ToArray(), ip.SecretPartsColor);
    }

    /// <summary>
    /// Runs once per category and covers whatever part files its folder holds, so a part added to
    /// the pack is tested without a change here. A category whose folder is missing makes the
    /// enumeration throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Categories))]
    public void Image_templates_carry_every_field_of_their_file(string category)
    {
        var (store, log) = PackStore();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameSceneFixture.Pack, "prefab", "imageprefab", category), "*.part.json"))
        {
            var j = Json(file);
            string key = j.GetProperty("key").GetString()!;
            // The template is asked for by the key inside the file, not by the file's name, so the
            // two have to agree for the load to find it.
            var t = store.LoadTemplate($"prefab/imageprefab/{category}/{key}");
            Assert.NotNull(t);
            Assert.Equal(key, t!.name);
            var ip = t.GetComponent<ImageParts>()!;
            Assert.Equal(Enum.Parse<E_Parts>(j.GetProperty("Part").GetString()!), ip.Part);
            Assert.Equal(j.GetProperty("Name").EnumerateArray().Select(n => n.GetString()), ip.Name);
            Assert.Equal(j.GetProperty("num").GetInt32(), ip.num);
            // Uses Color's own == operator, where Assert.Equal would go through Equals.
            Assert.True(ColourOf(j.GetProperty("color")) == ip.color);
            var size = j.GetProperty("size").EnumerateArray().Select(x => x.GetSingle()).ToArray();
            // The file's size must arrive as the root's sizeDelta, with the lower anchor at the
            // middle of the parent.
            Assert.Equal(new System.Numerics.Vector2(size[0], size[1]), t.root.transform.sizeDelta);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), t.root.transform.anchorMin);

            AssertPictures(j, t.root, ip);
        }
        // One store served the whole category, so an error logged for one of its files fails the
        // case. This matters for missing sprites, which are logged while the template still loads.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Follows the same walk as the part images, for the cells the player presses. The press is
    /// checked by counting the button's listeners; nothing is clicked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Categories))]
    public void Part_button_templates_carry_every_field_of_their_file_and_wear_on_press(string category)
    {
        var (store, log) = PackStore();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameSceneFixture.Pack, "prefab", "PartUI", category), "*.partui.json"))
        {
            var j = Json(file);
            string key = j.GetProperty("key").GetString()!;
            var t = store.LoadTemplate($"prefab/PartUI/{category}/{key}")!;
            Assert.Equal(key, t.name);
            // The names are compared as a sequence, so the order of the three children is fixed
            // along with their names.
            Assert.Equal(["BG", "Icon", "AD_Icon"], t.root.Children.Select(c => c.name));
            var pb = t.GetComponent<PartsButton>()!;
            // A template carries no character manager; the reference must still be null after
            // loading.
            Assert.Null(pb.characterManger);
            Assert.Equal(Enum.Parse<E_Parts>(j.GetProperty("Parts").GetString()!), pb.Parts);
            Assert.Equal(j.GetProperty("Num").GetInt32(), pb.Num);
            // The script's field has to be the very component in the template's own tree, not an
            // equal one elsewhere.
            Assert.Same(t.root.Find("BG")!.GetComponent<Image>(), pb.BG);
            Assert.Equal(j.GetProperty("BG").GetProperty("sprite").GetString(), pb.BG!.sprite!.Name);
            Assert.Equal(j.GetProperty("Selected").GetString(), pb.Selected!.Name);
            Assert.Equal(j.GetProperty("DeSelected").GetString(), pb.DeSelected!.Name);
            // The icon: the part's pictures in the cell, sorted like the worn part's, so it tints alike.
            var icon = t.root.Find("Icon")!;
            Assert.Same(icon.GetComponent<ImageParts>(), pb.Icon);
            Assert.Equal(pb.Parts, pb.Icon!.Part);
            var iconRect = j.GetProperty("Icon").GetProperty("rect").EnumerateArray().Select(x => x.GetSingle()).ToArray();
            // The file measures y downwards while anchoredPosition runs upwards, hence the minus
            // sign: a rect of [10, 20, 130, 130] gives position (10, -20) and size (130, 130).
            Assert.Equal(new System.Numerics.Vector2(iconRect[0], -iconRect[1]), icon.transform.anchoredPosition);
            Assert.Equal(new System.Numerics.Vector2(iconRect[2], iconRect[3]), icon.transform.sizeDelta);
            // Here the Icon object plays the root, so a picture without a rect must fill the
            // icon's rect rather than the whole cell.
            AssertPictures(j.GetProperty("Icon"), icon, pb.Icon);
            Assert.Same(t.root.Find("AD_Icon"), pb.AD_Icon);
            // The AD flag and the mark's visibility come from two separate fields of the file, so
            // each is checked against its own.
            Assert.Equal(j.GetProperty("AD").GetBoolean(), pb.AD);
            Assert.Equal(j.GetProperty("AD_Icon").GetProperty("active").GetBoolean(), pb.AD_Icon!.activeSelf);
            var rect = j.GetProperty("AD_Icon").GetProperty("rect").EnumerateArray().Select(x => x.GetSingle()).ToArray();
            Assert.Equal(new System.Numerics.Vector2(rect[0], -rect[1]), pb.AD_Icon.transform.anchoredPosition);
            Assert.Equal(new System.Numerics.Vector2(rect[2], rect[3]), pb.AD_Icon.transform.sizeDelta);
            Assert.Equal(1, t.root.GetComponent<Button>()!.onClick.Count);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Category_buttons_are_made_for_all_twenty_names_with_their_picture_mark_and_label()
    {
        // These templates are checked against names built from the enum, not against their files:
        // "menu/" plus the name for the picture and "category." plus the name for the label.
        var (store, log) = PackStore();
        var texts = UiStrings.Load(store, UiStrings.Korean);
        // PackStore has already registered a loader, but this test needs a reference to one in
        // order to give it labels and read its load count. The count at the end shows that this is
        // the loader that did the work.
        var loader = PartTemplates.Register(store);
        // Set before the first load, because the label texts checked below come from this table.
        loader.Labels = texts;
        // The bound is inclusive: Coord itself has a button, and 0 to Coord makes the 20 loads
        // counted at the end.
        for (int i = 0; i <= (int)E_Parts.Coord; i++)
        {
            var p = (E_Parts)i;
            var t = store.LoadTemplate("prefab/menuUI/" + p);
            Assert.NotNull(t);
            var mb = t!.GetComponent<MenuUIButton>()!;
            Assert.Equal(p, mb.Parts);
            Assert.Null(mb.dataManager);
            Assert.Equal("menu/" + p, mb.MenuUI_Image!.sprite!.Name);
            Assert.Same(t.root.Find("MenuUI_Image")!.GetComponent<Image>(), mb.MenuUI_Image);
            Assert.Same(t.root.Find("Selected"), mb.Selected);
            // The selection mark exists in the template but starts hidden.
            Assert.False(mb.Selected!.activeSelf);
            Assert.Equal(texts["category." + p], t.root.Find("Label")!.GetComponent<Text>()!.text);
            Assert.Equal(1, t.root.GetComponent<Button>()!.onClick.Count);
        }
        Assert.Equal(20, loader.Loads);
        Assert.Empty(log.Errors);
    }

    // Files the loaders must refuse, each with the reason it gives.
    [Theory]
    [InlineData("prefab/imageprefab/Top/Top0.part.json", """{"format":"vessik.part/2","key":"Top0","Part":"Top","size":[1000,1600]}""", "format is not vessik.part/1")]
    [InlineData("prefab/imageprefab/Top/Top0.part.json", """{"format":"vessik.part/1","key":"Top0","Part":"top","size":[1000,1600]}""", "names no category")]
    [InlineData("prefab/imageprefab/Top/Top0.part.json", """{"format":"vessik.part/1","key":"Top0","Part":"9","size":[1000,1600]}""", "names no category")]
    [InlineData("prefab/imageprefab/Top/Top0.part.json", """{"format":"vessik.part/1","key":"Top0","Part":"Top","size":[1000,1600],"images":[],"ColorParts":[0]}""", "names image 0")]
    [InlineData("prefab/imageprefab/Top/Top0.part.json", """{"format":"vessik.part/1","key":"Top0","Part":"Top","size":[1000,1600],"images":[{"sprite":"x","kind":"secret"}],"SecretParts":[0],"SecretPartsColor":[]}""", "1 secret pictures but 0 secret colours")]
    [InlineData("prefab/imageprefab/Top/Top0.part.json", """{"format":"vessik.part/1",""", "cannot be made")]
    [InlineData("prefab/PartUI/Top/Top0.partui.json", """{"format":"vessik.partui/1","key":"Top0","Parts":"Top","Num":0}""", "format is not vessik.partui/2")]
    [InlineData("prefab/PartUI/Top/Top0.partui.json", """{"format":"vessik.partui/2","key":"Top0","Parts":"Top","Num":-3}""", "is not a part number")]
    [InlineData("prefab/PartUI/Top/Top0.partui.json", """{"format":"vessik.partui/2","key":"Top0","Parts":"Top","Num":0}""", "\"BG\" is missing")]
    [InlineData("prefab/PartUI/Top/Top0.partui.json", """{"format":"vessik.partui/2","key":"Top0","Parts":"Top","Num":0,"BG":{"sprite":"x","rect":[0,0,150,150]}}""", "\"Icon\" is missing")]
    [InlineData("prefab/PartUI/Top/Top0.partui.json", """{"format":"vessik.partui/2","key":"Top0","Parts":"Top","Num":0,"BG":{"sprite":"x","rect":[0,0,150,150]},"Icon":{"rect":[0,0,150,150],"images":[{"sprite":"x","kind":"secret"}],"SecretParts":[0]}}""", "1 secret pictures but 0 secret colours")]
    [InlineData("prefab/menuUI/Top.menuui.json", """{"format":"vessik.menuui/1","Parts":"Top","size":[128]}""", "\"size\" must be 2 numbers")]
    public void A_file_that_is_not_a_good_template_counts_as_missing_and_is_named_in_one_error(string path, string json, string reason)
    {
        // Each case gets a folder of its own holding one file, which the finally block deletes
        // even when an assertion fails.
        string root = Directory.CreateTempSubdirectory("vessik-templates-").FullName;
        try
        {
            string file = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
            var sink = new MemorySink();
            var store = new ResourceStore(root, new Log(sink));
            PartTemplates.Register(store);
            // Cuts at the first dot, since a resource is asked for without its endings:
            // "prefab/menuUI/Top.menuui.json" becomes "prefab/menuUI/Top".
            string resource = path[..path.IndexOf('.')];
            // A refused file gives null instead of an exception, even when the JSON is cut short.
            // Category names are matched strictly: "top" in lower case and the number "9" are both
            // refused.
            Assert.Null(store.LoadTemplate(resource));
            Assert.Null(store.LoadTemplate(resource));   // asked again: still missing, and not reported twice
            // Assert.Single fails on zero errors as well as on two, so it also proves that the
            // second request logged nothing.
            var error = Assert.Single(sink.Errors);
            Assert.Contains(reason, error);
            Assert.Contains(Path.GetFileName(path), error);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_sprite_the_pack_lacks_draws_nothing_and_is_named_once()
    {
        string root = Directory.CreateTempSubdirectory("vessik-templates-").FullName;
        try
        {
            // The folder receives the template alone, so the sprite it names cannot be found.
            string file = Path.Combine(root, "prefab/imageprefab/Eyes/Eyes0.part.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, """{"format":"vessik.part/1","key":"Eyes0","Part":"Eyes","size":[1000,1600],"images":[{"name":"art","sprite":"part/Eyes0/gone","kind":"nocolor","active":true}],"NoColorParts":[0]}""");
            var sink = new MemorySink();
            var store = new ResourceStore(root, new Log(sink));
            var loader = PartTemplates.Register(store);
            var t = store.LoadTemplate("prefab/imageprefab/Eyes/Eyes0");
            Assert.NotNull(t);
            var sprite = t!.root.GetChild(0).GetComponent<Image>()!.sprite!;
            // The picture must hold the skin's shared Empty sprite, whose source is 0 wide, rather
            // than null, so code that reads the sprite still has an object.
            Assert.Same(loader.Skin.Empty, sprite);
            Assert.Equal(0, sprite.Source.Width);
            Assert.Contains("part/Eyes0/gone", Assert.Single(sink.Errors));
        }
        finally { Directory.Delete(root, true); }
    }
}
