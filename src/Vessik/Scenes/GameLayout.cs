using System.Numerics;

namespace Vessik.Scenes;

/// <summary>
/// Where things sit on the 1080-unit-wide canvas of the game scene. The menus are anchored to the
/// bottom and the stage stands on them, so on a taller screen only the sky above the doll grows.
/// </summary>
internal static class GameLayout
{
    // Bottom band: the part grid, with the category row on top of it.
    public const float PartPanelHeight = 340;
    public const float CategoryRowHeight = 180;
    public const float MenusHeight = PartPanelHeight + CategoryRowHeight;
    /// <summary>Top and bottom margin of the part grid's scroll view: two rows of cells fill the rest.</summary>
    public const float PartPanelInset = 10;
    public const float GridSide = 40;
    public const float CellSize = 150, CellSpacing = 20;

    // Category buttons: the 128-unit card with its name under it.
    public static readonly Vector2 CategoryCell = new(128, 162);
    public const float CategorySpacing = 14, CategoryPadding = 24, CategoryTop = 9;

    // The stage is a 1080 x 1920 picture whose floor (y 1380 from its top) meets the menus' top.
    public static readonly Vector2 StageSize = new(1080, 1920);
    /// <summary>The doll at 0.9 of its 1000 x 1600 canvas: the hat's top 24 units under the screen's
    /// top, the soles on the floor line.</summary>
    public const float DollScale = 0.9f;
    /// <summary>Top of the character container below the stage's top; the character's home is
    /// (0, -670) in the container's units, as the outfit loader puts it.</summary>
    public const float MaskTop = 141;
    public static readonly Vector2 MaskSize = new(1200, 1600);
    public static readonly Vector2 DollCanvas = new(1000, 1600);
    public static readonly Vector2 CharacterHome = new(0, -670);

    // Side column of round icons along the right edge.
    public const float IconSize = 116, IconRight = 78, IconTop = 86, IconStep = 138;
    /// <summary>The colour icon sits low, next to the lists it belongs to.</summary>
    public const float ColourIconBottom = MenusHeight + 86;

    // Colour popup: covers the menus while it is open, so the doll stays in view above it.
    public const float ColourPopupHeight = MenusHeight;
    public const int SwatchColumns = 5;
    public const float Swatch = 76, SwatchSpacing = 14;
}
