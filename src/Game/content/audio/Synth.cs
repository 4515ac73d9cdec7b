using Engine.Audio;

namespace Game.Content.Audio;

public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>An envelope in seconds: rise, fall to the sustain level while the note is held, release after it.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Adsr Pluck = new(0.003f, 0.25f, 0f, 0.05f);
    public static readonly Adsr Pad = new(0.25f, 0.4f, 0.7f, 0.6f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        float held = Held(MathF.Min(t, gate));
        if (t <= gate) return held;
        float r = (t - gate) / MathF.Max(Release, 1e-4f);
        return r >= 1f ? 0f : held * (1f - r) * (1f - r);
    }

    float Held(float t)
    {
        if (t < Attack) return t / MathF.Max(Attack, 1e-5f);
        float d = (t - Attack) / MathF.Max(Decay, 1e-5f);
        // An exponential-looking fall: quick at first, like a struck or plucked sound.
        return Sustain + (1f - Sustain) * MathF.Exp(-4f * d);
    }

    public float Length(float gate) => gate + Release;
}

/// <summary>
/// Sound-making for the game's clips: oscillators, envelopes, seeded noise and simple filters writing into plain
/// sample spans (mono, or interleaved stereo for music) at the engine's rate. Everything is deterministic.
/// </summary>
public static class Synth
{
    public const int RATE = AudioFormat.SampleRate;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * RATE);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>One sample of a wave at phase <paramref name="p"/> (cycles, 0..1) with a step of <paramref name="dp"/>
    /// cycles per sample; saw and square are smoothed at their jumps so high notes do not alias harshly.</summary>
    public static float Osc(Wave wave, float p, float dp)
    {
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(2f * MathF.PI * p);
            case Wave.Triangle: return 1f - 4f * MathF.Abs(p - 0.5f);
            case Wave.Saw: return 2f * p - 1f - Blep(p, dp);
            default:
                float q = p + 0.5f;
                if (q >= 1f) q -= 1f;
                return (p < 0.5f ? 1f : -1f) + Blep(p, dp) - Blep(q, dp);
        }
    }

    static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Adds one note: frequency gliding from <paramref name="freq"/> to <paramref name="freqEnd"/>, shaped by
    /// the envelope and a gentle low-pass at <paramref name="brightness"/> Hz; <paramref name="pan"/> -1..1 for stereo.</summary>
    public static void Note(SampleTarget target, float start, float gate, float freq, float amp, Wave wave, Adsr env,
        float freqEnd = 0f, float pan = 0f, float vibrato = 0f, float brightness = 0f, float detune = 0f)
    {
        ref var carried = ref target.TakeCarry();
        if (freqEnd <= 0f) freqEnd = freq;
        int first = Frames(start);
        int count = Frames(env.Length(gate));
        int end = target.End;
        if (first >= end || first + count <= target.Origin) { carried.Frame = -1; return; }
        int channels = target.Channels;
        var buffer = target.Samples;
        float left = channels == 2 ? MathF.Sqrt(0.5f * (1f - pan)) : 1f;
        float right = channels == 2 ? MathF.Sqrt(0.5f * (1f + pan)) : 1f;
        float p = 0f, p2 = 0.37f, lp = 0f;
        int i = 0;
        if (carried.Frame == target.Origin && carried.Frame > first) { i = carried.Frame - first; p = carried.A; p2 = carried.B; lp = carried.C; }
        carried.Frame = -1;
        float k = brightness > 0f ? LowPassCoefficient(brightness) : 1f;
        float length = env.Length(gate);
        for (; i < count; i++)
        {
            int at = first + i;
            if (at == target.Resume) carried = new VoiceCarry.State { Frame = at, A = p, B = p2, C = lp };
            if (at >= end) break;
            if (at < 0) continue;
            float t = i / (float)RATE;
            float f = freqEnd == freq ? freq : freq * MathF.Pow(freqEnd / freq, MathF.Min(1f, t / length));
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, t * 3f);
            float dp = f / RATE;
            float s = Osc(wave, p, dp);
            if (detune != 0f)
            {
                float dp2 = dp * (1f + detune);
                s = 0.5f * (s + Osc(wave, p2, dp2));
                p2 += dp2;
                if (p2 >= 1f) p2 -= 1f;
            }
            p += dp;
            if (p >= 1f) p -= 1f;
            lp += (s - lp) * k;
            if (at < target.Origin) continue;
            float v = lp * amp * env.At(t, gate);
            int o = at - target.Origin;
            if (channels == 2) { buffer[2 * o] += v * left; buffer[2 * o + 1] += v * right; }
            else buffer[o] += v;
        }
    }

    /// <summary>A bell or mallet: a sine with a decaying sine modulator (frequency modulation).</summary>
    public static void Bell(SampleTarget target, float start, float freq, float amp, float decay,
        float ratio = 3.5f, float index = 2.5f, float pan = 0f)
    {
        int first = Frames(start);
        int count = Frames(decay * 5f);
        int end = target.End;
        int channels = target.Channels;
        var buffer = target.Samples;
        float left = channels == 2 ? MathF.Sqrt(0.5f * (1f - pan)) : 1f;
        float right = channels == 2 ? MathF.Sqrt(0.5f * (1f + pan)) : 1f;
        // Each sample depends on its time alone: a window starts where it begins.
        for (int i = Math.Max(0, target.Origin - first); i < count; i++)
        {
            int at = first + i;
            if (at >= end) break;
            float t = i / (float)RATE;
            float e = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.002f);
            float mod = index * MathF.Exp(-t / (decay * 0.4f)) * MathF.Sin(2f * MathF.PI * freq * ratio * t);
            float v = amp * e * MathF.Sin(2f * MathF.PI * freq * t + mod);
            int o = at - target.Origin;
            if (channels == 2) { buffer[2 * o] += v * left; buffer[2 * o + 1] += v * right; }
            else buffer[o] += v;
        }
    }

    /// <summary>Filtered noise: a band around a centre gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// under an envelope. <paramref name="q"/> above 1 narrows the band.</summary>
    public static void Noise(SampleTarget target, float start, float gate, float amp, Adsr env, float fromHz, float toHz,
        uint seed, float q = 0.7f, float pan = 0f)
    {
        ref var carried = ref target.TakeCarry();
        int first = Frames(start);
        float length = env.Length(gate);
        int count = Frames(length);
        int end = target.End;
        if (first >= end || first + count <= target.Origin) { carried.Frame = -1; return; }
        int channels = target.Channels;
        var buffer = target.Samples;
        var rng = new Noise(seed);
        float left = channels == 2 ? MathF.Sqrt(0.5f * (1f - pan)) : 1f;
        float right = channels == 2 ? MathF.Sqrt(0.5f * (1f + pan)) : 1f;
        float low = 0f, band = 0f, low2 = 0f, band2 = 0f;
        int i = 0;
        if (carried.Frame == target.Origin && carried.Frame > first)
        {
            i = carried.Frame - first;
            low = carried.A; band = carried.B; low2 = carried.C; band2 = carried.D;
            rng = new Noise(carried.Seed);
        }
        carried.Frame = -1;
        for (; i < count; i++)
        {
            int at = first + i;
            if (at == target.Resume) carried = new VoiceCarry.State { Frame = at, A = low, B = band, C = low2, D = band2, Seed = rng.State };
            if (at >= end) break;
            float t = i / (float)RATE;
            float centre = toHz == fromHz ? fromHz : fromHz * MathF.Pow(toHz / fromHz, MathF.Min(1f, t / length));
            // Two state-variable filters in a row, their band-pass outputs: steep enough sides that the band
            // does not hiss far above itself.
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, RATE / 6f) / RATE);
            float high = rng.Next() - low - band / q;
            band += f * high;
            low += f * band;
            float high2 = band - low2 - band2 / q;
            band2 += f * high2;
            low2 += f * band2;
            if (at < 0 || at < target.Origin) continue;
            float v = band2 * amp * env.At(t, gate);
            int o = at - target.Origin;
            if (channels == 2) { buffer[2 * o] += v * left; buffer[2 * o + 1] += v * right; }
            else buffer[o] += v;
        }
    }

    /// <summary>A kick drum: a sine falling from 150 Hz, with a click of its own.</summary>
    public static void Kick(SampleTarget target, float start, float amp)
    {
        ref var carried = ref target.TakeCarry();
        int first = Frames(start), count = Frames(0.35f), end = target.End;
        if (first >= end || first + count <= target.Origin) { carried.Frame = -1; return; }
        float p = 0f;
        int i = 0;
        if (carried.Frame == target.Origin && carried.Frame > first) { i = carried.Frame - first; p = carried.A; }
        carried.Frame = -1;
        for (; i < count; i++)
        {
            int at = first + i;
            if (at == target.Resume) carried = new VoiceCarry.State { Frame = at, A = p };
            if (at >= end) break;
            float t = i / (float)RATE;
            float f = 45f + 110f * MathF.Exp(-t / 0.03f);
            p += f / RATE;
            if (at < target.Origin) continue;
            float v = amp * MathF.Sin(2f * MathF.PI * p) * MathF.Exp(-t / 0.12f) * MathF.Min(1f, t / 0.001f);
            Put(target.Samples, target.Channels, at - target.Origin, v, 0f);
        }
    }

    public static void Put(Span<float> buffer, int channels, int at, float v, float pan)
    {
        if (channels == 2)
        {
            buffer[2 * at] += v * MathF.Sqrt(0.5f * (1f - pan));
            buffer[2 * at + 1] += v * MathF.Sqrt(0.5f * (1f + pan));
        }
        else buffer[at] += v;
    }

    public static float LowPassCoefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / RATE);

    /// <summary>Folds a tail rendered past the loop (everything of <paramref name="rendered"/> beyond its first
    /// <paramref name="loopLength"/> samples) back on to the start, in place, so notes that ring over the loop point
    /// carry on after it: the loop, returned, joins without a seam.</summary>
    public static Span<float> FoldLoop(Span<float> rendered, int loopLength)
    {
        for (int i = loopLength; i < rendered.Length; i++) rendered[i % loopLength] += rendered[i];
        return rendered[..loopLength];
    }

    /// <summary>Short fades at both ends so a clip starts and stops at rest.</summary>
    public static void Edges(Span<float> buffer, int channels, float fadeIn = 0.001f, float fadeOut = 0.006f)
    {
        int frames = buffer.Length / channels;
        int a = Math.Min(frames, Frames(fadeIn)), b = Math.Min(frames, Frames(fadeOut));
        for (int i = 0; i < a; i++)
            for (int c = 0; c < channels; c++) buffer[i * channels + c] *= i / (float)a;
        for (int i = 0; i < b; i++)
            for (int c = 0; c < channels; c++) buffer[(frames - 1 - i) * channels + c] *= i / (float)b;
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> buffer, float peak)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }
}

/// <summary>Seeded white noise in [-1, 1].</summary>
public struct Noise(uint seed)
{
    uint m_state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Where the sequence stands: a generator made from it goes on with the same values.</summary>
    public readonly uint State => m_state;

    public float Next()
    {
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return (m_state >> 8) * (2f / 16777216f) - 1f;
    }
}
