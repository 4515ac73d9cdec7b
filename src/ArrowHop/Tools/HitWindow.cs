using System.Numerics;

namespace ArrowHop.Tools;

/// <summary>
/// The draw times whose arc passes through a target's face, from the flight model: the arrow leaves the
/// archer's hand height aimed at the face's middle, and the draw hits when it passes the face's distance
/// within its half height of the middle.
/// </summary>
public readonly record struct HitWindow(float From, float To)
{
    public const float STEP = 0.01f;

    public bool IsEmpty => To < From;
    public float Middle => (From + To) / 2;

    public static readonly HitWindow None = new(1f, 0f);

    /// <summary>Half the height of a target's face as it stands, from the collider arrows strike.</summary>
    public static float FaceHalfHeight(Target target)
    {
        var face = target.GetComponent<Engine.Physics.Collider>();
        return face != null ? face.Bounds.Extents.Y : 1f;
    }

    /// <summary>Half the width of a target's face as it stands, from the collider arrows strike.</summary>
    public static float FaceHalfWidth(Target target)
    {
        var face = target.GetComponent<Engine.Physics.Collider>();
        return face != null ? MathF.Max(face.Bounds.Extents.X, face.Bounds.Extents.Z) : 1f;
    }

    /// <summary>The widest run of draw times with which <paramref name="archer"/> hits <paramref name="target"/>.</summary>
    public static HitWindow For(Archer archer, Target target) =>
        For(archer, target.Transform.Position, FaceHalfHeight(target));

    /// <summary>The widest run of hitting draw times of <paramref name="archer"/> at a face.</summary>
    public static HitWindow For(Archer archer, Vector3 face, float faceHalfHeight) =>
        For(archer.Transform.Position + new Vector3(0, Archer.HAND_HEIGHT, 0), face, faceHalfHeight, archer);

    static HitWindow For(Vector3 hand, Vector3 face, float faceHalfHeight, Archer archer)
    {
        var best = None;
        int steps = (int)MathF.Round(Archer.FULL_TIME / STEP);
        int start = -1;
        for (int i = 0; i <= steps + 1; i++)
        {
            bool hits = i <= steps && MathF.Abs(ArrowBallistics.HeightAtTarget(hand, face, archer.DrawPowerFor(i * STEP)) - face.Y) <= faceHalfHeight;
            if (hits && start < 0) start = i;
            if (hits || start < 0) continue;
            var run = new HitWindow(start * STEP, (i - 1) * STEP);
            if (best.IsEmpty || run.To - run.From > best.To - best.From) best = run;
            start = -1;
        }
        return best;
    }
}
