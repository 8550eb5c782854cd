/*
 * Checks how input events queued between frames are shared out over the frames that follow. The
 * table tests queue a whole row of events, then step once per expected string and turn the
 * InputState of that frame into text to compare. Presses, releases, cancels and backs spread over
 * successive frames, while moves, wheel turns and keys can share one. Two further tests follow the
 * queue into its users: button clicks, and shortcuts that take a key from the frame.
 */
using System.Numerics;
using Vessik.Runtime.Input;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

/// <summary>What the player did between frames, queued, and what each frame then sees.</summary>
public class InputQueueTests
{
    /// <summary>
    /// The three points differ only in X, which is why Frame prints X alone.
    /// </summary>
    static readonly Vector2 A = new(100, 200), B = new(150, 200), C = new(300, 200);

    /// <summary>One frame as the game reads it: phase (or "-" for no touch), position, back.</summary>
    static string Frame(InputState i) =>
        (i.TouchCount == 0 ? "-" : i.Touch0Phase.ToString()) + $"@{i.PointerPosition.X}" + (i.BackPressed ? " back" : "") + (i.Wheel != 0 ? $" wheel {i.Wheel}" : "")
        + string.Concat(i.Keys.Select(k => " " + (k.IsText ? $"'{k.Text}'" : (k.Command ? "^" : "") + k.Key)));

