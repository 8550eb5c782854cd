namespace Vessik.Runtime.Settings;

public enum SettingKind : byte { Int, Float, String }

public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? String)
{
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0, null);
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0, v);
}

/// <summary>The values both stores keep; tells its owner whether a write changed anything.</summary>
public class SettingsValues
{
    protected readonly Dictionary<string, SettingValue> Values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, SettingValue> Snapshot() => new Dictionary<string, SettingValue>(Values, StringComparer.Ordinal);

    protected bool Put(string key, SettingValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == v) return false;
        Values[key] = v;
        return true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String ?? "" : defaultValue;

    /// <summary>The number under the key whichever kind it was stored as (a hand-edited file may
    /// hold 1 where 1.0 was written); false for a string or a missing key.</summary>
    public bool TryGetNumber(string key, out double value)
    {
        value = 0;
        if (!Values.TryGetValue(key, out var v) || v.Kind == SettingKind.String) return false;
        value = v.Kind == SettingKind.Int ? v.Int : v.Float;
        return true;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);
}
