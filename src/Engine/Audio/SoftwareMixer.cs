namespace Engine.Audio;

/// <summary>
/// Mixes up to <see cref="VoiceCap"/> voices into interleaved stereo blocks. A main clip's gain is its source's
/// volume times its group's gain through the master; a one-shot's is its own volume times the group's (a later
/// change of the source's volume, a fade of the main clip, leaves it alone); a change of gain ramps over the first
/// <see cref="RampFrames"/> frames of a block, and stopping or pausing ramps down first, so neither clicks.
/// Pitch resamples by linear interpolation. When every voice is taken the oldest one-shot gives way; a sound
/// that finds none to replace is refused. The master goes through <see cref="MasterLimiter"/>.
/// Main thread only, like the sources that drive it; rendering allocates nothing.
/// </summary>
public sealed class SoftwareMixer
{
    public const int DefaultVoiceCap = 32;
    public const int RampFrames = 256;

    readonly Voice[] m_voices;
    // A streamed clip's voice reads its current block from here, one buffer per voice slot, made at its first use.
    readonly short[]?[] m_blocks;
    readonly List<AudioMixer> m_mixers = new();
    long m_serial;

    public SoftwareMixer(int voiceCap = DefaultVoiceCap)
    {
        m_voices = new Voice[Math.Max(1, voiceCap)];
        m_blocks = new short[]?[m_voices.Length];
    }

    public int VoiceCap => m_voices.Length;
    public MasterLimiter Limiter { get; } = new();
    /// <summary>Where voices without a group of their own go (a point voice, a source with no output group).</summary>
    public AudioMixerGroup? DefaultGroup { get; set; }

    /// <summary>Most voices sounding or waiting to start in one block so far.</summary>
    public int PeakVoices { get; private set; }
    /// <summary>Sounds refused because every voice was taken by a sound that does not give way.</summary>
    public long RefusedVoices { get; private set; }
    public long FramesRendered { get; private set; }

