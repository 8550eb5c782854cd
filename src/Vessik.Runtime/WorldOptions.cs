using System.Numerics;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;

namespace Vessik.Runtime;

/// <summary>What a host (or a test) gives a new world. Everything is optional.</summary>
public sealed class WorldOptions
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    /// <summary>Virtual screen in pixels.</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>Canvas reference size; the canvas is scaled by width to the screen.</summary>
    public int ReferenceWidth { get; init; } = 1080;
    public int ReferenceHeight { get; init; } = 1920;

    public IClock? Clock { get; init; }
    public Log? Log { get; init; }
    public ISettingsStore? Settings { get; init; }
    public ResourceStore? Resources { get; init; }
    public IFrameRenderer? Renderer { get; init; }
    public IScreenCapture? Capture { get; init; }
    public IAudioDevice? Audio { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>Pointer travel in canvas units before a press turns into a drag (and a button
    /// inside a scroll view lets the list have it). About 1.2 mm of finger on a phone; enough that
    /// a tap's wobble on a touchpad or a touch screen is still a tap.</summary>
    public float DragThreshold { get; init; } = 20f;

    /// <summary>Longest frame duration that <see cref="World.Step()"/> passes on (a stall is not a jump).</summary>
    public float MaxDeltaTime { get; init; } = 1f / 3f;

    /// <summary>Rethrow exceptions from hooks, ticks, tasks and UI actions instead of logging them.
    /// Off by default: one broken script must not stop the game.</summary>
    public bool RethrowExceptions { get; init; }
}
