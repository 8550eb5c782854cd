namespace Vessik.Runtime;

/// <summary>
/// Where a component is in its life; it only moves forward. Whether its enable hook has run is kept
/// beside it (<see cref="Component.isActiveAndEnabled"/>): an awake or started component can be
/// disabled and enabled again any number of times.
/// </summary>
public enum LifeStage : byte
{
    /// <summary>Added, its creation hook not run yet (its object not yet live and active, or the build not over).</summary>
    Created,
    /// <summary>Its creation hook has run; a script's start hook not yet.</summary>
    Awake,
    /// <summary>A script whose start hook has run; it gets frame ticks while enabled.</summary>
    Started,
    /// <summary>Destroyed at the end of a frame (or before it ever went live); no hook runs again.</summary>
    Destroyed,
}
