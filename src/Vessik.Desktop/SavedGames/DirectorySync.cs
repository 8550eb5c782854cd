using System.Runtime.InteropServices;

namespace Vessik.Desktop.SavedGames;

/// <summary>
/// Flushes a folder's entries (renames, new files) to the disk. On Linux and macOS a rename is only
/// durable once its directory is synced; on Windows the file system journals it, so this is a no-op.
/// </summary>
internal static class DirectorySync
{
    const int O_RDONLY = 0;

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);

    static bool _unavailable;

    public static void Flush(string directory)
    {
        if (_unavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(directory, O_RDONLY);
            if (fd < 0) return;
            try { Fsync(fd); } finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
