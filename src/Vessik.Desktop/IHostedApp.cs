using Vessik.Runtime.Input;

namespace Vessik.Desktop;

/// <summary>What the window drives once a frame: the world, or a bare draw list in benchmarks.</summary>
public interface IHostedApp
{
    InputState Input { get; }
    /// <summary>Called once the graphics device exists, before the first frame.</summary>
    void Attach(VessikGame host);
    /// <summary>One frame: the app draws through the host's renderer inside this call. False when
    /// the virtual screen was left as it was, so the host need not show it again.</summary>
    bool Step(float deltaSeconds);
}
