namespace Vessik.Runtime;

public enum WaitKind : byte { NextFrame, EndOfFrame, Seconds, Until }

/// <summary>
/// What a task waits for before its next step. A value type: yielding one allocates nothing
/// (a condition delegate is the caller's own object).
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;

    Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resume in the next frame, after the frame ticks.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this frame has been drawn (screen capture reads here).</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resume in the first later frame at which at least <paramref name="seconds"/> have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume in the first later frame at which <paramref name="condition"/> is true; tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resume in the first later frame at which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Until(() => !condition());
    }

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Wait.Seconds({Duration})",
        WaitKind.Until => "Wait.Until(...)",
        _ => $"Wait.{Kind}",
    };
}
