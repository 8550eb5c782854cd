using System.Numerics;
using FontStashSharp;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Text;

/// <summary>
/// One FontStashSharp rasteriser per font file, made the first time a label asks for it. A font file
/// that cannot be read is reported once and replaced by any font that loaded, so text still shows.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    readonly Action<string> _logError;
    readonly Dictionary<string, FontSystem?> _byPath = new(StringComparer.Ordinal);
    FontSystem? _anyLoaded;

    public FontLibrary(Action<string> logError) => _logError = logError;

    /// <summary>Glyph pages of 1024 x 1024 (4 MiB each) hold every glyph a scene shows at its sizes;
    /// a fuller scene gets a second page rather than every font a 16 MiB one from the start.</summary>
    public static FontSystemSettings Settings => new()
    {
        TextureWidth = 512,
        TextureHeight = 512,
        PremultiplyAlpha = true,
        FontResolutionFactor = 1f,
        KernelWidth = 0,
        KernelHeight = 0,
    };

    /// <summary>The font for labels that name none (the Korean and Latin font of the content pack).</summary>
    public string? DefaultFontPath { get; set; }

    public FontSystem? GetDefault() => DefaultFontPath != null ? Load(DefaultFontPath) ?? _anyLoaded : _anyLoaded;

    public FontSystem? Get(FontHandle? handle)
    {
        if (handle == null) return GetDefault();
        if (handle.HostFont is FontSystem fs) return fs;
        var loaded = Load(handle.Path);
        if (loaded != null) handle.HostFont = loaded;
        return loaded ?? _anyLoaded;
    }

    public FontSystem? Load(string path)
    {
        if (_byPath.TryGetValue(path, out var known)) return known;
        FontSystem? sys = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            sys = new FontSystem(Settings);
            sys.AddFont(bytes);
            _anyLoaded ??= sys;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            sys?.Dispose();
            sys = null;
            _logError($"Font file {path} cannot be used ({e.Message}); labels in it fall back to another font");
        }
        _byPath[path] = sys;
        return sys;
    }

    public Vector2 Measure(FontHandle? font, float size, string text)
    {
        var sys = Get(font);
        if (sys == null || string.IsNullOrEmpty(text)) return Vector2.Zero;
        var v = sys.GetFont(MathF.Max(1, size)).MeasureString(text);
        return new Vector2(v.X, v.Y);
    }

    public void Dispose()
    {
        foreach (var s in _byPath.Values) s?.Dispose();
        _byPath.Clear();
    }
}
