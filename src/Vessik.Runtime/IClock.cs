namespace Vessik.Runtime;

/// <summary>Where a frame's duration comes from when <see cref="World.Step()"/> is called without one.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start; never decreases.</summary>
    double Now { get; }
}
