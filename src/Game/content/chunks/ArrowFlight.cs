using System.Numerics;

namespace Game.Content.Chunks;

/// <summary>
/// The arrow's flight as the archer launches it, for placing targets where a draw can reach them: the aim
/// line towards the target with its vertical part replaced by a value set by the draw power, re-normalised,
/// at a fixed speed, then falling freely.
/// </summary>
public static class ArrowFlight
{
    public const float Speed = 30f;
    public const float VerticalAtNoDraw = -0.5f;
    public const float VerticalAtFullDraw = 0.35f;
    public const float Gravity = 9.8f;
    /// <summary>Where the arrow leaves the hand, above the floor the archer stands on.</summary>
    public const float HandHeight = 1.3f;

    public static Vector3 Launch(Vector3 from, Vector3 aim, float power)
    {
        var d = aim - from;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
        d.Y = VerticalAtNoDraw + (VerticalAtFullDraw - VerticalAtNoDraw) * power;
        return Vector3.Normalize(d) * Speed;
    }

    /// <summary>Height of an arrow launched from <paramref name="from"/> with <paramref name="velocity"/> once it
    /// has flown <paramref name="horizontalDistance"/> across the ground.</summary>
    public static float HeightAfter(Vector3 from, Vector3 velocity, float horizontalDistance)
    {
        float across = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        float t = horizontalDistance / across;
        return from.Y + velocity.Y * t - 0.5f * Gravity * t * t;
    }

    /// <summary>Height at which an arrow of the given power passes the point above <paramref name="aim"/>.</summary>
    public static float HeightAtTarget(Vector3 from, Vector3 aim, float power)
    {
        float distance = MathF.Sqrt((aim.X - from.X) * (aim.X - from.X) + (aim.Z - from.Z) * (aim.Z - from.Z));
        return HeightAfter(from, Launch(from, aim, power), distance);
    }

    /// <summary>The power whose arrow passes above <paramref name="aim"/> at <paramref name="height"/> (the flat
    /// arc; more power always flies higher over these distances), clamped to [0, 1].</summary>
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
}
