using System.Numerics;
using System.Text.Json;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Wardrobe;

namespace Vessik.Content;

/// <summary>
/// Turns an image template file ("vessik.part/1", see content/README.md) into the template the
/// wardrobe wears: a root of the doll canvas's size centred in its layer, carrying
/// <see cref="ImageParts"/>, with one stretched <see cref="Image"/> child per picture.
/// </summary>
public static class PartImageTemplate
{
    public const string Format = "vessik.part/1";

    public static Template Build(JsonElement json, Skin skin)
    {
        if (ContentJson.String(json, "format") != Format) throw new FormatException($"format is not {Format}");
        string key = ContentJson.RequireString(json, "key");
        var part = PartNames.Parse(ContentJson.RequireString(json, "Part"), "Part");

        var root = new SceneObject(key);
        var t = root.transform;
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = ContentJson.Size(json, "size");
        t.anchoredPosition = Vector2.Zero;

        var ip = Pictures(root, t.sizeDelta, json, skin);
        ip.Part = part;
        ip.Name = Names(json);
        ip.num = ContentJson.Int(json, "num");
        ip.color = json.TryGetProperty("color", out var c) ? ContentJson.ColorOf(c, "color") : Color.white;
        return new Template(root);
    }

    /// <summary>
    /// The pictures of a part as children of <paramref name="root"/> (of <paramref name="size"/> units),
    /// in the order of "images", each stretched over the root or over its own "rect", and the
    /// <see cref="ImageParts"/> that sorts them into colourable, fixed and secret ones. The worn
    /// part and its button's icon are both made here, so they tint and reveal alike.
    /// </summary>
    internal static ImageParts Pictures(SceneObject root, Vector2 size, JsonElement json, Skin skin)
    {
        var images = new List<Image>();
        if (json.TryGetProperty("images", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var entry in list.EnumerateArray())
            {
                var child = new SceneObject(ContentJson.String(entry, "name", "image"), root);
                if (entry.TryGetProperty("rect", out _)) Over(child, ContentJson.TopLeftRect(entry, "rect"), size);
                else Stretch(child);
                var image = child.AddComponent<Image>();
                image.sprite = skin.Get(ContentJson.RequireString(entry, "sprite"));
                image.color = Color.white;
                image.raycastTarget = false;
                image.type = ImageType.Simple;
                image.preserveAspect = false;
                child.SetActive(ContentJson.Bool(entry, "active", true));
                images.Add(image);
            }
        }

        var ip = root.AddComponent<ImageParts>();
        ip.ColorParts = Pick(images, ContentJson.Indices(json, "ColorParts", images.Count));
        ip.NoColorParts = Pick(images, ContentJson.Indices(json, "NoColorParts", images.Count));
        ip.SecretParts = Pick(images, ContentJson.Indices(json, "SecretParts", images.Count));
        ip.SecretPartsColor = SecretColours(json);
        // The secret test pairs picture i with colour i; a picture without its colour could never show.
        if (ip.SecretPartsColor.Length < ip.SecretParts.Length)
            throw new FormatException($"{ip.SecretParts.Length} secret pictures but {ip.SecretPartsColor.Length} secret colours");
        return ip;
    }

    static string[] Names(JsonElement json)
    {
        if (!json.TryGetProperty("Name", out var a) || a.ValueKind != JsonValueKind.Array) return Array.Empty<string>();
        var r = new List<string>();
        foreach (var v in a.EnumerateArray()) r.Add(v.GetString() ?? "");
        return r.ToArray();
    }

    static Color[] SecretColours(JsonElement json)
    {
        if (!json.TryGetProperty("SecretPartsColor", out var a) || a.ValueKind != JsonValueKind.Array) return Array.Empty<Color>();
        var r = new Color[a.GetArrayLength()];
        int i = 0;
        foreach (var v in a.EnumerateArray()) r[i++] = ContentJson.ColorOf(v, "SecretPartsColor");
        return r;
    }

    static Image[] Pick(List<Image> images, int[] indices)
    {
        var r = new Image[indices.Length];
        for (int i = 0; i < r.Length; i++) r[i] = images[indices[i]];
        return r;
    }

    /// <summary>Over a rect of the root given from its top-left corner, y down; anchored by fractions,
    /// so it keeps its place if the root is resized.</summary>
    static void Over(SceneObject o, Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) throw new FormatException("an image with a \"rect\" needs a root with a size");
        var t = o.transform;
        t.anchorMin = new Vector2(r.x / size.X, 1 - (r.y + r.height) / size.Y);
        t.anchorMax = new Vector2((r.x + r.width) / size.X, 1 - r.y / size.Y);
        t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = Vector2.Zero;
        t.anchoredPosition = Vector2.Zero;
    }

    internal static void Stretch(SceneObject o)
    {
        var t = o.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 0.5f);
        t.sizeDelta = Vector2.Zero;
        t.anchoredPosition = Vector2.Zero;
    }
}
