using Vessik.Platform;
using Vessik.Runtime;

namespace Vessik.Storage;

/// <summary>
/// The game's only client of the saved-games service: signs the player in and out and loads, saves
/// and deletes "mysave" (<see cref="ADCheck"/>) and "mycoord" (<see cref="CoordData"/>). Every
/// operation is a chain: a request, a result handler the service calls on a later frame, and at the
/// end the follow-up action the caller handed over. An answer the client gives itself (no service,
/// nothing loaded to save) is scheduled for the next frame, never given inside the request call.
/// Lives in "Main" and survives into "Game".
/// </summary>
public class GooglePlayManager : Script
{
    public const string ADCheckName = "mysave";
    public const string CoordDataName = "mycoord";
    const string LoginTask = "CorutineLogin";
    const string CoordRetryTask = "CoordDataSaveRetry";
    const string ADRetryTask = "ADCheckSaveRetry";

    public static GooglePlayManager? instance;

    public Dictionary<string, int>? ADCheck;
    public Dictionary<string, float>? CoordData;
    public SavedGameHandle? ADCheckSave;
    public SavedGameHandle? CoordDataSave;
    public Action? AfterADDelete;
    public Action? AfterCoordDelete;
    public Action? AfterCoordSave;
    public Action? AfterCoordLoad;
    public Action? AfterADLoad;

    /// <summary>The platform's saved-games service; the scene builder sets it before the start hook.</summary>
    public ISavedGamesService? Service;
    /// <summary>First wait before a failed commit is tried again; it doubles up to a minute.</summary>
    public float SaveRetrySeconds = 5f;
    /// <summary>What the login callback gets when the player was already signed in.</summary>
    public const string AlreadySignedInMessage = "already signed in";

    /// <summary>True while the last commit of "mycoord" failed: the outfits are only in memory and a retry is pending.</summary>
    public bool CoordSaveFailing { get; private set; }
    /// <summary>Raised on every failed commit of "mycoord" (also failed retries); the game shows a "not saved yet" notice.</summary>
    public event Action? CoordSaveFailed;
    /// <summary>Raised when "mycoord" is stored again after failing.</summary>
    public event Action? CoordSaveRecovered;
    /// <summary>The same for "mysave": unlocks and bought slots are only in memory while this is set.</summary>
    public bool ADCheckSaveFailing { get; private set; }
    public event Action? ADCheckSaveFailed;
    public event Action? ADCheckSaveRecovered;

    // Bytes of a saved game we could not decode, until the service confirms it kept them aside.
    byte[]? _coordUnreadable, _adUnreadable;
    int _coordRetries, _adRetries;
    bool _serviceSetUp;

    public override void Awake()
    {
        instance = this;
        gameObject.DontDestroyOnLoad();
    }

    public override void Start() => SetUpService();

