namespace Engine.Animation;

/// <summary>One named state of an animator: a clip played at a speed multiplier, and optionally a state it
/// moves on to by itself once its normalised time reaches <see cref="ExitTime"/>.</summary>
[Serializable]
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name ?? "";
        NameHash = Animator.StringToHash(Name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }

    /// <summary>The state entered at <see cref="ExitTime"/>; empty for none.</summary>
    public string NextState { get; private set; } = "";
    public int NextStateHash { get; private set; }
    /// <summary>Normalised time of the hand-over. Below 1 on a looping clip it recurs every lap.</summary>
    public float ExitTime { get; private set; } = 1f;
    /// <summary>Seconds of cross-fade into the next state (0 = a cut).</summary>
    public float ExitBlendSeconds { get; private set; }

    public bool HasExit => NextState.Length > 0;

    /// <summary>Moves on to <paramref name="next"/> at normalised time <paramref name="exitTime"/>, blending for
    /// <paramref name="blendSeconds"/>.</summary>
    public AnimatorState Then(string next, float exitTime = 1f, float blendSeconds = 0f)
    {
        NextState = next ?? "";
        NextStateHash = Animator.StringToHash(NextState);
        ExitTime = MathF.Max(0f, exitTime);
        ExitBlendSeconds = MathF.Max(0f, blendSeconds);
        return this;
    }

    /// <summary>Seconds of one play-through at speed 1; a state without a clip (or with an empty one)
    /// counts one second, so its normalised time still runs.</summary>
    internal float PlayLength => Clip != null && Clip.Length > 0f ? Clip.Length : 1f;
    internal bool Loops => Clip != null && Clip.Loop;
}

/// <summary>A snapshot of a state as it plays.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, bool loop, float speed)
    {
        ShortNameHash = shortNameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>0 when there is no state.</summary>
    public int ShortNameHash { get; }
    /// <summary>1.0 = one play-through; keeps counting past 1 (laps of a looping clip, or the time held at
    /// the end of a clip that does not loop).</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of the state's clip (0 without one).</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>The state's own speed multiplier.</summary>
    public float Speed { get; }

    public bool IsName(string name) => ShortNameHash != 0 && Animator.StringToHash(name) == ShortNameHash;
}
