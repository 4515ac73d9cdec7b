using System.Numerics;
using Engine.Animation;

namespace Game.Content.Archers;

/// <summary>
/// One full pose of the archer rig. Every clip keys every bone, so a state never inherits a limb left
/// behind by the one before it. Angles are degrees (Euler, applied Z, then X, then Y).
/// </summary>
public struct ArcherPose
{
    // The bones' names, as the figure builds them.
    public const string CARRIER_BONE = "HopCarrier", RIG_BONE = "Rig", HIPS_BONE = "Hips", LEG_L_BONE = "LegL", LEG_R_BONE = "LegR", TORSO_BONE = "Torso",
        HEAD_BONE = "Head", SHOULDERS_BONE = "Shoulders", ARM_L_BONE = "ArmL", ARM_R_BONE = "ArmR", NOCK_BONE = "Nock";

    // Their paths from the archer's root, as the clips key them.
    public const string RIG = CARRIER_BONE + "/" + RIG_BONE;
    public const string HIPS = RIG + "/" + HIPS_BONE;
    public const string LEG_L = HIPS + "/" + LEG_L_BONE;
    public const string LEG_R = HIPS + "/" + LEG_R_BONE;
    public const string TORSO = HIPS + "/" + TORSO_BONE;
    public const string HEAD = TORSO + "/" + HEAD_BONE;
    public const string SHOULDERS = TORSO + "/" + SHOULDERS_BONE;
    public const string ARM_L = SHOULDERS + "/" + ARM_L_BONE;
    public const string ARM_R = SHOULDERS + "/" + ARM_R_BONE;
    public const string NOCK = SHOULDERS + "/" + NOCK_BONE;

    public const float HIP_HEIGHT = 0.66f;
    public const float SHOULDER_HEIGHT = 0.5f;
    public static readonly Vector3 NockRest = new(-0.1f, 0.12f, 0.45f);

    public Vector3 RigPosition;
    public Vector3 RigEuler;
    public Vector3 RigScale;
    public float HipsDrop;
    public Vector3 Torso;
    public Vector3 Head;
    /// <summary>Upward aim of the shoulders: arms, bow and nocked arrow follow it.</summary>
    public float Aim;
    public Vector3 ArmL;
    public Vector3 ArmR;
    public Vector3 Nock;
    public Vector3 LegL;
    public Vector3 LegR;

    /// <summary>Standing at ease, the bow hanging in the left hand.</summary>
    public static ArcherPose Stand => new()
    {
        RigScale = Vector3.One,
        ArmL = new Vector3(-6, 0, -10),
        ArmR = new Vector3(-4, 0, 12),
        Nock = NockRest,
    };

    /// <summary>The bow raised and the string taken, aiming low: the draw starts from here.</summary>
    public static ArcherPose Ready => Draw(0f);

    /// <summary>The draw at power <paramref name="t"/>: the aim rises with the arrow's launch angle (about -27 to
    /// +19 degrees) while the string hand comes back to the cheek.</summary>
    public static ArcherPose Draw(float t)
    {
        float aimY = ArrowBallistics.LaunchSlope(t);
        var pose = Stand;
        pose.Aim = MathF.Atan(aimY) * 180f / MathF.PI;
        pose.ArmL = new Vector3(-90, 8, 0);
        pose.ArmR = Vector3.Lerp(new Vector3(-88, -38, 0), new Vector3(-92, -76, 0), t);
        pose.Nock = Vector3.Lerp(NockRest, new Vector3(-0.06f, 0.12f, 0.08f), t);
        pose.Torso = new Vector3(0, Lerp(0, 8, t), 0);
        pose.Head = new Vector3(-pose.Aim * 0.4f, -6 * t, 0);
        pose.LegL = new Vector3(0, 0, -6);
        pose.LegR = new Vector3(0, 0, 6);
        return pose;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A clip through the given poses, joined by straight lines.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float Time, ArcherPose Pose)[] keys) =>
        Clip(name, length, loop, true, keys);

    /// <summary>As <see cref="Clip(string, float, bool, (float, ArcherPose)[])"/>; a clip that leaves the whole
    /// body standing where it is (<paramref name="movesRig"/> false) keys no rig track, which the animator then
    /// spares every frame. Such clips are only entered with the rig at rest: the hop and race-end clips, which
    /// move it, all end at rest or end the race.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, bool movesRig, params (float Time, ArcherPose Pose)[] keys)
    {
        var builder = AnimationClip.Create(name, length).Looping(loop);
        if (movesRig)
        {
            builder.Position(RIG, Map(keys, p => p.RigPosition));
            builder.Euler(RIG, Map(keys, p => p.RigEuler));
            builder.Scale(RIG, Map(keys, p => p.RigScale));
        }
        builder.Position(HIPS, Map(keys, p => new Vector3(0, HIP_HEIGHT - p.HipsDrop, 0)));
        builder.Euler(TORSO, Map(keys, p => p.Torso));
        builder.Euler(HEAD, Map(keys, p => p.Head));
        builder.Euler(SHOULDERS, Map(keys, p => new Vector3(-p.Aim, 0, 0)));
        builder.Euler(ARM_L, Map(keys, p => p.ArmL));
        builder.Euler(ARM_R, Map(keys, p => p.ArmR));
        builder.Position(NOCK, Map(keys, p => p.Nock));
        builder.Euler(LEG_L, Map(keys, p => p.LegL));
        builder.Euler(LEG_R, Map(keys, p => p.LegR));
        return builder.Build();
    }

    static (float, Vector3)[] Map((float Time, ArcherPose Pose)[] keys, Func<ArcherPose, Vector3> pick)
    {
        var result = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) result[i] = (keys[i].Time, pick(keys[i].Pose));
        return result;
    }
}
