/*
 * Checks how pointer input finds its target and what buttons, touch areas, masks and scroll views
 * make of it. Tests build a small UI in a world, send presses, moves, releases and wheel turns at
 * screen positions, then compare recorded clicks, press state or scroll position. A press captures
 * the pointer, so later moves and the release go to the captured object even far away from it,
 * unless a scroll view takes the gesture over as a drag. Screen y grows downwards and world y
 * upwards, so a target placed at +300 is touched at Cy - 300.
 */
using System.Numerics;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

public class PointerTests
{
    // Screen centre is world (0, 0); an object of 100x100 at the root covers screen 490..590, 910..1010.
    const float Cx = 540, Cy = 960;

    /// <summary>
    /// Adds a button that records its name in clicks, so one list shows both which buttons were
    /// clicked and in what order. Without pos it sits at the centre of its parent, and buttons made
    /// one after another there overlap, the later one on top.
    /// </summary>
    static Button MakeButton(World w, string name, List<string> clicks, SceneObject? parent = null, Vector2 pos = default)
    {
        var o = w.CreateObject(name, parent);
        o.transform.anchoredPosition = pos;
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void The_topmost_target_gets_the_click_and_decorative_images_let_it_through()
    {
        using var w = TestWorld.Create();
        var clicks = new List<string>();
        MakeButton(w, "under", clicks);
        MakeButton(w, "over", clicks);
        w.CreateObject("decoration").AddComponent<Image>(); // drawn on top, not a raycast target
        w.Tap(Cx, Cy);
        Assert.Equal(["over"], clicks);
        // The buttons reach only 50 units from the centre, so a tap 200 to the right misses both
        // and adds no click.
        w.Tap(Cx + 200, Cy);
        Assert.Equal(["over"], clicks);
    }

    [Fact]
    public void An_open_popup_backdrop_blocks_what_lies_under_it_but_not_the_popup()
    {
        using var w = TestWorld.Create();
        var clicks = new List<string>();
        MakeButton(w, "menu", clicks);
        var black = w.CreateObject("Black");
        // Anchors from zero to one with no extra size stretch the image over the whole screen, so
        // a tap anywhere that misses the popup lands on it.
        black.transform.anchorMin = Vector2.Zero;
        black.transform.anchorMax = Vector2.One;
        black.transform.sizeDelta = Vector2.Zero;
        var img = black.AddComponent<Image>();
        img.color = new Color(0, 0, 0, 0.6f);
        img.raycastTarget = true;
        var popup = w.CreateObject("popup");
        MakeButton(w, "confirm", clicks, popup, new Vector2(0, 300));

        // The first tap hits the backdrop, which swallows it although the menu button lies right
        // below. The second finds the confirm button, created after the backdrop and so above it.
        w.Tap(Cx, Cy);
        w.Tap(Cx, Cy - 300);
        Assert.Equal(["confirm"], clicks);

        black.SetActive(false);
        popup.SetActive(false);
        w.Tap(Cx, Cy);
        Assert.Equal(["confirm", "menu"], clicks);
    }

    [Fact]
    public void A_press_captures_the_pointer_and_a_click_needs_the_release_on_the_same_button()
    {
        using var w = TestWorld.Create();
        var clicks = new List<string>();
        var a = MakeButton(w, "a", clicks);
        MakeButton(w, "b", clicks, pos: new Vector2(300, 0));
        var areaObj = w.CreateObject("area", pos: new Vector2(0, 500));
        var area = areaObj.AddComponent<TouchArea>();
        var touches = new List<bool>();
        area.onPointerDown.AddListener(() => touches.Add(true));
        area.onPointerUp.AddListener(() => touches.Add(false));

        w.Pointer(Cx, Cy, true);
        Assert.True(a.isPressed);
        Assert.Same(a.gameObject, w.PointerCapture);
        // Still held, the pointer moves over b, but the capture stays with a. The release then
        // happens off a, so a does not click, and b does not either because it never had the
        // press.
        w.Pointer(Cx + 300, Cy, true);
        w.Pointer(Cx + 300, Cy, false);
        Assert.Empty(clicks);
        Assert.False(a.isPressed);

        w.Pointer(Cx, Cy - 500, true);
        // Moving off the area while held adds no entry: leaving its rectangle is not a release.
        w.Pointer(10, 10, true);
        Assert.Equal([true], touches);
        w.Pointer(10, 10, false); // released far away: the area still hears it
        Assert.Equal([true, false], touches);
        Assert.Null(w.PointerCapture);
    }

    // how the press on a touch area ends
    [Theory]
    [InlineData("released")]
    [InlineData("hidden")]
    [InlineData("script off")]
    [InlineData("destroyed")]
    public void A_touch_area_hears_exactly_one_release_however_its_press_ends(string how)
    {
        using var w = TestWorld.Create();
        var o = w.CreateObject("area");
        var area = o.AddComponent<TouchArea>();
        int down = 0, up = 0;
        area.onPointerDown.AddListener(() => down++);
        area.onPointerUp.AddListener(() => up++);
        w.Pointer(Cx, Cy, true);
        switch (how)
        {
            case "hidden": o.SetActive(false); break;
            case "script off": area.enabled = false; break;
            // Destroy takes effect at the end of a frame, so a step is needed before the press can
            // end this way.
            case "destroyed": o.Destroy(); w.Step(TestWorld.Dt); break;
        }
        // The release that comes later finds the area's press already ended.
        w.Pointer(Cx, Cy, false);
        // Showing the area again, or enabling it in the next line, must not replay the press or
        // report a second release.
        if (how == "hidden") o.SetActive(true);
        if (how == "script off") area.enabled = true;
        Assert.Equal((1, 1), (down, up));
        Assert.False(area.isPressed);

        // Hidden while not pressed: nothing to end.
        if (how != "destroyed") o.SetActive(false);
        Assert.Equal(1, up);
    }

    [Fact]
    public void A_target_scaled_to_nothing_takes_no_hit()
    {
        using var w = TestWorld.Create();
        var clicks = new List<string>();
        MakeButton(w, "under", clicks);
        var flat = MakeButton(w, "flat", clicks, pos: new Vector2(300, 0));
        // Zero width leaves the transform without an inverse, so a screen point cannot be mapped
        // into the target and it has to count as missed. The tap at (10, 10) checks that it does
        // not claim distant points either.
        flat.transform.localScale = new Vector3(0, 1, 1);
        w.Tap(Cx, Cy);
        w.Tap(Cx + 300, Cy);
        w.Tap(10, 10);
        Assert.Equal(["under"], clicks);
        Assert.False(flat.transform.TryInverseTransformPoint(Vector3.Zero, out _));
    }

    [Fact]
    public void Pressed_button_shows_its_pressed_tint_until_release()
    {
        using var w = TestWorld.Create();
        var b = MakeButton(w, "b", new List<string>());
        w.Pointer(Cx, Cy, true);
        // The button's image is the first thing drawn, so entry 0 carries the tint. Only red is
        // compared, to four decimals.
        Assert.Equal(b.pressedColor.r, w.DrawList[0].Color.r, 4);
        w.Pointer(Cx, Cy, false);
        w.Step(TestWorld.Dt);
        // The mouse is still over it: the hover look, then the plain one once it moves away.
        Assert.Equal(b.hoverColor.r, w.DrawList[0].Color.r, 4);
        w.Pointer(Cx + 300, Cy, false);
        Assert.Equal(1, w.DrawList[0].Color.r, 4);
    }

    [Fact]
    public void Masks_hide_children_from_hits_outside_them_and_inactive_objects_are_never_hit()
    {
        using var w = TestWorld.Create();
        var clicks = new List<string>();
        var view = w.CreateObject("view");
        // The mask clips to the view's own rectangle, 50 units each way from its centre, so the
        // child placed 200 above lies wholly outside.
        view.AddComponent<Mask>();
        MakeButton(w, "clipped", clicks, view, new Vector2(0, 200));
        // Lies over the view and its children because it is created later at the root. If inactive
        // objects could be hit, it would take the tap meant for "inside".
        var off = MakeButton(w, "off", clicks);
        MakeButton(w, "inside", clicks, view);
        off.gameObject.SetActive(false);
        w.Tap(Cx, Cy - 200);
        w.Tap(Cx, Cy);
        Assert.Equal(["inside"], clicks);
        Assert.Null(w.Raycast(new Vector2(Cx, Cy - 200)));
    }

    [Fact]
    public void Dragging_from_a_button_in_a_scroll_view_scrolls_and_cancels_the_click()
    {
        using var w = TestWorld.Create();
        var clicks = new List<string>();
        var (scroll, content) = MakeScroll(w, viewHeight: 400, contentHeight: 1000);
        var item = MakeButton(w, "item", clicks, content.gameObject, new Vector2(0, -100));
        // Moves the anchor to the top edge of the content, so the offset of -100 given above now
        // counts down from that edge.
        item.transform.anchorMin = item.transform.anchorMax = new Vector2(0.5f, 1);
        float itemY = Cy - 100; // content top is at world y 200, the item 100 below it
        w.Pointer(Cx, itemY, true);
        w.Pointer(Cx, itemY - 30, true); // past the drag threshold
        w.Pointer(Cx, itemY - 60, true);
        w.Pointer(Cx, itemY - 60, false);
        Assert.Empty(clicks);
        // The content has followed the finger by the full 60, with the distance spent reaching the
        // threshold included.
        Assert.Equal(60, scroll.contentPosition.Y, 3);
        // The item scrolled up with the content, so it is tapped 60 higher. The click also shows
        // that the cancelled press left the button usable.
        w.Tap(Cx, itemY - 60);
        Assert.Equal(["item"], clicks);
    }

    /// <summary>
    /// Builds a masked view with content hung from its top edge. contentPosition.Y then runs from 0
    /// at the top to contentHeight - viewHeight at the bottom. Inertia is off so that the position
    /// after a release is exactly where the drag left it.
    /// </summary>
    internal static (ScrollView, RectTransform) MakeScroll(World w, float viewHeight, float contentHeight)
    {
        var view = w.CreateObject("view");
        view.transform.sizeDelta = new Vector2(400, viewHeight);
        view.AddComponent<Mask>();
        var content = w.CreateObject("content", view).transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentHeight);
        var s = view.AddComponent<ScrollView>();
        s.content = content;
        s.inertia = false;
        return (s, content);
    }

