using System.Globalization;
using System.Numerics;
using Vessik.Runtime.Mathx;

namespace Vessik.Storage;

/// <summary>
/// The flattened form of the outfit list kept in "mycoord": per outfit i a marker "Coord_i" and one
/// float per array entry ("Coord_i_PartsNum_j", "Coord_i_PartsColor_jR" ... "Coord_i_PartsPos_jZ").
/// </summary>
public static class CoordDataFormat
{
    /// <summary>Entries per outfit: one per wearable category, Back (0) to Deco1 (18).</summary>
    public const int EntryCount = 19;
    public const int NoPart = -99;
    /// <summary>Keys one outfit of <see cref="EntryCount"/> entries takes: marker + 19 + 76 + 19 + 57.</summary>
    public const int KeysPerOutfit = 1 + EntryCount * 9;

    static readonly string[] ColorSuffix = { "R", "G", "B", "A" };
    static readonly string[] PosSuffix = { "X", "Y", "Z" };

    static string D(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static string MarkerKey(int i) => "Coord_" + D(i);
    public static string NumKey(int i, int j) => "Coord_" + D(i) + "_PartsNum_" + D(j);
    public static string OrderKey(int i, int j) => "Coord_" + D(i) + "_PartsOrder_" + D(j);
    /// <param name="c">0..3 for R, G, B, A.</param>
    public static string ColorKey(int i, int j, int c) => "Coord_" + D(i) + "_PartsColor_" + D(j) + ColorSuffix[c];
    /// <param name="c">0..2 for X, Y, Z.</param>
    public static string PosKey(int i, int j, int c) => "Coord_" + D(i) + "_PartsPos_" + D(j) + PosSuffix[c];

    /// <summary>A new dictionary holding exactly the given list, numbered from 0, keys in stored order.</summary>
    public static Dictionary<string, float> Flatten(IReadOnlyList<CoordSaveData> list)
    {
        int capacity = 0;
        foreach (var c in list)
            capacity += 1 + c.PartsNum.Length + c.PartsColor.Length * 4 + c.PartsOrder.Length + c.PartsPos.Length * 3;
        var dic = new Dictionary<string, float>(capacity);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            dic.Add(MarkerKey(i), 1f);
            for (int j = 0; j < c.PartsNum.Length; j++) dic.Add(NumKey(i, j), c.PartsNum[j]);
            for (int j = 0; j < c.PartsColor.Length; j++)
            {
                // The record's arrays are public: whatever was put there since, only finite values go out.
                var col = CoordSaveData.Storable(c.PartsColor[j]);
                dic.Add(ColorKey(i, j, 0), col.r);
                dic.Add(ColorKey(i, j, 1), col.g);
                dic.Add(ColorKey(i, j, 2), col.b);
                dic.Add(ColorKey(i, j, 3), col.a);
            }
            for (int j = 0; j < c.PartsOrder.Length; j++) dic.Add(OrderKey(i, j), c.PartsOrder[j]);
            for (int j = 0; j < c.PartsPos.Length; j++)
            {
                var p = CoordSaveData.Storable(c.PartsPos[j]);
                dic.Add(PosKey(i, j, 0), p.X);
                dic.Add(PosKey(i, j, 1), p.Y);
                dic.Add(PosKey(i, j, 2), p.Z);
            }
        }
        return dic;
    }

    /// <summary>
    /// The outfits under consecutive markers from Coord_0; anything past the first missing marker is
    /// ignored. Stored numbers become part numbers and sibling indices by truncation toward zero.
    /// </summary>
    public static List<CoordSaveData> Unflatten(IReadOnlyDictionary<string, float> data)
    {
        var list = new List<CoordSaveData>();
        for (int n = 0; data.ContainsKey(MarkerKey(n)); n++)
        {
            var c = new CoordSaveData
            {
                PartsNum = new int[EntryCount],
                PartsColor = new Color[EntryCount],
                PartsOrder = new int[EntryCount],
                PartsPos = new Vector3[EntryCount],
            };
            for (int j = 0; j < EntryCount; j++)
            {
                // We never write an outfit without all its entries; if a hand-edited file lacks one,
                // the entry reads as "nothing worn" rather than failing the whole load.
                c.PartsNum[j] = (int)Get(data, NumKey(n, j), NoPart);
                c.PartsOrder[j] = (int)Get(data, OrderKey(n, j), j);
                // A number past the float range reads as an infinity: it must not reach the outfit.
                c.PartsColor[j] = CoordSaveData.Storable(new Color(Get(data, ColorKey(n, j, 0), 1f), Get(data, ColorKey(n, j, 1), 1f),
                    Get(data, ColorKey(n, j, 2), 1f), Get(data, ColorKey(n, j, 3), 1f)));
                c.PartsPos[j] = CoordSaveData.Storable(new Vector3(Get(data, PosKey(n, j, 0), 0f), Get(data, PosKey(n, j, 1), 0f),
                    Get(data, PosKey(n, j, 2), 0f)));
            }
            list.Add(c);
        }
        return list;
    }

    static float Get(IReadOnlyDictionary<string, float> data, string key, float missing)
        => data.TryGetValue(key, out var v) ? v : missing;
}
