using System.Globalization;
using System.Numerics;
using Vessik.Ads;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Shell;

/// <summary>
/// The controller of the game scene: the state the wardrobe, the outfit slots, the ad unlocks and
/// the studio share, and the scene's start-up: load the outfits ("mycoord"), then the unlocked parts
/// ("mysave"), then start the wardrobe. Each load shows Loading; its completion hides it. It also
/// keeps the outfit slots (save, load, erase) and the account actions of the menu.
/// </summary>
public partial class PlayerManager : Script
{
    public const string StartInitTask = "StartInit";
    /// <summary>Key of <c>ADCheck</c> counting the slots bought with videos.</summary>
    public const string CoordSlotKey = "CoordSlot";
    /// <summary>Settings keys of the two community pages.</summary>
    public const string CafeUrlKey = "CafeURL";
    public const string TwitterUrlKey = "TwitterURL";
    const string SaveNoticeTask = "SaveNotice";
    /// <summary>Settings key: the studio tutorial has been shown.</summary>
    public const string CoordTutorialKey = "CoordTutorial";
    const string UnlockReadTask = "UnlockRead";

    public static PlayerManager? instance;

    public DataManager? dataManager;
    /// <summary>The saved outfits, in slot order.</summary>
    public List<CoordSaveData> CoordSaveDatas = new();
    /// <summary>Usable outfit slots.</summary>
    public int CoordSlot;
    static int StartCoordSlot = 3;
    public int LoadNum;
    public int EraseNum;
    /// <summary>The studio slider panel.</summary>
    public Screenshot? screenshot;
    /// <summary>True in studio mode.</summary>
    public bool ScreenShotMode;
    /// <summary>Lays the screen out for the mode.</summary>
    public StudioScreen? studioScreen;
    public SceneObject? CameraIcon;
    public SceneObject? White;
    public SceneObject? Logo;
    public bool capture;
    public string albumName = "Vessik";
    /// <summary>Reference screen widths in pixels, ascending.</summary>
    public float[] ScreenSizes = Array.Empty<float>();
    public float screensizex;
    /// <summary>The locked part touched last, waiting for a rewarded video.</summary>
    public E_Parts ADPart;
    public int ADPartnum;
    /// <summary>The touch-effect spawner.</summary>
    public touchfx? Touchfx;

    /// <summary>Web pages and quitting.</summary>
    public IOperatingSystem? OS;
    /// <summary>How long a start-up load may keep Loading up before the player is offered a retry.</summary>
    public float LoadTimeoutSeconds = 15f;
    /// <summary>Shown over Loading when a start-up load takes too long; its button calls <see cref="RetryLoad"/>.</summary>
    public SceneObject? LoadFailPanel;
    /// <summary>The short notice about outfits that are not stored yet, or a picture that was not.</summary>
    public SceneObject? SaveNotice;
    public Text? SaveNoticeText;
    /// <summary>The notice's texts, each in every language, by the Notice... indices below.</summary>
    public string[][] SaveNoticeTexts = Array.Empty<string[]>();
    /// <summary>The outfits are not saved yet; they are saved again; the same for the unlocked parts
    /// and bought slots; a picture was not saved into the album; a picture could not be made ready
    /// to share.</summary>
    public const int NoticeNotSaved = 0, NoticeSaved = 1, NoticeUnlocksNotSaved = 2, NoticeUnlocksSaved = 3,
        NoticePictureNotSaved = 4, NoticeShareFailed = 5;
    public float SaveNoticeSeconds = 4f;
    /// <summary>Cards outside the registry that this controller fills in and shows: saved games that
    /// could not be read (with a retry), the question before quitting with changes not stored, the
    /// erase that left a saved game behind, and a damaged saved game kept aside.</summary>
    public TextPanel? UnreadPanel, QuitPanel, EraseFailPanel, KeptAsidePanel;
    /// <summary>The scene's texts by key, in the game's language.</summary>
    public Func<string, string> Word = key => key;

