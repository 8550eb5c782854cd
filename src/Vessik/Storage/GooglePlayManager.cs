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

    public static GooglePlayManager? instance;

    /// <summary>"mysave": unlocked parts and bought slots, and how far they are stored.</summary>
    public readonly SavedGameState<int> MySave;
    /// <summary>"mycoord": the outfits, and how far they are stored.</summary>
    public readonly SavedGameState<float> MyCoord;

    public Dictionary<string, int>? ADCheck { get => MySave.Data; set => MySave.Data = value; }
    public Dictionary<string, float>? CoordData { get => MyCoord.Data; set => MyCoord.Data = value; }
    public SavedGameHandle? ADCheckSave { get => MySave.Handle; set => MySave.Handle = value; }
    public SavedGameHandle? CoordDataSave { get => MyCoord.Handle; set => MyCoord.Handle = value; }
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
    public bool CoordSaveFailing => MyCoord.Failing;
    /// <summary>Raised on every failed commit of "mycoord" (also failed retries); the game shows a "not saved yet" notice.</summary>
    public event Action? CoordSaveFailed { add => MyCoord.SaveFailed += value; remove => MyCoord.SaveFailed -= value; }
    /// <summary>Raised when "mycoord" is stored again after failing.</summary>
    public event Action? CoordSaveRecovered { add => MyCoord.SaveRecovered += value; remove => MyCoord.SaveRecovered -= value; }
    /// <summary>The same for "mysave": unlocks and bought slots are only in memory while this is set.</summary>
    public bool ADCheckSaveFailing => MySave.Failing;
    public event Action? ADCheckSaveFailed { add => MySave.SaveFailed += value; remove => MySave.SaveFailed -= value; }
    public event Action? ADCheckSaveRecovered { add => MySave.SaveRecovered += value; remove => MySave.SaveRecovered -= value; }

    /// <summary>A change of either saved game is not stored yet (its commit is under way or failed).</summary>
    public bool HasUnsaved => MySave.HasUnsaved || MyCoord.HasUnsaved;

    /// <summary>Raised once per damaged or unreadable copy that the service kept aside (saved game name,
    /// the copy); the game tells the player. <see cref="TakeKeptAside"/> gives the ones not taken yet.</summary>
    public event Action<string, KeptAsideCopy>? KeptAside;
    readonly List<(string Name, KeptAsideCopy Copy)> _keptAside = new();
    readonly HashSet<string> _toldKeptAside = new(StringComparer.Ordinal);
    bool _serviceSetUp;

    public GooglePlayManager()
    {
        MySave = new SavedGameState<int>(this, ADCheckName, "unlocked parts");
        MyCoord = new SavedGameState<float>(this, CoordDataName, "outfits");
    }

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

    public void ADCheckSaveData(SavedGameHandle? game) => MySave.Commit(game, ADCheckSaveCallBack);

    void ADCheckSaveCallBack(SavedGameRequestStatus status, SavedGameHandle? game, long carried)
    {
        if (MySave.CommitEnded(status, carried)) ADCheckLoad(null);
    }

    public void ADCheckLoad(Action? action)
    {
        OpenGame(ADCheckName, ADCheckLoadGame);
        AfterADLoad = action;
    }

    void ADCheckLoadGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null) return;
        ADCheckSave = game;
        if (game.KeptAside is { } kept) ReportKeptAside(ADCheckName, kept);
        ADCheckLoadData(game);
    }

    void ADCheckLoadData(SavedGameHandle game)
    {
        long asked = MySave.Changes;
        Service!.ReadBinaryData(game, (status, data) => ADCheckLoadDataCallBack(status, data, asked));
    }

    void ADCheckLoadDataCallBack(SavedGameRequestStatus status, byte[] data, long asked)
    {
        MySave.ReadEnded(status, data, asked);
        AfterADLoad?.Invoke();
    }

    public void ADCheckDelete(Action? action)
    {
        MySave.Forget();
        ADCheckDeleteData();
        AfterADDelete = action;
    }

    void ADCheckDeleteData() => OpenGame(ADCheckName, ADCheckDeleteGame);

    void ADCheckDeleteGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        bool opened = status == SavedGameRequestStatus.Success && game != null;
        if (opened) Service!.Delete(game!);
        MySave.DeleteOpened(opened);
        AfterADDelete?.Invoke();
    }

    // ---- "mycoord" ----

    public void P_CoordDataSave(Action? action)
    {
        CoordDataSaveData(CoordDataSave);
        AfterCoordSave = action;
    }

    public void CoordDataSaveData(SavedGameHandle? game)
    {
        // A refused commit still ends, so whoever waits behind Loading gets their follow-up.
        if (!MyCoord.Commit(game, CoordDataSaveCallBack)) Schedule(() => AfterCoordSave?.Invoke());
    }

    void CoordDataSaveCallBack(SavedGameRequestStatus status, SavedGameHandle? game, long carried)
    {
        // Not stored: the outfits stay in memory, the player is told, and the commit is tried again.
        if (MyCoord.CommitEnded(status, carried)) CoordDataLoad(null);
        AfterCoordSave?.Invoke();
    }

    public void CoordDataLoad(Action? action)
    {
        OpenGame(CoordDataName, CoordDataLoadGame);
        AfterCoordLoad = action;
    }

    void CoordDataLoadGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null) return;
        CoordDataSave = game;
        if (game.KeptAside is { } kept) ReportKeptAside(CoordDataName, kept);
        CoordDataLoadData(game);
    }

    void CoordDataLoadData(SavedGameHandle game)
    {
        long asked = MyCoord.Changes;
        Service!.ReadBinaryData(game, (status, data) => CoordDataLoadDataCallBack(status, data, asked));
    }

    void CoordDataLoadDataCallBack(SavedGameRequestStatus status, byte[] data, long asked)
    {
        MyCoord.ReadEnded(status, data, asked);
        AfterCoordLoad?.Invoke();
    }

    public void CoordDataDelete(Action? action)
    {
        // The player is erasing everything: an unsaved outfit must not be written back afterwards.
        MyCoord.Forget();
        CoordDataDeleteData();
        AfterCoordDelete = action;
    }

    void CoordDataDeleteData() => OpenGame(CoordDataName, CoordDataDeleteGame);

    void CoordDataDeleteGame(SavedGameRequestStatus status, SavedGameHandle? game)
    {
        bool opened = status == SavedGameRequestStatus.Success && game != null;
        if (opened) Service!.Delete(game!);
        MyCoord.DeleteOpened(opened);
        AfterCoordDelete?.Invoke();
    }

    public void CoordDataListToDic(List<CoordSaveData> list)
    {
        CoordData?.Clear();
        CoordData = CoordDataFormat.Flatten(list);
    }

    // ---- quitting ----

    /// <summary>
    /// Before the game quits: one last try for each saved game with a change not stored yet.
    /// <paramref name="done"/> runs once, on a later frame, with true when everything is stored and
    /// false when a try failed or no answer came within <paramref name="limitSeconds"/>.
    /// </summary>
    public void LastAttempt(Action<bool> done, float limitSeconds = 10f)
    {
        bool answered = false;
        int waiting = 2;
        bool allStored = true;
        void One(bool stored)
        {
            allStored &= stored;
            if (--waiting > 0 || answered) return;
            answered = true;
            done(allStored && !HasUnsaved);
        }
        MySave.LastAttempt(One);
        MyCoord.LastAttempt(One);
        StartTask(LastAttemptTimeout(limitSeconds, () =>
        {
            if (answered) return;
            answered = true;
            Debug.LogError($"Quitting: the last try to save got no answer within {limitSeconds:0.#} s");
            done(false);
        }));
    }

    static IEnumerator<Wait> LastAttemptTimeout(float seconds, Action expired)
    {
        yield return Wait.Seconds(seconds);
        expired();
    }

    // ---- shared steps ----

    internal void OpenGame(string name, Action<SavedGameRequestStatus, SavedGameHandle?> callback)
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

    /// <summary>A copy kept aside by the service: the player hears of each one once.</summary>
    internal void ReportKeptAside(string name, KeptAsideCopy copy)
    {
        Debug.Log($"Saved game \"{name}\" was damaged or unreadable; a copy is kept at {copy.Location}" +
                       (copy.LastGoodOpened ? "; its last good version was opened" : "; it opened empty"));
        if (!copy.IsNew || !_toldKeptAside.Add(copy.Location)) return;
        _keptAside.Add((name, copy));
        KeptAside?.Invoke(name, copy);
    }

    /// <summary>The kept-aside copies not taken yet, oldest first; taking them empties the list.</summary>
    public List<(string Name, KeptAsideCopy Copy)> TakeKeptAside()
    {
        var taken = _keptAside.ToList();
        _keptAside.Clear();
        return taken;
    }
}
