using System.Text.Json;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Resources;

namespace Vessik.Content;

/// <summary>
/// The content pack's sprites by name, with what the UI skin ("ui/skin") says plays which role.
/// A sprite the pack lacks comes back as <see cref="Empty"/>, which draws nothing, and its name is
/// kept in <see cref="Missing"/> so the caller can say once what was left out.
/// </summary>
public sealed class Skin
{
    public const string SkinPath = "ui/skin";
    public const string PalettePath = "ui/palette";

    readonly ResourceStore _res;
    readonly Dictionary<string, string> _roles = new(StringComparer.Ordinal);
    readonly HashSet<string> _missingSet = new(StringComparer.Ordinal);
    readonly List<string> _missing = new();
    Sprite? _empty;

    public Skin(ResourceStore res)
    {
        _res = res ?? throw new ArgumentNullException(nameof(res));
        // Without a skin every role falls back to its own sprite name.
        ContentJson.Load(res, SkinPath, root =>
        {
            if (root.TryGetProperty("roles", out var roles) && roles.ValueKind == JsonValueKind.Object)
                foreach (var r in roles.EnumerateObject())
                    if (r.Value.ValueKind == JsonValueKind.String) _roles[r.Name] = r.Value.GetString()!;
            return true;
        }, false);
    }

    public ResourceStore Resources => _res;

    /// <summary>Names asked for that the content does not have, each once, in the order first asked.</summary>
    public IReadOnlyList<string> Missing => _missing;

    /// <summary>A sprite of no pixels: an image showing it draws nothing, not a white box.</summary>
    public Sprite Empty => _empty ??= new Sprite("empty", _res.WhiteSprite.Texture, new RectInt(1, 1, 0, 0)) { OriginalWidth = 1, OriginalHeight = 1 };

    /// <summary>The sprite of that name, or null (and noted as missing).</summary>
    public Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var s = _res.GetSprite(name);
        if (s == null && _missingSet.Add(name)) _missing.Add(name);
        return s;
    }

    /// <summary>The sprite of that name, or <see cref="Empty"/>.</summary>
    public Sprite Get(string? name) => Find(name) ?? Empty;

    /// <summary>The sprite of a skin role ("panel", "button", ...), falling back to the given name.</summary>
    public Sprite Role(string role, string fallbackName) => Get(_roles.TryGetValue(role, out var n) ? n : fallbackName);

    public bool IsEmpty(Sprite? s) => s == null || ReferenceEquals(s, _empty);

    /// <summary>The colour buttons' "#RRGGBB" strings of "ui/palette", in order.</summary>
    public IReadOnlyList<string> Palette() => ContentJson.Load<IReadOnlyList<string>>(_res, PalettePath, root =>
    {
        var list = new List<string>();
        if (root.TryGetProperty("buttons", out var b) && b.ValueKind == JsonValueKind.Array)
            foreach (var v in b.EnumerateArray())
                if (v.ValueKind == JsonValueKind.String) list.Add(v.GetString()!);
        return list;
    }, Array.Empty<string>());
}
