using System.Numerics;
using Vessik.Runtime;

namespace Vessik.Tests.Fixtures;

/// <summary>Touches through the same input path the host uses: the world's input state, fed once
/// a frame, then a frame step.</summary>
public static class TestPointer
{
    /// <summary>Screen point of an object's centre, after a frame has laid the screen out.</summary>
    public static Vector2 ScreenPoint(World world, SceneObject o, float dt)
    {
        world.Step(dt);
        var t = o.transform;
        var s = world.Camera.WorldToScreenPoint(t.TransformPoint(new Vector3(t.rect.center, 0)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A press and a release on the object's centre; the press must land on the object
    /// (or something inside it).</summary>
    public static void Click(World world, SceneObject o, float dt)
    {
        var p = ScreenPoint(world, o, dt);
        var hit = world.Raycast(p);
        Assert.True(hit != null && IsWithin(hit, o), $"a press at {p} hits {hit?.name ?? "nothing"}, not {o.name}");
        Pointer(world, p, true, dt);
        Pointer(world, p, false, dt);
    }

    public static void Pointer(World world, Vector2 screen, bool pressed, float dt)
    {
        world.Input.Feed(screen, pressed);
        world.Step(dt);
    }

    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }
}
