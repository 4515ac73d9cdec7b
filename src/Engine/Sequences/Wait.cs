namespace Engine;

public enum WaitKind : byte { NextFrame, Seconds, EndOfFrame, PhysicsStep, Nested, SecondsUnscaled }

/// <summary>What a sequence waits for. A value type yielded through <c>IEnumerator&lt;Wait&gt;</c>, so waiting allocates nothing.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Seconds;
    public readonly IEnumerator<Wait>? Nested;

    Wait(WaitKind kind, float seconds, IEnumerator<Wait>? nested)
    {
        Kind = kind; Seconds = seconds; Nested = nested;
    }

    public static Wait NextFrame => default;
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0, null);
    /// <summary>Waits scaled game seconds.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);
    public static Wait ForSecondsUnscaled(float seconds) => new(WaitKind.SecondsUnscaled, seconds, null);
    /// <summary>Runs another sequence to its end, then continues.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new(WaitKind.Nested, 0, nested);
}