    [Fact]
    public void Scroll_view_clamps_drag_wheel_and_code_to_the_content()
    {
        using var w = TestWorld.Create();
        var (s, content) = MakeScroll(w, 400, 1000);
        w.Step(TestWorld.Dt);
        w.Pointer(Cx, Cy, true);
        w.Pointer(Cx, Cy - 100, true);
        w.Pointer(Cx, Cy - 2000, true);
        w.Pointer(Cx, Cy - 2000, false);
        // The drag asks for 2000 but only 1000 - 400 = 600 of content lies beyond the view.
        Assert.Equal(600, s.contentPosition.Y, 3);
        w.Pointer(Cx, Cy, false, wheel: 2); // two notches towards the top
        Assert.Equal(600 - 2 * s.scrollSensitivity, s.contentPosition.Y, 3);
        w.Pointer(Cx, Cy, false, wheel: 50);
        Assert.Equal(0, s.contentPosition.Y, 3);
        s.contentPosition = new Vector2(0, 250);
        Assert.Equal(250, s.contentPosition.Y, 3);
        // Assignments from code are clamped at once, whereas a change in content size takes effect
        // only at the next layout, hence the step further down.
        s.contentPosition = new Vector2(0, -40);
        Assert.Equal(0, s.contentPosition.Y, 3);
        // Content that shrinks below the viewport goes back to the top at layout.
        s.contentPosition = new Vector2(0, 300);
        // With 200 of content in a view of 400 the scroll range is empty, so 0 is the one position
        // left.
        content.sizeDelta = new Vector2(0, 200);
        w.Step(TestWorld.Dt);
        Assert.Equal(0, s.contentPosition.Y, 3);
    }
}

