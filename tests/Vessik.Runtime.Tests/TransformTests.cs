/*
 * Checks how transforms place, turn and order objects: anchors, angles, world and local positions,
 * camera mapping and the object tree. Each test builds its own world and disposes of it at the
 * end, so nothing carries over. No test steps a frame between a write and its check, so reads must
 * already be up to date.
 */
using System.Numerics;
using Vessik.Runtime.UI;

namespace Vessik.Runtime.Tests;

public class TransformTests
{
    /// <summary>
    /// Limits the distance between the points, not each axis. A NaN fails too, since comparing with
    /// it gives false.
    /// </summary>
    const float Eps = 1e-3f;

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Anchors_pivot_and_size_place_the_rectangle_in_the_parent()
    {
        using var w = TestWorld.Create();
        var parent = w.CreateObject("p");
        parent.transform.sizeDelta = new Vector2(200, 100);

        var stretch = w.CreateObject("s", parent).transform;
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        stretch.sizeDelta = new Vector2(-20, -10);
        // Anchors at opposite corners make sizeDelta an addition to the parent's size: 200 - 20 =
        // 180, 100 - 10 = 90.
        Assert.Equal(new Vector2(180, 90), stretch.rect.size);

        var corner = w.CreateObject("c", parent).transform;
        corner.anchorMin = corner.anchorMax = new Vector2(0, 1);
        corner.pivot = new Vector2(0, 1);
        corner.sizeDelta = new Vector2(20, 20);
        corner.anchoredPosition = new Vector2(10, -10);
        // The parent's top left corner is (-100, 50) from its centre; adding (10, -10) gives (-90,
        // 40).
        Near(new Vector3(-90, 40, 0), corner.localPosition);
        // With the pivot at its top left, the rectangle hangs below its origin, y from -20 to 0.
        Assert.Equal(new Vector2(0, -20), corner.rect.min);

        // The parent grows: the anchored position holds, the local position follows the corner.
        parent.transform.sizeDelta = new Vector2(400, 100);
        Near(new Vector3(-190, 40, 0), corner.localPosition);
        Assert.Equal(new Vector2(380, 90), stretch.rect.size);

        corner.localPosition = new Vector3(0, 0, 5);
        // Setting the local position works backwards: (0, 0) minus the corner, now (-200, 50), is
        // (200, -50).
        Near(new Vector2(200, -50), corner.anchoredPosition);
        Assert.Equal(5, corner.localPosition.Z);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-45.9f, 314.1f)]
    [InlineData(360f, 0f)]
    [InlineData(750f, 30f)]
    [InlineData(-180f, 180f)]
    public void Euler_z_reads_back_between_0_and_360(float set, float read)
    {
        using var w = TestWorld.Create();
        var t = w.CreateObject("o").transform;
        t.eulerAngles = new Vector3(0, 0, set);
        // Whole turns drop out: 750 - 720 = 30. The comparison itself does not wrap, so 359.99
        // would fail where 0 is expected.
        Assert.Equal(read, t.eulerAngles.Z, 3);
        Assert.Equal(read, t.localEulerAngles.Z, 3);
    }

    [Fact]
    public void World_position_and_rotation_round_trip_through_a_turned_scaled_parent()
    {
        using var w = TestWorld.Create();
        var p = w.CreateObject("p").transform;
        p.anchoredPosition = new Vector2(100, 50);
        p.localEulerAngles = new Vector3(0, 0, 90);
        p.localScale = new Vector3(2, 2, 1);
        var c = w.CreateObject("c", p.gameObject).transform;
        c.localPosition = new Vector3(10, 0, 0);
        // Local +x of the parent points up in the world, twice as long.
        Near(new Vector3(100, 70, 0), c.position);
        c.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 0), c.position);
        // Undoes the parent in turn: less its position (-100, -50), turned back 90 degrees (-50,
        // 100), halved (-25, 50).
        Near(new Vector3(-25, 50, 0), c.localPosition);
        c.eulerAngles = new Vector3(0, 0, 30);
        // World angle less the parent's: 30 - 90 = -60, read as 300.
        Assert.Equal(300, c.localEulerAngles.Z, 3);
        Assert.Equal(30, c.eulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), c.lossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        using var w = TestWorld.Create();
        var a = w.CreateObject("a").transform;
        a.anchoredPosition = new Vector2(100, 0);
        var b = w.CreateObject("b").transform;
        b.anchoredPosition = new Vector2(0, 300);
        var c = w.CreateObject("c", a.gameObject).transform;
        c.localPosition = new Vector3(5, 5, 0);
        c.SetParent(b, worldPositionStays: true);
        Near(new Vector3(105, 5, 0), c.position);
        // Under b the local position became (105, -295) to hold the world point. It is now kept as
        // it is, and a's 100 is added to x.
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(205, -295, 0), c.position);
    }

    /// <summary>
    /// Screen y runs down, world y runs up, and the world's origin is at mid-screen. The world
    /// stays 1080 units wide: on a 540-pixel screen each pixel covers two units, and 1080 x 2400
    /// reaches down to -1200.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540, 960, 0, 0)]
    [InlineData(1080, 1920, 0, 0, -540, 960)]
    [InlineData(540, 960, 0, 0, -540, 960)]
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(1080, 2400, 1080, 2400, 540, -1200)]
    public void Camera_maps_screen_pixels_to_world_points_and_back(int sw, int sh, float px, float py, float wx, float wy)
    {
        using var w = TestWorld.Create(out _, true, sw, sh);
        var world = w.Camera.ScreenToWorldPoint(new Vector3(px, py, 0));
        Near(new Vector3(wx, wy, 0), world);
        Near(new Vector3(px, py, 0), w.Camera.WorldToScreenPoint(world));
    }

    [Fact]
    public void Sibling_index_moves_one_object_and_keeps_the_others_in_order()
    {
        using var w = TestWorld.Create();
        var p = w.CreateObject("p");
        foreach (var n in new[] { "a", "b", "c", "d" }) w.CreateObject(n, p);
        string Order() => string.Concat(p.Children.Select(c => c.name));
        p.GetChild(3).SetSiblingIndex(1);
        Assert.Equal("adbc", Order());
        // An index past the end means the last place.
        p.GetChild(0).SetSiblingIndex(99);
        Assert.Equal("dbca", Order());
        p.GetChild(2).SetAsFirstSibling();
        Assert.Equal("cdba", Order());
        Assert.Equal(2, p.Find("b")!.GetSiblingIndex());
    }

    [Fact]
    public void Components_in_children_are_found_depth_first_in_sibling_order()
    {
        using var w = TestWorld.Create();
        var root = w.CreateObject("root");
        root.AddComponent<TouchArea>();
        var a = w.CreateObject("a", root);
        var a1 = w.CreateObject("a1", a);
        a1.AddComponent<TouchArea>();
        var b = w.CreateObject("b", root);
        b.AddComponent<TouchArea>();
        a.AddComponent<TouchArea>();
        a.SetActive(false);

        string Names(TouchArea[] found) => string.Join(",", found.Select(f => f.gameObject.name));
        // a1 is left out because its parent is inactive, though it was not switched off itself.
        Assert.Equal("root,b", Names(root.GetComponentsInChildren<TouchArea>()));
        // Components were added in the order root, a1, b, a; the result follows the tree instead.
        Assert.Equal("root,a,a1,b", Names(root.GetComponentsInChildren<TouchArea>(includeInactive: true)));
        Assert.Null(a.GetComponentInChildren<TouchArea>());
        Assert.Same(a1.GetComponent<TouchArea>(), a1.GetComponentInChildren<TouchArea>(true));
        Assert.Same(a1, root.Find("a/a1"));
        Assert.Null(root.Find("a/zz"));
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var w = TestWorld.Create();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b", a);
        // b is already under a, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
