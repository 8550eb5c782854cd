using System.Numerics;
using System.Text.Json;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Content;

/// <summary>
/// A category button ("prefab/menuUI/" + name), made in code from what its "vessik.menuui/1" file
/// says it shows: the button card, the category picture, the selection mark (hidden) and, under
/// the card, the category's name in the language in force. The root carries
/// <see cref="MenuUIButton"/> and a button whose press calls its <c>Set_PartUI</c>.
/// </summary>
public static class CategoryButtonTemplate
{
    public const string Format = "vessik.menuui/1";
    /// <summary>Height of the name under the card.</summary>
    public const float LabelHeight = 34;
    public const float LabelFontSize = 24;
    public static readonly Color LabelColour = new(0.35f, 0.23f, 0.43f, 1);

    public static Template Build(JsonElement json, Skin skin, UiStrings? labels, FontHandle? font)
    {
        if (ContentJson.String(json, "format") != Format) throw new FormatException($"format is not {Format}");
        var parts = PartNames.Parse(ContentJson.RequireString(json, "Parts"), "Parts");
        var card = ContentJson.Size(json, "size");

        var root = new SceneObject(parts.ToString());
        var t = root.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0, 1);
        t.sizeDelta = new Vector2(card.X, card.Y + LabelHeight);

        var bg = Piece(root, json, "BG", out _);
        var bgImage = bg.AddComponent<Image>();
        bgImage.sprite = SpriteOf(json, "BG", skin);
        var icon = Piece(root, json, "MenuUI_Image", out _);
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = SpriteOf(json, "MenuUI_Image", skin);
        iconImage.preserveAspect = true;
        var mark = Piece(root, json, "Selected", out bool markShown);
        mark.AddComponent<Image>().sprite = SpriteOf(json, "Selected", skin);
        mark.SetActive(markShown);

        string labelKey = ContentJson.String(json, "label");
        if (labelKey.Length > 0)
        {
            var labelObject = new SceneObject("Label", root);
            PartButtonTemplate.PlaceTopLeft(labelObject, new Rect(-8, card.Y, card.X + 16, LabelHeight));
            var label = labelObject.AddComponent<Text>();
            label.text = labels != null ? labels[labelKey] : labelKey;
            // The template outlives a change of language (the store keeps it): the name follows the
            // language in force each time a button is shown.
            labelObject.AddComponent<LanguageText>().scripts = labels?.Words(labelKey) ?? [labelKey, labelKey, labelKey];
            label.font = font;
            label.fontSize = LabelFontSize;
            label.color = LabelColour;
            label.alignment = TextAlign.MiddleCenter;
            label.wrap = false;
        }

        var button = root.AddComponent<Button>();
        button.targetGraphic = bgImage;
        var mb = root.AddComponent<MenuUIButton>();
        mb.dataManager = null;
        mb.Parts = parts;
        mb.MenuUI_Image = iconImage;
        mb.Selected = mark;
        button.onClick.AddListener(mb.Set_PartUI);
        return new Template(root);
    }

    static SceneObject Piece(SceneObject root, JsonElement json, string name, out bool active)
    {
        if (!json.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is missing");
        active = ContentJson.Bool(p, "active", true);
        var o = new SceneObject(name, root);
        PartButtonTemplate.PlaceTopLeft(o, ContentJson.TopLeftRect(p, "rect"));
        return o;
    }

    static Sprite SpriteOf(JsonElement json, string name, Skin skin) => skin.Get(ContentJson.RequireString(json.GetProperty(name), "sprite"));
}
