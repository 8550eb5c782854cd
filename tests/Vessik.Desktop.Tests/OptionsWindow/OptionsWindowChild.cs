using System.Diagnostics;
using System.Numerics;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Tests.SlotsWindow;
using Vessik.Desktop.Text;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.OptionsWindow;

/// <summary>
/// The runs of the real program that <see cref="OptionsWindowTests"/> starts, each a process of
/// its own over one data folder (see <see cref="StartupHook"/>): switch the language in the option
/// popup, save, and go round through the title; start again; and play music and touches at set
/// volumes while OpenAL Soft writes what it mixes to a file.
/// </summary>
public static class OptionsWindowChild
{
    public const string PhaseVariable = "VESSIK_OPTIONS_PHASE";
    public const string ShotsVariable = "VESSIK_OPTIONS_SHOTS";
    public const string LanguagePhase = "language", RestartPhase = "restart", SoundPhase = "sound";

    /// <summary>Where the sound phase's stretches go: seconds of silence between them, seconds of music each.</summary>
    public const double Gap = 0.8, MusicSeconds = 2.5;
    /// <summary>The stretches the sound phase plays, in order: music at these settings, then touches.</summary>
    public static readonly float[] MusicSettings = [1f, 0.5f], TouchSettings = [1f, 0.4f];

    static PopupManager Popups => PopupManager.Singletone!;
    static OptionManager Options => OptionManager.instance!;
    static DataManager Data => PlayerManager.instance!.dataManager!;

    public static void Run(string phase, string dataDir)
    {
        using var host = new SlotsHost(dataDir);
        if (phase == LanguagePhase) Language(host);
        else if (phase == RestartPhase) Restart(host);
        else if (phase == SoundPhase) Sound(host);
        else throw new ArgumentException("no phase " + phase);
    }

    public static ProcessStartInfo StartInfo(string phase, string dataDir)
    {
        var psi = SlotsWindowChild.StartInfo("", dataDir);
        psi.Environment.Remove(SlotsWindowChild.PhaseVariable);
        psi.Environment[PhaseVariable] = phase;
        psi.Environment[ShotsVariable] = ShotsFolder;
        return psi;
    }

