using Vessik.Runtime;
using Vessik.Runtime.Input;

namespace Vessik.Desktop;

/// <summary>Drives a scene-runtime world from the window: the host's renderer, capture, audio and
/// text measuring are plugged in once the graphics device exists.</summary>
public sealed class WorldApp : IHostedApp
{
    public WorldApp(World world) => World = world;

    public World World { get; }
    public InputState Input => World.Input;
    /// <summary>Start decoding every packaged page at once (the game); off for a screen that shows a few.</summary>
    public bool PrefetchAllPages { get; init; } = true;

    public void Attach(VessikGame host)
    {
        World.Renderer = host.Renderer;
        World.Capture = host.ScreenCapture;
        World.Audio = host.Audio;
        World.TextMeasurer = host.Fonts;
        // Every packaged page starts decoding on the thread pool now, while the title shows; the
        // runtime registers the same handles when the atlases are read.
        if (!PrefetchAllPages) return;
        var res = World.Resources;
        foreach (var e in res.EntriesOfKind(".png").ToList())
            if (res.RegisterPng(e.FullPath) is { } page) host.Textures.Prefetch(page);
        foreach (var page in res.Textures) host.Textures.Prefetch(page);
    }

    public void Step(float deltaSeconds) => World.Step(deltaSeconds);
}
