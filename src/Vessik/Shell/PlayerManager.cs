using Vessik.Runtime;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Shell;

/// <summary>
/// The controller of the game scene: the state the wardrobe, the outfit slots, the ad unlocks and
/// the studio share, and the scene's start-up: load the outfits ("mycoord"), then the unlocked parts
/// ("mysave"), then start the wardrobe. Each load shows Loading; its completion hides it.
/// </summary>
public class PlayerManager : Script
{
    public const string StartInitTask = "StartInit";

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

    public override void Awake()
    {
        instance = this;
        CoordSaveDatas = new List<CoordSaveData>();
        capture = false;
        CoordSlot = StartCoordSlot;
        StartTask(StartInitTask, StartInit());
        ScreenShotMode = false;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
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
        while (Popups?.isOpenPopup((int)E_Popup.Loading) == true) yield return Wait.EndOfFrame;
        GetADSaveData();
    }

    public void GetDicCoordData()
    {
        var client = GooglePlayManager.instance;
        if (client != null) client.CoordDataLoad(GetDicCoordData2);
        else WithoutClient(GetDicCoordData2);
        Popups?.PopupOn((int)E_Popup.Loading);
    }

    public void GetDicCoordData2()
    {
        Popups?.PopupOff((int)E_Popup.Loading);
        var data = GooglePlayManager.instance?.CoordData;
        if (data == null || data.Count == 0) return;
        CoordSaveDatas.Clear();
        CoordSaveDatas.AddRange(CoordDataFormat.Unflatten(data));
    }

    public void GetADSaveData()
    {
        var client = GooglePlayManager.instance;
        if (client != null) client.ADCheckLoad(GetADSaveData2);
        else WithoutClient(GetADSaveData2);
        Popups?.PopupOn((int)E_Popup.Loading);
    }

    public void GetADSaveData2()
    {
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
        StartTask("WithoutClient", Later(completion));
    }

    static IEnumerator<Wait> Later(Action completion)
    {
        yield return Wait.NextFrame;
        completion();
    }
}
