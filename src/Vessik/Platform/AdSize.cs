namespace Vessik.Platform;

/// <summary>A banner's size in the SDK's density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
