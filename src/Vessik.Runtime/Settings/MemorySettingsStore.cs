/*
 * Keeps settings only in the dictionary it inherits, so Save has nothing to do and the values last
 * no longer than the instance.
 */
namespace Vessik.Runtime.Settings;

public sealed class MemorySettingsStore : SettingsValues, ISettingsStore
{
    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Put(key, SettingValue.Of(value ?? ""));
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
    public void Save() { }
}
