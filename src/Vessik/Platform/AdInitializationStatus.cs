namespace Vessik.Platform;

/// <summary>What the SDK says when it has set itself up; the game only waits for it.</summary>
public readonly record struct AdInitializationStatus(bool Ready, string Description);
