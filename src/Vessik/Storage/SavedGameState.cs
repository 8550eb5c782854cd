using Vessik.Platform;
using Vessik.Runtime;

namespace Vessik.Storage;

/// <summary>
/// One saved game as the client keeps it: its dictionary and handle, whether it has been read in
/// this session, which of its changes is stored, a failed commit and its retry, and bytes that could
/// not be read. The client has one for "mysave" (<see cref="GooglePlayManager.MySave"/>) and one for
/// "mycoord" (<see cref="GooglePlayManager.MyCoord"/>); its public operations forward here.
/// <para>What callers can rely on:</para>
/// <list type="bullet">
/// <item>Nothing is committed before <see cref="IsRead"/>: a commit asked for earlier is refused
/// (logged, <see cref="SaveRefused"/>), so a saved game that could not be read is never overwritten.</item>
/// <item>A commit, its retries and the last attempt before quitting send what the game holds at that
/// moment (<see cref="Current"/> when it is set, else <see cref="Data"/>). A read-back never replaces
/// data newer than what it read.</item>
/// <item><see cref="HasUnsaved"/> is true from a commit request until a commit carrying that change,
/// or a later one, has been stored; <see cref="Failing"/> while the last try failed and a retry waits.</item>
/// </list>
/// </summary>
public sealed class SavedGameState<T>
{
    readonly GooglePlayManager _client;
    readonly string _retryTask;
    readonly string _what;
    // Each commit request is one change; a commit carries the newest change at the time it is sent.
    long _changes, _stored;
    int _retries;
    // Counts erases, so a try that was under way when the player erased writes nothing back.
    long _forgotten;
    // Bytes we could not decode, until the service confirms it kept them aside.
    byte[]? _unreadable;

    internal SavedGameState(GooglePlayManager client, string name, string what)
    {
        _client = client;
        Name = name;
        _what = what;
        _retryTask = name + "SaveRetry";
    }

    /// <summary>"mysave" or "mycoord".</summary>
    public string Name { get; }
    /// <summary>The dictionary; absent until the first successful read (the client's <c>ADCheck</c> or <c>CoordData</c>).</summary>
    public Dictionary<string, T>? Data { get; set; }
    /// <summary>The handle of the last successful open; commits use it.</summary>
    public SavedGameHandle? Handle { get; set; }
    /// <summary>A read has ended with success in this session (decoded, or emptied because nothing
    /// readable was stored). Until then nothing is committed over the stored data.</summary>
    public bool IsRead { get; private set; }
    /// <summary>A change asked to be stored is not stored yet (its commit is under way or failed).</summary>
    public bool HasUnsaved => _stored < _changes;
    /// <summary>The last try to store a change failed; a retry waits.</summary>
    public bool Failing { get; private set; }
    /// <summary>Whether the last delete opened the saved game (and so asked for it to be removed);
    /// null before any delete.</summary>
    public bool? LastDeleteOpened { get; private set; }
    /// <summary>What the game holds now, in storage form; a retry and the last attempt send this, so
    /// they never store an older copy. Unset, they send <see cref="Data"/> as it is then.</summary>
    public Func<Dictionary<string, T>>? Current { get; set; }

    /// <summary>A commit failed (also a failed retry); the change is only in memory.</summary>
    public event Action? SaveFailed;
    /// <summary>Everything asked to be stored is stored again after a failure.</summary>
    public event Action? SaveRecovered;
    /// <summary>A commit was refused because the saved game has not been read in this session.</summary>
    public event Action? SaveRefused;

    // ---------------------------------------------------------------- reading

    /// <summary>A read has ended; <paramref name="asked"/> is the change count when it was asked for.
    /// Returns whether <see cref="Data"/> now holds what was read.</summary>
    internal bool ReadEnded(SavedGameRequestStatus status, byte[] data, long asked)
    {
        if (status != SavedGameRequestStatus.Success) return false;
        var read = Decode(data);
        bool first = !IsRead;
        IsRead = true;
        // Before the first read nothing newer can exist (commits wait for it). After it, memory may
        // hold a change this read did not see: a commit asked for since, or one not stored yet.
        if (!first && (HasUnsaved || asked != _changes))
        {
            Debug.Log($"\"{Name}\" read back while a newer change waits to be stored; the newer one is kept");
            return false;
        }
        Data = read;
        return true;
    }

    internal long Changes => _changes;

    /// <summary>The dictionary in <paramref name="data"/>, or a new empty one with the reason logged.
    /// Bytes that fail to decode are handed to the service to keep before any commit can replace them.</summary>
    Dictionary<string, T> Decode(byte[] data)
    {
        if (SaveDataCodec.TryDecode<T>(data, out var dic, out var error)) return dic;
        Debug.LogError(error);
        if (data.Length > 0)
        {
            _unreadable = data;
            if (Handle != null) KeepUnreadableFirst(Handle);
        }
        return dic;
    }

    void KeepUnreadableFirst(SavedGameHandle game)
    {
        var service = _client.Service;
        if (_unreadable == null || service == null) return;
        var bytes = _unreadable;
        service.KeepAside(game, bytes, (status, kept) =>
        {
            if (status != SavedGameRequestStatus.Success)
            {
                Debug.LogError($"Could not keep the unreadable \"{Name}\" aside: {status}");
                return;
            }
            Debug.Log($"Kept the unreadable \"{Name}\" ({bytes.Length} bytes) aside");
            if (_unreadable == bytes) _unreadable = null;
            if (kept != null) _client.ReportKeptAside(Name, kept);
        });
    }

    // ---------------------------------------------------------------- storing

