/*
 * Stateless helpers for limiting, interpolating, rounding and comparing floats and for wrapping
 * angles.
 */
namespace Vessik.Runtime.Mathx;

/// <summary>The few float helpers scripts keep reaching for.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// An empty range gives 0 instead of dividing by zero; otherwise 15 between 10 and 20 gives
    /// 0.5.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
    /// <summary>
    /// The tolerance scales with the larger magnitude, about 0.001 near 1000; the epsilon term lets
    /// two zeros pass the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>Angle in degrees brought into [0, 360).</summary>
    public static float Repeat360(float deg)
    {
        float r = deg % 360f;
        // The remainder keeps the sign of deg, so -90 stays -90 and becomes 270 here.
        if (r < 0) r += 360f;
        // -1e-6 % 360 + 360 rounds to 360 in float; keep the half-open range.
        return r >= 360f ? 0f : r;
    }
}
