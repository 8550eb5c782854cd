namespace Vessik.Platform;

/// <summary>
/// A copy of a saved game that the service kept aside because it was damaged or could not be read,
/// so the player can be told where it is.
/// </summary>
/// <param name="Location">Where the copy is, as the player can find it (a file path on the desktop).</param>
/// <param name="IsNew">False when the same copy had been kept before; the player has been told then.</param>
/// <param name="LastGoodOpened">The saved game opened as its last good version; otherwise it opened empty.</param>
public sealed record KeptAsideCopy(string Location, bool IsNew, bool LastGoodOpened);
