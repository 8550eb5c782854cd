using System.Text.Json;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Resources;

namespace Vessik.Content;

/// <summary>
/// The resource-store loaders of the wardrobe's templates, by file kind: image templates
/// (".part.json"), part-button templates (".partui.json") and category buttons (".menuui.json").
/// Each file becomes a template once, the first time its path is loaded; the store keeps it, so
/// after the wardrobe's start-up nothing is read again. A file that cannot be made into a template
/// is logged once and counts as missing.
/// </summary>
public sealed class PartTemplates
{
    public const string ImageKind = ".part.json";
    public const string PartButtonKind = ".partui.json";
    public const string CategoryButtonKind = ".menuui.json";

    readonly Skin _skin;
    int _loads;

    PartTemplates(Skin skin) => _skin = skin;

    public Skin Skin => _skin;
    /// <summary>Texts of the category buttons' names; without them the names show their keys.</summary>
    public UiStrings? Labels { get; set; }
    public FontHandle? LabelFont { get; set; }
    /// <summary>Files turned into templates (or refused) through these loaders so far.</summary>
    public int Loads => _loads;

    /// <summary>
    /// Puts the loaders on the store, in place of any earlier ones. Templates already made stay as
    /// they are (the store keeps them), so a second game scene finds the same templates.
    /// </summary>
    public static PartTemplates Register(ResourceStore res, Skin? skin = null)
    {
        ArgumentNullException.ThrowIfNull(res);
        var t = new PartTemplates(skin ?? new Skin(res));
        res.RegisterLoader<Template>(ImageKind, (e, s) => t.Load(e, s, j => PartImageTemplate.Build(j, t._skin)));
        res.RegisterLoader<Template>(PartButtonKind, (e, s) => t.Load(e, s, j => PartButtonTemplate.Build(j, t._skin)));
        res.RegisterLoader<Template>(CategoryButtonKind, (e, s) => t.Load(e, s, j => CategoryButtonTemplate.Build(j, t._skin, t.Labels, t.LabelFont)));
        return t;
    }

    Template? Load(ResourceEntry entry, ResourceStore res, Func<JsonElement, Template> build)
    {
        _loads++;
        // The template is kept; its text is not.
        string? text = res.ReadText(entry, keep: false);
        if (text == null) return null;
        var missingBefore = _skin.Missing.Count;
        var template = ContentJson.Parse<Template?>(text, j => build(j), null, res.Log, $"Template {entry} cannot be made");
        if (template == null) return null;
        if (_skin.Missing.Count != missingBefore)
            res.Log?.Error($"Template {entry}: sprites not in the content are drawn as nothing: {string.Join(", ", _skin.Missing.Skip(missingBefore))}");
        return template;
    }
}
