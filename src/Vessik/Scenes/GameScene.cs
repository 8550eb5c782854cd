using System.Numerics;
using Vessik.Ads;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;
using static Vessik.Scenes.GameLayout;

namespace Vessik.Scenes;

/// <summary>
/// Builds the game scene "Game" in canvas units of the 1080 x 1920 reference, over what
/// <see cref="GameSceneContent"/> gives it: the stage (its shared background layer and the character
/// container with the hidden template character and the character), the round icons down the right
/// edge, the category row and the part grid at the bottom, the colour popup over the grid, the
/// studio's icons and sliders (<see cref="GameStudio"/>), every panel of <see cref="GamePanels"/>
/// behind their black backdrop, and in front of everything the touch effects. Creation hooks run
/// when the build is over, in creation order: the saved-games client (unless the title left one),
/// the popup registry, the sound player and the options, the ads client (when the platform has an
/// ad SDK) and the screen it draws on, the wardrobe, then the controller, whose creation hook
/// starts loading the outfits and then the unlocks; the wardrobe starts from the second completion.
/// </summary>
public static class GameScene
{
    /// <summary>Reference widths the capture picks its square from (ascending pixels).</summary>
    public static readonly float[] ScreenSizes = { 480, 720, 1080, 1440, 2160 };

    public static GameSceneObjects Build(World w, GamePlatform platform, GameSceneContent content)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(content);
        var o = new GameSceneObjects { Texts = content.Texts, Templates = content.Templates, TouchEffect = content.TouchEffect };
        var ui = new UiKit(w, content.Skin, content.Texts, content.Font);

        o.Client = ClientFor(w, platform);
        // The registry's creation hook must run before the controller's, which shows Loading.
        o.Popups = w.CreateObject("PopupManager").AddComponent<PopupManager>();
        (o.Sound, o.Options) = SceneOptions.Build(w, platform.OperatingSystem, content.Texts, content.Fonts, content.Music, content.Sounds);
        // Without an ad SDK there is no client: every path then finds no video loaded.
        if (platform.Ads != null)
        {
            o.Ads = w.CreateObject("GoogleAdsManager").AddComponent<GoogleAdsManager>();
            o.Ads.Ads = platform.Ads;
        }
        o.AdScreen = w.CreateObject("AdScreen").AddComponent<AdScreen>();
        o.AdScreen.Ads = platform.Ads;
        o.AdScreen.Skin = content.Skin;
        var d = o.Data = w.CreateObject("DataManager").AddComponent<DataManager>();
        d.PartsName = Enumerable.Range(0, (int)E_Parts.Coord + 1).Select(i => ((E_Parts)i).ToString()).ToArray();
        d.PartsOrder = content.MenuOrder.ToArray();
        var history = o.History = w.CreateObject("WardrobeHistory").AddComponent<WardrobeHistory>();
        // Made here so the buttons below can call it; its creation hook waits for the end of the build.
        var player = o.Player = w.CreateObject("PlayerManager").AddComponent<PlayerManager>();

        var sky = w.CreateObject("Sky");
        UiKit.Stretch(sky);
        ui.Fill(sky, UiKit.Blush);

        BuildStage(w, o, content.LayerNames);
        var menus = BuildMenus(w, ui, o);
        var side = BuildSideIcons(ui, o);
        var tools = GameWardrobeTools.Build(w, ui, o);
        BuildColourMenu(w, ui, o, side, content.Palette, content.MenuOrder);
        GameStudio.Build(w, ui, o, [o.MenuButton.gameObject, o.SaveButton.gameObject, o.EraseButton.gameObject, o.StudioButton.gameObject, tools]);
        var escapes = GamePanels.Build(w, ui, o, GamePanels.Table(o, content.Tutorials));
        o.Options.uioption = o.UIOption;
        BuildFocusRing(w);
        o.TouchFx = BuildTouchEffects(w, content.TouchEffect);

        d.MenuUIParents = menus.Category;
        d.PartUIParents = menus.Parts;
        d.CharacterParents = o.Stage.Mask;
        d.PartUI_X_Prefab = content.TakeOff;
        d.CoordButton_Prefab = content.SlotButton;
        d.Menu2GridLayoutGroup = menus.Grid;
        d.targetCharacter = o.Stage;
        d.history = history;

