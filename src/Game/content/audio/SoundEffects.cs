using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// The game's effects, mono, each written into a zeroed span of the length it is declared with (<see cref="SoundCatalogue"/>), starting
/// and ending at rest. Peaks stay well under full scale so a handful at once still leaves the limiter idle.
/// </summary>
public static class SoundEffects
{
    static void Done(Span<float> b, float peak)
    {
        Synth.Normalise(b, peak);
        Synth.Edges(b, 1);
    }

    public static void Example(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.05f, 660f, 0.5f, Wave.Sine, new Adsr(0.005f, 0.08f, 0.3f, 0.08f));
        Done(b, 0.3f);
    }

    public static void ButtonPositive(Span<float> b)
    {
        Synth.Bell(new(b, 1), 0f, Synth.Midi(88), 0.5f, 0.05f, ratio: 2f, index: 1f);
        Synth.Bell(new(b, 1), 0.06f, Synth.Midi(93), 0.6f, 0.08f, ratio: 2f, index: 1f);
        Done(b, 0.35f);
    }

    public static void ButtonNegative(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.05f, Synth.Midi(69), 0.5f, Wave.Triangle, new Adsr(0.003f, 0.06f, 0.4f, 0.04f));
        Synth.Note(new(b, 1), 0.08f, 0.07f, Synth.Midi(64), 0.5f, Wave.Triangle, new Adsr(0.003f, 0.08f, 0.4f, 0.06f));
        Done(b, 0.35f);
    }

    /// <summary>A light tick with a short woody body.</summary>
    public static void Click(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.002f, 1700f, 0.6f, Wave.Sine, new Adsr(0.0005f, 0.012f, 0f, 0.015f), freqEnd: 1200f);
        Synth.Noise(new(b, 1), 0f, 0.002f, 1f, new Adsr(0.0003f, 0.006f, 0f, 0.01f), 3500f, 2500f, 7, q: 1.2f);
        Done(b, 0.3f);
    }

    public static void Talk(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.02f, 520f, 0.5f, Wave.Square, new Adsr(0.002f, 0.02f, 0.4f, 0.015f), freqEnd: 610f, brightness: 1800f);
        Done(b, 0.18f);
    }

    public static void NewRecord(Span<float> b)
    {
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) Synth.Bell(new(b, 1), i * 0.09f, Synth.Midi(notes[i]), i == 3 ? 0.6f : 0.45f, i == 3 ? 0.25f : 0.1f, ratio: 2f, index: 1.4f);
        Synth.Bell(new(b, 1), 0.27f, Synth.Midi(88), 0.25f, 0.3f, ratio: 3f, index: 1f);
        Done(b, 0.4f);
    }

    public static void CountdownBeep(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.09f, 880f, 0.6f, Wave.Triangle, new Adsr(0.003f, 0.08f, 0.5f, 0.06f), brightness: 4000f);
        Synth.Note(new(b, 1), 0f, 0.09f, 1760f, 0.12f, Wave.Sine, new Adsr(0.003f, 0.05f, 0.2f, 0.04f));
        Done(b, 0.4f);
    }

    public static void CountdownGo(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.25f, 1318.5f, 0.5f, Wave.Triangle, new Adsr(0.003f, 0.15f, 0.55f, 0.15f), brightness: 5000f);
        Synth.Note(new(b, 1), 0f, 0.25f, 659.25f, 0.35f, Wave.Saw, new Adsr(0.004f, 0.2f, 0.4f, 0.15f), brightness: 2200f);
        Synth.Bell(new(b, 1), 0f, 2637f, 0.15f, 0.12f, ratio: 2f, index: 0.8f);
        Done(b, 0.45f);
    }

    /// <summary>The string under strain: a creaking band of noise over a low hum, a seamless loop whose pitch the
    /// cue raises with the draw.</summary>
    public static void BowDrawLoop(Span<float> looped)
    {
        int loop = looped.Length, cross = Synth.Frames(0.25f);
        using var scratch = new SampleScratch(loop + cross);
        var b = scratch.Span;
        float seconds = (loop + cross) / (float)Synth.RATE;
        Synth.Noise(new(b, 1), 0f, seconds, 0.9f, new Adsr(0f, 1f, 1f, 0f), 700f, 900f, 11, q: 4f);
        Synth.Note(new(b, 1), 0f, seconds, 98f, 0.25f, Wave.Saw, new Adsr(0f, 1f, 1f, 0f), brightness: 300f);
        // A slow wobble, like fibres creaking: four cycles so it repeats with the loop.
        for (int i = 0; i < b.Length; i++) b[i] *= 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 4f * i / loop);
        for (int i = 0; i < loop; i++)
        {
            if (i < cross)
            {
                float t = i / (float)cross;
                looped[i] = b[i] * MathF.Sqrt(t) + b[loop + i] * MathF.Sqrt(1f - t);
            }
            else looped[i] = b[i];
        }
        Synth.Normalise(looped, 0.25f);
    }

    /// <summary>The release: a plucked low string (a delay line that loses its highs) and the whoosh of the arrow.</summary>
    public static void Release(Span<float> b)
    {
        int period = Synth.RATE / 110;
        var line = new float[period];
        var rng = new Noise(23);
        // A softened pluck: the excitation loses its highest hiss first.
        float lp = 0f, k = Synth.LowPassCoefficient(2500f);
        for (int i = 0; i < period; i++) line[i] = lp += (rng.Next() - lp) * k;
        int n = Synth.Frames(0.35f);
        for (int i = 0, j = 0; i < n && i < b.Length; i++)
        {
            int next = (j + 1) % period;
            float v = line[j];
            line[j] = 0.497f * (line[j] + line[next]);
            j = next;
            b[i] += v * 0.6f * MathF.Exp(-i / (0.09f * Synth.RATE));
        }
        Synth.Noise(new(b, 1), 0.005f, 0.08f, 0.9f, new Adsr(0.02f, 0.1f, 0.2f, 0.1f), 1500f, 4500f, 29, q: 0.9f);
        Done(b, 0.4f);
    }

    /// <summary>An arrow strikes the target: a thunk into straw and wood, and a bright ring.</summary>
    public static void TargetHit(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.01f, 170f, 0.8f, Wave.Sine, new Adsr(0.001f, 0.07f, 0f, 0.06f), freqEnd: 90f);
        Synth.Noise(new(b, 1), 0f, 0.01f, 1.4f, new Adsr(0.0005f, 0.03f, 0f, 0.04f), 900f, 500f, 31, q: 1.1f);
        Synth.Bell(new(b, 1), 0.02f, Synth.Midi(91), 0.22f, 0.18f, ratio: 2.8f, index: 1.2f);
        Done(b, 0.45f);
    }

    /// <summary>An arrow in the ground or off a rock: a short woody knock.</summary>
    public static void Thud(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.005f, 140f, 0.8f, Wave.Sine, new Adsr(0.001f, 0.05f, 0f, 0.04f), freqEnd: 80f);
        Synth.Noise(new(b, 1), 0f, 0.005f, 1f, new Adsr(0.0005f, 0.02f, 0f, 0.03f), 600f, 400f, 37, q: 1f);
        Done(b, 0.3f);
    }

    /// <summary>Into the water: a burst of spray that darkens, then a few bubbles.</summary>
    public static void Splash(Span<float> b)
    {
        Synth.Noise(new(b, 1), 0f, 0.05f, 1f, new Adsr(0.004f, 0.25f, 0.2f, 0.3f), 3000f, 500f, 41, q: 0.6f);
        Synth.Noise(new(b, 1), 0f, 0.02f, 0.6f, new Adsr(0.001f, 0.05f, 0f, 0.05f), 6000f, 3000f, 43, q: 0.8f);
        float[] bubbles = { 0.12f, 0.19f, 0.27f, 0.36f };
        for (int i = 0; i < bubbles.Length; i++)
            Synth.Note(new(b, 1), bubbles[i], 0.02f, 500f + 140f * i, 0.12f, Wave.Sine, new Adsr(0.003f, 0.04f, 0f, 0.03f), freqEnd: 900f + 200f * i);
        Done(b, 0.35f);
    }

    /// <summary>The hop: a rising whoosh and a springy boing.</summary>
    public static void Hop(Span<float> b)
    {
        Synth.Noise(new(b, 1), 0f, 0.15f, 0.8f, new Adsr(0.05f, 0.1f, 0.5f, 0.12f), 500f, 2600f, 47, q: 1.4f);
        Synth.Note(new(b, 1), 0f, 0.12f, 260f, 0.45f, Wave.Sine, new Adsr(0.005f, 0.1f, 0.5f, 0.1f), freqEnd: 620f, vibrato: 0.03f);
        Done(b, 0.3f);
    }

    /// <summary>Feet on the island: a soft low thud with a little grit.</summary>
    public static void Landing(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.01f, 110f, 0.9f, Wave.Sine, new Adsr(0.002f, 0.1f, 0f, 0.08f), freqEnd: 50f);
        Synth.Noise(new(b, 1), 0f, 0.01f, 0.7f, new Adsr(0.001f, 0.06f, 0f, 0.06f), 450f, 250f, 53, q: 0.8f);
        Done(b, 0.35f);
    }

    /// <summary>The praise banner: a quick climb of bells with a shimmer.</summary>
    public static void Praise(Span<float> b)
    {
        int[] notes = { 79, 83, 86, 91 };
        for (int i = 0; i < notes.Length; i++) Synth.Bell(new(b, 1), i * 0.06f, Synth.Midi(notes[i]), 0.5f, 0.2f, ratio: 2f, index: 1.3f);
        Synth.Noise(new(b, 1), 0.05f, 0.2f, 0.2f, new Adsr(0.05f, 0.2f, 0.3f, 0.25f), 7000f, 9000f, 59, q: 2f);
        Done(b, 0.35f);
    }

    /// <summary>The finish: a brass "ta-da" and a swell of cheering.</summary>
    public static void Finish(Span<float> b)
    {
        Synth.Note(new(b, 1), 0f, 0.1f, Synth.Midi(67), 0.4f, Wave.Saw, new Adsr(0.01f, 0.1f, 0.7f, 0.05f), brightness: 2500f, detune: 0.004f);
        foreach (int n in new[] { 72, 76, 79 })
            Synth.Note(new(b, 1), 0.16f, 0.55f, Synth.Midi(n), 0.3f, Wave.Saw, new Adsr(0.015f, 0.3f, 0.7f, 0.3f), brightness: 2800f, vibrato: 0.004f, detune: 0.003f);
        for (int i = 0; i < 6; i++)
            Synth.Noise(new(b, 1), 0.1f + i * 0.05f, 0.5f, 0.25f, new Adsr(0.2f, 0.3f, 0.6f, 0.4f), 1200f + 150f * i, 1800f + 100f * i, (uint)(61 + i), q: 2.5f);
        Done(b, 0.45f);
    }

    public static void Win(Span<float> b)
    {
        int[] run = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < run.Length; i++) Synth.Bell(new(b, 1), i * 0.1f, Synth.Midi(run[i]), 0.4f, 0.2f, ratio: 2f, index: 1.2f);
        foreach (int n in new[] { 60, 64, 67, 72 })
            Synth.Note(new(b, 1), 0.5f, 0.8f, Synth.Midi(n), 0.2f, Wave.Saw, new Adsr(0.03f, 0.4f, 0.6f, 0.5f), brightness: 2200f, detune: 0.004f);
        Synth.Bell(new(b, 1), 0.5f, Synth.Midi(96), 0.3f, 0.4f, ratio: 3f, index: 1f);
        Done(b, 0.45f);
    }

    /// <summary>The loss: three falling "wah"s and a last one that sags.</summary>
    public static void Lose(Span<float> b)
    {
        int[] notes = { 58, 57, 56 };
        for (int i = 0; i < notes.Length; i++)
            Synth.Note(new(b, 1), i * 0.32f, 0.22f, Synth.Midi(notes[i]), 0.45f, Wave.Saw, new Adsr(0.03f, 0.15f, 0.7f, 0.08f), brightness: 900f, detune: 0.003f);
        Synth.Note(new(b, 1), 0.96f, 0.6f, Synth.Midi(55), 0.45f, Wave.Saw, new Adsr(0.03f, 0.3f, 0.7f, 0.3f), freqEnd: Synth.Midi(53),
            brightness: 900f, vibrato: 0.012f, detune: 0.003f);
        Done(b, 0.4f);
    }
    /// <summary>Coins into the bank: two bright pings, the second higher.</summary>
    public static void Coins(Span<float> b)
    {
        Synth.Bell(new(b, 1), 0f, Synth.Midi(93), 0.5f, 0.08f, ratio: 2.5f, index: 1.2f);
        Synth.Bell(new(b, 1), 0.07f, Synth.Midi(100), 0.55f, 0.16f, ratio: 2.5f, index: 1.2f);
        Done(b, 0.3f);
    }

    /// <summary>A level gained: a rising arpeggio over a warm chord, with a sparkle at the top.</summary>
    public static void LevelUp(Span<float> b)
    {
        int[] notes = { 67, 71, 74, 79, 83 };
        for (int i = 0; i < notes.Length; i++) Synth.Bell(new(b, 1), i * 0.07f, Synth.Midi(notes[i]), 0.4f, 0.18f, ratio: 2f, index: 1.1f);
        foreach (int n in new[] { 55, 59, 62 })
            Synth.Note(new(b, 1), 0.3f, 0.35f, Synth.Midi(n), 0.18f, Wave.Triangle, new Adsr(0.02f, 0.2f, 0.6f, 0.25f), brightness: 2000f);
        Synth.Noise(new(b, 1), 0.3f, 0.25f, 0.15f, new Adsr(0.02f, 0.2f, 0.2f, 0.2f), 8000f, 10000f, 71, q: 2f);
        Done(b, 0.38f);
    }

    /// <summary>An upgrade bought: a ratchet's click and a short chime.</summary>
    public static void Upgrade(Span<float> b)
    {
        for (int i = 0; i < 3; i++)
            Synth.Noise(new(b, 1), i * 0.04f, 0.004f, 0.8f, new Adsr(0.0005f, 0.015f, 0f, 0.015f), 2500f, 1800f, (uint)(73 + i), q: 1.5f);
        Synth.Bell(new(b, 1), 0.13f, Synth.Midi(84), 0.5f, 0.15f, ratio: 3f, index: 1f);
        Synth.Bell(new(b, 1), 0.13f, Synth.Midi(91), 0.3f, 0.15f, ratio: 2f, index: 0.8f);
        Done(b, 0.35f);
    }
}
