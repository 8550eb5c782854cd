using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vessik.Storage;

/// <summary>
/// "mysave" is written with plain integers, but whoever else wrote it may spell one as 2.0 or 2e0:
/// any JSON number reads, a fraction truncates toward zero as stored part numbers do, and a value
/// past the 32-bit range saturates, so one odd number never costs the player every unlock.
/// </summary>
internal sealed class AnyNumberAsInt32 : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected a number, found {reader.TokenType}");
        if (reader.TryGetInt32(out int i)) return i;
        // Every JSON number parses as a double; past its range it is an infinity.
        if (!reader.TryGetDouble(out double d)) throw new JsonException("a number that cannot be read");
        d = Math.Truncate(d);
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
