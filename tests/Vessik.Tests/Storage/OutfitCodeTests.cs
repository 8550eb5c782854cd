/*
 * Checks the outfit code writer and reader without a scene. Outfits from RandomOutfit and Plain go
 * through OutfitCode.Write and back through Read, and Bits compares the two sides as integers. For
 * refusals, Sealed and Body build byte layouts by hand and give them a correct checksum, so the
 * reader gets past the check and has to judge the content itself. The expected problems and
 * reasons in BadCodes therefore also describe the layout of a version 1 code. Plain, Bits and
 * RandomOutfit have no state of their own, and repeatable runs rest on the seeds the tests pass
 * in.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vessik.Runtime.Mathx;
using Vessik.Storage;

namespace Vessik.Tests.Storage;

/// <summary>Outfit codes on their own: what goes in comes out bit for bit, and a text that is not a
/// whole, sound code of this version is refused for what it is, never read as part of an outfit.</summary>
public class OutfitCodeTests
{
    /// <summary>An outfit as play makes them, and then some: most entries worn or not, colours from
    /// colour strings, from the picker or odd floats, the clothes' layers swapped, dragged layers, -0.</summary>
    internal static CoordSaveData RandomOutfit(Random r)
    {
        var o = Plain();
        for (int i = 0; i < 19; i++)
        {
            // The ranges make numbers of different encoded lengths, from one byte to several, next
            // to the -99 that marks an empty entry.
            o.PartsNum[i] = r.Next(4) switch { 0 => -99, 1 => r.Next(40), 2 => r.Next(300), _ => r.Next(int.MaxValue) };
            // The cases cover the default white, colours that are whole 255ths, picker colours,
            // and floats a hair above 0 or below 1 that no byte could carry. Every component stays
            // within 0 to 1, since the reader refuses anything outside.
            o.PartsColor[i] = r.Next(5) switch
            {
                0 => Color.white,
                1 => new Color(r.Next(256) / 255f, r.Next(256) / 255f, r.Next(256) / 255f, r.Next(256) / 255f),
                2 => Color.HSVToRGB(r.NextSingle(), r.NextSingle(), r.NextSingle()),
                3 => new Color(r.NextSingle(), MathF.BitIncrement(0), float.Epsilon, MathF.BitDecrement(1)),
                _ => new Color(0, 0, 0, 0),
            };
            // Zero is the default, the second case moves Y alone within 200 units either way, and
            // the third uses X with a negative zero in Y, which == would not tell from 0.
            o.PartsPos[i] = r.Next(3) switch
            {
                0 => Vector3.Zero,
                1 => new Vector3(0, (r.NextSingle() - 0.5f) * 400, 0),
                _ => new Vector3((r.NextSingle() - 0.5f) * 1e4f, -0f, r.Next(2) == 0 ? 0 : 1e-30f),
            };
        }
        // Entry 0 is kept to empty or 0, overriding the wider draw above.
        o.PartsNum[0] = r.Next(2) == 0 ? -99 : 0;
        // Every layer order the dressing makes: the three clothes' layers in any order.
        var clothes = new[] { 8, 9, 10 }.OrderBy(_ => r.Next()).ToArray();
        // Entries 8 to 10 receive the values 8 to 10 in shuffled order, so the nineteen orders
        // remain a permutation.
        for (int k = 0; k < 3; k++) o.PartsOrder[8 + k] = clothes[k];
        // One outfit in four gets a shuffle of the full range instead, which replaces the clothes'
        // swap.
        if (r.Next(4) == 0) o.PartsOrder = Enumerable.Range(0, 19).OrderBy(_ => r.Next()).ToArray();
        return o;
    }

    /// <summary>What a new doll wears: nothing but body 0, every default.</summary>
    internal static CoordSaveData Plain()
    {
        var o = new CoordSaveData
        {
            PartsNum = Enumerable.Repeat(-99, 19).ToArray(),
            PartsColor = Enumerable.Repeat(Color.white, 19).ToArray(),
            PartsOrder = Enumerable.Range(0, 19).ToArray(),
            PartsPos = new Vector3[19],
        };
        // Entry 3 is the body, the one entry that is not -99 here.
        o.PartsNum[3] = 0;
        return o;
    }

    /// <summary>
    /// Floats are compared by their bits because == treats 0 and -0 as equal. The result is 19 + 19
    /// + 76 + 57 = 171 integers in a fixed order, so two outfits match just when the sequences do.
    /// </summary>
    internal static IEnumerable<int> Bits(CoordSaveData o) =>
        o.PartsNum.Concat(o.PartsOrder)
            .Concat(o.PartsColor.SelectMany(c => new[] { c.r, c.g, c.b, c.a }).Select(BitConverter.SingleToInt32Bits))
            .Concat(o.PartsPos.SelectMany(p => new[] { p.X, p.Y, p.Z }).Select(BitConverter.SingleToInt32Bits));

    [Fact]
    public void Random_outfits_come_back_bit_for_bit()
    {
        // A fixed seed makes a failure repeatable, and the message below names the outfit's number
        // and its code.
        var r = new Random(18);
        for (int n = 0; n < 2000; n++)
        {
            var outfit = RandomOutfit(r);
            string code = OutfitCode.Write(outfit);
            var read = OutfitCode.Read(code);
            Assert.Equal(OutfitCodeProblem.None, read.Problem);
            Assert.True(Bits(outfit).SequenceEqual(Bits(read.Outfit!)), $"outfit {n} changed on the way: {code}");
        }
    }

    [Fact]
    public void Codes_are_short_and_can_be_pasted_back_from_a_chat_that_wrapped_them()
    {
        string plain = OutfitCode.Write(Plain());
        Assert.StartsWith("VSK1-", plain);
        Assert.True(plain.Length <= 32, plain);

        // A doll dressed in ten colourable parts, each in a colour off the picker, two of them dragged.
        var dressed = Plain();
        var r = new Random(3);
        for (int i = 1; i <= 12; i++) dressed.PartsNum[i] = r.Next(20);
        for (int i = 1; i <= 10; i++) dressed.PartsColor[i] = Color.HSVToRGB(r.NextSingle(), r.NextSingle(), r.NextSingle());
        dressed.PartsPos[12] = new Vector3(0, 37.5f, 0);
        dressed.PartsPos[17] = new Vector3(-12.25f, 80, 0);
        // Entries 9 and 10 trade layers, as they do when one garment is put on over another.
        dressed.PartsOrder[9] = 10;
        dressed.PartsOrder[10] = 9;
        string code = OutfitCode.Write(dressed);
        Assert.True(code.Length <= 260, $"{code.Length} characters: {code}");
        // The letters are those of URL-safe base64, so nothing in a code needs escaping or breaks
        // a link or a file name.
        Assert.True(code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'), code);

        // The code is cut every 40 characters with line breaks between, a space before and a
        // newline after; the reader has to drop white space inside the code as well as around it.
        string wrapped = " " + string.Join("\r\n", code.Chunk(40).Select(c => new string(c))) + "\n";
        Assert.True(Bits(dressed).SequenceEqual(Bits(OutfitCode.Read(wrapped).Outfit!)));
        // The prefix may arrive in small letters, but the part after the dash keeps its case,
        // because case carries data in base64.
        Assert.Equal(OutfitCodeProblem.None, OutfitCode.Read("vsk1" + code[4..]).Problem);
    }

    /// <summary>A code around any body, with a correct check: what a careless (or crafty) writer makes.</summary>
    static string Sealed(int version, params byte[] body)
    {
        // The last four bytes hold the CRC-32 of the body, lowest byte first. The version in the
        // prefix is separate from the one in the body's first byte, so a test can make them
        // disagree.
        var all = new byte[body.Length + 4];
        body.CopyTo(all, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(all.AsSpan(body.Length), OutfitCode.Crc32(body));
        return $"VSK{version}-" + Convert.ToBase64String(all).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// A mask has one bit per entry, and 19 entries need three bytes. With no bit set a section
    /// lists nothing and its entries keep their defaults.
    /// </summary>
    static readonly byte[] NoMask = [0, 0, 0];

    /// <summary>Version 1, 19 entries, then the four sections, each its mask and what it lists.</summary>
    static byte[] Body(byte[] nums, byte[] colours, byte[] orders, byte[] positions, byte entries = 19) =>
        [1, entries, .. nums, .. colours, .. orders, .. positions];

    static byte[] F(float f)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, f);
        return b;
    }

    /// <summary>
    /// Each row gives a name, the text, the expected problem and a piece of the expected reason.
    /// The version in the prefix is judged before the content: a sound version 1 body behind
    /// "VSK123-" counts as Newer, not as Damaged.
    /// </summary>
    public static TheoryData<string, string?, OutfitCodeProblem, string> BadCodes()
    {
        string good = OutfitCode.Write(Plain());
        // In the hand-made bodies, mask 0x02 selects entry 1 and 0x08 in the third byte is bit 19,
        // one past the last entry, 18. Numbers keep their sign in the lowest bit: 9 reads as -5
        // and 40 as 20. A colour's flag byte says which components are full floats, the others
        // taking one byte each, so flag 0x01 puts 1.5 in the first and 0x08 puts NaN in the
        // fourth. A position's flag lists just the components present, so 0x02 gives Y alone.
        var d = new TheoryData<string, string?, OutfitCodeProblem, string>
        {
            { "nothing", null, OutfitCodeProblem.Empty, "" },
            { "only spaces", " \r\n\t", OutfitCodeProblem.Empty, "" },
            { "some other text", "Have a nice day!", OutfitCodeProblem.NotACode, "begin" },
            { "no version", "VSK-" + good[5..], OutfitCodeProblem.NotACode, "version" },
            { "a version that is not a number", "VSKx-" + good[5..], OutfitCodeProblem.NotACode, "version" },
            { "a page of text", "VSK1-" + new string('A', 5000), OutfitCodeProblem.NotACode, "longer" },
            { "from a newer game", Sealed(2, 2, 19, 0, 0, 0), OutfitCodeProblem.Newer, "version 2" },
            { "from a much newer game", "VSK123-" + good[5..], OutfitCodeProblem.Newer, "version 123" },
            { "version 0", "VSK0-" + good[5..], OutfitCodeProblem.Damaged, "version 0" },
            { "cut short", good[..^3], OutfitCodeProblem.Damaged, "" },
            { "one letter changed", good[..8] + (good[8] == 'Q' ? 'R' : 'Q') + good[9..], OutfitCodeProblem.Damaged, "check" },
            { "letters added", good + "AAAA", OutfitCodeProblem.Damaged, "check" },
            { "a letter no code has", good[..10] + "*" + good[11..], OutfitCodeProblem.Damaged, "letter" },
            { "nothing after the dash", "VSK1-", OutfitCodeProblem.Damaged, "short" },
            { "another version inside than outside", Sealed(1, Body(NoMask, NoMask, NoMask, NoMask)[1..] is var rest ? [2, .. rest] : []), OutfitCodeProblem.Damaged, "inside" },
            { "eighteen entries", Sealed(1, Body(NoMask, NoMask, NoMask, NoMask, entries: 18)), OutfitCodeProblem.Damaged, "19 entries" },
            { "a byte more than an outfit", Sealed(1, [.. Body(NoMask, NoMask, NoMask, NoMask), 0]), OutfitCodeProblem.Damaged, "more bytes" },
            { "it stops halfway", Sealed(1, 1, 19, 8, 0, 0), OutfitCodeProblem.Damaged, "too soon" },
            { "an entry past the nineteenth", Sealed(1, Body([0, 0, 0x08], NoMask, NoMask, NoMask)), OutfitCodeProblem.Damaged, "past the last" },
            { "a negative part number", Sealed(1, Body([0x02, 0, 0, 9], NoMask, NoMask, NoMask)), OutfitCodeProblem.Damaged, "part number -5" },
            { "a colour above 1", Sealed(1, Body(NoMask, [0x02, 0, 0, 0x01, .. F(1.5f), 0, 0, 255], NoMask, NoMask)), OutfitCodeProblem.Damaged, "colour component" },
            { "a colour that is not a number", Sealed(1, Body(NoMask, [0x02, 0, 0, 0x08, 0, 0, 0, .. F(float.NaN)], NoMask, NoMask)), OutfitCodeProblem.Damaged, "colour component" },
            { "a layer order past the last layer", Sealed(1, Body(NoMask, NoMask, [0x02, 0, 0, 40], NoMask)), OutfitCodeProblem.Damaged, "layer order 20" },
            { "a position at infinity", Sealed(1, Body(NoMask, NoMask, NoMask, [0x02, 0, 0, 0x02, .. F(float.PositiveInfinity)])), OutfitCodeProblem.Damaged, "position" },
            { "a number that never ends", Sealed(1, Body([0x02, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01], NoMask, NoMask, NoMask)), OutfitCodeProblem.Damaged, "too long" },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_text_that_is_not_a_sound_code_is_refused_for_what_it_is(string what, string? text, OutfitCodeProblem problem, string why)
    {
        var read = OutfitCode.Read(text);
        Assert.True(problem == read.Problem, $"{what}: {read.Problem} ({read.Why})");
        // A refusal must hand over no outfit at all, so a caller cannot wear the half that was
        // read before the fault.
        Assert.Null(read.Outfit);
        Assert.Contains(why, read.Why);
    }

    [Fact]
    public void No_change_of_one_letter_gives_another_outfit()
    {
        var outfit = RandomOutfit(new Random(7));
        string code = OutfitCode.Write(outfit);
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        // Counting starts at 5 to leave "VSK1-" alone. The filter tries every seventh letter,
        // shifted by the position, so each place gets nine or ten letters instead of 64: position
        // 5 gets F, M, T and so on.
        for (int i = 5; i < code.Length; i++)
            foreach (char c in letters.Where((_, k) => k % 7 == i % 7))
            {
                if (c == code[i]) continue;
                var read = OutfitCode.Read(code[..i] + c + code[(i + 1)..]);
                // The last letter carries a few bits base64 does not use: changing them leaves the same outfit.
                Assert.True(read.Problem == OutfitCodeProblem.Damaged || (read.Outfit != null && Bits(read.Outfit).SequenceEqual(Bits(outfit))),
                    $"letter {i} as '{c}' read as {read.Problem}");
            }
    }
}
