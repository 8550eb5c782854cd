using System.Diagnostics;

namespace Vessik.Runtime;

/// <summary>Where a frame's duration comes from when <see cref="World.Step()"/> is called without one.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start; never decreases.</summary>
    double Now { get; }
}

/// <summary>A clock that only moves when told: tests step it by hand.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

public sealed class StopwatchClock : IClock
{
    readonly Stopwatch _sw = Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}