    const string ReadAgainTask = "ReadAgain";
    /// <summary>How long an unlock waits for an unanswered read of "mysave" before it is asked again.</summary>
    public float UnlockReadRetrySeconds = 5f;

    GooglePlayManager? _listenedClient;
    Func<Dictionary<string, float>>? _currentOutfits;
    readonly List<Action<Dictionary<string, int>>> _pendingUnlocks = new();
    Action? _pendingLoad;
    double _loadWaitStart;
    // The latest request has had an answer (Loading taken down for it).
    bool _coordAnswered, _adAnswered;
    // A successful read has been taken into the scene; later answers change nothing.
    bool _coordTaken, _adTaken;
    bool _started;
    Action? _quitAnyway, _keepTrying;
    readonly List<(string Name, Vessik.Platform.KeptAsideCopy Copy)> _keptAside = new();

    public override void Awake()
    {
        instance = this;
        CoordSaveDatas = new List<CoordSaveData>();
        capture = false;
        CoordSlot = StartCoordSlot;
        ListenToClient();
        StartTask(StartInitTask, StartInit());
        ScreenShotMode = false;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (_listenedClient != null)
        {
            _listenedClient.CoordSaveFailed -= OnCoordSaveFailed;
            _listenedClient.CoordSaveRecovered -= OnCoordSaveRecovered;
            _listenedClient.ADCheckSaveFailed -= OnADCheckSaveFailed;
            _listenedClient.ADCheckSaveRecovered -= OnADCheckSaveRecovered;
            _listenedClient.KeptAside -= OnKeptAside;
            if (_listenedClient.MyCoord.Current == _currentOutfits) _listenedClient.MyCoord.Current = null;
            _listenedClient = null;
        }
    }

    /// <summary>Picks the largest reference width not above the screen's (ascending entries).</summary>
    public override void Start()
    {
        int n = ScreenSizes.Length;
        for (int i = 0; i < n; i++)
        {
            float w = world?.ScreenWidth ?? 0;
            if (i < n - 2)
            {
                if (ScreenSizes[i] <= w && ScreenSizes[i + 1] > w) screensizex = ScreenSizes[i];
            }
            else if (ScreenSizes[i] <= w) screensizex = ScreenSizes[i];
        }
    }

    /// <summary>Outfits first; the unlocks only once their completion has closed Loading, checked at
    /// the end of each frame; the wardrobe starts from the unlocks' completion.</summary>
    IEnumerator<Wait> StartInit()
    {
        foreach (var w in Load(GetDicCoordData, GooglePlayManager.CoordDataName)) yield return w;
        foreach (var w in Load(GetADSaveData, GooglePlayManager.ADCheckName)) yield return w;
        _pendingLoad = null;
        LoadFailPanel?.SetActive(false);
    }

    /// <summary>Asks for a saved game, then waits until its completion has closed Loading, checking
    /// once per frame at its end. A saved game that cannot be opened never answers; the player must
    /// not wait behind Loading for ever, so after a while they are offered a retry.</summary>
    IEnumerable<Wait> Load(Action request, string name)
    {
        request();
        BeginLoadWait(request);
        while (Popups?.isOpenPopup((int)E_Popup.Loading) == true)
        {
            CheckLoadWait(name);
            yield return Wait.EndOfFrame;
        }
    }

    void BeginLoadWait(Action request)
    {
        _pendingLoad = request;
        _loadWaitStart = Now;
    }

    void CheckLoadWait(string name)
    {
        if (LoadFailPanel is { activeSelf: true } || Now - _loadWaitStart < LoadTimeoutSeconds) return;
        Debug.LogError($"Loading \"{name}\" has not finished after {LoadTimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s; offering a retry");
        LoadFailPanel?.SetActive(true);
        // Without a panel there is nobody to press retry: ask again on our own.
        if (LoadFailPanel == null) RetryLoad();
    }

    /// <summary>The retry button of the load-fail panel: asks again for the saved game still missing.</summary>
    public void RetryLoad()
    {
        LoadFailPanel?.SetActive(false);
        var request = _pendingLoad;
        if (request == null) return;
        _loadWaitStart = Now;
        request();
    }

