using System.Numerics;
using Vessik.Runtime.Mathx;

namespace Vessik.Storage;

/// <summary>One saved outfit: copies of the character's four outfit arrays, one entry per wearable
/// category. Only its flattened form (<see cref="CoordDataFormat"/>) is ever stored.</summary>
public class CoordSaveData
{
    public int[] PartsNum = Array.Empty<int>();
    public Color[] PartsColor = Array.Empty<Color>();
    public int[] PartsOrder = Array.Empty<int>();
    public Vector3[] PartsPos = Array.Empty<Vector3>();

    public CoordSaveData() { }

    /// <summary>Takes copies, so later changes to the character never reach the saved outfit.</summary>
    public CoordSaveData(int[] partsNum, Color[] partsColor, int[] partsOrder, Vector3[] partsPos)
    {
        PartsNum = (int[])partsNum.Clone();
        PartsColor = (Color[])partsColor.Clone();
        PartsOrder = (int[])partsOrder.Clone();
        PartsPos = (Vector3[])partsPos.Clone();
    }
}
