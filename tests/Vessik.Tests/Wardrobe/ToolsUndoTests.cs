/*
 * Drives the wardrobe scene with simulated clicks and typing, and judges undo by comparing
 * pictures of the doll. Dressed builds the starting scene; the theory then records picture and
 * undo count, performs the step named by its argument, and walks it back and forward. The second
 * test presses Ctrl+Z with the hex field focused and expects neither picture nor count to move.
 * Each test disposes the fixture it gets from Dressed.
 */
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Tests.Storage;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

/// <summary>A pasted outfit code, and a colour given by the hex field, a recent colour or the match
/// list, are each one step of undo: undone, the doll is exactly as before; redone, exactly as after.</summary>
[Collection("GameSingletons")]
public class ToolsUndoTests
{
    static GameSceneFixture Dressed()
    {
        var f = new GameSceneFixture();
        f.BuildScene();
        f.Boot();
        // Top comes last, leaving its category open, so the colour clicks below land on the top.
        foreach (var (p, n) in new[] { (E_Parts.Pants, 1), (E_Parts.FrontHair, 1), (E_Parts.Top, 2) })
        {
            f.ShowCategory(p);
            f.Click(f.ListButton(n));
        }
        f.Click(f.ColorMenu.ColorMenuIcon!);
        f.Click(f.ColourButtonObjects[2]);   // the top in blue, and blue among the recent colours
        f.Step(2);
        return f;
    }

    static void Enter(GameSceneFixture f, params string[] typed)
    {
        f.Click(f.Scene.ColourTools.Hex!);
        foreach (var t in typed) f.World.Input.Type(t);
        f.World.Input.Press(Key.Enter);
        f.Step();
    }

    public static TheoryData<string> Steps => new() { "paste", "hex", "recent", "match" };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_is_one_step_undone_and_redone_exactly(string step)
    {
        using var f = Dressed();
        var history = f.Scene.History;
        f.Click(f.ColourButtonObjects[0]);   // red now; blue stays a recent colour
        f.Step(2);
        string before = HistoryTests.Picture(f);
        // Taken after the setup clicks, so only what the step itself adds is measured.
        int steps = history.UndoCount;

        switch (step)
        {
            case "paste":
                var o = OutfitCodeTests.Plain();
                o.PartsNum[(int)E_Parts.Dress] = 1;
                o.PartsColor[(int)E_Parts.Dress] = Color.HSVToRGB(0.3f, 0.4f, 0.9f);
                f.Clipboard.Text = OutfitCode.Write(o);
                f.Scene.OutfitCodePanel.Open();
                f.Click(f.Scene.Panels["OutfitCode"].Find("PasteButton")!);
                break;
            case "hex":
                Enter(f, "#46B97A");
                break;
            case "recent":
                // Slot 1 must differ from the red now worn, or the picture would stay the same and
                // NotEqual would fail.
                f.Click(f.Scene.ColourTools.RecentButtons[1]);
                break;
            case "match":
                f.Click(f.Scene.MatchButton);
                // Rows can be inactive, so the first active one is used; First throws if there is
                // none.
                f.Click(f.Scene.ColourTools.Rows.First(r => r.Row!.activeSelf).Results[(int)HarmonyKind.Darker]);
                break;
        }
        f.Step(3);
        string after = HistoryTests.Picture(f);
        // A step that changed nothing visible would make the comparisons below meaningless.
        Assert.NotEqual(before, after);
        Assert.Equal(steps + 1, history.UndoCount);

        Assert.True(history.Undo(), step);
        f.Step(2);
        Assert.Equal(before, HistoryTests.Picture(f));
        Assert.True(history.Redo(), step);
        f.Step(2);
        Assert.Equal(after, HistoryTests.Picture(f));
    }

    [Fact]
    public void Ctrl_Z_typed_into_the_hex_field_is_the_field_s_and_undoes_nothing()
    {
        using var f = Dressed();
        string before = HistoryTests.Picture(f);
        int steps = f.Scene.History.UndoCount;
        f.Click(f.Scene.ColourTools.Hex!);
        f.World.Input.Press(Key.Z, KeyMods.Control);
        f.Step(2);
        Assert.Equal(before, HistoryTests.Picture(f));
        Assert.Equal(steps, f.Scene.History.UndoCount);
        // Shows that the field still holds focus after the key press, the case this test is about.
        Assert.True(f.Scene.ColourTools.Hex!.isFocused);
    }
}
