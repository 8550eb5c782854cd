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

    /// <summary>Takes copies, so later changes to the character never reach the saved outfit, and
    /// keeps them storable (see <see cref="Storable(Color)"/>).</summary>
    public CoordSaveData(int[] partsNum, Color[] partsColor, int[] partsOrder, Vector3[] partsPos)
    {
        PartsNum = (int[])partsNum.Clone();
        PartsColor = new Color[partsColor.Length];
        for (int i = 0; i < partsColor.Length; i++) PartsColor[i] = Storable(partsColor[i]);
        PartsOrder = (int[])partsOrder.Clone();
        PartsPos = new Vector3[partsPos.Length];
        for (int i = 0; i < partsPos.Length; i++) PartsPos[i] = Storable(partsPos[i]);
    }

    // Only finite numbers can be written to "mycoord"; a NaN or an infinity in an outfit would make
    // every later save of the session fail. Such a component falls back to what a missing one reads as.

    /// <summary>Each component clamped to 0..1; NaN becomes 1, the untinted colour.</summary>
    public static Color Storable(Color c) => new(Unit(c.r), Unit(c.g), Unit(c.b), Unit(c.a));

    /// <summary>A component that is NaN or infinite becomes 0, the layer's rest position.</summary>
    public static Vector3 Storable(Vector3 p) => new(Finite(p.X), Finite(p.Y), Finite(p.Z));

    static float Unit(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
