namespace ArtGen.Core;

/// <summary>The wardrobe categories in draw order; the names are data (template keys are built from them).</summary>
public enum Cat
{
    Back, Deco2, PartsHair, Body, BackShortHair, BackLongHair, Socks, Shoes, Dress, Top, Pants, Coat,
    Eyes, EyeBrow, Mouth, FaceDeco, FrontHair, HairAcc, Deco1, Coord,
}

public enum SubKind { Color, NoColor, Secret }

/// <summary>Layers of a button icon: the part's own kinds, and the card's (drawn as they are, never
/// tinted or hidden).</summary>
public enum IconKind { Color, NoColor, Secret, Card }

/// <summary>One sub-image of a part: a recorded drawing over the part's root in its own units, or
/// pixels made already (a background's bands and tiles).</summary>
public sealed class SubImage
{
    public required string Name { get; init; }
    public required SubKind Kind { get; init; }
    /// <summary>The drawing over the part's whole root; null when <see cref="Made"/> holds the pixels.</summary>
    public SkiaSharp.SKPicture? Picture { get; init; }
    /// <summary>Pixels packed as they are, untrimmed, stretched over <see cref="Rect"/>.</summary>
    public SpriteImage? Made { get; init; }
    /// <summary>Where the image lies in the root, in units from its top-left; null means the whole root.</summary>
    public SkiaSharp.SKRect? Rect { get; init; }
    /// <summary>Pixels per unit of its sprite; null means the part's.</summary>
    public float? Scale { get; init; }
    /// <summary>Another sub-image whose sprite this one shows (a motif placed again); it has none of its own.</summary>
    public string? SpriteOf { get; init; }
    /// <summary>Smooth fills under the outlines drawn over them: ArtGen may keep them at half the resolution.</summary>
    public bool Smooth { get; init; }
}

/// <summary>Everything ArtGen knows about one wardrobe part before it is packed.</summary>
public sealed class PartDef
{
    public required Cat Category { get; init; }
    public int Num { get; set; }
    public string Key => Category + Num.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public bool AD { get; init; }
    public List<SubImage> Images { get; } = new();
    /// <summary>Colour that reveals each secret image, same order as the secret images.</summary>
    public List<Rgba> SecretColors { get; } = new();
    /// <summary>Tint of the category button's picture when this part stands for its category.</summary>
    public Rgba SampleTint { get; init; } = Rgba.White;
    /// <summary>Size of the template root in units (the doll canvas, or the stage for backgrounds).</summary>
    public float Width { get; init; } = Doll.Width;
    public float Height { get; init; } = Doll.Height;
    /// <summary>Pixels per unit of the packed sprites.</summary>
    public float Scale { get; init; } = Doll.ArtScale;
    /// <summary>The whole picture of a part made of pre-made pixels (a background), for its button.</summary>
    public SkiaSharp.SKPicture? IconPicture { get; init; }
    /// <summary>Region of the part's units shown on its button; null means the drawn bounds.</summary>
    public SkiaSharp.SKRect? IconFocus { get; init; }
    public string Title { get; init; } = "";
}

/// <summary>Straight RGBA colour with float components in 0..1, as the game stores colours.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static Rgba FromHex(string hex)
    {
        string h = hex.TrimStart('#');
        byte r = Convert.ToByte(h[..2], 16), g = Convert.ToByte(h.Substring(2, 2), 16), b = Convert.ToByte(h.Substring(4, 2), 16);
        byte a = h.Length >= 8 ? Convert.ToByte(h.Substring(6, 2), 16) : (byte)255;
        // The game's colour parser divides bytes by 255 in single precision; a secret colour must match it.
        return new Rgba(r / 255f, g / 255f, b / 255f, a / 255f);
    }
    public SkiaSharp.SKColor ToSk() => new((byte)MathF.Round(R * 255), (byte)MathF.Round(G * 255), (byte)MathF.Round(B * 255), (byte)MathF.Round(A * 255));
}
