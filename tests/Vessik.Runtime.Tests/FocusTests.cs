/*
 * Drives the keyboard focus of a whole world through queued key and pointer events and checks
 * which control holds it, what gets clicked and when the ring shows. Every test but the bare
 * slider one builds a Screen, sends keys with one world step per key, and reads the name of the
 * focused control after each. The first key shows the focus without moving it, so most key strings
 * begin with a Tab that leaves it on C0. Expected moves follow from the layout, given in pixels
 * from the top-left of a 1080x1920 screen.
 */
using System.Numerics;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

/// <summary>
/// Keyboard play over a small screen: a row of six categories that scrolls sideways (about three
/// and a half in view), a grid of 3 x 2 parts under it, a column of two icons, a loose button in no
/// group, and a popup (a scope over a backdrop) with Yes, No and a slider.
/// </summary>
public class FocusTests
{
    /// <summary>
    /// Builds the layout and records what happens on it: Clicks gets a button's name at each click,
    /// and Stops finds a control by name. It owns the world, so disposing it disposes the world.
    /// </summary>
    sealed class Screen : IDisposable
    {
        public readonly World W = TestWorld.Create();
        public readonly List<string> Clicks = new();
        public readonly Dictionary<string, Component> Stops = new();
        public readonly ScrollView Row;
        public readonly SceneObject Grid, Popup;
        public readonly Slider Slider;
        public readonly FocusRing Ring;
        /// <summary>
        /// Read through the grid group's entry callback, so a test can set it after construction.
        /// While it is null, Tab enters the grid at P0.
        /// </summary>
        public Component? GridEntry;

        public Screen()
        {
            var row = Root("Row");
            row.AddComponent<FocusGroup>().order = 0;
            var view = Child(row, "RowView", 0, 1300, 600, 150);
            view.AddComponent<Mask>();
            Row = view.AddComponent<ScrollView>();
            Row.horizontal = true;
            Row.vertical = false;
            // The content is 1020 wide in a view of 600, which leaves 420 to scroll; C3, at
            // 510..660, is the first button cut off by the edge.
            var content = Child(view, "RowContent", 0, 0, 6 * 170, 150);
            Row.content = content.transform;
            for (int i = 0; i < 6; i++) Button(content, "C" + i, i * 170, 0, 150, 150);

            Grid = Root("Grid");
            var grid = Grid.AddComponent<FocusGroup>();
            grid.order = 1;
            grid.entry = () => GridEntry;
            // The remainder gives the column and the quotient the row: P4 is column 1, row 1, at x
            // 170 and y 1480 + 170 = 1650. The columns line up with C0 to C2 above.
            for (int i = 0; i < 6; i++) Button(Grid, "P" + i, (i % 3) * 170, 1480 + (i / 3) * 170, 150, 150);

            var icons = Root("Icons");
            icons.AddComponent<FocusGroup>().order = 2;
            Button(icons, "I0", 900, 100, 120, 120);
            Button(icons, "I1", 900, 260, 120, 120);
            Button(Root("Loose"), "L", 500, 100, 150, 100);

            Popup = Root("Popup");
            var backdrop = Popup.AddComponent<Image>();
            backdrop.raycastTarget = true;
            var scope = Popup.AddComponent<FocusScope>();
            Button(Popup, "Yes", 300, 800, 200, 100);
            // No is the initial stop although Yes comes first in reading order, so a test can tell
            // the two rules apart.
            scope.initial = Button(Popup, "No", 600, 800, 200, 100);
            var s = Child(Popup, "S", 300, 1000, 480, 80).AddComponent<Slider>();
            Slider = s;
            Stops["S"] = s;
            // Starts hidden, so the scope does not hold the keyboard until a test shows it.
            Popup.SetActive(false);

            Ring = W.CreateObject("Ring").AddComponent<FocusRing>();
            W.Step(TestWorld.Dt);
        }

        SceneObject Root(string name)
        {
            var o = W.CreateObject(name);
            Stretch(o);
            return o;
        }

