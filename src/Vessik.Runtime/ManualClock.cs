namespace Vessik.Runtime;

/// <summary>A clock that only moves when told: tests step it by hand.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