    /// <summary>Commits the dictionary as a new change; <paramref name="ended"/> gets the result (status,
    /// new handle, the change it carried) on a later frame. False when refused: nothing was sent and
    /// <paramref name="ended"/> is not called.</summary>
    internal bool Commit(SavedGameHandle? game, Action<SavedGameRequestStatus, SavedGameHandle?, long> ended)
    {
        // This commit carries the newest data; a retry waiting for an older change is no longer needed.
        _client.StopTask(_retryTask);
        if (!IsRead || Data == null)
        {
            Debug.LogError($"GooglePlayManager: \"{Name}\" was never loaded in this session, or its reads failed; nothing is saved over what is stored");
            SaveRefused?.Invoke();
            return false;
        }
        _changes++;
        Send(game, Data, ended);
        return true;
    }

    void Send(SavedGameHandle? game, Dictionary<string, T> data, Action<SavedGameRequestStatus, SavedGameHandle?, long> ended)
    {
        long carried = _changes;
        var service = _client.Service;
        byte[]? bytes = null;
        if (service == null || game == null || (bytes = EncodeForCommit(data)) == null)
        {
            _client.Schedule(() => ended(SavedGameRequestStatus.InternalError, null, carried));
            return;
        }
        KeepUnreadableFirst(game);
        service.CommitUpdate(game, SavedGameMetadataUpdate.Empty, bytes, (status, handle) => ended(status, handle, carried));
    }

    /// <summary>The bytes to commit, or null with the reason logged. A dictionary changed in place can
    /// hold a value JSON cannot carry; that is a failed save the player hears of, never an exception.</summary>
    byte[]? EncodeForCommit(Dictionary<string, T> dic)
    {
        if (SaveDataCodec.TryEncode(dic, out var bytes, out var error)) return bytes;
        Debug.LogError($"GooglePlayManager: \"{Name}\" cannot be written ({error}); it is not saved");
        return null;
    }

    /// <summary>A commit has ended: on success the change it carried (and all before it) is stored;
    /// on failure a retry is scheduled. Returns whether it was stored.</summary>
    internal bool CommitEnded(SavedGameRequestStatus status, long carried)
    {
        if (status == SavedGameRequestStatus.Success)
        {
            _stored = Math.Max(_stored, carried);
            if (!HasUnsaved) Stored();
            return true;
        }
        // An older commit failing after a newer one was stored changes nothing.
        if (carried > _stored) RetryLater();
        return false;
    }

    void Stored()
    {
        _client.StopTask(_retryTask);
        _retries = 0;
        if (!Failing) return;
        Failing = false;
        Debug.Log($"The {_what} are saved again");
        SaveRecovered?.Invoke();
    }

    void RetryLater()
    {
        // Erased meanwhile, or stored by a newer commit: nothing is left to try again.
        if (!HasUnsaved) return;
        Failing = true;
        Debug.LogError($"The {_what} are not saved yet; trying again");
        SaveFailed?.Invoke();
        _client.StopTask(_retryTask);
        _client.StartTask(_retryTask, Retry(++_retries));
    }

    /// <summary>Waits (5 s, doubling up to a minute), then opens afresh and sends what the game holds
    /// now. A retry runs no follow-up and reads nothing back.</summary>
    IEnumerator<Wait> Retry(int attempt)
    {
        float wait = MathF.Min(_client.SaveRetrySeconds * MathF.Pow(2, Math.Min(attempt - 1, 8)), 60f);
        yield return Wait.Seconds(wait);
        Debug.Log($"Trying again to save \"{Name}\"");
        SendNow(ok => { });
    }

    /// <summary>Opens the saved game and sends what the game holds now; <paramref name="done"/> gets
    /// whether everything asked to be stored is stored. A failure schedules the next retry.</summary>
    void SendNow(Action<bool> done)
    {
        long forgotten = _forgotten;
        _client.OpenGame(Name, (status, game) =>
        {
            // The player erased it while this open was on its way, or left the game: nothing to write back.
            if (forgotten != _forgotten || _client.isDestroyed || !HasUnsaved)
            {
                done(!HasUnsaved);
                return;
            }
            if (status != SavedGameRequestStatus.Success || game == null)
            {
                RetryLater();
                done(false);
                return;
            }
            Handle = game;
            if (game.KeptAside is { } kept) _client.ReportKeptAside(Name, kept);
            if (Current != null) Data = Current();
            if (Data == null)
            {
                done(!HasUnsaved);
                return;
            }
            Send(game, Data, (s, handle, carried) =>
            {
                if (s == SavedGameRequestStatus.Success && handle != null) Handle = handle;
                CommitEnded(s, carried);
                done(!HasUnsaved);
            });
        });
    }

    /// <summary>Before quitting: when a change waits to be stored, one last try now instead of the
    /// retry's wait. <paramref name="done"/> gets true once everything is stored, false when the try
    /// failed (the retries go on, in case the player keeps playing).</summary>
    internal void LastAttempt(Action<bool> done)
    {
        if (!HasUnsaved)
        {
            _client.Schedule(() => done(true));
            return;
        }
        _client.StopTask(_retryTask);
        Debug.Log($"Quitting: one last try to save \"{Name}\"");
        SendNow(done);
    }

    // ---------------------------------------------------------------- deleting

    internal void DeleteOpened(bool opened) => LastDeleteOpened = opened;

    /// <summary>The player is erasing this saved game: a change not stored yet must not be written back afterwards.</summary>
    internal void Forget()
    {
        _forgotten++;
        _client.StopTask(_retryTask);
        _retries = 0;
        _stored = _changes;
        Failing = false;
    }
}