        /// <summary>
        /// Anchors at opposite corners with no extra size make the rectangle equal to its parent's,
        /// so the offsets of a root's children are plain screen pixels.
        /// </summary>
        public static void Stretch(SceneObject o)
        {
            o.transform.anchorMin = Vector2.Zero;
            o.transform.anchorMax = Vector2.One;
            o.transform.sizeDelta = Vector2.Zero;
        }

        /// <summary>x, y, width, height from the parent's top-left, y down.</summary>
        public SceneObject Child(SceneObject parent, string name, float x, float y, float width, float height)
        {
            var o = W.CreateObject(name, parent);
            var t = o.transform;
            // Anchors and pivot all sit at the top-left, so the position is the offset between the
            // two top-left corners. World y points up, hence the minus sign below: 1300 down
            // becomes -1300.
            t.anchorMin = t.anchorMax = t.pivot = new Vector2(0, 1);
            t.sizeDelta = new Vector2(width, height);
            t.anchoredPosition = new Vector2(x, -y);
            return o;
        }

        public Button Button(SceneObject parent, string name, float x, float y, float width, float height)
        {
            var o = Child(parent, name, x, y, width, height);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.onClick.AddListener(() => Clicks.Add(name));
            // A second button with the same name replaces the first here, so a test that rebuilds
            // a list must keep its own reference to the old one.
            Stops[name] = b;
            return b;
        }

        public string Focused => W.Focus.Current?.gameObject.name ?? "-";

        /// <summary>Presses each key ("S-Tab" is Shift+Tab, "C-Enter" Ctrl+Enter) in a frame of its
        /// own; the focused control's name after each.</summary>
        public string[] Keys(string keys) => keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k =>
        {
            // Select is lazy; the closing ToArray is what makes the presses happen, in order, even
            // when the caller ignores the result.
            Press(k);
            return Focused;
        }).ToArray();

