/*
 * Follows a studio picture from the press to the album or the share panel, frame by frame.
 * Player.Capture and Player.Share start a task that settles the permission, hides the camera icon,
 * reads the square from the screen, hands it on and fades a white flash before the screen is put
 * back. The fixture's Step moves time on, so the step counts matter: the screen is read on the
 * first frames, the album is filled a frame later and the flash outlasts both. The fixture's
 * Screen and Pictures record what was read, saved and written, and their switches make a chosen
 * stage fail.
 */
using System.Globalization;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Studio;

/// <summary>The studio picture: the square it is read from, when it is read and what is on screen
/// then, the flash and the screen put back, the album's file name, and every way it can fail.</summary>
[Collection("GameSingletons")]
public class CaptureTests
{
    // ------------------------------------------------------------ the square

    /// <summary>(screensizex, W, H) → left, bottom (from the screen's bottom), side in pixels.</summary>
    public static TheoryData<float, int, int, int, int, int> Squares => new()
    {
        { 1080, 1080, 1920, 90, 729, 900 },
        { 720, 720, 1280, 60, 1280 - 794, 600 },
        { 1080, 1080, 2340, 90, 2340 - 1191, 900 },
        // Narrower than every reference width: the start hook leaves 0, the square follows the screen.
        { 0, 400, 711, 33, 269, 333 },
        // Between two reference widths (720 picked): the square the width-scaled canvas frames.
        { 720, 1000, 1778, 83, 675, 833 },
        // Landscape: too tall for the screen, so shrunk to its height and kept inside it.
        { 1440, 1920, 1080, 420, 0, 1080 },
    };

    /// <summary>
    /// On a 1080 × 1920 screen the side is 900, the left (1080 - 900) / 2 = 90 and the bottom 1920
    /// - 291 - 900 = 729. At 1000 wide everything scales by 1000 / 1080, so the side is 833.3, cut
    /// to 833.
    /// </summary>
    [Theory]
    [MemberData(nameof(Squares))]
    public void The_square_is_centred_under_the_top_and_always_inside_the_screen(float screensizex, int w, int h, int left, int bottom, int side)
    {
        var s = CaptureSquare.For(screensizex, w, h);
        Assert.Equal((left, bottom, side), ((int)s.Left, (int)s.Bottom, s.ImageSide));
        // The square counts from the bottom of the screen and the pixel rectangle from the top, so
        // the screen's height is needed to turn one into the other.
        var px = s.Pixels(h);
        Assert.Equal(side, px.Width);
        Assert.Equal(side, px.Height);
        Assert.True(px.X >= 0 && px.Y >= 0 && px.Right <= w && px.Bottom <= h, $"{px} leaves the {w}x{h} screen");
    }