        player.dataManager = d;
        // Words the controller puts on its cards when it shows them: in the language in force then.
        player.Word = key => content.Texts.Words(key)[(int)o.Options.CurrentLanguage];
        player.ScreenSizes = (float[])ScreenSizes.Clone();
        player.OS = platform.OperatingSystem;
        player.Touchfx = o.TouchFx;
        player.Gallery = platform.Gallery;
        player.StoragePermission = platform.StoragePermission;
        player.ShareSheet = platform.ShareSheet;
        player.ShareTexts = content.Texts.Words(GamePanels.ShareTagKey);
        player.sharePanel = o.SharePanel;
        o.SharePanel.Sheet = platform.ShareSheet;
        o.OutfitCodePanel.Clipboard = platform.Clipboard;
        o.OutfitCodePanel.dataManager = d;
        o.OutfitCodePanel.History = history;

        var escape = w.CreateObject("PopupEscape").AddComponent<PopupEscape>();
        escape.popups = o.Popups;
        escape.Panels = escapes;
        escape.ColourPopup = o.ColorMenu.ColorPopup;
        escape.ColourPopupClose = o.ColourPopupClose;
        escape.ColourTools = o.ColourTools;
        o.ColourTools.Clipboard = platform.Clipboard;

        history.dataManager = d;
        history.target = o.Stage;
        history.player = player;
        history.panels = escape;