    /// <summary>
    /// Each row holds a description, the events and one string per frame, so the number of strings
    /// also sets the number of steps. In the quick drag, the press takes frame 1 at 100, the moves
    /// to 150 and 300 merge into one Moved at 300 in frame 2, and the release waits for frame 3. A
    /// closing "-" entry shows that the touch is gone and that nothing is repeated.
    /// </summary>
    public static TheoryData<string, InputEvent[], string[]> Cases => new()
    {
        { "a click between two frames is a whole tap over two frames",
            [InputEvent.Move(A), InputEvent.Press(A), InputEvent.Release(A)],
            ["Began@100", "Ended@100", "-@100"] },
        { "two taps between two frames are two taps, none merged or dropped",
            [InputEvent.Press(A), InputEvent.Release(A), InputEvent.Press(C), InputEvent.Release(C)],
            ["Began@100", "Ended@100", "Began@300", "Ended@300", "-@300"] },
        { "a quick drag: the press where it happened, the moves, then the release",
            [InputEvent.Press(A), InputEvent.Move(B), InputEvent.Move(C), InputEvent.Release(C)],
            ["Began@100", "Moved@300", "Ended@300", "-@300"] },
        { "moves before a press only place it",
            [InputEvent.Move(B), InputEvent.Move(C), InputEvent.Press(A)],
            ["Began@100", "Stationary@100"] },
        { "losing the press without a release cancels it",
            [InputEvent.Press(A), InputEvent.Cancel(), InputEvent.Release(A)],
            ["Began@100", "Canceled@100", "-@100"] },
        { "Escape twice is two backs; the wheel adds up within a frame",
            [InputEvent.Back(), InputEvent.Scroll(1), InputEvent.Scroll(0.5f), InputEvent.Back()],
            ["-@0 back wheel 1.5", "-@0 back", "-@0"] },
        { "keys keep their order, several to a frame, and one after a press waits for the next frame",
            [InputEvent.KeyDown(Key.Z, KeyMods.Control), InputEvent.KeyDown(Key.Y, KeyMods.Meta), InputEvent.Press(A), InputEvent.KeyDown(Key.A), InputEvent.Release(A)],
            ["Began@100 ^Z ^Y", "Ended@100 A", "-@100"] },
        { "typed text comes in its place among the keys, and after a press in the frame after it, so it reaches what the press focused",
            [InputEvent.Typed("a"), InputEvent.KeyDown(Key.Backspace), InputEvent.Typed("b"), InputEvent.Press(A), InputEvent.Typed("x"), InputEvent.Release(A), InputEvent.Typed("\u3042")],
            ["Began@100 'a' Backspace 'b'", "Ended@100 'x'", "-@100 '\u3042'", "-@100"] },
        { "a stray release or a second press changes nothing",
            [InputEvent.Release(A), InputEvent.Press(B), InputEvent.Press(C), InputEvent.Release(B)],
            ["Began@150", "Ended@150", "-@150"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_frame_takes_its_share_of_the_queue(string what, InputEvent[] queued, string[] frames)
    {
        using var w = TestWorld.Create();
        // The whole row is queued before the first step, so the spreading over frames comes from
        // the queue and not from the timing of the calls.
        foreach (var e in queued) w.Input.Enqueue(e);
        var seen = new List<string>();
        foreach (var _ in frames)
        {
            w.Step(TestWorld.Dt);
            seen.Add(Frame(w.Input));
        }
        Assert.True(frames.SequenceEqual(seen), $"{what}: {string.Join(", ", seen)}");
        // Matching frames alone would not reveal events left over after the last expected one.
        Assert.Equal(0, w.Input.Pending);
    }

    [Fact]
    public void Quick_clicks_on_a_button_each_click_it_and_a_cancelled_press_does_not()
    {
        using var w = TestWorld.Create();
        int clicks = 0;
        var o = w.CreateObject("button");
        o.AddComponent<Image>();
        o.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var centre = new Vector2(540, 960);
        // Three press and release pairs plus a press and its cancel are eight events. At one a
        // frame they need eight frames, so the ten steps below drain the queue with two to spare.
        for (int i = 0; i < 3; i++)
        {
            w.Input.Enqueue(InputEvent.Press(centre));
            w.Input.Enqueue(InputEvent.Release(centre));
        }
        w.Input.Enqueue(InputEvent.Press(centre));
        w.Input.Enqueue(InputEvent.Cancel());
        w.StepFrames(10, TestWorld.Dt);
        Assert.Equal(3, clicks);
        Assert.Null(w.PointerCapture);
    }

    static string Pointer(InputState i) => (i.PointerInWindow ? "in" : "out") + string.Concat(i.Keys.Select(k => " " + k.Key));

    /// <summary>
    /// Rows are laid out as in Cases. In the first, frame 2 receives no event and must still read
    /// "out", so leaving is a lasting state and not a one-frame signal.
    /// </summary>
    public static TheoryData<string, InputEvent[], string[]> LeaveCases => new()
    {
        { "the pointer leaving the window is told until it moves in again",
            [InputEvent.Leave(), InputEvent.KeyDown(Key.Up)],
            ["out Up", "out"] },
        { "a move brings it back", [InputEvent.Leave(), InputEvent.Move(B)], ["in"] },
        { "and so does a press", [InputEvent.Leave(), InputEvent.Press(B), InputEvent.Release(B)], ["in", "in"] },
    };

    [Theory]
    [MemberData(nameof(LeaveCases))]
    public void The_pointer_leaving_the_window_is_told_until_it_comes_back(string what, InputEvent[] queued, string[] frames)
    {
        using var w = TestWorld.Create();
        foreach (var e in queued) w.Input.Enqueue(e);
        var seen = new List<string>();
        foreach (var _ in frames)
        {
            w.Step(TestWorld.Dt);
            seen.Add(Pointer(w.Input));
        }
        Assert.True(frames.SequenceEqual(seen), $"{what}: {string.Join(" | ", seen)}");
    }

    [Fact]
    public void A_shortcut_takes_its_key_once_with_exactly_its_modifiers()
    {
        using var w = TestWorld.Create();
        w.Input.Enqueue(InputEvent.KeyDown(Key.Z, KeyMods.Control | KeyMods.Shift));
        w.Input.Enqueue(InputEvent.KeyDown(Key.Z, KeyMods.Control, repeat: true));
        w.Input.Enqueue(InputEvent.KeyDown(Key.Z, KeyMods.Control));
        // No press separates the three keys, so they arrive in one frame, at indexes 0, 1 and 2 in
        // the order queued.
        w.Step(TestWorld.Dt);
        var input = w.Input;
        // Index 0 has Shift as well and index 1 is a repeat, so the plain Control+Z at index 2 is
        // taken. The same call then finds nothing until repeats are allowed, which gives index 1.
        // Index 0 goes only to the request that names both modifiers.
        Assert.True(input.TakeKey(Key.Z, KeyMods.Control));
        Assert.True(input.IsKeyHandled(2));
        Assert.False(input.TakeKey(Key.Z, KeyMods.Control));
        Assert.True(input.TakeKey(Key.Z, KeyMods.Control, repeats: true));
        Assert.True(input.TakeKey(Key.Z, KeyMods.Control | KeyMods.Shift));
        Assert.False(input.TakeKey(Key.Z));
        // The next frame starts with no keys and no handled marks, so index 0 reads as unhandled
        // although it was taken a frame ago.
        w.Step(TestWorld.Dt);
        Assert.Empty(input.Keys);
        Assert.False(input.IsKeyHandled(0));
    }
}