    /// <summary>VESSIK_OPTIONS_SHOTS (the docs folder when the pictures are published), else a temporary folder.</summary>
    public static string ShotsFolder =>
        Environment.GetEnvironmentVariable(ShotsVariable) is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "vessik-options-shots");

    static void Save(RgbImage img, string name)
    {
        Directory.CreateDirectory(ShotsFolder);
        PngEncoder.WriteAsync(new RgbImage(img.Width, img.Height, (byte[])img.Pixels.Clone()), Path.Combine(ShotsFolder, name)).GetAwaiter().GetResult();
    }

    static SceneObject Root(DesktopApp a, string name) => a.World.Roots.First(r => r.name == name && !r.isDestroyed);

    static void EnterGame(SlotsHost host) => SlotsWindowChild.EnterGame(host, null);

    static void OpenOptions(SlotsHost host)
    {
        host.ClickOn(host.On(a => Root(a, "SideIcons").Find("MenuIcon")!));
        host.ClickOn(host.On(_ => Popups.Popups[(int)E_Popup.Menu]!.Find("menu.option")!));
        Assert.True(host.On(_ => Popups.isOpenPopup((int)E_Popup.Option)), "the option popup did not open");
    }

    static SceneObject OptionPart(SlotsHost host, string path) => host.On(_ => Popups.Popups[(int)E_Popup.Option]!.Find(path)!);

    /// <summary>Every label shown now inside <paramref name="root"/> is in <paramref name="language"/>'s
    /// font, that font has a glyph for each of its characters, and the glyphs are drawn.</summary>
    static void Drawn(SlotsHost host, RgbImage shot, SceneObject root, Language language, string what)
    {
        var screen = new RectInt(0, 0, shot.Width, shot.Height);
        var labels = host.On(_ => root.GetComponentsInChildren<Vessik.Runtime.UI.Text>().Where(t => t.text.Trim().Length > 0)
            .Select(t => (t.gameObject, t.text, Font: t.font!.Path)).ToList())
            .Where(l => Inside(host.ScreenRect(l.gameObject), screen)).ToList();
        Assert.True(labels.Count > 0, what + ": no label shown");
        string font = language == Vessik.Shell.Language.Japanese ? ContentFolder.JapaneseFont : ContentFolder.KoreanFont;
        var cover = FontCoverage.FromFile(labels[0].Font);
        foreach (var (o, text, path) in labels)
        {
            Assert.True(Path.GetFileName(path) == font, $"{what}: \"{text}\" is drawn in {Path.GetFileName(path)}");
            Assert.Empty(cover.Missing(text));
            var r = host.ScreenRect(o);
            Assert.True(Ink(shot, r) > 20, $"{what}: nothing is drawn for \"{text}\" at {r}");
        }
    }

    static bool Inside(RectInt r, RectInt screen) => r.X >= screen.X && r.Y >= screen.Y && r.Right <= screen.Right && r.Bottom <= screen.Bottom;

    /// <summary>Pixels of a rectangle far from the colour of its top-left corner (its background).</summary>
    static int Ink(RgbImage img, RectInt r)
    {
        int x0 = Math.Clamp(r.X, 0, img.Width - 1), y0 = Math.Clamp(r.Y, 0, img.Height - 1);
        int bg = (y0 * img.Width + x0) * 3, n = 0;
        for (int y = y0; y < Math.Min(img.Height, r.Bottom); y++)
            for (int x = x0; x < Math.Min(img.Width, r.Right); x++)
            {
                int i = (y * img.Width + x) * 3;
                if (Math.Abs(img.Pixels[i] - img.Pixels[bg]) + Math.Abs(img.Pixels[i + 1] - img.Pixels[bg + 1]) + Math.Abs(img.Pixels[i + 2] - img.Pixels[bg + 2]) > 150) n++;
            }
        return n;
    }

    /// <summary>Lets the touch effects of the last clicks play out, so a picture shows what is under them.</summary>
    static void Settle(SlotsHost host)
    {
        for (int i = 0; i < 100 && host.On(_ => PlayerManager.instance?.Touchfx is { } fx && fx.gameObject.childCount > 0); i++)
        {
            Thread.Sleep(30);
            host.Frames(1);
        }
    }

    static string Text(SlotsHost host, SceneObject o) => host.On(_ => o.GetComponent<Vessik.Runtime.UI.Text>()!.text);

    /// <summary>English at the first start; the popup in each language; Japanese saved; through the
    /// title and back into a wardrobe that speaks Japanese; a touch's effect over a popup.</summary>
    static void Language(SlotsHost host)
    {
        EnterGame(host);
        Assert.Equal(Vessik.Shell.Language.English, host.On(_ => Options.CurrentLanguage));
        OpenOptions(host);
        var option = host.On(_ => Popups.Popups[(int)E_Popup.Option]!);
        var title = OptionPart(host, "Title");
        Settle(host);
        var en = host.CaptureNextFrame();
        Save(en, "options-en.png");
        Drawn(host, en, option, Vessik.Shell.Language.English, "the English popup");

        // English, Japanese, Korean: each click switches the popup's texts in the very next frame.
        foreach (var (language, shot) in new[] { (Vessik.Shell.Language.Japanese, "options-ja.png"), (Vessik.Shell.Language.Korean, "options-ko.png") })
        {
            string before = Text(host, title);
            host.ClickOn(OptionPart(host, "LanguageButton"));
            Assert.Equal(language, host.On(_ => Options.CurrentLanguage));
            Assert.NotEqual(before, Text(host, title));
            Settle(host);
            var img = host.CaptureNextFrame();
            Save(img, shot);
            Drawn(host, img, option, language, $"the {language} popup");
        }
        host.ClickOn(OptionPart(host, "LanguageButton"));
        host.ClickOn(OptionPart(host, "LanguageButton"));
        Assert.Equal(Vessik.Shell.Language.Japanese, host.On(_ => Options.CurrentLanguage));
        host.ClickOn(OptionPart(host, "SaveButton"));
        Assert.False(host.On(_ => Popups.isOpenPopup((int)E_Popup.Option)));

        // Back to the title through the menu's data reset, and in again.
        host.ClickOn(host.On(a => Root(a, "SideIcons").Find("MenuIcon")!));
        host.ClickOn(host.On(_ => Popups.Popups[(int)E_Popup.Menu]!.Find("menu.datareset")!));
        host.ClickOn(host.On(_ => Popups.Popups[(int)E_Popup.DataReset]!.Find("ConfirmButton")!));
        host.FramesUntil(a => a.World.Scenes.ActiveSceneName == "Main", 300, "the title after the data reset");
        host.Frames(10);
        var hint = host.On(a => Root(a, "Main").Find("TouchText/HintBack/Hint")!);
        Assert.Equal("画面をタッチしてください", Text(host, hint));
        EnterGame(host);
        Assert.Equal(Vessik.Shell.Language.Japanese, host.On(_ => Options.CurrentLanguage));
        Settle(host);
        var game = host.CaptureNextFrame();
        Save(game, "options-ja-wardrobe.png");
        Drawn(host, game, host.On(_ => Data.MenuUIParents!), Vessik.Shell.Language.Japanese, "the category row");
        Assert.Equal("トップス", Text(host, host.On(_ => ((SceneObject)Data.MenuUIPrefab!["Top"]!).Find("Label")!)));

        // A popup in Japanese, and a touch on it: the effect is drawn over the card where the finger came up.
        host.ClickOn(host.On(a => Root(a, "SideIcons").Find("SaveIcon")!));
        var save = host.On(_ => Popups.Popups[(int)E_Popup.Save]!);
        // The click that opened it left an effect by the icon; let it finish.
        Settle(host);
        var plain = host.CaptureNextFrame();
        Drawn(host, plain, save, Vessik.Shell.Language.Japanese, "the save popup");
        var card = host.ScreenRect(save);
        var at = new Vector2(card.X + card.Width / 2f, card.Y + card.Height * 0.5f);
        host.Click(at);
        // A moment later, when the burst has spread.
        Thread.Sleep(120);
        var touched = host.CaptureNextFrame();
        Save(touched, "touch-effect.png");
        var around = new RectInt((int)at.X - 90, (int)at.Y - 90, 180, 180);
        Assert.True(Differs(plain, touched, around) > 400, "no touch effect over the popup where the finger came up");
        Assert.True(Differs(plain, touched, new RectInt(card.X, card.Y, card.Width, 120)) < 50, "the effect spreads over the whole card");
        Assert.True(host.On(_ => Popups.isOpenPopup((int)E_Popup.Save)), "a touch on the card's face closed it");
    }

    /// <summary>Started again over the same folder: the title and the wardrobe speak Japanese.</summary>
    static void Restart(SlotsHost host)
    {
        host.FramesUntil(a => a.World.Scenes.ActiveSceneName == "Main" && Root(a, "Main") != null, 300, "the title");
        host.Frames(10);
        Assert.Equal("画面をタッチしてください", Text(host, host.On(a => Root(a, "Main").Find("TouchText/HintBack/Hint")!)));
        EnterGame(host);
        Assert.Equal(Vessik.Shell.Language.Japanese, host.On(_ => Options.CurrentLanguage));
        var game = host.CaptureNextFrame();
        Drawn(host, game, host.On(_ => Data.MenuUIParents!), Vessik.Shell.Language.Japanese, "the category row after the restart");
    }

    /// <summary>The music from its start at each music setting, then a touch at each effect setting,
    /// with silence between them, so the recording can be cut into the stretches.</summary>
    static void Sound(SlotsHost host)
    {
        EnterGame(host);
        host.On(_ => soundmanager.instance!.BGMAS!.Stop());
        Thread.Sleep(TimeSpan.FromSeconds(Gap));
        foreach (float music in MusicSettings)
        {
            host.On(_ =>
            {
                Options.BGMVolume = music;
                soundmanager.instance!.BGMAS!.Play();
            });
            Thread.Sleep(TimeSpan.FromSeconds(MusicSeconds));
            host.On(_ => soundmanager.instance!.BGMAS!.Stop());
            Thread.Sleep(TimeSpan.FromSeconds(Gap));
        }
        foreach (float effects in TouchSettings)
        {
            host.On(_ => Options.SFXVolume = effects);
            host.Click(new Vector2(120, 320));   // the sky: nothing but the touch answers
            Thread.Sleep(TimeSpan.FromSeconds(Gap));
        }
    }

    static int Differs(RgbImage a, RgbImage b, RectInt r)
    {
        int n = 0;
        for (int y = Math.Max(0, r.Y); y < Math.Min(a.Height, r.Bottom); y++)
            for (int x = Math.Max(0, r.X); x < Math.Min(a.Width, r.Right); x++)
            {
                int i = (y * a.Width + x) * 3;
                if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 60) n++;
            }
        return n;
    }
}
