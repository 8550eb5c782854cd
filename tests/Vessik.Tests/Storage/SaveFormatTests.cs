/*
 * Pins down the stored form of outfits and unlocks, which is made in two layers. CoordDataFormat
 * flattens outfits into a dictionary of named numbers and rebuilds them, and SaveDataCodec writes
 * such a dictionary as JSON with one list of keys and one of values. The tests take each layer
 * alone and then both in a row, with Outfit supplying data that differs per entry and
 * AssertSameBits comparing the result. They fix exact texts, key names and key order, so a change
 * that breaks one of them also changes how existing saves are written or read.
 */
using System.Numerics;
using System.Text;
using Vessik.Runtime.Mathx;
using Vessik.Storage;

namespace Vessik.Tests.Storage;

public class SaveFormatTests
{
    /// <summary>
    /// GetBytes adds no byte order mark, so comparing with its result also catches a writer that
    /// emits one.
    /// </summary>
    static string Text(byte[] b) => Encoding.UTF8.GetString(b);
    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>An outfit whose every entry differs, with the no-part marker and awkward floats in it.</summary>
    static CoordSaveData Outfit(int seed)
    {
        var num = new int[19];
        var col = new Color[19];
        var order = new int[19];
        var pos = new Vector3[19];
        for (int j = 0; j < 19; j++)
        {
            // Entries 0, 4, 8, 12 and 16 hold the no-part marker. The others carry seed and index,
            // so a mix-up of outfits or entries shows: seed 2 gives 205 at entry 5.
            num[j] = j % 4 == 0 ? -99 : seed * 100 + j;
            // The components stay within 0 to 1, because the constructor below would clamp them
            // otherwise. BitIncrement and Epsilon give values that are lost when too few digits
            // are written.
            col[j] = new Color(1f / (j + 3), 0.1f * (j % 10), MathF.BitIncrement(0.5f), j == 7 ? float.Epsilon : 1f);
            order[j] = 18 - j;
            // 16777216 is 2 to the 24th, where floats stop holding every whole number, and 1e-30
            // forces an exponent into the text.
            pos[j] = new Vector3(-123.456f + seed, 1e-30f * j, j == 3 ? 16777216f : -0.7f);
        }
        return new CoordSaveData(num, col, order, pos);
    }

    static void AssertSameBits(CoordSaveData expected, CoordSaveData actual)
    {
        Assert.Equal(expected.PartsNum, actual.PartsNum);
        Assert.Equal(expected.PartsOrder, actual.PartsOrder);
        for (int j = 0; j < 19; j++)
        {
            Color e = expected.PartsColor[j], a = actual.PartsColor[j];
            // The bits are compared because == does not tell -0 from 0, and a rounding in the last
            // digit has to count as a failure.
            Assert.Equal(new[] { e.r, e.g, e.b, e.a }.Select(BitConverter.SingleToInt32Bits),
                new[] { a.r, a.g, a.b, a.a }.Select(BitConverter.SingleToInt32Bits));
            Vector3 ep = expected.PartsPos[j], ap = actual.PartsPos[j];
            Assert.Equal(new[] { ep.X, ep.Y, ep.Z }.Select(BitConverter.SingleToInt32Bits),
                new[] { ap.X, ap.Y, ap.Z }.Select(BitConverter.SingleToInt32Bits));
        }
    }

    [Fact]
    public void Empty_outfit_list_is_the_empty_envelope_both_ways()
    {
        var dic = CoordDataFormat.Flatten(new List<CoordSaveData>());
        Assert.Empty(dic);
        var bytes = SaveDataCodec.Encode(dic);
        Assert.Equal("{\"keys\":[],\"values\":[]}", Text(bytes));
        Assert.Empty(SaveDataCodec.Decode<float>(bytes));
    }

    [Fact]
    public void Unlock_dictionary_is_written_as_the_exact_compact_text_without_bom()
    {
        var bytes = SaveDataCodec.Encode(new Dictionary<string, int> { ["CoordSlot"] = 2 });
        Assert.Equal(Bytes("{\"keys\":[\"CoordSlot\"],\"values\":[2]}"), bytes);
        Assert.Equal(2, SaveDataCodec.Decode<int>(bytes)["CoordSlot"]);
    }

