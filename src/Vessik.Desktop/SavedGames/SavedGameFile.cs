using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Vessik.Desktop.SavedGames;

/// <summary>
/// One stored version of a saved game. Layout, all integers little-endian:
/// <code>
///   0   4  magic "VSG1"
///   4   4  payload length in bytes (uint32)
///   8  32  SHA-256 of the payload
///  40   n  payload: exactly the bytes the game committed
/// </code>
/// A file is good only when the magic matches, the file is exactly 40 + n bytes long and the hash
/// matches, so a version cut short or scribbled over is noticed before the game sees it.
/// </summary>
internal static class SavedGameFile
{
    public const int HeaderSize = 40;
    static ReadOnlySpan<byte> Magic => "VSG1"u8;

    public enum Check { Good, Missing, TooLarge, Damaged }

    public static byte[] Build(ReadOnlySpan<byte> payload)
    {
        var file = new byte[HeaderSize + payload.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)payload.Length);
        SHA256.HashData(payload, file.AsSpan(8, 32));
        payload.CopyTo(file.AsSpan(HeaderSize));
        return file;
    }

    /// <summary>Writes the whole file and flushes it to the disk before returning.</summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> fileBytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(fileBytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Reads and checks one version. Files larger than a version of <paramref name="maxPayload"/>
    /// bytes can hold are refused without being read.</summary>
    public static Check TryRead(string path, int maxPayload, out byte[] fileBytes, out byte[] payload, out string problem)
    {
        fileBytes = payload = Array.Empty<byte>();
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (FileNotFoundException) { problem = "missing"; return Check.Missing; }
        catch (DirectoryNotFoundException) { problem = "missing"; return Check.Missing; }
        using (fs)
        {
            long length = fs.Length;
            if (length > (long)HeaderSize + maxPayload)
            {
                problem = $"{length} bytes, over the limit of {maxPayload}";
                return Check.TooLarge;
            }
            fileBytes = new byte[length];
            fs.ReadExactly(fileBytes);
        }
        var check = Verify(fileBytes, out problem);
        if (check == Check.Good) payload = fileBytes.AsSpan(HeaderSize).ToArray();
        return check;
    }

    public static Check Verify(ReadOnlySpan<byte> file, out string problem)
    {
        if (file.Length < HeaderSize) { problem = $"cut short ({file.Length} bytes, no whole header)"; return Check.Damaged; }
        if (!file[..4].SequenceEqual(Magic)) { problem = "not a saved-game file (wrong magic)"; return Check.Damaged; }
        uint n = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        if ((ulong)file.Length != HeaderSize + (ulong)n)
        {
            problem = $"length mismatch (header says {n} bytes, file holds {file.Length - HeaderSize})";
            return Check.Damaged;
        }
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(file[HeaderSize..], hash);
        if (!hash.SequenceEqual(file.Slice(8, 32))) { problem = "checksum mismatch"; return Check.Damaged; }
        problem = "";
        return Check.Good;
    }
}