    double Now => world?.Time ?? 0;

    public void GetDicCoordData()
    {
        _coordAnswered = false;
        var client = GooglePlayManager.instance;
        if (client != null) client.CoordDataLoad(GetDicCoordData2);
        else WithoutClient(GetDicCoordData2);
        Popups?.PopupOn((int)E_Popup.Loading);
    }

    public void GetDicCoordData2()
    {
        if (!_coordAnswered)
        {
            _coordAnswered = true;
            Popups?.PopupOff((int)E_Popup.Loading);
        }
        // After a retry the first request may still answer; the list has been taken once already.
        if (_coordTaken)
        {
            Debug.Log("PlayerManager: a second answer for \"mycoord\" is ignored");
            return;
        }
        var client = GooglePlayManager.instance;
        // A failed read is no answer: the start goes on, and a later read that succeeds still brings the outfits.
        if (client != null && !client.MyCoord.IsRead)
        {
            Debug.LogError("PlayerManager: the outfits could not be read; nothing is saved over them until they are");
            return;
        }
        _coordTaken = true;
        var data = client?.CoordData;
        if (data != null && data.Count > 0)
        {
            CoordSaveDatas.Clear();
            CoordSaveDatas.AddRange(CoordDataFormat.Unflatten(data));
        }
        // Read after the wardrobe started (a retry): the slot list shows them now.
        if (_started && dataManager is { currentParts: E_Parts.Coord, PartUINum: not null }) dataManager.Set_PartUI();
    }

    public void GetADSaveData()
    {
        _adAnswered = false;
        var client = GooglePlayManager.instance;
        if (client != null) client.ADCheckLoad(GetADSaveData2);
        else WithoutClient(GetADSaveData2);
        Popups?.PopupOn((int)E_Popup.Loading);
    }

    public void GetADSaveData2()
    {
        if (!_adAnswered)
        {
            _adAnswered = true;
            Popups?.PopupOff((int)E_Popup.Loading);
        }
        var client = GooglePlayManager.instance;
        bool read = client == null || client.MySave.IsRead;
        // The wardrobe starts once, on the first answer, read or not (a failed read starts it with
        // nothing unlocked); a late answer to a retried request must not build it again.
        if (!_started)
        {
            _started = true;
            _adTaken = read;
            dataManager?.MainInit();
            ShowUnread(refused: false);
            ShowNextKeptAside();
            return;
        }
        if (_adTaken)
        {
            Debug.Log("PlayerManager: a second answer for \"mysave\" is ignored");
            return;
        }
        if (!read) return;
        _adTaken = true;
        if (_pendingUnlocks.Count > 0)
        {
            Debug.Log("PlayerManager: \"mysave\" is read; the unlocks earned meanwhile go into it");
            StorePendingUnlocks();
        }
        // Read after the wardrobe started (a retry): the list shown now gets the unlocks.
        if (dataManager?.PartUINum != null) dataManager.Set_PartUI();
    }

    bool OutfitsRead => GooglePlayManager.instance is not { } client || client.MyCoord.IsRead;

    // ------------------------------------------------------------ saved games that could not be read

    /// <summary>Tells the player which saved games could not be read, with a retry; with
    /// <paramref name="refused"/>, that a save was refused for it.</summary>
    void ShowUnread(bool refused)
    {
        var client = GooglePlayManager.instance;
        if (client == null || UnreadPanel == null) return;
        bool coord = !client.MyCoord.IsRead, ad = !client.MySave.IsRead;
        if (!coord && !ad) return;
        UnreadPanel.Title.text = Word(coord && ad ? "unread.both" : coord ? "unread.coord" : "unread.ad");
        UnreadPanel.Body.text = Word(refused && coord ? "unread.refused" : "unread.body");
        Popups?.OverlayOn(UnreadPanel.Card);
    }

