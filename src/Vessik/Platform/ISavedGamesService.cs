namespace Vessik.Platform;

/// <summary>
/// The platform's saved-games service with player sign-in. Every result is reported later on the
/// main thread (on a later frame), never inside the call that starts the request; the client stores
/// its follow-up actions right after starting a request and relies on that.
/// </summary>
public interface ISavedGamesService
{
    /// <summary>Sets the service up with the client's configuration.</summary>
    void Initialize(SavedGamesConfiguration configuration);

    /// <summary>The service's own debug lines (requests and results) go to the game's log when set.</summary>
    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this the active social platform; requests before this fail.</summary>
    void Activate();

    bool IsActive { get; }

    /// <summary>True while a player is signed in.</summary>
    bool IsSignedIn { get; }

    /// <summary>Display name of the signed-in player, empty when nobody is.</summary>
    string PlayerName { get; }

    /// <summary>Signs the local player in; calls <paramref name="callback"/> once, later, with success and a
    /// message (the error's text on failure).</summary>
    void SignIn(Action<bool, string> callback);

    void SignOut();

    /// <summary>Opens a saved game by name, creating a missing one empty. On success the handle is open
    /// (with <see cref="SavedGameHandle.KeptAside"/> set when a damaged version was put aside); on
    /// failure it is null.</summary>
    void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameHandle?> callback);

    /// <summary>Reads the whole stored data; no bytes for a new saved game or on failure.</summary>
    void ReadBinaryData(SavedGameHandle game, Action<SavedGameRequestStatus, byte[]> callback);

    /// <summary>Replaces the stored data with <paramref name="data"/>; the handle passed back describes the new version.</summary>
    void CommitUpdate(SavedGameHandle game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameHandle?> callback);

    /// <summary>Removes the saved game; no result is reported.</summary>
    void Delete(SavedGameHandle game);

    /// <summary>Keeps a copy of bytes the game could not read next to the saved game, so that a later
    /// commit never replaces them without a trace. On success the callback gets where the copy is.</summary>
    void KeepAside(SavedGameHandle game, byte[] data, Action<SavedGameRequestStatus, KeptAsideCopy?> callback);
}
