namespace Vessik.Platform;

/// <summary>What the client asks of the service when it sets it up.</summary>
public sealed class SavedGamesConfiguration
{
    public bool SavedGamesEnabled { get; init; }

    public static SavedGamesConfiguration WithSavedGames() => new() { SavedGamesEnabled = true };
}
