namespace Game.Content.Audio;

/// <summary>
/// Where a recipe adds its sounds: interleaved samples holding frames [<see cref="Origin"/>, <see cref="End"/>) of a
/// timeline <see cref="TimelineFrames"/> long. A whole clip is one window from frame 0; a streamed one is made a
/// window at a time, each sound adding only its part inside the window, so the windows put together are the whole.
/// </summary>
public readonly ref struct SampleTarget
{
    [ThreadStatic] static VoiceCarry.State[]? t_uncarried;

    readonly VoiceCarry? m_carry;

    /// <summary>The whole timeline: a clip's samples from its first frame.</summary>
    public SampleTarget(Span<float> samples, int channels) : this(samples, channels, 0, samples.Length / channels, null, -1) { }

    /// <param name="carry">Where the sounds keep their state at <paramref name="resume"/>, the frame the next window
    /// will start at (inside this one or at its end), and find the state this window starts from.</param>
    public SampleTarget(Span<float> samples, int channels, int origin, int timelineFrames, VoiceCarry? carry, int resume)
    {
        Samples = samples;
        Channels = channels;
        Origin = origin;
        TimelineFrames = timelineFrames;
        m_carry = carry;
        Resume = carry != null ? resume : -1;
    }

    public Span<float> Samples { get; }
    public int Channels { get; }
    /// <summary>The timeline frame of the window's first frame.</summary>
    public int Origin { get; }
    public int TimelineFrames { get; }
    /// <summary>The frame whose state the sounds carry to the next window; -1 for none.</summary>
    public int Resume { get; }
    /// <summary>The frame past the window (or the timeline, if that ends first): nothing is added from there on.</summary>
    public int End => Math.Min(TimelineFrames, Origin + Samples.Length / Channels);

    /// <summary>The next sound's state carried over from the window before this one; without a carry, a state that
    /// never resumes.</summary>
    internal ref VoiceCarry.State TakeCarry()
    {
        if (m_carry != null) return ref m_carry.Next();
        var slot = t_uncarried ??= new VoiceCarry.State[1];
        slot[0].Frame = -1;
        return ref slot[0];
    }
}

/// <summary>
/// The running state of a window's sounds (oscillator phases, filters, noise) where the window ended, in the order the
/// recipe adds them, so the next window goes on from there instead of running every long note again from its start.
/// A window that does not follow on from the last one finds no state for its frame and starts its sounds afresh: the
/// samples are the same either way. One thread at a time.
/// </summary>
public sealed class VoiceCarry
{
    internal struct State
    {
        /// <summary>The timeline frame the state is for; -1 when there is none.</summary>
        public int Frame;
        public float A, B, C, D;
        public uint Seed;
    }

    State[] m_states = new State[64];
    int m_next;

    public VoiceCarry() => Array.Fill(m_states, new State { Frame = -1 });

    /// <summary>Call before each window's render: its sounds take their states in the order they are added.</summary>
    public void Begin() => m_next = 0;

    internal ref State Next()
    {
        if (m_next == m_states.Length)
        {
            int old = m_states.Length;
            Array.Resize(ref m_states, old * 2);
            for (int i = old; i < m_states.Length; i++) m_states[i].Frame = -1;
        }
        return ref m_states[m_next++];
    }
}
