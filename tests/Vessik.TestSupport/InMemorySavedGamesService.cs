/*
 * Plays the part of a saved-games service without touching a disk. A request other than signing in
 * or out is judged when it is made, then its work is queued; when that runs, it may meet a fault,
 * changes the stored bytes and calls back. Handles carry the session and generation they were made
 * in, and signing out or deleting moves these on, so older handles are refused. A client must
 * activate the service, sign in and open a game before it can read, commit, delete or keep bytes
 * aside.
 */
using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.TestSupport;

/// <summary>
/// Saved games held in memory, for the tests and the benchmarks. Requests are done in order, each
/// on a later frame through the main-thread queue; <see cref="HoldResults"/> keeps them back until
/// <see cref="ReleaseHeld"/>. Faults come from <see cref="Faults"/>.
/// </summary>
public sealed class InMemorySavedGamesService : ISavedGamesService
{
    readonly MainThreadQueue _mainThread;
    readonly Action<string>? _log;
    /// <summary>
    /// Names are compared ordinally, so "Slot" and "slot" are two games.
    /// </summary>
    readonly Dictionary<string, byte[]> _games = new(StringComparer.Ordinal);
    /// <summary>
    /// Raised by Delete and kept after the game is gone, so a game made again under the same name
    /// does not accept old handles.
    /// </summary>
    readonly Dictionary<string, long> _generations = new(StringComparer.Ordinal);
    readonly List<Action> _held = new();
    /// <summary>
    /// The key alone marks damage; a null value means there is no good version to fall back on.
    /// </summary>
    readonly Dictionary<string, byte[]?> _damaged = new(StringComparer.Ordinal);
    /// <summary>
    /// Moves on at sign-out and at each sign-in from the signed-out state: 0, in 1, out 2, in 3. A
    /// handle from session 1 is then refused.
    /// </summary>
    long _session;
    int _damagedCount;

    public InMemorySavedGamesService(MainThreadQueue mainThread, Action<string>? log = null)
    {
        _mainThread = mainThread;
        _log = log;
    }

    public SavedGameFaults Faults { get; } = new();
    /// <summary>Every request as "Operation name", in the order the client made them.</summary>
    public List<string> Calls { get; } = new();
    /// <summary>Bytes handed to <see cref="KeepAside"/>, in order.</summary>
    public List<(string Filename, byte[] Data)> KeptAside { get; } = new();
    /// <summary>While set, requests wait in order until <see cref="ReleaseHeld"/>.</summary>
    public bool HoldResults { get; set; }
    public int HeldCount => _held.Count;
    public string LocalPlayerName { get; set; } = "Local player";
    public SavedGamesConfiguration? Configuration { get; private set; }

    public bool DebugLogEnabled { get; set; }
    public bool IsActive { get; private set; }
    public bool IsSignedIn { get; private set; }
    public string PlayerName => IsSignedIn ? LocalPlayerName : "";

    /// <summary>Test set-up: a player who signed in earlier.</summary>
    public void SetSignedIn(bool signedIn)
    {
        // Signing in twice keeps the session, so open handles stay usable.
        if (signedIn && !IsSignedIn) _session++;
        IsSignedIn = signedIn;
    }

    public void SetStored(string filename, byte[] data) => _games[filename] = (byte[])data.Clone();

    /// <summary>The stored version is damaged: the next open keeps it aside and opens
    /// <paramref name="lastGood"/> instead (or nothing), as the desktop service does.</summary>
    public void SetDamaged(string filename, byte[]? lastGood) => _damaged[filename] = lastGood;
    /// <summary>
    /// Hands out the stored array itself, not a copy: changing it changes the saved game.
    /// </summary>
    public bool TryGetStored(string filename, out byte[] data) => _games.TryGetValue(filename, out data!);
    public bool Exists(string filename) => _games.ContainsKey(filename);

    /// <summary>Posts the held requests, in order; they run on the next frame.</summary>
    public void ReleaseHeld()
    {
        // HoldResults is left as it was, so while it is set, new requests go on waiting.
        foreach (var a in _held) _mainThread.Post(a);
        _held.Clear();
    }

    public void Initialize(SavedGamesConfiguration configuration) => Configuration = configuration;
    public void Activate() => IsActive = true;

    public void SignIn(Action<bool, string> callback)
    {
        Calls.Add("SignIn");
        Enqueue(() =>
        {
            // Checked when the work runs, so activating after the call but before that frame is
            // enough.
            if (!IsActive) { callback(false, "saved-games service is not active"); return; }
            if (Faults.TryTake(SavedGameOperation.SignIn, out _, out var message)) { callback(false, message); return; }
            SetSignedIn(true);
            callback(true, "");
        });
    }

