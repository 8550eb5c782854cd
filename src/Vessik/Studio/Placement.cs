using System.Numerics;
using Vessik.Runtime;

namespace Vessik.Studio;

/// <summary>Where an object sits in its parent: one anchor point, its pivot, the pivot's offset
/// from the anchor, and a uniform scale.</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Pivot, Vector2 Position, float Scale)
{
    public void ApplyTo(RectTransform t)
    {
        t.anchorMin = t.anchorMax = Anchor;
        t.pivot = Pivot;
        t.anchoredPosition = Position;
        t.localScale = new Vector3(Scale, Scale, 1);
    }
}
