/*
 * Deep-copies a scene object tree in two passes. CopyTree first creates the objects and component
 * shells, recording each source and its copy in a shared context and pair list. Copy then walks
 * the pairs and has each new component fill itself from its source.
 */
namespace Vessik.Runtime;

internal static class ObjectCopier
{
    /// <summary>Detached deep copy of <paramref name="source"/> and its subtree.</summary>
    public static SceneObject Copy(SceneObject source)
    {
        var ctx = new CopyContext();
        var pairs = new List<(Component src, Component dst)>();
        var root = CopyTree(source, ctx, pairs);
        // Must follow the full tree walk, so that the context already maps components that come
        // later in the tree.
        foreach (var (src, dst) in pairs) dst.CopyFrom(src, ctx);
        return root;
    }

    static SceneObject CopyTree(SceneObject s, CopyContext ctx, List<(Component, Component)> pairs)
    {
        var o = new SceneObject(s.name);
        o.SetActiveRaw(s.activeSelf);
        ctx.Map(s, o);
        ctx.Map(s.transform, o.transform);
        pairs.Add((s.transform, o.transform));
        var comps = s._components;
        // Starts at 1 because the transform is mapped and paired separately above.
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            var shell = c.CloneShell();
            shell._go = o;
            o._components.Add(shell);
            ctx.Map(c, shell);
            pairs.Add((c, shell));
        }
        var ch = s._children;
        for (int i = 0; i < ch.Count; i++)
        {
            // Skipping a child drops its whole subtree from the copy.
            if (ch[i]._destroyed || ch[i]._destroyQueued) continue;
            var cc = CopyTree(ch[i], ctx, pairs);
            cc._parent = o;
            o._children.Add(cc);
        }
        return o;
    }
}
