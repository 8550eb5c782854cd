using System.Numerics;
using Vessik.Content;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>
/// The scene a second copy of the game shows instead of the title: one card saying another copy
/// already plays from this data folder, with the folder and an OK button. It reads only the
/// content, and the settings for the language; it makes no saved-games client.
/// </summary>
public static class AlreadyRunningScene
{
    public const string SceneName = "AlreadyRunning";

    public static AlreadyRunning Build(World w, IOperatingSystem os, string dataFolder)
    {
        var res = w.Resources;
        var texts = UiStrings.Load(res, (int)OptionManager.LanguageFor(w.Settings, os));
        var font = res.GetFont(texts.IsJapanese ? MainScene.JapaneseFontName : MainScene.KoreanFontName);
        var ui = new UiKit(w, new Skin(res), texts, font);

        var root = ui.Obj("AlreadyRunning", null);
        UiKit.Stretch(root);
        ui.Fill(root, UiKit.Blush);

        var card = ui.Obj("Card", root);
        UiKit.Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(920, 900), Vector2.Zero);
        ui.Panel(card, "popupFrame", "ui/popup_frame", Color.white);

        var title = ui.Label(card, "Title", "running.head", 56, UiKit.Rose, TextAlign.MiddleCenter);
        UiKit.TopCentre(title.gameObject, 70, 820, 110);
        var body = ui.Label(card, "Body", "running.body", 40, UiKit.Ink, TextAlign.UpperCenter);
        UiKit.TopCentre(body.gameObject, 200, 800, 290);

        var box = ui.Obj("FolderBox", card);
        UiKit.TopCentre(box, 510, 800, 140);
        ui.Panel(box, "panel", "ui/panel", UiKit.Hex(0xF2, 0xEC, 0xFF), blocks: false);
        var folder = ui.CodeLabel(box, "Folder", 32, UiKit.Plum, TextAlign.MiddleCenter);
        folder.text = dataFolder;
        UiKit.Stretch(folder.gameObject, 24, 24, 10, 10);

        var screen = root.AddComponent<AlreadyRunning>();
        screen.OS = os;
        var ok = ui.WordButton(card, "ConfirmButton", "button.ok", UiKit.Look.Confirm);
        UiKit.Place(ok.gameObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 70));
        ok.onClick.AddListener(screen.Close);
        return screen;
    }
}
