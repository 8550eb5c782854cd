/*
 * Writes files for the generators beside it, JSON through Write and plain text through Text;
 * Floats and Ints are for use inside a Write callback, while an object is open.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ArtGen.Output;

/// <summary>Writes JSON the same way every run: two-space indent, LF line ends, no BOM.</summary>
public static class Json
{
    /// <summary>
    /// The body fills a memory buffer, so if it throws, an existing file at the path stays
    /// untouched.
    /// </summary>
    public static void Write(string path, Action<Utf8JsonWriter> body)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var ms = new MemoryStream();
        // Disposing the writer flushes it, so this block must close before the final newline is
        // added.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            body(w);
        ms.WriteByte((byte)'\n');
        File.WriteAllBytes(path, ms.ToArray());
    }

    public static void Floats(Utf8JsonWriter w, string name, params float[] v)
    {
        w.WriteStartArray(name);
        foreach (var f in v) w.WriteNumberValue(f);
        w.WriteEndArray();
    }

    public static void Ints(Utf8JsonWriter w, string name, params int[] v)
    {
        w.WriteStartArray(name);
        foreach (var f in v) w.WriteNumberValue(f);
        w.WriteEndArray();
    }

    /// <summary>
    /// Unlike Write, adds no final newline.
    /// </summary>
    public static void Text(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n")));
    }
}