    public void SignOut()
    {
        Calls.Add("SignOut");
        // Takes effect at once, not through the queue. Requests already judged still run and can
        // succeed.
        IsSignedIn = false;
        _session++;
    }

    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameHandle?> callback)
    {
        Calls.Add("Open " + filename);
        var refused = Refusal(filename);
        Enqueue(() =>
        {
            var status = Fault(SavedGameOperation.Open, refused);
            if (status != SavedGameRequestStatus.Success) { callback(status, null); return; }
            // Opening an unknown name creates an empty game; an existing one is left alone.
            _games.TryAdd(filename, Array.Empty<byte>());
            KeptAsideCopy? kept = null;
            // Removing the mark means the damage is reported by one open only.
            if (_damaged.Remove(filename, out var lastGood))
            {
                _games[filename] = lastGood ?? Array.Empty<byte>();
                // The counter is shared by all names, so damage to "a" and then "b" gives
                // memory:a/damaged-1 and memory:b/damaged-2.
                kept = new KeptAsideCopy($"memory:{filename}/damaged-{++_damagedCount}", IsNew: true, LastGoodOpened: lastGood != null);
            }
            callback(SavedGameRequestStatus.Success, MakeHandle(filename, kept));
        });
    }

    public void ReadBinaryData(SavedGameHandle game, Action<SavedGameRequestStatus, byte[]> callback)
    {
        Calls.Add("Read " + game.Filename);
        var refused = Refusal(game);
        Enqueue(() =>
        {
            var status = Fault(SavedGameOperation.Read, refused);
            // The callback gets an empty array, not null, on failure or when the game is gone. The
            // copy keeps the client from changing stored bytes.
            callback(status, status == SavedGameRequestStatus.Success && _games.TryGetValue(game.Filename, out var d)
                ? (byte[])d.Clone() : Array.Empty<byte>());
        });
    }

    public void CommitUpdate(SavedGameHandle game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameHandle?> callback)
    {
        Calls.Add("Commit " + game.Filename);
        // Copied now, because the client may reuse its buffer before the work runs.
        var copy = (byte[])data.Clone();
        var refused = Refusal(game);
        Enqueue(() =>
        {
            var status = Fault(SavedGameOperation.Commit, refused);
            if (status != SavedGameRequestStatus.Success) { callback(status, null); return; }
            // Must come before MakeHandle, which takes the size from the stored bytes. The
            // generation stays the same, so the older handle still works.
            _games[game.Filename] = copy;
            callback(SavedGameRequestStatus.Success, MakeHandle(game.Filename));
        });
    }

    public void Delete(SavedGameHandle game)
    {
        Calls.Add("Delete " + game.Filename);
        var refused = Refusal(game);
        // Handles of the deleted version must not write it back.
        if (refused == SavedGameRequestStatus.Success) _generations[game.Filename] = Generation(game.Filename) + 1;
        Enqueue(() =>
        {
            var status = Fault(SavedGameOperation.Delete, refused);
            // There is no callback, so a failure shows only in the debug log.
            if (status != SavedGameRequestStatus.Success) { Log($"delete {game.Filename} failed: {status}"); return; }
            _games.Remove(game.Filename);
        });
    }

    public void KeepAside(SavedGameHandle game, byte[] data, Action<SavedGameRequestStatus, KeptAsideCopy?> callback)
    {
        Calls.Add("KeepAside " + game.Filename);
        var copy = (byte[])data.Clone();
        var refused = Refusal(game);
        Enqueue(() =>
        {
            var status = Fault(SavedGameOperation.KeepAside, refused);
            if (status != SavedGameRequestStatus.Success)
            {
                callback(status, null);
                return;
            }
            // Looked up before adding, or the entry would find itself. The same bytes kept twice
            // give true, then false, but are listed both times.
            bool isNew = !KeptAside.Any(k => k.Filename == game.Filename && k.Data.AsSpan().SequenceEqual(copy));
            KeptAside.Add((game.Filename, copy));
            callback(status, new KeptAsideCopy(KeptLocation(game.Filename, copy), isNew, LastGoodOpened: false));
        });
    }

    /// <summary>Where this service says it keeps unreadable bytes: one place per saved game and content.</summary>
    public static string KeptLocation(string filename, byte[] data) =>
        $"memory:{filename}/undecodable-{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(data))[..8]}";

    void Enqueue(Action work)
    {
        // Decided as each request is made. Turning HoldResults off does not release those waiting,
        // and later requests would overtake them.
        if (HoldResults) _held.Add(work);
        else _mainThread.Post(work);
    }

    long Generation(string filename) => _generations.TryGetValue(filename, out var g) ? g : 0;

    /// <summary>
    /// The game must be in the store, or the lookup throws. Session and generation are those of the
    /// moment the work runs.
    /// </summary>
    SavedGameHandle MakeHandle(string filename, KeptAsideCopy? kept = null)
        => new(this, _session, filename, isOpen: true, Generation(filename), _games[filename].LongLength, DateTime.UtcNow, keptAside: kept);

    // Like the desktop service: the request is judged when it is made, faults strike when it is done.
    SavedGameRequestStatus Refusal(string filename)
    {
        if (!IsActive) return SavedGameRequestStatus.InternalError;
        if (!IsSignedIn) return SavedGameRequestStatus.AuthenticationError;
        if (!SavedGameName.IsValid(filename)) return SavedGameRequestStatus.BadInputError;
        return SavedGameRequestStatus.Success;
    }

    SavedGameRequestStatus Refusal(SavedGameHandle game)
    {
        // The order picks the answer: a handle that is stale by both session and generation gives
        // AuthenticationError, not BadInputError.
        if (!IsActive) return SavedGameRequestStatus.InternalError;
        if (!ReferenceEquals(game.Owner, this) || !game.IsOpen) return SavedGameRequestStatus.BadInputError;
        if (!IsSignedIn || game.Session != _session) return SavedGameRequestStatus.AuthenticationError;
        if (game.Generation != Generation(game.Filename)) return SavedGameRequestStatus.BadInputError;
        return Refusal(game.Filename);
    }

    SavedGameRequestStatus Fault(SavedGameOperation op, SavedGameRequestStatus refused)
    {
        // A refused request returns before a fault is taken, so the fault is left for a later one.
        if (refused != SavedGameRequestStatus.Success) return refused;
        return Faults.TryTake(op, out var status, out _) ? status : SavedGameRequestStatus.Success;
    }

    void Log(string line)
    {
        if (DebugLogEnabled) _log?.Invoke("SavedGames: " + line);
    }
}
