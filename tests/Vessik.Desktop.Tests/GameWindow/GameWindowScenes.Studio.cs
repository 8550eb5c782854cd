using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>The studio, played through the window's input: saved outfits side by side, one of them
/// picked, scaled, turned, put a layer back and moved, a background behind all, one taken off, and
/// the way back to dressing. Every step is a picture "studio-N-....png".</summary>
public sealed partial class GameWindowScenes
{
    static TargetCharacter Stage => TargetCharacter.instance!;

    public void The_studio_puts_saved_outfits_side_by_side_and_gives_the_first_character_back_at_home()
    {
        _host.EnterGame();
        var first = _host.On(_ => Character);
        var home = _host.On(_ => first.transform.anchoredPosition);

        // Two looks into the slots: the one the story dressed, then with another top.
        SaveLook();
        ShowCategory(E_Parts.Top);
        _host.ClickOn(PartButton(E_Parts.Top, 4).gameObject);
        SaveLook();
        Assert.Equal(2, _host.On(_ => PlayerManager.instance!.CoordSaveDatas.Count));

        _host.ClickOn(_host.On(a => Studio(a.World, "StudioIcon", side: true)));
        Assert.True(_host.On(_ => PlayerManager.instance!.ScreenShotMode));
        Assert.Equal(new[] { nameof(E_Popup.CoordTutorial) }, _host.OpenPopups());
        Shot("studio-1-tutorial.png");
        _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.CoordTutorial]!.Find("CloseButton")!));
        Assert.Equal(new[] { first }, _host.On(_ => Stage.Characters.ToArray()));
        Shot("studio-2-entered.png");

        // The first outfit joins, 10 units right of the first character and in front of it.
        ShowCategory(E_Parts.Coord);
        _host.ClickOn(_host.On(_ => Slot(0)));
        var copy1 = _host.On(_ => Stage.Characters[^1]);
        Assert.Equal(home + new Vector2(10, 0), _host.On(_ => copy1.transform.anchoredPosition));
        Shot("studio-3-first-outfit.png");
        // Held, it follows the finger: aside to the right; then the first character to the left.
        HoldAndDrag(copy1, new Vector2(760, 800));
        HoldAndDrag(first, new Vector2(320, 800));
        Shot("studio-4-spread.png");

        _host.ClickOn(_host.On(_ => Slot(1)));
        var copy2 = _host.On(_ => Stage.Characters[^1]);
        Assert.Equal(_host.On(_ => copy1.transform.anchoredPosition) + new Vector2(10, 0), _host.On(_ => copy2.transform.anchoredPosition));
        HoldAndDrag(copy2, new Vector2(540, 760));
        Assert.Equal(new[] { first, copy1, copy2 }, _host.On(_ => Stage.Characters.ToArray()));
        Shot("studio-5-three.png");

        // Picked by a touch in the middle: the sliders come up with its size and turn.
        var sliders = _host.On(_ => PlayerManager.instance!.screenshot!);
        TapOn(first);
        TapOn(copy2);
        Assert.Same(copy2, _host.On(_ => Stage.Target));
        Assert.True(_host.On(_ => sliders.gameObject.activeSelf));
        Assert.Equal(("100%", "0°"), _host.On(_ => (sliders.ScaleText!.text, sliders.RotateText!.text)));

        DragSlider(sliders.ScaleSlider!, 0.755f);
        Assert.Equal("75%", _host.On(_ => sliders.ScaleText!.text));
        Assert.InRange(_host.On(_ => copy2.transform.localScale.X), 0.75f, 0.76f);
        DragSlider(sliders.RotateSlider!, 30.4f);
        Assert.Equal("30°", _host.On(_ => sliders.RotateText!.text));
        Assert.InRange(_host.On(_ => copy2.transform.localEulerAngles.Z), 360 - 31f, 360 - 30f);
        Shot("studio-6-scaled-and-turned.png");

        // One layer back: now behind the second character to arrive.
        Assert.Equal(3, _host.On(_ => copy2.transform.GetSiblingIndex()));
        _host.ClickOn(_host.On(a => Studio(a.World, "Down")));
        Assert.Equal(2, _host.On(_ => copy2.transform.GetSiblingIndex()));
        Assert.Equal(3, _host.On(_ => copy1.transform.GetSiblingIndex()));
        HoldAndDrag(copy2, new Vector2(640, 700));
        Assert.InRange(_host.On(_ => copy2.transform.localScale.X), 0.75f, 0.76f);
        Shot("studio-7-down-a-layer-and-moved.png");

        // A background behind them all, shared by the stage.
        ShowCategory(E_Parts.Back);
        _host.ClickOn(PartButton(E_Parts.Back, 1).gameObject);
        Assert.Equal(1, _host.On(_ => Stage.BackNum));
        Shot("studio-8-background.png");

        // The picked one off the stage; the one that arrived last is current now.
        _host.ClickOn(_host.On(a => Studio(a.World, "Remove")));
        Assert.Equal(new[] { first, copy1 }, _host.On(_ => Stage.Characters.ToArray()));
        Assert.Same(copy1, _host.On(_ => Stage.Target));
        Assert.False(_host.On(_ => sliders.gameObject.activeSelf));
        Shot("studio-9-one-taken-off.png");

        _host.ClickOn(_host.On(a => Studio(a.World, "Dressing")));
        Assert.False(_host.On(_ => PlayerManager.instance!.ScreenShotMode));
        Assert.Same(first, _host.On(_ => Stage.Target));
        Assert.True(_host.On(_ => copy1.isDestroyed && copy2.isDestroyed));
        var t = _host.On(_ => (first.transform.anchoredPosition, first.transform.localScale, first.transform.localEulerAngles, Stage.BackNum));
        Assert.Equal((home, Vector3.One, Vector3.Zero, CharacterManager.NoPart), t);
        Assert.Equal(E_Parts.Body, _host.On(_ => Data.currentParts));
        Shot("studio-10-back-to-dressing.png");

        // The slots stay as saved.
        Assert.Equal(2, _host.On(_ => PlayerManager.instance!.CoordSaveDatas.Count));
    }

    void Shot(string name)
    {
        _host.Frames(2);
        GameHost.Save(_host.CaptureNextFrame(), name);
    }

    void SaveLook()
    {
        _host.ClickOn(_host.On(a => Studio(a.World, "SaveIcon", side: true)));
        Assert.Equal(new[] { nameof(E_Popup.Save) }, _host.OpenPopups());
        _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.Save]!.Find("ConfirmButton")!));
        _host.FramesUntil(_ => PopupManager.Singletone!.isOpenPopup((int)E_Popup.Loading) == false, 300, "the outfit stored");
    }

    /// <summary>A studio icon by name, or one of the dressing icons down the right edge.</summary>
    static SceneObject Studio(World world, string name, bool side = false)
    {
        foreach (var root in world.Roots)
            if (root.name == (side ? "SideIcons" : "Studio") && (side ? root.Find(name) : root.Find("StudioBar/" + name)) is { } o) return o;
        throw new InvalidOperationException("no icon " + name);
    }

    static SceneObject Slot(int i) =>
        Data.PartUIParents!.Children.Where(c => c.GetComponent<CoordButton>() != null).ElementAt(i);

    /// <summary>Where a studio character takes a touch: the middle of its figure.</summary>
    Vector2 FigureOf(CharacterManager c) => _host.ScreenPoint(_host.On(_ => c.Touchs[1]!));

    void TapOn(CharacterManager c)
    {
        var at = FigureOf(c);
        var hit = _host.On(a => a.World.Raycast(at));
        Assert.Same(_host.On(_ => c.Touchs[1]), hit);
        _host.Click(at);
    }

    /// <summary>Presses on the character, holds until it is carried, and moves the finger to <paramref name="to"/>.</summary>
    void HoldAndDrag(CharacterManager c, Vector2 to)
    {
        var from = FigureOf(c);
        Assert.Same(_host.On(_ => c.Touchs[1]), _host.On(a => a.World.Raycast(from)));
        _host.Press(from);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(0.3)) _host.Frames(1);
        for (int i = 1; i <= 12; i++)
        {
            _host.Input.Set(_host.ToWindow(Vector2.Lerp(from, to, i / 12f)), true);
            _host.Frames(1);
        }
        _host.Release(to);
        var origin = _host.On(a => a.World.Camera.WorldToScreenPoint(c.transform.position));
        Assert.True(Vector2.Distance(new Vector2(origin.X, origin.Y), to) < 3, $"{c.name} stands at {origin}, not under the finger at {to}");
    }

    /// <summary>Takes the knob and drags it to where the slider reads <paramref name="value"/>.</summary>
    void DragSlider(Slider slider, float value)
    {
        var knob = _host.ScreenPoint(_host.On(_ => slider.handleRect!.gameObject));
        var target = _host.On(a =>
        {
            var area = slider.handleRect!.parent!;
            float t = (value - slider.minValue) / (slider.maxValue - slider.minValue);
            var r = area.rect;
            var s = a.World.Camera.WorldToScreenPoint(area.TransformPoint(new Vector3(r.xMin + t * r.width, r.center.Y, 0)));
            return new Vector2(s.X, s.Y);
        });
        _host.Press(knob);
        for (int i = 1; i <= 8; i++)
        {
            _host.Input.Set(_host.ToWindow(Vector2.Lerp(knob, target, i / 8f)), true);
            _host.Frames(1);
        }
        _host.Release(target);
    }
}
