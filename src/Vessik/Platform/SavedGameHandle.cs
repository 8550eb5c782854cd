namespace Vessik.Platform;

/// <summary>
/// The service's description of one opened saved game. The game only hands it back to the service;
/// <see cref="Owner"/> and <see cref="Session"/> let the service refuse handles it did not issue for
/// the current player.
/// </summary>
public sealed class SavedGameHandle
{
    public SavedGameHandle(object owner, long session, string filename, bool isOpen, long generation,
        long length = 0, DateTime lastModifiedTimestamp = default, string description = "",
        TimeSpan totalTimePlayed = default, KeptAsideCopy? keptAside = null)
    {
        KeptAside = keptAside;
        Owner = owner;
        Session = session;
        Filename = filename;
        IsOpen = isOpen;
        Generation = generation;
        Length = length;
        LastModifiedTimestamp = lastModifiedTimestamp;
        Description = description;
        TotalTimePlayed = totalTimePlayed;
    }

    public string Filename { get; }
    public bool IsOpen { get; }
    public string Description { get; }
    /// <summary>UTC time of the stored version; default for a game never committed.</summary>
    public DateTime LastModifiedTimestamp { get; }
    public TimeSpan TotalTimePlayed { get; }
    /// <summary>Bytes of the stored data when the handle was made.</summary>
    public long Length { get; }

    /// <summary>Set when opening found the stored version damaged and kept it aside; null otherwise.</summary>
    public KeptAsideCopy? KeptAside { get; }

    public object Owner { get; }
    /// <summary>Sign-in session the handle belongs to; signing out makes it stale.</summary>
    public long Session { get; }
    /// <summary>Incarnation of the saved game; deleting it makes older handles stale.</summary>
    public long Generation { get; }

    public override string ToString() => $"{Filename} ({(IsOpen ? "open" : "closed")}, {Length} bytes)";
}
