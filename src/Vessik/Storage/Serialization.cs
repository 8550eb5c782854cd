using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vessik.Storage;

/// <summary>
/// The JSON envelope of a stored dictionary: {"keys":[...],"values":[...]}. The serializer's
/// before-write hook fills the lists from <see cref="target"/>, its after-read hook builds a new
/// <see cref="target"/> from the lists.
/// </summary>
public class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    [JsonInclude, JsonPropertyName("keys"), JsonPropertyOrder(0)] public List<TKey>? keys;
    [JsonInclude, JsonPropertyName("values"), JsonPropertyOrder(1)] public List<TValue>? values;
    [JsonIgnore] public Dictionary<TKey, TValue> target;

    /// <summary>Used by the reader; the after-read hook replaces the empty target.</summary>
    public Serialization() => target = new Dictionary<TKey, TValue>();

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target;

    public Dictionary<TKey, TValue> ToDictionary() => target;

    void IJsonOnSerializing.OnSerializing()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        // Both lists are required: an object without them is not one of our envelopes.
        if (keys == null || values == null)
            throw new JsonException("not a saved-data envelope: \"keys\" and \"values\" are both required");
        int n = Math.Min(keys.Count, values.Count);
        var dic = new Dictionary<TKey, TValue>(n);
        // A repeated key is never written by us; the later pair wins.
        for (int i = 0; i < n; i++) dic[keys[i]] = values[i];
        target = dic;
    }
}
