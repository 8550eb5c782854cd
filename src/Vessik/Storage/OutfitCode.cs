using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Vessik.Runtime.Mathx;
using Vessik.Wardrobe;

namespace Vessik.Storage;

/// <summary>What is wrong with a text read as an outfit code.</summary>
public enum OutfitCodeProblem
{
    None,
    /// <summary>No text at all.</summary>
    Empty,
    /// <summary>Text, but not an outfit code.</summary>
    NotACode,
    /// <summary>A code a later version of the game wrote.</summary>
    Newer,
    /// <summary>A code with something missing or changed: it fails its check, or what it holds is not an outfit.</summary>
    Damaged,
}

/// <summary>A text read as an outfit code: the outfit, or what is wrong with the text (and, for the
/// log, exactly why).</summary>
public readonly record struct OutfitCodeRead(CoordSaveData? Outfit, OutfitCodeProblem Problem, int Version = 0, string Why = "");

/// <summary>
/// An outfit as a short line of text a player can copy, keep and share: "VSK" and the version of
/// the form, a dash, then the outfit in URL-safe base64 with a CRC-32 at its end. The outfit is
/// all four arrays, every one of the 19 entries, exactly: an entry that holds its default (no part,
/// white, its own layer order, no offset) costs one bit, a colour component that is a whole
/// step of 255 one byte, any other value its four bytes. Spaces and line breaks a chat window adds
/// are ignored when reading.
/// </summary>
public static class OutfitCode
{
    public const string Prefix = "VSK";
    /// <summary>The form this game writes and the newest it reads.</summary>
    public const int Version = 1;
    public const int Entries = 19;
    /// <summary>Longer than any code: a text this long is something else, and is not decoded.</summary>
    public const int MaxLength = 2048;
    /// <summary>How far a layer may sit from its place; dragging moves it a few hundred units at most.</summary>
    public const float MaxOffset = 100_000f;
    const int MaskBytes = (Entries + 7) / 8;

    /// <summary>The code of an outfit of 19 entries.</summary>
    public static string Write(CoordSaveData outfit)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        if (outfit.PartsNum.Length != Entries || outfit.PartsColor.Length != Entries || outfit.PartsOrder.Length != Entries || outfit.PartsPos.Length != Entries)
            throw new ArgumentException($"an outfit has {Entries} entries in each of its arrays", nameof(outfit));
        var w = new List<byte> { Version };
        w.Add(Entries);

        Mask(w, i => outfit.PartsNum[i] != CharacterManager.NoPart);
        for (int i = 0; i < Entries; i++)
            if (outfit.PartsNum[i] != CharacterManager.NoPart) VarInt(w, outfit.PartsNum[i]);

        Mask(w, i => !IsWhite(outfit.PartsColor[i]));
        for (int i = 0; i < Entries; i++)
        {
            var c = outfit.PartsColor[i];
            if (IsWhite(c)) continue;
            Components(w, [c.r, c.g, c.b, c.a], static f => ByteOf(f) >= 0, static f => (byte)ByteOf(f));
        }

        Mask(w, i => outfit.PartsOrder[i] != i);
        for (int i = 0; i < Entries; i++)
            if (outfit.PartsOrder[i] != i) VarInt(w, outfit.PartsOrder[i]);

        Mask(w, i => !IsZero(outfit.PartsPos[i]));
        for (int i = 0; i < Entries; i++)
        {
            var p = outfit.PartsPos[i];
            if (IsZero(p)) continue;
            // Here a set flag means the component is there; one that is not is +0.
            int flags = 0;
            float[] xyz = [p.X, p.Y, p.Z];
            for (int k = 0; k < 3; k++) if (!IsPositiveZero(xyz[k])) flags |= 1 << k;
            w.Add((byte)flags);
            for (int k = 0; k < 3; k++) if ((flags & (1 << k)) != 0) Float(w, xyz[k]);
        }

        var body = w.ToArray();
        var all = new byte[body.Length + 4];
        body.CopyTo(all, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(all.AsSpan(body.Length), Crc32(body));
        return Prefix + Version + "-" + Base64Url(all);
    }

