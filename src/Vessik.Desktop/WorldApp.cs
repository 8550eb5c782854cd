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

    public void Attach(VessikGame host)
    {
        World.Renderer = host.Renderer;
        World.Capture = host.ScreenCapture;
        World.Audio = host.Audio;
        World.TextMeasurer = host.Fonts;
        foreach (var page in World.Resources.Textures) host.Textures.Prefetch(page);
    }

    public void Step(float deltaSeconds) => World.Step(deltaSeconds);
}
