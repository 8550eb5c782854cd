using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Resources;
using Vessik.Runtime.UI;
using Vessik.Wardrobe;

namespace Vessik.Tests.Fixtures;

/// <summary>
/// A small wardrobe for tests: the catalogue table and a few templates per category, made in code
/// and served by a resource store. The store only indexes files, so every template gets an empty
/// placeholder file in a temporary folder and a loader that hands out the template made here.
/// </summary>
internal sealed class FixtureContent : IDisposable
{
    public const string TemplateKind = ".fixture";
    public static readonly Color SecretRed = new(1, 0, 0, 1);
    public static readonly Color SecretBlue = new(0, 0, 1, 1);

    /// <summary>Per category: image numbers, button numbers (null = same), colourable, locked button numbers.</summary>
    public static readonly Dictionary<E_Parts, (int[] Images, int[]? Buttons, bool Colour, int[] Locked)> Catalogue = new()
    {
        [E_Parts.Back] = ([0, 1], null, false, []),
        [E_Parts.Body] = ([0, 1], null, false, []),
        [E_Parts.BackShortHair] = ([0, 1], null, true, []),
        [E_Parts.BackLongHair] = ([0, 1], null, true, []),
        [E_Parts.Socks] = ([0, 1, 2, 3, 4, 5], [0, 1, 2, 3], true, []),   // more pictures than buttons
        [E_Parts.Shoes] = ([0, 1, 2, 4], [0, 1, 2, 4], false, []),         // a gap in the numbering
        [E_Parts.Dress] = ([0, 1], null, true, []),
        [E_Parts.Top] = ([0, 1, 2, 3], null, true, []),
        [E_Parts.Pants] = ([0, 1], null, true, []),
        [E_Parts.Coat] = ([0], null, false, []),
        [E_Parts.Eyes] = ([0, 1], null, true, []),                          // Eyes1 has two secret pictures
        [E_Parts.EyeBrow] = ([0], null, false, []),
        [E_Parts.Mouth] = ([0, 1, 2], null, false, [1, 2]),                 // video-locked parts
        [E_Parts.FrontHair] = ([0, 1], null, true, []),
        [E_Parts.HairAcc] = ([0], null, false, []),
        [E_Parts.Deco1] = ([0], null, false, []),
        // Deco2, PartsHair and FaceDeco have no parts at all.
    };

    /// <summary>The one category without a category-button template.</summary>
    public const E_Parts NoMenuButton = E_Parts.FaceDeco;

    readonly string _root = Directory.CreateTempSubdirectory("vessik-fixture-").FullName;
    readonly Dictionary<string, Template> _templates = new(StringComparer.OrdinalIgnoreCase);

    public FixtureContent()
    {
        Store = new ResourceStore(null);   // replaced below once the files exist
        Write("CSV/Parts.csv", CatalogueCsv());
        var white = new ResourceStore(null).WhiteSprite;
        SelectedSprite = new Sprite("fixture/selected", white.Texture, white.Source);
        DeSelectedSprite = new Sprite("fixture/deselected", white.Texture, white.Source);

        foreach (var (part, entry) in Catalogue)
        {
            string name = part.ToString();
            foreach (int n in entry.Images)
                Add("prefab/imageprefab/" + name + "/" + name + n, MakeImage(part, n, entry.Colour));
            foreach (int n in entry.Buttons ?? entry.Images)
                Add("prefab/PartUI/" + name + "/" + name + n, MakePartButton(part, n, entry.Locked.Contains(n)));
        }
        for (int i = 0; i <= (int)E_Parts.Coord; i++)
        {
            var p = (E_Parts)i;
            if (p != NoMenuButton) Add("prefab/menuUI/" + p, MakeMenuButton(p));
        }
        // Not a template: a probe that finds it must count it as missing.
        Write("prefab/imageprefab/Coat/Coat1.txt", "not a template");

        TakeOff = MakePartButton(E_Parts.Back, CharacterManager.NoPart, false, "X");
        Store = new ResourceStore(_root);
        Store.RegisterLoader<Template>(TemplateKind, (e, _) => _templates.GetValueOrDefault(e.Key));
    }

