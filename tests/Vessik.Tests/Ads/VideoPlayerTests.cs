/*
 * Drives the video ad player and the banner of a real game scene through a stepped fixture. Most
 * tests start from Watching, which boots a scene with ads, opens the ad popup from a list button
 * and starts the video. Seconds then turns play time into fixture steps, and the tests read the
 * countdown, popups, music and log from the scene. The banner test builds its own fixture, because
 * it needs no video. Every fixture is disposed by the test that uses it.
 */
using System.Numerics;
using Vessik.Platform;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Ads;

/// <summary>
/// The video player panel of the real scene, played by the test's ad SDK the way the desktop's
/// plays it: the countdown, the reward when it ends, and the close button (or Esc) at any time.
/// </summary>
[Collection("GameSingletons")]
public class VideoPlayerTests
{
    /// <summary>
    /// The countdown starts from the 5, and the tests pick their times around it: 4.9 s is just
    /// short of the reward, 5.1 s and 5.2 s just past it.
    /// </summary>
    static readonly AdVideo Video = new(["ad/reward_0", "ad/reward_1", "ad/reward_2"], 0.25f, 5);

    /// <summary>
    /// The video is set before the scene is built, and it is reported ready before the click on
    /// WatchButton. The assert at the end stops a test here if the player did not start. Language 1
    /// gives the English texts.
    /// </summary>
    static GameSceneFixture Watching(int language = 1)
    {
        var f = new GameSceneFixture(ads: true, storedLanguage: language);
        f.Ads!.Video = Video;
        f.BuildScene();
        f.Boot();
        f.VideoReady();
        f.ShowCategory(E_Parts.Mouth);
        f.Click(f.ListButton(1));
        f.Click(f.ButtonOf(E_Popup.AD, "WatchButton"));
        Assert.True(f.Scene.VideoPlayer.IsPlaying);
        return f;
    }

    static string Countdown(GameSceneFixture f) => f.Scene.VideoPlayer.Countdown!.text;

    /// <summary>
    /// Time passes only in whole steps, so a span is rounded to the nearest number of them.
    /// </summary>
    static void Seconds(GameSceneFixture f, float s) => f.Step((int)MathF.Round(s / GameSceneFixture.Dt));

    [Fact]
    public void The_countdown_runs_down_to_the_reward_and_the_frames_turn()
    {
        using var f = Watching();
        var player = f.Scene.VideoPlayer;
        Assert.True(player.gameObject.activeInHierarchy);
        Assert.Equal("Reward in 5 s", Countdown(f));
        var first = player.Picture!.sprite;
        // The music steps back while the video plays.
        Assert.Equal(player.MusicWhilePlaying, f.Scene.Sound.BGMAS!.gain);
        Assert.Equal("ad/reward_0", first?.Name);

        // After 2.1 s there are 2.9 s left and the text says 3, so the countdown rounds up.
        Seconds(f, 2.1f);
        Assert.Equal("Reward in 3 s", Countdown(f));
        Assert.NotSame(first, player.Picture.sprite);
        Assert.False(f.IsOpen(E_Popup.SuccessAD));

        // This brings the total to 5.1 s, just past the end of the countdown.
        Seconds(f, 3f);
        Assert.Equal("Reward earned!", Countdown(f));
        // The reward is told while the player is still up; closing it is the player's.
        Assert.True(f.IsOpen(E_Popup.SuccessAD));
        Assert.True(player.IsPlaying);
        Assert.Contains("HandleRewardedAdOpening event received", f.Log.Texts);
    }

    [Theory]
    [InlineData(0, "5초 후 보상", "보상 획득!")]
    [InlineData(1, "Reward in 5 s", "Reward earned!")]
    [InlineData(2, "あと5秒で報酬", "報酬ゲット！")]
    public void The_countdown_speaks_the_players_language(int language, string countdown, string reward)
    {
        using var f = Watching(language);
        Assert.Equal(countdown, Countdown(f));
        Seconds(f, 5.1f);
        Assert.Equal(reward, Countdown(f));
    }

    public enum CloseBy { Button, Esc }