    /// <summary>Voices sounding or waiting on a delay now (paused ones not counted).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_voices.Length; i++) if (m_voices[i].IsLive && m_voices[i].State != VoiceState.Paused) n++;
            return n;
        }
    }

    /// <summary>Plays a clip once on <paramref name="group"/> (or the default group), not tied to any source.</summary>
    public bool PlayAtPoint(AudioClip clip, float volume = 1f, AudioMixerGroup? group = null) =>
        Start(clip, null, group, Math.Max(0f, volume), oneShot: true, loop: false, delayFrames: 0) >= 0;

    internal void Track(AudioMixer mixer)
    {
        if (!m_mixers.Contains(mixer)) { m_mixers.Add(mixer); mixer.UpdateGains(); }
    }

    internal int Start(AudioClip clip, AudioSource? owner, AudioMixerGroup? group, float scale, bool oneShot, bool loop, long delayFrames)
    {
        if (clip.Frames == 0) return -1;
        var routed = group ?? DefaultGroup;
        if (routed != null) Track(routed.Mixer);
        int slot = FindSlot();
        if (slot < 0) { RefusedVoices++; return -1; }
        ref var v = ref m_voices[slot];
        v = new Voice
        {
            State = VoiceState.Playing,
            Clip = clip,
            Owner = owner,
            Group = group,
            Scale = scale,
            OneShot = oneShot,
            Loop = loop,
            DelayFrames = Math.Max(0, delayFrames),
            Serial = ++m_serial,
        };
        // Clips begin and end at rest, so a new voice starts at its full gain: a ramp would soften every attack.
        v.LastGain = TargetGain(ref v);
        return slot;
    }

    int FindSlot()
    {
        int oldest = -1;
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (!v.IsLive) return i;
            if (v.OneShot && (oldest < 0 || v.Serial < m_voices[oldest].Serial)) oldest = i;
        }
        return oldest;
    }

    // --- a source's voices ---

    internal void Stop(AudioSource owner, bool mainOnly)
    {
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (!v.IsLive || v.Owner != owner || (mainOnly && v.OneShot)) continue;
            // Nothing is sounding from a paused or waiting voice, so it can go at once.
            if (v.State == VoiceState.Paused || v.DelayFrames > 0) Finish(ref v);
            else v.State = VoiceState.Releasing;
        }
    }

    internal void Pause(AudioSource owner)
    {
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (v.Owner != owner || v.State != VoiceState.Playing) continue;
            v.State = v.DelayFrames > 0 ? VoiceState.Paused : VoiceState.Pausing;
        }
    }

    internal void Unpause(AudioSource owner)
    {
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (v.Owner != owner) continue;
            if (v.State == VoiceState.Paused) { v.State = VoiceState.Playing; v.LastGain = 0f; }
            else if (v.State == VoiceState.Pausing) v.State = VoiceState.Playing;
        }
    }

    /// <summary>Pauses every voice playing now (fading out as a pause does) until <see cref="ReleaseHeld"/>; sounds
    /// started meanwhile play as usual. Stopped game time holds the game's sound this way while a menu over it still sounds.</summary>
    public void HoldAll()
    {
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (v.State != VoiceState.Playing) continue;
            v.Held = true;
            v.State = v.DelayFrames > 0 ? VoiceState.Paused : VoiceState.Pausing;
        }
    }

    /// <summary>Lets the voices held by <see cref="HoldAll"/> go on where they stopped.</summary>
    public void ReleaseHeld()
    {
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (!v.Held) continue;
            v.Held = false;
            if (v.State == VoiceState.Paused) { v.State = VoiceState.Playing; v.LastGain = 0f; }
            else if (v.State == VoiceState.Pausing) v.State = VoiceState.Playing;
        }
    }

    /// <summary>Playing means sounding or waiting on a delay; a paused or fading-out voice is not playing.</summary>
    internal bool IsPlaying(AudioSource owner)
    {
        for (int i = 0; i < m_voices.Length; i++)
            if (m_voices[i].Owner == owner && m_voices[i].State == VoiceState.Playing) return true;
        return false;
    }

    internal bool IsPaused(AudioSource owner)
    {
        for (int i = 0; i < m_voices.Length; i++)
            if (m_voices[i].Owner == owner && m_voices[i].State is VoiceState.Paused or VoiceState.Pausing) return true;
        return false;
    }

    /// <summary>Frames into the clip of the source's main voice; -1 without one.</summary>
    internal double MainPosition(AudioSource owner)
    {
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (v.Owner == owner && !v.OneShot && v.State is not (VoiceState.Free or VoiceState.Releasing)) return v.Position;
        }
        return -1;
    }

    // --- rendering ---

    /// <summary>Mixes the next <c>block.Length / 2</c> frames into <paramref name="block"/> (overwritten) and limits them.</summary>
    public void Render(Span<float> block)
    {
        int frames = block.Length / AudioFormat.OutputChannels;
        block.Clear();
        if (frames == 0) return;
        Step(block, frames, silent: false);
        Limiter.Process(block);
    }

    /// <summary>Moves every voice and mixer on by <paramref name="frames"/> frames as <see cref="Render"/> would, without
    /// mixing them: for when nothing listens. Voices start, loop and end at the same frames.</summary>
    public void Advance(int frames)
    {
        if (frames > 0) Step(Span<float>.Empty, frames, silent: true);
    }

    void Step(Span<float> block, int frames, bool silent)
    {
        for (int i = 0; i < m_mixers.Count; i++) m_mixers[i].Advance(frames);

        int live = 0;
        for (int i = 0; i < m_voices.Length; i++)
        {
            ref var v = ref m_voices[i];
            if (!v.IsLive || v.State == VoiceState.Paused) continue;
            live++;
            MixVoice(ref v, i, block, frames, silent);
        }
        if (live > PeakVoices) PeakVoices = live;
        FramesRendered += frames;
    }

    float TargetGain(ref Voice v)
    {
        var group = v.Group ?? DefaultGroup;
        float source = v.OneShot ? 1f : v.Owner?.Volume ?? 1f;
        return source * v.Scale * (group?.EffectiveGain ?? 1f);
    }

    void MixVoice(ref Voice v, int slot, Span<float> block, int frames, bool silent)
    {
        int start = 0;
        if (v.DelayFrames > 0)
        {
            if (v.State != VoiceState.Playing) { Finish(ref v); return; } // stopped before it began
            if (v.DelayFrames >= frames) { v.DelayFrames -= frames; return; }
            start = (int)v.DelayFrames;
            v.DelayFrames = 0;
        }

        bool ending = v.State != VoiceState.Playing;
        float target = ending ? 0f : TargetGain(ref v);
        var owner = v.Owner;
        double step = Math.Max(0f, owner?.Pitch ?? 1f);
        bool loop = owner != null && !v.OneShot ? owner.Loop : v.Loop;
        int count = frames - start;
        int ramp = Math.Min(count, RampFrames);
        if (ending) count = ramp;
        float from = v.LastGain;
        float slope = (target - from) / ramp;

        // The samples read: a held clip's whole, or a streamed clip's current block [windowStart, windowEnd) with
        // the frame after it; reading past the window fetches the block there.
        var stream = v.Clip.Stream;
        var samples = stream != null ? BlockBuffer(slot, stream.BlockLength) : v.Clip.Samples;
        int clipFrames = v.Clip.Frames;
        int windowStart = 0, windowEnd = clipFrames;
        if (stream != null) { windowStart = v.WindowStart; windowEnd = v.WindowEnd; }
        ReadOnlySpan<short> firstFrame = stream != null ? stream.FirstFrame : samples;
        double pos = v.Position;
        bool finished = false;
        int o = start * 2;
        if (samples == null || silent)
        {
            // Not made yet (or nobody listening): time passes as silence.
            pos += step * count;
            if (pos >= clipFrames) { if (loop) pos %= clipFrames; else finished = true; }
        }
        else if (v.Clip.Channels == 1)
        {
            for (int k = 0; k < count; k++, o += 2)
            {
                float gain = k < ramp ? from + slope * (k + 1) : target;
                int i0 = (int)pos;
                if (i0 >= windowEnd || i0 < windowStart) Fetch(stream!, samples, i0, out windowStart, out windowEnd);
                int i1 = i0 + 1 < clipFrames ? i0 + 1 : loop ? 0 : -1;
                float a = samples[i0 - windowStart] * AudioClip.SampleScale;
                float b = i1 > 0 ? samples[i1 - windowStart] * AudioClip.SampleScale : i1 == 0 ? firstFrame[0] * AudioClip.SampleScale : 0f;
                float s = (a + (b - a) * (float)(pos - i0)) * gain;
                block[o] += s;
                block[o + 1] += s;
                pos += step;
                if (pos >= clipFrames)
                {
                    if (!loop) { finished = true; break; }
                    pos -= clipFrames;
                    if (pos >= clipFrames) pos %= clipFrames;
                }
            }
        }
        else
        {
            for (int k = 0; k < count; k++, o += 2)
            {
                float gain = k < ramp ? from + slope * (k + 1) : target;
                int i0 = (int)pos;
                if (i0 >= windowEnd || i0 < windowStart) Fetch(stream!, samples, i0, out windowStart, out windowEnd);
                int i1 = i0 + 1 < clipFrames ? i0 + 1 : loop ? 0 : -1;
                float t = (float)(pos - i0);
                int a0 = 2 * (i0 - windowStart);
                float al = samples[a0] * AudioClip.SampleScale, ar = samples[a0 + 1] * AudioClip.SampleScale;
                float bl, br;
                if (i1 > 0) { int b0 = 2 * (i1 - windowStart); bl = samples[b0] * AudioClip.SampleScale; br = samples[b0 + 1] * AudioClip.SampleScale; }
                else if (i1 == 0) { bl = firstFrame[0] * AudioClip.SampleScale; br = firstFrame[1] * AudioClip.SampleScale; }
                else { bl = 0f; br = 0f; }
                block[o] += (al + (bl - al) * t) * gain;
                block[o + 1] += (ar + (br - ar) * t) * gain;
                pos += step;
                if (pos >= clipFrames)
                {
                    if (!loop) { finished = true; break; }
                    pos -= clipFrames;
                    if (pos >= clipFrames) pos %= clipFrames;
                }
            }
        }

        v.Position = pos;
        v.WindowStart = windowStart;
        v.WindowEnd = windowEnd;
        v.LastGain = target;
        if (finished) Finish(ref v);
        else if (v.State == VoiceState.Pausing) v.State = VoiceState.Paused;
        else if (v.State == VoiceState.Releasing) Finish(ref v);
    }

    /// <summary>The slot's block buffer, made (or made larger: a stereo clip after a mono one) when first too small.</summary>
    short[] BlockBuffer(int slot, int length)
    {
        var buffer = m_blocks[slot];
        if (buffer == null || buffer.Length < length) m_blocks[slot] = buffer = new short[length];
        return buffer;
    }

    static void Fetch(StreamedSamples stream, short[] into, int frame, out int windowStart, out int windowEnd)
    {
        int index = frame / StreamedSamples.BlockFrames;
        windowStart = index * StreamedSamples.BlockFrames;
        windowEnd = windowStart + stream.Read(index, into);
    }

    static void Finish(ref Voice v)
    {
        v.State = VoiceState.Free;
        v.Owner = null;
        v.Clip = null!;
        v.Group = null;
    }
}
