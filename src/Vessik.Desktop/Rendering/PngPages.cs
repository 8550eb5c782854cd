/*
 * Turns the bytes of a PNG into a TextureStore.Decoded, for TextureStore.Decode to call before its
 * general decoder. TryDecode first walks the chunks, taking the size and format from IHDR and
 * noting where the IDAT data lies, then inflates that data row by row. Each row passes through
 * Unfilter, which needs the row above, then Premultiplied, which writes the four-channel row that
 * is stored.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vessik.Desktop.Rendering;

/// <summary>
/// A quick reader for the PNGs our atlas pages are (8-bit RGBA or RGB, not interlaced), straight
/// to premultiplied RGBA: the runtime's inflater does the heavy part, and the rows are unfiltered
/// and premultiplied in one pass. Anything else gives null, for the general decoder to take.
/// </summary>
public static class PngPages
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The caller owns the returned pixels and must dispose them.
    /// </summary>
    public static TextureStore.Decoded? TryDecode(byte[] file)
    {
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int w = 0, h = 0, channels = 0;
        int idatBytes = 0;
        var chunks = new List<(int Start, int Length)>();
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            // A length of 2^31 or more has turned negative in the cast. The 12 covers length, type
            // and checksum, and the long sum cannot overflow.
            if (len < 0 || pos + 12 + (long)len > file.Length) return null;
            var type = file.AsSpan(pos + 4, 4);
            if (type.SequenceEqual("IHDR"u8))
            {
                w = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8));
                h = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 12));
                byte depth = file[pos + 16], colour = file[pos + 17], interlace = file[pos + 20];
                if (depth != 8 || interlace != 0 || colour is not (2 or 6)) return null;
                channels = colour == 6 ? 4 : 3;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                chunks.Add((pos + 8, len));
                idatBytes += len;
            }
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + len;
        }
        // The limit is 67,108,864 pixels, so 8192 x 8192 just passes.
        if (w <= 0 || h <= 0 || channels == 0 || chunks.Count == 0 || (long)w * h > 1 << 26) return null;

        // The IDAT chunks are pieces of one zlib stream, cut at arbitrary bytes, so they are
        // joined before inflating.
        var compressed = new byte[idatBytes];
        int at = 0;
        foreach (var (start, length) in chunks)
        {
            Buffer.BlockCopy(file, start, compressed, at, length);
            at += length;
        }
        int stride = w * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var row = new byte[w * 4];
        var result = new TextureStore.Decoded(w, h);
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            Span<byte> filter = stackalloc byte[1];
            for (int y = 0; y < h; y++)
            {
                z.ReadExactly(filter);
                z.ReadExactly(cur);
                if (!Unfilter(filter[0], cur, prev, channels)) { result.Dispose(); return null; }
                // Written to a separate buffer because cur, still unpremultiplied, becomes prev
                // for the next row's filter.
                Premultiplied(cur, row, channels);
                result.SetRow(y, row);
                (prev, cur) = (cur, prev);
            }
        }
        catch
        {
            // Short or corrupt data throws, and the unmanaged pixels are freed before the
            // exception reaches the caller.
            result.Dispose();
            throw;
        }
        return result;
    }

    /// <summary>
    /// Works in place from left to right, so cur[i - bpp] is already restored. Sums wrap modulo
    /// 256: 200 + 100 gives 44.
    /// </summary>
    static bool Unfilter(byte type, Span<byte> cur, ReadOnlySpan<byte> prev, int bpp)
    {
        int n = cur.Length;
        switch (type)
        {
            case 0:
                return true;
            case 1:
                for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < n; i++) cur[i] += prev[i];
                return true;
            case 3:
                // The first pixel has no left neighbour, which counts as 0.
                for (int i = 0; i < bpp; i++) cur[i] += (byte)(prev[i] >> 1);
                for (int i = bpp; i < n; i++) cur[i] += (byte)((cur[i - bpp] + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < bpp; i++) cur[i] += prev[i];
                for (int i = bpp; i < n; i++)
                {
                    int a = cur[i - bpp], b = prev[i], c = prev[i - bpp];
                    // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a =
                    // 50, b = 60, c = 40, p is 70, the distances are 20, 10 and 30, and b is
                    // added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }

    static void Premultiplied(ReadOnlySpan<byte> row, Span<byte> dst, int channels)
    {
        if (channels == 3)
        {
            for (int x = 0, o = 0; x < row.Length; x += 3, o += 4)
            {
                dst[o] = row[x]; dst[o + 1] = row[x + 1]; dst[o + 2] = row[x + 2]; dst[o + 3] = 255;
            }
            return;
        }
        row.CopyTo(dst);
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = dst[i + 3];
            // Opaque pixels would come out unchanged. Otherwise 127 rounds to nearest: 200 at
            // alpha 128 gives 25727 / 255 = 100.
            if (a == 255) continue;
            // The same rounding as the general path (TextureStore.Premultiply).
            dst[i] = (byte)((dst[i] * a + 127) / 255);
            dst[i + 1] = (byte)((dst[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((dst[i + 2] * a + 127) / 255);
        }
    }
}
