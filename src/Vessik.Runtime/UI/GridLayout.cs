using System.Numerics;
using Vessik.Runtime.Drawing;

namespace Vessik.Runtime.UI;

public enum GridConstraint : byte { Flexible, FixedColumnCount, FixedRowCount }
public enum GridAxis : byte { Horizontal, Vertical }

public struct Padding
{
    public float left, right, top, bottom;
    public Padding(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }
}

/// <summary>
/// Lays the active children out in cells, in sibling order: along rows left to right, then top to
/// bottom (or down columns with <see cref="startAxis"/> Vertical). With the flexible constraint a
/// row holds as many cells as fit the container's width: a 1,000-unit row of 150-unit cells with
/// 20 spacing holds 6. Each child gets the cell's size with its anchors at the container's top-left.
/// Runs once per frame, before drawing; a child that did not move is not touched.
/// </summary>
public class GridLayout : Component, ILayoutPass
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Padding padding;
    public GridConstraint constraint;
    public int constraintCount = 2;
    public GridAxis startAxis;
    /// <summary>Where the block of cells sits when it is smaller than the container.</summary>
    public TextAlign childAlignment = TextAlign.UpperLeft;
    /// <summary>Grow or shrink the container to the cells' height (a scroll view's content).</summary>
    public bool fitContentHeight;
    public bool fitContentWidth;

    /// <summary>Columns and rows of the last layout.</summary>
    public int columns { get; private set; }
    public int rows { get; private set; }

    /// <summary>How many cells of <see cref="cellSize"/> and <see cref="spacing"/> fit a length.</summary>
    static int Fit(float length, float cell, float space, int count)
    {
        float step = cell + space;
        return step <= 0 ? Math.Max(1, count) : Math.Max(1, (int)MathF.Floor((length + space + 0.001f) / step));
    }

    static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;

    void ILayoutPass.Layout() => LayoutNow();

    /// <summary>Lays the children out now (it happens each frame anyway).</summary>
    public void LayoutNow()
    {
        var o = gameObject;
        var t = transform;
        var ch = o._children;
        int n = 0;
        for (int i = 0; i < ch.Count; i++) if (Counts(ch[i])) n++;

        var r = t.rect;
        float width = r.width - padding.left - padding.right;
        float height = r.height - padding.top - padding.bottom;
        int fixedCount = Math.Max(1, constraintCount);
        int cols, rowsN;
        if (startAxis == GridAxis.Horizontal)
        {
            cols = constraint switch
            {
                GridConstraint.FixedColumnCount => fixedCount,
                GridConstraint.FixedRowCount => Math.Max(1, CeilDiv(n, fixedCount)),
                _ => Fit(width, cellSize.X, spacing.X, n),
            };
            rowsN = Math.Max(1, CeilDiv(n, cols));
        }
        else
        {
            rowsN = constraint switch
            {
                GridConstraint.FixedRowCount => fixedCount,
                GridConstraint.FixedColumnCount => Math.Max(1, CeilDiv(n, fixedCount)),
                _ => Fit(height, cellSize.Y, spacing.Y, n),
            };
            cols = Math.Max(1, CeilDiv(n, rowsN));
        }
        int usedCols = n == 0 ? 0 : startAxis == GridAxis.Horizontal ? Math.Min(cols, n) : cols;
        int usedRows = n == 0 ? 0 : startAxis == GridAxis.Horizontal ? rowsN : Math.Min(rowsN, n);
        columns = usedCols;
        rows = usedRows;
        float needW = usedCols > 0 ? usedCols * cellSize.X + (usedCols - 1) * spacing.X : 0;
        float needH = usedRows > 0 ? usedRows * cellSize.Y + (usedRows - 1) * spacing.Y : 0;

        if (fitContentHeight || fitContentWidth)
        {
            var pr = t.ParentRect();
            var sd = t.sizeDelta;
            if (fitContentHeight) sd.Y = needH + padding.top + padding.bottom - pr.height * (t.anchorMax.Y - t.anchorMin.Y);
            if (fitContentWidth) sd.X = needW + padding.left + padding.right - pr.width * (t.anchorMax.X - t.anchorMin.X);
            t.sizeDelta = sd;
            r = t.rect;
            width = r.width - padding.left - padding.right;
        }

        height = r.height - padding.top - padding.bottom;
        (float ax, float ay) = Alignment(childAlignment);
        float startX = padding.left + (width - needW) * ax;
        float startY = padding.top + (height - needH) * ay;

        int k = 0;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (!Counts(c)) continue;
            int col, row;
            if (startAxis == GridAxis.Horizontal) { col = k % cols; row = k / cols; }
            else { row = k % rowsN; col = k / rowsN; }
            k++;
            var ct = c.transform;
            var topLeft = new Vector2(0, 1);
            ct.anchorMin = topLeft;
            ct.anchorMax = topLeft;
            ct.sizeDelta = cellSize;
            var pv = ct.pivot;
            ct.anchoredPosition = new Vector2(
                startX + col * (cellSize.X + spacing.X) + cellSize.X * pv.X,
                -(startY + row * (cellSize.Y + spacing.Y) + cellSize.Y * (1 - pv.Y)));
        }
    }

    static bool Counts(SceneObject c) => c.activeSelf && !c._destroyQueued && !c._destroyed;

    static (float, float) Alignment(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => (0, 0), TextAlign.UpperCenter => (0.5f, 0), TextAlign.UpperRight => (1, 0),
        TextAlign.MiddleLeft => (0, 0.5f), TextAlign.MiddleCenter => (0.5f, 0.5f), TextAlign.MiddleRight => (1, 0.5f),
        TextAlign.LowerLeft => (0, 1), TextAlign.LowerCenter => (0.5f, 1), _ => (1, 1),
    };

    protected internal override void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(GridLayout));
}
