/*
 * Checks what the account menu's actions do to the saved games, the settings and the operating
 * system. Game builds and boots a game scene over fakes; a test calls a player method, steps
 * frames so that pending saved-game answers arrive, then reads the service's ordered call list or
 * what the fake system recorded. GooglePlayManager.instance is static, so the class sits in a
 * shared xUnit collection, whose tests do not run at the same time. Where the order of an erase is
 * compared, the calls made by start-up are cleared first.
 */
using Vessik.Platform;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.TestSupport;

namespace Vessik.Tests.Account;

/// <summary>The account actions of the game scene's menu: erasing all saved data and going back to
/// the title, the two community pages from settings, quitting.</summary>
[Collection("GameSingletons")]
public class AccountTests
{
    // Stored as floats, all of them: the language reads as its number, English here, which the
    // notices below are checked in.
    static readonly (string Key, float Value)[] KeptSettings =
    {
        ("Language", 1), ("BGMVolume", 0.25f), ("SFXVolume", 0.75f), ("GameTutorial", 1), ("CoordTutorial", 1), ("TopPants", 1),
    };

    /// <summary>
    /// Returns a booted scene that the caller disposes. The settings are stored before the scene is
    /// built, so start-up already finds them, and "Main" has to be registered because a finished
    /// erase loads it.
    /// </summary>
    static GameSceneFixture Game(FakeOperatingSystem? os = null, bool withClient = true)
    {
        var f = new GameSceneFixture();
        foreach (var (key, value) in KeptSettings) f.Settings.SetFloat(key, value);
        f.World.Scenes.Register("Main", w => w.CreateObject("TitleRoot"));
        if (withClient) f.BuildScene();
        else f.BuildSceneWithoutClient();
        f.Boot();
        // Set after the boot, so what the fake records comes from the test's own actions.
        f.Player.OS = os ?? new FakeOperatingSystem();
        return f;
    }

    /// <summary>
    /// Which opens fail during an erase. A fault is injected by operation and not by saved game, so
    /// MycoordOnly depends on the moment of injection while Both does not.
    /// </summary>
    public enum OpensFail { None, Both, MycoordOnly }

    [Theory]
    [InlineData(true, OpensFail.None)]
    [InlineData(false, OpensFail.None)]       // nothing saved yet: the saved games are opened empty and deleted
    [InlineData(true, OpensFail.Both)]        // the opens fail: every step still runs, and the player hears what is left
    [InlineData(true, OpensFail.MycoordOnly)]
    public void Erasing_the_account_deletes_mysave_then_mycoord_signs_out_and_loads_the_title(bool withData, OpensFail opensFail)
    {
        using var f = Game();
        if (withData)
        {
            // Saving one outfit, 19 entries to each array, is what makes "mycoord" exist; the four
            // frames let the save finish.
            f.Player.SetCoordSaveData(new int[19], new Vessik.Runtime.Mathx.Color[19], new int[19], new System.Numerics.Vector3[19]);
            f.Step(4);
            Assert.True(f.Service.Exists("mycoord"));
        }
        // With times: 0 the fault is not used up by the first open, so both opens fail and neither
        // delete is asked for.
        if (opensFail == OpensFail.Both) f.Service.Faults.Inject(SavedGameOperation.Open, times: 0);
        f.Service.Calls.Clear();

        f.Player.EraseAccountData();
        Assert.True(f.IsOpen(E_Popup.Loading));
        if (opensFail == OpensFail.MycoordOnly)
        {
            f.Step();   // "mysave" opened and its delete asked for; now "mycoord" is opened
            // This fault is used once. The open of "mycoord" is already in the call list by now
            // but its answer is still due, so the fault hits that open and leaves "mysave"
            // deleted.
            f.Service.Faults.Inject(SavedGameOperation.Open);
        }
        f.Step(6);

        string[] expected = opensFail switch
        {
            OpensFail.Both => ["Open mysave", "Open mycoord", "SignOut"],
            OpensFail.MycoordOnly => ["Open mysave", "Delete mysave", "Open mycoord", "SignOut"],
            _ => ["Open mysave", "Delete mysave", "Open mycoord", "Delete mycoord", "SignOut"],
        };
        Assert.Equal(expected, f.Service.Calls);
        Assert.False(f.Service.IsSignedIn);

        // Before the title: which saved games are still there, in a notice the player closes.
        if (opensFail != OpensFail.None)
        {
            var notice = f.Scene.Panels["EraseFail"];
            Assert.True(notice.activeSelf);
            Assert.False(f.IsOpen(E_Popup.Loading));
            Assert.Equal("Not everything could be erased", notice.Find("Title")!.GetComponent<Vessik.Runtime.UI.Text>()!.text);
            string body = notice.Find("Body")!.GetComponent<Vessik.Runtime.UI.Text>()!.text;
            Assert.Contains("Your outfits could not be erased", body);
            // The outfits are left over in both failing cases, the unlocks only when "mysave"
            // could not be opened either: the sentence must be there for Both and absent for
            // MycoordOnly.
            Assert.Equal(opensFail == OpensFail.Both, body.Contains("Your unlocked parts and slots could not be erased"));
            Assert.NotEqual("Main", f.World.Scenes.ActiveSceneName);
            // Ten idle frames show that the title does not follow by itself while the notice is
            // open; the click below is what lets it load.
            f.Step(10);
            Assert.NotEqual("Main", f.World.Scenes.ActiveSceneName);
            f.Click(notice.Find("CloseButton")!);
            f.Step();
        }
        Assert.Equal(expected, f.Service.Calls);
        Assert.Equal("Main", f.World.Scenes.ActiveSceneName);
        Assert.Null(GooglePlayManager.instance);
        Assert.True(f.Client.isDestroyed);
        Assert.NotNull(f.World.Roots.SingleOrDefault(r => r.name == "TitleRoot"));
        // A saved game is gone exactly when its open succeeded: "mysave" for None and MycoordOnly,
        // "mycoord" for None alone.
        Assert.Equal(opensFail != OpensFail.Both, !f.Service.Exists("mysave"));
        Assert.Equal(opensFail == OpensFail.None, !f.Service.Exists("mycoord"));
        foreach (var (key, value) in KeptSettings) Assert.Equal(value, f.Settings.GetFloat(key));
    }

