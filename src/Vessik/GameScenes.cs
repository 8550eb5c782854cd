using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Resources;

namespace Vessik;

/// <summary>
/// The game's way into the host: called once at start-up with the world and the platform's
/// services, before the host loads <see cref="MainSceneName"/>. Registers the content readers the
/// scenes need and the builders of the two scenes, each over what the content holds when it loads.
/// </summary>
public static class GameScenes
{
    /// <summary>The title.</summary>
    public const string MainSceneName = "Main";
    /// <summary>The wardrobe, after sign-in.</summary>
    public const string GameSceneName = "Game";
    public const string AtlasKind = ".atlas.json";

    public static void Register(World world, GamePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(platform);
        RegisterContentReaders(world.Resources);

        world.Scenes.Register(MainSceneName, w => Scenes.MainScene.Build(w, platform));
        world.Scenes.Register(GameSceneName, w => Scenes.GameScene.Build(w, platform, Scenes.GameSceneContent.Load(w, platform)));
    }

    /// <summary>For a second copy of the game whose data folder another copy holds: only the scene
    /// that says so, loaded in place of "Main".</summary>
    public static void RegisterAlreadyRunning(World world, IOperatingSystem os, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(os);
        RegisterContentReaders(world.Resources);
        world.Scenes.Register(Scenes.AlreadyRunningScene.SceneName, w => Scenes.AlreadyRunningScene.Build(w, os, dataFolder));
    }

    /// <summary>Readers of the content's own formats, unless the host brought its own.</summary>
    public static void RegisterContentReaders(ResourceStore res)
    {
        ArgumentNullException.ThrowIfNull(res);
        if (res.HasLoader(AtlasKind)) return;
        res.RegisterLoader<IReadOnlyList<Sprite>>(AtlasKind, ReadAtlas, spriteSource: true);
        // The indexes are read and parsed on the thread pool from now on, while the window opens:
        // the title's first sprite then waits for no file, and the main thread only registers.
        var ahead = Parsing.GetValue(res, _ => new ConcurrentDictionary<string, Task<AtlasIndex>>(StringComparer.Ordinal));
        foreach (var e in res.EntriesOfKind(AtlasKind))
        {
            string path = e.FullPath;
            ahead.TryAdd(path, Task.Run(() => ReadIndex(path)));
        }
    }

    static readonly ConditionalWeakTable<ResourceStore, ConcurrentDictionary<string, Task<AtlasIndex>>> Parsing = new();

    /// <summary>An atlas index as read from its file, before anything is registered.</summary>
    sealed record AtlasIndex(List<(string File, int Width, int Height)> Pages, List<AtlasEntry> Sprites);

    sealed record AtlasEntry(string Name, int Page, int[] Rect, int[] Offset, int[] Original, int[] Border);

    /// <summary>The index file read into records; a byte-order mark at its start is skipped, as text readers skip it.</summary>
    static AtlasIndex ReadIndex(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(start));
        var root = doc.RootElement;
        var pages = new List<(string, int, int)>();
        foreach (var p in root.GetProperty("pages").EnumerateArray())
            pages.Add((p.GetProperty("file").GetString() ?? "", p.GetProperty("width").GetInt32(), p.GetProperty("height").GetInt32()));
        var sprites = new List<AtlasEntry>();
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
            sprites.Add(new AtlasEntry(s.GetProperty("name").GetString() ?? "", s.GetProperty("page").GetInt32(),
                Ints(s, "rect", 4), Ints(s, "offset", 2), Ints(s, "original", 2),
                s.TryGetProperty("border", out _) ? Ints(s, "border", 4) : new int[4]));
        return new AtlasIndex(pages, sprites);
    }

    /// <summary>Registers every sprite of an atlas index (see content/README.md) and returns them.</summary>
    static IReadOnlyList<Sprite>? ReadAtlas(ResourceEntry entry, ResourceStore res)
    {
        AtlasIndex index;
        try
        {
            // Read once into sprites: the index itself is not kept.
            index = Parsing.TryGetValue(res, out var ahead) && ahead.TryRemove(entry.FullPath, out var reading)
                ? reading.GetAwaiter().GetResult()
                : ReadIndex(entry.FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            res.Log?.Error($"Resource {entry} could not be read: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            res.Log?.Error($"Atlas {entry} cannot be read: {e.Message}");
            return null;
        }
        return Register(index, entry, res);
    }

    static IReadOnlyList<Sprite> Register(AtlasIndex index, ResourceEntry entry, ResourceStore res)
    {
        string folder = Path.GetDirectoryName(entry.FullPath) ?? "";
        var pages = new List<TextureHandle?>();
        foreach (var (file, width, height) in index.Pages)
        {
            // A page path must stay inside the index's folder.
            string full = Path.GetFullPath(Path.Combine(folder, file));
            if (!full.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                res.Log?.Error($"Atlas {entry}: page \"{file}\" is outside the atlas folder");
                pages.Add(null);
                continue;
            }
            pages.Add(res.RegisterTexture(full, width, height));
        }
        var sprites = new List<Sprite>();
        foreach (var s in index.Sprites)
        {
            if (s.Page < 0 || s.Page >= pages.Count || pages[s.Page] is not { } tex) continue;
            var (r, offset, original, border) = (s.Rect, s.Offset, s.Original, s.Border);
            var sprite = new Sprite(s.Name, tex, new RectInt(r[0], r[1], r[2], r[3]))
            {
                OffsetX = offset[0],
                OffsetY = offset[1],
                OriginalWidth = original[0] > 0 ? original[0] : r[2],
                OriginalHeight = original[1] > 0 ? original[1] : r[3],
                BorderLeft = border[0],
                BorderTop = border[1],
                BorderRight = border[2],
                BorderBottom = border[3],
            };
            res.RegisterSprite(sprite);
            sprites.Add(sprite);
        }
        return sprites;
    }

    static int[] Ints(JsonElement e, string name, int count)
    {
        var result = new int[count];
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array) return result;
        int i = 0;
        foreach (var v in a.EnumerateArray())
        {
            if (i == count) break;
            result[i++] = v.GetInt32();
        }
        return result;
    }
}