    /// <summary>The unread panel's retry: reads each saved game still unread again, in start-up
    /// order; what reads now appears in the lists, what still does not brings the panel back.</summary>
    public void RetryRead()
    {
        CloseUnread();
        StopTask(ReadAgainTask);
        StartTask(ReadAgainTask, ReadAgain());
    }

    public void CloseUnread()
    {
        if (UnreadPanel != null) Popups?.OverlayOff(UnreadPanel.Card);
    }

    IEnumerator<Wait> ReadAgain()
    {
        var client = GooglePlayManager.instance;
        if (client == null) yield break;
        if (!client.MyCoord.IsRead)
            foreach (var w in Load(GetDicCoordData, GooglePlayManager.CoordDataName)) yield return w;
        if (!client.MySave.IsRead)
            foreach (var w in Load(GetADSaveData, GooglePlayManager.ADCheckName)) yield return w;
        _pendingLoad = null;
        LoadFailPanel?.SetActive(false);
        ShowUnread(refused: false);
    }

    // ------------------------------------------------------------ damaged saved games kept aside

    void OnKeptAside(string name, Vessik.Platform.KeptAsideCopy copy)
    {
        if (_started) ShowNextKeptAside();
    }

    /// <summary>Tells the player, once each, where a damaged saved game was kept.</summary>
    void ShowNextKeptAside()
    {
        if (KeptAsidePanel == null || KeptAsidePanel.Shown) return;
        if (_keptAside.Count == 0 && GooglePlayManager.instance is { } client) _keptAside.AddRange(client.TakeKeptAside());
        if (_keptAside.Count == 0) return;
        var (name, copy) = _keptAside[0];
        _keptAside.RemoveAt(0);
        string which = name == GooglePlayManager.CoordDataName ? "coord" : "ad";
        KeptAsidePanel.Title.text = Word("damaged.head");
        KeptAsidePanel.Body.text = Word($"damaged.{which}.{(copy.LastGoodOpened ? "lastgood" : "empty")}");
        if (KeptAsidePanel.Line != null) KeptAsidePanel.Line.text = copy.Location;
        Popups?.OverlayOn(KeptAsidePanel.Card);
    }

    public void CloseKeptAside()
    {
        if (KeptAsidePanel == null) return;
        Popups?.OverlayOff(KeptAsidePanel.Card);
        ShowNextKeptAside();
    }

    // ------------------------------------------------------------ quitting with changes not stored

    /// <summary>Asks whether to quit although changes are not stored: "Quit anyway" runs
    /// <paramref name="quitAnyway"/>, "Keep trying" <paramref name="keepTrying"/>. False when this
    /// scene cannot ask.</summary>
    public bool AskBeforeQuit(Action quitAnyway, Action keepTrying)
    {
        if (QuitPanel == null || isDestroyed) return false;
        bool outfits = GooglePlayManager.instance?.MyCoord.HasUnsaved ?? true;
        QuitPanel.Title.text = Word(outfits ? "quit.notsaved" : "quit.notsaved.ad");
        QuitPanel.Body.text = Word("quit.body");
        _quitAnyway = quitAnyway;
        _keepTrying = keepTrying;
        Popups?.OverlayOn(QuitPanel.Card);
        return true;
    }

    public void QuitAnyway() => AnswerQuit(ref _quitAnyway);

    public void KeepTrying() => AnswerQuit(ref _keepTrying);

    void AnswerQuit(ref Action? chosen)
    {
        var answer = chosen;
        _quitAnyway = _keepTrying = null;
        if (QuitPanel != null) Popups?.OverlayOff(QuitPanel.Card);
        answer?.Invoke();
    }

    public void SetADData(E_Parts part, int num)
    {
        ADPart = part;
        ADPartnum = num;
    }

    // ------------------------------------------------------------ rewarded videos

    /// <summary>The AD popup's confirm: a video for the part touched last, if one is ready.</summary>
    public void WatchADVideo()
    {
        if (VideoReady() is not { } ads) return;
        Popups?.PopupOff((int)E_Popup.AD);
        ads.UserChoseToWatchAd(SuccesWatchADVideo, FailWatchADVideo);
    }

