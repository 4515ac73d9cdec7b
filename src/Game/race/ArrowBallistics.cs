using System.Numerics;

/// <summary>
/// The arrow's flight, written once: the launch an archer gives a draw (the aim line with its vertical part
/// replaced by one set by the draw power, re-normalised, at the archer's speed) and the free fall after it.
/// The archer shoots with it, the arrow falls with its gravity, the draw pose aims with it and the chunk
/// designer places every target with it.
/// </summary>
public static class ArrowBallistics
{
    /// <summary>Vertical acceleration of a flying arrow, in units per second squared.</summary>
    public const float GRAVITY = -9.8f;

    /// <summary>The vertical part of the launch direction, before re-normalising, at draw power <paramref name="power"/>.</summary>
    public static float LaunchSlope(float power) => Lerp(Archer.MIN_ARROW_ANGLE, Archer.MAX_ARROW_ANGLE, power);

    public static float LaunchSpeed(float power) => Lerp(Archer.MIN_ARROW_SPEED, Archer.MAX_ARROW_SPEED, power);

    /// <summary>The launch velocity from <paramref name="from"/> towards <paramref name="aimPoint"/> at draw power
    /// <paramref name="power"/>.</summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 aimPoint, float power)
    {
        var d = aimPoint - from;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
        d.Y = LaunchSlope(power);
        d = Vector3.Normalize(d);
        return d * LaunchSpeed(power);
    }

    /// <summary>Where an arrow launched from <paramref name="from"/> with <paramref name="velocity"/> is after
    /// <paramref name="seconds"/> of flight.</summary>
    public static Vector3 PositionAfter(Vector3 from, Vector3 velocity, float seconds) =>
        from + velocity * seconds + new Vector3(0, 0.5f * GRAVITY * seconds * seconds, 0);

    /// <summary>Height of an arrow launched from <paramref name="from"/> with <paramref name="velocity"/> once it
    /// has flown <paramref name="horizontalDistance"/> across the ground.</summary>
    public static float HeightAfter(Vector3 from, Vector3 velocity, float horizontalDistance)
    {
        float across = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        float t = horizontalDistance / across;
        return from.Y + velocity.Y * t + 0.5f * GRAVITY * t * t;
    }

    /// <summary>Height at which an arrow of draw power <paramref name="power"/> passes the point above <paramref name="aim"/>.</summary>
    public static float HeightAtTarget(Vector3 from, Vector3 aim, float power)
    {
        float distance = MathF.Sqrt((aim.X - from.X) * (aim.X - from.X) + (aim.Z - from.Z) * (aim.Z - from.Z));
        return HeightAfter(from, LaunchVelocity(from, aim, power), distance);
    }

    /// <summary>The draw power whose arrow passes above <paramref name="aim"/> at <paramref name="height"/> (the
    /// flat arc; more power always flies higher over a course's distances), clamped to [0, 1].</summary>
    public static float PowerFor(Vector3 from, Vector3 aim, float height)
    {
        float lo = 0, hi = 1;
        if (HeightAtTarget(from, aim, lo) >= height) return 0;
        if (HeightAtTarget(from, aim, hi) <= height) return 1;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (HeightAtTarget(from, aim, mid) < height) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