        public void Press(string k)
        {
            var mods = KeyMods.None;
            // Takes one modifier per key: a second prefix would replace the first, not add to it.
            // The rest must be a Key name, or Enum.Parse throws and the test fails.
            if (k.StartsWith("S-")) { mods = KeyMods.Shift; k = k[2..]; }
            if (k.StartsWith("C-")) { mods = KeyMods.Control; k = k[2..]; }
            W.Input.Enqueue(InputEvent.KeyDown(Enum.Parse<Key>(k), mods));
            W.Step(TestWorld.Dt);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Columns are a description, the keys and the focus expected after each key, so both lists
    /// have the same length. In the second path, C2 and P2 both span 340..490 across, so Down and
    /// Up go straight between them. In the last two, Right from P2 and Left from C0 find nothing
    /// and the name repeats.
    /// </summary>
    public static TheoryData<string, string, string> Paths => new()
    {
        // Each path starts with the first key, which shows the focus where it starts: the row's first.
        { "the first key only shows the focus; the arrows go along the row", "Right Right Right Right", "C0 C1 C2 C3" },
        { "down from the row lands on the cell under it, up goes back", "Right Right Right Down Up", "C0 C1 C2 P2 C2" },
        { "a grid by its rows and columns", "Tab Down Right Down Left Up Up", "C0 P0 P1 P4 P3 P0 C0" },
        { "Tab goes from group to group, the stops in no group last, and round", "Tab Tab Tab Tab Tab", "C0 P0 I0 L C0" },
        { "Shift+Tab goes back", "Tab S-Tab S-Tab", "C0 L I0" },
        { "Tab comes back to the stop it left in a group", "Tab Right Tab Tab Tab Tab", "C0 C1 P0 I0 L C1" },
        { "within the icons, then out to the nearest that way", "Tab Tab Tab Down Left", "C0 P0 I0 I1 L" },
        { "past a group's edge only within a cone: the last cell leads to nothing up the screen", "Tab Down Right Right Right", "C0 P0 P1 P2 P2" },
        { "an arrow with nothing that way stays", "Tab Left Down Down", "C0 C0 P0 P3" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_keys_move_the_focus_through_rows_grids_and_groups(string what, string keys, string expected)
    {
        using var s = new Screen();
        var seen = s.Keys(keys);
        Assert.True(expected.Split(' ').SequenceEqual(seen), $"{what}: {string.Join(" ", seen)}");
    }

    [Fact]
    public void Tab_lands_in_a_group_on_its_entry_until_the_focus_has_been_there()
    {
        using var s = new Screen();
        s.GridEntry = s.Stops["P4"];
        // The second Tab takes the entry P4 and Right moves to P5. When Tab comes round again the
        // group returns to P5, so the remembered stop wins over the entry.
        Assert.Equal(["C0", "P4", "P5", "I0", "L", "C0", "P5"], s.Keys("Tab Tab Right Tab Tab Tab Tab"));
    }

    [Fact]
    public void A_stop_scrolled_out_of_its_list_is_reached_and_scrolled_into_view()
    {
        using var s = new Screen();
        s.Keys("Tab Right Right Right Right");
        Assert.Equal("C4", s.Focused);
        // C4 spans 680..830 of the content, the view 600 wide: the row moved by at least 230.
        Assert.True(s.Row.contentPosition.X <= -230, $"row at {s.Row.contentPosition.X}");
        // Takes C4's centre through world space to the screen and casts there: the hit shows that
        // the button can be reached by a pointer where it now sits.
        var c4 = s.W.Camera.WorldToScreenPoint(s.Stops["C4"].transform.TransformPoint(new Vector3(s.Stops["C4"].transform.rect.center, 0)));
        Assert.Equal(s.Stops["C4"].gameObject, s.W.Raycast(new Vector2(c4.X, c4.Y)));
        s.Keys("Left Left Left Left");
        Assert.Equal("C0", s.Focused);
        // C0 begins at the very start of the content, so bringing it fully into view takes the row
        // all the way back to 0.
        Assert.Equal(0, s.Row.contentPosition.X);
    }

    [Fact]
    public void A_hidden_focus_that_moves_on_leaves_the_lists_where_the_player_put_them()
    {
        using var s = new Screen();
        s.Keys("Tab Right Right Right Right");
        // The mouse takes over (the ring goes) and the row is scrolled back to its start.
        s.W.Tap(1000, 1900);
        // Moves the content directly, as a player's scroll would leave it, while the focus stays
        // on C4, now out of view.
        s.Row.content!.anchoredPosition = Vector2.Zero;
        s.W.Step(TestWorld.Dt);
        // The focused button goes: the focus falls back to another, unseen, and nothing scrolls.
        s.Stops["C4"].gameObject.SetActive(false);
        s.W.StepFrames(2, TestWorld.Dt);
        Assert.NotEqual("C4", s.Focused);
        Assert.Equal(0, s.Row.contentPosition.X);
    }

    [Fact]
    public void A_popup_holds_the_keyboard_from_its_initial_stop_and_gives_it_back_when_it_closes()
    {
        using var s = new Screen();
        // Goes C0, C1, then P1 under it, which is the stop that has to come back when the popup
        // closes.
        s.Keys("Tab Right Down");
        s.Popup.SetActive(true);
        s.W.Step(TestWorld.Dt);
        Assert.Equal("No", s.Focused);
        // Reading order Yes, No, S; the arrows stay inside however far they go.
        Assert.Equal(["S", "Yes", "No", "Yes", "Yes", "S", "S"], s.Keys("Tab Tab Tab Left Up Down Down"));
        s.Popup.SetActive(false);
        s.W.Step(TestWorld.Dt);
        Assert.Equal("P1", s.Focused);
        // Shown again, it starts afresh.
        s.Popup.SetActive(true);
        s.W.Step(TestWorld.Dt);
        Assert.Equal("No", s.Focused);
    }

    /// <summary>
    /// Columns are a description, the keys, the expected clicks and whether the last key was marked
    /// handled. A key that just reveals the focus counts as handled although it clicks nothing;
    /// Ctrl+Enter is left unhandled.
    /// </summary>
    public static TheoryData<string, string, string, bool> Presses => new()
    {
        { "Enter clicks the focused button once", "Tab Enter", "C0", true },
        { "Space too", "Tab Space", "C0", true },
        { "the first key only shows the focus: nothing is pressed unseen", "Enter", "", true },
        { "Enter with Ctrl is no navigation and clicks nothing", "Tab C-Enter", "", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Enter_and_Space_press_the_focused_button_with_a_touch_s_feedback(string what, string keys, string clicked, bool lastHandled)
    {
        using var s = new Screen();
        var seen = new List<(bool Pressed, Vector2 At)>();
        var probe = s.W.CreateObject("probe").AddComponent<ActionScript>();
        // Samples the press state from inside a script's update, once per step, so the last entry
        // belongs to the last key.
        probe.OnUpdate = () => seen.Add((s.W.Focus.PressedThisFrame, s.W.Focus.PressPosition));
        s.Keys(keys);
        Assert.True(string.Join(" ", s.Clicks) == clicked, $"{what}: clicked {string.Join(" ", s.Clicks)}");
        // Press queues a single key per step, so index 0 is the last key sent.
        Assert.Equal(lastHandled, s.W.Input.IsKeyHandled(0));
        bool pressed = clicked.Length > 0;
        Assert.Equal(pressed, seen[^1].Pressed);
        // The feedback goes where the button is: C0's centre, 75 from the left, 1375 from the top.
        if (pressed) Assert.Equal(new Vector2(75, 1375), seen[^1].At);
    }

    [Fact]
    public void A_held_Enter_presses_once_and_shows_the_pressed_look_for_a_moment()
    {
        using var s = new Screen();
        s.Keys("Tab");
        s.W.Input.Enqueue(InputEvent.KeyDown(Key.Enter));
        // The repeat arrives in the same frame as the press, and another in the next frame;
        // neither may add a click.
        s.W.Input.Enqueue(InputEvent.KeyDown(Key.Enter, repeat: true));
        s.W.Step(TestWorld.Dt);
        var c0 = (Button)s.Stops["C0"];
        Assert.Equal(c0.pressedColor.r, c0.GetComponent<Image>()!.stateTint.r, 4);
        s.W.Input.Enqueue(InputEvent.KeyDown(Key.Enter, repeat: true));
        // No key-up is ever queued, so the pressed look has to end by itself within these ten
        // frames.
        s.W.StepFrames(10, TestWorld.Dt);
        Assert.Equal(["C0"], s.Clicks);
        Assert.Equal(1, c0.GetComponent<Image>()!.stateTint.r, 4);
    }

    [Fact]
    public void The_arrows_along_a_slider_move_it_by_its_step_and_the_others_move_on()
    {
        using var s = new Screen();
        var values = new List<float>();
        s.Slider.minValue = 0.2f;
        s.Slider.maxValue = 2f;
        s.Slider.keyStep = 0.05f;
        s.Slider.value = 1f;
        // Added after the starting value is set, so the list holds the changes made by keys and
        // nothing else.
        s.Slider.onValueChanged.AddListener(v => values.Add(v));
        s.Popup.SetActive(true);
        s.W.Step(TestWorld.Dt);
        // Tab and Down bring the focus to the slider. From 1 the values go 1.05, 1.10, 1.05, then
        // End jumps to the maximum of 2 and Home to the minimum of 0.2.
        s.Keys("Tab Down Right Right Left End Home");
        // On the step grid, so a label that truncates reads what was meant (not 109 for 1.1).
        Assert.Equal([105, 110, 105, 200, 20], values.Select(v => (int)(v * 100)));
        Assert.Equal(["Yes"], s.Keys("Up"));
        // Up left the slider for Yes without changing its value, so there are still five entries.
        Assert.Equal(5, values.Count);
    }

    [Fact]
    public void A_slider_dragged_between_steps_goes_to_the_next_step_either_way()
    {
        var slider = new Slider { minValue = -180, maxValue = 180, keyStep = 5 };
        slider.value = 33.3f;
        // Steps lie on a grid of 5, so 33.3 goes up to 35, not to 38.3, and down to 30. From 30,
        // already on the grid, a step is the full 5.
        slider.StepBy(1);
        Assert.Equal(35, slider.value);
        slider.value = 33.3f;
        slider.StepBy(-1);
        Assert.Equal(30, slider.value);
        slider.StepBy(-1);
        Assert.Equal(25, slider.value);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_no_key_is_navigation()
    {
        using var s = new Screen();
        s.Keys("Tab Right");
        s.W.TextFocus = s.W.CreateObject("Field").AddComponent<TextField>();
        s.Keys("Right Tab Enter");
        Assert.Equal("C1", s.Focused);
        Assert.Empty(s.Clicks);
        // The last key, Enter, stays unhandled, so the field can still make use of it.
        Assert.False(s.W.Input.IsKeyHandled(0));
        s.W.TextFocus = null;
        // The ring was already showing before the field took over, so this key moves at once from
        // C1 to C2.
        Assert.Equal(["C2"], s.Keys("Right"));
    }

    [Fact]
    public void A_list_rebuilt_under_the_focus_keeps_it_at_the_same_place()
    {
        using var s = new Screen();
        s.Keys("Tab Down Right Down");
        Assert.Equal("P4", s.Focused);
        var old = s.Stops["P4"];
        // ToList takes a copy to walk, so the loop does not depend on the child list staying
        // unchanged. The old buttons go at the end of a step, so for a while they exist beside
        // their replacements.
        foreach (var child in s.Grid.Children.ToList()) child.Destroy();
        for (int i = 0; i < 6; i++) s.Button(s.Grid, "P" + i, (i % 3) * 170, 1480 + (i / 3) * 170, 150, 150);
        s.W.StepFrames(2, TestWorld.Dt);
        Assert.Equal("P4", s.Focused);
        // Same name but another object: the focus went to the new button at that place and did not
        // cling to the destroyed one.
        Assert.NotSame(old, s.W.Focus.Current);
    }

    [Fact]
    public void A_group_shown_over_others_takes_the_focus_and_gives_it_back_when_it_goes()
    {
        using var s = new Screen();
        var panel = s.W.CreateObject("Colours");
        Screen.Stretch(panel);
        var group = panel.AddComponent<FocusGroup>();
        group.takesFocusWhenShown = true;
        group.order = 1;
        panel.SetActive(false);
        // Spans 0..520 across and 1480..1800 down, which covers the whole grid (0..490 by
        // 1480..1800).
        s.Button(panel, "Swatch", 0, 1480, 520, 320);
        s.Keys("Tab Right");
        panel.SetActive(true);
        s.W.Step(TestWorld.Dt);
        Assert.Equal("Swatch", s.Focused);
        // It covers the grid: Tab goes from it to the icons, past the grid it hides.
        Assert.Equal(["I0"], s.Keys("Tab"));
        Assert.Equal(["Swatch", "C1"], s.Keys("S-Tab S-Tab"));
        s.Keys("Down");
        panel.SetActive(false);
        s.W.Step(TestWorld.Dt);
        Assert.Equal("C1", s.Focused);
        // Shown again it starts on its entry, even after a touch left the focus on another of its stops.
        var second = s.Button(panel, "Second", 600, 1480, 200, 200);
        group.entry = () => s.Stops["Swatch"];
        panel.SetActive(true);
        s.W.Step(TestWorld.Dt);
        // The centre of Second, at 600..800 by 1480..1680. This makes it the last focused stop,
        // which showing the panel again must not return to.
        s.W.Tap(700, 1580);
        Assert.Same(second, s.W.Focus.Current);
        panel.SetActive(false);
        s.W.Step(TestWorld.Dt);
        panel.SetActive(true);
        s.W.Step(TestWorld.Dt);
        Assert.Equal("Swatch", s.Focused);
    }

    [Fact]
    public void What_a_panel_covers_is_out_of_reach()
    {
        using var s = new Screen();
        var root = s.W.CreateObject("Cover");
        Screen.Stretch(root);
        // Begins at 1450, just where the row ends, so it hides the grid and leaves the row free.
        // It holds no stop itself, so Down from C0 has nowhere to go and Tab passes on to the
        // icons.
        var cover = s.Child(root, "CoverCard", 0, 1450, 1080, 470);
        cover.AddComponent<Image>().raycastTarget = true;
        Assert.Equal(["C0", "C0", "I0"], s.Keys("Tab Down Tab"));
    }

    [Fact]
    public void The_ring_shows_the_focus_from_a_key_until_the_pointer_presses()
    {
        using var s = new Screen();
        Assert.False(s.Ring.shown);
        s.Keys("Tab Right");
        Assert.True(s.Ring.shown);
        // Laid over C1 (170..320 across, 1300..1450 down), with the ring's padding outside it.
        var r = s.Ring.transform;
        Assert.Equal(new Vector2(150 + 2 * s.Ring.padding, 150 + 2 * s.Ring.padding), r.sizeDelta);
        var centre = s.W.Camera.WorldToScreenPoint(r.position);
        Assert.Equal(new Vector2(245, 1375), new Vector2(centre.X, centre.Y));
        int drawn = s.W.DrawList.Count;
        // An empty spot right of the grid, so the press hides the ring and leaves the focus on C1.
        s.W.Pointer(900, 1700, true);
        s.W.Pointer(900, 1700, false);
        Assert.False(s.Ring.shown);
        Assert.True(s.W.DrawList.Count < drawn);
        // The next key shows it again where it was, without moving it.
        Assert.Equal(["C1"], s.Keys("Right"));
        Assert.True(s.Ring.shown);
    }

    [Fact]
    public void A_touch_on_a_stop_moves_the_focus_there_for_the_keys_that_follow()
    {
        using var s = new Screen();
        s.Keys("Tab");
        // P4 spans 170..320 across, 1650..1800 down.
        s.W.Tap(245, 1725);
        Assert.Equal(["P4"], s.Clicks);
        Assert.False(s.Ring.isShown);
        // The touch hid the ring, so Left just shows it on P4 and Right is the first key to move.
        Assert.Equal(["P4", "P5"], s.Keys("Left Right"));
        // A touch on nothing leaves it.
        s.W.Tap(700, 900);
        Assert.Equal(["P5"], s.Keys("Up"));
    }

    [Fact]
    public void While_suspended_the_focus_is_neither_shown_nor_moved()
    {
        using var s = new Screen();
        s.Keys("Tab");
        s.W.Focus.Suspended = true;
        s.Keys("Right Enter");
        Assert.False(s.Ring.shown);
        Assert.Equal("C0", s.Focused);
        Assert.Empty(s.Clicks);
        // The ring comes back on the next step without a key, since suspending kept the focus and
        // the fact that it was showing.
        s.W.Focus.Suspended = false;
        s.W.Step(TestWorld.Dt);
        Assert.True(s.Ring.shown);
    }

    [Fact]
    public void The_button_under_the_mouse_shows_its_hover_look_until_it_leaves_presses_or_goes()
    {
        using var s = new Screen();
        var i0 = (Button)s.Stops["I0"];
        // A function, not a value, so each check reads the tint as it is at that moment.
        var tint = () => i0.GetComponent<Image>()!.stateTint;
        // The centre of I0, which spans 900..1020 across and 100..220 down.
        s.W.Pointer(960, 160, false);
        Assert.True(i0.isHovered);
        Assert.Same(i0, s.W.HoveredButton);
        Assert.Equal(i0.hoverColor, tint());
        s.W.Pointer(960, 160, true);
        Assert.False(i0.isHovered);
        Assert.Equal(i0.pressedColor, tint());
        s.W.Pointer(960, 160, false);
        Assert.True(i0.isHovered);
        s.W.Input.Enqueue(InputEvent.Leave());
        s.W.Step(TestWorld.Dt);
        Assert.False(i0.isHovered);
        Assert.Equal(i0.normalColor, tint());
        // A button that comes under a still pointer is found within a few frames.
        s.W.Pointer(960, 160, false);
        i0.gameObject.SetActive(false);
        var i1 = (Button)s.Stops["I1"];
        // Puts I1 exactly where I0 was, under the pointer. No pointer event follows, so the world
        // has to notice the change by itself during the steps below.
        i1.transform.anchoredPosition = new Vector2(900, -100);
        s.W.StepFrames(8, TestWorld.Dt);
        Assert.Same(i1, s.W.HoveredButton);
    }
}
