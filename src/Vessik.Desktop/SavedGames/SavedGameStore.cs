using System.Security.Cryptography;

namespace Vessik.Desktop.SavedGames;

/// <summary>
/// The saved games of one player on disk, done synchronously; the service runs it on a worker.
/// Folder of a saved game (its name is validated before it gets here):
/// <code>
///   games/NAME/current.sav    the version the game reads
///   games/NAME/previous.sav   the version before it, the last known good
///   games/NAME/*.tmp          a commit in progress; ignored when reading
///   games/NAME/damaged-*.sav  a damaged current version, kept when it was replaced
///   games/NAME/undecodable-*.bin  bytes the game could not read, kept before any commit replaced them
/// </code>
/// A commit never leaves a moment without a good current version on disk: the old current is copied to
/// previous first, then the new data is written to a temporary file, flushed, and renamed over current.
/// </summary>
internal sealed class SavedGameStore
{
    public const string CurrentFile = "current.sav";
    public const string PreviousFile = "previous.sav";

    readonly string _playerFolder;
    readonly int _maxPayload;
    readonly Action<string> _info, _error;

    public SavedGameStore(string playerFolder, int maxPayload, Action<string> info, Action<string> error)
    {
        _playerFolder = playerFolder;
        _maxPayload = maxPayload;
        _info = info;
        _error = error;
    }

    public string GamesFolder => Path.Combine(_playerFolder, "games");
    string TrashFolder => Path.Combine(_playerFolder, "trash");
    public string GameFolder(string name) => Path.Combine(GamesFolder, name);

    /// <param name="KeptAt">Where a damaged current version was kept aside while opening, else null.</param>
    /// <param name="LastGoodOpened">With <paramref name="KeptAt"/>: the last good version took its place.</param>
    public readonly record struct Version(long Length, DateTime LastModifiedUtc, string? KeptAt = null, bool LastGoodOpened = false);

    /// <summary>Opens (creating a missing saved game empty) and settles which version is current.</summary>
    public Version Open(string name)
    {
        string dir = GameFolder(name);
        if (!Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
            DirectorySync.Flush(GamesFolder);
            return new Version(0, default);
        }
        RemoveStaleTemporaries(dir);
        var payload = Resolve(name, out var modified, out var keptAt, out bool lastGood);
        return new Version(payload.Length, modified, keptAt, lastGood);
    }