    /// <summary>Reads a code; anything that is not a whole, sound code of this version or an older one
    /// is answered with its problem, never with part of an outfit.</summary>
    public static OutfitCodeRead Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new(null, OutfitCodeProblem.Empty);
        if (text.Length > MaxLength) return new(null, OutfitCodeProblem.NotACode, Why: $"{text.Length} characters, far longer than a code");
        var compact = new StringBuilder(text.Length);
        foreach (char ch in text) if (!char.IsWhiteSpace(ch)) compact.Append(ch);
        string s = compact.ToString();

        if (!s.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) return new(null, OutfitCodeProblem.NotACode, Why: "it does not begin with " + Prefix);
        int dash = s.IndexOf('-', Prefix.Length);
        var digits = dash < 0 ? "" : s[Prefix.Length..dash];
        if (digits.Length == 0 || digits.Length > 6 || !digits.All(char.IsAsciiDigit))
            return new(null, OutfitCodeProblem.NotACode, Why: "no version after " + Prefix);
        int version = int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        if (version > Version) return new(null, OutfitCodeProblem.Newer, version, $"version {version}, this game reads up to {Version}");
        if (version < 1) return Damaged(version, "version 0 was never written");

        var bytes = FromBase64Url(s[(dash + 1)..]);
        if (bytes == null) return Damaged(version, "a letter that is not part of a code");
        if (bytes.Length < 6) return Damaged(version, "too short");
        var body = bytes.AsSpan(0, bytes.Length - 4);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4)) != Crc32(body))
            return Damaged(version, "its check does not match what it holds");
        if (body[0] != version) return Damaged(version, $"it says version {body[0]} inside");
        try
        {
            return new(Decode(body[1..].ToArray()), OutfitCodeProblem.None, version);
        }
        catch (FormatException e)
        {
            return Damaged(version, e.Message);
        }
    }

    static OutfitCodeRead Damaged(int version, string why) => new(null, OutfitCodeProblem.Damaged, version, why);

    static CoordSaveData Decode(byte[] body)
    {
        var r = new Reader(body);
        if (r.Byte() != Entries) throw new FormatException($"it does not hold {Entries} entries");
        var o = new CoordSaveData
        {
            PartsNum = new int[Entries],
            PartsColor = new Color[Entries],
            PartsOrder = new int[Entries],
            PartsPos = new Vector3[Entries],
        };

        var worn = r.Mask();
        for (int i = 0; i < Entries; i++)
        {
            int n = worn[i] ? r.VarInt() : CharacterManager.NoPart;
            if (n < 0 && n != CharacterManager.NoPart) throw new FormatException($"part number {n} in entry {i}");
            o.PartsNum[i] = n;
        }

        var tinted = r.Mask();
        for (int i = 0; i < Entries; i++)
        {
            if (!tinted[i])
            {
                o.PartsColor[i] = Color.white;
                continue;
            }
            int raw = r.Byte();
            if (raw > 15) throw new FormatException($"colour flags {raw} in entry {i}");
            var c = new float[4];
            for (int k = 0; k < 4; k++)
            {
                c[k] = (raw & (1 << k)) != 0 ? r.Float() : r.Byte() / 255f;
                if (!(c[k] >= 0 && c[k] <= 1)) throw new FormatException($"colour component {c[k]} in entry {i}");
            }
            o.PartsColor[i] = new Color(c[0], c[1], c[2], c[3]);
        }

        var moved = r.Mask();
        for (int i = 0; i < Entries; i++)
        {
            int order = moved[i] ? r.VarInt() : i;
            if (order < 0 || order >= Entries) throw new FormatException($"layer order {order} in entry {i}");
            o.PartsOrder[i] = order;
        }

        var offset = r.Mask();
        for (int i = 0; i < Entries; i++)
        {
            if (!offset[i]) continue;
            int flags = r.Byte();
            if (flags > 7) throw new FormatException($"position flags {flags} in entry {i}");
            var p = new float[3];
            for (int k = 0; k < 3; k++)
            {
                p[k] = (flags & (1 << k)) != 0 ? r.Float() : 0f;
                if (!(Math.Abs(p[k]) <= MaxOffset)) throw new FormatException($"position {p[k]} in entry {i}");
            }
            o.PartsPos[i] = new Vector3(p[0], p[1], p[2]);
        }
        if (!r.AtEnd) throw new FormatException("more bytes than an outfit");
        return o;
    }

    // ------------------------------------------------------------ writing

    static void Mask(List<byte> w, Func<int, bool> set)
    {
        var m = new byte[MaskBytes];
        for (int i = 0; i < Entries; i++) if (set(i)) m[i / 8] |= (byte)(1 << (i % 8));
        w.AddRange(m);
    }

    /// <summary>A flags byte (bit k: component k is its four bytes), then each component.</summary>
    static void Components(List<byte> w, float[] values, Func<float, bool> small, Func<float, byte> asSmall)
    {
        int flags = 0;
        for (int k = 0; k < values.Length; k++) if (!small(values[k])) flags |= 1 << k;
        w.Add((byte)flags);
        for (int k = 0; k < values.Length; k++)
        {
            if ((flags & (1 << k)) != 0) Float(w, values[k]);
            else w.Add(asSmall(values[k]));
        }
    }

    static void Float(List<byte> w, float f)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, BitConverter.SingleToInt32Bits(f));
        w.AddRange(b.ToArray());
    }

    /// <summary>Zigzag, then seven bits a byte: small numbers of either sign take one byte.</summary>
    static void VarInt(List<byte> w, int v)
    {
        uint z = (uint)((v << 1) ^ (v >> 31));
        while (z >= 0x80)
        {
            w.Add((byte)(z | 0x80));
            z >>= 7;
        }
        w.Add((byte)z);
    }

    static bool IsWhite(Color c) => Same(c.r, 1) && Same(c.g, 1) && Same(c.b, 1) && Same(c.a, 1);
    static bool IsZero(Vector3 p) => IsPositiveZero(p.X) && IsPositiveZero(p.Y) && IsPositiveZero(p.Z);
    static bool IsPositiveZero(float f) => BitConverter.SingleToInt32Bits(f) == 0;
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>k when the component is exactly k / 255 (as a colour string gives it), else -1.</summary>
    static int ByteOf(float f)
    {
        if (!(f >= 0 && f <= 1)) return -1;
        int k = (int)MathF.Round(f * 255f);
        return Same(k / 255f, f) ? k : -1;
    }

    // ------------------------------------------------------------ reading

    sealed class Reader(byte[] bytes)
    {
        int _at;

        public bool AtEnd => _at == bytes.Length;

        public byte Byte() => _at < bytes.Length ? bytes[_at++] : throw new FormatException("it ends too soon");

        public float Float()
        {
            if (_at + 4 > bytes.Length) throw new FormatException("it ends too soon");
            var f = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(_at)));
            _at += 4;
            return f;
        }

        public int VarInt()
        {
            uint z = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28) throw new FormatException("a number too long");
                byte b = Byte();
                z |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) break;
            }
            return (int)(z >> 1) ^ -(int)(z & 1);
        }

        public bool[] Mask()
        {
            var m = new bool[Entries];
            for (int j = 0; j < MaskBytes; j++)
            {
                byte b = Byte();
                for (int k = 0; k < 8; k++)
                {
                    int i = j * 8 + k;
                    bool set = (b & (1 << k)) != 0;
                    if (i < Entries) m[i] = set;
                    else if (set) throw new FormatException("an entry past the last");
                }
            }
            return m;
        }
    }

    // ------------------------------------------------------------ text and check

    static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[]? FromBase64Url(string s)
    {
        if (s.Length % 4 == 1 || s.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))) return null;
        var std = s.Replace('-', '+').Replace('_', '/');
        std += new string('=', (4 - std.Length % 4) % 4);
        try { return Convert.FromBase64String(std); }
        catch (FormatException) { return null; }
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>CRC-32 (the one of zip and PNG).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