        if (content.Skin.Missing.Count > 0)
            w.Log.Error($"Game: not in the content, drawn as nothing: {string.Join(", ", content.Skin.Missing)}");
        return o;
    }

    /// <summary>The client the title kept alive, or (a scene loaded on its own, as in tests) a new one
    /// over the platform's service, which it sets up at once: the controller asks it for the outfits
    /// before the client's own start hook would.</summary>
    static GooglePlayManager ClientFor(World w, GamePlatform platform)
    {
        var client = GooglePlayManager.instance;
        if (client != null && !client.isDestroyed && client.gameObject.isLive && client.world == w) return client;
        client = w.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>();
        client.Service = platform.SavedGames;
        client.SetUpService();
        w.Log.Info("Game: no saved-games client came from the title; made one over the platform's service");
        return client;
    }

    /// <summary>The keyboard's focus ring, over every panel and under the touch effects.</summary>
    static void BuildFocusRing(World w)
    {
        // A vivid violet: apart from the pink that marks what is chosen, and seen on every colour here.
        var ring = w.CreateObject("FocusRing").AddComponent<FocusRing>();
        ring.ringColor = UiKit.Hex(0x7A, 0x4C, 0xE0);
        ring.innerColor = Color.white;
    }

    /// <summary>The touch effects' layer, made last so it draws in front of every panel; its
    /// effects are pictures only, never hit.</summary>
    static touchfx BuildTouchEffects(World w, Template effect)
    {
        var layer = w.CreateObject("touchfx");
        UiKit.Stretch(layer);
        var fx = layer.AddComponent<touchfx>();
        fx.FX = effect;
        return fx;
    }

    // ------------------------------------------------------------ stage

    static void BuildStage(World w, GameSceneObjects o, IReadOnlyList<string> layerNames)
    {
        // The stage covers the screen: the background stands on the bottom edge, and the character
        // container is placed from the bottom while dressing and from the top in the studio.
        var stageGo = w.CreateObject("Stage");
        UiKit.Stretch(stageGo);
        var stage = o.Stage = stageGo.AddComponent<TargetCharacter>();

        var back = w.CreateObject("BackParents", stageGo);
        UiKit.Place(back, new Vector2(0.5f, 0), new Vector2(0.5f, 0), StageSize, Vector2.Zero);
        var mask = w.CreateObject("Mask", stageGo);
        mask.transform.sizeDelta = MaskSize;
        GameStudio.DressingPlace.ApplyTo(mask.transform);

        stage.BackParents = back;
        stage.Mask = mask;
        stage.BackNum = CharacterManager.NoPart;
        stage.b_ColorPopupopen = false;

        // Index 0 of the container stays the hidden template, behind every character.
        o.CharacterBase = BuildCharacter(w, "CharacterBase", mask, layerNames, o);
        o.CharacterBase.gameObject.SetActive(false);
        o.Character = BuildCharacter(w, "Character", mask, layerNames, o);
        stage.CharacterBase = o.CharacterBase;
    }

    static CharacterManager BuildCharacter(World w, string name, SceneObject mask, IReadOnlyList<string> layerNames, GameSceneObjects o)
    {
        var go = w.CreateObject(name, mask);
        UiKit.Place(go, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), DollCanvas, CharacterHome);
        var cm = go.AddComponent<CharacterManager>();
        cm.datamanager = o.Data;
        cm.colormenu = null; // set with the colour menu below
        cm.PartsParents = new SceneObject?[CharacterManager.LayerCount];
        for (int i = 0; i < CharacterManager.LayerCount; i++)
        {
            var layer = w.CreateObject(layerNames[i], go);
            UiKit.Stretch(layer);
            cm.PartsParents[i] = layer;
        }
        cm.PartsOrder = new int[CharacterManager.LayerCount];
        // Two touch areas after its layers: 0 for dressing, over the whole doll canvas, so a small
        // part can be dragged from anywhere; 1 for the studio, over the figure only, so a character
        // standing beside another is picked where it is drawn, not by its empty canvas.
        cm.Touchs = new SceneObject?[2];
        for (int i = 0; i < 2; i++)
        {
            var area = w.CreateObject("Touch" + i, go);
            if (i == 0) UiKit.Stretch(area);
            else UiKit.Place(area, new Vector2(0.5f, 1), new Vector2(0.5f, 1), StudioTouchSize, Vector2.Zero);
            var touch = area.AddComponent<TouchArea>();
            // In the studio a character is picked with the keyboard too; dressing drags have no key.
            touch.focusable = i == 1;
            touch.onPointerDown.AddListener(cm.Touch, true);
            touch.onPointerUp.AddListener(cm.Touch, false);
            cm.Touchs[i] = area;
        }
        cm.Touchs[1]!.SetActive(false);
        return cm;
    }

    // ------------------------------------------------------------ menus

    static (SceneObject Category, SceneObject Parts, GridLayout Grid) BuildMenus(World w, UiKit ui, GameSceneObjects o)
    {
        var menus = w.CreateObject("Menus");
        UiKit.BottomBand(menus, 0, MenusHeight);

        // The part grid: six 150-unit columns, two rows in view, scrolling when a list is longer.
        var panel = w.CreateObject("PartPanel", menus);
        UiKit.BottomBand(panel, 0, PartPanelHeight);
        ui.Panel(panel, "panel", "ui/panel", UiKit.Paper);
        var partView = o.PartScroll = Scroller(w, panel, "PartScroll", horizontal: false, PartPanelInset);
        var parts = w.CreateObject("PartUIParents", partView.gameObject);
        var pt = parts.transform;
        pt.anchorMin = new Vector2(0, 1);
        pt.anchorMax = new Vector2(1, 1);
        pt.pivot = new Vector2(0.5f, 1);
        pt.sizeDelta = new Vector2(0, 2 * CellSize + CellSpacing);
        pt.anchoredPosition = Vector2.Zero;
        var grid = parts.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(CellSize, CellSize);
        grid.spacing = new Vector2(CellSpacing, CellSpacing);
        grid.padding = new Padding(GridSide, GridSide, 0, 0);
        grid.fitContentHeight = true;
        partView.content = pt;
        parts.AddComponent<Vessik.Menus.PartIconTint>();
        // The keyboard comes into a list on what it shows as chosen: the worn part, the category.
        var partKeys = panel.AddComponent<FocusGroup>();
        partKeys.order = GameKeys.Parts;
        partKeys.entry = () => GameKeys.Highlighted(parts);

        // The category row: one line of buttons that scrolls sideways.
        var row = w.CreateObject("CategoryRow", menus);
        UiKit.BottomBand(row, PartPanelHeight, CategoryRowHeight);
        ui.Panel(row, "categoryRow", "ui/category_row", Color.white);
        var menuView = o.MenuScroll = Scroller(w, row, "MenuScroll", horizontal: true);
        var category = w.CreateObject("MenuUIParents", menuView.gameObject);
        var ct = category.transform;
        ct.anchorMin = ct.anchorMax = ct.pivot = new Vector2(0, 1);
        ct.sizeDelta = new Vector2(StageSize.X, CategoryRowHeight);
        ct.anchoredPosition = Vector2.Zero;
        var menuGrid = category.AddComponent<GridLayout>();
        menuGrid.cellSize = CategoryCell;
        menuGrid.spacing = new Vector2(CategorySpacing, 0);
        menuGrid.padding = new Padding(CategoryPadding, CategoryPadding, CategoryTop, 0);
        menuGrid.constraint = GridConstraint.FixedRowCount;
        menuGrid.constraintCount = 1;
        menuGrid.fitContentWidth = true;
        menuView.content = ct;
        var rowKeys = row.AddComponent<FocusGroup>();
        rowKeys.order = GameKeys.Categories;
        rowKeys.entry = () => GameKeys.SelectedCategory(category);
        return (category, parts, grid);
    }

    /// <summary>A scroll view over its parent (less an inset at top and bottom) that clips what it
    /// hides and scrolls one way.</summary>
    static ScrollView Scroller(World w, SceneObject parent, string name, bool horizontal, float inset = 0)
    {
        var o = w.CreateObject(name, parent);
        UiKit.Stretch(o, 0, 0, inset, inset);
        o.AddComponent<Mask>();
        var view = o.AddComponent<ScrollView>();
        view.horizontal = horizontal;
        view.vertical = !horizontal;
        return view;
    }

    // ------------------------------------------------------------ side icons

    static SceneObject BuildSideIcons(UiKit ui, GameSceneObjects o)
    {
        var side = ui.Obj("SideIcons", null);
        UiKit.Stretch(side);
        side.AddComponent<FocusGroup>().order = GameKeys.Icons;
        o.MenuButton = SideIcon(ui, side, "MenuIcon", "icon/menu", 0);
        o.MenuButton.onClick.AddListener(o.Popups.PopupOn, (int)E_Popup.Menu);
        o.SaveButton = SideIcon(ui, side, "SaveIcon", "icon/save", 1);
        o.SaveButton.onClick.AddListener(o.Player.SaveButton);
        o.EraseButton = SideIcon(ui, side, "EraseIcon", "icon/erase", 2);
        o.EraseButton.onClick.AddListener(o.Player.EraseButton);
        o.StudioButton = SideIcon(ui, side, "StudioIcon", "icon/studio", 3);
        o.StudioButton.onClick.AddListener(o.Player.SwitchSCreenShotMode);
        return side;
    }

    static Button SideIcon(UiKit ui, SceneObject side, string name, string sprite, int slot)
    {
        var b = ui.IconButton(side, name, sprite);
        UiKit.Place(b.gameObject, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(IconSize, IconSize),
            new Vector2(-IconRight, -(IconTop + slot * IconStep)));
        return b;
    }

    // ------------------------------------------------------------ colour menu

    static void BuildColourMenu(World w, UiKit ui, GameSceneObjects o, SceneObject side, IReadOnlyList<string> palette, IReadOnlyList<string> menuOrder)
    {
        var menuGo = w.CreateObject("ColorMenu");
        UiKit.Stretch(menuGo);
        var menu = o.ColorMenu = menuGo.AddComponent<ColorMenu>();

        var icon = ui.IconButton(side, "ColorMenuIcon", "icon/color");
        UiKit.Place(icon.gameObject, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(IconSize, IconSize),
            new Vector2(-IconRight, ColourIconBottom));
        icon.onClick.AddListener(o.Stage.OpenColorMenu);

        var popup = w.CreateObject("ColorPopup", menuGo);
        UiKit.BottomBand(popup, 0, ColourPopupHeight);
        // Opened over the part grid, it takes the keyboard, and gives it back when it closes.
        var colourKeys = popup.AddComponent<FocusGroup>();
        colourKeys.order = GameKeys.Colours;
        colourKeys.takesFocusWhenShown = true;
        ui.Panel(popup, "popupFrame", "ui/popup_frame", UiKit.Paper);

        var pickerGo = w.CreateObject("ColorPicker", popup);
        UiKit.TopLeft(pickerGo, PickerLeft, PickerTop, PickerWidth, PickerHeight);
        var picker = pickerGo.AddComponent<ColorPickerControl>();
        picker.barHeight = PickerBar;
        picker.gap = PickerGap;
        picker.color = Color.white;

        o.ColourTools = BuildColourTools(w, ui, o, menu, popup, palette, menuOrder);

        // Closing goes through the stage's toggle, so its open flag stays true to the popup.
        var close = ui.IconButton(popup, "Close", "icon/x");
        UiKit.Place(close.gameObject, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(ColourCloseSize, ColourCloseSize),
            new Vector2(-ColourCloseRight, -ColourCloseTop));
        close.onClick.AddListener(o.Stage.OpenColorMenu);
        o.ColourPopupClose = close;
        popup.SetActive(false);
        // The keyboard comes in on the colour the picker shows, else the first.
        var buttons = o.ColourButtons;
        colourKeys.entry = () => GameKeys.Swatch(buttons, picker.color);

        menu.ColorPicker = picker;
        menu.ColorMenuIcon = icon.gameObject;
        menu.ColorPopup = popup;
        o.Character.colormenu = menu;
        o.CharacterBase.colormenu = menu;
    }

    /// <summary>
    /// Right of the picker, top to bottom: the hex field with the match button beside it, the recent
    /// colours, and the colour buttons in the palette's order, ten to a row. The match list opens
    /// above the popup, over a catcher that closes it on a press anywhere else.
    /// </summary>
    static ColourTools BuildColourTools(World w, UiKit ui, GameSceneObjects o, ColorMenu menu, SceneObject popup,
        IReadOnlyList<string> palette, IReadOnlyList<string> menuOrder)
    {
        var tools = menu.gameObject.AddComponent<ColourTools>();
        tools.menu = menu;
        tools.HexInk = UiKit.Ink;
        var swatchSprite = ui.Skin.Role("swatch", "ui/swatch");
        var ringSprite = ui.Skin.Role("swatchRing", "ui/swatch_ring");
        Button SwatchButton(SceneObject parent, string name, float x, float y, float size, Color colour)
        {
            var b = w.CreateObject(name, parent);
            UiKit.TopLeft(b, x, y, size, size);
            var image = b.AddComponent<Image>();
            image.sprite = swatchSprite;
            image.color = colour;
            var ring = w.CreateObject("Ring", b);
            UiKit.Stretch(ring);
            ring.AddComponent<Image>().sprite = ringSprite;
            var button = b.AddComponent<Button>();
            button.targetGraphic = image;
            return button;
        }

        // The hex field: a framed box, the selection and caret under the text, a hint while empty.
        var hexGo = w.CreateObject("HexField", popup);
        UiKit.TopLeft(hexGo, ToolsLeft, HexTop, HexWidth, HexHeight);
        tools.HexFrame = ui.Panel(hexGo, "panel", "ui/panel", Color.white);
        var field = tools.Hex = hexGo.AddComponent<TextField>();
        field.maxLength = HexMaxLength;
        var selection = w.CreateObject("Selection", hexGo);
        selection.transform.anchorMin = new Vector2(0, 0.5f);
        selection.transform.anchorMax = new Vector2(0, 0.5f);
        selection.transform.sizeDelta = new Vector2(0, HexHeight - 18);
        field.selection = ui.Fill(selection, UiKit.Hex(0xFF, 0xB8, 0xD2, 0x99));
        var caret = w.CreateObject("Caret", hexGo);
        caret.transform.anchorMin = new Vector2(0, 0.5f);
        caret.transform.anchorMax = new Vector2(0, 0.5f);
        caret.transform.sizeDelta = new Vector2(3, HexHeight - 20);
        field.caret = ui.Fill(caret, UiKit.Rose);
        var hint = ui.Label(hexGo, "Hint", ["#RRGGBB", "#RRGGBB", "#RRGGBB"], HexFont, UiKit.Hex(0xB9, 0xB3, 0xC2), TextAlign.MiddleLeft, wrap: false);
        UiKit.Stretch(hint.gameObject, HexInset, HexInset, 0, 4);
        tools.HexHint = hint.gameObject;
        var text = tools.HexText = ui.CodeLabel(hexGo, "Text", HexFont, UiKit.Ink, TextAlign.MiddleLeft, wrap: false);
        UiKit.Stretch(text.gameObject, HexInset, HexInset, 0, 4);
        field.label = text;
        selection.SetActive(false);
        caret.SetActive(false);

        var match = ui.WordButton(popup, "MatchButton", "colour.match", UiKit.Look.Plain);
        UiKit.TopLeft(match.gameObject, ToolsLeft + HexWidth + ToolsGap, HexTop, MatchButtonWidth, HexHeight);
        match.onClick.AddListener(tools.OpenMatch);
        o.MatchButton = match;

        // The recent colours, newest first; empty places until colours are used.
        var recentRow = w.CreateObject("RecentColours", popup);
        UiKit.TopLeft(recentRow, ToolsLeft, RecentTop, ToolsWidth, RecentSwatch);
        var recentLabel = ui.Label(recentRow, "Label", "colour.recent", 28, UiKit.Plum, TextAlign.MiddleLeft, wrap: false);
        UiKit.TopLeft(recentLabel.gameObject, 0, 0, RecentLabelWidth, RecentSwatch);
        tools.Recent = new Image[RecentColours.Count];
        tools.RecentButtons = new Button[RecentColours.Count];
        for (int i = 0; i < RecentColours.Count; i++)
        {
            var b = SwatchButton(recentRow, "Recent" + i, RecentLabelWidth + i * (RecentSwatch + RecentGap), 0, RecentSwatch, tools.EmptySwatch);
            b.onClick.AddListener(tools.PickRecent, i);
            tools.Recent[i] = (Image)b.targetGraphic!;
            tools.RecentButtons[i] = b;
        }

        // The colour buttons, in the palette's order.
        var swatches = w.CreateObject("ColourButtons", popup);
        int rows = Math.Max(1, (palette.Count + SwatchColumns - 1) / SwatchColumns);
        UiKit.TopLeft(swatches, ToolsLeft, PaletteTop, SwatchColumns * Swatch + (SwatchColumns - 1) * SwatchSpacing, rows * Swatch + (rows - 1) * SwatchSpacing);
        for (int i = 0; i < palette.Count; i++)
        {
            string colour = palette[i];
            var b = SwatchButton(swatches, "Colour " + colour, (i % SwatchColumns) * (Swatch + SwatchSpacing), (i / SwatchColumns) * (Swatch + SwatchSpacing), Swatch,
                HtmlColor.TryParse(colour, out var c) ? c : Color.white);
            b.onClick.AddListener(menu.SetColor, colour);
            b.onClick.AddListener(tools.NoteUsed);
            o.ColourButtons.Add((b, colour));
        }

        BuildMatchList(w, ui, tools, popup, menuOrder, SwatchButton);
        return tools;
    }

    /// <summary>The match list above the colour popup: a title, the captions of the harmonies, and
    /// one row per category (hidden unless it is worn in a colour), in the category menu's order,
    /// scrolling when more than a few are worn.</summary>
    static void BuildMatchList(World w, UiKit ui, ColourTools tools, SceneObject popup, IReadOnlyList<string> menuOrder,
        Func<SceneObject, string, float, float, float, Color, Button> swatch)
    {
        var catcher = w.CreateObject("MatchCatcher", popup);
        UiKit.Place(catcher, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(8000, 8000), new Vector2(0, -2000));
        ui.Fill(catcher, new Color(0, 0, 0, 0)).raycastTarget = true;
        catcher.AddComponent<Button>().onClick.AddListener(tools.CloseMatch);
        tools.MatchCatcher = catcher;

        var panel = w.CreateObject("MatchList", popup);
        float height = MatchListTop + MatchVisibleRows * (MatchRowHeight + MatchRowGap) + MatchListBottom;
        UiKit.Place(panel, new Vector2(1, 1), new Vector2(1, 0), new Vector2(MatchListWidth, height), new Vector2(-MatchListRight, MatchListAbove));
        ui.Panel(panel, "popupFrame", "ui/popup_frame", UiKit.Paper);
        tools.MatchPanel = panel;
        tools.MatchFrame = MatchListTop + MatchListBottom - MatchRowGap;
        tools.MatchRowStep = MatchRowHeight + MatchRowGap;
        tools.MatchMostRows = MatchVisibleRows;
        var title = ui.Label(panel, "Title", "colour.match.title", 34, UiKit.Rose, TextAlign.MiddleCenter, wrap: false);
        UiKit.TopCentre(title.gameObject, 28, MatchListWidth - 60, 52);
        var captionsGo = w.CreateObject("Captions", panel);
        UiKit.Stretch(captionsGo);
        tools.MatchCaptions = captionsGo;
        string[] captions = ["colour.match.complementary", "colour.match.analogous", "colour.match.lighter", "colour.match.darker"];
        int[] spans = [1, 2, 1, 1];
        for (int k = 0, column = 0; k < captions.Length; column += spans[k], k++)
        {
            var caption = ui.Label(captionsGo, "Caption" + k, captions[k], 24, UiKit.Plum, TextAlign.MiddleCenter, wrap: false);
            float x = MatchInset + MatchResultsLeft + column * (MatchResult + MatchResultGap) - MatchResultGap / 2;
            UiKit.TopLeft(caption.gameObject, x, 84, spans[k] * (MatchResult + MatchResultGap), 34);
        }
        var none = ui.Label(panel, "None", "colour.match.none", 32, UiKit.Ink, TextAlign.MiddleCenter);
        UiKit.TopCentre(none.gameObject, MatchListTop - 20, MatchListWidth - 100, 2 * (MatchRowHeight + MatchRowGap));
        tools.MatchNone = none.gameObject;

        var view = Scroller(w, panel, "MatchScroll", horizontal: false);
        UiKit.Stretch(view.gameObject, MatchInset, MatchInset, MatchListTop, MatchListBottom);
        var list = w.CreateObject("Rows", view.gameObject);
        var lt = list.transform;
        lt.anchorMin = new Vector2(0, 1);
        lt.anchorMax = new Vector2(1, 1);
        lt.pivot = new Vector2(0.5f, 1);
        lt.sizeDelta = new Vector2(0, MatchRowHeight);
        var grid = list.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(MatchListWidth - 2 * MatchInset, MatchRowHeight);
        grid.spacing = new Vector2(0, MatchRowGap);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 1;
        grid.fitContentHeight = true;
        view.content = lt;

        var rows = new List<MatchRow>();
        foreach (var name in menuOrder)
        {
            if (!Enum.TryParse<E_Parts>(name, out var part) || part is E_Parts.Back or E_Parts.Coord) continue;
            var rowGo = w.CreateObject(name, list);
            var row = new MatchRow { Part = part, Row = rowGo };
            var label = ui.Label(rowGo, "Name", "category." + name, 30, UiKit.Ink, TextAlign.MiddleLeft, wrap: false);
            UiKit.TopLeft(label.gameObject, 0, 0, MatchNameWidth, MatchRowHeight);
            float y = (MatchRowHeight - MatchResult) / 2;
            var source = w.CreateObject("Source", rowGo);
            UiKit.TopLeft(source, MatchNameWidth, y + 8, MatchResult - 16, MatchResult - 16);
            row.Source = ui.Picture(source, "ui/swatch");
            var sourceRing = w.CreateObject("Ring", source);
            UiKit.Stretch(sourceRing);
            ui.Picture(sourceRing, "ui/swatch_ring");
            row.Results = new Image[Harmony.Kinds.Length];
            for (int k = 0; k < Harmony.Kinds.Length; k++)
            {
                var b = swatch(rowGo, Harmony.Kinds[k].ToString(), MatchResultsLeft + k * (MatchResult + MatchResultGap), y, MatchResult, Color.white);
                int rowIndex = rows.Count, kind = k;
                b.onClick.AddListener(() => tools.PickMatch(rowIndex, kind));
                row.Results[k] = (Image)b.targetGraphic!;
            }
            rowGo.SetActive(false);
            rows.Add(row);
        }
        tools.Rows = rows.ToArray();
        catcher.SetActive(false);
        panel.SetActive(false);
    }
}
