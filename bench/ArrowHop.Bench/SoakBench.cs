using ArrowHop.Tools;
using Engine;
using Game.Content;
using TQGameplay;

/// <summary>
/// An evening of play: the whole game, headless at 60 frames a second, race after race with the autoplay bot
/// pressing the touch area and the continue control. Every race, while the next race's screen waits for its first
/// press, it counts what the game holds on to (live components, components taking an Update step, callbacks on the
/// race's lists, screens on the stack, the live heap after a full collection); from race 20 on these must stay
/// flat. The live heap moves by a few per cent from race to race with what that race left (names, rows, arrows),
/// so besides the single counts it reports the median of the 20 races from each checkpoint on. It also counts
/// archers that are not in their end pose (celebrating or slouching, animator running) after each race's end.
/// With the level held, every race loads the same level, so the level's own content cannot move the figures;
/// otherwise the bot's wins advance the level as in play.
/// </summary>
public static class SoakBench
{
    const int Window = 20;
    static readonly int[] s_checkpoints = { 20, 100, 200, 300, 400, 500, 600 };
    static readonly int s_races = 600 + Window - 1;
    // Three seconds: an archer hopping when the race ended lands first, then slouches; the reset comes later.
    const int EndPoseFrames = 180;

    public static void RunHeldLevel(TextWriter output) => Run(output, "soak", holdLevel: true);
    public static void RunAdvancingLevels(TextWriter output) => Run(output, "soak-levels", holdLevel: false);

    static void Run(TextWriter output, string prefix, bool holdLevel)
    {
        TQCore.ProcessState.ResetAll();
        string dataDir = Path.Combine(Path.GetTempPath(), "arrowhop-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(PreferencesStore.Open(dataDir));
            GameContent.Register(world);
            world.Scenes.LoadNow(FirstScene.NAME);
            AutoplayBot.Attach(world, seed: 3);
            var progress = GameProgressManager.Instance!;
            int heldLevel = GameProgressManager.Level;

            int ended = 0, counted = 0, endPoseChecks = 0, notInEndPose = 0, framesSinceEnd = -1;
            GameplayEvents.BasicDelegate onOver = () => { ended++; framesSinceEnd = 0; };
            GameplayEvents.GameOver += onOver;
            // Index = races ended when counted.
            var censuses = new LiveCensus[s_races + 1];
            long frames = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (counted < s_races && frames < 60L * 60 * 60 * 24)
            {
                world.Frame(HeadlessHost.DefaultFrameTime);
                frames++;
                if (framesSinceEnd >= 0 && ++framesSinceEnd == EndPoseFrames)
                {
                    framesSinceEnd = -1;
                    endPoseChecks++;
                    notInEndPose += ArchersNotInEndPose();
                    // Held: the race after a win loads the same level again (the reset reads it after this).
                    if (holdLevel) progress.SetLevel(heldLevel);
                }
                // The same moment of every race: the next race's screen is up and waits for its first press.
                if (ended == counted || framesSinceEnd >= 0 || GameManager.Instance!.IsGameStarted) continue;
                if (UI.ScreenManager.Instance!.GetCurrentScreen() is not GameScreen) continue;
                counted = ended;
                censuses[counted] = LiveCensus.Take(world);
            }
            GameplayEvents.GameOver -= onOver;
            double wall = clock.Elapsed.TotalSeconds;

            foreach (int race in s_checkpoints)
            {
                var census = censuses[race];
                string at = $"{prefix}-race-{race}";
                output.WriteLine($"{at}-components: {census.Components}");
                output.WriteLine($"{at}-updating: {census.Updating}");
                output.WriteLine($"{at}-listeners: {census.Listeners}");
                output.WriteLine($"{at}-screens: {census.Screens}");
                output.WriteLine($"{at}-live-heap-mb: {census.HeapMegabytes:0.000}");
                output.WriteLine($"{at}-live-heap-mb-median-of-{Window}: {MedianHeap(censuses, race) / (1024.0 * 1024.0):0.000}");
            }
            var first = censuses[s_checkpoints[0]];
            var last = censuses[s_checkpoints[^1]];
            output.WriteLine($"{prefix}-races: {ended}");
            output.WriteLine($"{prefix}-level-at-end: {GameProgressManager.Level}");
            output.WriteLine($"{prefix}-frames: {frames}");
            output.WriteLine($"{prefix}-wall-seconds: {wall:0.0}");
            output.WriteLine($"{prefix}-components-change-percent-20-to-600: {Percent(first.Components, last.Components):0.00}");
            output.WriteLine($"{prefix}-listeners-change-percent-20-to-600: {Percent(first.Listeners, last.Listeners):0.00}");
            output.WriteLine($"{prefix}-heap-median-change-percent-20-to-600: {Percent(MedianHeap(censuses, s_checkpoints[0]), MedianHeap(censuses, s_checkpoints[^1])):0.00}");
            output.WriteLine($"{prefix}-archers-checked-after-race-end: {endPoseChecks * 6}");
            output.WriteLine($"{prefix}-archers-not-in-end-pose: {notInEndPose}");
        }
        finally
        {
            TQCore.ProcessState.ResetAll();
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    static long MedianHeap(LiveCensus[] censuses, int from)
    {
        var heaps = new long[Window];
        for (int i = 0; i < Window; i++) heaps[i] = censuses[from + i].HeapBytes;
        Array.Sort(heaps);
        return (heaps[Window / 2 - 1] + heaps[Window / 2]) / 2;
    }

    static double Percent(long from, long to) => from == 0 ? 0 : (to - from) * 100.0 / from;
    /// <summary>Archers that neither celebrate (the winner) nor slouch (the others) with a running animator.</summary>
    static int ArchersNotInEndPose()
    {
        var levels = LevelManager.Instance!;
        int wrong = 0;
        if (levels.m_player.IsAlive() && !InEndPose(levels.m_player!)) wrong++;
        foreach (var ai in levels.m_ai) if (ai.IsAlive() && !InEndPose(ai)) wrong++;
        return wrong;
    }

    static bool InEndPose(Archer archer)
    {
        var animator = archer.m_animator?.GetAnimator();
        if (animator == null) return false;
        string pose = archer.HasWon ? Archer.ANIM_ENDCELBRATIONANIM : Archer.ANIM_RAGDOLLSLOUDING;
        return animator.Speed > 0f && (animator.GetCurrentStateInfo().IsName(pose) || animator.GetNextStateInfo().IsName(pose));
    }
}
