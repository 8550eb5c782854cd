using System.Text;

namespace Vessik.Desktop.Instance;

/// <summary>
/// One copy of the game per data folder: held from start-up until the program ends, so a second copy
/// over the same saves cannot silently write over the first one's outfits.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vessik.lock";

    readonly FileStream _file;

    DataFolderLock(FileStream file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Takes the lock of <paramref name="folder"/> (made if missing), or null when another
    /// process holds it. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the folder cannot be used at all.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        var file = ExclusiveFile.TryOpen(Path.Combine(folder, FileName));
        if (file == null) return null;
        // Only for a person looking into the folder: which process holds it.
        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes($"pid {Environment.ProcessId}\n"));
            file.Flush();
        }
        catch (IOException) { }
        return new DataFolderLock(file, folder);
    }

    public void Dispose() => _file.Dispose();
}
