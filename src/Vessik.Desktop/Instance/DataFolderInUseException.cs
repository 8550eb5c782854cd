namespace Vessik.Desktop.Instance;

/// <summary>The data folder is held by another copy of the game.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(DataFolders folders)
        : base($"Vessik is already running with the data folder {folders.Paths.Data}") => Folders = folders;

    public DataFolders Folders { get; }
}
