namespace Vessik.Shell;

/// <summary>Index of each popup in <see cref="PopupManager.Popups"/>; <see cref="Max"/> is the count.</summary>
public enum E_Popup
{
    Erase = 0,
    AD = 1,
    Save = 2,
    CoordLoad = 3,
    CoordErase = 4,
    Capture = 5,
    Menu = 6,
    Option = 7,
    Credit = 8,
    DataReset = 9,
    Loading = 10,
    GameExit = 11,
    ScreenShotErase = 12,
    SuccessAD = 13,
    FailAD = 14,
    ErrorAD = 15,
    EmptySlot = 16,
    SlotAD = 17,
    SuccessSlotAD = 18,
    NoSlotAD = 19,
    GameTutorial = 20,
    CoordTutorial = 21,
    FailSlotAD = 22,
    AllTutorial = 23,
    TopPants = 24,
    ADCheck = 25,
    Max = 26,
}
