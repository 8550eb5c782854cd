/*
 * Turns the house-ad JSON file into a checked record, or into null and a reason. Read tests the
 * format tag first, then takes the banner and video values, and builds the record only once they
 * have passed. Its own FormatExceptions and the expected file and JSON failures end in one catch,
 * which sets problem.
 */
using System.Text.Json;
using Vessik.Platform;

namespace Vessik.Desktop.Ads;

/// <summary>The content pack's house ads (content/ads/housead.json): the banner's picture and the
/// rewarded video's frames and timing.</summary>
public sealed record HouseAdCreatives(string BannerPicture, AdVideo Video)
{
    public const string Format = "vessik.housead/1";

    /// <summary>The creatives in the file, or null with what is wrong with it.</summary>
    public static HouseAdCreatives? Read(string? path, out string? problem)
    {
        problem = null;
        if (path == null || !File.Exists(path))
        {
            problem = "no house-ad creatives in the content";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (Text(root, "format") != Format) throw new FormatException($"format is not \"{Format}\"");
            var banner = root.GetProperty("banner");
            var rewarded = root.GetProperty("rewarded");
            // A null entry becomes "" here and is refused below; a number or object makes
            // GetString throw InvalidOperationException, which the catch also turns into a
            // problem.
            var frames = rewarded.GetProperty("frames").EnumerateArray().Select(f => f.GetString() ?? "").ToArray();
            float frameSeconds = rewarded.GetProperty("frameSeconds").GetSingle();
            float seconds = rewarded.GetProperty("seconds").GetSingle();
            if (frames.Length == 0 || frames.Any(string.IsNullOrEmpty)) throw new FormatException("the video has no frames, or a nameless one");
            // Written as !(x > 0) so that NaN would fail too; IsFinite stops a number too large
            // for a float, such as 1e999, which is read as infinity.
            if (!(frameSeconds > 0 && float.IsFinite(frameSeconds)) || !(seconds > 0 && float.IsFinite(seconds)))
                throw new FormatException("the video's frameSeconds and seconds must be positive");
            string picture = Text(banner, "sprite");
            if (picture.Length == 0) throw new FormatException("the banner has no sprite");
            return new HouseAdCreatives(picture, new AdVideo(frames, frameSeconds, seconds));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException or KeyNotFoundException)
        {
            problem = $"{Path.GetFileName(path)} cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// A missing or non-string property gives "", which both callers refuse; if e is not an object,
    /// TryGetProperty throws InvalidOperationException.
    /// </summary>
    static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
