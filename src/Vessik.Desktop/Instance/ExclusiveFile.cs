namespace Vessik.Desktop.Instance;

/// <summary>
/// A lock held by keeping a file open with no sharing (flock on Unix, a share-none handle on
/// Windows). The system drops it when the process ends however it ends, so a crash never leaves a
/// stale lock behind, and the file itself is never deleted (deleting a lock file races its next taker).
/// </summary>
internal static class ExclusiveFile
{
    /// <summary>The open file, or null while someone else holds it. Any other failure (no such
    /// folder, no rights, a full disk) is thrown: that is not "held".</summary>
    public static FileStream? TryOpen(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS); sharing and lock violations on Windows.
    static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
