/*
 * Checks the first 24 bytes of a PNG and takes the picture's size from them; the path overload
 * reads those bytes and leaves the checking to the span overload.
 */
using System.Buffers.Binary;

namespace Vessik.Runtime.Resources;

/// <summary>Reads a PNG's size from its IHDR chunk without decoding the picture.</summary>
public static class PngInfo
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4).
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature)) return false;
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
        // PNG integers are big-endian: bytes 00 00 01 00 mean 256.
        uint w = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        // A value above int.MaxValue would turn negative in the casts below.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    public static bool TryReadSize(string path, out int width, out int height)
    {
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var fs = File.OpenRead(path);
            // Keeps reading until 24 bytes arrive or the file ends. A shorter file gives a smaller
            // n, and the sliced span then fails the length check.
            int n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return TryReadSize(head[..n], out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            width = height = 0;
            return false;
        }
    }
}
