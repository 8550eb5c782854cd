namespace Vessik.Platform;

/// <summary>Where on the screen a banner sits, centred across it.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
