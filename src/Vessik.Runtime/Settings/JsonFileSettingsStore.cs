using System.Globalization;
using System.Text;
using System.Text.Json;
using Vessik.Runtime.Logging;

namespace Vessik.Runtime.Settings;

/// <summary>
/// Settings kept in one JSON file:
/// <c>{"ints":{"Language":1},"floats":{"BGMVolume":0.5},"strings":{}}</c>.
/// A change is written at the next <see cref="Flush"/> (the world calls it after every frame, at
/// most a few times a second) or at once by <see cref="Save"/>: the text goes to a temporary file
/// that is flushed to disk and then renamed over the old one, so a crash leaves the old file or
/// the new one, never half of either. A damaged or unreadable file is moved aside under a
/// timestamped name, one error line is logged, and the store starts empty.
/// A failed write keeps the values in memory, logs it, and is retried on the next flush.
/// </summary>
public sealed class JsonFileSettingsStore : SettingsValues, ISettingsStore, IFlushable
{
    readonly string _path;
    readonly Log? _log;
    bool _dirty;
    long _lastWriteTicks;
    bool _lastWriteFailed;

    /// <summary>Shortest time between two automatic writes, so dragging a volume slider does not
    /// hit the disk every frame.</summary>
    public TimeSpan MinFlushInterval { get; set; } = TimeSpan.FromMilliseconds(500);

    public JsonFileSettingsStore(string path, Log? log = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath => _path;

    /// <summary>
    /// The values of the file at <paramref name="path"/> in a store of their own, for a reader that
    /// must leave the file alone (a second copy of the game): it never writes, and a damaged or
    /// missing file simply gives an empty store instead of being moved aside.
    /// </summary>
    public static MemorySettingsStore ReadCopy(string path)
    {
        var copy = new MemorySettingsStore();
        try
        {
            if (!File.Exists(path)) return copy;
            foreach (var (key, v) in ParseValues(File.ReadAllBytes(path)))
            {
                switch (v.Kind)
                {
                    case SettingKind.Int: copy.SetInt(key, v.Int); break;
                    case SettingKind.Float: copy.SetFloat(key, v.Float); break;
                    default: copy.SetString(key, v.String ?? ""); break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            copy.DeleteAll();
        }
        return copy;
    }
    public bool HasUnsavedChanges => _dirty;

    public void SetInt(string key, int value) => Changed(Put(key, SettingValue.Of(value)));
    public void SetFloat(string key, float value) => Changed(Put(key, SettingValue.Of(value)));
    public void SetString(string key, string value) => Changed(Put(key, SettingValue.Of(value ?? "")));
    public void DeleteKey(string key) => Changed(Values.Remove(key));

    public void DeleteAll()
    {
        bool any = Values.Count > 0;
        Values.Clear();
        Changed(any);
    }

    void Changed(bool changed)
    {
        if (changed) _dirty = true;
    }

    /// <summary>Writes if something changed and the last write is old enough.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        long now = Environment.TickCount64;
        if (now - _lastWriteTicks < (long)MinFlushInterval.TotalMilliseconds) return;
        Write();
    }

    public void Save()
    {
        if (_dirty) Write();
    }

    void Write()
    {
        _lastWriteTicks = Environment.TickCount64;
        string tmp = _path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            byte[] bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
            if (_lastWriteFailed) _log?.Info($"Settings saved to {_path} again");
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again on the next flush; say it once per failure run.
            if (!_lastWriteFailed) _log?.Error($"Settings could not be saved to {_path}; they are kept in memory: {e.Message}");
            _lastWriteFailed = true;
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { }
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kind in new[] { SettingKind.Int, SettingKind.Float, SettingKind.String })
            {
                w.WriteStartObject(kind switch { SettingKind.Int => "ints", SettingKind.Float => "floats", _ => "strings" });
                foreach (var (key, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind) continue;
                    switch (kind)
                    {
                        case SettingKind.Int: w.WriteNumber(key, v.Int); break;
                        case SettingKind.Float:
                            // Non-finite floats are not JSON numbers; keep them as their round-trip text.
                            if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                            else w.WriteString(key, v.Float.ToString("R", CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString(key, v.String); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            foreach (var (k, v) in ParseValues(File.ReadAllBytes(_path))) Values[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            Values.Clear();
            string aside = Quarantine();
            _log?.Error(aside.Length > 0
                ? $"Settings file {_path} is damaged ({e.Message}); moved to {aside}, starting with empty settings"
                : $"Settings file {_path} is damaged ({e.Message}) and could not be moved aside; starting with empty settings");
        }
    }

    static Dictionary<string, SettingValue> ParseValues(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the root is not an object");
        var parsed = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.Name is not ("ints" or "floats" or "strings")) throw new FormatException($"unknown section \"{section.Name}\"");
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                parsed[p.Name] = section.Name switch
                {
                    "ints" => SettingValue.Of(p.Value.GetInt32()),
                    "floats" => SettingValue.Of(p.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : p.Value.GetSingle()),
                    "strings" => SettingValue.Of(p.Value.GetString() ?? throw new FormatException($"\"{p.Name}\" is not a string")),
                    _ => throw new FormatException($"unknown section \"{section.Name}\""),
                };
            }
        }
        return parsed;
    }

    /// <summary>Moves the damaged file aside; returns its new path, or "" when that failed too.</summary>
    string Quarantine()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{_path}.damaged-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{_path}.damaged-{stamp}-{i}";
        try
        {
            File.Move(_path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}

/// <summary>A store with writes that the world completes after each frame.</summary>
public interface IFlushable
{
    void Flush();
}