    /// <summary>Sets the service up for saved games, once: the start hook does it, or whoever needs
    /// the client before its first frame (a game scene that had to make its own client).</summary>
    public void SetUpService()
    {
        if (_serviceSetUp) return;
        if (Service == null)
        {
            Debug.LogError("GooglePlayManager: no saved-games service");
            return;
        }
        _serviceSetUp = true;
        Service.Initialize(SavedGamesConfiguration.WithSavedGames());
        Service.DebugLogEnabled = true;
        Service.Activate();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- sign-in ----

    public void OnLogin(Action<bool, string> callback) => StartTask(LoginTask, CorutineLogin(callback));

    IEnumerator<Wait> CorutineLogin(Action<bool, string> callback)
    {
        bool asked = false;
        if (Service != null && !Service.IsSignedIn)
        {
            Service.SignIn(callback);
            asked = true;
        }
        yield return Wait.NextFrame;
        // The title leaves only through this callback, so an already signed-in player must hear back too.
        if (!asked)
        {
            if (Service == null) callback(false, "no saved-games service");
            else callback(true, AlreadySignedInMessage);
        }
        StopTask(LoginTask);
    }

    public void OnLogOut() => Service?.SignOut();

    // ---- "mysave" ----

    public void P_ADCheckSave() => ADCheckSaveData(ADCheckSave);

    public void ADCheckSaveData(SavedGameHandle? game)
    {
        StopTask(ADRetryTask);
        if (ADCheck == null)
        {
            // Never read, so a commit would replace the stored unlocks with nothing.
            Debug.LogError("GooglePlayManager: \"mysave\" was never loaded; nothing to save");
            return;
        }
        if (Service == null || game == null)
        {
            Schedule(() => ADCheckSaveCallBack(SavedGameRequestStatus.InternalError, null));
            return;
        }
        if (EncodeForCommit(ADCheck, ADCheckName) is not { } bytes)
        {
            Schedule(() => ADCheckSaveCallBack(SavedGameRequestStatus.InternalError, null));
            return;
        }
        KeepUnreadableFirst(game, ref _adUnreadable, ADCheckName);
        Service.CommitUpdate(game, SavedGameMetadataUpdate.Empty, bytes, ADCheckSaveCallBack);
    }

    void ADCheckSaveCallBack(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status == SavedGameRequestStatus.Success)
        {
            SetADFailing(false);
            ADCheckLoad(null);
        }
        else
        {
            SetADFailing(true);
            StartTask(ADRetryTask, RetrySave(ADCheckName, ++_adRetries));
        }
    }

    public void ADCheckLoad(Action? action)
    {
        Open(ADCheckName, ADCheckLoadGame);
        AfterADLoad = action;
    }

