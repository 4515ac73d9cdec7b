namespace Engine.Audio;

internal enum VoiceState : byte { Free, Playing, Pausing, Paused, Releasing }

/// <summary>One sound being mixed: a clip, where it is, and what scales it. Kept in a fixed array and reused.</summary>
internal struct Voice
{
    public VoiceState State;
    public AudioClip Clip;
    /// <summary>The source whose volume, pitch and loop flag apply live; none for a voice played at a point.</summary>
    public AudioSource? Owner;
    public AudioMixerGroup? Group;
    /// <summary>A one-shot's or a point voice's volume; 1 for a main clip, which follows its source's volume.</summary>
    public float Scale;
    public bool OneShot;
    /// <summary>A voice without a source loops by this flag; a source's main voice follows the source.</summary>
    public bool Loop;
    public double Position;
    /// <summary>A streamed clip's frames in the voice's block buffer: [WindowStart, WindowEnd), none at the start.</summary>
    public int WindowStart, WindowEnd;
    public long DelayFrames;
    /// <summary>The gain the last block ended on; the next block ramps from it, so no change steps.</summary>
    public float LastGain;
    /// <summary>Start order: the lowest live one-shot is the oldest and gives way first.</summary>
    public long Serial;
    /// <summary>Paused by <see cref="SoftwareMixer.HoldAll"/>, to go on at <see cref="SoftwareMixer.ReleaseHeld"/>.</summary>
    public bool Held;

    public readonly bool IsLive => State != VoiceState.Free;
    public readonly bool IsSounding => State is VoiceState.Playing or VoiceState.Pausing or VoiceState.Releasing;
}
