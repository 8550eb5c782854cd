using System.Numerics;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// Keyboard play (<see cref="World.Focus"/>). A stop is any interactable <see cref="Button"/>,
/// <see cref="Slider"/> or <see cref="TextField"/>, or a <see cref="TouchArea"/> marked focusable, that is shown and that a
/// press at it would reach (one scrolled out of its list counts while the list is in reach).
/// <list type="bullet">
/// <item>While a <see cref="FocusScope"/> is shown (a popup), only the stops inside the topmost one
/// count: Tab and Shift+Tab go through them in reading order (rows from the top, each from the
/// left), the arrows to the nearest one that way. It starts on the scope's <c>initial</c>, and
/// when it closes the focus goes back to where it was before.</item>
/// <item>Otherwise the stops are those of the scene's <see cref="FocusGroup"/>s, and the stops in
/// no group make one last group: Tab goes from group to group by order, into the stop it left
/// there, else the group's entry, else its first stop in view; the arrows move within the group,
/// and past its edge to the nearest stop in view of another.</item>
/// <item>Enter or Space presses the stop (a text field starts typing): a button's <see cref="Button.Click"/> (the listeners a
/// touch calls), a touch area's tap; the arrows along a slider move it by its key step.</item>
/// <item>A stop inside a <see cref="ScrollView"/> is scrolled into view when it takes the focus.</item>
/// <item>The focus is shown on the scene's <see cref="FocusRing"/> from the first navigation key
/// until the pointer presses again; that first key only shows it. A press on a stop moves the
/// focus there, so the keys go on from what was last touched.</item>
/// <item>Keys held with Ctrl, Alt or Meta are never navigation, and none is while
/// a text field holds the keyboard (<see cref="World.TextFocus"/>); a key it acts on is marked handled.</item>
/// </list>
/// So a new control needs nothing to join: made inside a popup's scope, a group, or anywhere else
/// a press can reach, it is a stop. Runs after the pointer's events each frame (keys), and again
/// after layout (following what the frame changed, and placing the ring).
/// </summary>
public sealed class FocusNavigator
{
    readonly World _world;
    readonly List<FocusScope> _scopes = new();
    readonly List<FocusGroup> _groups = new();
    readonly Dictionary<FocusScope, Component> _scopeMemory = new();
    readonly Dictionary<FocusGroup, Component> _groupMemory = new();
    /// <summary>Where the focus was before a group that takes it was shown.</summary>
    readonly List<(FocusGroup Group, Component? Before)> _returns = new();
    readonly List<Component> _stops = new(), _scratch = new();
    readonly List<(Component C, Rect B)> _sorting = new();

    Component? _current;
    /// <summary>The group the focused control was in when it took the focus (a destroyed one no
    /// longer knows), and its place there.</summary>
    FocusGroup? _currentGroup;
    int _index;
    FocusScope? _top;
    bool _topKnown;
    Component? _baseFocus;
    Button? _flash;
    float _flashLeft;
    Rect _ringAt;

    /// <summary>How long a key press shows a button's pressed look.</summary>
    public const float PressLookSeconds = 0.12f;

    internal FocusNavigator(World world) => _world = world;

    /// <summary>The indicator of the scene, if it has one.</summary>
    public FocusRing? Ring { get; set; }

    /// <summary>The control with the keyboard focus (null when there is none).</summary>
    public Component? Current => _current;

    /// <summary>Whether the focus is shown: from a navigation key until the pointer presses.</summary>
    public bool Visible { get; private set; }

    /// <summary>A key pressed a control this frame (its touch feedback follows at <see cref="PressPosition"/>).</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>Virtual-screen pixel of the centre of the control a key pressed this frame.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>While set, the focus is neither shown nor moved and keys are not navigation (a
    /// picture of the screen is being taken).</summary>
    public bool Suspended { get; set; }

    /// <summary>Gives <paramref name="control"/> the focus and shows it.</summary>
    public void Focus(Component control)
    {
        Visible = true;
        SetCurrent(control, scroll: true);
    }

    /// <summary>Shows the focus where it is (or where it would start).</summary>
    public void Show()
    {
        Visible = true;
        Settle();
    }

