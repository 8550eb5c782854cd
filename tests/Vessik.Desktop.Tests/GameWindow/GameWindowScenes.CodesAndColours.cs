using Vessik.Desktop.Services;
using Vessik.Desktop.Tests.Window;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>The colour popup's tools and the outfit codes through the window: the hex field typed
/// on the X server's keyboard, a recent colour, a match, Ctrl+V into the field; the code copied to
/// the desktop's clipboard and pasted back, and refused when the clipboard holds something else.
/// Pictures "beyond-colour-N-....png" and "beyond-code-N-....png".</summary>
public sealed partial class GameWindowScenes
{
    static ColourTools Tools => Character.colormenu!.GetComponent<ColourTools>()!;
    static OutfitCodePanel CodePanel => PopupManager.Singletone!.Black!.parent!.GetComponentInChildren<OutfitCodePanel>(true)!;
    static string WornCode => OutfitCodePanel.CurrentCode()!;

    string HexOf(E_Parts p) => _host.On(_ => HexColour.Format(Character.PartsColor[(int)p]));

    void Wear(E_Parts p, int num)
    {
        ShowCategory(p);
        _host.ClickOn(PartButton(p, num).gameObject);
    }

    /// <summary>Opens the colour popup on a category's worn part, picks a colour button, closes it.</summary>
    void Colour(E_Parts p, string button)
    {
        ShowCategory(p);
        var popup = _host.On(_ => Character.colormenu!.ColorPopup!);
        _host.ClickOn(_host.On(_ => Character.colormenu!.ColorMenuIcon!));
        _host.ClickOn(_host.On(_ => PopupObjectByName(popup, "Colour " + button)));
        _host.Frames(2);
        _host.ClickOn(_host.On(_ => popup.Find("Close")!));
    }

