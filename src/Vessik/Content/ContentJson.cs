using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Resources;

namespace Vessik.Content;

/// <summary>
/// Reading the content pack's JSON: every file goes through <see cref="Load{T}"/> or
/// <see cref="Parse{T}"/>, which parse it, hand the root to the caller's reader and turn whatever
/// is wrong into one error line and a fallback. The field readers below are lenient about what is
/// missing (a default) and strict about what is wrong (an exception with the field's name).
/// </summary>
internal static class ContentJson
{
    /// <summary>
    /// The JSON file at <paramref name="path"/> read by <paramref name="read"/>, or <paramref name="fallback"/>.
    /// A file the content lacks is logged only when <paramref name="consequence"/> says what follows
    /// from that; a file that cannot be read is always logged, with the consequence when there is one.
    /// </summary>
    public static T Load<T>(ResourceStore res, string path, Func<JsonElement, T> read, T fallback, string? consequence = null)
    {
        string file = path + ".json";
        string? text = res.LoadText(path, ".json");
        if (text != null) return Parse(text, read, fallback, res.Log, $"{file} cannot be read", consequence);
        if (consequence != null) res.Log?.Error($"{file} is not in the content; {consequence}");
        return fallback;
    }

    /// <summary><paramref name="text"/> parsed and read by <paramref name="read"/>; on a fault,
    /// <paramref name="fallback"/> and one error line: "failure: reason; consequence".</summary>
    public static T Parse<T>(string text, Func<JsonElement, T> read, T fallback, Log? log, string failure, string? consequence = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return read(doc.RootElement);
        }
        catch (Exception e) when (IsFault(e))
        {
            return Failed(e, fallback, log, failure, consequence);
        }
    }

    /// <summary>An element already parsed, read by <paramref name="read"/>; on a fault as <see cref="Parse"/>.</summary>
    public static T Read<T>(JsonElement root, Func<JsonElement, T> read, T fallback, Log? log, string failure, string? consequence = null)
    {
        try { return read(root); }
        catch (Exception e) when (IsFault(e))
        {
            return Failed(e, fallback, log, failure, consequence);
        }
    }

    static bool IsFault(Exception e) => e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException;

    static T Failed<T>(Exception e, T fallback, Log? log, string failure, string? consequence)
    {
        log?.Error(consequence == null ? $"{failure}: {e.Message}" : $"{failure}: {e.Message}; {consequence}");
        return fallback;
    }

    public static string String(JsonElement e, string name, string fallback = "") =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public static string RequireString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(name, "text");

    public static int Int(JsonElement e, string name, int fallback = 0) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    public static int RequireInt(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Bad(name, "a whole number");

    public static bool Bool(JsonElement e, string name, bool fallback = false) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public static float[] Floats(JsonElement e, string name, int count)
    {
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != count)
            throw Bad(name, $"{count} numbers");
        var r = new float[count];
        int i = 0;
        foreach (var v in a.EnumerateArray()) r[i++] = v.GetSingle();
        return r;
    }

    public static Vector2 Size(JsonElement e, string name)
    {
        var f = Floats(e, name, 2);
        return new Vector2(f[0], f[1]);
    }

    /// <summary>x, y, width, height from the parent's top-left corner, y down.</summary>
    public static Rect TopLeftRect(JsonElement e, string name)
    {
        var f = Floats(e, name, 4);
        return new Rect(f[0], f[1], f[2], f[3]);
    }

    public static Color ColorOf(JsonElement a, string what)
    {
        if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 4) throw Bad(what, "four numbers r, g, b, a");
        var c = new float[4];
        int i = 0;
        foreach (var v in a.EnumerateArray()) c[i++] = v.GetSingle();
        return new Color(c[0], c[1], c[2], c[3]);
    }

    public static int[] Indices(JsonElement e, string name, int limit)
    {
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array) return Array.Empty<int>();
        var r = new int[a.GetArrayLength()];
        int i = 0;
        foreach (var v in a.EnumerateArray())
        {
            int k = v.GetInt32();
            if (k < 0 || k >= limit) throw new FormatException($"\"{name}\" names image {k.ToString(CultureInfo.InvariantCulture)}, which does not exist");
            r[i++] = k;
        }
        return r;
    }

    static FormatException Bad(string name, string what) => new($"\"{name}\" must be {what}");
}