file static class PointerTestExtensions
{
    /// <summary>
    /// Adds a position to the world's own CreateObject. The call inside passes just name and
    /// parent, and C# prefers an instance method to an extension, so it reaches the world's method
    /// and does not recurse.
    /// </summary>
    public static SceneObject CreateObject(this World w, string name, SceneObject? parent = null, Vector2 pos = default)
    {
        var o = w.CreateObject(name, parent);
        o.transform.anchoredPosition = pos;
        return o;
    }
}

/// <summary>Scroll views as a finger and a wheel use them, on screens of other sizes too.</summary>
public class ScrollGestureTests
{
    /// <summary>A 400 x 400 view centred on the screen over a list of 150-unit cells with 20 spacing,
    /// scrolling one way, with a button in the first cell.</summary>
    static (ScrollView View, RectTransform Content, List<string> Clicks) MakeList(World w, bool horizontal)
    {
        var view = w.CreateObject("view");
        view.transform.sizeDelta = new Vector2(400, 400);
        view.AddComponent<Mask>();
        var content = w.CreateObject("content", view).transform;
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        // Ten cells at 150 + 20 each make 1700 units along the scroll direction, against a view of
        // 400, so the range is 1300.
        content.sizeDelta = horizontal ? new Vector2(10 * 170, 400) : new Vector2(400, 10 * 170);
        var grid = content.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(150, 150);
        grid.spacing = new Vector2(20, 20);
        grid.constraint = horizontal ? GridConstraint.FixedRowCount : GridConstraint.FixedColumnCount;
        grid.constraintCount = 1;
        var clicks = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            var cell = w.CreateObject("cell" + i, content.gameObject);
            cell.AddComponent<Image>();
            // Declared inside the loop, so each listener keeps the name of its own cell.
            string name = cell.name;
            cell.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
        }
        var s = view.AddComponent<ScrollView>();
        s.content = content;
        s.horizontal = horizontal;
        s.vertical = !horizontal;
        // The grid places its cells during layout, so one step must pass before a test can point
        // at the first cell.
        w.Step(TestWorld.Dt);
        return (s, content, clicks);
    }

    /// <summary>Screen pixel of the first cell's centre: the view's top-left corner is at canvas
    /// (-200, 200) from the centre (y up), the cell 75 units in.</summary>
    static Vector2 FirstCell(World w) => new(w.ScreenWidth / 2f + (-200 + 75) * w.CanvasScale, w.ScreenHeight / 2f - (200 - 75) * w.CanvasScale);

    /// <summary>
    /// Lengths are given in canvas units and turned into pixels by CanvasScale. At a scale of 0.5,
    /// for instance, 24 units are just 12 pixels, which must still count as a drag. Below the
    /// threshold the list stays at 0 and the button clicks; above it the list moves the full
    /// distance and the click is lost.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 16, false)]  // 16 units: a tap's wobble, still a click
    [InlineData(1080, 1920, 24, true)]
    [InlineData(540, 960, 16, false)]    // the same lengths of finger on a half-size screen
    [InlineData(540, 960, 24, true)]
    public void A_press_on_a_button_becomes_a_drag_of_its_list_past_twenty_canvas_units(int screenW, int screenH, float units, bool drags)
    {
        using var w = TestWorld.Create(out _, width: screenW, height: screenH);
        var (view, _, clicks) = MakeList(w, horizontal: false);
        view.inertia = false;
        var at = FirstCell(w);
        // Smaller y is further up the screen. Pushing the list upwards scrolls towards later
        // cells, which makes contentPosition.Y grow.
        var to = at - new Vector2(0, units * w.CanvasScale);
        w.Input.Enqueue(InputEvent.Press(at));
        w.Input.Enqueue(InputEvent.Move(to));
        w.Input.Enqueue(InputEvent.Release(to));
        // Press, move and release take one frame each.
        w.StepFrames(3, TestWorld.Dt);
        Assert.Equal(drags ? [] : ["cell0"], clicks);
        Assert.Equal(drags ? units : 0, view.contentPosition.Y, 2);
    }

    [Fact]
    public void A_flick_keeps_the_list_moving_slower_and_slower_and_it_stops_at_the_end()
    {
        using var w = TestWorld.Create();
        var (view, _, clicks) = MakeList(w, horizontal: false);
        var at = FirstCell(w);
        w.Input.Feed(at, true);
        w.Step(TestWorld.Dt);
        // Eight frames of 60 pixels give the list a steady speed. The release afterwards comes at
        // the last position, so what follows is coasting and not dragging.
        for (int i = 1; i <= 8; i++)
        {
            w.Input.Feed(at - new Vector2(0, 60 * i), true);
            w.Step(TestWorld.Dt);
        }
        w.Input.Feed(at - new Vector2(0, 480), false);
        w.Step(TestWorld.Dt);
        Assert.Empty(clicks);
        var positions = new List<float> { view.contentPosition.Y };
        for (int i = 0; i < 240; i++)
        {
            w.Step(TestWorld.Dt);
            positions.Add(view.contentPosition.Y);
        }
        // Pairs each position with the next: 241 positions give 240 distances, one per frame.
        var steps = positions.Zip(positions.Skip(1), (a, b) => b - a).ToList();
        Assert.True(steps[0] > 10, $"coasting at {steps[0]} units a frame");
        Assert.True(steps[10] < steps[0], "slowing down");
        // Content length less view length, 1700 - 400 = 1300. The hundredth allowed below is for
        // float rounding.
        float end = 10 * 170 - 400;
        Assert.True(positions.All(p => p <= end + 0.01f), "never past the end");
        Assert.Equal(end, positions[^1], 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // a row that only scrolls sideways follows the ordinary wheel
    public void A_wheel_notch_moves_the_list_by_one_cell(bool horizontal)
    {
        using var w = TestWorld.Create();
        var (view, _, _) = MakeList(w, horizontal);
        var over = FirstCell(w);
        // A negative notch scrolls towards the end. One notch moves 150 + 20 = 170 units, and two
        // more bring the total to 510, well inside the range of 1300, so clamping plays no part.
        w.Pointer(over.X, over.Y, false, wheel: -1);
        // Scrolling right shifts the content left, so X runs negative and is negated to compare
        // with the vertical case.
        float moved = horizontal ? -view.contentPosition.X : view.contentPosition.Y;
        Assert.Equal(170, moved, 2);
        w.Pointer(over.X, over.Y, false, wheel: -2);
        Assert.Equal(3 * 170, horizontal ? -view.contentPosition.X : view.contentPosition.Y, 2);
    }
}
