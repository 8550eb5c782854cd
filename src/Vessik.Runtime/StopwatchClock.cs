using System.Diagnostics;

namespace Vessik.Runtime;

/// <summary>The real clock: seconds since it was made.</summary>
public sealed class StopwatchClock : IClock
{
    readonly Stopwatch _sw = Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}
