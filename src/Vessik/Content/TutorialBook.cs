using System.Numerics;
using System.Text.Json;
using Vessik.Runtime.Resources;

namespace Vessik.Content;

/// <summary>
/// The tutorial panels of "tutorial/tutorial": for each tutorial popup its pages (a picture and the
/// key of its text), the page indicators' sprites and the pages' size.
/// </summary>
public sealed class TutorialBook
{
    public const string BookPath = "tutorial/tutorial";

    public readonly record struct Page(string Image, string Text);

    readonly Dictionary<string, Page[]> _panels = new(StringComparer.Ordinal);

    public Vector2 PageSize { get; private set; } = new(540, 540);
    /// <summary>Entry 0: the current page's indicator; entry 1: the other pages'.</summary>
    public string[] PagecheckImages { get; private set; } = { "ui/page_dot_on", "ui/page_dot_off" };

    /// <summary>The pages of a panel ("GameTutorial", "TopPants", ...), none when the book lacks it.</summary>
    public IReadOnlyList<Page> Pages(string panel) => _panels.TryGetValue(panel, out var p) ? p : Array.Empty<Page>();

    public static TutorialBook Load(ResourceStore res) => ContentJson.Load(res, BookPath, root =>
    {
        var book = new TutorialBook();
        if (root.TryGetProperty("pageSize", out _)) book.PageSize = ContentJson.Size(root, "pageSize");
        if (root.TryGetProperty("PagecheckImages", out var dots) && dots.ValueKind == JsonValueKind.Array && dots.GetArrayLength() >= 2)
            book.PagecheckImages = dots.EnumerateArray().Select(d => d.GetString() ?? "").Take(2).ToArray();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Array || p.Name == "PagecheckImages" || p.Name == "pageSize") continue;
            book._panels[p.Name] = p.Value.EnumerateArray()
                .Select(e => new Page(ContentJson.String(e, "image"), ContentJson.String(e, "text")))
                .ToArray();
        }
        return book;
    }, new TutorialBook(), "the tutorial popups have no pages");
}
