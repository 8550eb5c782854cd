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
    public const float HomeDepth = 670;
    /// <summary>The studio's touch area on the doll canvas: the figure from the top of the hair to
    /// the soles (y 1505), as wide as the widest clothes.</summary>
    public static readonly Vector2 StudioTouchSize = new(520, 1520);
    public static readonly Vector2 CharacterHome = new(0, -HomeDepth);

    // Studio mode. The picture is a 900-unit square whose top edge is 291 units under the screen's
    // top: the capture takes 900 k by 900 k pixels with k = W / 1080, and one canvas unit is
    // W / 1080 pixels, so in canvas units the square is the same at every screen width.
    public const float CaptureTop = 291, CaptureSide = 900;
    /// <summary>The doll's whole 1000 x 1600 canvas at this scale is 880 units tall: a character at
    /// home and natural size stands inside the square with room to spare.</summary>
    public const float StudioDollScale = 0.55f;
    /// <summary>Top of the character container under the screen's top in studio mode: the doll at
    /// home is centred on the square.</summary>
    public const float StudioMaskTop = CaptureTop + CaptureSide / 2 - HomeDepth * StudioDollScale;
    /// <summary>The studio's icons in one row across the top, above the square and under the banner.</summary>
    public const float StudioBarY = 170, StudioBarStep = 148;
    /// <summary>The slider panel: left of the colour icon, between the square and the category row.</summary>
    public static readonly Vector2 SliderPanelSize = new(860, 184);
    public const float SliderPanelLeft = 30, SliderPanelGap = 12;
    public const float SliderRowHeight = 80, SliderCaptionWidth = 150, SliderWidth = 480, SliderValueWidth = 150;

    // Side column of round icons along the right edge.
    public const float IconSize = 116, IconRight = 78, IconTop = 86, IconStep = 138;
    /// <summary>The wardrobe's tools down the left edge, level with the side icons: undo, redo, the
    /// dice, and under the dice its smaller colours switch.</summary>
    public const float ToolLeft = 78, ColoursSwitchSize = 88;
    /// <summary>The colour icon sits low, next to the lists it belongs to.</summary>
    public const float ColourIconBottom = MenusHeight + 86;

    // Colour popup: over the part grid only, so the doll stays in view above it and the category
    // row stays in reach (the player may switch category while colouring).
    public const float ColourPopupHeight = PartPanelHeight;
    /// <summary>The picker's rectangle from the popup's top-left corner (under the frame's top band),
    /// and its two bars.</summary>
    public const float PickerLeft = 36, PickerTop = 76, PickerWidth = 440, PickerHeight = ColourPopupHeight - PickerTop - 22;
    public const float PickerBar = 36, PickerGap = 12;
    /// <summary>The tools right of the picker, in rows from the popup's top: the hex field and the
    /// match button, the recent colours, then the colour buttons.</summary>
    public const float ToolsLeft = 506, ToolsWidth = 540, ToolsGap = 16;
    public const float HexTop = 76, HexWidth = 230, HexHeight = 60, HexFont = 36, HexInset = 20;
    /// <summary>Room for "#RRGGBB" and the spaces a paste brings around it.</summary>
    public const int HexMaxLength = 16;
    public const float MatchButtonWidth = 230;
    public const float RecentTop = 150, RecentSwatch = 42, RecentGap = 8, RecentLabelWidth = 110;
    public const int SwatchColumns = 10;
    public const float PaletteTop = 206, Swatch = 48, SwatchSpacing = 6;
    /// <summary>The match list above the popup, at its right: title and captions, then rows of a
    /// category's name, its colour and the five colours that go with it.</summary>
    public const float MatchListWidth = 780, MatchListRight = 20, MatchListAbove = 10;
    public const float MatchListTop = 128, MatchListBottom = 26, MatchInset = 30;
    public const float MatchRowHeight = 80, MatchRowGap = 6, MatchNameWidth = 210, MatchResult = 72, MatchResultGap = 16;
    public const float MatchResultsLeft = 300;
    public const int MatchVisibleRows = 5;
    /// <summary>The close button in the top-right corner, right of the colour buttons.</summary>
    public const float ColourCloseSize = 80, ColourCloseRight = 52, ColourCloseTop = 50;
}
