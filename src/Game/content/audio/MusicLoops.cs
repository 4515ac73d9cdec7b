using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// The two music loops' scores, stereo: MusicMain, eight bright bars for the race (drums, bass, mallets, a whistled
/// tune), and MusicMenu, four slow bars of pads and bells for the level-complete screen. A score is played on to a
/// timeline of its loop plus a tail (<see cref="TailFrames"/>), where the notes ringing over the loop's end die away;
/// <see cref="MusicLoop"/> folds the tail back on to the start, so the loop joins without a seam.
/// </summary>
public static class MusicLoops
{
    public const float MAIN_BPM = 112f;
    public const int MAIN_BARS = 8;
    public const float MENU_BPM = 92f;
    public const int MENU_BARS = 4;
    const float TAIL = 3f;

    /// <summary>The loudest sample of each loop once made.</summary>
    public const float MAIN_PEAK = 0.6f, MENU_PEAK = 0.5f;

    /// <summary>Frames a score's timeline runs past its loop: the tail folded back on to the start.</summary>
    public static int TailFrames => Synth.Frames(TAIL);

    public static float MainSeconds => MAIN_BARS * 4 * 60f / MAIN_BPM;
    public static float MenuSeconds => MENU_BARS * 4 * 60f / MENU_BPM;

    // Chords as MIDI notes, voiced close together so the mallets and pads move smoothly.
    static readonly int[][] s_mainChords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 },
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 },
    };
    static readonly int[] s_mainBass = { 36, 43, 45, 41, 36, 43, 41, 43 };
    // The tune, a quarter note each (0 = rest).
    static readonly int[] s_mainTune =
    {
        76, 79, 81, 79,  74, 0, 71, 74,  72, 76, 81, 79,  81, 79, 77, 76,
        76, 79, 84, 83,  86, 83, 79, 0,  81, 84, 81, 77,  79, 0, 74, 0,
    };

    static readonly int[][] s_menuChords =
    {
        new[] { 53, 57, 60, 64 }, new[] { 52, 55, 59, 62 }, new[] { 50, 53, 57, 60 }, new[] { 48, 52, 55, 59 },
    };
    static readonly int[] s_menuBass = { 41, 40, 38, 36 };

    // The order the mallets take the chord's notes in, and the bells.
    static readonly int[] s_mainMallets = { 0, 1, 2, 1, 0, 2, 1, 2 };
    static readonly int[] s_menuBells = { 0, 1, 2, 3, 2, 1, 3, 2 };

    /// <summary>Adds MusicMain's notes inside the target's window (interleaved stereo).</summary>
    public static void Main(SampleTarget b)
    {
        float beat = 60f / MAIN_BPM, bar = 4f * beat;
        for (int m = 0; m < MAIN_BARS; m++)
        {
            float t0 = m * bar;
            var chord = s_mainChords[m];
            // Drums: kick on one and three (and a push into the next bar every fourth), clap on two and four, shaker on eighths.
            Synth.Kick(b, t0, 0.55f);
            Synth.Kick(b, t0 + 2f * beat, 0.5f);
            if (m % 4 == 3) Synth.Kick(b, t0 + 3.5f * beat, 0.35f);
            for (int k = 1; k < 4; k += 2)
            {
                Synth.Noise(b, t0 + k * beat, 0.02f, 0.55f, new Adsr(0.001f, 0.05f, 0f, 0.09f), 1900f, 1400f, (uint)(m * 8 + k + 1), q: 1.2f);
                Synth.Note(b, t0 + k * beat, 0.03f, 190f, 0.12f, Wave.Sine, new Adsr(0.001f, 0.06f, 0f, 0.05f), freqEnd: 150f);
            }
            for (int e = 0; e < 8; e++)
            {
                float amp = e % 2 == 1 ? 0.12f : 0.07f;
                Synth.Noise(b, t0 + e * beat / 2f, 0.01f, amp, new Adsr(0.001f, 0.03f, 0f, 0.03f), 9000f, 7000f, (uint)(1000 + m * 8 + e), q: 1.5f, pan: 0.3f);
            }

            // Bass: the root on the beat, a short octave on the last off-beat.
            float root = Synth.Midi(s_mainBass[m]);
            for (int q = 0; q < 4; q++)
                Synth.Note(b, t0 + q * beat, beat * 0.6f, root, 0.3f, Wave.Saw, new Adsr(0.004f, 0.2f, 0.6f, 0.06f), brightness: 500f);
            Synth.Note(b, t0 + 3.5f * beat, beat * 0.3f, root * 2f, 0.16f, Wave.Saw, new Adsr(0.004f, 0.1f, 0.4f, 0.05f), brightness: 700f);

            // Mallets: the chord climbing and falling in eighths, an octave up.
            var order = s_mainMallets;
            for (int e = 0; e < 8; e++)
            {
                int note = chord[order[e]] + (e >= 4 && e % 2 == 0 ? 12 : 0);
                Synth.Bell(b, t0 + e * beat / 2f, Synth.Midi(note), 0.11f, 0.12f, ratio: 4f, index: 1.1f, pan: e % 2 == 0 ? -0.35f : 0.35f);
            }

            // A soft pad holds the chord under everything.
            foreach (int n in chord)
                Synth.Note(b, t0, bar * 0.95f, Synth.Midi(n - 12), 0.035f, Wave.Saw, new Adsr(0.08f, 0.6f, 0.7f, 0.3f), brightness: 900f, detune: 0.004f);

            // The whistled tune.
            for (int q = 0; q < 4; q++)
            {
                int note = s_mainTune[m * 4 + q];
                if (note == 0) continue;
                Synth.Note(b, t0 + q * beat, beat * 0.8f, Synth.Midi(note), 0.13f, Wave.Triangle, new Adsr(0.02f, 0.2f, 0.75f, 0.12f),
                    vibrato: 0.006f, brightness: 3000f, pan: 0.1f);
            }
        }
    }

    /// <summary>Adds MusicMenu's notes inside the target's window (interleaved stereo).</summary>
    public static void Menu(SampleTarget b)
    {
        float beat = 60f / MENU_BPM, bar = 4f * beat;
        for (int m = 0; m < MENU_BARS; m++)
        {
            float t0 = m * bar;
            var chord = s_menuChords[m];
            foreach (int n in chord)
                Synth.Note(b, t0, bar, Synth.Midi(n), 0.04f, Wave.Saw, new Adsr(0.35f, 1.2f, 0.75f, 1.0f), brightness: 1100f, detune: 0.005f,
                    pan: (n % 3 - 1) * 0.4f);
            float root = Synth.Midi(s_menuBass[m] - 12);
            Synth.Note(b, t0, bar * 0.5f, root, 0.32f, Wave.Triangle, new Adsr(0.01f, 0.5f, 0.6f, 0.3f), brightness: 400f);
            Synth.Note(b, t0 + 2.5f * beat, beat * 1.2f, root * 1.5f, 0.18f, Wave.Triangle, new Adsr(0.01f, 0.4f, 0.5f, 0.3f), brightness: 400f);
            // Bells: the chord broken upwards, then a high answer.
            var order = s_menuBells;
            for (int e = 0; e < 8; e++)
            {
                int note = chord[order[e]] + 12;
                Synth.Bell(b, t0 + e * beat / 2f, Synth.Midi(note), e % 4 == 0 ? 0.1f : 0.07f, 0.35f, ratio: 3.5f, index: 1.6f,
                    pan: MathF.Sin(e * 0.8f) * 0.5f);
            }
            for (int e = 0; e < 8; e++)
                Synth.Noise(b, t0 + e * beat / 2f, 0.01f, e % 2 == 1 ? 0.05f : 0.03f, new Adsr(0.004f, 0.04f, 0f, 0.04f), 8000f, 6500f,
                    (uint)(5000 + m * 8 + e), q: 1.5f, pan: -0.3f);
        }
    }
}