    /// <summary>Temporary files of commits that a crash interrupted. Only old ones go, in case another
    /// copy of the game shares the folder and is committing right now.</summary>
    static void RemoveStaleTemporaries(string dir)
    {
        var cutoff = DateTime.UtcNow - TimeSpan.FromMinutes(5);
        foreach (var tmp in Directory.EnumerateFiles(dir, "*.tmp"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(tmp) < cutoff) File.Delete(tmp);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The whole stored data; no bytes for a saved game never committed.</summary>
    public byte[] Read(string name) => Resolve(name, out _, out _, out _);

    public Version Commit(string name, ReadOnlySpan<byte> data)
    {
        string dir = GameFolder(name);
        Directory.CreateDirectory(dir);
        string current = Path.Combine(dir, CurrentFile);

        // Keep what is current now as the last known good, unless it is itself damaged.
        var check = SavedGameFile.TryRead(current, _maxPayload, out var currentBytes, out _, out var problem);
        if (check == SavedGameFile.Check.Good)
            ReplaceDurably(dir, PreviousFile, currentBytes);
        else if (check != SavedGameFile.Check.Missing)
            KeepDamaged(name, dir, current, problem);

        ReplaceDurably(dir, CurrentFile, SavedGameFile.Build(data));
        return new Version(data.Length, File.GetLastWriteTimeUtc(current));
    }

    /// <summary>Removes the saved game: one rename takes it out of sight, so a crash never leaves half of it.</summary>
    public void Delete(string name)
    {
        string dir = GameFolder(name);
        if (!Directory.Exists(dir)) return;
        Directory.CreateDirectory(TrashFolder);
        string trash = Path.Combine(TrashFolder, Guid.NewGuid().ToString("N"));
        Directory.Move(dir, trash);
        DirectorySync.Flush(GamesFolder);
        Directory.Delete(trash, recursive: true);
    }

    /// <summary>Keeps bytes the game could not read; the same bytes are kept once (<paramref name="isNew"/>
    /// is false when they were kept before).</summary>
    public string KeepAside(string name, ReadOnlySpan<byte> data, out bool isNew)
    {
        string dir = GameFolder(name);
        Directory.CreateDirectory(dir);
        string file = "undecodable-" + Convert.ToHexStringLower(SHA256.HashData(data))[..16] + ".bin";
        string path = Path.Combine(dir, file);
        isNew = !File.Exists(path);
        if (isNew)
        {
            string tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            SavedGameFile.WriteDurably(tmp, data);
            File.Move(tmp, path, overwrite: true);
            DirectorySync.Flush(dir);
        }
        return path;
    }

    /// <summary>Clears what an interrupted delete left behind.</summary>
    public void CleanUp()
    {
        if (!Directory.Exists(TrashFolder)) return;
        foreach (var d in Directory.GetDirectories(TrashFolder))
        {
            try { Directory.Delete(d, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The payload of the current version. A damaged current one is kept aside (<paramref name="keptAt"/>)
    /// and replaced by the last good version, with a log line, so the fallback happens once and later
    /// reads agree with it.
    /// </summary>
    byte[] Resolve(string name, out DateTime modified, out string? keptAt, out bool lastGood)
    {
        string dir = GameFolder(name);
        string current = Path.Combine(dir, CurrentFile);
        modified = default;
        keptAt = null;
        lastGood = false;
        var check = SavedGameFile.TryRead(current, _maxPayload, out _, out var payload, out var problem);
        if (check == SavedGameFile.Check.Good)
        {
            modified = File.GetLastWriteTimeUtc(current);
            return payload;
        }

        string previous = Path.Combine(dir, PreviousFile);
        var prevCheck = SavedGameFile.TryRead(previous, _maxPayload, out var prevBytes, out var prevPayload, out var prevProblem);
        if (check == SavedGameFile.Check.Missing && prevCheck == SavedGameFile.Check.Missing)
            return Array.Empty<byte>(); // never committed

        string why = check == SavedGameFile.Check.Missing ? "is missing" : "is damaged (" + problem + ")";
        if (check != SavedGameFile.Check.Missing) keptAt = KeepDamaged(name, dir, current, problem);
        if (prevCheck == SavedGameFile.Check.Good)
        {
            lastGood = true;
            ReplaceDurably(dir, CurrentFile, prevBytes);
            _error($"Saved game \"{name}\": the current version {why}; opened the last good version ({prevPayload.Length} bytes)");
            modified = File.GetLastWriteTimeUtc(current);
            return prevPayload;
        }
        _error($"Saved game \"{name}\": the current version {why} and no good earlier version exists ({prevProblem}); it opens empty");
        return Array.Empty<byte>();
    }

    /// <summary>Moves the damaged current version aside; where it went, or null when it could not be moved.</summary>
    string? KeepDamaged(string name, string dir, string current, string problem)
    {
        string aside = Path.Combine(dir, "damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff") + "-" +
                                         Guid.NewGuid().ToString("N")[..8] + ".sav");
        try
        {
            File.Move(current, aside);
            DirectorySync.Flush(dir);
            _info($"Saved game \"{name}\": kept the damaged version ({problem}) as {Path.GetFileName(aside)}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error($"Saved game \"{name}\": could not keep the damaged version aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Temporary file, flushed, renamed over the target, then the folder entry flushed.</summary>
    static void ReplaceDurably(string dir, string file, ReadOnlySpan<byte> fileBytes)
    {
        string target = Path.Combine(dir, file);
        string tmp = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            SavedGameFile.WriteDurably(tmp, fileBytes);
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        DirectorySync.Flush(dir);
    }
}