    /// <summary>Sends keys through the X server, then lets the game run until they have done what they should.</summary>
    void Keys(Action send, Func<bool> arrived, string what)
    {
        send();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!arrived())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5)) throw new TimeoutException($"{what}: not reached in 5 s");
            _host.Frames(1);
        }
        _host.Frames(2);
    }

    /// <summary>A picture of what the scene looks at, once the touch effects and any notice an
    /// earlier scene left have gone.</summary>
    void StillShot(string name)
    {
        _host.WaitUntil(_ => PlayerManager.instance!.SaveNotice is not { activeSelf: true }, TimeSpan.FromSeconds(10), "the notice gone");
        WaitForEffects();
        Shot(name);
    }

    public void The_colour_popup_takes_a_typed_colour_a_recent_one_a_match_and_a_pasted_one_through_the_window()
    {
        _host.EnterGame();
        using var x = XServer.Open();
        Wear(E_Parts.FrontHair, 0);
        Wear(E_Parts.Pants, 0);
        Colour(E_Parts.Pants, "#7C5CFF");
        Assert.Equal("#7C5CFF", _host.On(_ => HexColour.Format(Tools.Recents[0])));
        Wear(E_Parts.Top, 0);
        ShowCategory(E_Parts.Top);
        var popup = _host.On(_ => Character.colormenu!.ColorPopup!);
        _host.ClickOn(_host.On(_ => Character.colormenu!.ColorMenuIcon!));
        var field = _host.On(_ => Tools.Hex!);
        _host.ClickOn(field.gameObject);
        Assert.True(_host.On(_ => field.isFocused));
        // Keys go to the window under the X pointer.
        PointerReaches(x, field.gameObject);
        string before = HexOf(E_Parts.Top);

        // One letter short and Enter: shown as wrong, kept for more typing, nothing given.
        Keys(() => { x.Type("12ab3"); x.Key(XServer.Return); }, () => _host.On(_ => Tools.HexText!.text) == "12ab3", "the typed text");
        Assert.True(_host.On(_ => Tools.HexShownWrong && field.isFocused));
        Assert.Equal(before, HexOf(E_Parts.Top));
        StillShot("beyond-colour-1-hex-wrong.png");

        Keys(() => { x.Type("f"); x.Key(XServer.Return); }, () => HexOf(E_Parts.Top) == "#12AB3F", "the typed colour on the top");
        Assert.False(_host.On(_ => field.isFocused));
        Assert.Equal("#12AB3F", _host.On(_ => Tools.HexText!.text));
        StillShot("beyond-colour-2-hex.png");

        // A colour button, then the typed colour again from the recent ones.
        _host.ClickOn(_host.On(_ => PopupObjectByName(popup, "Colour #FF5FA2")));
        _host.Frames(2);
        Assert.Equal("#FF5FA2", HexOf(E_Parts.Top));
        Assert.Equal(["#FF5FA2", "#12AB3F", "#7C5CFF"], _host.On(_ => Tools.Recents.Take(3).Select(HexColour.Format).ToArray()));
        _host.ClickOn(_host.On(_ => Tools.RecentButtons[1].gameObject));
        _host.Frames(2);
        Assert.Equal("#12AB3F", HexOf(E_Parts.Top));

        // Match: the bottoms' violet, and the colours that go with it; across the wheel is a yellow-green.
        _host.ClickOn(_host.On(_ => PopupObjectByName(popup, "MatchButton")));
        Assert.True(_host.On(_ => Tools.MatchOpen));
        var offered = _host.On(_ => Tools.Rows.Where(r => r.Row!.activeSelf).Select(r => r.Part).ToArray());
        Assert.Contains(E_Parts.FrontHair, offered);
        Assert.Contains(E_Parts.Pants, offered);
        Assert.DoesNotContain(E_Parts.Top, offered);
        StillShot("beyond-colour-3-match.png");
        var opposite = _host.On(_ => Tools.Rows.Single(r => r.Part == E_Parts.Pants).Results[(int)HarmonyKind.Complementary].gameObject);
        string expected = _host.On(_ => HexColour.Format(Harmony.Of(Character.PartsColor[(int)E_Parts.Pants], HarmonyKind.Complementary)));
        _host.ClickOn(opposite);
        _host.Frames(2);
        Assert.False(_host.On(_ => Tools.MatchOpen));
        Assert.Equal(expected, HexOf(E_Parts.Top));
        var (r, g, b) = _host.On(_ => (Character.PartsColor[(int)E_Parts.Top].r, Character.PartsColor[(int)E_Parts.Top].g, Character.PartsColor[(int)E_Parts.Top].b));
        Assert.True(g > b + 0.3f && r > b, $"across the wheel from violet: {expected}");

        // The match was one step: Ctrl+Z on the keyboard gives the top its green back.
        PointerReaches(x, _host.On(_ => Character.gameObject));
        Keys(() => x.Key('z', XServer.ControlL), () => HexOf(E_Parts.Top) == "#12AB3F", "the match undone");

        // Ctrl+V into the field pastes the desktop clipboard's colour.
        _host.ClickOn(_host.On(_ => Character.colormenu!.ColorMenuIcon!));
        Assert.True(_host.On(_ => popup.activeSelf));
        _host.On(_ => DesktopClipboard.Sdl.Set(" #46b97a\n"));
        _host.ClickOn(field.gameObject);
        PointerReaches(x, field.gameObject);
        Keys(() => { x.Key('v', XServer.ControlL); x.Key(XServer.Return); }, () => HexOf(E_Parts.Top) == "#46B97A", "the pasted colour on the top");

        // Esc leaves the popup after the typing: the first stops the typing, the next closes it.
        _host.ClickOn(field.gameObject);
        Keys(() => { x.Type("12"); x.Key(XServer.Escape); }, () => !_host.On(_ => field.isFocused), "the typing stopped");
        Assert.True(_host.On(_ => popup.activeSelf));
        Assert.Equal("#46B97A", HexOf(E_Parts.Top));
        Keys(() => x.Key(XServer.Escape), () => !_host.On(_ => popup.activeSelf), "the popup closed");
        x.MoveTo(0, 0);
    }

    public void Outfit_codes_go_to_the_desktop_clipboard_and_back_and_a_wrong_one_is_refused_through_the_window()
    {
        _host.EnterGame();
        using var x = XServer.Open();
        Wear(E_Parts.FrontHair, 0);
        Wear(E_Parts.Top, 0);
        Colour(E_Parts.Top, "#FF5FA2");
        Wear(E_Parts.Pants, 0);
        var dressed = _host.On(_ => WornCode);

        void OpenPanel()
        {
            _host.ClickOn(_host.On(a => Studio(a.World, "MenuIcon", side: true)));
            _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.Menu]!.Find("menu.outfitcode")!));
            Assert.True(_host.On(_ => CodePanel.Card!.activeSelf));
        }
        SceneObject Button(string name) => _host.On(_ => CodePanel.Card!.Find(name)!);
        string Status() => _host.On(_ => CodePanel.Status!.text);

        OpenPanel();
        Assert.Equal(dressed, _host.On(_ => CodePanel.Code!.text));
        _host.ClickOn(Button("CopyButton"));
        Assert.Equal(dressed, _host.On(_ => DesktopClipboard.Sdl.Get()));
        Assert.Equal("The outfit code is on the clipboard.", Status());
        StillShot("beyond-code-1-copied.png");
        _host.ClickOn(Button("CloseButton"));

        // Everything off, then the code pasted back: the very outfit, as one step of undo.
        _host.ClickOn(_host.On(a => Studio(a.World, "EraseIcon", side: true)));
        _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.Erase]!.Find("ConfirmButton")!));
        _host.Frames(2);
        var bare = _host.On(_ => WornCode);
        Assert.NotEqual(dressed, bare);
        OpenPanel();
        _host.ClickOn(Button("PasteButton"));
        Assert.False(_host.On(_ => CodePanel.Card!.activeSelf));
        Assert.Equal(dressed, _host.On(_ => WornCode));
        Assert.Equal("#FF5FA2", HexOf(E_Parts.Top));
        PointerReaches(x, _host.On(_ => Character.gameObject));
        Keys(() => x.Key('z', XServer.ControlL), () => _host.On(_ => WornCode) == bare, "the paste undone");
        Keys(() => x.Key('y', XServer.ControlL), () => _host.On(_ => WornCode) == dressed, "the paste redone");
        x.MoveTo(0, 0);

        // What the clipboard holds is not a code, then a newer game's: each refused, nothing changed.
        (string Clipboard, string Says)[] wrong =
        [
            ("see you at eight", "What is on the clipboard is not an outfit code."),
            ("VSK2-AhMAAAA", "This code comes from a newer version of Vessik (code version 2). Update the game to wear it."),
            (dressed[..^4] + (dressed[^4] == 'A' ? "B" : "A") + dressed[^3..], "This code is damaged: part of it is missing or was changed."),
        ];
        OpenPanel();
        foreach (var (clipboard, says) in wrong)
        {
            _host.On(_ => DesktopClipboard.Sdl.Set(clipboard));
            _host.ClickOn(Button("PasteButton"));
            Assert.Equal(says, Status());
            Assert.True(_host.On(_ => CodePanel.Card!.activeSelf));
            Assert.Equal(dressed, _host.On(_ => WornCode));
        }
        _host.On(_ => DesktopClipboard.Sdl.Set("see you at eight"));
        _host.ClickOn(Button("PasteButton"));
        StillShot("beyond-code-2-refused.png");
        _host.ClickOn(Button("CloseButton"));
        Assert.Empty(_host.OpenPopups());
    }
}
