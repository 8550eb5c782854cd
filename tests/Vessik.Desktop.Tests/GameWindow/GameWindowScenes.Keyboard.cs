using System.Numerics;
using System.Runtime.InteropServices;
using Vessik.Desktop.Tests.Window;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.GameWindow;

public sealed partial class GameWindowScenes
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int SetWindowInputFocusFn(IntPtr window);

    /// <summary>
    /// Keys typed through the X server reach the game as a player's do: the focus ring shows on the
    /// chosen category, the arrows and Enter dress the doll, Tab goes to the icons, a popup and the
    /// options are played by keys and Esc, the colour popup takes the keys and gives them back; then
    /// the mouse over a card lights it up.
    /// </summary>
    public void The_keyboard_plays_the_wardrobe_and_its_popups_through_the_window_system_and_the_mouse_lights_what_it_is_over()
    {
        _host.EnterGame();
        if (_host.On(_ => PlayerManager.instance!.ScreenShotMode)) _host.ClickOn(_host.On(a => Studio(a.World, "Dressing")));
        ShowCategory(E_Parts.Body);
        _host.On(_ => Data.MenuUIParents!.parent!.GetComponent<ScrollView>()!.contentPosition = Vector2.Zero);
        // An earlier scene's notice goes by itself after a few seconds.
        _host.WaitUntil(_ => PlayerManager.instance!.SaveNotice?.activeSelf != true, TimeSpan.FromSeconds(15), "the notice gone");
        using var x = XServer.Open();
        // The X pointer over an empty stretch of sky: the window is under it, and nothing is lit.
        PointerReachesPoint(x, new Vector2(200, 700));
        _host.On(a => Vessik.Desktop.Sdl2.Get<SetWindowInputFocusFn>("SDL_SetWindowInputFocus")?.Invoke(a.Game.Window.Handle));
        WaitForEffects();
        var plain = _host.CaptureNextFrame();

        var body = _host.On(_ => ((SceneObject)Data.MenuUIPrefab![nameof(E_Parts.Body)]!).GetComponent<Button>()!);
        KeyStroke(x, "Tab");
        Assert.Same(body, Focused());
        var ringAt = _host.ScreenRect(_host.On(a => a.World.Focus.Ring!.gameObject));
        var shown = _host.CaptureNextFrame();
        var bodyAt = _host.ScreenRect(body.gameObject);
        Assert.True(ringAt.X < bodyAt.X && ringAt.Right > bodyAt.Right, $"the ring {ringAt} goes round the button {bodyAt}");
        // Drawn on its band round the button, and nowhere else.
        var band = new RectInt(ringAt.X, ringAt.Y, ringAt.Width, 6);
        Assert.True(Differs(plain, shown, band) > band.Width * 3, "the ring is drawn");
        Assert.Equal(0, Differs(plain, shown, new RectInt(0, 150, 500, 1000)));
        GameHost.Save(shown, "beyond-keyboard-1-focus.png");

        // Along the row, Enter shows the list, down into it, Enter wears.
        KeyStroke(x, "Right");
        var category = _host.On(a => ((Button)a.World.Focus.Current!).GetComponent<MenuUIButton>()!.Parts);
        KeyStroke(x, "Return");
        Assert.Equal(category, _host.On(_ => Data.currentParts));
        KeyStroke(x, "Down");
        KeyStroke(x, "Right");
        var part = _host.On(a => ((Button)a.World.Focus.Current!).GetComponent<PartsButton>()!);
        KeyStroke(x, "Return");
        Assert.Equal(_host.On(_ => part.Num), _host.On(_ => Character.PartsNum[(int)category]));
        Assert.Equal(new[] { _host.On(_ => part.Num) }, Highlighted());
        GameHost.Save(_host.CaptureNextFrame(), "beyond-keyboard-2-worn.png");

        // Tab to the icons; the menu opens on its Close, the options on theirs; the arrows move
        // the music slider; Esc closes without saving and the keys are back on the menu icon.
        KeyStroke(x, "Tab");
        var menuIcon = _host.On(a => Studio(a.World, "MenuIcon", side: true).GetComponent<Button>()!);
        // Into the icons at the one last touched; up the column to the menu.
        Assert.Same(_host.On(a => a.World.Focus.Current!.gameObject.parent), _host.On(_ => menuIcon.gameObject.parent));
        for (int i = 0; i < 4 && Focused() != menuIcon; i++) KeyStroke(x, "Up");
        Assert.Same(menuIcon, Focused());
        KeyStroke(x, "Return");
        Assert.Equal(new[] { nameof(E_Popup.Menu) }, _host.OpenPopups());
        Assert.Equal("CloseButton", Focused()!.name);
        // Up the menu's column, however many entries it has, to the options.
        for (int i = 0; i < 12 && Focused()!.name != "menu.option"; i++) KeyStroke(x, "Up");
        Assert.Equal("menu.option", Focused()!.name);
        KeyStroke(x, "Return");
        Assert.Equal(new[] { nameof(E_Popup.Option) }, _host.OpenPopups());
        float music = _host.On(_ => OptionManager.instance!.BGMVolume);
        for (int i = 0; i < 3; i++) KeyStroke(x, "Up");
        Assert.IsType<Slider>(Focused());
        KeyStroke(x, "Left");
        KeyStroke(x, "Left");
        Assert.Equal(music - 0.1f, _host.On(_ => OptionManager.instance!.BGMVolume), 4);
        GameHost.Save(_host.CaptureNextFrame(), "beyond-keyboard-3-options.png");
        KeyStroke(x, "Escape");
        Assert.Empty(_host.OpenPopups());
        Assert.Same(menuIcon, Focused());
        _host.On(_ => OptionManager.instance!.BGMVolume = music);

        // The colour icon, at the foot of the icons: the popup takes the keys on the picker's colour.
        var colourIcon = _host.On(_ => PlayerManager.instance!.dataManager!.targetCharacter!.Target!.colormenu!.ColorMenuIcon!);
        Assert.True(_host.On(_ => colourIcon.activeSelf), "the worn part takes colours");
        for (int i = 0; i < 4; i++) KeyStroke(x, "Down");
        Assert.Same(colourIcon, Focused()!.gameObject);
        KeyStroke(x, "Return");
        var popup = _host.On(_ => Character.colormenu!.ColorPopup!);
        Assert.True(_host.On(_ => popup.activeSelf));
        var before = _host.On(_ => Character.PartsColor[(int)category]);
        var entry = Focused()!.gameObject.name;
        Assert.True(entry.StartsWith("Colour #"), $"the popup takes the keys on a colour, not on {entry}");
        // To the colour beside it (to its right, or to its left at the end of a row).
        KeyStroke(x, "Left");
        if (!Focused()!.name.StartsWith("Colour #")) { KeyStroke(x, "Right"); KeyStroke(x, "Right"); }
        var swatch = Focused()!.gameObject;
        Assert.True(swatch.name.StartsWith("Colour #") && swatch.name != entry, $"beside {entry}: {swatch.name}");
        KeyStroke(x, "Return");
        var after = _host.On(_ => Character.PartsColor[(int)category]);
        Assert.True(after != before, $"the colour stays {before}");
        Assert.True(Vessik.Runtime.Mathx.HtmlColor.TryParse(swatch.name["Colour ".Length..], out var picked) && picked == after);
        GameHost.Save(_host.CaptureNextFrame(), "beyond-keyboard-4-colour.png");
        KeyStroke(x, "Escape");
        Assert.False(_host.On(_ => popup.activeSelf));
        Assert.Same(colourIcon, Focused()!.gameObject);

        // The mouse: a card it is over is lit, and the focus ring steps aside at its press.
        var fringe = _host.On(_ => (SceneObject)Data.MenuUIPrefab![nameof(E_Parts.FrontHair)]!);
        var card = _host.ScreenRect(fringe);
        var unlit = _host.CaptureNextFrame();
        PointerReaches(x, fringe);
        _host.Frames(2);
        Assert.True(_host.On(_ => fringe.GetComponent<Button>()!.isHovered));
        var lit = _host.CaptureNextFrame();
        Assert.True(Differs(unlit, lit, card) > card.Width * card.Height / 4, "the card under the mouse is lit");
        GameHost.Save(lit, "beyond-keyboard-5-hover.png");
        x.MoveTo(0, 0);
    }

    Component? Focused() => _host.On(a => a.World.Focus.Current);

    /// <summary>Types a key and lets the game take it.</summary>
    void KeyStroke(XServer x, string name, bool shift = false)
    {
        x.Key(name, shift);
        _host.Frames(4);
    }
}
