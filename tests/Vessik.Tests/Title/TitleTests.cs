using Vessik.Platform;
using Vessik.Runtime.Settings;
using Vessik.Shell;
using Vessik.Storage;

namespace Vessik.Tests.Title;

/// <summary>The title's touch, loading, error-panel and scene rules, frame by frame.</summary>
[Collection("GameSingletons")]
public class TitleTests
{
    // Script: '.' up, '#' touch 0 down, '2' touch 0 held with a second finger going down.
    // The sign-in never answers here, so only the first start counts.
    [Theory]
    [InlineData(false, "....", -1)]
    [InlineData(false, "#...", 0)]     // the very first frame of the title already listens
    [InlineData(false, "..#.", 2)]
    [InlineData(false, "####", 0)]     // a held finger starts once
    [InlineData(false, "#.#.#", 0)]    // touches during the sign-in do nothing
    [InlineData(true, "###", -1)]      // down before the title ticked: not a new touch
    [InlineData(true, "#22#", -1)]     // a second finger while the first is held
    [InlineData(true, "#2.#", 3)]      // lifting and touching again does
    public void Only_touch_0_in_the_frame_it_goes_down_starts_one_sign_in(bool downDuringLoad, string script, int startFrame)
    {
        using var f = new TitleFixture(touchDuringLoad: downDuringLoad);
        f.Service.HoldResults = true;
        int started = -1;
        f.Play(script, i => { if (started < 0 && f.Title.GameStart) started = i; });

        Assert.Equal(startFrame, started);
        int starts = startFrame < 0 ? 0 : 1;
        Assert.Equal(starts, f.Count("Touch"));
        Assert.Equal(starts, f.Service.Calls.Count(c => c == "SignIn"));
        // The signing-in look: logos and prompt away, overlay and loading label up.
        bool signing = startFrame >= 0;
        Assert.Equal(!signing, f.Title.Logo1!.activeSelf);
        Assert.Equal(!signing, f.Title.Logo2!.activeSelf);
        Assert.Equal(!signing, f.Title.TouchText!.activeSelf);
        Assert.Equal(signing, f.Title.Blar!.activeSelf);
        Assert.Equal(signing, f.Title.LoadingText!.gameObject.activeSelf);
    }

    // Frame durations after the touch, and the frame shown after each: a change needs strictly more
    // than 0.5 s, and what is left over is dropped.
    [Theory]
    [InlineData("0.25 0.25 0.25 0.25 0.25 0.25", "0 0 1 1 1 2")]
    [InlineData("0.5 0.5 0.5 0.5", "0 1 1 2")]
    [InlineData("0.6 0.6 0.6 0.6", "1 2 0 1")]
    [InlineData("1.3 0.3 0.3", "1 1 2")]
    [InlineData("0.51", "1")]
    public void Loading_animation_advances_past_half_a_second_and_drops_the_excess(string deltas, string frames)
    {
        using var f = new TitleFixture();
        f.Service.HoldResults = true;
        f.Frame(true);
        var main = f.Title;
        Assert.True(main.GameStart);
        Assert.Equal(main.SaveLoadingText[0], main.LoadingText!.text);
        var shown = new List<int>();
        foreach (var d in deltas.Split(' '))
        {
            f.Frame(false, float.Parse(d, System.Globalization.CultureInfo.InvariantCulture));
            shown.Add(main.LoadingAniNum);
            Assert.Equal(main.SaveLoadingText[main.LoadingAniNum], main.LoadingText.text);
        }
        Assert.Equal(frames, string.Join(" ", shown));
    }

    // State after each frame: 's' signing in, 'e' error panel, 'i' idle. Every sign-in fails. The
    // panel comes up in the frame after the touch; the first one of a visit closes on its second
    // frame with a touch, later ones on their third. A '.' right after a '#' still has the lifting
    // touch (its ended phase), so it counts as a frame with a touch.
    [Theory]
    [InlineData("#.......", "seeeeeee")]      // the lift counts once, then no touch: the panel stays
    [InlineData("#...#...", "seeeiiii")]
    [InlineData("#.#.#", "seiis")]
    [InlineData("######", "seiiii")]          // closed on a held touch, which starts nothing
    [InlineData("###.#..###.", "seiiseeeiii")] // the second panel needs three frames
    [InlineData("###.#####.#", "seiiseeiiis")]
    public void Error_panel_closes_after_frames_with_a_touch(string script, string states)
    {
        using var f = new TitleFixture();
        f.Service.Faults.Inject(SavedGameOperation.SignIn, SavedGameRequestStatus.AuthenticationError, times: 0, message: "denied");
        var seen = new char[script.Length];
        f.Play(script, i =>
        {
            seen[i] = f.State;
            Assert.Equal(f.State == 'e', f.Title.ErrorObject!.activeSelf);
        });
        Assert.Equal(states, new string(seen));
        int starts = states.Where((c, i) => c == 's' && (i == 0 || states[i - 1] != 's')).Count();
        Assert.Equal(starts, f.Service.Calls.Count(c => c == "SignIn"));
    }

