using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>Adds a score's notes inside a target's window.</summary>
public delegate void Score(SampleTarget target);

/// <summary>
/// A music loop made as it plays, a window at a time, instead of held whole: its score played on to a timeline of the
/// loop and a tail, the tail folded back on to the loop's start (so it joins without a seam), scaled so its loudest
/// sample is the peak asked for, and rounded to 16 bits. The samples are exactly those of the whole loop rendered in
/// one piece. Windows that follow on from one another carry their notes over (<see cref="VoiceCarry"/>), so playing
/// through the loop costs what one render of it does. One call at a time.
/// </summary>
public sealed class MusicLoop : IClipSampleSource
{
    readonly Score m_score;
    readonly int m_loopFrames, m_tailFrames;
    readonly VoiceCarry m_loopCarry = new(), m_tailCarry = new();
    float[] m_loop = Array.Empty<float>(), m_tail = Array.Empty<float>();
    float m_gain = 1f;

    /// <summary>Measures the loop's loudest sample (one pass through it) to set its scale.</summary>
    public MusicLoop(Score score, int loopFrames, int tailFrames, float peak)
    {
        if (tailFrames > loopFrames) throw new ArgumentOutOfRangeException(nameof(tailFrames), "A loop's tail is longer than the loop.");
        m_score = score;
        m_loopFrames = loopFrames;
        m_tailFrames = tailFrames;
        float loudest = 0f;
        for (int first = 0; first < loopFrames; first += StreamedSamples.BlockFrames)
        {
            var window = Folded(first, Math.Min(StreamedSamples.BlockFrames, loopFrames - first));
            foreach (float s in window) loudest = MathF.Max(loudest, MathF.Abs(s));
        }
        if (loudest > 0f) m_gain = peak / loudest;
    }

    public const int CHANNELS = 2;

    /// <summary>
    /// The whole loop in one pass, for a run that holds its music instead of streaming it: the timeline rendered at
    /// once outside the managed heap, its tail folded back and the loop scaled to its peak, as the streamed blocks are.
    /// </summary>
    public static short[] RenderWhole(Score score, int loopFrames, int tailFrames, float peak)
    {
        using var scratch = new SampleScratch((loopFrames + tailFrames) * CHANNELS);
        var timeline = scratch.Span;
        score(new SampleTarget(timeline, CHANNELS));
        var loop = Synth.FoldLoop(timeline, loopFrames * CHANNELS);
        Synth.Normalise(loop, peak);
        return scratch.ToSamples(loop.Length).ToArray();
    }

    public void Render(int firstFrame, Span<short> destination)
    {
        int frames = destination.Length / CHANNELS;
        var window = Folded(firstFrame, frames);
        for (int i = 0; i < window.Length; i++) destination[i] = AudioClip.ToSample(window[i] * m_gain);
    }

    /// <summary>Loop frames [first, first + frames), the tail added on to the frames it overlaps, before scaling.</summary>
    Span<float> Folded(int first, int frames)
    {
        int length = frames * CHANNELS;
        if (m_loop.Length < length) { m_loop = new float[length]; m_tail = new float[length]; }
        var loop = m_loop.AsSpan(0, length);
        loop.Clear();
        int timeline = m_loopFrames + m_tailFrames;
        m_loopCarry.Begin();
        // The blocks are asked for a block apart: each carries its notes to where the next begins.
        m_score(new SampleTarget(loop, CHANNELS, first, timeline, m_loopCarry, first + StreamedSamples.BlockFrames));
        if (first < m_tailFrames)
        {
            int overlap = Math.Min(frames, m_tailFrames - first);
            var tail = m_tail.AsSpan(0, overlap * CHANNELS);
            tail.Clear();
            m_tailCarry.Begin();
            m_score(new SampleTarget(tail, CHANNELS, m_loopFrames + first, timeline, m_tailCarry,
                m_loopFrames + first + StreamedSamples.BlockFrames));
            for (int i = 0; i < tail.Length; i++) loop[i] += tail[i];
        }
        return loop;
    }
}
