namespace Vessik.Wardrobe;

/// <summary>
/// The part categories. The value indexes every per-category array, the catalogue rows and a
/// character's layers; the names are data too (list keys are built from them), so never rename one.
/// 0 to 18 are worn; <see cref="Coord"/> is only the menu entry of the outfit slots.
/// </summary>
public enum E_Parts
{
    Back = 0,
    Deco2 = 1,
    PartsHair = 2,
    Body = 3,
    BackShortHair = 4,
    BackLongHair = 5,
    Socks = 6,
    Shoes = 7,
    Dress = 8,
    Top = 9,
    Pants = 10,
    Coat = 11,
    Eyes = 12,
    EyeBrow = 13,
    Mouth = 14,
    FaceDeco = 15,
    FrontHair = 16,
    HairAcc = 17,
    Deco1 = 18,
    Coord = 19,
}
