/*
 * Checks that the start reads "mycoord" and then "mysave", and builds the wardrobe only when both
 * have answered. PartUINum stays null until then, so the tests use it as the sign that the start
 * is complete. Time passes only through StepFrames: past LoadTimeoutSeconds the retry panel
 * appears, and RetryLoad hides it and asks again for the saved game still pending. Answers that
 * arrive twice must not carry the start forward twice.
 */
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Slots;

/// <summary>Loading the outfits at the start of the game scene, and what happens when a saved game
/// does not open: after a while the player is offered a retry instead of waiting behind Loading.</summary>
[Collection("GameSingletons")]
public class StartUpLoadTests
{
    /// <summary>
    /// A frame lasts a tenth of a second, so the two-second time-out is reached after about 20
    /// frames.
    /// </summary>
    const float Dt = 0.1f;

    /// <summary>The scene with its retry panel, and a short time-out.</summary>
    static (GameSceneFixture F, SceneObject Panel) WithPanel(Action<GameSceneFixture>? before = null)
    {
        // The callback runs before the scene is built, so its faults or held results already apply
        // to the first request. The time-out is set before any frame is stepped.
        var f = new GameSceneFixture();
        before?.Invoke(f);
        f.BuildScene();
        f.Player.LoadTimeoutSeconds = 2f;
        return (f, f.Player.LoadFailPanel!);
    }

    [Fact]
    public void Outfits_stored_in_mycoord_fill_the_slot_list_after_the_start()
    {
        var outfits = new[] { SlotFixture.Outfit(1), SlotFixture.Outfit(3) };
        using var f = SlotFixture.With(outfits);
        Assert.Equal([1, 3], f.Player.CoordSaveDatas.Select(c => c.PartsNum[(int)Vessik.Wardrobe.E_Parts.Top]));
        f.ShowSlots();
        Assert.Equal([false, false, true, true], f.Slots().Select(s => s.empty));
    }

    [Fact]
    public void Undecodable_mycoord_leaves_the_list_empty_and_the_start_goes_on()
    {
        using var f = new GameSceneFixture();
        f.Service.SetStored(GooglePlayManager.CoordDataName, "not json"u8.ToArray());
        f.BuildScene();
        f.Boot();
        Assert.Empty(f.Player.CoordSaveDatas);
        // Bytes that cannot be decoded count as no outfits, and the start still gets as far as
        // building the wardrobe.
        Assert.NotNull(f.Data.PartUINum);
    }

    [Theory]
    [InlineData(GooglePlayManager.CoordDataName)]
    [InlineData(GooglePlayManager.ADCheckName)]
    public void A_saved_game_that_does_not_open_brings_a_retry_after_a_while(string stuck)
    {
        var (f, panel) = WithPanel(f =>
        {
            // With times set to 0 the fault lasts until Clear, so repeated attempts to open fail
            // as well.
            if (stuck == GooglePlayManager.CoordDataName)
                f.Service.Faults.Inject(SavedGameOperation.Open, SavedGameRequestStatus.TimeoutError, times: 0);
        });
        using var _ = f;
        if (stuck == GooglePlayManager.ADCheckName)
        {
            f.World.StepFrames(2, Dt);   // "mycoord" opens and reads; then "mysave" is asked for
            Assert.Contains("Open mysave", f.Service.Calls);
            // The fault hits the opening of either saved game, so it is added only after "mycoord"
            // has been read; earlier it would stop the start at the wrong one.
            f.Service.Faults.Inject(SavedGameOperation.Open, SavedGameRequestStatus.TimeoutError, times: 0);
            f.World.StepFrames(1, Dt);
        }

        // Fifteen frames are 1.5 seconds, and even with the 3 frames stepped before in the
        // "mysave" case the total is 1.8, still under 2. The next ten go past it.
        f.World.StepFrames(15, Dt);
        Assert.False(panel.activeSelf, "not before the time-out");
        f.World.StepFrames(10, Dt);
        Assert.True(panel.activeSelf);
        Assert.True(f.IsOpen(E_Popup.Loading));
        Assert.Null(f.Data.PartUINum);
        Assert.Contains(f.Errors, e => e.Contains($"Loading \"{stuck}\" has not finished"));

        // The fault is gone; the retry asks again and the start goes on from there.
        f.Service.Faults.Clear();
        // Opens made before the retry are counted first, so the check below sees exactly the one
        // that RetryLoad adds.
        int opens = f.Service.Calls.Count(c => c == "Open " + stuck);
        f.Player.RetryLoad();
        Assert.False(panel.activeSelf);
        Assert.Equal(opens + 1, f.Service.Calls.Count(c => c == "Open " + stuck));
        f.World.StepFrames(6, Dt);
        Assert.False(f.IsOpen(E_Popup.Loading));
        Assert.NotNull(f.Data.PartUINum);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_retry_that_fails_again_brings_the_panel_back()
    {
        var (f, panel) = WithPanel(f => f.Service.Faults.Inject(SavedGameOperation.Open, SavedGameRequestStatus.InternalError, times: 0));
        using var _ = f;
        f.World.StepFrames(25, Dt);
        Assert.True(panel.activeSelf);
        f.Player.RetryLoad();
        // The retry starts the wait afresh: after 1.5 seconds the panel is still hidden, and after
        // 2.5 it is back.
        f.World.StepFrames(15, Dt);
        Assert.False(panel.activeSelf);
        f.World.StepFrames(10, Dt);
        Assert.True(panel.activeSelf);
        Assert.Null(f.Data.PartUINum);
    }

    [Fact]
    public void A_slow_first_answer_after_a_retry_does_not_start_the_wardrobe_twice()
    {
        var (f, panel) = WithPanel(f => f.Service.HoldResults = true);
        using var _ = f;
        f.World.StepFrames(25, Dt);
        Assert.True(panel.activeSelf);

        // Both requests for "mycoord" answer after all, and so do both for "mysave".
        f.Service.HoldResults = false;
        // Holding ends before the retry, so the new request can answer by itself, and ReleaseHeld
        // then lets the old answer through as well.
        f.Player.RetryLoad();
        f.Service.ReleaseHeld();
        f.World.StepFrames(30, Dt);
        f.Player.RetryLoad();   // nothing is pending any more
        f.World.StepFrames(10, Dt);

        Assert.NotNull(f.Data.PartUINum);
        Assert.False(f.IsOpen(E_Popup.Loading));
        Assert.False(panel.activeSelf);
        // One opening of "mysave" shows that only one of the two "mycoord" answers moved the start
        // on; the log line confirms that the other was dropped.
        Assert.Equal(1, f.Service.Calls.Count(c => c == "Open mysave"));
        Assert.Contains(f.Log.Infos, l => l.Contains("a second answer for \"mycoord\" is ignored"));
    }
}