    void ADCheckLoadGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null) return;
        ADCheckSave = game;
        ADCheckLoadData(game);
    }

    void ADCheckLoadData(SavedGameHandle game) => Service!.ReadBinaryData(game, ADCheckLoadDataCallBack);

    void ADCheckLoadDataCallBack(SavedGameRequestStatus status, byte[] data)
    {
        if (status == SavedGameRequestStatus.Success)
            ADCheck = Decode<int>(data, ADCheckSave, ref _adUnreadable, ADCheckName);
        AfterADLoad?.Invoke();
    }

    public void ADCheckDelete(Action? action)
    {
        CancelRetry(ADRetryTask, ref _adRetries);
        ADCheckSaveFailing = false;
        ADCheckDeleteData();
        AfterADDelete = action;
    }

    void ADCheckDeleteData() => Open(ADCheckName, ADCheckDeleteGame);

    void ADCheckDeleteGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status == SavedGameRequestStatus.Success && game != null) Service!.Delete(game);
        AfterADDelete?.Invoke();
    }

    // ---- "mycoord" ----

    public void P_CoordDataSave(Action? action)
    {
        CommitCoordData(CoordDataSave);
        AfterCoordSave = action;
    }

    public void CoordDataSaveData(SavedGameHandle? game) => CommitCoordData(game);

    void CommitCoordData(SavedGameHandle? game)
    {
        // This commit carries the newest outfits; a retry waiting for an older one is no longer needed.
        StopTask(CoordRetryTask);
        if (CoordData == null)
        {
            Debug.LogError("GooglePlayManager: \"mycoord\" was never loaded; nothing to save");
            Schedule(() => AfterCoordSave?.Invoke());
            return;
        }
        if (Service == null || game == null)
        {
            Schedule(() => CoordDataSaveCallBack(SavedGameRequestStatus.InternalError, null));
            return;
        }
        if (EncodeForCommit(CoordData, CoordDataName) is not { } bytes)
        {
            Schedule(() => CoordDataSaveCallBack(SavedGameRequestStatus.InternalError, null));
            return;
        }
        KeepUnreadableFirst(game, ref _coordUnreadable, CoordDataName);
        Service.CommitUpdate(game, SavedGameMetadataUpdate.Empty, bytes, CoordDataSaveCallBack);
    }

    void CoordDataSaveCallBack(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status == SavedGameRequestStatus.Success)
        {
            SetCoordFailing(false);
            CoordDataLoad(null);
        }
        else
        {
            // Not stored: the outfits stay in memory, the player is told, and the commit is tried again.
            SetCoordFailing(true);
            StartTask(CoordRetryTask, RetrySave(CoordDataName, ++_coordRetries));
        }
        AfterCoordSave?.Invoke();
    }

    public void CoordDataLoad(Action? action)
    {
        Open(CoordDataName, CoordDataLoadGame);
        AfterCoordLoad = action;
    }

    void CoordDataLoadGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null) return;
        CoordDataSave = game;
        CoordDataLoadData(game);
    }

    void CoordDataLoadData(SavedGameHandle game) => Service!.ReadBinaryData(game, CoordDataLoadDataCallBack);

    void CoordDataLoadDataCallBack(SavedGameRequestStatus status, byte[] data)
    {
        if (status == SavedGameRequestStatus.Success)
            CoordData = Decode<float>(data, CoordDataSave, ref _coordUnreadable, CoordDataName);
        AfterCoordLoad?.Invoke();
    }

    public void CoordDataDelete(Action? action)
    {
        // The player is erasing everything: an unsaved outfit must not be written back afterwards.
        CancelRetry(CoordRetryTask, ref _coordRetries);
        CoordSaveFailing = false;
        CoordDataDeleteData();
        AfterCoordDelete = action;
    }

    void CoordDataDeleteData() => Open(CoordDataName, CoordDataDeleteGame);

    void CoordDataDeleteGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status == SavedGameRequestStatus.Success && game != null) Service!.Delete(game);
        AfterCoordDelete?.Invoke();
    }

    public void CoordDataListToDic(List<CoordSaveData> list)
    {
        CoordData?.Clear();
        CoordData = CoordDataFormat.Flatten(list);
    }

    // ---- shared steps ----

    void Open(string name, Action<SavedGameRequestStatus, SavedGameHandle?> callback)
    {
        if (Service == null)
        {
            Debug.LogError("GooglePlayManager: no saved-games service");
            Schedule(() => callback(SavedGameRequestStatus.InternalError, null));
            return;
        }
        Service.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLastKnownGood, callback);
    }

    /// <summary>The dictionary in <paramref name="data"/>, or a new empty one with the reason logged. Bytes
    /// that fail to decode are handed to the service to keep before any commit can replace them.</summary>
    Dictionary<string, T> Decode<T>(byte[] data, SavedGameHandle? game, ref byte[]? unreadable, string name)
    {
        if (SaveDataCodec.TryDecode<T>(data, out var dic, out var error)) return dic;
        Debug.LogError(error);
        if (data.Length > 0)
        {
            unreadable = data;
            if (game != null) KeepUnreadableFirst(game, ref unreadable, name);
        }
        return dic;
    }

    /// <summary>The bytes to commit, or null with the reason logged. A dictionary changed in place can
    /// hold a value JSON cannot carry; that is a failed save the player hears of, never an exception.</summary>
    static byte[]? EncodeForCommit<T>(Dictionary<string, T> dic, string name)
    {
        if (SaveDataCodec.TryEncode(dic, out var bytes, out var error)) return bytes;
        Debug.LogError($"GooglePlayManager: \"{name}\" cannot be written ({error}); it is not saved");
        return null;
    }

    void KeepUnreadableFirst(SavedGameHandle game, ref byte[]? unreadable, string name)
    {
        if (unreadable == null || Service == null) return;
        var bytes = unreadable;
        bool coord = name == CoordDataName;
        Service.KeepAside(game, bytes, status =>
        {
            if (status == SavedGameRequestStatus.Success)
            {
                Debug.Log($"Kept the unreadable \"{name}\" ({bytes.Length} bytes) aside");
                if (coord) { if (_coordUnreadable == bytes) _coordUnreadable = null; }
                else if (_adUnreadable == bytes) _adUnreadable = null;
            }
            else Debug.LogError($"Could not keep the unreadable \"{name}\" aside: {status}");
        });
    }

    /// <summary>Waits, opens the saved game afresh and commits what is in memory now. A failure comes
    /// back through the commit's own result handler, which schedules the next try.</summary>
    IEnumerator<Wait> RetrySave(string name, int attempt)
    {
        float wait = MathF.Min(SaveRetrySeconds * MathF.Pow(2, Math.Min(attempt - 1, 8)), 60f);
        yield return Wait.Seconds(wait);
        Debug.Log($"Trying again to save \"{name}\"");
        bool coord = name == CoordDataName;
        Open(name, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game == null)
            {
                if (coord) RetryFailed(CoordRetryTask, ref _coordRetries, CoordDataName, SetCoordFailing);
                else RetryFailed(ADRetryTask, ref _adRetries, ADCheckName, SetADFailing);
                return;
            }
            if (coord)
            {
                CoordDataSave = game;
                if (CoordData == null) return;
                if (EncodeForCommit(CoordData, CoordDataName) is not { } bytes)
                {
                    RetryFailed(CoordRetryTask, ref _coordRetries, CoordDataName, SetCoordFailing);
                    return;
                }
                KeepUnreadableFirst(game, ref _coordUnreadable, CoordDataName);
                Service!.CommitUpdate(game, SavedGameMetadataUpdate.Empty, bytes, RetryCoordCallBack);
            }
            else
            {
                ADCheckSave = game;
                if (ADCheck == null) return;
                if (EncodeForCommit(ADCheck, ADCheckName) is not { } bytes)
                {
                    RetryFailed(ADRetryTask, ref _adRetries, ADCheckName, SetADFailing);
                    return;
                }
                KeepUnreadableFirst(game, ref _adUnreadable, ADCheckName);
                Service!.CommitUpdate(game, SavedGameMetadataUpdate.Empty, bytes, RetryADCallBack);
            }
        });
    }

    // A retry runs no follow-up and reads nothing back: the data in memory is what was just stored.
    void RetryCoordCallBack(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status == SavedGameRequestStatus.Success)
        {
            if (game != null) CoordDataSave = game;
            _coordRetries = 0;
            SetCoordFailing(false);
        }
        else RetryFailed(CoordRetryTask, ref _coordRetries, CoordDataName, SetCoordFailing);
    }

    void RetryADCallBack(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status == SavedGameRequestStatus.Success)
        {
            if (game != null) ADCheckSave = game;
            _adRetries = 0;
            SetADFailing(false);
        }
        else RetryFailed(ADRetryTask, ref _adRetries, ADCheckName, SetADFailing);
    }

    void RetryFailed(string task, ref int retries, string name, Action<bool> setFailing)
    {
        setFailing(true);
        StartTask(task, RetrySave(name, ++retries));
    }

    void CancelRetry(string task, ref int retries)
    {
        StopTask(task);
        retries = 0;
    }

    void SetCoordFailing(bool failing)
    {
        bool was = CoordSaveFailing;
        CoordSaveFailing = failing;
        if (failing)
        {
            Debug.LogError("The outfits are not saved yet; trying again");
            CoordSaveFailed?.Invoke();
        }
        else if (was)
        {
            _coordRetries = 0;
            Debug.Log("The outfits are saved again");
            CoordSaveRecovered?.Invoke();
        }
    }

    void SetADFailing(bool failing)
    {
        bool was = ADCheckSaveFailing;
        ADCheckSaveFailing = failing;
        if (failing)
        {
            Debug.LogError("The unlocked parts are not saved yet; trying again");
            ADCheckSaveFailed?.Invoke();
        }
        else if (was)
        {
            _adRetries = 0;
            Debug.Log("The unlocked parts are saved again");
            ADCheckSaveRecovered?.Invoke();
        }
    }
}