    /// <summary>
    /// The expected order is neither alphabetical nor grouped: sorted keys would begin with Back12.
    /// The values must follow their keys, since position is what pairs them.
    /// </summary>
    [Fact]
    public void Writer_keeps_the_order_in_which_keys_were_added()
    {
        var dic = new Dictionary<string, int> { ["Hair3"] = 1, ["CoordSlot"] = 0, ["Back12"] = 1 };
        Assert.Equal("{\"keys\":[\"Hair3\",\"CoordSlot\",\"Back12\"],\"values\":[1,0,1]}", Text(SaveDataCodec.Encode(dic)));
    }

    /// <summary>
    /// The count is one marker, 19 part numbers, 19 × 4 colour components, 19 orders and 19 × 3
    /// position components: 1 + 19 + 76 + 19 + 57 = 172.
    /// </summary>
    [Fact]
    public void One_outfit_takes_172_keys_in_stored_order()
    {
        var outfit = Outfit(0);
        var dic = CoordDataFormat.Flatten(new[] { outfit });
        var expected = new List<string> { "Coord_0" };
        for (int j = 0; j < 19; j++) expected.Add($"Coord_0_PartsNum_{j}");
        for (int j = 0; j < 19; j++) foreach (var c in "RGBA") expected.Add($"Coord_0_PartsColor_{j}{c}");
        for (int j = 0; j < 19; j++) expected.Add($"Coord_0_PartsOrder_{j}");
        for (int j = 0; j < 19; j++) foreach (var c in "XYZ") expected.Add($"Coord_0_PartsPos_{j}{c}");
        Assert.Equal(172, expected.Count);
        Assert.Equal(expected, dic.Keys.ToList());

        // The stored text lists them the same way, values beginning with the marker and Back's part number.
        var text = Text(SaveDataCodec.Encode(dic));
        Assert.StartsWith("{\"keys\":[\"Coord_0\",\"Coord_0_PartsNum_0\",\"Coord_0_PartsNum_1\",", text);
        // With seed 0 the values begin with 1 for the marker, -99 for entry 0 and 0 × 100 + 1 = 1
        // for entry 1.
        Assert.Contains("\"Coord_0_PartsPos_18X\",\"Coord_0_PartsPos_18Y\",\"Coord_0_PartsPos_18Z\"],\"values\":[1,-99,1,", text);
    }

    [Theory]
    [InlineData(0, 0, "Coord_0")]
    [InlineData(2, 10, "Coord_2_PartsColor_10G")]
    [InlineData(11, 18, "Coord_11_PartsPos_18Z")]
    public void Keys_are_plain_decimal(int i, int j, string key)
    {
        // The expected key chooses the builder, and the last argument is the component's index: 1
        // gives G of RGBA and 2 gives Z of XYZ.
        string built = key.Contains("Color") ? CoordDataFormat.ColorKey(i, j, 1)
            : key.Contains("Pos") ? CoordDataFormat.PosKey(i, j, 2)
            : CoordDataFormat.MarkerKey(i);
        Assert.Equal(key, built);
    }

