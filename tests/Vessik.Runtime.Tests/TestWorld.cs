using System.Numerics;
using Vessik.Runtime.Logging;

namespace Vessik.Runtime.Tests;

/// <summary>A fresh world per test, logging into memory, failing loudly on script errors.</summary>
internal static class TestWorld
{
    public const float Dt = 1f / 60f;

    public static World Create(out MemorySink log, bool rethrow = true, int width = 1080, int height = 1920)
    {
        log = new MemorySink();
        return new World(new WorldOptions
        {
            Log = new Log(log),
            RethrowExceptions = rethrow,
            ScreenWidth = width,
            ScreenHeight = height,
        });
    }

    public static World Create(bool rethrow = true) => Create(out _, rethrow);

    /// <summary>Feeds one frame of pointer state and steps, the way the host does.</summary>
    public static void Pointer(this World w, float x, float y, bool pressed, float wheel = 0)
    {
        w.Input.Feed(new Vector2(x, y), pressed, wheel);
        w.Step(Dt);
    }

    /// <summary>Press and release at a screen point over two frames.</summary>
    public static void Tap(this World w, float x, float y)
    {
        w.Pointer(x, y, true);
        w.Pointer(x, y, false);
    }
}