    [Fact]
    public void The_title_is_loaded_only_after_both_deletions_and_the_sign_out()
    {
        using var f = Game();
        f.Service.Calls.Clear();
        f.Player.EraseAccountData();
        // One frame answers only the first open. The delete of "mycoord" and the sign-out are
        // still to come, so the scene and its client must both be there.
        f.Step();
        Assert.Equal(["Open mysave", "Delete mysave", "Open mycoord"], f.Service.Calls);
        Assert.NotEqual("Main", f.World.Scenes.ActiveSceneName);
        Assert.False(f.Client.isDestroyed);
    }

    [Fact]
    public void Without_a_saved_games_client_erasing_does_nothing()
    {
        using var f = Game(withClient: false);
        string? scene = f.World.Scenes.ActiveSceneName;
        f.Player.EraseAccountData();
        f.Step(5);
        Assert.Empty(f.Service.Calls);
        Assert.Equal(scene, f.World.Scenes.ActiveSceneName);
        Assert.False(f.IsOpen(E_Popup.Loading));
        Assert.False(f.BackdropShown);
        foreach (var (key, value) in KeptSettings) Assert.Equal(value, f.Settings.GetFloat(key));
    }

    [Theory]
    [InlineData("https://cafe.example.org/vessik", true)]
    [InlineData("http://example.org/fans?x=1", true)]
    [InlineData("  https://example.org/padded  ", true)]
    [InlineData("", false)]
    [InlineData("example.org/no-scheme", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("https://", false)]
    public void The_community_pages_open_only_absolute_web_addresses_from_settings(string url, bool opens)
    {
        var os = new FakeOperatingSystem();
        using var f = Game(os);
        f.Settings.SetString(PlayerManager.CafeUrlKey, url);
        f.Settings.SetString(PlayerManager.TwitterUrlKey, url);
        f.Player.GoCafe();
        f.Player.GoTwitter();
        // Both pages are asked for, so an accepted address is expected twice, without its outer
        // spaces; a refused one opens nothing and logs an error.
        Assert.Equal(opens ? [url.Trim(), url.Trim()] : [], os.Opened);
        if (!opens) Assert.Contains(f.Errors, e => e.Contains("no absolute http or https address"));
    }

    [Fact]
    public void Each_page_has_its_own_setting_and_none_is_built_in()
    {
        var os = new FakeOperatingSystem();
        using var f = Game(os);
        f.Player.GoCafe();
        f.Player.GoTwitter();
        Assert.Empty(os.Opened);
        f.Settings.SetString(PlayerManager.CafeUrlKey, "https://cafe.example.org/");
        f.Settings.SetString(PlayerManager.TwitterUrlKey, "https://twitter.example.org/vessik");
        // The two addresses differ and the pages are asked for in the opposite order to the one
        // they were set in, so mixed-up keys would show in the list.
        f.Player.GoTwitter();
        f.Player.GoCafe();
        Assert.Equal(["https://twitter.example.org/vessik", "https://cafe.example.org/"], os.Opened);
    }

    [Fact]
    public void GameExit_quits_and_WatchDataDelete_changes_nothing()
    {
        var os = new FakeOperatingSystem();
        using var f = Game(os);
        f.Service.Calls.Clear();
        f.Player.WatchDataDelete();
        f.Step();
        Assert.Empty(f.Service.Calls);
        Assert.Equal(0, os.Quits);
        Assert.False(f.BackdropShown);
        f.Player.GameExit();
        Assert.Equal(1, os.Quits);
    }
}
