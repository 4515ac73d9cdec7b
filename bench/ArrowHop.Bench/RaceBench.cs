using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content;
using TQGameplay;

/// <summary>
/// A racing frame: six archers on a real level, arrows in flight, animators, the ranking and the live screen.
/// The player's finger is simulated (hold 1.1 s, release, short pause); the computer archers play as always.
/// Reports the engine time per racing frame; the managed bytes of quiet frames, in which no archer's state changes
/// (no arrow nocked, released or landing, no hit, hop step or end of a recovery, no ranking change), and apart from
/// them those of the event frames; and how much faster than real time whole races run headless.
/// </summary>
public static class RaceBench
{
    sealed class Finger : Component
    {
        float m_clock;
        bool m_down;

        protected override void Update()
        {
            m_clock += Time.DeltaTime;
            if (!m_down && m_clock > 0.35f) { m_down = true; m_clock = 0; TouchArea.SendInputEvent(TouchArea.PressType.DOWN); }
            else if (m_down && m_clock > 1.1f) { m_down = false; m_clock = 0; TouchArea.SendInputEvent(TouchArea.PressType.UP); }
        }
    }

    public static void Run(TextWriter output)
    {
        TQCore.ProcessState.ResetAll();
        using var world = BuildWorld(out var game);
        var host = new HeadlessHost(world);
        host.RunUntil(() => Archers(world).Count == 6, 60);

        // Whole races until the runtime has optimised the hot code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0) PlayRace(host, game, null);

        var sample = new Sample();
        var wall = Stopwatch.StartNew();
        double gameSeconds = 0;
        int races = 0;
        while (sample.Frames < 6000)
        {
            double start = world.Time.TimeSinceStart;
            PlayRace(host, game, sample);
            gameSeconds += world.Time.TimeSinceStart - start;
            races++;
        }
        double speedUp = gameSeconds / wall.Elapsed.TotalSeconds;

        output.WriteLine($"race-frame-us-median: {sample.Percentile(50):0.0}");
        output.WriteLine($"race-frame-us-p99: {sample.Percentile(99):0.0}");
        output.WriteLine($"race-quiet-frames: {sample.QuietFrames}");
        output.WriteLine($"race-quiet-alloc-bytes-max: {sample.QuietAllocMax}");
        output.WriteLine($"race-quiet-frames-allocating: {sample.QuietAllocating}");
        output.WriteLine($"race-event-frames: {sample.EventFrames}");
        output.WriteLine($"race-event-alloc-bytes-max: {sample.EventAllocMax}");
        output.WriteLine($"race-event-frames-allocating: {sample.EventAllocating}");
        output.WriteLine($"race-arrow-frames: {sample.ArrowFrames}");
        output.WriteLine($"race-arrow-alloc-bytes-max: {sample.ArrowAllocMax}");
        output.WriteLine($"race-arrow-frames-allocating: {sample.ArrowAllocating}");
        output.WriteLine($"race-speedup-vs-real-time: {speedUp:0}");
        output.WriteLine($"race-races: {races}");
    }

    sealed class Sample
    {
        readonly List<double> m_us = new();
        public int Frames => m_us.Count;
        public int QuietFrames, QuietAllocating, EventFrames, EventAllocating, ArrowFrames, ArrowAllocating;
        public long QuietAllocMax, EventAllocMax, ArrowAllocMax;

        public void Add(double us, long bytes, bool quiet, bool arrowsOnly)
        {
            m_us.Add(us);
            if (arrowsOnly)
            {
                ArrowFrames++;
                if (bytes > 0) ArrowAllocating++;
                ArrowAllocMax = Math.Max(ArrowAllocMax, bytes);
            }
            if (!quiet)
            {
                EventFrames++;
                if (bytes > 0) EventAllocating++;
                EventAllocMax = Math.Max(EventAllocMax, bytes);
                return;
            }
            QuietFrames++;
            if (bytes > 0) QuietAllocating++;
            QuietAllocMax = Math.Max(QuietAllocMax, bytes);
        }

