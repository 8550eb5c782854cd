using System.Numerics;
using Vessik.Runtime;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

[Collection("GameSingletons")]
public class DragTests
{
    // A point on the character (its touch area), in screen pixels; one pixel is one world unit here.
    static readonly Vector2 Press = new(540, 500);

    /// <summary>How far a layer has travelled from its origin, in world units (the doll is drawn scaled).</summary>
    static Vector3 Travel(SceneObject layer)
    {
        var t = layer.transform;
        return t.position - t.parent!.TransformPoint(Vector3.Zero);
    }

    /// <summary>Presses on the character, moves the finger by a world offset, releases.</summary>
    static void Drag(GameSceneFixture f, Vector2 worldMove)
    {
        var to = Press + new Vector2(worldMove.X, -worldMove.Y);   // screen y grows downwards
        f.Pointer(Press, true);
        f.Pointer(to, true);
        f.Pointer(to, false);
    }

    // category, finger travel in world units -> layer travel
    public static TheoryData<E_Parts, Vector2, Vector2> Drags => new()
    {
        { E_Parts.EyeBrow, new(50, 100), new(0, 10) },    // up and down only, a tenth
        { E_Parts.HairAcc, new(-30, -40), new(0, -4) },
        { E_Parts.Deco1, new(70, -35), new(10, -5) },      // freely, a seventh
        { E_Parts.Top, new(70, 70), new(0, 0) },           // not a drag category
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_selected_drag_category_follows_the_finger_at_its_rate(E_Parts p, Vector2 finger, Vector2 moved)
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(p);
        f.Character.Set_Image(p, 0);
        Assert.Same(f.Character.Touchs[0], f.World.Raycast(Press));

        Drag(f, finger);

        var travel = Travel(f.Layer(p));
        Assert.Equal(moved.X, travel.X, 3);
        Assert.Equal(moved.Y, travel.Y, 3);
        Assert.Equal(f.Layer(p).transform.localPosition, f.Character.PartsPos[(int)p]);
        Assert.False(f.Character.touch);
        foreach (var other in new[] { E_Parts.EyeBrow, E_Parts.HairAcc, E_Parts.Deco1 })
            if (other != p) Assert.Equal(Vector3.Zero, f.Layer(other).transform.localPosition);
    }

    [Fact]
    public void A_new_press_starts_from_where_the_layer_is()
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(E_Parts.EyeBrow);
        Drag(f, new Vector2(0, 100));
        f.Pointer(Press, true);   // no jump on the press
        Assert.Equal(10, Travel(f.Layer(E_Parts.EyeBrow)).Y, 3);
        f.Pointer(Press + new Vector2(0, 50), true);
        f.Pointer(Press + new Vector2(0, 50), false);
        Assert.Equal(5, Travel(f.Layer(E_Parts.EyeBrow)).Y, 3);
        Assert.Equal(f.Layer(E_Parts.EyeBrow).transform.localPosition, f.Character.PartsPos[(int)E_Parts.EyeBrow]);
    }

    [Fact]
    public void In_studio_mode_a_tap_selects_a_character_and_a_hold_carries_it()
    {
        using var f = GameSceneFixture.Started();
        var panel = f.Player.screenshot!;
        Assert.False(panel.gameObject.activeSelf);
        var second = f.World.Instantiate(f.CharacterBase.gameObject, f.Stage.Mask).GetComponent<CharacterManager>()!;
        second.gameObject.SetActive(true);
        f.Player.ScreenShotMode = true;
        f.Step();
        // The studio touch areas take over.
        Assert.False(f.Character.Touchs[0]!.activeSelf);
        Assert.True(f.Character.Touchs[1]!.activeSelf);
        Assert.Same(second.Touchs[1], f.World.Raycast(Press));

        var before = second.transform.position;
        f.Pointer(Press, true);
        f.Pointer(Press + new Vector2(40, 0), true);
        f.Pointer(Press + new Vector2(40, 0), false);   // well under 0.2 s
        Assert.Same(second, f.Stage.Target);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(before, second.transform.position);

        f.Pointer(Press, true);                           // the current character again: the panel toggles
        f.Pointer(Press, false);
        Assert.False(panel.gameObject.activeSelf);

        var to = Press + new Vector2(-100, 60);
        f.Pointer(Press, true);
        for (int i = 0; i < 15; i++) f.Pointer(to, true);
        var w = f.World.Camera.ScreenToWorldPoint(to);
        Assert.Equal(w.X, second.transform.position.X, 3);
        Assert.Equal(w.Y, second.transform.position.Y, 3);
        f.Pointer(to, false);

        f.Player.ScreenShotMode = false;
        f.Step();
        Assert.True(second.Touchs[0]!.activeSelf);
        Assert.False(second.Touchs[1]!.activeSelf);
    }
}
