/*
 * Runs the game scene on an in-memory settings store and follows the options from the stored
 * values to what is heard and shown. Game fills the store before the scene starts, because that is
 * when the options read it. The helpers then act as a player would, clicking through the menu to
 * the popup, dragging sliders and tapping the sky to hear a touch sound. Changes take effect at
 * once but reach the store only through the save button, so many tests compare the live values
 * with the stored ones.
 */
using System.Numerics;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Shell;

/// <summary>The options of the game scene: what they read and write, the popup, the volumes that
/// reach the sound output, and the language the texts follow.</summary>
[Collection("GameSingletons")]
public class OptionsTests
{
    const string Lang = OptionManager.LanguageKey, Bgm = OptionManager.BGMVolumeKey, Sfx = OptionManager.SFXVolumeKey;

    /// <summary>
    /// The callback runs before the fixture is built, so the scene starts with those values in
    /// place. Without a callback the store is empty, as on a first start.
    /// </summary>
    static GameSceneFixture Game(string system = "en-US", Action<MemorySettingsStore>? stored = null, bool pack = false)
    {
        var settings = new MemorySettingsStore();
        stored?.Invoke(settings);
        return new GameSceneFixture(pack: pack, systemLanguage: system, settings: settings).Start();
    }

    /// <summary>
    /// Finds the music as the one looping voice; Single throws if there is none or more than one.
    /// </summary>
    static float MusicVolume(GameSceneFixture f) => f.Audio.Playing.Single(v => v.Loop).Volume;

    /// <summary>The volume the next touch sound is played at (a tap on the sky, away from every button).</summary>
    static float TouchVolume(GameSceneFixture f)
    {
        // Sounds played earlier stay in the list, so the count is taken first and skipped
        // afterwards. Press and release together must add exactly one sound.
        int before = f.Audio.OneShots.Count;
        f.Pointer(new Vector2(100, 300), true);
        f.Pointer(new Vector2(100, 300), false);
        return f.Audio.OneShots.Skip(before).Single().Volume;
    }

    /// <summary>
    /// Takes the player's route, through the menu popup's option button, so that path is exercised
    /// too.
    /// </summary>
    static void OpenOptions(GameSceneFixture f)
    {
        f.Click(f.Scene.MenuButton);
        f.Click(f.ButtonOf(E_Popup.Menu, "menu.option"));
        Assert.True(f.IsOpen(E_Popup.Option));
    }

    static void Press(GameSceneFixture f, string button) => f.Click(f.ButtonOf(E_Popup.Option, button));

    /// <summary>A screen point on a slider's track at <paramref name="t"/> of its length.</summary>
    static Vector2 Along(GameSceneFixture f, Slider slider, float t)
    {
        // The frame step brings the layout up to date before the track is measured.
        f.Step();
        var track = slider.handleRect!.parent!;
        var r = track.rect;
        // The point is worked out in the track's own space and then projected to the screen: with
        // xMin -100 and width 200, t = 0.25 gives x = -50, at mid height.
        var s = f.World.Camera.WorldToScreenPoint(track.TransformPoint(new Vector3(r.xMin + t * r.width, r.center.Y, 0)));
        return new Vector2(s.X, s.Y);
    }

    static Text Label(GameSceneFixture f, E_Popup popup, string path) => f.Card(popup).Find(path)!.GetComponent<Text>()!;

    // ------------------------------------------------------------ what the options read and write

    [Theory]
    [InlineData("ko-KR", null, Language.Korean)]
    [InlineData("ja-JP", null, Language.Japanese)]
    [InlineData("fr-FR", null, Language.English)]
    [InlineData("ja-JP", 0, Language.Korean)]
    [InlineData("ko", 1, Language.English)]
    [InlineData("en", 2, Language.Japanese)]
    public void The_language_is_the_stored_one_else_the_system_s_and_a_first_start_stores_it_and_both_volumes_as_1(
        string system, int? stored, Language expected)
    {
        // A null case writes no language at all, which is what sends the choice to the system's
        // language. A stored number wins over it: "ja-JP" with 0 stored gives Korean.
        using var f = Game(system, s => { if (stored is { } l) s.SetInt(Lang, l); });
        Assert.Equal(expected, f.Options.CurrentLanguage);
        // The fallback of -1 is no language, so a key that was never written fails the check.
        Assert.Equal((int)expected, f.Settings.GetInt(Lang, -1));
        Assert.Equal((1f, 1f), (f.Settings.GetFloat(Bgm, -1), f.Settings.GetFloat(Sfx, -1)));
        // The music plays at half its setting, so a volume of 1 is heard as 0.5, while the effects
        // use theirs unchanged.
        Assert.Equal(0.5f, MusicVolume(f));
        Assert.Equal(1f, f.Sound.AS!.volume);
    }

