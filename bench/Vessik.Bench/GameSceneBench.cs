/*
 * Builds the game scene without a renderer, on in-memory settings and saved games, and lets a
 * benchmark step it by hand. Start picks the content folder or a temporary copy of it, constructs
 * the world and, unless loads are held, steps until the wardrobe is up. A benchmark then takes
 * Snapshot before and after an action and compares the two counters. Dispose releases the world
 * and removes any copy.
 */
using System.Globalization;
using System.Reflection;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Scenes;
using Vessik.Storage;
using Vessik.TestSupport;

namespace Vessik.Bench;

/// <summary>The game scene headless over the content pack, for the wardrobe's benchmarks.</summary>
internal sealed class GameSceneBench : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Both fields are private and found by name, so renaming either in ResourceStore still
    /// compiles but makes Snapshot fail on a null FieldInfo.
    /// </summary>
    static readonly FieldInfo LoadedField = typeof(ResourceStore).GetField("_loaded", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly FieldInfo TextField = typeof(ResourceStore).GetField("_textCache", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public readonly MemorySink Log = new();
    public readonly World World;
    public readonly InMemorySavedGamesService Service;
    /// <summary>
    /// Assigned by the scene's registered build callback, not by the constructor directly, so it is
    /// null until the scene is built.
    /// </summary>
    public GameSceneObjects Objects = null!;
    readonly string? _copy;

    GameSceneBench(string content, string? copy, bool holdStart)
    {
        _copy = copy;
        var settings = new MemorySettingsStore();
        settings.SetFloat("GameTutorial", 1);
        settings.SetInt("TopPants", 1);
        var log = new Log(Log);
        World = new World(new WorldOptions { Log = log, Settings = settings, Resources = new ResourceStore(content, log), Renderer = null });
        Service = new InMemorySavedGamesService(World.MainThread);
        Service.SetSignedIn(true);
        Service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode(new Dictionary<string, int>()));
        Service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(new Dictionary<string, float>()));
        // Set before the scene loads, so that requests made during its start are already subject
        // to the hold.
        Service.HoldResults = holdStart;
        var platform = new GamePlatform(Service, new FakeOperatingSystem { SystemLanguageCode = "en" });
        GameScenes.Register(World, platform);
        World.Scenes.Register(GameScenes.GameSceneName, w => Objects = GameScene.Build(w, platform, GameSceneContent.Load(w, platform)));
        World.Scenes.LoadScene(GameScenes.GameSceneName);
        World.Step(Dt);
    }

    /// <summary>The scene with the wardrobe started, or (<paramref name="holdStart"/>) built with its loads held back.</summary>
    public static GameSceneBench Start(bool copyContent, bool holdStart = false)
    {
        string pack = FindContent();
        string? copy = null;
        if (copyContent)
        {
            copy = Path.Combine(Path.GetTempPath(), $"vessik-bench-content-{Environment.ProcessId}-{Guid.NewGuid():N}");
            CopyTree(pack, copy);
        }
        var b = new GameSceneBench(copy ?? pack, copy, holdStart);
        if (!holdStart)
        {
            // Allows at most 30 steps, half a second of game time at 1/60 s each, and stops early
            // once PartUINum is set.
            for (int i = 0; i < 30 && b.Objects.Data.PartUINum == null; i++) b.World.Step(Dt);
            if (b.Objects.Data.PartUINum == null) throw new InvalidOperationException("the wardrobe did not start");
        }
        return b;
    }

    /// <summary>
    /// May be called before Dispose, which calls it again; the existence check makes the second
    /// call do nothing.
    /// </summary>
    public void DeleteContentCopy()
    {
        if (_copy != null && Directory.Exists(_copy)) Directory.Delete(_copy, true);
    }

    public readonly record struct Counters(long Loads, long ReadCalls);

    /// <summary>Read calls that taking a snapshot costs by itself (measured once, subtracted from each pair).</summary>
    public long SnapshotReads { get; private set; } = -1;

    /// <summary>Entries the store has loaded and texts it has read so far, and the process's read calls.</summary>
    public Counters Snapshot()
    {
        // The first call calibrates. Setting SnapshotReads to 0 beforehand keeps the nested calls
        // out of this branch, which would otherwise recurse without end. The smallest of 20
        // differences is kept, so a pair inflated by extra reads does not count: differences of 3,
        // 1 and 1 give 1.
        if (SnapshotReads < 0)
        {
            SnapshotReads = 0;
            long least = long.MaxValue;
            for (int i = 0; i < 20; i++)
            {
                long a = Snapshot().ReadCalls, b = Snapshot().ReadCalls;
                least = Math.Min(least, b - a);
            }
            SnapshotReads = least;
        }
        var res = World.Resources;
        long loads = ((System.Collections.ICollection)LoadedField.GetValue(res)!).Count + ((System.Collections.ICollection)TextField.GetValue(res)!).Count;
        return new Counters(loads, ProcessReadCalls());
    }

    Microsoft.Win32.SafeHandles.SafeFileHandle? _io;
    readonly byte[] _ioBuffer = new byte[512];

    /// <summary>read() calls of the main thread so far, from /proc (Linux; zero elsewhere). The file
    /// stays open and is read in one call, so each probe costs exactly the same.</summary>
    long ProcessReadCalls()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        // The thread-self link resolves when opened, so the handle keeps reporting on the thread
        // that made the first call; take all snapshots from that thread.
        _io ??= File.OpenHandle("/proc/thread-self/io");
        // Reading at offset 0 each time fetches the current counters without reopening or seeking.
        int n = RandomAccess.Read(_io, _ioBuffer, 0);
        var text = System.Text.Encoding.ASCII.GetString(_ioBuffer, 0, n);
        // The value starts six characters on, past the label, and ends at the newline: "syscr: 42"
        // parses as 42.
        int at = text.IndexOf("syscr:", StringComparison.Ordinal);
        int end = text.IndexOf('\n', at);
        return long.Parse(text[(at + 6)..end].Trim(), CultureInfo.InvariantCulture);
    }

    static string FindContent()
    {
        // Starts at the program's own folder, not the working directory, and accepts a content
        // folder only if it holds CSV/Parts.csv.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "CSV", "Parts.csv"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above the benchmark");
    }

    static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It also refuses to overwrite,
        // so the target must hold none of these files yet.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        _io?.Dispose();
        // The world goes before the copy, because its resource store was opened on that folder.
        World.Dispose();
        DeleteContentCopy();
    }
}