    /// <summary>
    /// This is the full path of a save: flatten, encode, decode as float, unflatten. Part numbers
    /// travel as floats too, which is exact for numbers as small as these.
    /// </summary>
    [Fact]
    public void Outfits_survive_flatten_write_read_unflatten_to_the_bit()
    {
        var list = new List<CoordSaveData> { Outfit(0), Outfit(1), Outfit(2) };
        var bytes = SaveDataCodec.Encode(CoordDataFormat.Flatten(list));
        var back = CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(bytes));
        Assert.Equal(3, back.Count);
        for (int i = 0; i < 3; i++) AssertSameBits(list[i], back[i]);
    }

    [Fact]
    public void Erasing_the_middle_outfit_renumbers_the_later_one()
    {
        var list = new List<CoordSaveData> { Outfit(0), Outfit(1), Outfit(2) };
        list.RemoveAt(1);
        var dic = CoordDataFormat.Flatten(list);
        // "Coord_" is six characters long, so a search from index 6 finds a second underscore in
        // every key except the markers. What remains is one key per outfit.
        Assert.Equal(new[] { "Coord_0", "Coord_1" }, dic.Keys.Where(k => k.IndexOf('_', 6) < 0).ToArray());
        Assert.Equal(2 * 172, dic.Count);
        // Outfit 2 now sits under index 1. Nothing in its keys tells of its former place, because
        // the number comes from the list position alone.
        Assert.Equal(Outfit(2).PartsPos[0].X, dic["Coord_1_PartsPos_0X"]);
        AssertSameBits(Outfit(2), CoordDataFormat.Unflatten(dic)[1]);
    }

    [Fact]
    public void Unflatten_stops_at_the_first_missing_marker()
    {
        var dic = CoordDataFormat.Flatten(new[] { Outfit(0), Outfit(1), Outfit(2) });
        // The other keys of outfit 1 and all of outfit 2 are still there, yet one outfit comes
        // back: the markers alone decide how far the reader counts.
        dic.Remove("Coord_1");
        var back = CoordDataFormat.Unflatten(dic);
        Assert.Single(back);
        AssertSameBits(Outfit(0), back[0]);
    }

    /// <summary>
    /// Truncation, unlike rounding down, keeps -99.5 at the no-part marker -99 and turns -0.9 into
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(3.75f, 3)]
    [InlineData(-99.5f, -99)]
    [InlineData(-0.9f, 0)]
    [InlineData(12f, 12)]
    public void Stored_numbers_truncate_toward_zero(float stored, int expected)
    {
        var dic = CoordDataFormat.Flatten(new[] { Outfit(0) });
        dic["Coord_0_PartsNum_5"] = stored;
        dic["Coord_0_PartsOrder_6"] = stored;
        var back = CoordDataFormat.Unflatten(dic)[0];
        Assert.Equal(expected, back.PartsNum[5]);
        Assert.Equal(expected, back.PartsOrder[6]);
    }

    /// <summary>
    /// Pairs are made by position and the surplus of the longer list is dropped. A repeated key
    /// keeps its last value, the two lists may come in either order, and an unknown property is
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}", "a=1,b=2")]
    [InlineData("{\"keys\":[\"a\"],\"values\":[1,2,3]}", "a=1")]
    [InlineData("{\"keys\":[],\"values\":[5]}", "")]
    [InlineData("{\"values\":[7],\"keys\":[\"x\"]}", "x=7")]
    [InlineData("{\"keys\":[\"a\",\"a\"],\"values\":[1,2]}", "a=2")]
    [InlineData(" { \"keys\" : [ \"a\" ] , \"values\" : [ 4 ] , \"extra\" : true } ", "a=4")]
    public void Reader_pairs_up_to_the_shorter_list(string text, string pairs)
    {
        var dic = SaveDataCodec.Decode<int>(Bytes(text));
        Assert.Equal(pairs, string.Join(",", dic.Select(p => $"{p.Key}={p.Value}")));
    }

    /// <summary>
    /// The long decimal is how 0.3f looks when written out as a double; read as a float it has to
    /// become 0.3f again.
    /// </summary>
    [Theory]
    [InlineData("1e2", 100f)]
    [InlineData("-99.0", -99f)]
    [InlineData("0.30000001192092896", 0.3f)]
    public void Float_reader_accepts_any_json_number(string number, float expected)
    {
        var dic = SaveDataCodec.Decode<float>(Bytes("{\"keys\":[\"k\"],\"values\":[" + number + "]}"));
        Assert.Equal(expected, dic["k"]);
    }

    // "mysave" holds integers, yet a file written by another tool may spell them as any JSON number.
    [Theory]
    [InlineData("2", 2)]
    [InlineData("2.0", 2)]
    [InlineData("2e0", 2)]
    [InlineData("2E+0", 2)]
    [InlineData("0.02e2", 2)]
    [InlineData("-7.0", -7)]
    [InlineData("3.75", 3)]
    [InlineData("-99.5", -99)]
    [InlineData("-0.9", 0)]
    [InlineData("2147483647.0", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("1e300", int.MaxValue)]
    [InlineData("1e400", int.MaxValue)]
    [InlineData("-1e400", int.MinValue)]
    public void Integer_reader_accepts_any_json_number(string number, int expected)
    {
        // Fractions are cut toward zero, and numbers beyond the int range stop at its nearest end,
        // even 1e400, which is too large for a double. The second pair shows that reading goes on
        // correctly after an odd number.
        var text = "{\"keys\":[\"CoordSlot\",\"Hair3\"],\"values\":[" + number + ",1]}";
        Assert.True(SaveDataCodec.TryDecode<int>(Bytes(text), out var dic, out var error), error);
        Assert.Equal(expected, dic["CoordSlot"]);
        Assert.Equal(1, dic["Hair3"]);
    }

    /// <summary>
    /// The rows range from no bytes and broken JSON to JSON of the wrong shape: a missing list, a
    /// string among the values, an unclosed object. The last row has bytes that never occur in
    /// UTF-8.
    /// </summary>
    public static TheoryData<byte[]> Undecodable => new()
    {
        Array.Empty<byte>(),
        Bytes("not json"),
        Bytes("null"),
        Bytes("{}"),
        Bytes("[1,2]"),
        Bytes("{\"keys\":[\"a\"]}"),
        Bytes("{\"keys\":[\"a\"],\"values\":[\"x\"]}"),
        Bytes("{\"keys\":[\"a\"],\"values\":[1]"),
        new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Undecodable_bytes_give_an_empty_dictionary_and_a_reason(byte[] bytes)
    {
        // The dictionary must be empty and not null on failure, so a caller can go on with it as
        // with a new save.
        Assert.False(SaveDataCodec.TryDecode<int>(bytes, out var dic, out var error));
        Assert.Empty(dic);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    // Only finite numbers are JSON numbers: an outfit holding NaN or an infinity could never be stored.
    // (component given, colour component kept, position component kept)
    public static TheoryData<float, float, float> OddComponents => new()
    {
        { float.NaN, 1f, 0f },
        { float.PositiveInfinity, 1f, 0f },
        { float.NegativeInfinity, 0f, 0f },
        { 1.5f, 1f, 1.5f },
        { -0.25f, 0f, -0.25f },
        { 0.3f, 0.3f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(OddComponents))]
    public void Outfits_hold_only_finite_colours_in_0_to_1_and_finite_positions(float given, float colour, float position)
    {
        // Set on the record's own arrays, past the constructor, as a later change to a field would be.
        var odd = Outfit(0);
        // Entries 4 and 5 are the ones spoiled, in the colours and the positions respectively;
        // Without puts the same two back for the final comparison.
        odd.PartsColor[4] = new Color(given, given, given, given);
        odd.PartsPos[5] = new Vector3(given, given, given);

        // The bad values enter by three routes that each have to clean them: the constructor
        // copying an outfit, the writer storing one, and the reader meeting them in a dictionary.
        // A value cleaned on one route alone would still get in by another.
        var copied = new CoordSaveData(odd.PartsNum, odd.PartsColor, odd.PartsOrder, odd.PartsPos);
        var stored = CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(SaveDataCodec.Encode(CoordDataFormat.Flatten(new[] { odd }))))[0];
        var dic = CoordDataFormat.Flatten(new[] { Outfit(0) });
        for (int c = 0; c < 4; c++) dic[CoordDataFormat.ColorKey(0, 4, c)] = given;
        for (int c = 0; c < 3; c++) dic[CoordDataFormat.PosKey(0, 5, c)] = given;
        var read = CoordDataFormat.Unflatten(dic)[0];

        foreach (var (how, o) in new[] { ("copied", copied), ("stored", stored), ("read", read) })
        {
            var col = o.PartsColor[4];
            // Colours are clamped to 0 to 1, with NaN becoming 1, while positions keep any finite
            // value and turn the rest into 0. So 1.5 is stored as 1 in a colour but stays 1.5 in a
            // position.
            Assert.True(new[] { col.r, col.g, col.b, col.a }.All(x => x == colour), $"{how}: colour {col}");
            Assert.True(o.PartsPos[5] == new Vector3(position), $"{how}: position {o.PartsPos[5]}");
            AssertSameBits(Outfit(0), Without(o, 4, 5));
        }
    }

    /// <summary>The outfit with colour entry <paramref name="colour"/> and position entry
    /// <paramref name="pos"/> put back as <see cref="Outfit"/>(0) has them, to compare the rest.</summary>
    static CoordSaveData Without(CoordSaveData o, int colour, int pos)
    {
        // The two changed arrays are cloned so that the outfit under test stays as it was. The
        // initializer skips the constructor, which would clean the values and hide a fault in
        // another entry.
        var r = new CoordSaveData { PartsNum = o.PartsNum, PartsOrder = o.PartsOrder,
            PartsColor = (Color[])o.PartsColor.Clone(), PartsPos = (Vector3[])o.PartsPos.Clone() };
        r.PartsColor[colour] = Outfit(0).PartsColor[colour];
        r.PartsPos[pos] = Outfit(0).PartsPos[pos];
        return r;
    }

    [Fact]
    public void A_record_owns_copies_of_the_arrays_it_was_given()
    {
        var num = new int[19];
        var rec = new CoordSaveData(num, new Color[19], new int[19], new Vector3[19]);
        // The caller's array changes after construction; a record that kept a reference would now
        // show 42.
        num[0] = 42;
        Assert.Equal(0, rec.PartsNum[0]);
    }
}
