using System.Diagnostics;
using Engine;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>A recipe writing a clip's samples into a zeroed span of the clip's length.</summary>
public delegate void ClipRecipe(Span<float> samples);

/// <summary>
/// Every clip of the game, made once per process. The clips exist at once with their final lengths; their samples
/// are synthesised on worker threads and published clip by clip, so start-up does not wait for them (a clip played
/// before its samples arrive plays as silence of its length). The effects are held whole; the music loops are
/// streamed from their scores as they play (<see cref="MusicLoop"/>), which were most of the sound's memory (5.3 MB
/// of 6.7). <see cref="Ready"/> completes when all are made.
/// </summary>
public sealed class SoundBank
{
    const int SYNTHESIS_THREADS = 2;

    static readonly Lazy<SoundBank> s_shared = new(() => new SoundBank(Silent), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The process's bank; the first read starts the synthesis.</summary>
    public static SoundBank Shared => s_shared.Value;

    /// <summary>For a run nobody hears (headless, its sound neither measured nor recorded): set before the first
    /// read of <see cref="Shared"/>, it makes the shared bank a silent one (<see cref="MakeSilent"/>).</summary>
    public static bool Silent { get; set; }

    /// <summary>Set before the first read of <see cref="Shared"/>: the music loops are made whole and held, as the
    /// effects are, instead of streamed. For headless runs that listen (measured or recorded): they play many times
    /// faster than real time, and streaming would make every pass through the music again (a 36,000-frame run took
    /// four times as long). The samples are the same either way.</summary>
    public static bool HoldMusic { get; set; }

    /// <summary>Set before the first read of <see cref="Shared"/>: the synthesis starts only once this has completed
    /// (the window's first frame, which the two busy cores would slow down); the clips play as silence meanwhile.</summary>
    public static Task? StartAfter { get; set; }

    /// <summary>A bank of the same clips, each silence of its length, all ready at once: everything plays and times
    /// as in a run that waited for the synthesis.</summary>
    public static SoundBank MakeSilent() => new(silent: true);

    readonly List<AudioClip> m_clips = new();
    readonly List<(AudioClip Clip, ClipRecipe Make, float Seconds)> m_recipes = new();
    readonly List<(AudioClip Clip, Score Score, float Peak)> m_loops = new();

    // The sound list's entries.
    public readonly AudioClip Example, ButtonPositive, ButtonNegative, AutoButton, Talk, NewRecord, MusicMain, MusicMenu;
    // The race's cues.
    public readonly AudioClip CountdownBeep, CountdownGo, BowDraw, Release, TargetHit, Thud, Splash, Hop, Landing, Praise, Finish, Win, Lose;
    // The economy's cues.
    public readonly AudioClip Coins, LevelUp, Upgrade;

    SoundBank(bool silent)
    {
        Example = Mono("Example", 0.25f, SoundEffects.Example);
        ButtonPositive = Mono("ButtonPositive", 0.5f, SoundEffects.ButtonPositive);
        ButtonNegative = Mono("ButtonNegative", 0.3f, SoundEffects.ButtonNegative);
        AutoButton = Mono("AutoButton", 0.06f, SoundEffects.Click);
        Talk = Mono("Talk", 0.06f, SoundEffects.Talk);
        NewRecord = Mono("NewRecord", 1.2f, SoundEffects.NewRecord);
        MusicMain = Loop("MusicMain", MusicLoops.MainSeconds, MusicLoops.Main, MusicLoops.MAIN_PEAK);
        MusicMenu = Loop("MusicMenu", MusicLoops.MenuSeconds, MusicLoops.Menu, MusicLoops.MENU_PEAK);

        CountdownBeep = Mono("CountdownBeep", 0.2f, SoundEffects.CountdownBeep);
        CountdownGo = Mono("CountdownGo", 0.5f, SoundEffects.CountdownGo);
        BowDraw = Mono("BowDraw", 1f, SoundEffects.BowDrawLoop);
        Release = Mono("Release", 0.45f, SoundEffects.Release);
        TargetHit = Mono("TargetHit", 0.8f, SoundEffects.TargetHit);
        Thud = Mono("Thud", 0.2f, SoundEffects.Thud);
        Splash = Mono("Splash", 0.7f, SoundEffects.Splash);
        Hop = Mono("Hop", 0.35f, SoundEffects.Hop);
        Landing = Mono("Landing", 0.25f, SoundEffects.Landing);
        Praise = Mono("Praise", 0.9f, SoundEffects.Praise);
        Finish = Mono("Finish", 1.4f, SoundEffects.Finish);
        Win = Mono("Win", 2.1f, SoundEffects.Win);
        Lose = Mono("Lose", 2f, SoundEffects.Lose);

        Coins = Mono("Coins", 0.35f, SoundEffects.Coins);
        LevelUp = Mono("LevelUp", 0.9f, SoundEffects.LevelUp);
        Upgrade = Mono("Upgrade", 0.45f, SoundEffects.Upgrade);

        Ready = silent ? MakeSilence()
            : StartAfter is { } gate ? gate.ContinueWith(_ => MakeAll(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default)
            : Task.Run(MakeAll);
    }

    public IReadOnlyList<AudioClip> Clips => m_clips;

    /// <summary>Completes when every clip has its samples (or has logged why it has none).</summary>
    public Task Ready { get; }

    /// <summary>Milliseconds the synthesis took on its threads, once <see cref="Ready"/> has completed.</summary>
    public double SynthesisMilliseconds { get; private set; }

    AudioClip Mono(string name, float seconds, ClipRecipe make)
    {
        var clip = Clip(name, 1, seconds);
        m_recipes.Add((clip, make, seconds));
        return clip;
    }

    AudioClip Loop(string name, float seconds, Score score, float peak)
    {
        var clip = Clip(name, MusicLoop.CHANNELS, seconds);
        m_loops.Add((clip, score, peak));
        return clip;
    }

    AudioClip Clip(string name, int channels, float seconds)
    {
        var clip = new AudioClip(name, channels, Synth.Frames(seconds));
        m_clips.Add(clip);
        return clip;
    }

    Task MakeSilence()
    {
        foreach (var r in m_recipes) r.Clip.SetSilence();
        foreach (var l in m_loops) l.Clip.SetStream(StreamedSamples.Silence);
        return Task.CompletedTask;
    }

    void MakeAll()
    {
        var clock = Stopwatch.StartNew();
        // The loops (a pass through each to measure its peak) on one thread, the effects, longest first, on another.
        // Two threads at most: every core more took from the window's first frame (drawn in software on the others)
        // more than it saved, since the loops alone take as long as the rest.
        var effects = new List<(AudioClip Clip, ClipRecipe Make, float Seconds)>(m_recipes);
        effects.Sort(static (a, b) => b.Seconds.CompareTo(a.Seconds));
        if (Math.Clamp(Environment.ProcessorCount - 1, 1, SYNTHESIS_THREADS) == 1)
        {
            MakeLoops();
            MakeEach(effects);
        }
        else
        {
            var loopsMade = Task.Run(MakeLoops);
            MakeEach(effects);
            loopsMade.Wait();
        }
        SynthesisMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    void MakeLoops()
    {
        foreach (var (clip, score, peak) in m_loops)
        {
            try
            {
                if (HoldMusic) clip.SetData(MusicLoop.RenderWhole(score, clip.Frames, MusicLoops.TailFrames, peak));
                else clip.SetStream(new MusicLoop(score, clip.Frames, MusicLoops.TailFrames, peak));
            }
            catch (Exception e) { Log.Error("Audio", $"Clip '{clip.Name}' could not be made: {e.GetType().Name}: {e.Message}"); }
        }
    }

    static void MakeEach(List<(AudioClip Clip, ClipRecipe Make, float Seconds)> recipes)
    {
        foreach (var (clip, make, _) in recipes)
        {
            try
            {
                // Rendered outside the managed heap and kept as 16-bit samples, rounded in place before the clip's
                // copy is made: no float copy is left behind, nor held beside it.
                int length = clip.Frames * clip.Channels;
                using var scratch = new SampleScratch(length);
                make(scratch.Span);
                clip.SetData(scratch.ToSamples(length));
            }
            catch (Exception e) { Log.Error("Audio", $"Clip '{clip.Name}' could not be made: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
