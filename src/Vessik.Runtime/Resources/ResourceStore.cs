using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Logging;

namespace Vessik.Runtime.Resources;

/// <summary>Turns one content file into an object (a template, a table, a texture...).</summary>
public delegate object? ResourceLoader(ResourceEntry entry, ResourceStore store);

/// <summary>
/// The packaged resources. The content folder is listed once, when the store is made; after that a
/// probe for a missing path is a dictionary miss. Paths are written with either separator and no
/// extension ("CSV\Parts", "prefab/PartUI/Body3"); lookups ignore case, as packaged paths do.
/// Loaders plug in by kind (the file's extension); each file is loaded at most once.
/// </summary>
public sealed class ResourceStore
{
    sealed class LoaderInfo
    {
        public required ResourceLoader Load;
        public required Type ResultType;
        public bool SpriteSource;
    }

    readonly Dictionary<string, List<ResourceEntry>> _byKey = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, LoaderInfo> _loaders = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<ResourceEntry, object?> _loaded = new();
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, TextureHandle> _texturesByPath = new(StringComparer.Ordinal);
    readonly List<TextureHandle> _textures = new();
    readonly List<FontHandle> _fonts = new();
    readonly Dictionary<string, string> _textCache = new();
    bool _spriteSourcesLoaded;
    Sprite? _builtinWhite;

    public ResourceStore(string? contentRoot = null, Log? log = null)
    {
        Log = log;
        ContentRoot = contentRoot == null ? null : Path.GetFullPath(contentRoot);
        RegisterDefaultLoaders();
        if (ContentRoot != null && Directory.Exists(ContentRoot))
        {
            foreach (var file in Directory.EnumerateFiles(ContentRoot, "*", SearchOption.AllDirectories))
                AddEntry(file);
        }
        else if (ContentRoot != null)
        {
            log?.Error($"Content folder {ContentRoot} does not exist");
        }
    }

    public string? ContentRoot { get; }
    public Log? Log { get; set; }
    public int EntryCount => _byKey.Values.Sum(l => l.Count);

    /// <summary>Every texture page registered so far, in registration order (index = <see cref="TextureHandle.Id"/>).</summary>
    public IReadOnlyList<TextureHandle> Textures => _textures;
    public IReadOnlyList<FontHandle> Fonts => _fonts;
    public IEnumerable<Sprite> Sprites => _sprites.Values;

    void AddEntry(string file)
    {
        string rel = Path.GetRelativePath(ContentRoot!, file).Replace('\\', '/');
        int slash = rel.LastIndexOf('/');
        int dot = rel.IndexOf('.', slash + 1);
        // Dot files (".gitkeep") have no name to look up.
        if (dot == slash + 1) return;
        string key = dot < 0 ? rel : rel[..dot];
        string kind = dot < 0 ? "" : rel[dot..].ToLowerInvariant();
        if (!_byKey.TryGetValue(key, out var list)) _byKey[key] = list = new List<ResourceEntry>(1);
        list.Add(new ResourceEntry(key, kind, file));
    }

    /// <summary>"CSV\Parts", "/CSV/Parts/" and "CSV//Parts" all become "CSV/Parts" (paths are glued
    /// from a folder, a sub-path and a key, each of which may bring its own separator).</summary>
    public static string NormalizePath(string path)
    {
        path = path.Replace('\\', '/');
        while (path.Contains("//", StringComparison.Ordinal)) path = path.Replace("//", "/", StringComparison.Ordinal);
        return path.Trim('/');
    }

    /// <summary>
    /// Registers the loader for a kind such as ".part.json". <typeparamref name="T"/> is what it
    /// returns; <see cref="LoadTemplate"/> only considers loaders of <see cref="Template"/>.
    /// A sprite source (an atlas index) is loaded in full the first time a sprite is asked for.
    /// </summary>
    public void RegisterLoader<T>(string kind, Func<ResourceEntry, ResourceStore, T?> load, bool spriteSource = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        _loaders[NormalizeKind(kind)] = new LoaderInfo { Load = (e, s) => load(e, s), ResultType = typeof(T), SpriteSource = spriteSource };
    }

    public void RegisterLoader(string kind, Type resultType, ResourceLoader load, bool spriteSource = false)
    {
        ArgumentNullException.ThrowIfNull(load);
        _loaders[NormalizeKind(kind)] = new LoaderInfo { Load = load, ResultType = resultType, SpriteSource = spriteSource };
    }

