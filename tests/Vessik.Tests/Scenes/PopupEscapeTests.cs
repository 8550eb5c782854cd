/*
 * Drives the started game scene with the back key and checks which popups remain. Each test opens
 * popups through the scene's popup manager, steps a frame, sends Esc and then reads the open
 * flags, the backdrop and the side effects recorded by the fixture. The side effects matter as
 * much as the closing, since Esc has to act as cancel and not as confirm.
 */
using System.Numerics;
using Vessik.Shell;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Scenes;

/// <summary>Esc closes what is on top, through the popup's own button; Loading stays.</summary>
[Collection("GameSingletons")]
public class PopupEscapeTests
{
    /// <summary>
    /// One full key press takes two frames: back down, then back up. Without the second frame a
    /// following Esc would be a key still held, not a new press.
    /// </summary>
    static void Esc(GameSceneFixture f)
    {
        f.World.Input.Feed(Vector2.Zero, false, back: true);
        f.Step();
        f.World.Input.Feed(Vector2.Zero, false);
        f.Step();
    }

    [Fact]
    public void Esc_closes_the_topmost_popup_then_the_one_under_it_and_the_backdrop_goes_with_the_last()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.Scene.Popups.PopupOn((int)E_Popup.Menu);
        f.Scene.Popups.PopupOn((int)E_Popup.Credit);
        f.Step();

        // One press closes one popup: Credit goes, while Menu and the backdrop stay.
        Esc(f);
        Assert.Equal((true, false, true), (f.IsOpen(E_Popup.Menu), f.IsOpen(E_Popup.Credit), f.BackdropShown));
        Esc(f);
        Assert.Equal((false, false), (f.IsOpen(E_Popup.Menu), f.BackdropShown));
    }

    [Fact]
    public void Esc_on_a_confirmation_is_its_cancel_and_does_not_confirm()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.Scene.Popups.PopupOn((int)E_Popup.Save);
        f.Step();
        Esc(f);
        Assert.False(f.IsOpen(E_Popup.Save));
        // An empty save list shows that the confirming button did not run.
        Assert.Empty(f.Scene.Player.CoordSaveDatas);
    }

    [Fact]
    public void Esc_leaves_Loading_up_and_closes_the_colour_popup_when_no_popup_is_open()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.Scene.Popups.PopupOn((int)E_Popup.Loading);
        f.Step();
        Esc(f);
        Assert.True(f.IsOpen(E_Popup.Loading));
        // Closed directly because Esc does not do it; left open, it would break the second half,
        // which needs no popup open.
        f.Scene.Popups.PopupOff((int)E_Popup.Loading);

        f.Scene.Stage.OpenColorMenu();
        f.Step();
        Assert.True(f.Scene.ColorMenu.ColorPopup!.activeSelf);
        Esc(f);
        Assert.False(f.Scene.ColorMenu.ColorPopup!.activeSelf);
        Assert.False(f.Scene.Stage.b_ColorPopupopen);
    }

    /// <summary>
    /// Built from the enum's range, so a popup added below Max is covered without a change here.
    /// </summary>
    public static TheoryData<E_Popup> EveryPopupButLoading()
    {
        var d = new TheoryData<E_Popup>();
        for (int i = 0; i < (int)E_Popup.Max; i++)
            if (i != (int)E_Popup.Loading) d.Add((E_Popup)i);
        return d;
    }

    [Theory]
    [MemberData(nameof(EveryPopupButLoading))]
    public void Esc_closes_every_other_popup_through_its_cancel_and_sets_nothing_off(E_Popup p)
    {
        using var f = new GameSceneFixture(pack: true).Start();
        // Drops the calls made while the scene started, so the check below sees what opening and
        // Esc caused.
        f.Service.Calls.Clear();
        f.Scene.Popups.PopupOn((int)p);
        f.Step();
        Esc(f);
        Assert.False(f.IsOpen(p));
        Assert.False(f.BackdropShown);
        Assert.Equal((0, 0), (f.OS.Quits, f.OS.Opened.Count));
        Assert.Empty(f.Service.Calls);
        Assert.Empty(f.Scene.Player.CoordSaveDatas);
        Assert.Equal(GameScenes.GameSceneName, f.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Esc_leaves_the_retry_panel_over_Loading_to_its_button()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        f.Scene.Popups.PopupOn((int)E_Popup.Loading);
        // Shown by hand, so no load has to fail first.
        f.Scene.Player.LoadFailPanel!.SetActive(true);
        f.Step();
        Esc(f);
        Assert.True(f.Scene.Player.LoadFailPanel.activeSelf);
        Assert.True(f.IsOpen(E_Popup.Loading));
    }
}
