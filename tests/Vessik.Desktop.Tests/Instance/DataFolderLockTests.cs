/*
 * Checks that a data folder has one holder at a time, first on DataFolderLock itself and then
 * through DesktopApp.Create, which must refuse a held folder and leave it untouched.
 */
using Vessik.Desktop.Instance;

namespace Vessik.Desktop.Tests.Instance;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so no run meets a lock or files left by another.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "vessik-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made or is still in use must not fail the test during cleanup.
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void One_holder_at_a_time_and_free_again_once_let_go()
    {
        string folder = Path.Combine(_root, "data");
        var held = DataFolderLock.TryTake(folder);
        Assert.NotNull(held);
        Assert.Null(DataFolderLock.TryTake(folder));
        held!.Dispose();
        using var again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_game_over_a_held_folder_is_refused_before_it_opens_anything_there()
    {
        var options = new HostOptions { DataDir = _root, ScreenWidth = 270, ScreenHeight = 480 };
        var folders = DataFolders.Under(_root);
        using var held = DataFolderLock.TryTake(folders.Paths.Data);
        // Listed after the lock is taken, so anything that taking it creates is already counted.
        // Sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order().ToList();

        var busy = Assert.Throws<DataFolderInUseException>(() => DesktopApp.Create(options));
        Assert.Equal(folders.Paths.Data, busy.Folders.Paths.Data);
        // No log file, no settings, no saved games: the other copy's folder is as it was.
        Assert.Equal(before, Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order().ToList());
    }
}
