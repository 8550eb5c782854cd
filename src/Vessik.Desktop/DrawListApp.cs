using Vessik.Runtime.Drawing;
using Vessik.Runtime.Input;

namespace Vessik.Desktop;

/// <summary>A host app that draws a fixed or generated draw list: for benchmarks and renderer checks
/// that should not depend on the scene runtime.</summary>
public sealed class DrawListApp : IHostedApp
{
    readonly Action<DrawList, float> _build;
    VessikGame? _host;

    public DrawListApp(Action<DrawList, float> build) => _build = build;

    public InputState Input { get; } = new();
    public DrawList List { get; } = new();

    public void Attach(VessikGame host) => _host = host;

    public bool Step(float deltaSeconds)
    {
        List.Clear();
        _build(List, deltaSeconds);
        _host!.Renderer.Render(List, _host.ScreenWidth, _host.ScreenHeight);
        return true;
    }
}