    public bool HasLoader(string kind) => _loaders.ContainsKey(NormalizeKind(kind));

    static string NormalizeKind(string kind) => kind.StartsWith('.') ? kind : "." + kind;

    public bool Exists(string path) => _byKey.ContainsKey(NormalizePath(path));

    /// <summary>The entries under a path (one per kind), or an empty list.</summary>
    public IReadOnlyList<ResourceEntry> Entries(string path) =>
        _byKey.TryGetValue(NormalizePath(path), out var l) ? l : Array.Empty<ResourceEntry>();

    /// <summary>All entries of a kind, e.g. every ".atlas.json".</summary>
    public IEnumerable<ResourceEntry> EntriesOfKind(string kind)
    {
        kind = NormalizeKind(kind);
        foreach (var list in _byKey.Values)
            foreach (var e in list)
                if (string.Equals(e.Kind, kind, StringComparison.OrdinalIgnoreCase)) yield return e;
    }

    /// <summary>The first loadable resource at the path, or null.</summary>
    public object? Load(string path) => Load<object>(path);

    /// <summary>The resource at the path whose loader gives a <typeparamref name="T"/>, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_byKey.TryGetValue(NormalizePath(path), out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!_loaders.TryGetValue(e.Kind, out var info)) continue;
            if (!typeof(T).IsAssignableFrom(info.ResultType) && !info.ResultType.IsAssignableFrom(typeof(T))) continue;
            if (LoadEntry(e, info) is T t) return t;
        }
        return null;
    }

    /// <summary>The template at the path, or null when there is none or the path holds something else.</summary>
    public Template? LoadTemplate(string path) => Load<Template>(path);

    /// <summary>The text table at the path read by <see cref="CsvReader"/>: fresh rows on every call, or null.</summary>
    public List<Dictionary<string, object>>? LoadTable(string path)
    {
        string? text = LoadText(path, ".csv");
        return text == null ? null : CsvReader.Read(text);
    }

    /// <summary>The text of a ".csv", ".txt" or ".json" file at the path (or of the given kind).</summary>
    public string? LoadText(string path, string? kind = null)
    {
        if (!_byKey.TryGetValue(NormalizePath(path), out var list)) return null;
        foreach (var e in list)
        {
            if (kind != null ? !string.Equals(e.Kind, NormalizeKind(kind), StringComparison.OrdinalIgnoreCase)
                             : e.Kind is not (".csv" or ".txt" or ".json")) continue;
            return ReadText(e);
        }
        return null;
    }

    /// <summary>File text, read once and kept (unless <paramref name="keep"/> is false: a loader that
    /// turns the text into an object it keeps has no use for the text afterwards).</summary>
    public string? ReadText(ResourceEntry e, bool keep = true)
    {
        if (_textCache.TryGetValue(e.FullPath, out var t)) return t;
        if (!keep)
        {
            try { return File.ReadAllText(e.FullPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log?.Error($"Resource {e} could not be read: {ex.Message}");
                return null;
            }
        }
        try
        {
            t = File.ReadAllText(e.FullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log?.Error($"Resource {e} could not be read: {ex.Message}");
            return null;
        }
        _textCache[e.FullPath] = t;
        return t;
    }

    object? LoadEntry(ResourceEntry e, LoaderInfo info)
    {
        if (_loaded.TryGetValue(e, out var done)) return done;
        object? result = null;
        try { result = info.Load(e, this); }
        catch (Exception ex)
        {
            Log?.Error($"Resource {e} could not be loaded: {ex.Message}");
        }
        _loaded[e] = result;
        return result;
    }

    /// <summary>Loads every file of a kind now (the host does this for atlases and fonts at start-up).</summary>
    public int LoadAll(string kind)
    {
        kind = NormalizeKind(kind);
        if (!_loaders.TryGetValue(kind, out var info)) return 0;
        int n = 0;
        foreach (var e in EntriesOfKind(kind).ToList())
            if (LoadEntry(e, info) != null) n++;
        return n;
    }

    // ---- sprites and texture pages ----

    /// <summary>A texture page by its file; registered once, so every loader sees the same handle.</summary>
    public TextureHandle RegisterTexture(string fullPath, int width, int height)
    {
        if (_texturesByPath.TryGetValue(fullPath, out var t)) return t;
        t = new TextureHandle(_textures.Count, fullPath, width, height);
        _textures.Add(t);
        _texturesByPath[fullPath] = t;
        return t;
    }

    /// <summary>A texture page for a PNG, its size read from the file header.</summary>
    public TextureHandle? RegisterPng(string fullPath)
    {
        if (_texturesByPath.TryGetValue(fullPath, out var t)) return t;
        if (!PngInfo.TryReadSize(fullPath, out int w, out int h))
        {
            Log?.Error($"{fullPath} is not a readable PNG");
            return null;
        }
        return RegisterTexture(fullPath, w, h);
    }

    /// <summary>A texture made in memory (RGBA, 4 bytes a pixel) rather than read from a file.</summary>
    public TextureHandle RegisterGeneratedTexture(string name, int width, int height, byte[] rgba)
    {
        string key = "generated:" + name;
        if (_texturesByPath.TryGetValue(key, out var t)) return t;
        t = new TextureHandle(_textures.Count, key, width, height) { Pixels = rgba };
        _textures.Add(t);
        _texturesByPath[key] = t;
        return t;
    }

    public TextureHandle? GetTexture(string fullPath) => _texturesByPath.GetValueOrDefault(fullPath);

    /// <summary>Adds (or replaces) a sprite under its name.</summary>
    public void RegisterSprite(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>A sprite by name. The first miss loads every sprite source (atlas) not loaded yet.</summary>
    public Sprite? GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (_spriteSourcesLoaded) return null;
        _spriteSourcesLoaded = true;
        foreach (var (kind, info) in _loaders)
            if (info.SpriteSource) LoadAll(kind);
        return _sprites.GetValueOrDefault(name);
    }

    /// <summary>A white sprite to tint: the content's sprite "white" if there is one, else a generated 4x4 page.</summary>
    public Sprite WhiteSprite
    {
        get
        {
            if (_sprites.TryGetValue("white", out var s)) return s;
            if (_builtinWhite != null) return _builtinWhite;
            var px = new byte[4 * 4 * 4];
            Array.Fill(px, (byte)255);
            var tex = RegisterGeneratedTexture("white", 4, 4, px);
            // The inner 2x2 pixels, so linear filtering never reaches past the page edge.
            return _builtinWhite = new Sprite("white", tex, new RectInt(1, 1, 2, 2));
        }
    }

    public FontHandle RegisterFont(string name, string fullPath)
    {
        foreach (var f in _fonts)
            if (f.Path == fullPath) return f;
        var h = new FontHandle(_fonts.Count, name, fullPath);
        _fonts.Add(h);
        return h;
    }

    public FontHandle? GetFont(string name)
    {
        foreach (var f in _fonts)
            if (f.Name == name) return f;
        var loaded = Load<FontHandle>(name);
        if (loaded != null) return loaded;
        foreach (var list in _byKey.Values)
            foreach (var e in list)
                if (e.Kind is ".ttf" or ".otf" && Path.GetFileNameWithoutExtension(e.FullPath) == name)
                    return Load<FontHandle>(e.Key);
        return null;
    }

    public AudioClip? GetAudioClip(string path) => Load<AudioClip>(path);

    void RegisterDefaultLoaders()
    {
        RegisterLoader<string>(".txt", (e, s) => s.ReadText(e));
        RegisterLoader<string>(".json", (e, s) => s.ReadText(e));
        RegisterLoader<List<Dictionary<string, object>>>(".csv", (e, s) =>
        {
            var t = s.ReadText(e);
            return t == null ? null : CsvReader.Read(t);
        });
        RegisterLoader<Sprite>(".png", (e, s) =>
        {
            var tex = s.RegisterPng(e.FullPath);
            if (tex == null) return null;
            // A lone picture is a sprite too, named by its path ("ui/title").
            var sp = new Sprite(e.Key, tex, new RectInt(0, 0, tex.Width, tex.Height));
            if (!s._sprites.ContainsKey(sp.Name)) s.RegisterSprite(sp);
            return sp;
        });
        RegisterLoader<FontHandle>(".ttf", (e, s) => s.RegisterFont(Path.GetFileNameWithoutExtension(e.FullPath), e.FullPath));
        RegisterLoader<FontHandle>(".otf", (e, s) => s.RegisterFont(Path.GetFileNameWithoutExtension(e.FullPath), e.FullPath));
        RegisterLoader<AudioClip>(".ogg", (e, s) => new AudioClip(e.Key, e.FullPath));
        RegisterLoader<AudioClip>(".wav", (e, s) => new AudioClip(e.Key, e.FullPath));
    }
}