    /// <summary>The reward: the part is unlocked for good and its list shown again without the lock.
    /// It is not put on; the player wears it by touching it.</summary>
    public void SuccesWatchADVideo()
    {
        if (GooglePlayManager.instance == null) return;
        string key = DataManager.Key(dataManager != null ? dataManager.Get_partname(ADPart) : ADPart.ToString(), ADPartnum);
        StoreUnlock(check => check[key] = 1);
        Rewarded("SuccesWatchADVideo", E_Popup.FailAD, E_Popup.SuccessAD);
    }

    /// <summary>Every close of the video: only a close without the reward is a failure.</summary>
    public void FailWatchADVideo() => Closed(E_Popup.SuccessAD, E_Popup.FailAD);

    /// <summary>The confirm of SlotAD: a video for one more outfit slot, if one is ready.</summary>
    public void WatchSlotADVideo()
    {
        if (VideoReady() is not { } ads) return;
        // The slot list is what the reward rebuilds, so it is shown, not only selected: a video
        // closed early must not leave the Coord category selected under another category's list.
        if (dataManager != null && dataManager.currentParts != E_Parts.Coord)
        {
            dataManager.SelectMenuUI(E_Parts.Coord);
            dataManager.Set_PartUI();
            dataManager.CheckColoricon();
        }
        TargetCharacter.instance?.CloseColorMenu();
        Popups?.PopupOff((int)E_Popup.SlotAD);
        ads.UserChoseToWatchAd(SuccesWatchSlotADVideo, FailWatchSlotADVideo);
    }

    public void SuccesWatchSlotADVideo()
    {
        if (GooglePlayManager.instance == null) return;
        StoreUnlock(check =>
        {
            // A count stored below zero bought nothing; the sum stops at the largest count.
            int bought = check.TryGetValue(CoordSlotKey, out int v) ? Math.Max(v, 0) : 0;
            check[CoordSlotKey] = bought == int.MaxValue ? bought : bought + 1;
        });
        Rewarded("SuccesWatchSlotADVideo", E_Popup.FailSlotAD, E_Popup.SuccessSlotAD);
    }

    public void FailWatchSlotADVideo() => Closed(E_Popup.SuccessSlotAD, E_Popup.FailSlotAD);

    // After a reward the list is shown again with what it unlocked, and the success answer replaces
    // a failure the close may have shown first.
    void Rewarded(string log, E_Popup fail, E_Popup success)
    {
        Debug.Log(log);
        dataManager?.Set_PartUI();
        Popups?.PopupOff((int)fail);
        Popups?.PopupOn((int)success);
    }

    // The close that follows a reward changes nothing; a close before the reward is a failure.
    static void Closed(E_Popup success, E_Popup fail)
    {
        if (Popups?.isOpenPopup((int)success) == true) return;
        Popups?.PopupOn((int)fail);
    }

    /// <summary>The ads client when it has a video ready; else none, and ADCheck says so (over the
    /// offer, which stays). Without an ad SDK there is no client, which is the same as no video.</summary>
    static GoogleAdsManager? VideoReady()
    {
        var ads = GoogleAdsManager.instance;
        if (ads != null && ads.RewaredADLoaded) return ads;
        Popups?.PopupOn((int)E_Popup.ADCheck);
        return null;
    }

    /// <summary>
    /// Puts an earned unlock into <c>ADCheck</c> and commits "mysave". While "mysave" has not been
    /// read in this session a commit would write the unlock alone over everything stored (and the
    /// client refuses it): the change waits, "mysave" is read (again every few seconds until a read
    /// succeeds), and the change goes into what was read before the commit.
    /// </summary>
    void StoreUnlock(Action<Dictionary<string, int>> change)
    {
        var client = GooglePlayManager.instance;
        if (client == null) return;
        _pendingUnlocks.Add(change);
        if (client.MySave.IsRead && client.ADCheck != null) StorePendingUnlocks();
        else if (_pendingUnlocks.Count == 1) StartTask(UnlockReadTask, ReadForUnlocks(client));
    }

