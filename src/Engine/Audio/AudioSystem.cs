namespace Engine.Audio;

/// <summary>
/// The world's sound: at the end of every frame's presentation step it mixes that frame's share of samples
/// (the frame's game time at <see cref="AudioFormat.SampleRate"/>, the fraction carried to the next frame) and hands the
/// block to every sink. A paused world runs no systems and a frame of no game time renders nothing, so every
/// voice holds still then. Stopped game time holds the voices sounding when it stopped and mixes on in unscaled
/// time, so what starts meanwhile (a menu's clicks) is heard.
/// Main thread only; a device that pulls from another thread reads through an <see cref="AudioRing"/> sink.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    // Enough for the longest frame the clock allows.
    const int MaxBlockFrames = (int)(FrameTime.MaximumDeltaTime * AudioFormat.SampleRate) + 64;

    readonly float[] m_block = new float[MaxBlockFrames * AudioFormat.OutputChannels];
    readonly LiveList<IAudioSink> m_sinks;
    double m_carry;
    bool m_holding;

    public AudioSystem() => m_sinks = NewLiveList<IAudioSink>();

    public SoftwareMixer Mixer { get; } = new();

    public override SystemPhases Phases => SystemPhases.Presentation;
    public override SystemSlot Slot => SystemSlot.Audio;

    public int PeakVoices => Mixer.PeakVoices;
    public long HardLimitedSamples => Mixer.Limiter.HardLimitedSamples;
    public long FramesRendered => Mixer.FramesRendered;

    public void AddSink(IAudioSink sink) => m_sinks.AddUnique(sink);
    public void RemoveSink(IAudioSink sink) => m_sinks.Remove(sink);

    internal void Track(AudioMixer mixer) => Mixer.Track(mixer);

    public override void Run(SystemPhase phase)
    {
        var time = World.Time;
        if (time.GameTimeStopped != m_holding)
        {
            m_holding = time.GameTimeStopped;
            if (m_holding) Mixer.HoldAll();
            else Mixer.ReleaseHeld();
        }
        float dt = m_holding ? time.UnscaledDeltaTime : time.DeltaTime;
        if (dt <= 0f) return;
        double exact = dt * (double)AudioFormat.SampleRate + m_carry;
        int frames = (int)exact;
        m_carry = exact - frames;
        RenderFrames(frames);
    }

    /// <summary>Mixes <paramref name="frames"/> frames now and hands them to the sinks (a host that renders by
    /// itself, a test, a bench); frames run in ordinary steps otherwise. With no sink the voices only move on:
    /// mixing is most of a headless frame's work.</summary>
    public void RenderFrames(int frames)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, MaxBlockFrames);
            if (m_sinks.Count == 0)
            {
                Mixer.Advance(n);
                frames -= n;
                continue;
            }
            var block = m_block.AsSpan(0, n * AudioFormat.OutputChannels);
            Mixer.Render(block);
            foreach (var sink in m_sinks) sink.Write(block);
            frames -= n;
        }
    }
}
