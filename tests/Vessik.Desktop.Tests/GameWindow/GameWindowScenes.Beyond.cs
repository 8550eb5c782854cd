using System.Numerics;
using Vessik.Desktop.Tests.Window;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Input;
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>The wardrobe's tools through the window: the dice with its colours and padlocks, undo
/// and redo by their buttons and by Ctrl+Z typed on the X server's keyboard, a locked part tried
/// on from its offer, and parts of a saved outfit taken onto the doll. Pictures "beyond-dice-…", "beyond-undo", "beyond-tryon-…" and "beyond-parts-…".</summary>
public sealed partial class GameWindowScenes
{
    public void The_dice_undo_try_on_and_parts_of_an_outfit_work_through_the_window()
    {
        _host.EnterGame();
        if (_host.On(_ => PlayerManager.instance!.ScreenShotMode)) _host.ClickOn(_host.On(a => Studio(a.World, "Dressing")));
        while (_host.On(_ => PlayerManager.instance!.CoordSaveDatas.Count) < 1) SaveLook();
        var tools = _host.On(a => a.World.Roots.First(r => r.name == "WardrobeTools"));
        SceneObject Tool(string name) => _host.On(_ => tools.Find(name)!);
        var history = _host.On(_ => Data.history!);
        var dice = _host.On(a => a.World.Roots.First(r => r.name == "Randomiser").GetComponent<Randomiser>()!);
        // The last scene's notice of a picture not saved goes by itself first: it stands over the doll.
        _host.WaitUntil(_ => PlayerManager.instance!.SaveNotice is not { activeSelf: true }, TimeSpan.FromSeconds(10), "the notice gone");

        // The dice with colours, twice: each roll is one step.
        _host.On(_ => dice.Rng = new Random(18));
        // The colours switch, off and on again: the dice picks colours.
        _host.ClickOn(Tool("DiceColours"));
        Assert.False(_host.On(_ => dice.Colours));
        _host.ClickOn(Tool("DiceColours"));
        Assert.True(_host.On(_ => dice.Colours));
        int steps = _host.On(_ => history.UndoCount);
        var plain = Settled();
        _host.ClickOn(Tool("DiceIcon"));
        var first = Settled();
        Assert.True(Changed(first, plain, Figure) > 20000, "the dice dressed the doll anew");
        Assert.Equal(steps + 1, _host.On(_ => history.UndoCount));
        Shot("beyond-dice-1-rolled.png");

        // Padlocks shut on the fringe and the eyes: another roll keeps them.
        ShowCategory(E_Parts.FrontHair);
        var locked = new[] { E_Parts.FrontHair, E_Parts.Eyes };
        foreach (var p in locked) _host.ClickOn(_host.On(_ => Data.MenuButton(p)!.gameObject.Find("Lock")!));
        Assert.Equal(E_Parts.FrontHair, _host.On(_ => Data.currentParts));
        var kept = _host.On(_ => locked.Select(p => Character.PartsParents[(int)p]!.Children.Select(c => c.name + c.GetComponent<ImageParts>()!.color).FirstOrDefault()).ToArray());
        _host.ClickOn(Tool("DiceIcon"));
        var second = Settled();
        Assert.Equal(kept, _host.On(_ => locked.Select(p => Character.PartsParents[(int)p]!.Children.Select(c => c.name + c.GetComponent<ImageParts>()!.color).FirstOrDefault()).ToArray()));
        Assert.True(Changed(second, first, Figure) > 5000, "the second roll changed the rest");
        Shot("beyond-dice-2-padlocks.png");
        foreach (var p in locked) _host.ClickOn(_host.On(_ => Data.MenuButton(p)!.gameObject.Find("Lock")!));

        // Undo by Ctrl+Z typed on the keyboard, through the window system; then by its button; redo by both.
        using (var x = XServer.Open())
        {
            PointerReaches(x, Tool("DiceIcon"));
            x.Key(XServer.KeyZ, XServer.ControlL);
            _host.FramesUntil(_ => history.RedoCount == 1, 60, "Ctrl+Z typed on the keyboard");
            x.MoveTo(0, 0);
        }
        Assert.Equal(0, Changed(Settled(), first, Figure));
        _host.ClickOn(Tool("UndoIcon"));
        Assert.Equal(0, Changed(Settled(), plain, Figure));
        Shot("beyond-undo.png");
        _host.ClickOn(Tool("RedoIcon"));
        Assert.Equal(0, Changed(Settled(), first, Figure));
        _host.Input.Key(new KeyPress(Key.Y, KeyMods.Control));
        _host.Frames(2);
        Assert.Equal(0, Changed(Settled(), second, Figure));
        Assert.False(_host.On(_ => history.CanRedo));
        var redo = Tool("RedoIcon");
        Assert.False(_host.On(_ => redo.GetComponent<Button>()!.interactable));

        // A locked fringe tried on from its offer, and given back when the offer is cancelled.
        var before = Settled();
        steps = _host.On(_ => history.UndoCount);
        ShowCategory(E_Parts.FrontHair);
        int lockedFringe = _host.On(_ => Data.PartUIParents!.Children.Select(c => c.GetComponent<Vessik.Menus.PartsButton>()!).First(b => b.AD).Num);
        _host.ClickOn(PartButton(E_Parts.FrontHair, lockedFringe).gameObject);
        Assert.Equal(new[] { nameof(E_Popup.AD) }, _host.OpenPopups());
        Shot("beyond-tryon-1-offer.png");
        var ad = _host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.AD]!);
        _host.ClickOn(_host.On(_ => ad.Find("TryOnButton")!));
        Assert.Equal(lockedFringe, _host.On(_ => Character.PartsNum[(int)E_Parts.FrontHair]));
        var trying = Settled();
        Assert.True(Changed(trying, before, Figure) > 3000, "the fringe is on the doll");
        Shot("beyond-tryon-2-trying.png");
        _host.ClickOn(_host.On(_ => ad.Find("CancelButton")!));
        Assert.Empty(_host.OpenPopups());
        Assert.Equal(0, Changed(Settled(), before, Figure));
        Assert.Equal(steps, _host.On(_ => history.UndoCount));

        // Some parts of the first saved outfit onto the doll: its hair and eyes.
        var outfit = _host.On(_ => PlayerManager.instance!.CoordSaveDatas[0]);
        ShowCategory(E_Parts.Coord);
        _host.ClickOn(_host.On(_ => Slot(0)));
        Assert.Equal(new[] { nameof(E_Popup.CoordLoad) }, _host.OpenPopups());
        Shot("beyond-parts-1-load-or-pick.png");
        _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.CoordLoad]!.Find("PickPartsButton")!));
        var panel = _host.On(a => a.World.Roots.First(r => r.name == "Popups").Find("PartsFromOutfit")!);
        var taken = new[] { E_Parts.FrontHair, E_Parts.BackLongHair, E_Parts.BackShortHair, E_Parts.Eyes };
        foreach (var p in taken) _host.ClickOn(_host.On(_ => panel.Find($"Categories/{p}/Card")!));
        Shot("beyond-parts-2-pick.png");
        var top = _host.On(_ => Character.PartsNum[(int)E_Parts.Top]);
        steps = _host.On(_ => history.UndoCount);
        _host.ClickOn(_host.On(_ => panel.Find("TakeButton")!));
        Assert.False(_host.On(_ => panel.activeSelf));
        foreach (var p in taken) Assert.Equal(outfit.PartsNum[(int)p], _host.On(_ => Character.PartsNum[(int)p]));
        if (outfit.PartsNum[(int)E_Parts.Dress] == CharacterManager.NoPart || top == CharacterManager.NoPart)
            Assert.Equal(top, _host.On(_ => Character.PartsNum[(int)E_Parts.Top]));
        Assert.Equal(steps + 1, _host.On(_ => history.UndoCount));
        Shot("beyond-parts-3-taken.png");
        _host.Input.Key(new KeyPress(Key.Z, KeyMods.Control));
        _host.Frames(2);
        Assert.Equal(0, Changed(Settled(), before, Figure));
    }

    /// <summary>The stage between the two columns of icons, above the category row: the doll and its background.</summary>
    static readonly RectInt Figure = new(140, 100, 800, 1290);

    /// <summary>The screen once the touch effects are gone.</summary>
    RgbImage Settled()
    {
        WaitForEffects();
        return _host.CaptureNextFrame();
    }

    /// <summary>Pixels that differ between two pictures of the whole screen, inside <paramref name="r"/>.</summary>
    static int Changed(RgbImage a, RgbImage b, RectInt r)
    {
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                int i = (y * a.Width + x) * 3;
                if (a.Pixels[i] != b.Pixels[i] || a.Pixels[i + 1] != b.Pixels[i + 1] || a.Pixels[i + 2] != b.Pixels[i + 2]) n++;
            }
        return n;
    }
}
