/*
 * Tests the wardrobe's undo history by turning the doll into text before and after a change and
 * comparing the texts exactly. Kinds pairs a setup with a single user action, and one theory runs
 * each pair through undo and redo with both sets of keys. The remaining tests cover the ends and
 * the size of the history, the interface around the doll, and the times when the keys are refused.
 * Changes are recorded as frames run, so the tests step the scene before they take a picture or
 * read a count.
 */
using System.Numerics;
using System.Text;
using Vessik.Runtime;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

/// <summary>Undo and redo of every kind of wardrobe change, played through touches and keys on the
/// real scene, checked against a picture of the doll taken straight from the scene objects.</summary>
[Collection("GameSingletons")]
public class HistoryTests
{
    /// <summary>
    /// Control+Z and Meta+Z undo; Control+Y and Control+Shift+Z redo.
    /// </summary>
    static readonly KeyPress CtrlZ = new(Key.Z, KeyMods.Control), CtrlY = new(Key.Y, KeyMods.Control),
        CtrlShiftZ = new(Key.Z, KeyMods.Control | KeyMods.Shift), CmdZ = new(Key.Z, KeyMods.Meta);
    static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Everything the doll shows and remembers, read from the scene, not through the history's own
    /// state: each layer's place among its siblings and position, every object under it with its
    /// active flag and the tint of its picture, bit for bit; the four outfit arrays; the background.
    /// </summary>
    internal static string Picture(GameSceneFixture f)
    {
        var c = f.Stage.Target!;
        var sb = new StringBuilder($"back {f.Stage.BackNum}\n");
        for (int p = 0; p < 19; p++)
        {
            // Slot 0 is the background, whose layer hangs under the stage. It has no place among
            // the character's layers, so a dash is written for it, but its position still counts.
            var layer = p == 0 ? f.Stage.BackParents! : c.PartsParents[p]!;
            sb.Append((E_Parts)p).Append(" at ").Append(p == 0 ? "-" : layer.GetSiblingIndex().ToString()).Append(' ').Append(Bits(layer.transform.localPosition)).Append(':');
            Tree(layer, sb, 1);
            sb.Append('\n');
        }
        for (int p = 0; p < 19; p++)
            sb.Append($"{(E_Parts)p} {c.PartsNum[p]} {Bits(c.PartsColor[p])} {c.PartsOrder[p]} {Bits(c.PartsPos[p])}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Walks the children depth first in sibling order, with as many spaces before a name as its
    /// depth, so a piece that moves, changes parent or is switched off changes the text. The
    /// picture's own colour and the part's tint are written separately, because a part can hold a
    /// tint that its fixed pictures do not show.
    /// </summary>
    static void Tree(SceneObject o, StringBuilder sb, int depth)
    {
        foreach (var child in o.Children)
        {
            sb.Append(' ', depth).Append(child.name).Append(child.activeSelf ? "" : "(off)");
            if (child.GetComponent<Image>() is { } image) sb.Append(' ').Append(Bits(image.color));
            if (child.GetComponent<ImageParts>() is { } part) sb.Append(" tint ").Append(Bits(part.color));
            Tree(child, sb, depth + 1);
        }
    }

    static string Bits(Color c) => $"{B(c.r)}{B(c.g)}{B(c.b)}{B(c.a)}";
    static string Bits(Vector3 v) => $"{B(v.X)}{B(v.Y)}{B(v.Z)}";
    /// <summary>
    /// Writes the raw bits of the float, so 1 becomes 3f800000 and even a rounding error after undo
    /// shows up as a difference.
    /// </summary>
    static string B(float x) => BitConverter.SingleToInt32Bits(x).ToString("x8");

    /// <summary>
    /// Gives each key a frame of its own, so two redo keys count as two steps, then runs one more
    /// frame before the caller looks at the doll.
    /// </summary>
    static void Press(GameSceneFixture f, params KeyPress[] keys)
    {
        foreach (var k in keys)
        {
            f.World.Input.Enqueue(InputEvent.KeyDown(k.Key, k.Mods));
            f.Step();
        }
        f.Step();
    }

    static void Wear(GameSceneFixture f, E_Parts p, int num)
    {
        f.ShowCategory(p);
        f.Click(f.ListButton(num));
    }

    static void Confirm(GameSceneFixture f, E_Popup p) => f.Click(f.ButtonOf(p, "ConfirmButton"));

    /// <summary>
    /// Turns fractions of the picker's rectangle into a screen point: with a left edge of -100 and
    /// a width of 200, x = 0.3 gives -40 before the transform. Each call also steps a frame, which
    /// during a drag passes with the finger still down.
    /// </summary>
    static Vector2 PickerPoint(GameSceneFixture f, float x, float y)
    {
        var picker = f.ColorMenu.ColorPicker!.transform;
        f.Step();
        var r = picker.rect;
        var s = f.World.Camera.WorldToScreenPoint(picker.TransformPoint(new Vector3(r.x + r.width * x, r.y + r.height * y, 0)));
        return new Vector2(s.X, s.Y);
    }

    // A point on the doll's touch area, away from the buttons.
    static readonly Vector2 OnDoll = new(540, 500);

    /// <summary>What comes before a step (so it has something to change), and the step, each through
    /// the real scene's buttons, popups and touches.</summary>
    static readonly Dictionary<string, (Action<GameSceneFixture> Before, Action<GameSceneFixture> Step)> Kinds = new()
    {
        ["wear a top"] = (_ => { }, f => Wear(f, E_Parts.Top, 1)),
        ["a dress over a top and bottoms"] = (f => { Wear(f, E_Parts.Pants, 1); Wear(f, E_Parts.Top, 2); Wear(f, E_Parts.Pants, 0); },
            f => Wear(f, E_Parts.Dress, 1)),
        ["take the top off"] = (f => Wear(f, E_Parts.Top, 3), f => { f.ShowCategory(E_Parts.Top); f.Click(f.ListButton(CharacterManager.NoPart)); }),
        ["a short back hair under a coloured fringe over long hair"] = (f =>
        {
            // The fringe is coloured while its category is shown, so the long hair follows. Undo
            // then has to bring back a hair piece that the short one replaced, with its colour.
            Wear(f, E_Parts.BackLongHair, 1);
            Wear(f, E_Parts.FrontHair, 0);
            f.Click(f.ColorMenu.ColorMenuIcon!);
            f.Click(f.ColourButtonObjects[2]);
            f.Click(f.ColorMenu.ColorMenuIcon!);
        }, f => Wear(f, E_Parts.BackShortHair, 0)),
        ["colour the top with a colour button"] = (f => { Wear(f, E_Parts.Top, 1); f.Click(f.ColorMenu.ColorMenuIcon!); },
            f => f.Click(f.ColourButtonObjects[1])),
        ["drag across the picker"] = (f => { Wear(f, E_Parts.Socks, 2); f.Click(f.ColorMenu.ColorMenuIcon!); }, f =>
        {
            // The colour changes over many frames while the finger is down, yet the theory expects
            // one step for the whole drag.
            f.Pointer(PickerPoint(f, 0.3f, 0.4f), true);
            for (int i = 1; i <= 6; i++) f.Pointer(PickerPoint(f, 0.3f + i * 0.08f, 0.4f + i * 0.05f), true);
            f.Pointer(PickerPoint(f, 0.8f, 0.7f), false);
        }),
        ["drag the eyebrows"] = (f => Wear(f, E_Parts.EyeBrow, 0), f =>
        {
            f.Pointer(OnDoll, true);
            // Up to 150 pixels upwards, which moves the eyebrows 15 units at their rate of a
            // tenth.
            for (int i = 1; i <= 5; i++) f.Pointer(OnDoll + new Vector2(0, -30 * i), true);
            f.Pointer(OnDoll + new Vector2(0, -150), false);
        }),
        ["a sticker moved, then worn again"] = (f =>
        {
            // The drag of 140 right and 70 down moves the sticker's layer by (20, -10), a seventh.
            // Wearing it again puts the layer back at its origin, so undo must restore a position
            // as well as a piece.
            Wear(f, E_Parts.Deco1, 0);
            f.Pointer(OnDoll, true);
            f.Pointer(OnDoll + new Vector2(140, 70), true);
            f.Pointer(OnDoll + new Vector2(140, 70), false);
        }, f => f.Click(f.ListButton(0))),
        ["a background"] = (f => Wear(f, E_Parts.Back, 0), f => Wear(f, E_Parts.Back, 1)),
        ["eyes whose secret shows"] = (f => { f.ColorMenu.color = FixtureContent.SecretBlue; Wear(f, E_Parts.Eyes, 1); }, f => Wear(f, E_Parts.Eyes, 0)),
        ["take everything off"] = (f =>
        {
            // The socks are the category shown last, so they are the part painted red. The
            // background is included because it is kept on the stage, apart from the outfit
            // arrays.
            Wear(f, E_Parts.Top, 1);
            Wear(f, E_Parts.Back, 1);
            Wear(f, E_Parts.Socks, 1);
            f.Click(f.ColorMenu.ColorMenuIcon!);
            f.Click(f.ColourButtonObjects[0]);
            f.Click(f.ColorMenu.ColorMenuIcon!);
        }, f => { f.Click(f.Scene.EraseButton); Confirm(f, E_Popup.Erase); }),
        ["load an outfit"] = (f =>
        {
            // Saves a dress with moved eyebrows, then undoes both by hand: the top takes the dress
            // off, and wearing the eyebrows again resets their layer. Loading the first slot must
            // therefore change parts and a position in a single step.
            Wear(f, E_Parts.Dress, 0);
            Wear(f, E_Parts.EyeBrow, 0);
            f.Pointer(OnDoll, true);
            f.Pointer(OnDoll + new Vector2(0, 80), true);
            f.Pointer(OnDoll + new Vector2(0, 80), false);
            f.Click(f.Scene.SaveButton);
            Confirm(f, E_Popup.Save);
            f.Step(4);
            Wear(f, E_Parts.Top, 2);
            Wear(f, E_Parts.Pants, 1);
            Wear(f, E_Parts.EyeBrow, 0);
        }, f => { f.ShowSlots(); f.Click(f.Slots()[0]); Confirm(f, E_Popup.CoordLoad); }),
    };

    /// <summary>
    /// Only the names go to xUnit; the actions are looked up in Kinds, so a new entry there becomes
    /// a new test case.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_kind_of_step_is_one_step_that_undo_takes_back_and_redo_does_again_exactly(string kind)
    {
        using var f = GameSceneFixture.Started();
        var history = f.Scene.History;
        var (before, step) = Kinds[kind];
        before(f);
        // Lets the setup's last change be recorded before counting, or it would be mistaken for
        // part of the step under test.
        f.Step(2);
        string was = Picture(f);
        int steps = history.UndoCount;

        step(f);
        f.Step(2);
        string now = Picture(f);
        // Without a visible change, the comparisons after undo and redo would pass while proving
        // nothing.
        Assert.NotEqual(was, now);
        Assert.Equal(steps + 1, history.UndoCount);

        Press(f, CtrlZ);
        Assert.Equal(was, Picture(f));
        Assert.Equal(steps, history.UndoCount);
        Press(f, CtrlY);
        Assert.Equal(now, Picture(f));
        Press(f, CmdZ);
        Assert.Equal(was, Picture(f));
        Press(f, CtrlShiftZ);
        Assert.Equal(now, Picture(f));
        // Nothing was recorded on the way: the same step is there to take back again.
        Assert.Equal(steps + 1, history.UndoCount);
        Assert.Equal(0, history.RedoCount);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Undo_goes_back_step_by_step_to_the_look_the_wardrobe_started_in_and_no_further()
    {
        using var f = GameSceneFixture.Started();
        f.Step(2);
        var pictures = new List<string> { Picture(f) };
        foreach (var (p, n) in new[] { (E_Parts.Top, 1), (E_Parts.Pants, 0), (E_Parts.Dress, 1), (E_Parts.Top, 0), (E_Parts.Eyes, 1) })
        {
            Wear(f, p, n);
            f.Step();
            pictures.Add(Picture(f));
        }
        // Five changes give six pictures, so the walk back starts at index 4 and ends at 0. One
        // more undo must then change nothing.
        for (int i = pictures.Count - 2; i >= 0; i--)
        {
            Press(f, CtrlZ);
            Assert.Equal(pictures[i], Picture(f));
        }
        Press(f, CtrlZ);
        Assert.Equal(pictures[0], Picture(f));
        Assert.False(f.Scene.History.CanUndo);
        for (int i = 1; i < pictures.Count; i++)
        {
            Press(f, CtrlY);
            Assert.Equal(pictures[i], Picture(f));
        }
        Assert.False(f.Scene.History.CanRedo);
    }

    [Fact]
    public void A_hundred_steps_are_kept_and_a_new_step_forgets_what_undo_took_back()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.Top);
        f.Step();
        // The button number cycles through 0 to 3, so each press differs from the one before and
        // makes a step. The first 20 fall out of the history; undoing the rest leaves the look
        // after press i = 19, which is top 3.
        for (int i = 0; i < WardrobeHistory.Steps + 20; i++)
        {
            f.Click(f.ListButton(i % 4));
            f.Step();
        }
        var history = f.Scene.History;
        Assert.Equal(WardrobeHistory.Steps, history.UndoCount);
        for (int i = 0; i < WardrobeHistory.Steps; i++) Assert.True(history.Undo());
        Assert.False(history.Undo());
        // The oldest kept step: the top of the 20th press.
        Assert.Equal(19 % 4, f.Character.PartsNum[(int)E_Parts.Top]);

        Press(f, CtrlY, CtrlY);
        Assert.Equal(2, history.UndoCount);
        // After two redos there are still steps left to redo. This new change drops them, so the
        // redo key below finds nothing and the top stays off.
        f.Click(f.ListButton(CharacterManager.NoPart));
        f.Step();
        Assert.Equal(0, history.RedoCount);
        Press(f, CtrlY);
        Assert.Equal(CharacterManager.NoPart, f.Character.PartsNum[(int)E_Parts.Top]);
    }

    [Fact]
    public void Undo_puts_the_highlight_and_the_colour_icon_where_the_look_it_brings_back_has_them()
    {
        using var f = GameSceneFixture.Started();
        // The highlight and the icon are not in Picture, so they are checked here on their own.
        Wear(f, E_Parts.Top, 2);
        f.Click(f.ListButton(CharacterManager.NoPart));
        f.Step();
        Assert.Equal([CharacterManager.NoPart], f.Highlighted());
        Assert.False(f.ColourIconShown);
        Press(f, CtrlZ);
        Assert.Equal([2], f.Highlighted());
        Assert.True(f.ColourIconShown);
        Press(f, CtrlY);
        Assert.Equal([CharacterManager.NoPart], f.Highlighted());
        Assert.False(f.ColourIconShown);
    }

    [Fact]
    public void Undo_closes_the_colour_popup_so_the_picker_does_not_paint_over_the_colour_it_put_back()
    {
        using var f = GameSceneFixture.Started();
        Wear(f, E_Parts.Top, 1);
        f.Click(f.ColorMenu.ColorMenuIcon!);
        f.Click(f.ColourButtonObjects[0]);
        f.Step();
        Assert.Equal(Red, f.Worn(E_Parts.Top)!.color);
        Press(f, CtrlZ);
        // The popup was open on red when undo came, so these frames give the picker the chance to
        // paint red again if it were still active.
        f.Step(3);
        Assert.Equal(Color.white, f.Worn(E_Parts.Top)!.color);
        Assert.False(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.False(f.Stage.b_ColorPopupopen);
        Assert.False(f.Character.b_color);
        // The icon opens it again as usual, on the colour put back.
        f.Click(f.ColorMenu.ColorMenuIcon!);
        Assert.True(f.ColorMenu.ColorPopup!.activeSelf);
        Assert.Equal(Color.white, f.ColorMenu.color);
    }

    public static TheoryData<string> Refusals => new() { "a touch held down", "a popup open", "the studio" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_keys_leave_the_doll_alone_while(string when)
    {
        using var f = GameSceneFixture.Started();
        Wear(f, E_Parts.Top, 1);
        f.Step();
        switch (when)
        {
            case "a touch held down": f.Pointer(new Vector2(540, 300), true); break;
            case "a popup open": f.Popups.PopupOn((int)E_Popup.Menu); break;
            case "the studio": f.EnterStudio(); break;
        }
        // Repeats the current pointer position and press along with the key, so a held touch stays
        // held while the undo arrives.
        f.World.Input.Feed(f.World.Input.PointerPosition, f.World.Input.PrimaryPressed, keys: [CtrlZ]);
        f.Step();
        Assert.Equal(1, f.Character.PartsNum[(int)E_Parts.Top]);
        Assert.Equal(when == "the studio" ? 0 : 1, f.Scene.History.CanUndo ? 1 : 0);
    }

    [Fact]
    public void What_the_studio_did_to_the_dressing_doll_is_one_step_when_dressing_resumes()
    {
        using var f = GameSceneFixture.Started();
        Wear(f, E_Parts.Top, 1);
        Wear(f, E_Parts.Back, 1);
        f.Step();
        string dressed = Picture(f);
        int steps = f.Scene.History.UndoCount;
        f.EnterStudio();
        f.Stage.EraseTarget();          // the only character: everything comes off
        f.Step(2);
        // Both the top and the background have come off and frames have run, but nothing is
        // recorded while the studio is on. The difference is picked up as one step on return, so
        // one undo restores both.
        Assert.Equal(steps, f.Scene.History.UndoCount);
        f.Player.SwitchSCreenShotMode(); // back to dressing
        f.Step(2);
        Assert.Equal(steps + 1, f.Scene.History.UndoCount);
        Press(f, CtrlZ);
        Assert.Equal(dressed, Picture(f));
    }
}
