namespace Vessik.Platform;

/// <summary>Which version wins when the service holds conflicting ones. The game always asks for the
/// last version known to be good.</summary>
public enum ConflictResolutionStrategy
{
    UseLastKnownGood,
}