    public ResourceStore Store { get; private set; }
    public Sprite SelectedSprite { get; }
    public Sprite DeSelectedSprite { get; }
    public Template TakeOff { get; }

    /// <summary>The template registered under a resource path, to compare with what the game loaded.</summary>
    public Template Get(string path) => _templates[ResourceStore.NormalizePath(path)];

    static string CatalogueCsv()
    {
        var sb = new System.Text.StringBuilder("Name,ImagePath,Comment\r\n");
        for (int i = 0; i < (int)E_Parts.Coord; i++)
            sb.Append((E_Parts)i).Append(",/").Append((E_Parts)i).Append("/,\"row, ").Append(i).Append("\"\r\n");
        return sb.ToString();
    }

    void Add(string path, Template t)
    {
        _templates[path] = t;
        Write(path + TemplateKind, "");
    }

    void Write(string rel, string text)
    {
        var p = Path.Combine(_root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    /// <summary>A part picture: a tinted fill, a fixed line, and for Eyes1 two hidden secret pictures.</summary>
    static Template MakeImage(E_Parts part, int n, bool colourable)
    {
        var root = new SceneObject(part.ToString() + n);
        Stretch(root);
        var ip = root.AddComponent<ImageParts>();
        ip.Part = part;
        ip.num = n;
        ip.Name = [root.name];
        ip.color = Color.white;
        var fill = Child(root, "fill").AddComponent<Image>();
        var line = Child(root, "line").AddComponent<Image>();
        line.color = Color.black;
        ip.ColorParts = colourable ? [fill] : [];
        ip.NoColorParts = colourable ? [line] : [fill, line];
        if (part == E_Parts.Eyes && n == 1)
        {
            var s0 = Child(root, "secret0").AddComponent<Image>();
            var s1 = Child(root, "secret1").AddComponent<Image>();
            s0.gameObject.SetActive(false);
            s1.gameObject.SetActive(false);
            ip.SecretParts = [s0, s1];
            ip.SecretPartsColor = [SecretRed, SecretBlue];
        }
        return new Template(root);
    }

    Template MakePartButton(E_Parts part, int n, bool locked, string? name = null)
    {
        var root = new SceneObject(name ?? part.ToString() + n);
        root.transform.sizeDelta = new(150, 150);
        var bg = root.AddComponent<Image>();
        bg.sprite = DeSelectedSprite;
        var button = root.AddComponent<Button>();
        var pb = root.AddComponent<PartsButton>();
        pb.Parts = part;
        pb.Num = n;
        pb.BG = bg;
        pb.Selected = SelectedSprite;
        pb.DeSelected = DeSelectedSprite;
        pb.AD = locked;
        var icon = Child(root, "AD_Icon");
        icon.AddComponent<Image>();
        icon.SetActive(false);
        pb.AD_Icon = icon;
        if (n == CharacterManager.NoPart) button.onClick.AddListener(pb.takeoff);
        else button.onClick.AddListener(pb.Wear);
        return new Template(root);
    }

    static Template MakeMenuButton(E_Parts part)
    {
        var root = new SceneObject(part.ToString());
        root.transform.sizeDelta = new(100, 100);
        var image = root.AddComponent<Image>();
        var button = root.AddComponent<Button>();
        var mb = root.AddComponent<MenuUIButton>();
        mb.Parts = part;
        mb.MenuUI_Image = image;
        var mark = Child(root, "Selected");
        mark.AddComponent<Image>();
        mark.SetActive(false);
        mb.Selected = mark;
        button.onClick.AddListener(mb.Set_PartUI);
        // Hidden in the template: the menu builder shows every button it made.
        root.SetActive(false);
        return new Template(root);
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        Stretch(o);
        return o;
    }

    internal static void Stretch(SceneObject o)
    {
        var t = o.transform;
        t.anchorMin = new(0, 0);
        t.anchorMax = new(1, 1);
        t.sizeDelta = new(0, 0);
        t.anchoredPosition = new(0, 0);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
