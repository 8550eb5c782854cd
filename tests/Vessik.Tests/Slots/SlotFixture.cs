using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Slots;

/// <summary>Outfits to store and the slot list to look at, on top of <see cref="GameSceneFixture"/>.</summary>
internal static class SlotFixture
{
    /// <summary>An outfit wearing body 0 and <paramref name="top"/> in a colour of its own, the rest bare.</summary>
    public static CoordSaveData Outfit(int top, float shade = 0.5f)
    {
        var num = Enumerable.Repeat(CharacterManager.NoPart, 19).ToArray();
        num[(int)E_Parts.Body] = 0;
        num[(int)E_Parts.Top] = top;
        var colour = Enumerable.Repeat(Color.white, 19).ToArray();
        colour[(int)E_Parts.Top] = new Color(shade, 0.25f, 0.75f, 1);
        return new CoordSaveData(num, colour, Enumerable.Range(0, 19).ToArray(), new Vector3[19]);
    }

    /// <summary>A fixture whose saved games hold these outfits and this many bought slots (none: no "CoordSlot" key).</summary>
    public static GameSceneFixture With(CoordSaveData[] outfits, int? boughtSlots = null, bool boot = true)
    {
        var f = new GameSceneFixture();
        f.Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(CoordDataFormat.Flatten(outfits)));
        var check = new Dictionary<string, int>();
        if (boughtSlots is int n) check[Vessik.Shell.PlayerManager.CoordSlotKey] = n;
        f.Service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode(check));
        f.BuildScene();
        if (boot) f.Boot();
        return f;
    }

    /// <summary>The stored outfits, read back from the bytes of "mycoord".</summary>
    public static List<CoordSaveData> StoredOutfits(this GameSceneFixture f)
    {
        Assert.True(f.Service.TryGetStored(GooglePlayManager.CoordDataName, out var bytes));
        return CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(bytes));
    }

    public static IReadOnlyDictionary<string, float> StoredCoordData(this GameSceneFixture f)
    {
        Assert.True(f.Service.TryGetStored(GooglePlayManager.CoordDataName, out var bytes));
        return SaveDataCodec.Decode<float>(bytes);
    }

    /// <summary>The picture a miniature layer holds, or null.</summary>
    public static ImageParts? MiniatureImage(this CoordButton b, E_Parts p)
    {
        var layer = b.PartsParents[(int)p]!;
        return layer.childCount > 0 ? layer.GetChild(0).GetComponent<ImageParts>() : null;
    }
}
