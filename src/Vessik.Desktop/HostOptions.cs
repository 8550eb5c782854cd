/*
 * Turns the command line into one read-only set of start-up options. TryParse walks the arguments
 * once, gathers values in locals that begin at the defaults, and builds the result only when the
 * whole line is accepted. TryParseSize does the work for the screen size and can be called by
 * itself. When an option is given twice, the later value wins.
 */
using System.Globalization;

namespace Vessik.Desktop;

/// <summary>What the command line asked for. Parsing never throws: a bad line gives an error text.</summary>
public sealed class HostOptions
{
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;
    // Past this a render target would not fit any GL driver we run on.
    public const int MaxScreenSide = 8192;

    public int ScreenWidth { get; init; } = DefaultScreenWidth;
    public int ScreenHeight { get; init; } = DefaultScreenHeight;
    /// <summary>
    /// Null when the option was not given; TryParse stores a full path.
    /// </summary>
    public string? DataDir { get; init; }
    public bool FullScreen { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>How the house ads behave: normally, as if offline, or failing to show.</summary>
    public Ads.AdsMode Ads { get; init; } = Vessik.Desktop.Ads.AdsMode.Ok;

    /// <summary>
    /// The default size is written out in this text, so it must change together with the two
    /// constants.
    /// </summary>
    public const string Usage =
        "Usage: Vessik.Desktop [options]\n" +
        "  --screen WxH     size of the virtual phone screen in pixels (default 1080x1920)\n" +
        "  --data-dir DIR   keep settings, saved games, cache and pictures under DIR\n" +
        "  --fullscreen     start in full screen (F11 or Alt+Enter toggles)\n" +
        "  --ads MODE       house ads: ok (default), offline (every load fails) or\n" +
        "                   fail-show (every video fails to show)\n" +
        "  --help           show this text\n";

    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        int w = DefaultScreenWidth, h = DefaultScreenHeight;
        string? dataDir = null;
        bool full = false, help = false;
        var ads = Vessik.Desktop.Ads.AdsMode.Ok;
        // Set before the loop so that a failed parse hands back plain defaults, even if earlier
        // arguments were good.
        options = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=' only: "--data-dir=a=b" gives the option "--data-dir" and the
            // value "a=b".
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            switch (a)
            {
                case "--help" or "-h" or "-?":
                    // Parsing goes on after this, so a bad option later in the line still gives an
                    // error.
                    help = true;
                    break;
                case "--fullscreen":
                    full = true;
                    break;
                case "--screen":
                {
                    // An inline value wins; otherwise the next argument is consumed, whatever it
                    // looks like, and null means the line ended.
                    string? v = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    if (v == null || !TryParseSize(v, out w, out h))
                    {
                        error = $"--screen wants WIDTHxHEIGHT with sides from 1 to {MaxScreenSide}, got '{v}'";
                        return false;
                    }
                    break;
                }
                case "--ads":
                {
                    string? v = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    if (!Vessik.Desktop.Ads.HouseAdsService.TryParseMode(v, out ads))
                    {
                        error = $"--ads wants ok, offline or fail-show, got '{v}'";
                        return false;
                    }
                    break;
                }
                case "--data-dir":
                {
                    string? v = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--data-dir wants a folder";
                        return false;
                    }
                    dataDir = Path.GetFullPath(v);
                    break;
                }
                default:
                    // Quotes the argument as typed, including any "=value" cut from a.
                    error = $"unknown option '{args[i]}'";
                    return false;
            }
        }
        options = new HostOptions { ScreenWidth = w, ScreenHeight = h, DataDir = dataDir, FullScreen = full, ShowHelp = help, Ads = ads };
        return true;
    }

    /// <summary>
    /// For "1080x1920" the separator is at 4, giving 1080 and 1920. After a false result the out
    /// values may be partly filled: "9000x10" leaves 9000 in width.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Both sides need at least one character.
        if (x <= 0 || x == text.Length - 1) return false;
        var inv = CultureInfo.InvariantCulture;
        // NumberStyles.None takes digits only, so signs and spaces fail, as does a number too big
        // for an int.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, inv, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, inv, out height)) return false;
        // Zero parses as a number and is turned down only here.
        return width is >= 1 and <= MaxScreenSide && height is >= 1 and <= MaxScreenSide;
    }
}
