namespace Vessik.Desktop;

/// <summary>
/// Where the game keeps its files: settings (config), saved games and logs (data), throwaway files
/// such as the shared picture (cache), and the photo albums (pictures). XDG base directories on
/// Linux; one root for all four with --data-dir. Each folder is created the first time it is asked for.
/// </summary>
public sealed class DataFolders
{
    public const string AppFolder = "vessik";

    readonly string _config, _data, _cache, _pictures;

    public DataFolders(string config, string data, string cache, string pictures)
    {
        _config = config;
        _data = data;
        _cache = cache;
        _pictures = pictures;
    }

    public string Config => Ensure(_config);
    public string Data => Ensure(_data);
    public string Cache => Ensure(_cache);
    /// <summary>The user's pictures folder itself; albums are folders inside it.</summary>
    public string Pictures => Ensure(_pictures);

    /// <summary>The paths without creating anything (for help texts and the README's claims).</summary>
    public (string Config, string Data, string Cache, string Pictures) Paths => (_config, _data, _cache, _pictures);

    public static DataFolders Under(string root)
    {
        root = Path.GetFullPath(root);
        return new DataFolders(Path.Combine(root, "config"), Path.Combine(root, "data"),
            Path.Combine(root, "cache"), Path.Combine(root, "pictures"));
    }

    public static DataFolders ForUser() => ForUser(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The platform's conventional folders; the lookups are parameters so tests can fake a home.</summary>
    public static DataFolders ForUser(Func<string, string?> env, string home)
    {
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new DataFolders(Path.Combine(appData, "Vessik"), Path.Combine(local, "Vessik"),
                Path.Combine(local, "Vessik", "Cache"), Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
        }
        if (OperatingSystem.IsMacOS())
        {
            string support = Path.Combine(home, "Library", "Application Support", "Vessik");
            return new DataFolders(Path.Combine(support, "Config"), support,
                Path.Combine(home, "Library", "Caches", "Vessik"), Path.Combine(home, "Pictures"));
        }
        string config = XdgBase(env, "XDG_CONFIG_HOME", Path.Combine(home, ".config"));
        string data = XdgBase(env, "XDG_DATA_HOME", Path.Combine(home, ".local", "share"));
        string cache = XdgBase(env, "XDG_CACHE_HOME", Path.Combine(home, ".cache"));
        string pictures = XdgPictures(env, config, home);
        return new DataFolders(Path.Combine(config, AppFolder), Path.Combine(data, AppFolder),
            Path.Combine(cache, AppFolder), pictures);
    }

    // The XDG rules: an unset, empty or relative value means the default.
    static string XdgBase(Func<string, string?> env, string name, string fallback)
    {
        string? v = env(name);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
    }

    /// <summary>XDG_PICTURES_DIR from the environment or user-dirs.dirs, else ~/Pictures.</summary>
    static string XdgPictures(Func<string, string?> env, string configHome, string home)
    {
        string? v = env("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(v))
        {
            try
            {
                string file = Path.Combine(configHome, "user-dirs.dirs");
                if (File.Exists(file))
                    foreach (var line in File.ReadLines(file))
                    {
                        var t = line.Trim();
                        if (!t.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                        v = t["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                    }
            }
            catch (IOException) { v = null; }
            catch (UnauthorizedAccessException) { v = null; }
        }
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, "Pictures");
    }

    static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
