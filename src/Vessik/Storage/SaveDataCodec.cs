using System.Text;
using System.Text.Json;

namespace Vessik.Storage;

/// <summary>Bytes of a saved game &lt;-&gt; dictionary, through the <see cref="Serialization{TKey,TValue}"/> envelope.</summary>
public static class SaveDataCodec
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = false, Converters = { new AnyNumberAsInt32() } };
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Compact JSON, UTF-8 without a byte-order mark.</summary>
    public static byte[] Encode<TValue>(Dictionary<string, TValue> dic)
        => JsonSerializer.SerializeToUtf8Bytes(new Serialization<string, TValue>(dic), Options);

    /// <summary>Like <see cref="Encode{TValue}"/>, but a dictionary that cannot be written (a float that is
    /// not a finite number) gives false and the reason instead of an exception.</summary>
    public static bool TryEncode<TValue>(Dictionary<string, TValue> dic, out byte[] data, out string error)
    {
        try
        {
            data = Encode(dic);
            error = "";
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or JsonException)
        {
            data = Array.Empty<byte>();
            error = e.Message;
            return false;
        }
    }

    /// <summary>A new dictionary from the bytes; throws with a readable message when they are not an envelope.</summary>
    public static Dictionary<string, TValue> Decode<TValue>(byte[]? data)
    {
        if (data == null || data.Length == 0) throw new FormatException("the saved game holds no data");
        string text = StrictUtf8.GetString(data);
        var envelope = JsonSerializer.Deserialize<Serialization<string, TValue>>(text, Options)
            ?? throw new JsonException("the saved game holds JSON null, not an envelope");
        return envelope.ToDictionary();
    }

    /// <summary>Like <see cref="Decode{TValue}"/>, but reports the failure's text instead of throwing.</summary>
    public static bool TryDecode<TValue>(byte[]? data, out Dictionary<string, TValue> dic, out string error)
    {
        try
        {
            dic = Decode<TValue>(data);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or DecoderFallbackException
                                      or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            dic = new Dictionary<string, TValue>();
            error = e.Message;
            return false;
        }
    }
}
