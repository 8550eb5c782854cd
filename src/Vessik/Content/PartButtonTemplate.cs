using System.Numerics;
using System.Text.Json;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Wardrobe;

namespace Vessik.Content;

/// <summary>
/// The part-list entries: a part-button template file ("vessik.partui/2") made into a 150 x 150 card
/// carrying <see cref="PartsButton"/> and a button that wears the part, and the take-off entry,
/// which has the same layout with the take-off picture, no lock, part number -99 and a button that
/// takes the category off. A part's icon is its pictures in the cell, sorted like the worn part's
/// (<see cref="PartImageTemplate.Pictures"/>), so the list can tint it as the part will be worn.
/// </summary>
public static class PartButtonTemplate
{
    public const string Format = "vessik.partui/2";
    public const string TakeOffName = "PartUI_X";
    public static readonly Vector2 CellSize = new(150, 150);

    public static Template Build(JsonElement json, Skin skin)
    {
        if (ContentJson.String(json, "format") != Format) throw new FormatException($"format is not {Format}");
        string key = ContentJson.RequireString(json, "key");
        var parts = PartNames.Parse(ContentJson.RequireString(json, "Parts"), "Parts");
        int num = ContentJson.RequireInt(json, "Num");
        if (num < 0) throw new FormatException($"\"Num\" {num} is not a part number");

        var size = json.TryGetProperty("size", out _) ? ContentJson.Size(json, "size") : CellSize;
        var bg = Piece(json, "BG", skin);
        if (!json.TryGetProperty("Icon", out var iconJson) || iconJson.ValueKind != JsonValueKind.Object) throw new FormatException("\"Icon\" is missing");
        var iconRect = ContentJson.TopLeftRect(iconJson, "rect");
        var ad = json.TryGetProperty("AD_Icon", out _) ? Piece(json, "AD_Icon", skin) : ((Sprite, Rect, bool)?)null;
        return Make(key, parts, num, ContentJson.Bool(json, "AD"), size,
            bg, skin.Get(ContentJson.String(json, "Selected")), skin.Get(ContentJson.String(json, "DeSelected")), root =>
            {
                var icon = new SceneObject("Icon", root);
                PlaceTopLeft(icon, iconRect);
                var pictures = PartImageTemplate.Pictures(icon, new Vector2(iconRect.width, iconRect.height), iconJson, skin);
                pictures.Part = parts;
                pictures.Name = [key];
                pictures.num = num;
                return pictures;
            }, ad);
    }

    /// <summary>The take-off entry (<c>PartUI_X_Prefab</c>): its category is set by the list builder.</summary>
    public static Template TakeOff(Skin skin)
    {
        var frame = new Rect(0, 0, CellSize.X, CellSize.Y);
        var deselected = skin.Role("cellDeSelected", "ui/cell_deselected");
        var picture = skin.Role("takeOffEntry", "ui/takeoff_entry");
        return Make(TakeOffName, E_Parts.Back, CharacterManager.NoPart, false, CellSize,
            (deselected, frame, true), skin.Role("cellSelected", "ui/cell_selected"), deselected, root =>
            {
                var icon = Child(root, "Icon", (picture, frame, true)).AddComponent<Image>();
                icon.sprite = picture;
                icon.preserveAspect = true;
                return null;
            }, null);
    }

    static Template Make(string name, E_Parts parts, int num, bool locked, Vector2 size,
        (Sprite Sprite, Rect Rect, bool Active) bg, Sprite selected, Sprite deselected,
        Func<SceneObject, ImageParts?> icon, (Sprite Sprite, Rect Rect, bool Active)? adIcon)
    {
        var root = new SceneObject(name);
        var t = root.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0, 1);
        t.sizeDelta = size;

        var bgImage = Child(root, "BG", bg).AddComponent<Image>();
        bgImage.sprite = bg.Sprite;
        var iconPictures = icon(root);
        SceneObject? adObject = null;
        if (adIcon is { } a)
        {
            adObject = Child(root, "AD_Icon", a);
            adObject.AddComponent<Image>().sprite = a.Sprite;
        }

        var button = root.AddComponent<Button>();
        button.targetGraphic = bgImage;
        var pb = root.AddComponent<PartsButton>();
        pb.characterManger = null;
        pb.Parts = parts;
        pb.Num = num;
        pb.BG = bgImage;
        pb.Selected = selected;
        pb.DeSelected = deselected;
        pb.AD_Icon = adObject;
        pb.AD = locked;
        pb.Icon = iconPictures;
        if (num == CharacterManager.NoPart) button.onClick.AddListener(pb.takeoff);
        else button.onClick.AddListener(pb.Wear);
        return new Template(root);
    }

    static (Sprite, Rect, bool) Piece(JsonElement json, string name, Skin skin)
    {
        if (!json.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is missing");
        return (skin.Get(ContentJson.RequireString(p, "sprite")), ContentJson.TopLeftRect(p, "rect"), ContentJson.Bool(p, "active", true));
    }

    /// <summary>A child placed by a rect measured from the parent's top-left corner, y down.</summary>
    internal static SceneObject Child(SceneObject parent, string name, (Sprite Sprite, Rect Rect, bool Active) piece)
    {
        var o = new SceneObject(name, parent);
        PlaceTopLeft(o, piece.Rect);
        o.SetActive(piece.Active);
        return o;
    }

    internal static void PlaceTopLeft(SceneObject o, Rect r)
    {
        var t = o.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0, 1);
        t.sizeDelta = new Vector2(r.width, r.height);
        t.anchoredPosition = new Vector2(r.x, -r.y);
    }
}