    IEnumerator<Wait> ReadForUnlocks(GooglePlayManager client)
    {
        while (_pendingUnlocks.Count > 0 && !client.isDestroyed)
        {
            Debug.Log("PlayerManager: \"mysave\" has not been read; reading it before the unlock is stored");
            // Its answer comes the way the start-up's does; a saved game that does not open never
            // answers, and a read that fails leaves it unread: either way it is asked again.
            client.ADCheckLoad(GetADSaveData2);
            yield return Wait.Seconds(UnlockReadRetrySeconds);
        }
    }

    /// <summary>The unlocks waiting for "mysave", into what was read, then one commit.</summary>
    void StorePendingUnlocks()
    {
        var client = GooglePlayManager.instance;
        if (client?.ADCheck is not { } check || !client.MySave.IsRead || _pendingUnlocks.Count == 0) return;
        StopTask(UnlockReadTask);
        foreach (var change in _pendingUnlocks) change(check);
        _pendingUnlocks.Clear();
        client.ADCheckSaveData(client.ADCheckSave);
    }

    static PopupManager? Popups => PopupManager.Singletone;

    // Without the saved-games client (the scene started without the title) there is nothing to load;
    // the completion still comes on a later frame, so Loading is up before it is taken down.
    void WithoutClient(Action completion)
    {
        Debug.LogError("PlayerManager: no saved-games client; starting without saved data");
        Schedule(completion);
    }

    // ------------------------------------------------------------ outfit slots

    /// <summary>Usable slots: the three free ones and those bought with videos.</summary>
    public void GetCoordSlotData()
    {
        var check = GooglePlayManager.instance?.ADCheck;
        if (check != null && check.TryGetValue(CoordSlotKey, out int bought))
        {
            // The stored count comes from a file: below 0 it buys nothing, and the sum saturates
            // instead of wrapping to a negative count. The stored value itself is left as it is.
            CoordSlot = bought <= 0 ? StartCoordSlot
                : bought > int.MaxValue - StartCoordSlot ? int.MaxValue
                : StartCoordSlot + bought;
            return;
        }
        // Stored with the next commit of "mysave".
        if (check != null) check[CoordSlotKey] = 0;
        CoordSlot = StartCoordSlot;
    }

    public void SaveButton()
    {
        if (ScreenShotMode)
        {
            Popups?.PopupOn((int)E_Popup.Capture);
            return;
        }
        if (!OutfitsRead)
        {
            ShowUnread(refused: true);
            return;
        }
        GetCoordSlotData();
        // At least as many outfits as slots (more when "mysave" lost its count): nothing is free.
        Popups?.PopupOn((int)(CoordSaveDatas.Count >= CoordSlot ? E_Popup.NoSlotAD : E_Popup.Save));
    }

    /// <summary>Appends a copy of the outfit as the next slot and stores the whole list.</summary>
    public void SetCoordSaveData(int[] partsnum, Color[] partscolor, int[] partsorder, Vector3[] partspos)
    {
        // Stored outfits that could not be read would be replaced by this one list: refused, and said so.
        if (!OutfitsRead)
        {
            Debug.LogError("PlayerManager: the outfits have not been read; this outfit is not saved");
            ShowUnread(refused: true);
            return;
        }
        CoordSaveDatas.Add(new CoordSaveData(partsnum, partscolor, partsorder, partspos));
        StoreOutfits(SuccessCoordSave);
    }

    public void SuccessCoordSave() => Popups?.PopupOff((int)E_Popup.Loading);

    /// <summary>Dresses the stage's current character in outfit <see cref="LoadNum"/>.</summary>
    public void LoadCoord()
    {
        var target = TargetCharacter.instance?.Target;
        if (target == null || LoadNum < 0 || LoadNum >= CoordSaveDatas.Count) return;
        var c = CoordSaveDatas[LoadNum];
        target.LoadCoord(c.PartsNum, c.PartsColor, c.PartsOrder, c.PartsPos);
    }

