/*
 * Times the audio system by calling its renderer directly, without an output device in the loop.
 * Run first waits for the shared sound bank, then starts looping sources in a fresh world, renders
 * unmeasured blocks and finally times each measured block on the calling thread. The per-block
 * times are sorted for the median and p99, while allocation is taken once across the whole
 * measured loop.
 */
using System.Diagnostics;
using Engine;
using Engine.Audio;
using Game.Content.Audio;

/// <summary>
/// The mixer's cost for one 60 Hz frame of sound (800 frames) with 32 voices: looping mono and stereo clips at
/// several pitches, through two groups, the master limiter working. Also the one-off synthesis of every clip.
/// </summary>
public static class AudioBench
{
    const int Voices = SoftwareMixer.DefaultVoiceCap;
    /// <summary>
    /// One block is one frame of a 60 Hz game, so a median in microseconds reads directly as cost
    /// per game frame.
    /// </summary>
    const int FramesPerBlock = AudioFormat.SampleRate / 60;

    public static void Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var bank = SoundBank.Shared;
        bank.Ready.Wait();
        output.WriteLine($"audio-synthesis-ms: {clock.Elapsed.TotalMilliseconds:0}");

        using var world = new World();
        var mix = new GameMixer();
        var system = world.GetSystem<AudioSystem>();
        var clips = new[] { bank.MusicMain, bank.MusicMenu, bank.BowDraw, bank.Splash, bank.Finish, bank.Win };
        for (int i = 0; i < Voices; i++)
        {
            var source = new SceneObject("voice" + i).AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = i % 2 == 0 ? mix.Music : mix.Effects;
            source.Clip = clips[i % clips.Length];
            // Pitches run from 0.75 (i = 0) to 1.2 (i = 9) and then repeat.
            source.Pitch = 0.75f + 0.05f * (i % 10);
            source.Volume = 0.5f;
            source.Loop = true;
            source.Play();
        }

        // Unmeasured blocks, so that start-up costs stay out of the figures.
        for (int i = 0; i < 2000; i++) system.RenderFrames(FramesPerBlock);
        const int blocks = 5000;
        var ticks = new long[blocks];
        // Read after the ticks array exists, so that array is not counted.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < blocks; i++)
        {
            long start = Stopwatch.GetTimestamp();
            system.RenderFrames(FramesPerBlock);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(ticks);

        output.WriteLine($"audio-mix-voices: {system.Mixer.ActiveVoices}");
        output.WriteLine($"audio-mix-32-voices-us-median: {Us(ticks[blocks / 2]):0.0}");
        // With 5000 sorted blocks this is index 4950.
        output.WriteLine($"audio-mix-32-voices-us-p99: {Us(ticks[blocks * 99 / 100]):0.0}");
        output.WriteLine($"audio-mix-alloc-bytes-per-frame: {(double)bytes / blocks:0}");
    }

    static double Us(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
