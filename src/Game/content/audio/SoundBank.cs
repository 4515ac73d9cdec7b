using System.Diagnostics;
using Engine;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>A recipe writing a clip's samples into the start of a zeroed span: the clip's length, plus the room
/// past it that the recipe asked for when it was added.</summary>
public delegate void ClipRecipe(Span<float> samples);

/// <summary>
/// Every clip of the game, made once per process. The clips exist at once with their final lengths; their samples
/// are synthesised on worker threads and published clip by clip, so start-up does not wait for them (a clip played
/// before its samples arrive plays as silence of its length). <see cref="Ready"/> completes when all are made.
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

    /// <summary>Set before the first read of <see cref="Shared"/>: the synthesis starts only once this has completed
    /// (the window's first frame, which the two busy cores would slow down); the clips play as silence meanwhile.</summary>
    public static Task? StartAfter { get; set; }

    /// <summary>A bank of the same clips, each silence of its length, all ready at once: everything plays and times
    /// as in a run that waited for the synthesis.</summary>
    public static SoundBank MakeSilent() => new(silent: true);

    readonly List<(AudioClip Clip, ClipRecipe Make, float Seconds, int Room)> m_recipes = new();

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
        MusicMain = Stereo("MusicMain", MusicLoops.MainSeconds, MusicLoops.Main, MusicLoops.TailSamples);
        MusicMenu = Stereo("MusicMenu", MusicLoops.MenuSeconds, MusicLoops.Menu, MusicLoops.TailSamples);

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

    public IEnumerable<AudioClip> Clips { get { foreach (var r in m_recipes) yield return r.Clip; } }

    /// <summary>Completes when every clip has its samples (or has logged why it has none).</summary>
    public Task Ready { get; }

    /// <summary>Milliseconds the synthesis took on its threads, once <see cref="Ready"/> has completed.</summary>
    public double SynthesisMilliseconds { get; private set; }

    AudioClip Mono(string name, float seconds, ClipRecipe make) => Add(name, 1, seconds, make, 0);
    AudioClip Stereo(string name, float seconds, ClipRecipe make, int room = 0) => Add(name, 2, seconds, make, room);

    AudioClip Add(string name, int channels, float seconds, ClipRecipe make, int room)
    {
        var clip = new AudioClip(name, channels, Synth.Frames(seconds));
        m_recipes.Add((clip, make, seconds, room));
        return clip;
    }

    Task MakeSilence()
    {
        foreach (var r in m_recipes) r.Clip.SetSilence();
        return Task.CompletedTask;
    }

    void MakeAll()
    {
        var clock = Stopwatch.StartNew();
        // Longest first. The loops are made one after the other on a thread of their own and the effects on another:
        // a loop's float render is several megabytes, and two at once were the window's largest memory peak. Two
        // threads at most: every core more took from the window's first frame (drawn in software on the others)
        // more than it saved, since the loops alone take as long as the rest.
        var order = new List<(AudioClip Clip, ClipRecipe Make, float Seconds, int Room)>(m_recipes);
        order.Sort(static (a, b) => (b.Seconds * b.Clip.Channels).CompareTo(a.Seconds * a.Clip.Channels));
        var loops = order.FindAll(static r => r.Room > 0);
        var effects = order.FindAll(static r => r.Room == 0);
        if (Math.Clamp(Environment.ProcessorCount - 1, 1, SYNTHESIS_THREADS) == 1)
        {
            MakeEach(loops);
            MakeEach(effects);
        }
        else
        {
            var loopsMade = Task.Run(() => MakeEach(loops));
            MakeEach(effects);
            loopsMade.Wait();
        }
        SynthesisMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    static void MakeEach(List<(AudioClip Clip, ClipRecipe Make, float Seconds, int Room)> recipes)
    {
        foreach (var (clip, make, _, room) in recipes)
        {
            try
            {
                // Rendered outside the managed heap and kept as 16-bit samples, rounded in place before the clip's
                // copy is made: no float copy is left behind, nor held beside it. A recipe needing room past the clip
                // (a loop's tail) gets it here, so it needs no second buffer of its own.
                int length = clip.Frames * clip.Channels;
                using var scratch = new SampleScratch(length + room);
                make(scratch.Span);
                clip.SetData(scratch.ToSamples(length));
            }
            catch (Exception e) { Log.Error("Audio", $"Clip '{clip.Name}' could not be made: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
