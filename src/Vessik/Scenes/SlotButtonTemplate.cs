using System.Numerics;
using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Scenes;

/// <summary>
/// The outfit slot (<c>CoordButton_Prefab</c>), a 300 x 300 cell of the slot list. Children in
/// drawing order: the empty look's caption, the filled look (frame and the miniature: the doll's
/// 1000 x 1600 canvas shrunk into the frame, with one layer per wearable category in
/// <see cref="E_Parts"/> order), the video look of the ad slot, and the erase icon in the top-right
/// corner. The root shows the empty look; the slot list and <see cref="CoordButton.Set_Parts"/> switch
/// the others on.
/// </summary>
public static class SlotButtonTemplate
{
    public const string Name = "CoordButton";
    public static readonly Vector2 Size = new(300, 300);
    /// <summary>The doll's canvas inside the frame: 1600 units tall at this scale fill the frame's 272.</summary>
    public const float MiniatureScale = 0.17f;
    public static readonly Vector2 DollCanvas = new(1000, 1600);
    const float FrameInset = 14;
    const float XIconSize = 84;
    static readonly Color Caption = new(0.35f, 0.23f, 0.43f, 1);
    static readonly Color VideoCaption = new(0.58f, 0.33f, 0.04f, 1);

    /// <param name="texts">Captions of the empty and the ad slot; none without a table.</param>
    public static Template Build(Skin skin, UiStrings? texts = null, FontHandle? font = null)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var root = new SceneObject(Name);
        var t = root.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0, 1);
        t.sizeDelta = Size;
        var frame = root.AddComponent<Image>();
        frame.sprite = skin.Role("slotEmpty", "ui/slot_empty");

        if (texts != null) Label(root, "EmptyText", texts.Words("slot.empty"), texts.Language, font, Caption);

        var filled = Child(root, "Filled", 0);
        filled.AddComponent<Image>().sprite = skin.Role("slotFrame", "ui/slot_frame");
        var clip = Child(filled, "Miniature", FrameInset);
        clip.AddComponent<Mask>();
        var doll = new SceneObject("Doll", clip);
        var dt = doll.transform;
        dt.anchorMin = dt.anchorMax = dt.pivot = new Vector2(0.5f, 0.5f);
        dt.sizeDelta = DollCanvas;
        dt.localScale = new Vector3(MiniatureScale, MiniatureScale, 1);
        var layers = new SceneObject?[CharacterManager.LayerCount];
        for (int i = 0; i < layers.Length; i++) layers[i] = Child(doll, ((E_Parts)i).ToString(), 0);
        filled.SetActive(false);

        var video = Child(root, "ADIcon", 0);
        video.AddComponent<Image>().sprite = skin.Role("slotVideo", "ui/slot_video");
        // Above the play button: the badge under it leaves no room at the bottom.
        if (texts != null) Label(video, "Text", texts.Words("slot.ad"), texts.Language, font, VideoCaption, top: true);
        video.SetActive(false);

        var x = new SceneObject("XIcon", root);
        var xt = x.transform;
        xt.anchorMin = xt.anchorMax = xt.pivot = new Vector2(1, 1);
        xt.sizeDelta = new Vector2(XIconSize, XIconSize);
        xt.anchoredPosition = new Vector2(-4, -4);
        var xImage = x.AddComponent<Image>();
        xImage.sprite = skin.Role("slotErase", "icon/x");
        var xButton = x.AddComponent<Button>();
        xButton.targetGraphic = xImage;
        x.SetActive(false);

        var button = root.AddComponent<Button>();
        button.targetGraphic = frame;
        var slot = root.AddComponent<CoordButton>();
        slot.num = 0;
        slot.empty = true;
        slot.ad = false;
        slot.ADIcon = video;
        slot.XIcon = x;
        slot.PartsParents = layers;
        slot.FilledLook = filled;
        button.onClick.AddListener(slot.PopupOn);
        xButton.onClick.AddListener(slot.ErasePopupOn);
        return new Template(root);
    }

    static SceneObject Child(SceneObject parent, string name, float inset)
    {
        var o = new SceneObject(name, parent);
        var t = o.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        t.anchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>A one-line caption inside the slot's border, near its bottom or its top, in the
    /// language in force each time the slot is shown.</summary>
    static void Label(SceneObject parent, string name, string[] wording, int language, FontHandle? font, Color colour, bool top = false)
    {
        var o = new SceneObject(name, parent);
        var t = o.transform;
        float edge = top ? 1 : 0;
        t.anchorMin = new Vector2(0, edge);
        t.anchorMax = new Vector2(1, edge);
        t.pivot = new Vector2(0.5f, edge);
        t.sizeDelta = new Vector2(-60, 50);
        t.anchoredPosition = new Vector2(0, top ? -26 : 36);
        var label = o.AddComponent<Text>();
        label.text = wording[language];
        label.font = font;
        label.fontSize = 30;
        label.color = colour;
        label.alignment = TextAlign.MiddleCenter;
        label.wrap = false;
        o.AddComponent<LanguageText>().scripts = wording;
    }
}