    [Theory]
    [InlineData(CloseBy.Button, 0.5f, false)]
    [InlineData(CloseBy.Esc, 0.5f, false)]
    [InlineData(CloseBy.Button, 4.9f, false)]
    [InlineData(CloseBy.Button, 5.2f, true)]
    [InlineData(CloseBy.Esc, 6f, true)]
    public void Closing_earns_the_reward_only_once_the_countdown_has_ended(CloseBy how, float after, bool rewarded)
    {
        using var f = Watching();
        Seconds(f, after);
        if (how == CloseBy.Button) f.Click(f.Scene.Panels["VideoPlayer"].Find("CloseButton")!);
        else
        {
            // Feed only hands in the back press; the step after it lets the scene act on it.
            f.World.Input.Feed(Vector2.Zero, false, back: true);
            f.Step();
        }
        // A few more steps give a wrongly handled Esc time to close the following popup too, which
        // the last assert would catch.
        f.Step(3);
        Assert.False(f.Scene.VideoPlayer.IsPlaying);
        Assert.False(f.Scene.VideoPlayer.gameObject.activeSelf);
        // The music is back at its own volume: the option's share of it.
        var music = f.Scene.Sound.BGMAS!;
        // Gain and volume are checked apart: the video lowers the gain, while the volume comes
        // from the player's option.
        Assert.Equal(1f, music.gain);
        Assert.Equal(f.Scene.Options.BGMVolume * OptionManager.MusicShare, music.volume, 4);
        // Exactly one of the two popups may be open, whichever way the player was closed.
        Assert.Equal(rewarded, f.IsOpen(E_Popup.SuccessAD));
        Assert.Equal(!rewarded, f.IsOpen(E_Popup.FailAD));
        // The key is the category name and the part number, here the Mouth button 1 clicked in
        // Watching.
        Assert.Equal(rewarded, f.Client.ADCheck!.ContainsKey("Mouth1"));
        Assert.Contains("HandleRewardedAdClosed event received", f.Log.Texts);
        // Esc closed the player only, not the popup that followed it.
        Assert.True(f.IsOpen(rewarded ? E_Popup.SuccessAD : E_Popup.FailAD));
    }

    [Fact]
    public void The_player_covers_the_whole_screen_and_takes_every_touch()
    {
        using var f = Watching();
        f.Step();
        var card = f.Scene.Panels["VideoPlayer"];
        // Two opposite corners, 5 pixels in, and a point in the middle 200 pixels from the bottom
        // edge.
        var corners = new[] { new Vector2(5, 5), new Vector2(f.World.ScreenWidth - 5, f.World.ScreenHeight - 5), new Vector2(f.World.ScreenWidth / 2f, f.World.ScreenHeight - 200) };
        foreach (var p in corners)
        {
            var hit = f.World.Raycast(p);
            bool within = false;
            // The press may land on a child of the panel, so the walk climbs its parents until it
            // meets the card. A press that hits nothing leaves within false and fails.
            for (var h = hit; h != null; h = h.parent) within |= h == card;
            Assert.True(within, $"a press at {p} reaches {hit?.name}");
        }
    }

    [Fact]
    public void The_banner_sits_at_the_top_centre_over_the_popups_and_above_the_capture_square()
    {
        using var f = new GameSceneFixture(ads: true);
        f.BuildScene();
        f.Boot();
        // The banner is shown before the menu popup opens, so the raycast below proves that it
        // stays on top of a later popup.
        f.Scene.AdScreen.ShowBanner("ad/banner", AdSize.Banner, AdPosition.Top);
        f.Popups.PopupOn((int)E_Popup.Menu);
        f.Step();
        var banner = f.Scene.AdScreen.Banner!;
        Assert.True(banner.gameObject.activeInHierarchy);
        Assert.Equal("ad/banner", banner.sprite?.Name);
        var r = banner.transform;
        // Screen y is 0 at the top and grows downwards, so the rect's yMax becomes the smaller
        // screen y.
        var top = f.World.Camera.WorldToScreenPoint(r.TransformPoint(new Vector3(r.rect.center.X, r.rect.yMax, 0)));
        var bottom = f.World.Camera.WorldToScreenPoint(r.TransformPoint(new Vector3(r.rect.center.X, r.rect.yMin, 0)));
        Assert.Equal(f.World.ScreenWidth / 2f, top.X, 1);
        Assert.Equal(0, top.Y, 1);
        // The capture square starts 291 units under the top at this width.
        Assert.True(bottom.Y < 291, $"the banner reaches down to {bottom.Y}");
        Assert.Equal(banner.gameObject, f.World.Raycast(new Vector2(top.X, 20)));

        f.Scene.AdScreen.HideBanner();
        Assert.False(banner.gameObject.activeSelf);
    }
}
