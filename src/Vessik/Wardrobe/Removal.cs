using Vessik.Runtime;

namespace Vessik.Wardrobe;

/// <summary>
/// Taking objects out of the wardrobe's containers. The runtime destroys at the end of the frame;
/// the dressing rules look at "the layer's first child" right away, so a removed object is hidden
/// and lifted out of its parent at once and only its destruction waits.
/// </summary>
internal static class Removal
{
    public static void Remove(SceneObject? obj)
    {
        if (obj == null || obj.isDestroyed) return;
        obj.SetActive(false);
        if (obj.isLive) obj.SetParent(null);
        obj.Destroy();
    }

    public static void RemoveChildren(SceneObject? parent)
    {
        if (parent == null) return;
        for (int i = parent.childCount - 1; i >= 0; i--) Remove(parent.GetChild(i));
    }

    /// <summary>The first object in <paramref name="layer"/>, or null when it holds none.</summary>
    public static SceneObject? FirstChild(SceneObject? layer) =>
        layer != null && layer.childCount > 0 ? layer.GetChild(0) : null;

    /// <summary>A remembered object that has been removed since counts as gone.</summary>
    public static bool IsGone(Component? c) => c == null || c.isDestroyed || !c.gameObject.activeSelf || c.gameObject.parent == null;
}