    /// <summary>Removes outfit <see cref="EraseNum"/>; the later ones move down a slot.</summary>
    public void EraseCoord()
    {
        if (!OutfitsRead)
        {
            ShowUnread(refused: true);
            return;
        }
        if (EraseNum < 0 || EraseNum >= CoordSaveDatas.Count) return;
        CoordSaveDatas.RemoveAt(EraseNum);
        StoreOutfits(SuccessCoordErase);
        if (dataManager == null) return;
        dataManager.SelectMenuUI(E_Parts.Coord);
        dataManager.Set_PartUI();
        dataManager.CheckColoricon();
    }

    public void SuccessCoordErase() => Popups?.PopupOff((int)E_Popup.Loading);

    public void EraseButton() =>
        Popups?.PopupOn((int)(ScreenShotMode ? E_Popup.ScreenShotErase : E_Popup.Erase));

    /// <summary>Clears the studio stage (the confirm of ScreenShotErase): the first character alone,
    /// at home, with no background.</summary>
    public void CoordErase()
    {
        TargetCharacter.instance?.CoordReset();
        if (dataManager != null && dataManager.currentParts == E_Parts.Back) dataManager.Set_PartUI();
        HideSliders();
    }

    // ------------------------------------------------------------ studio mode

    /// <summary>
    /// The studio icon: into studio mode (the menus offer backgrounds and saved outfits, the
    /// characters in the scene become the stage, and the first time the studio tutorial opens), or
    /// back to dressing (the stage is reset to the first character). The flag changes last, so every
    /// step still sees the mode it leaves.
    /// </summary>
    public void SwitchSCreenShotMode()
    {
        var stage = TargetCharacter.instance;
        if (ScreenShotMode)
        {
            stage?.CoordReset();
            HideSliders();
            dataManager?.SetCoordMode();
        }
        else
        {
            dataManager?.SetScreenShotMode();
            stage?.OnScreenShotMode();
            var settings = world?.Settings;
            if (settings != null && !settings.HasKey(CoordTutorialKey))
            {
                Popups?.PopupOn((int)E_Popup.CoordTutorial);
                settings.SetFloat(CoordTutorialKey, 1f);
            }
        }
        dataManager?.CheckColoricon();
        ScreenShotMode = !ScreenShotMode;
        studioScreen?.Apply(ScreenShotMode);
    }

    void HideSliders()
    {
        if (screenshot != null && screenshot.gameObject.activeSelf) screenshot.gameObject.SetActive(false);
    }

    /// <summary>Flattens the outfit list and commits "mycoord"; Loading stays up until the follow-up.</summary>
    void StoreOutfits(Action followUp)
    {
        var client = GooglePlayManager.instance;
        if (client == null)
        {
            Debug.LogError("PlayerManager: no saved-games client; the outfits are kept for this visit only");
            Schedule(followUp);
        }
        else
        {
            client.CoordDataListToDic(CoordSaveDatas);
            client.P_CoordDataSave(followUp);
        }
        Popups?.PopupOn((int)E_Popup.Loading);
    }

    // ------------------------------------------------------------ save notice

    void ListenToClient()
    {
        var client = GooglePlayManager.instance;
        if (client == null) return;
        _listenedClient = client;
        client.CoordSaveFailed += OnCoordSaveFailed;
        client.CoordSaveRecovered += OnCoordSaveRecovered;
        client.ADCheckSaveFailed += OnADCheckSaveFailed;
        client.ADCheckSaveRecovered += OnADCheckSaveRecovered;
        client.KeptAside += OnKeptAside;
        // A retry or the last attempt before quitting stores the list as it is then.
        client.MyCoord.Current = _currentOutfits = () => CoordDataFormat.Flatten(CoordSaveDatas);
    }

    void OnCoordSaveFailed() => ShowSaveNotice(NoticeNotSaved);

    void OnCoordSaveRecovered() => ShowSaveNotice(NoticeSaved);