    public static TheoryData<string, int, string, string, bool> LanguageRows => new()
    {
        // system language, game language option, heading, instruction, Japanese font
        { "ja", 0, "ログインエラー発生", "以下のエラーメッセージをキャプチャし、公式Twitterアカウントにお問い合わせください。", true },
        { "ja-JP", 1, "ログインエラー発生", "以下のエラーメッセージをキャプチャし、公式Twitterアカウントにお問い合わせください。", true },
        { "ko", 2, "로그인 에러 발생", "아래 에러 메세지를 캡쳐해 공식카페 나 공식 트위터 계정에 문의 부탁 드립니다.", false },
        { "ko_KR", 1, "로그인 에러 발생", "아래 에러 메세지를 캡쳐해 공식카페 나 공식 트위터 계정에 문의 부탁 드립니다.", false },
        { "en-US", 0, "Login error occurred", "Please capture the error message below and contact the official Twitter account.", false },
        { "fr-FR", 2, "Login error occurred", "Please capture the error message below and contact the official Twitter account.", false },
        { "", 0, "Login error occurred", "Please capture the error message below and contact the official Twitter account.", false },
    };

    [Theory]
    [MemberData(nameof(LanguageRows))]
    public void Error_panel_speaks_the_system_language_and_shows_the_message_as_received(
        string system, int gameLanguage, string heading, string instruction, bool japaneseFont)
    {
        using var f = new TitleFixture(system);
        f.World.Settings.SetInt("Language", gameLanguage);
        const string message = "Cannot use the saved-games folder \"/x/saves\": Zugriff verweigert (code 13)\n次へ";
        f.Service.Faults.Inject(SavedGameOperation.SignIn, SavedGameRequestStatus.InternalError, message: message);
        f.Frame(true);
        f.Frame(true);

        var main = f.Title;
        Assert.True(main.Error);
        Assert.False(main.GameStart);
        Assert.Equal(heading, main.ErrorText1!.text);
        Assert.Equal(instruction, main.ErrorText2!.text);
        Assert.Equal(message, main.ErrorMessage!.text);
        var font = japaneseFont ? f.Japanese : f.Korean;
        Assert.Same(font, main.ErrorText1.font);
        Assert.Same(font, main.ErrorText2.font);
        // Back to the title's look, with the panel on top.
        Assert.True(main.Logo1!.activeSelf && main.Logo2!.activeSelf && main.TouchText!.activeSelf && main.ErrorObject!.activeSelf);
        Assert.False(main.Blar!.activeSelf);
        Assert.False(main.LoadingText!.gameObject.activeSelf);
    }

