using System.Numerics;

namespace Vessik.Runtime.UI;

/// <summary>One pointer event. A single instance per world is reused: read it inside the handler.</summary>
public sealed class PointerEvent
{
    internal PointerEvent(World world) => this.world = world;

    public World world { get; }
    /// <summary>Virtual-screen pixels, origin top-left, y down.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Wheel notches this frame; positive scrolls towards the top.</summary>
    public float scrollDelta { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>The object whose handler received the press.</summary>
    public SceneObject? pointerPress { get; internal set; }

    public Vector3 worldPosition => world.Camera.ScreenToWorldPoint(position);

    /// <summary>The pointer in <paramref name="t"/>'s local space (relative to its pivot, y up).</summary>
    public Vector2 LocalPosition(RectTransform t)
    {
        var p = Vector3.Transform(world.Camera.ScreenToWorldPoint(position), t.worldToLocalMatrix);
        return new Vector2(p.X, p.Y);
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>Press and release on the same handler without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