        public double Percentile(double p)
        {
            var sorted = m_us.ToArray();
            Array.Sort(sorted);
            return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
    }

    /// <summary>Starts a race, steps it to its end and resets; racing frames (countdown over, no winner yet) are sampled.</summary>
    static void PlayRace(HeadlessHost host, GameManager game, Sample? sample)
    {
        var world = host.World;
        int rankingEvents = 0;
        Ranking.BasicDelegate counter = () => rankingEvents++;
        Ranking.RankingChanged += counter;
        bool over = false;
        GameplayEvents.BasicDelegate end = () => over = true;
        GameplayEvents.GameOver += end;

        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        host.RunFrames(150); // the countdown
        var archers = Archers(world);
        var inHand = new Arrow?[archers.Count];
        var states = new ArcherState[archers.Count];
        for (int frame = 0; frame < 60 * 240 && !over; frame++)
        {
            for (int i = 0; i < archers.Count; i++)
            {
                inHand[i] = archers[i].m_currentArrow;
                states[i] = ArcherState.Of(archers[i]);
            }
            int points = Points();
            int events = rankingEvents;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(HeadlessHost.DefaultFrameTime);
            long ticks = Stopwatch.GetTimestamp() - t0;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (sample == null || over) continue;
            bool quiet = points == Points() && events == rankingEvents;
            // Frames whose only events are arrows' (nocked, loosed, landing, stuck): no point, hop or recovery change.
            bool arrowsOnly = quiet;
            for (int i = 0; i < archers.Count && quiet; i++)
                if (archers[i].m_currentArrow != inHand[i] || !states[i].Equals(ArcherState.Of(archers[i]))) quiet = false;
            for (int i = 0; i < archers.Count && arrowsOnly && !quiet; i++)
                if (!states[i].SameBesidesArrows(ArcherState.Of(archers[i]))) arrowsOnly = false;
            sample.Add(ticks * 1e6 / Stopwatch.Frequency, bytes, quiet, arrowsOnly && !quiet);
        }
        Ranking.RankingChanged -= counter;
        GameplayEvents.GameOver -= end;
        host.RunFrames(60);
        game.Reset();
        host.RunUntil(() => Archers(world).Count == 6 && !game.IsGameStarted, 120);
    }

    /// <summary>What changes at an archer's events: its island, hop, recovery, and where its last arrow is.</summary>
    readonly record struct ArcherState(int Point, bool Hopping, bool Recovering, bool Ready, Arrow? Last, bool LastFlying, bool LastStuck)
    {
        public static ArcherState Of(Archer a)
        {
            var last = a.LastArrow;
            return new(a.CurrentPoint, a.IsHopping, a.IsRecovering, a.IsReadyToShoot, last, last != null && last.IsFlying, last?.StuckIn != null);
        }

        public bool SameBesidesArrows(ArcherState other) => Point == other.Point && Hopping == other.Hopping;
    }

    static int Points()
    {
        int sum = 0;
        foreach (var p in Ranking.RankedPlayers) sum += p.Points;
        return sum;
    }

    static List<Archer> Archers(World world)
    {
        var list = new List<Archer>();
        var levels = LevelManager.Instance;
        if (levels?.m_player != null && levels.m_player.IsAlive()) list.Add(levels.m_player);
        if (levels != null) foreach (var a in levels.m_ai) if (a.IsAlive()) list.Add(a);
        return list;
    }

    static World BuildWorld(out GameManager game)
    {
        var world = new World();
        var content = RaceWiring.Register(world);
        var camera = RaceWiring.BuildPlainCamera();
        new SceneObject("Finger").AddComponent<Finger>();

        var race = RaceWiring.Build(content, camera);
        game = race.Game;
        race.SwitchOn();
        return world;
    }
}