    /// <summary>Hides the focus until the next navigation key; it stays where it is.</summary>
    public void Hide() => Visible = false;

    internal void Shown(FocusScope s)
    {
        if (!_scopes.Contains(s)) _scopes.Add(s);
    }

    internal void Hidden(FocusScope s)
    {
        _scopes.Remove(s);
        // A popup starts afresh each time it is shown.
        _scopeMemory.Remove(s);
    }

    internal void Shown(FocusGroup g)
    {
        if (!_groups.Contains(g)) _groups.Add(g);
    }

    internal void Hidden(FocusGroup g)
    {
        _groups.Remove(g);
        // A panel that takes the focus starts afresh each time, as a popup does.
        if (g.takesFocusWhenShown) _groupMemory.Remove(g);
    }

    // ------------------------------------------------------------ keys

    internal void Run(float deltaTime)
    {
        PressedThisFrame = false;
        if (_flash != null)
        {
            _flashLeft -= deltaTime;
            if (_flashLeft <= 0 || _flash.isDestroyed)
            {
                _flash.keyPressed = false;
                _flash = null;
            }
        }
        var input = _world.Input;
        if (input.PrimaryPressedThisFrame)
        {
            // The pointer took over: the ring goes, and the keys go on from what it pressed.
            Visible = false;
            if (ControlOn(_world.PointerCapture) is { } pressed && IsStop(pressed)) SetCurrent(pressed, scroll: false);
        }
        if (_world.TextFocus != null || Suspended) return;
        var keys = input.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (input.IsKeyHandled(i)) continue;
            var k = keys[i];
            if ((k.Mods & (KeyMods.Control | KeyMods.Alt | KeyMods.Meta)) != 0) continue;
            if (k.Mods == KeyMods.Shift && k.Key != Key.Tab) continue;
            if (Act(k)) input.HandleKey(i);
        }
    }

    bool Act(KeyPress k)
    {
        if (k.Key is not (Key.Up or Key.Down or Key.Left or Key.Right or Key.Tab or Key.Enter or Key.Space or Key.Home or Key.End))
            return false;
        if (k.Key is Key.Home or Key.End && _current is not Slider) return false;
        Settle();
        if (_current == null)
        {
            // Nothing to focus: the key is not navigation here (a screen that waits for any touch).
            var start = Start();
            if (start == null) return false;
            SetCurrent(start, scroll: true);
            if (Visible) return true;
        }
        if (!Visible)
        {
            // The first key shows where the focus is; nothing is pressed or moved unseen.
            Visible = true;
            ScrollIntoView(_current!);
            return true;
        }
        switch (k.Key)
        {
            case Key.Tab:
                Tab(k.Mods == KeyMods.Shift ? -1 : 1);
                break;
            case Key.Enter or Key.Space:
                if (!k.Repeat && _current != null) Press(_current);
                break;
            case Key.Home or Key.End:
                // Settling may have moved the focus off the slider the key was for.
                if (_current is Slider { interactable: true } slider) slider.value = k.Key == Key.Home ? slider.minValue : slider.maxValue;
                break;
            default:
                var dir = k.Key switch { Key.Left => new Vector2(-1, 0), Key.Right => new Vector2(1, 0), Key.Up => new Vector2(0, 1), _ => new Vector2(0, -1) };
                if (_current is Slider s && s.isHorizontal == (dir.Y == 0)) s.StepBy((int)(dir.X + dir.Y));
                else Arrow(dir);
                break;
        }
        return true;
    }

    void Press(Component c)
    {
        bool pressed = false;
        if (c is Button b)
        {
            pressed = b.Click();
            if (pressed && b.isActiveAndEnabled)
            {
                if (_flash != null && _flash != b) _flash.keyPressed = false;
                b.keyPressed = true;
                _flash = b;
                _flashLeft = PressLookSeconds;
            }
        }
        else if (c is TouchArea t && t.isActiveAndEnabled)
        {
            t.Tap();
            pressed = true;
        }
        else if (c is TextField f && f.isActiveAndEnabled)
        {
            // Typing starts, as a press on it starts it; Enter or Esc gives the keys back.
            f.Focus();
            pressed = f.isFocused;
        }
        if (!pressed) return;
        PressedThisFrame = true;
        var centre = Bounds(c).center;
        var s = _world.Camera.WorldToScreenPoint(new Vector3(centre, 0));
        PressPosition = new Vector2(s.X, s.Y);
    }

    void Tab(int step)
    {
        if (_top != null)
        {
            Collect(_top.gameObject, null, _stops);
            if (_stops.Count == 0) return;
            int i = _stops.IndexOf(_current!);
            SetCurrent(_stops[i < 0 ? 0 : Wrap(i + step, _stops.Count)], scroll: true);
            return;
        }
        // From group to group, in order; the stops in no group last.
        var groups = SortedGroups();
        var here = GroupOf(_current!);
        int at = here == null ? groups.Count : groups.IndexOf(here);
        for (int n = 1; n <= groups.Count + 1; n++)
        {
            int j = Wrap(at + step * n, groups.Count + 1);
            var entry = EntryOf(j < groups.Count ? groups[j] : null);
            if (entry == null || entry == _current) continue;
            SetCurrent(entry, scroll: true);
            return;
        }
    }

    void Arrow(Vector2 dir)
    {
        var from = _current!;
        if (_top != null) Collect(_top.gameObject, null, _stops);
        else CollectGroup(GroupOf(from), _stops);
        var next = Nearest(from, dir, _stops);
        if (next == null && _top == null)
        {
            // Past the group's edge: to what is in view there, never into the hidden end of a list.
            CollectBase(_stops);
            _stops.RemoveAll(c => GroupOf(c) == _currentGroup || !InView(c));
            next = Nearest(from, dir, _stops, cone: true);
        }
        if (next != null) SetCurrent(next, scroll: true);
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    // ------------------------------------------------------------ after layout

    /// <summary>Follows what the frame changed: a popup shown or gone, a group that takes the
    /// focus, the focused control hidden or rebuilt; then places the ring.</summary>
    internal void Settle()
    {
        if (Suspended)
        {
            PlaceRing(null);
            return;
        }
        var top = TopScope();
        if (top != _top || !_topKnown)
        {
            if (_current != null)
            {
                if (_top != null && _scopes.Contains(_top)) _scopeMemory[_top] = _current;
                else if (_top == null) _baseFocus = _current;
            }
            _top = top;
            _topKnown = true;
            Component? back = top != null
                ? (_scopeMemory.TryGetValue(top, out var m) && IsStop(m) ? m : Initial(top))
                : (_baseFocus != null && IsStop(_baseFocus) ? _baseFocus : Visible ? Start() : null);
            SetCurrent(back, scroll: back != null);
        }
        TakeForShownGroups();
        // With nothing to focus the next key looks again; not every frame.
        if (_current != null && !IsStop(_current)) SetCurrent(Fallback(), scroll: true);
        // Returns whose group is gone are of no more use.
        for (int i = _returns.Count - 1; i >= 0; i--)
            if (!_groups.Contains(_returns[i].Group)) _returns.RemoveAt(i);
        PlaceRing(Visible ? _current : null);
    }

    void TakeForShownGroups()
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!g._justShown) continue;
            g._justShown = false;
            if (!g.takesFocusWhenShown || _top != null) continue;
            var entry = EntryOf(g);
            if (entry == null) continue;
            _returns.Add((g, _current));
            SetCurrent(entry, scroll: true);
        }
    }

    /// <summary>Where the focus goes when the control it was on can no longer have it.</summary>
    Component? Fallback()
    {
        // Back where it was before a group that took it went away.
        for (int i = _returns.Count - 1; i >= 0; i--)
        {
            var (group, before) = _returns[i];
            if (_groups.Contains(group)) continue;
            _returns.RemoveAt(i);
            if (before != null && IsStop(before)) return before;
        }
        // A list rebuilt: the entry at the same place.
        if (_top != null) Collect(_top.gameObject, null, _stops);
        else if (_currentGroup == null || _groups.Contains(_currentGroup)) CollectGroup(_currentGroup, _stops);
        else _stops.Clear();
        if (_stops.Count > 0) return _stops[Math.Min(_index, _stops.Count - 1)];
        return Start();
    }

    /// <summary>Where the focus starts with nothing to go back to.</summary>
    Component? Start()
    {
        if (_top != null) return Initial(_top);
        var groups = SortedGroups();
        for (int i = 0; i <= groups.Count; i++)
            if (EntryOf(i < groups.Count ? groups[i] : null) is { } e) return e;
        return null;
    }

    Component? Initial(FocusScope scope)
    {
        if (scope.initial != null && IsStop(scope.initial) && IsWithin(scope.initial.gameObject, scope.gameObject)) return scope.initial;
        Collect(scope.gameObject, null, _stops);
        return _stops.Count > 0 ? _stops[0] : null;
    }

    /// <summary>The stop to land on in a group (null: the stops in no group).</summary>
    Component? EntryOf(FocusGroup? g)
    {
        if (g != null && _groupMemory.TryGetValue(g, out var m) && IsStop(m) && GroupOf(m) == g) return m;
        if (g?.entry?.Invoke() is { } e && IsStop(e) && GroupOf(e) == g) return e;
        CollectGroup(g, _stops);
        foreach (var s in _stops)
            if (InView(s)) return s;
        return _stops.Count > 0 ? _stops[0] : null;
    }

    void SetCurrent(Component? c, bool scroll)
    {
        _current = c;
        _currentGroup = null;
        if (c == null) return;
        if (_top != null) Collect(_top.gameObject, null, _scratch);
        else
        {
            var g = _currentGroup = GroupOf(c);
            CollectGroup(g, _scratch);
            if (g != null) _groupMemory[g] = c;
        }
        int i = _scratch.IndexOf(c);
        if (i >= 0) _index = i;
        // An unseen focus moves no list: the player is using the pointer. The first key scrolls.
        if (scroll && Visible) ScrollIntoView(c);
    }

    static void ScrollIntoView(Component c)
    {
        for (var o = c.gameObject._parent; o != null; o = o._parent)
            if (o.GetComponent<ScrollView>() is { isActiveAndEnabled: true, content: { } content } view &&
                IsWithin(c.gameObject, content.gameObject))
            {
                view.ScrollIntoView(c.transform);
                return;
            }
    }

    void PlaceRing(Component? target)
    {
        var ring = Ring;
        if (ring == null) return;
        if (ring.isDestroyed)
        {
            Ring = null;
            return;
        }
        if (target == null)
        {
            ring.shown = false;
            return;
        }
        var b = Bounds(target);
        float pad = ring.padding;
        var at = new Rect(b.x - pad, b.y - pad, b.width + 2 * pad, b.height + 2 * pad);
        if (at.x != _ringAt.x || at.y != _ringAt.y || at.width != _ringAt.width || at.height != _ringAt.height || !ring.shown)
        {
            _ringAt = at;
            var t = ring.transform;
            t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
            t.sizeDelta = new Vector2(at.width, at.height);
            t.position = new Vector3(at.center, t.position.Z);
        }
        ring.shown = true;
    }

    // ------------------------------------------------------------ finding stops

    FocusScope? TopScope()
    {
        FocusScope? top = null;
        foreach (var s in _scopes)
            if (s.isActiveAndEnabled && !s.gameObject._destroyQueued && (top == null || s.gameObject.DrawsAfter(top.gameObject))) top = s;
        return top;
    }

    readonly List<FocusGroup> _sortedGroups = new();

    List<FocusGroup> SortedGroups()
    {
        var list = _sortedGroups;
        list.Clear();
        foreach (var g in _groups)
        {
            if (!g.isActiveAndEnabled || g.gameObject._destroyQueued || InnerScope(g.gameObject) != null) continue;
            // Insertion keeps groups of one order in the order they were shown.
            int at = list.Count;
            while (at > 0 && list[at - 1].order > g.order) at--;
            list.Insert(at, g);
        }
        return list;
    }

    /// <summary>The group a stop outside popups belongs to: its nearest group above it.</summary>
    static FocusGroup? GroupOf(Component c)
    {
        for (var o = c.gameObject; o != null; o = o._parent)
            if (o.GetComponent<FocusGroup>() is { } g) return g;
        return null;
    }

    static FocusScope? InnerScope(SceneObject o)
    {
        for (var p = o; p != null; p = p._parent)
            if (p.GetComponent<FocusScope>() is { } s) return s;
        return null;
    }

    /// <summary>The stops of a group in reading order; null: every stop outside groups and popups.</summary>
    void CollectGroup(FocusGroup? g, List<Component> into)
    {
        if (g != null)
        {
            Collect(g.gameObject, g, into);
            return;
        }
        into.Clear();
        foreach (var root in _world._roots) Gather(root, null, into, skipGroups: true);
        SortReading(into);
    }

    /// <summary>Every stop outside popups, in reading order.</summary>
    void CollectBase(List<Component> into)
    {
        into.Clear();
        foreach (var root in _world._roots) Gather(root, null, into, skipGroups: false);
        SortReading(into);
    }

    void Collect(SceneObject root, FocusGroup? group, List<Component> into)
    {
        into.Clear();
        Gather(root, group, into, skipGroups: false, top: true);
        SortReading(into);
    }

    void Gather(SceneObject o, FocusGroup? group, List<Component> into, bool skipGroups, bool top = false)
    {
        if (!o.activeSelf || o._destroyQueued) return;
        var comps = o._components;
        if (!top)
        {
            for (int i = 1; i < comps.Count; i++)
            {
                // Popups are their own; a group within a group is its own too.
                if (comps[i] is FocusScope) return;
                if (comps[i] is FocusGroup && (skipGroups || group != null)) return;
            }
        }
        for (int i = 1; i < comps.Count; i++)
            if (IsControl(comps[i]) && Reachable(comps[i])) { into.Add(comps[i]); break; }
        var ch = o._children;
        for (int i = 0; i < ch.Count; i++) Gather(ch[i], group, into, skipGroups);
    }

    static Component? ControlOn(SceneObject? o)
    {
        if (o == null) return null;
        foreach (var c in o._components)
            if (IsControl(c)) return c;
        return null;
    }

    static bool IsControl(Component c) => c switch
    {
        Button b => b._enabledHooked && b.interactable && b.focusable,
        Slider s => s._enabledHooked && s.interactable,
        TouchArea t => t._enabledHooked && t.focusable,
        TextField f => f._enabledHooked,
        _ => false,
    };

    /// <summary>Still a stop of the layer in front: shown, pressable and within reach.</summary>
    bool IsStop(Component c)
    {
        if (c.isDestroyed || !IsControl(c) || !c.gameObject.activeInHierarchy) return false;
        for (var o = c.gameObject; o != null; o = o._parent)
            if (o._destroyQueued) return false;
        var scope = InnerScope(c.gameObject);
        if (scope != _top) return false;
        return Reachable(c);
    }

    /// <summary>
    /// A press at the control's centre (or at one of four points around it) would reach it; for one
    /// scrolled out of its list, a press at the list's edge nearest it would reach the list.
    /// </summary>
    bool Reachable(Component c)
    {
        var b = Bounds(c);
        if (b.width <= 0 || b.height <= 0) return false;
        ScrollView? list = null;
        Rect view = default;
        for (var o = c.gameObject._parent; o != null; o = o._parent)
            if (o.GetComponent<ScrollView>() is { isActiveAndEnabled: true, content: { } content } sv && IsWithin(c.gameObject, content.gameObject))
            {
                list = sv;
                view = Bounds(sv.viewport ?? sv.transform);
                break;
            }
        var mid = b.center;
        for (int i = 0; i < 5; i++)
        {
            var p = i switch
            {
                0 => mid,
                1 => new Vector2(b.x + b.width / 4, mid.Y),
                2 => new Vector2(b.xMax - b.width / 4, mid.Y),
                3 => new Vector2(mid.X, b.y + b.height / 4),
                _ => new Vector2(mid.X, b.yMax - b.height / 4),
            };
            if (list != null && !view.Contains(p))
            {
                var q = new Vector2(Math.Clamp(p.X, view.x + 1, view.xMax - 1), Math.Clamp(p.Y, view.y + 1, view.yMax - 1));
                if (_world._pointer.RaycastWorld(q) is { } inList && IsWithin(inList, list.gameObject)) return true;
            }
            else if (_world._pointer.RaycastWorld(p) is { } hit && IsWithin(hit, c.gameObject)) return true;
        }
        return false;
    }

    bool InView(Component c)
    {
        var mid = Bounds(c).center;
        return _world._pointer.RaycastWorld(mid) is { } hit && IsWithin(hit, c.gameObject);
    }

    static bool IsWithin(SceneObject o, SceneObject root) => PointerDispatcher.IsWithin(o, root);

    static Rect Bounds(Component c) => Bounds(c.transform);

    /// <summary>World box of a transform's rectangle.</summary>
    static Rect Bounds(RectTransform t)
    {
        var r = t.rect;
        var m = t.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(new Vector2(i % 2 == 0 ? r.xMin : r.xMax, i < 2 ? r.yMin : r.yMax),
                new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // Sorted through spans with cached comparisons: sorting by an IComparer makes a delegate each time.
    static readonly Comparison<(Component C, Rect B)> TopFirst = (a, b) => b.B.center.Y.CompareTo(a.B.center.Y);
    static readonly Comparison<(Component C, Rect B)> LeftFirst = (a, b) => a.B.center.X.CompareTo(b.B.center.X);

    /// <summary>Rows from the top (centres within half a height of the row's first), each from the left.</summary>
    void SortReading(List<Component> list)
    {
        if (list.Count < 2) return;
        _sorting.Clear();
        foreach (var c in list) _sorting.Add((c, Bounds(c)));
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sorting);
        all.Sort(TopFirst);
        list.Clear();
        int start = 0;
        while (start < _sorting.Count)
        {
            var first = _sorting[start].B;
            int end = start + 1;
            while (end < _sorting.Count &&
                   first.center.Y - _sorting[end].B.center.Y <= MathF.Min(first.height, _sorting[end].B.height) / 2) end++;
            all.Slice(start, end - start).Sort(LeftFirst);
            for (int i = start; i < end; i++) list.Add(_sorting[i].C);
            start = end;
        }
    }

    /// <summary>
    /// The stop an arrow leads to: ahead of the control's centre in that direction, nearest by the
    /// gap along the way plus twice the gap across it, so a grid's next row is the cell under it.
    /// Into another group only within a cone of that direction: the last cell of a row does not lead
    /// to an icon up the screen.
    /// </summary>
    static Component? Nearest(Component from, Vector2 dir, List<Component> stops, bool cone = false)
    {
        var a = Bounds(from);
        var ac = a.center;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in stops)
        {
            if (c == from) continue;
            var b = Bounds(c);
            var bc = b.center;
            float along = Vector2.Dot(bc - ac, dir);
            if (along <= 1) continue;
            float gapAlong, gapAcross, offAcross;
            if (dir.Y == 0)
            {
                gapAlong = MathF.Max(0, dir.X > 0 ? b.xMin - a.xMax : a.xMin - b.xMax);
                gapAcross = MathF.Max(0, MathF.Max(b.yMin - a.yMax, a.yMin - b.yMax));
                offAcross = MathF.Abs(bc.Y - ac.Y);
            }
            else
            {
                gapAlong = MathF.Max(0, dir.Y > 0 ? b.yMin - a.yMax : a.yMin - b.yMax);
                gapAcross = MathF.Max(0, MathF.Max(b.xMin - a.xMax, a.xMin - b.xMax));
                offAcross = MathF.Abs(bc.X - ac.X);
            }
            // Sideways within 45 degrees; up and down wider, as the screen is bands of rows.
            if (cone && offAcross > (dir.Y == 0 ? 1 : 4) * along) continue;
            float score = gapAlong + 2 * gapAcross + offAcross * 0.01f + along * 0.001f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }
}