    [Fact]
    public void Loading_animation_goes_on_where_it_stopped_after_an_error()
    {
        using var f = new TitleFixture();
        f.Service.Faults.Inject(SavedGameOperation.SignIn, SavedGameRequestStatus.TimeoutError, times: 1);
        f.Service.HoldResults = true;
        f.Frame(true);
        f.Frame(false, 0.6f);
        Assert.Equal(1, f.Title.LoadingAniNum);
        f.Service.ReleaseHeld();
        f.Frames(2, down: true); // the panel comes up and closes
        Assert.Equal('i', f.State);
        f.Frame(false);
        f.Frame(true);
        Assert.Equal('s', f.State);
        Assert.Equal(1, f.Title.LoadingAniNum);
        Assert.Equal(f.Title.SaveLoadingText[1], f.Title.LoadingText!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // already signed in: the client answers with success, so the title does not hang
    public void Sign_in_loads_Game_and_the_client_lives_on_into_it(bool alreadySignedIn)
    {
        using var f = new TitleFixture();
        if (alreadySignedIn) f.Service.SetSignedIn(true);
        var client = f.Client!;
        var title = f.Root("Main")!;
        Assert.Same(f.Service, client.Service);
        f.Frame(true);
        f.Frames(3);

        Assert.Equal("Game", f.World.Scenes.ActiveSceneName);
        Assert.NotNull(f.Root("GameRoot"));
        Assert.True(title.isDestroyed);
        Assert.Same(client, f.Client);
        Assert.False(client.isDestroyed);
        Assert.Contains(client.gameObject, f.World.Roots);
        Assert.Equal(1, f.Clients);
        Assert.Equal(alreadySignedIn ? 0 : 1, f.Service.Calls.Count(c => c == "SignIn"));
    }

    [Fact]
    public void Without_a_Game_scene_a_sign_in_stays_on_the_title_and_says_so()
    {
        using var f = new TitleFixture(registerGame: false);
        f.Frame(true);
        f.Frames(3);

        Assert.Equal("Main", f.World.Scenes.ActiveSceneName);
        Assert.Contains(f.Log.Errors, e => e.Contains("\"Game\" is not registered"));
        Assert.Equal('i', f.State);
        Assert.True(f.Title.Logo1!.activeSelf && f.Title.TouchText!.activeSelf);
        Assert.False(f.Title.Blar!.activeSelf);
    }

    [Theory]
    [InlineData(true)]  // the erase chain destroys the client, then loads the title
    [InlineData(false)] // a title load that left the old client alive
    public void A_second_title_visit_makes_a_new_client_and_the_old_one_goes(bool destroyFirst)
    {
        using var f = new TitleFixture();
        f.Frame(true);
        f.Frames(3);
        Assert.Equal("Game", f.World.Scenes.ActiveSceneName);
        var old = f.Client!;

        if (destroyFirst) old.gameObject.Destroy();
        f.World.Scenes.LoadScene("Main");
        f.Frames(2);

        Assert.Equal("Main", f.World.Scenes.ActiveSceneName);
        Assert.True(old.isDestroyed);
        var fresh = f.Client!;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.isDestroyed);
        Assert.Equal(1, f.Clients);
        // The new title works with its new client: 1 on the first visit's counter, 3 now.
        f.Frame(true);
        f.Frames(3);
        Assert.Equal("Game", f.World.Scenes.ActiveSceneName);
        Assert.Same(fresh, f.Client);
    }

    [Fact]
    public void The_title_builds_without_content_and_names_what_it_missed_once()
    {
        using var f = new TitleFixture();
        var lines = f.Log.Errors.Where(e => e.StartsWith("Title: not in the content")).ToList();
        Assert.Single(lines);
        Assert.Contains("title/logo1", lines[0]);
        Assert.Contains("ui/popup_frame", lines[0]);
        Assert.NotNull(f.Title.Logo1!.GetComponent<Vessik.Runtime.UI.Image>()!.sprite); // the plain white page, tinted
    }

    [Theory]
    [InlineData(0, "ja-JP", 0.6f, "화면을 터치하세요", "ログインエラー発生")]
    [InlineData(2, "ko-KR", 1f, "画面をタッチしてください", "로그인 에러 발생")]
    [InlineData(null, "ja-JP", null, "画面をタッチしてください", "ログインエラー発生")]
    public void The_title_plays_its_music_at_the_stored_volume_and_speaks_the_stored_language_but_its_error_panel_the_system_s(
        int? language, string system, float? music, string hint, string heading)
    {
        var settings = new MemorySettingsStore();
        if (language is { } l) settings.SetInt("Language", l);
        if (music is { } m) settings.SetFloat("BGMVolume", m);
        using var f = new TitleFixture(system, pack: true, settings: settings);
        var voice = Assert.Single(f.Audio.Playing);
        Assert.True(voice.Loop);
        Assert.Equal((music ?? 1f) * 0.5f, voice.Volume);
        var shown = f.Root("Main")!.Find("TouchText/HintBack/Hint")!.GetComponent<Vessik.Runtime.UI.Text>()!;
        Assert.Equal(hint, shown.text);
        Assert.Equal(hint.Any(c => c is >= '\u3040' and <= '\u30FF') ? f.Japanese : f.Korean, shown.font);

        f.Service.Faults.Inject(SavedGameOperation.SignIn, SavedGameRequestStatus.InternalError, message: "no");
        f.Frame(true);
        f.Frame(true);
        Assert.Equal(heading, f.Title.ErrorText1!.text);
        Assert.Same(SystemLanguage.IsJapanese(system) ? f.Japanese : f.Korean, f.Title.ErrorText1.font);
    }

    /// <summary>Presses a key in a frame of its own, the pointer left alone.</summary>
    static void Key(TitleFixture f, Runtime.Input.Key key, Runtime.Input.KeyMods mods = Runtime.Input.KeyMods.None)
    {
        f.World.Input.Enqueue(Runtime.Input.InputEvent.KeyDown(key, mods));
        f.World.Step(TitleFixture.Dt);
    }

    [Fact]
    public void Enter_or_Space_is_a_touch_of_the_title_and_closes_its_error_panel_as_a_tap_does()
    {
        using var f = new TitleFixture();
        f.Service.Faults.Inject(SavedGameOperation.SignIn, SavedGameRequestStatus.AuthenticationError, times: 1, message: "denied");
        // With a modifier it is no touch.
        Key(f, Runtime.Input.Key.Enter, Runtime.Input.KeyMods.Control);
        f.World.StepFrames(3, TitleFixture.Dt);
        Assert.Equal('i', f.State);
        Key(f, Runtime.Input.Key.Enter);
        f.World.StepFrames(3, TitleFixture.Dt);
        Assert.Equal('e', f.State);
        Assert.Equal(1, f.Service.Calls.Count(c => c == "SignIn"));
        Key(f, Runtime.Input.Key.Space);
        f.World.StepFrames(3, TitleFixture.Dt);
        Assert.Equal('i', f.State);
        Key(f, Runtime.Input.Key.Space);
        f.World.StepFrames(3, TitleFixture.Dt);
        Assert.Equal("Game", f.World.Scenes.ActiveSceneName);
        Assert.Equal(2, f.Service.Calls.Count(c => c == "SignIn"));
    }
}
