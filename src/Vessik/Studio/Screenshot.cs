using System.Globalization;
using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Studio;

/// <summary>
/// The studio's slider panel: the current character's size and turn. The scale slider's value is
/// the scale itself; the rotate slider's value v turns the character to the z angle -v, so dragging
/// the knob right turns it clockwise. Each label shows its value in whole units.
/// </summary>
public class Screenshot : Script
{
    /// <summary>No character is ever made smaller than this, whatever the slider allows: at 0 its
    /// picture and its touch area would collapse to a point.</summary>
    public const float SmallestScale = 0.05f;

    public Slider? ScaleSlider;
    public Slider? RotateSlider;
    public Text? ScaleText;
    public Text? RotateText;
    /// <summary>What follows each number on the labels, from the text table ("%", "°").</summary>
    public string ScaleUnit = "%";
    public string RotateUnit = "°";

    static RectTransform? TargetTransform =>
        TargetCharacter.instance?.Target is { isDestroyed: false } t ? t.transform : null;

    /// <summary>The sliders and labels take the current character's scale and turn. Written without
    /// raising value-changed: the character must stay exactly as it is, even at a scale the slider
    /// cannot show.</summary>
    public void SetScreenShotMode()
    {
        if (TargetTransform is not { } target) return;
        float scale = target.localScale.X;
        ScaleSlider?.SetValueWithoutNotify(scale);
        if (ScaleText != null) ScaleText.text = Whole(scale * 100) + ScaleUnit;

        float z = target.localEulerAngles.Z;
        Debug.Log(z.ToString(CultureInfo.InvariantCulture));
        float v = z > 180 ? -(z - 360) : -z;
        RotateSlider?.SetValueWithoutNotify(v);
        if (RotateText != null) RotateText.text = Whole(v) + RotateUnit;
    }

    /// <summary>The scale slider moved.</summary>
    public void SetTargetCharacterScale()
    {
        if (ScaleSlider == null) return;
        float v = ScaleSlider.value;
        float least = MathF.Max(ScaleSlider.minValue, SmallestScale);
        if (!(v >= least)) v = least;   // NaN too
        if (TargetTransform is { } target) target.localScale = new Vector3(v, v, 1);
        if (ScaleText != null) ScaleText.text = Whole(v * 100) + ScaleUnit;
    }

    /// <summary>The rotate slider moved.</summary>
    public void SetTargetCharacterRotate()
    {
        if (RotateSlider == null) return;
        float v = RotateSlider.value;
        if (TargetTransform is { } target) target.localEulerAngles = new Vector3(0, 0, -v);
        if (RotateText != null) RotateText.text = Whole(v) + RotateUnit;
    }

    // Truncated toward zero, as the labels count whole units.
    static string Whole(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
