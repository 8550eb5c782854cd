/*
 * Checks where DataFolders puts the config, data, cache and picture folders: first under one given
 * root, then on Linux from the XDG variables, the home folder and user-dirs.dirs. The tests read
 * Paths, which only names the folders, while the properties on the object itself create them.
 * xUnit builds a new instance for each test, so each has its own root, removed by Dispose.
 */
using Vessik.Desktop;

namespace Vessik.Desktop.Tests;

public class DataFoldersTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "vessik-folders-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void Data_dir_holds_all_four_and_creates_each_on_first_use()
    {
        var f = DataFolders.Under(_root);
        var p = f.Paths;
        foreach (var path in new[] { p.Config, p.Data, p.Cache, p.Pictures })
        {
            Assert.StartsWith(_root, path);
            Assert.False(Directory.Exists(path));
        }
        Assert.True(Directory.Exists(f.Cache));
        // Asking for the cache folder must not create its neighbours, so config is still absent
        // here.
        Assert.False(Directory.Exists(p.Config));
        Assert.True(Directory.Exists(f.Config) && Directory.Exists(f.Data) && Directory.Exists(f.Pictures));
        Assert.Equal(4, new[] { p.Config, p.Data, p.Cache, p.Pictures }.Distinct().Count());
    }

    [Fact]
    public void Xdg_variables_are_used_when_absolute_and_ignored_when_relative()
    {
        if (!OperatingSystem.IsLinux()) return;
        string home = Path.Combine(_root, "home");
        // An absolute value is taken, while a relative one and an empty one both fall back to the
        // default under home.
        var env = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(_root, "cfg"),
            ["XDG_DATA_HOME"] = "relative/data",
            ["XDG_CACHE_HOME"] = "",
        };
        var p = DataFolders.ForUser(k => env.GetValueOrDefault(k), home).Paths;
        Assert.Equal(Path.Combine(_root, "cfg", "vessik"), p.Config);
        Assert.Equal(Path.Combine(home, ".local", "share", "vessik"), p.Data);
        Assert.Equal(Path.Combine(home, ".cache", "vessik"), p.Cache);
        Assert.Equal(Path.Combine(home, "Pictures"), p.Pictures);
    }

    [Fact]
    public void Pictures_folder_comes_from_user_dirs()
    {
        if (!OperatingSystem.IsLinux()) return;
        string home = Path.Combine(_root, "home");
        string cfg = Path.Combine(home, ".config");
        Directory.CreateDirectory(cfg);
        File.WriteAllText(Path.Combine(cfg, "user-dirs.dirs"), "# made by xdg-user-dirs\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        // With no variables set, the file is looked up in home/.config, and its $HOME can only
        // come from the home passed in.
        var p = DataFolders.ForUser(_ => null, home).Paths;
        Assert.Equal(Path.Combine(home, "Bilder"), p.Pictures);
    }
}
