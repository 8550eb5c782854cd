using System.Globalization;
using System.Numerics;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Shell;

/// <summary>
/// The controller of the game scene: the state the wardrobe, the outfit slots, the ad unlocks and
/// the studio share, and the scene's start-up: load the outfits ("mycoord"), then the unlocked parts
/// ("mysave"), then start the wardrobe. Each load shows Loading; its completion hides it. It also
/// keeps the outfit slots (save, load, erase) and the account actions of the menu.
/// </summary>
public class PlayerManager : Script
{
    public const string StartInitTask = "StartInit";
    /// <summary>Key of <c>ADCheck</c> counting the slots bought with videos.</summary>
    public const string CoordSlotKey = "CoordSlot";
    /// <summary>Settings keys of the two community pages.</summary>
    public const string CafeUrlKey = "CafeURL";
    public const string TwitterUrlKey = "TwitterURL";
    const string SaveNoticeTask = "SaveNotice";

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
    public Script? screenshot;
    public bool ScreenShotMode;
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
    public Script? Touchfx;

    /// <summary>Web pages and quitting.</summary>
    public IOperatingSystem? OS;
    /// <summary>How long a start-up load may keep Loading up before the player is offered a retry.</summary>
    public float LoadTimeoutSeconds = 15f;
    /// <summary>Shown over Loading when a start-up load takes too long; its button calls <see cref="RetryLoad"/>.</summary>
    public SceneObject? LoadFailPanel;
    /// <summary>The short notice about outfits that are not stored yet.</summary>
    public SceneObject? SaveNotice;
    public Text? SaveNoticeText;
    /// <summary>Entry 0: the outfits are not saved yet; entry 1: they are saved again.</summary>
    public string[] SaveNoticeTexts = Array.Empty<string>();
    public float SaveNoticeSeconds = 4f;

    GooglePlayManager? _listenedClient;
    Action? _pendingLoad;
    double _loadWaitStart;
    bool _coordArrived, _adArrived;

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
        GetDicCoordData();
        BeginLoadWait(GetDicCoordData);
        while (Popups?.isOpenPopup((int)E_Popup.Loading) == true)
        {
            CheckLoadWait(GooglePlayManager.CoordDataName);
            yield return Wait.EndOfFrame;
        }
        GetADSaveData();
        // A saved game that cannot be opened never answers; the player must not wait behind
        // Loading for ever, so after a while they are offered a retry.
        BeginLoadWait(GetADSaveData);
        while (Popups?.isOpenPopup((int)E_Popup.Loading) == true)
        {
            CheckLoadWait(GooglePlayManager.ADCheckName);
            yield return Wait.EndOfFrame;
        }
        _pendingLoad = null;
        LoadFailPanel?.SetActive(false);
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
        _coordArrived = false;
        var client = GooglePlayManager.instance;
        if (client != null) client.CoordDataLoad(GetDicCoordData2);
        else WithoutClient(GetDicCoordData2);
        Popups?.PopupOn((int)E_Popup.Loading);
    }

    public void GetDicCoordData2()
    {
        // After a retry the first request may still answer; the start-up has taken one answer already.
        if (_coordArrived)
        {
            Debug.Log("PlayerManager: a second answer for \"mycoord\" is ignored");
            return;
        }
        _coordArrived = true;
        Popups?.PopupOff((int)E_Popup.Loading);
        var data = GooglePlayManager.instance?.CoordData;
        if (data == null || data.Count == 0) return;
        CoordSaveDatas.Clear();
        CoordSaveDatas.AddRange(CoordDataFormat.Unflatten(data));
    }

    public void GetADSaveData()
    {
        _adArrived = false;
        var client = GooglePlayManager.instance;
        if (client != null) client.ADCheckLoad(GetADSaveData2);
        else WithoutClient(GetADSaveData2);
        Popups?.PopupOn((int)E_Popup.Loading);
    }

    public void GetADSaveData2()
    {
        // The wardrobe starts once; a late answer to a retried request must not build it again.
        if (_adArrived)
        {
            Debug.Log("PlayerManager: a second answer for \"mysave\" is ignored");
            return;
        }
        _adArrived = true;
        Popups?.PopupOff((int)E_Popup.Loading);
        dataManager?.MainInit();
    }

    public void SetADData(E_Parts part, int num)
    {
        ADPart = part;
        ADPartnum = num;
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
        GetCoordSlotData();
        // At least as many outfits as slots (more when "mysave" lost its count): nothing is free.
        Popups?.PopupOn((int)(CoordSaveDatas.Count >= CoordSlot ? E_Popup.NoSlotAD : E_Popup.Save));
    }

    /// <summary>Appends a copy of the outfit as the next slot and stores the whole list.</summary>
    public void SetCoordSaveData(int[] partsnum, Color[] partscolor, int[] partsorder, Vector3[] partspos)
    {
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

    /// <summary>Clears the studio stage (the confirm of ScreenShotErase, a studio popup).</summary>
    public void CoordErase()
    {
        CoordResetStudioStub();
        if (dataManager != null && dataManager.currentParts == E_Parts.Back) dataManager.Set_PartUI();
        if (screenshot != null && screenshot.gameObject.activeSelf) screenshot.gameObject.SetActive(false);
    }

    // The stage's reset belongs to the studio, which is not in the game yet; only ScreenShotErase,
    // a popup of studio mode, leads here.
    static void CoordResetStudioStub() =>
        Debug.LogError("PlayerManager: studio mode is not built yet; the stage is not reset");

    /// <summary>The confirm of SlotAD. No ads client is in the game yet, so no video is ever loaded:
    /// the player hears that none is ready.</summary>
    public void WatchSlotADVideo() => Popups?.PopupOn((int)E_Popup.ADCheck);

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
    }

    void OnCoordSaveFailed() => ShowSaveNotice(0);

    void OnCoordSaveRecovered() => ShowSaveNotice(1);

    void ShowSaveNotice(int which)
    {
        if (SaveNotice == null) return;
        if (SaveNoticeText != null && which < SaveNoticeTexts.Length) SaveNoticeText.text = SaveNoticeTexts[which];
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
        GooglePlayManager.instance?.OnLogOut();
        gotomain();
    }

    void gotomain()
    {
        // The banner goes with the ads client, which the game does not have yet.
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
