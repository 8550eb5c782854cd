namespace Vessik.Runtime.Settings;

/// <summary>
/// Small typed values by string key (options, first-use flags). A key holds one value of one
/// kind; reading it as another kind gives the default, as does a missing key.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    /// <summary>The number under the key, stored as an integer or as a float; false for a string or
    /// a missing key. For values that must not silently read as a default when their kind differs.</summary>
    bool TryGetNumber(string key, out double value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes now (a no-op for stores that keep nothing on disk).</summary>
    void Save();
}