    /// <summary>
    /// Each row is width, height and the reference width expected from the start hook. In these
    /// rows that is the widest of 720, 1080 and 1440 that fits the screen, or 0 when none does.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1080, 1920, 1080 }, { 720, 1280, 720 }, { 1440, 2560, 1440 }, { 1000, 1778, 720 }, { 1080, 2340, 1080 }, { 400, 711, 0 },
    };

    /// <summary>On each screen the picture is the square the studio frames: 900 canvas units wide,
    /// 291 under the top, whatever reference width the start hook picked.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_picture_read_is_the_square_the_studio_frames_on_every_screen(int width, int height, float picked)
    {
        using var f = InStudio(screen: (width, height));
        Assert.Equal(picked, f.Player.screensizex);
        f.Player.Capture();
        f.Step(3);
        var rect = Assert.Single(f.Screen.Reads).Rect;
        // One canvas unit in pixels, taken from the screen's width and not from the picked
        // reference width.
        float unit = width / 1080f;
        // Edges are whole pixels: the left and bottom truncated, and the side.
        Assert.InRange(rect.X, (width - 900 * unit) / 2 - 1, (width - 900 * unit) / 2);
        // The top is the height less the truncated bottom and side, so it may lie up to two pixels
        // lower than the exact value. At 1000 × 1778 it is 1778 - 675 - 833 = 270, where 291 units
        // come to 269.4.
        Assert.InRange(rect.Y, 291 * unit, 291 * unit + 2);
        Assert.Equal((int)(900 * unit), rect.Width);
        Assert.Equal(rect.Width, rect.Height);
        Assert.Equal(1, f.Pictures.Album.Count);
    }

    // ------------------------------------------------------------ taking it

    [Fact]
    public void With_the_permission_held_the_frame_after_the_press_is_read_without_the_icon_and_the_effects_and_with_the_logo()
    {
        using var f = InStudio();
        // A touch effect still playing when the picture is asked for.
        f.Pointer(new(100, 1400), true);
        f.Pointer(new(100, 1400), false);
        Assert.NotEmpty(Effects(f));
        (bool Icon, bool Logo, int Effects, bool Popup)? seen = null;
        // The callback notes the scene at the moment of the read, because the icon and the logo
        // are switched back afterwards and could not be checked then.
        f.Screen.OnRead = () => seen = (Camera(f).activeInHierarchy, f.Player.Logo!.activeInHierarchy, Effects(f).Count, f.BackdropShown);

        f.Click(Camera(f));
        Assert.True(f.IsOpen(E_Popup.Capture));
        f.Click(f.ButtonOf(E_Popup.Capture, "CaptureButton"));
        // The frame is noted after the click, which may itself step frames, so the next line of
        // frames can be counted from it.
        long pressed = f.World.FrameCount;
        Assert.Contains("Capturestart", f.Log.Infos);
        Assert.True(f.Player.capture);
        f.Step();

        var read = Assert.Single(f.Screen.Reads);
        Assert.Equal(pressed + 1, read.Frame);
        Assert.Equal((false, true, 0, false), seen);
        // The rectangle counts from the top: 291 here is the same edge as a bottom of 729 on the
        // 1920 high screen.
        Assert.Equal(new RectInt(90, 291, 900, 900), read.Rect);
        Assert.Contains("Granted", f.Log.Infos);
    }

    [Fact]
    public void A_picture_taken_with_the_keyboard_has_no_focus_ring_and_the_focus_is_on_the_camera_after()
    {
        using var f = InStudio();
        f.World.Focus.Focus(f.Scene.StudioButtons["CameraIcon"]);
        f.Step();
        var ring = f.World.Focus.Ring!;
        Assert.True(ring.isShown);
        bool? ringAtRead = null;
        f.Screen.OnRead = () => ringAtRead = ring.isShown;
        // Enter opens the popup from the camera icon, Up twice moves the focus to the capture
        // button and Enter presses it. Each key gets a frame of its own so the focus can follow.
        foreach (var key in new[] { Runtime.Input.Key.Enter, Runtime.Input.Key.Up, Runtime.Input.Key.Up, Runtime.Input.Key.Enter })
        {
            f.World.Input.Enqueue(Runtime.Input.InputEvent.KeyDown(key));
            f.Step();
        }
        // Seventy frames outlast the flash, so the checks after it see the screen already put
        // back.
        f.Step(70);
        Assert.Single(f.Pictures.Album);
        // The value starts as null and Assert.False fails on null, so this also proves that the
        // screen was read.
        Assert.False(ringAtRead);
        Assert.False(f.World.Focus.Suspended);
        Assert.Same(f.Scene.StudioButtons["CameraIcon"], f.World.Focus.Current);
        Assert.True(ring.isShown);
    }

    [Fact]
    public void The_flash_sets_51_colours_from_098_down_and_then_the_screen_is_put_back()
    {
        using var f = InStudio();
        f.Player.Capture();
        f.Step(2);
        var white = f.Player.White!;
        var drawn = new List<float>();
        // The limit of 80 makes a flash that never ends fail the count below instead of hanging
        // the run.
        for (int i = 0; i < 80 && white.activeSelf; i++)
        {
            drawn.Add(white.GetComponent<Image>()!.color.a);
            Assert.True(f.Player.capture);
            Assert.False(Camera(f).activeSelf);
            f.Step();
        }
        // Steps of 0.02 fit these numbers: 49 of them lead from 0.98 almost to 0, which makes 50
        // colours. The tiny float remainder is still above 0, so one more step follows, the 51st.
        Assert.Equal(51, drawn.Count);
        Assert.Equal(0.98f, drawn[0], 5);
        Assert.True(drawn.Zip(drawn.Skip(1)).All(p => p.Second < p.First), "the flash fades every frame");
        Assert.True(drawn[^2] > 0 && drawn[^2] < 0.001f, $"the rest before the last step is {drawn[^2]}");
        Assert.Equal((false, true, false, false), (white.activeSelf, Camera(f).activeSelf, f.Player.Logo!.activeSelf, f.Player.capture));
    }

    [Fact]
    public void Pressing_again_during_the_flash_or_before_the_permission_is_settled_takes_no_second_picture()
    {
        using var f = InStudio();
        f.Player.Capture();
        f.Step(2);
        // Both calls come while the flash is running, and neither may be queued: once it has ended
        // there is still one read, one saved picture and no shared file.
        f.Player.Capture();
        f.Player.Share();
        f.Step(60);
        Assert.Single(f.Screen.Reads);
        Assert.Single(f.Pictures.Album);
        Assert.Empty(f.Pictures.Files);

        // The permission is asked for: a second press while waiting for the answer.
        f.Pictures.Held = false;
        f.Pictures.GrantOnRequest = true;
        f.Player.Capture();
        f.Step(3);
        // The capture flag is still false while the answer is awaited, so something other than
        // this flag has to hold off the second press.
        Assert.False(f.Player.capture);
        f.Player.Capture();
        f.Player.Share();
        f.Step(90);
        Assert.Equal(1, f.Pictures.Requests);
        // The counts include the picture from the first half, so each grew by exactly one.
        Assert.Equal(2, f.Screen.Reads.Count);
        Assert.Equal(2, f.Pictures.Album.Count);
    }

    [Fact]
    public void The_task_leaves_the_picture_to_the_saver_until_it_is_encoded()
    {
        using var f = InStudio();
        f.Player.Capture();
        f.Step(2);
        // Read and handed over at the end of that frame; the saver encodes on a later one.
        var handed = Assert.Single(f.Pictures.Handed);
        // The picture is handed over with three bytes per pixel and no alpha.
        Assert.Equal(900 * 900 * 3, handed.Pixels.Length);
        Assert.Empty(f.Pictures.Album);
        f.Step();
        var saved = Assert.Single(f.Pictures.Album);
        Assert.Equal((900, 900), (saved.Width, saved.Height));
        // The fake screen colours each pixel by where it is: the first is (90, 291).
        Assert.Equal(new byte[] { 90, 291 % 256, 7 }, saved.Pixels[..3]);
        // The handed object's pixels are empty once the picture is saved, so the buffer must not
        // be read through it after that.
        Assert.Empty(handed.Pixels);
    }

    // ------------------------------------------------------------ the permission

    /// <summary>Held or not, given or not when asked, the window's focus lost meanwhile or not.</summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, false, true, false)]
    public void The_picture_is_taken_once_the_permission_is_held_and_refused_leaves_the_screen_as_it_was(
        bool held, bool given, bool focusLost, bool taken)
    {
        using var f = InStudio();
        f.Pictures.Held = held;
        f.Pictures.GrantOnRequest = given;
        f.Player.Capture();
        // The focus goes after the request and before the first step, as when a system dialog
        // covers the window.
        if (focusLost) f.OS.HasFocus = false;
        f.Step(30);
        if (focusLost)
        {
            // The answer waits for the player to come back.
            Assert.Empty(f.Screen.Reads);
            Assert.DoesNotContain("Permission false", f.Log.Infos);
            f.OS.HasFocus = true;
            f.Step(2);
        }
        // A permission already held is not asked for again; otherwise it is asked for once,
        // however long the answer takes.
        Assert.Equal(held ? 0 : 1, f.Pictures.Requests);
        Assert.Equal(taken, f.Screen.Reads.Count == 1);
        // What follows concerns refusals alone: no start was logged, the screen is untouched and
        // the notice explains why.
        if (taken) return;
        Assert.Contains("Permission false", f.Log.Infos);
        Assert.DoesNotContain("Capturestart", f.Log.Infos);
        Assert.Equal((true, false, false), (Camera(f).activeSelf, f.Player.Logo!.activeSelf, f.Player.capture));
        Assert.Equal(Word(f, GamePanels.PictureNotSavedKey), Notice(f));
        // The player may try again.
        f.Pictures.Held = true;
        f.Player.Capture();
        f.Step(2);
        Assert.Single(f.Screen.Reads);
    }

    // ------------------------------------------------------------ the album's file

    [Fact]
    public void The_album_is_Vessik_and_the_name_the_local_time_of_day_month_year_hour_minute_second()
    {
        using var f = InStudio();
        f.OS.Clock = () => new DateTime(2021, 3, 5, 14, 7, 9, DateTimeKind.Local);
        f.Player.Capture();
        f.Step(2);
        // The flash of the first picture has to end before a second press is accepted.
        f.Step(60);
        // Two in the same second: the saver gets the same name twice and keeps them apart by the marker.
        f.Player.Capture();
        f.Step(3);
        Assert.Equal(2, f.Pictures.Album.Count);
        // The "{0}" is still in the name given to the saver, which needs it to tell two pictures
        // of one second apart.
        Assert.All(f.Pictures.Album, s => Assert.Equal(("Vessik", "Screenshot_05-03-2021-14-07-09{0}.png"), (s.Album, s.FileName)));
    }

    /// <summary>Cultures whose calendar or digits differ from the invariant ones.</summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("ja-JP")]
    public void The_date_in_the_name_is_written_the_same_in_every_locale(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The Thai calendar, for example, counts 2021 as 2564, so a name formatted with the
            // current culture would carry another year.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("Screenshot_05-03-2021-14-07-09{0}.png", PlayerManager.ScreenshotName(new DateTime(2021, 3, 5, 14, 7, 9)));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    // ------------------------------------------------------------ failures

    [Theory]
    [InlineData("the store fails")]
    [InlineData("the album went away after the check")]
    public void A_picture_that_did_not_reach_the_album_is_told_once_the_store_answers(string how)
    {
        using var f = InStudio();
        // The two cases fail at different points: the store refuses a picture it was allowed to
        // take, or the permission is found gone when the picture is stored.
        if (how == "the store fails") f.Pictures.StoreFails = true;
        else f.Pictures.Held = false;
        // The check before the picture still passed.
        var permission = f.Player.StoragePermission;
        // The task's own check is replaced so that it passes even when Held is false, which lets
        // the fault appear at the store.
        f.Player.StoragePermission = new AlwaysHeld();
        f.Player.Capture();
        f.Step(2);
        // After two frames the picture is handed over but not stored, so no notice may show yet;
        // it appears on the next frame, while the flash is still running.
        Assert.False(f.Scene.Panels["SaveNotice"].activeSelf);
        Assert.True(f.Player.White!.activeSelf);
        f.Step();
        Assert.Equal(Word(f, GamePanels.PictureNotSavedKey), Notice(f));
        Assert.Contains(how == "the store fails" ? "Granted" : "Denied", f.Log.Infos);
        f.Step(60);
        Assert.Equal((true, false, false), (Camera(f).activeSelf, f.Player.Logo!.activeSelf, f.Player.capture));
        f.Player.StoragePermission = permission;
    }

    /// <summary>
    /// Request can be empty because a permission that is already held is not requested.
    /// </summary>
    sealed class AlwaysHeld : Vessik.Platform.IStoragePermission
    {
        public bool IsHeld() => true;
        public void Request() { }
    }

    [Fact]
    public void A_fault_while_the_picture_is_handed_on_still_puts_the_screen_back_and_a_second_press_works()
    {
        using var f = InStudio();
        // The writer throws here instead of returning a problem, so the exception is logged, the
        // player is told and the screen must still be restored.
        f.Pictures.WriteThrows = new IOException("shared img.png is locked by another program");
        f.Player.Share();
        f.Step(2);
        Assert.Contains(f.Log.Errors, e => e.Contains("is locked", StringComparison.Ordinal));
        Assert.Equal(Word(f, GamePanels.ShareFailedKey), Notice(f));
        f.Step(60);
        Assert.Equal((true, false, false, false), (Camera(f).activeSelf, f.Player.Logo!.activeSelf, f.Player.White!.activeSelf, f.Player.capture));

        f.Pictures.WriteThrows = null;
        f.Player.Share();
        f.Step(3);
        Assert.Single(f.Pictures.Files);
    }

    [Fact]
    public void A_task_stopped_halfway_puts_the_screen_back()
    {
        using var f = InStudio();
        f.Player.Capture();
        f.Step(5);
        Assert.True(f.Player.capture);
        f.Player.StopTask(PlayerManager.CaptureTask);
        // No frame is stepped after StopTask, so the restoring has to happen inside the call and
        // not on a later update.
        Assert.Equal((true, false, false, false), (Camera(f).activeSelf, f.Player.Logo!.activeSelf, f.Player.White!.activeSelf, f.Player.capture));
        f.Player.Capture();
        f.Step(2);
        Assert.Equal(2, f.Screen.Reads.Count);
    }

    // ------------------------------------------------------------ sharing

    [Theory]
    [InlineData(Language.Korean, "#베식")]
    [InlineData(Language.English, "#Vessik")]
    [InlineData(Language.Japanese, "#ヴェシック")]
    [InlineData((Language)7, "#Vessik")]
    public void Share_writes_shared_img_png_and_opens_the_panel_with_the_language_s_text_as_subject_text_and_title(Language language, string text)
    {
        // Language 7 has no words of its own and falls back to the English text.
        using var f = InStudio(pack: true);
        f.Options.CurrentLanguage = language;
        f.Click(Camera(f));
        f.Click(f.ButtonOf(E_Popup.Capture, "ShareButton"));
        Assert.Contains("Sharestart", f.Log.Infos);
        f.Step();
        // The first frame does not open the panel yet; the file is written and the panel opened on
        // the second.
        Assert.False(Panel(f).activeSelf);
        f.Step();
        var file = Assert.Single(f.Pictures.Files);
        Assert.Equal(Path.Combine(f.Pictures.CacheFolder, "shared img.png"), file.Path);
        Assert.Equal((900, 900), (file.Width, file.Height));
        Assert.True(Panel(f).activeSelf);
        Assert.Equal(new Vessik.Platform.ShareRequest(file.Path, text, text, text), f.Scene.SharePanel.Request);
        Assert.Equal(text, f.Scene.SharePanel.Tag!.text);
        Assert.Empty(f.Pictures.Album);
    }

    [Fact]
    public void The_panel_shows_the_picture_its_buttons_act_on_the_file_and_Esc_closes_it()
    {
        using var f = InStudio();
        f.Player.Share();
        f.Step(3);
        var panel = f.Scene.SharePanel;
        var sprite = panel.Picture!.sprite!;
        // The texture has four bytes per pixel where the picture read from the screen has three,
        // so an opaque alpha of 255 is added.
        Assert.Equal((900, 900), (sprite.Texture.Width, sprite.Texture.Height));
        // The panel's copy of the picture, taken before the picture went to the writer.
        Assert.Equal(new byte[] { 90, 291 % 256, 7, 255 }, sprite.Texture.Pixels![..4]);
        string path = f.Pictures.Files[0].Path;

        f.Click(Panel(f).Find("OpenButton")!);
        f.Click(Panel(f).Find("FolderButton")!);
        f.Click(Panel(f).Find("CopyButton")!);
        // Open and folder act on the file's path, while the copy is recorded with the share text.
        // Single also proves that each button acted once.
        Assert.Equal((path, path, "#Vessik"), (f.Pictures.Opened.Single(), f.Pictures.Shown.Single(), f.Pictures.Copied.Single()));
        Assert.Equal(Word(f, SharePanel.CopiedKey), panel.Status!.text);

        // From here each action reports failure, and the status line has to replace the earlier
        // success with the message of the button pressed.
        f.Pictures.OpenWorks = f.Pictures.FolderWorks = f.Pictures.CopyWorks = false;
        (string Button, string Key)[] failures = [("OpenButton", SharePanel.OpenFailedKey), ("FolderButton", SharePanel.FolderFailedKey), ("CopyButton", SharePanel.CopyFailedKey)];
        foreach (var (button, key) in failures)
        {
            f.Click(Panel(f).Find(button)!);
            Assert.Equal(Word(f, key), panel.Status!.text);
        }

        f.World.Input.Feed(new(10, 10), false, back: true);
        f.Step();
        Assert.False(Panel(f).activeSelf);
        Assert.False(f.BackdropShown);
        Assert.Null(panel.Request);
    }

    [Fact]
    public void Two_shares_in_a_row_write_the_same_file_and_the_panel_shows_the_second_picture()
    {
        using var f = InStudio();
        f.Player.Share();
        f.Step(60);
        f.Scene.SharePanel.Close();
        // The texture is still there after the panel is closed, and its version is noted to count
        // later uploads.
        var texture = f.Scene.SharePanel.Picture!.sprite!.Texture;
        int version = texture.Version;
        f.Player.Share();
        f.Step(3);
        Assert.Equal(2, f.Pictures.Files.Count);
        Assert.Single(f.Pictures.Files.Select(w => w.Path).Distinct());
        // The second picture goes into the same texture with one upload, so repeated sharing does
        // not pile up textures.
        Assert.Same(texture, f.Scene.SharePanel.Picture!.sprite!.Texture);
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void A_shared_picture_that_could_not_be_written_is_told_and_no_panel_opens()
    {
        using var f = InStudio();
        // Here the writer returns a reason instead of throwing, which takes the ordinary failure
        // path to the same notice.
        f.Pictures.WriteProblem = "No space left on device";
        f.Player.Share();
        f.Step(3);
        Assert.False(Panel(f).activeSelf);
        Assert.Equal(Word(f, GamePanels.ShareFailedKey), Notice(f));
    }

    // ------------------------------------------------------------ helpers

    static GameSceneFixture InStudio(bool pack = false, (int W, int H)? screen = null)
    {
        var f = new GameSceneFixture(pack: pack, screen: screen);
        // The order matters: the scene is built, then booted, and the studio is entered last.
        f.BuildScene();
        f.Boot();
        f.EnterStudio();
        return f;
    }

    static SceneObject Camera(GameSceneFixture f) => f.Player.CameraIcon!;

    static SceneObject Panel(GameSceneFixture f) => f.Scene.Panels["Share"];

    /// <summary>
    /// Destroyed effects can still be listed among the children, so they are filtered out and do
    /// not count as showing.
    /// </summary>
    static List<SceneObject> Effects(GameSceneFixture f) =>
        f.Scene.TouchFx.gameObject.Children.Where(c => !c.isDestroyed).ToList();

    /// <summary>
    /// The words of a key are listed in the order of the Language values, so this works for
    /// languages that have an entry there.
    /// </summary>
    static string Word(GameSceneFixture f, string key) => f.Scene.Texts.Words(key)[(int)f.Options.CurrentLanguage];

    /// <summary>What the notice strip says; empty when it is hidden.</summary>
    static string Notice(GameSceneFixture f) =>
        f.Scene.Panels["SaveNotice"].activeSelf ? f.Player.SaveNoticeText!.text : "";
}
