using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Studio;
using static Vessik.Scenes.GameLayout;

namespace Vessik.Scenes;

/// <summary>
/// The studio's part of the game scene: a row of icons across the top (menu, back to dressing, the
/// selected character one layer up, one down, off the stage, clear the stage, take the picture),
/// the slider panel, and the capture's watermark and white flash. In studio mode the character
/// container moves so a character at home is framed by the capture square; the dressing icons on
/// the right hide, because the square reaches under them.
/// </summary>
public static class GameStudio
{
    /// <summary>The container in dressing mode: its top 141 units under the stage's, which stands on
    /// the bottom of the screen, so a taller screen only adds sky.</summary>
    public static readonly Placement DressingPlace = new(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, StageSize.Y - MaskTop), DollScale);
    /// <summary>The container in studio mode, placed from the top of the screen like the square.</summary>
    public static readonly Placement StudioPlace = new(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -StudioMaskTop), StudioDollScale);

    public const string ScaleKey = "studio.scale", RotateKey = "studio.rotate", ScaleUnitKey = "studio.unit.scale", RotateUnitKey = "studio.unit.rotate";
    /// <summary>Every text the slider panel shows, for the checks that the fonts can draw them.</summary>
    public static readonly IReadOnlyList<string> TextKeys = new[] { ScaleKey, RotateKey, ScaleUnitKey, RotateUnitKey };

    /// <summary>The scale slider's range: a fifth of natural size up to twice it.</summary>
    public const float MinScale = 0.2f, MaxScale = 2f;

    internal static void Build(World w, UiKit ui, GameSceneObjects o, IReadOnlyList<SceneObject> dressingIcons)
    {
        var player = o.Player;
        var stage = o.Stage;
        var root = w.CreateObject("Studio");
        UiKit.Stretch(root);

        var bar = w.CreateObject("StudioBar", root);
        UiKit.Stretch(bar);
        bar.AddComponent<FocusGroup>().order = GameKeys.StudioIcons;
        // The characters on the stage are picked in the studio by keyboard as by touch.
        stage.Mask!.AddComponent<FocusGroup>().order = GameKeys.Characters;
        (string Name, string Sprite, Action Press, float Turn)[] icons =
        [
            ("Menu", "icon/menu", () => o.Popups.PopupOn((int)E_Popup.Menu), 0),
            ("Dressing", "icon/home", player.SwitchSCreenShotMode, 0),
            // The arrows are the next-page chevron turned to point up and down.
            ("Up", "icon/next", stage.TargetUp, 90),
            ("Down", "icon/next", stage.TargetDown, -90),
            ("Remove", "icon/x", stage.EraseTarget, 0),
            ("Clear", "icon/erase", player.EraseButton, 0),
            // In studio mode the save button takes the picture.
            ("CameraIcon", "icon/capture", player.SaveButton, 0),
        ];
        float left = -(icons.Length - 1) * StudioBarStep / 2;
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = icons[i];
            var b = ui.IconButton(bar, icon.Name, icon.Sprite);
            b.onClick.AddListener(icon.Press);
            UiKit.Place(b.gameObject, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(IconSize, IconSize),
                new Vector2(left + i * StudioBarStep, -StudioBarY));
            b.transform.localEulerAngles = new Vector3(0, 0, icon.Turn);
            o.StudioButtons[icon.Name] = b;
        }
        bar.SetActive(false);

        var sliders = BuildSliderPanel(w, ui, root);
        sliders.gameObject.SetActive(false);
        o.Screenshot = sliders;

        // The watermark sits inside the square's lower left corner, so it is in every picture.
        var logo = w.CreateObject("Logo", root);
        UiKit.TopLeft(logo, (StageSize.X - CaptureSide) / 2 + 24, CaptureTop + CaptureSide - 24 - 110, 280, 110);
        ui.Picture(logo, "studio/logo");
        logo.SetActive(false);
        var white = w.CreateObject("White", root);
        UiKit.Stretch(white);
        ui.Picture(white, "ui/white", keepAspect: false);
        white.SetActive(false);

        var screen = o.StudioScreen = root.AddComponent<StudioScreen>();
        screen.DressingOnly = dressingIcons.ToArray<SceneObject?>();
        screen.StudioOnly = [bar];
        screen.Container = stage.Mask;
        screen.Dressing = DressingPlace;
        screen.Studio = StudioPlace;

        player.screenshot = sliders;
        player.studioScreen = screen;
        player.CameraIcon = o.StudioButtons["CameraIcon"].gameObject;
        player.Logo = logo;
        player.White = white;
    }

    /// <summary>Two rows, size then turn: a caption, the slider, and the value as the script writes it.</summary>
    static Screenshot BuildSliderPanel(World w, UiKit ui, SceneObject root)
    {
        var panel = w.CreateObject("Screenshot", root);
        UiKit.Place(panel, Vector2.Zero, Vector2.Zero, SliderPanelSize, new Vector2(SliderPanelLeft, MenusHeight + SliderPanelGap));
        ui.Panel(panel, "panel", "ui/panel", new Color(1, 1, 1, 0.94f));
        panel.AddComponent<FocusGroup>().order = GameKeys.Sliders;
        var script = panel.AddComponent<Screenshot>();
        script.ScaleUnit = ui.Texts[ScaleUnitKey];
        script.RotateUnit = ui.Texts[RotateUnitKey];

        float top = (SliderPanelSize.Y - 2 * SliderRowHeight) / 2;
        (Slider Slider, Text Value) Row(int row, string name, string caption, float min, float max, float value, string shown)
        {
            float y = top + row * SliderRowHeight;
            float x = (SliderPanelSize.X - SliderCaptionWidth - SliderWidth - SliderValueWidth) / 2;
            var label = ui.Label(panel, name + "Caption", caption, 38, UiKit.Plum, TextAlign.MiddleLeft, wrap: false);
            UiKit.TopLeft(label.gameObject, x, y, SliderCaptionWidth, SliderRowHeight);
            var slider = ui.Slider(panel, name + "Slider");
            UiKit.TopLeft(slider.gameObject, x + SliderCaptionWidth, y, SliderWidth, SliderRowHeight);
            slider.minValue = min;
            slider.maxValue = max;
            slider.SetValueWithoutNotify(value);
            // The script writes the number; only the font follows the language.
            var text = ui.CodeLabel(panel, name + "Text", 40, UiKit.Rose, TextAlign.MiddleRight, wrap: false);
            text.text = shown;
            UiKit.TopLeft(text.gameObject, x + SliderCaptionWidth + SliderWidth, y, SliderValueWidth, SliderRowHeight);
            return (slider, text);
        }
        (script.ScaleSlider, script.ScaleText) = Row(0, "Scale", ScaleKey, MinScale, MaxScale, 1, "100" + script.ScaleUnit);
        (script.RotateSlider, script.RotateText) = Row(1, "Rotate", RotateKey, -180, 180, 0, "0" + script.RotateUnit);
        // An arrow key: five percent of size, five degrees of turn.
        script.ScaleSlider.keyStep = 0.05f;
        script.RotateSlider.keyStep = 5;
        script.ScaleSlider.onValueChanged.AddListener(script.SetTargetCharacterScale);
        script.RotateSlider.onValueChanged.AddListener(script.SetTargetCharacterRotate);
        return script;
    }
}