    /// <summary>
    /// The last two numbers of a row are the music and effects volumes expected. Integers count as
    /// numbers, values out of range go to the nearest end (-0.5 to 0, 3 to 1), and NaN, infinity
    /// and text fall back to 1.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, float, float> StoredVolumes => new()
    {
        { "as the options write them", s => { s.SetFloat(Bgm, 1); s.SetFloat(Sfx, 0.4f); }, 1, 0.4f },
        { "integers from a hand-edited file", s => { s.SetInt(Bgm, 0); s.SetInt(Sfx, 1); }, 0, 1 },
        { "not finite", s => { s.SetFloat(Bgm, float.NaN); s.SetFloat(Sfx, float.PositiveInfinity); }, 1, 1 },
        { "out of range", s => { s.SetFloat(Bgm, -0.5f); s.SetFloat(Sfx, 3); }, 0, 1 },
        { "not numbers", s => { s.SetString(Bgm, "loud"); s.SetString(Sfx, ""); }, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void Stored_volumes_reach_the_music_at_half_and_the_effects_as_they_are_held_to_0_to_1(
        string _, Action<ISettingsStore> store, float bgm, float sfx)
    {
        using var f = Game(stored: s => store(s));
        // Taken once the scene is up, so the comparison at the end covers reading the volumes and
        // playing a touch sound.
        var before = f.Settings.Snapshot();
        Assert.Equal((bgm, sfx), (f.Options.BGMVolume, f.Options.SFXVolume));
        Assert.Equal(bgm * 0.5f, MusicVolume(f));
        Assert.Equal(sfx, f.Sound.AS!.volume);
        // Checks the volume of a sound actually played, beyond the setting on the source.
        Assert.Equal(sfx, TouchVolume(f));
        // What is stored stays as it was until the player saves the options.
        Assert.Equal(before, f.Settings.Snapshot());
    }

    /// <summary>
    /// 2 stored as a float still counts as Japanese, while numbers outside 0 to 2, fractions and
    /// text read as English.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, Language> StoredLanguages => new()
    {
        { "past Japanese", s => s.SetInt(Lang, 7), Language.English },
        { "negative", s => s.SetInt(Lang, -1), Language.English },
        { "a whole float", s => s.SetFloat(Lang, 2), Language.Japanese },
        { "a fraction", s => s.SetFloat(Lang, 0.5f), Language.English },
        { "a string", s => s.SetString(Lang, "ja"), Language.English },
    };

    [Theory]
    [MemberData(nameof(StoredLanguages))]
    public void An_odd_stored_language_reads_as_English_or_as_its_number_and_stays_stored_until_saved(
        string _, Action<ISettingsStore> store, Language expected)
    {
        // The system language is Japanese on purpose: an odd stored value must give English, not
        // fall back to the system as a missing one does.
        using var f = Game("ja-JP", s => store(s), pack: true);
        var before = f.Settings.Snapshot()[Lang];
        Assert.Equal(expected, f.Options.CurrentLanguage);
        // Every per-language table is indexed by it without a fault: the category names, the popups.
        Assert.Equal(f.Scene.Texts.Words("category.Top")[(int)expected],
            ((Runtime.SceneObject)f.Data.MenuUIPrefab!["Top"]!).Find("Label")!.GetComponent<Text>()!.text);
        OpenOptions(f);
        Assert.Equal(f.Options.LagunageText[(int)expected], f.Scene.UIOption!.text!.text);
        Assert.Equal(before, f.Settings.Snapshot()[Lang]);
        // Saving replaces the odd value with the number of the language in use, so 7 becomes 1.
        Press(f, "SaveButton");
        Assert.Equal((int)expected, f.Settings.GetInt(Lang, -1));
    }

    // ------------------------------------------------------------ the popup

    [Theory]
    [InlineData(Language.Korean)]
    [InlineData(Language.English)]
    [InlineData(Language.Japanese)]
    public void Three_language_changes_come_back_round_with_the_panel_and_the_popup_s_texts_at_each_step(Language start)
    {
        using var f = Game(stored: s => s.SetInt(Lang, (int)start), pack: true);
        // Held from before the changes, to show that a label already on screen does not follow
        // them.
        var categoryLabel = ((Runtime.SceneObject)f.Data.MenuUIPrefab!["Top"]!).Find("Label")!.GetComponent<Text>()!;
        string category = categoryLabel.text;
        OpenOptions(f);
        var texts = f.Scene.Texts;
        for (int step = 1; step <= 3; step++)
        {
            Press(f, "LanguageButton");
            // The button steps through the three languages and wraps: from Japanese (2) the steps
            // give 0, 1, 2.
            var now = (Language)(((int)start + step) % 3);
            Assert.Equal(now, f.Options.CurrentLanguage);
            // A language change reopens the popup, so both the popup and its backdrop must be back
            // by the time the click is done.
            Assert.True(f.IsOpen(E_Popup.Option) && f.BackdropShown);
            Assert.Equal(f.Options.LagunageText[(int)now], f.Scene.UIOption!.text!.text);
            Assert.Equal(texts.Words("popup.option")[(int)now], f.Title(E_Popup.Option));
            Assert.Equal(texts.Words("option.bgm")[(int)now], Label(f, E_Popup.Option, "option.bgm").text);
            Assert.Equal(texts.Words("button.save")[(int)now], Label(f, E_Popup.Option, "SaveButton/Label").text);
            // A label that stays shown keeps its wording until it is next shown.
            Assert.Equal(category, categoryLabel.text);
        }
        Assert.Equal(start, f.Options.CurrentLanguage);
        Assert.Equal((int)start, f.Settings.GetInt(Lang, -1));
    }

    [Theory]
    [InlineData(Language.Korean, "NotoSansCJKkr-Subset")]
    [InlineData(Language.English, "NotoSansCJKkr-Subset")]
    [InlineData(Language.Japanese, "NotoSansCJKjp-Subset")]
    public void Language_texts_use_the_japanese_font_for_japanese_and_the_korean_one_otherwise(Language language, string font)
    {
        // Starts in a language other than the one tested, so the font has to change while the game
        // runs. Korean and English are one press away, Japanese two.
        using var f = Game(stored: s => s.SetInt(Lang, (int)(language == Language.Korean ? Language.Japanese : Language.Korean)));
        OpenOptions(f);
        while (f.Options.CurrentLanguage != language) Press(f, "LanguageButton");
        Assert.Equal(font, Label(f, E_Popup.Option, "Title").font!.Name);
        Assert.Equal(font, Label(f, E_Popup.Option, "LanguageButton/Name").font!.Name);
        // Index 1 of the font table is the Japanese font and 0 serves the other two; the label
        // must hold that same object.
        Assert.Same(f.Options.fonts[language == Language.Japanese ? 1 : 0], Label(f, E_Popup.Option, "ResetButton/Label").font);
    }

    [Fact]
    public void Reset_puts_back_what_the_popup_opened_with_after_changes_and_language_steps_and_writes_nothing()
    {
        // None of the three values is a default, so a reset that went back to defaults instead of
        // the opening values would fail.
        using var f = Game(stored: s => { s.SetInt(Lang, 1); s.SetFloat(Bgm, 0.8f); s.SetFloat(Sfx, 0.6f); });
        var stored = f.Settings.Snapshot();
        OpenOptions(f);
        var panel = f.Scene.UIOption!;
        // Pressing and releasing at one point of the track moves the slider there without a drag.
        f.Pointer(Along(f, panel.BGM!, 0.25f), true);
        f.Pointer(Along(f, panel.BGM!, 0.25f), false);
        // Changing the language reopens the popup; what it opened with must survive that.
        Press(f, "LanguageButton");
        f.Pointer(Along(f, panel.SFX!, 0), true);
        f.Pointer(Along(f, panel.SFX!, 0), false);
        Press(f, "LanguageButton");
        // Two steps from English (1) pass Japanese (2) and wrap to Korean (0).
        Assert.Equal((Language.Korean, 0f), (f.Options.CurrentLanguage, f.Options.SFXVolume));

        Press(f, "ResetButton");
        Assert.Equal((Language.English, 0.8f, 0.6f), (f.Options.CurrentLanguage, f.Options.BGMVolume, f.Options.SFXVolume));
        // The knobs have to move back as well, not just the volumes behind them.
        Assert.Equal((0.8f, 0.6f), (panel.BGM!.value, panel.SFX!.value));
        // The restored 0.8 is heard at half, 0.4, compared to four decimals because of float
        // rounding.
        Assert.Equal(0.4f, MusicVolume(f), 4);
        Assert.True(f.IsOpen(E_Popup.Option));
        Assert.Equal(f.Options.LagunageText[1], panel.text!.text);
        Assert.Equal(stored, f.Settings.Snapshot());
    }

    [Fact]
    public void The_sliders_set_the_volumes_while_they_move_and_Esc_closes_without_saving_until_the_next_scene()
    {
        using var f = Game();
        OpenOptions(f);
        var panel = f.Scene.UIOption!;
        // Pressed at the far right, where a volume of 1 already has the knob, and held there so
        // that the moves below are a drag.
        f.Pointer(Along(f, panel.BGM!, 1), true);
        foreach (float t in new[] { 0.75f, 0.5f })
        {
            f.Pointer(Along(f, panel.BGM!, t), true);
            // Checked with the pointer still down: 0.75 must sound as 0.375 before any release.
            Assert.Equal(t * 0.5f, MusicVolume(f), 3);   // in force in the frame the knob moves
        }
        f.Pointer(Along(f, panel.BGM!, 0.5f), false);
        f.Pointer(Along(f, panel.SFX!, 0.4f), true);
        f.Pointer(Along(f, panel.SFX!, 0.4f), false);
        Assert.Equal(0.4f, f.Sound.AS!.volume, 3);

        f.World.Input.Feed(Vector2.Zero, false, back: true);
        f.Step();
        Assert.False(f.IsOpen(E_Popup.Option));
        // Closing with Esc keeps the unsaved volume in force for this scene, while the store still
        // holds the 1 written at the first start.
        Assert.Equal(0.4f, TouchVolume(f), 3);
        Assert.Equal(1f, f.Settings.GetFloat(Bgm));

        // The next scene's options read the store again.
        f.World.Scenes.LoadScene(GameScenes.GameSceneName);
        // The step lets the scene change happen, and Boot then brings the new scene up before its
        // options are read.
        f.Step();
        f.Boot();
        Assert.Equal((1f, 0.5f), (f.Options.BGMVolume, MusicVolume(f)));
    }

    [Fact]
    public void Saved_options_last_and_every_text_shown_afterwards_is_in_the_new_language()
    {
        // English is one press before Japanese, so a single click on the language button is
        // enough.
        using var f = Game(stored: s => s.SetInt(Lang, (int)Language.English), pack: true);
        var ja = (int)Language.Japanese;
        var texts = f.Scene.Texts;
        OpenOptions(f);
        f.Pointer(Along(f, f.Scene.UIOption!.BGM!, 0.5f), true);
        f.Pointer(Along(f, f.Scene.UIOption!.BGM!, 0.5f), false);
        Press(f, "LanguageButton");
        Press(f, "SaveButton");
        Assert.False(f.IsOpen(E_Popup.Option));
        // The effects volume was not touched, yet it is stored too, as 1.
        Assert.Equal((ja, 0.5f, 1f), (f.Settings.GetInt(Lang), f.Settings.GetFloat(Bgm), f.Settings.GetFloat(Sfx)));

        // Popups, slot captions and notices shown from now on speak Japanese in the Japanese font.
        f.Click(f.Scene.SaveButton);
        Assert.Equal(texts.Words("popup.save")[ja], f.Title(E_Popup.Save));
        Assert.Equal(MainScene.JapaneseFontName, Label(f, E_Popup.Save, "Title").font!.Name);
        f.Click(f.ButtonOf(E_Popup.Save, "CancelButton"));
        f.ShowSlots();
        f.Step();
        var caption = f.Slots()[0].gameObject.Find("EmptyText")!.GetComponent<Text>()!;
        Assert.Equal((texts.Words("slot.empty")[ja], MainScene.JapaneseFontName), (caption.text, caption.font!.Name));
        f.Popups.PopupOn((int)E_Popup.Loading);
        // Compares only the start, since the loading text may carry more after the title.
        Assert.StartsWith(texts.Words("title.loading")[ja], f.Card(E_Popup.Loading).Find("Text")!.GetComponent<Text>()!.text);
        f.Popups.PopupOff((int)E_Popup.Loading);
        // The controller's own cards get their words when shown.
        Assert.True(f.Player.AskBeforeQuit(() => { }, () => { }));
        Assert.Equal((texts.Words("quit.body")[ja], MainScene.JapaneseFontName), (f.Player.QuitPanel!.Body.text, f.Player.QuitPanel.Body.font!.Name));
        f.Player.KeepTrying();

        // The next scene is built in the saved language.
        f.World.Scenes.LoadScene(GameScenes.GameSceneName);
        f.Step();
        f.Boot();
        // The saved 0.5 is read back and halved for the music: 0.25.
        Assert.Equal((Language.Japanese, 0.25f), (f.Options.CurrentLanguage, MusicVolume(f)));
        // Fetched anew from the rebuilt scene: category labels take their language when they are
        // built, so the saved choice shows up here.
        var top = ((Runtime.SceneObject)f.Data.MenuUIPrefab!["Top"]!).Find("Label")!.GetComponent<Text>()!;
        Assert.Equal((texts.Words("category.Top")[ja], MainScene.JapaneseFontName), (top.text, top.font!.Name));
    }
}