    // The unlocks and bought slots of "mysave": its client retries a failed commit until it is stored.
    void OnADCheckSaveFailed() => ShowSaveNotice(NoticeUnlocksNotSaved);

    void OnADCheckSaveRecovered() => ShowSaveNotice(NoticeUnlocksSaved);

    void ShowSaveNotice(int which)
    {
        if (SaveNotice == null) return;
        if (SaveNoticeText != null && which < SaveNoticeTexts.Length) LanguageText.Show(SaveNoticeText, SaveNoticeTexts[which]);
        SaveNotice.SetActive(true);
        StopTask(SaveNoticeTask);
        StartTask(SaveNoticeTask, HideSaveNotice());
    }

    IEnumerator<Wait> HideSaveNotice()
    {
        yield return Wait.Seconds(SaveNoticeSeconds);
        SaveNotice?.SetActive(false);
    }

    // ------------------------------------------------------------ account

    /// <summary>Deletes "mysave", then "mycoord", signs out and goes back to the title. The settings
    /// (options, first-use flags) stay.</summary>
    public void EraseAccountData()
    {
        var client = GooglePlayManager.instance;
        if (client == null) return;
        // Nothing else is touched while the chain runs; the title replaces the whole scene at its end.
        Popups?.PopupOn((int)E_Popup.Loading);
        client.ADCheckDelete(CoordDataDelete);
    }

    void CoordDataDelete()
    {
        var client = GooglePlayManager.instance;
        if (client == null) gotomain();
        else client.CoordDataDelete(Logout);
    }

    void Logout()
    {
        var client = GooglePlayManager.instance;
        client?.OnLogOut();
        // A saved game that did not open was not deleted: the player hears which before the title.
        var kept = new List<string>();
        if (client?.MyCoord.LastDeleteOpened == false) kept.Add(Word("erasefail.coord"));
        if (client?.MySave.LastDeleteOpened == false) kept.Add(Word("erasefail.ad"));
        if (kept.Count == 0 || EraseFailPanel == null)
        {
            gotomain();
            return;
        }
        Debug.LogError($"PlayerManager: not everything was erased: {string.Join(" ", kept)}");
        Popups?.PopupOff((int)E_Popup.Loading);
        EraseFailPanel.Title.text = Word("erasefail.head");
        EraseFailPanel.Body.text = string.Join("\n", kept);
        Popups?.OverlayOn(EraseFailPanel.Card);
    }

    /// <summary>The erase notice's button: on to the title.</summary>
    public void CloseEraseFail()
    {
        if (EraseFailPanel is not { Shown: true }) return;
        Popups?.OverlayOff(EraseFailPanel.Card);
        gotomain();
    }

    void gotomain()
    {
        GoogleAdsManager.instance?.DestroyBanner();
        var client = GooglePlayManager.instance;
        if (client != null && !client.isDestroyed) client.gameObject.Destroy();
        world?.Scenes.LoadScene(GameScenes.MainSceneName);
    }

    public void GoCafe() => OpenPage(CafeUrlKey);

    public void GoTwitter() => OpenPage(TwitterUrlKey);

    public void GameExit()
    {
        if (OS == null) Debug.LogError("PlayerManager: no operating system to quit through");
        else OS.Quit();
    }

    /// <summary>Only asks whether the saved-games client is there; nothing follows from it.</summary>
    public void WatchDataDelete()
    {
        _ = GooglePlayManager.instance != null;
    }

    // The address comes from the settings, so it is checked before it goes anywhere: only an
    // absolute http or https address is handed to the system.
    void OpenPage(string key)
    {
        string url = world?.Settings.GetString(key, "") ?? "";
        if (!IsWebAddress(url))
        {
            Debug.LogError($"PlayerManager: setting \"{key}\" holds no absolute http or https address; nothing opened");
            return;
        }
        if (OS == null) Debug.LogError("PlayerManager: no operating system to open web pages with");
        else if (!OS.OpenURL(url.Trim())) Debug.LogError($"PlayerManager: the system did not open the page of \"{key}\"");
    }

    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
