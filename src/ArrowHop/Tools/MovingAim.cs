using System.Numerics;

namespace ArrowHop.Tools;

/// <summary>
/// Timing a shot at a moving target, from the flight model and the target's travel: the archer aims at where
/// the face is when it releases, and the arrow arrives one flight later, when the face has moved on. A plan
/// gives the hold that meets the face where it will be, if the face will still be in front of the arrow then.
/// </summary>
public static class MovingAim
{
    /// <summary>Seconds an arrow of draw power <paramref name="power"/> takes across the ground from
    /// <paramref name="hand"/> to the point above <paramref name="face"/>.</summary>
    public static float FlightSeconds(Vector3 hand, Vector3 face, float power)
    {
        var v = ArrowBallistics.LaunchVelocity(hand, face, power);
        float across = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        float distance = MathF.Sqrt((face.X - hand.X) * (face.X - hand.X) + (face.Z - hand.Z) * (face.Z - hand.Z));
        return across > 1e-6f ? distance / across : 0f;
    }

    /// <summary>The hold for a shot that starts drawing now at <paramref name="target"/>, moving with
    /// <paramref name="motion"/>; false when, held so, the face would have moved more than
    /// <paramref name="sideTolerance"/> across from where the arrow was aimed by the time it arrives.</summary>
    public static bool TryPlan(Archer archer, Target target, MovingTarget motion, float sideTolerance, out float hold)
    {
        float halfHeight = HitWindow.FaceHalfHeight(target);
        var hand = archer.Transform.Position + new Vector3(0, Archer.HAND_HEIGHT, 0);
        float now = motion.TravelSeconds;
        hold = 0f;
        var window = HitWindow.For(archer, target.Transform.Position, halfHeight);
        if (window.IsEmpty) return false;
        hold = window.Middle;
        Vector3 aimed = default, arriving = default;
        // The hold sets the release moment and the flight, which set where the face is met: a few rounds settle it.
        for (int round = 0; round < 4; round++)
        {
            aimed = motion.FaceAt(now + hold);
            float flight = FlightSeconds(hand, aimed, archer.DrawPowerFor(hold));
            arriving = motion.FaceAt(now + hold + flight);
            window = HitWindow.For(archer, arriving, halfHeight);
            if (window.IsEmpty) return false;
            hold = window.Middle;
        }
        return MathF.Abs(arriving.X - aimed.X) <= sideTolerance;
    }
}
