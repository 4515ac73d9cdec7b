using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content;
using TQGameplay;

namespace ArrowHop.Tools;

/// <summary>
/// How the race plays by level band: whole races, headless, with the level held for each race, once with the
/// learning bot as the player and once with the perfect one, against the computer archers as they always play.
/// The learning bot meets each race's islands for the first time (its memory is cleared per race): the table
/// shows whether a level can be won by reading where the arrows go, not by having played it before.
/// Per band: both bots' win rates and hit rates, the median race length (countdown end to race end) and the
/// computer archers' hit rate per shot.
/// The game keeps its managers and event lists process-wide, so one world races at a time.
/// </summary>
public static class BandReport
{
    public readonly record struct Band(int First, int Last)
    {
        public string Name => $"{First}-{Last}";
    }

    public static readonly Band[] Bands = { new(0, 4), new(5, 9), new(10, 19), new(20, 29), new(30, 39) };

    public const int RACES_PER_BOT = 200;
    /// <summary>A race no one has won by now is cut off and counted lost (none should come close).</summary>
    const int MAX_RACE_FRAMES = 60 * 300;

    /// <summary>What one bot's races of one band came to.</summary>
    public sealed class Tally
    {
        public int Races, Wins, Shots, Hits, AiShots, AiHits, CutOff;
        /// <summary>The computer archers' shots and hits at moving targets, and at those that stand still.</summary>
        public int AiMovingShots, AiMovingHits, AiFixedShots, AiFixedHits;
        public readonly List<double> Seconds = new();

        public double WinPct => Races == 0 ? 0 : 100.0 * Wins / Races;
        public double HitPct => Shots == 0 ? 0 : 100.0 * Hits / Shots;
        public double AiHitPct => AiShots == 0 ? 0 : 100.0 * AiHits / AiShots;
        public double MedianSeconds => Median(Seconds);
    }

    public sealed record BandResult(Band Band, Tally Learning, Tally Perfect)
    {
        public double AiMovingHitPct => Pct(Learning.AiMovingHits + Perfect.AiMovingHits, Learning.AiMovingShots + Perfect.AiMovingShots);
        public double AiFixedHitPct => Pct(Learning.AiFixedHits + Perfect.AiFixedHits, Learning.AiFixedShots + Perfect.AiFixedShots);
        public int AiMovingShots => Learning.AiMovingShots + Perfect.AiMovingShots;
        static double Pct(int hits, int shots) => shots == 0 ? 0 : 100.0 * hits / shots;

        public double AiHitPct
        {
            get
            {
                int shots = Learning.AiShots + Perfect.AiShots;
                return shots == 0 ? 0 : 100.0 * (Learning.AiHits + Perfect.AiHits) / shots;
            }
        }
    }

    public static List<BandResult> Measure(int racesPerBot = RACES_PER_BOT, IReadOnlyList<Band>? bands = null)
    {
        TQCore.ProcessState.ResetAll();
        var results = new List<BandResult>();
        try
        {
            using var world = BuildWorld(out var game);
            var host = new HeadlessHost(world);
            // The first level loads as the race starts up; a reset before it has would load it twice.
            host.RunUntil(ArchersReady, 120);
            foreach (var band in bands ?? Bands)
            {
                var learning = Play(host, game, band, AutoplayBot.Mode.Learning, racesPerBot);
                var perfect = Play(host, game, band, AutoplayBot.Mode.Perfect, racesPerBot);
                results.Add(new BandResult(band, learning, perfect));
            }
        }
        finally
        {
            TQCore.ProcessState.ResetAll();
        }
        return results;
    }

    /// <summary>One bot, new to the game, plays the band's levels in turn.</summary>
    public static Tally Play(HeadlessHost host, GameManager game, Band band, AutoplayBot.Mode mode, int races)
    {
        var world = host.World;
        var bot = AutoplayBot.Attach(world, seed: 1000 * band.First + (int)mode + 1, pressesContinue: false, mode: mode);
        var tally = new Tally();
        var race = new RaceWatch();
        for (int r = 0; r < races; r++)
        {
            GameProgressManager.Instance!.SetLevel(band.First + r % (band.Last - band.First + 1));
            // What the level-complete screen's wipe does, without its hold: a fresh gameplay screen and the level.
            GameScreenManager.ReplaceScreenAtStackLevel(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, 0);
            game.Reset();
            host.RunUntil(() => ArchersReady(), 120);
            // Every race is a first meeting with its islands: what one race taught does not carry to the next.
            bot.Memory.Clear();
            int shots = bot.Shots, hits = bot.Hits;
            race.Run(host, MAX_RACE_FRAMES);
            tally.Races++;
            if (race.Seconds < 0) tally.CutOff++;
            else tally.Seconds.Add(race.Seconds);
            if (race.PlayerWon) tally.Wins++;
            tally.Shots += bot.Shots - shots;
            tally.Hits += bot.Hits - hits;
            tally.AiShots += race.AiShots;
            tally.AiHits += race.AiHits;
            tally.AiMovingShots += race.AiMovingShots;
            tally.AiMovingHits += race.AiMovingHits;
            tally.AiFixedShots += race.AiShots - race.AiMovingShots;
            tally.AiFixedHits += race.AiSeenHits - race.AiMovingHits;
        }
        SceneObject.Destroy(bot.SceneObject);
        host.Step();
        return tally;
    }

    static bool ArchersReady()
    {
        var levels = LevelManager.Instance;
        return levels != null && levels.m_player.IsAlive() && levels.m_ai.Count == LevelManager.AI_COUNT;
    }

    /// <summary>Steps one race to its end and counts it: its length, the winner, the computer archers' shots and hits.</summary>
    sealed class RaceWatch
    {
        readonly int[] m_shots = new int[LevelManager.AI_COUNT];
        readonly int[] m_points = new int[LevelManager.AI_COUNT];
        double m_startedAt, m_endedAt;
        bool m_over;

        public double Seconds { get; private set; }
        public bool PlayerWon { get; private set; }
        public int AiShots { get; private set; }
        public int AiHits { get; private set; }
        /// <summary>Shots and hits at targets that move; hits as seen frame by frame (the finish is one).</summary>
        public int AiMovingShots { get; private set; }
        public int AiMovingHits { get; private set; }
        public int AiSeenHits { get; private set; }

        public void Run(HeadlessHost host, int maxFrames)
        {
            var world = host.World;
            m_startedAt = m_endedAt = -1;
            m_over = false;
            AiShots = AiHits = AiMovingShots = AiMovingHits = AiSeenHits = 0;
            GameplayEvents.ThreeTwoOne += OnThreeTwoOne;
            GameplayEvents.GameOver += OnGameOver;
            try
            {
                var levels0 = LevelManager.Instance!;
                var ai = levels0.m_ai;
                for (int i = 0; i < ai.Count && i < m_shots.Length; i++)
                {
                    m_shots[i] = ai[i].ShotsLoosed;
                    m_points[i] = ai[i].m_rankedPlayer!.Points;
                }
                for (int frame = 0; frame < maxFrames && !m_over; frame++)
                {
                    host.Step();
                    for (int i = 0; i < ai.Count && i < m_shots.Length; i++)
                    {
                        var archer = ai[i];
                        // Shot from, and hit at, the island it stands on now.
                        bool moving = archer.CurrentPoint < levels0.TargetCount && levels0.GetTarget(archer.CurrentPoint)!.m_motion != null;
                        int shots = archer.ShotsLoosed - m_shots[i];
                        m_shots[i] = archer.ShotsLoosed;
                        AiShots += shots;
                        if (moving) AiMovingShots += shots;
                        int points = archer.m_rankedPlayer!.Points;
                        if (points == m_points[i]) continue;
                        m_points[i] = points;
                        AiSeenHits++;
                        if (moving) AiMovingHits++;
                    }
                }
                var levels = LevelManager.Instance!;
                PlayerWon = m_over && levels.m_player.IsAlive() && levels.m_player!.HasWon;
                // A hit is a point; the finish brings one more.
                foreach (var archer in levels.m_ai)
                    AiHits += archer.m_rankedPlayer!.Points - (archer.HasWon ? 1 : 0);
                Seconds = m_over && m_startedAt >= 0 ? m_endedAt - m_startedAt : -1;
            }
            finally
            {
                GameplayEvents.ThreeTwoOne -= OnThreeTwoOne;
                GameplayEvents.GameOver -= OnGameOver;
            }

            void OnThreeTwoOne() => m_startedAt = world.Time.TimeSinceStart;
            void OnGameOver()
            {
                m_over = true;
                m_endedAt = world.Time.TimeSinceStart;
            }
        }
    }

    static World BuildWorld(out GameManager game)
    {
        var world = new World();
        var content = RaceWiring.Register(world);
        var camera = RaceWiring.BuildPlainCamera();
        var race = RaceWiring.Build(content, camera);
        game = race.Game;
        race.SwitchOn();
        return world;
    }

    public static void Write(IReadOnlyList<BandResult> results, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in results)
            output.WriteLine(string.Format(inv, "band {0}: learning-win-pct {1:0.0} perfect-win-pct {2:0.0} race-seconds-median {3:0.0} ai-hit-pct {4:0.0}",
                r.Band.Name, r.Learning.WinPct, r.Perfect.WinPct, r.Learning.MedianSeconds, r.AiHitPct));
        foreach (var r in results)
            output.WriteLine(string.Format(inv,
                "band-detail {0}: races {1} learning-hit-pct {2:0.0} perfect-hit-pct {3:0.0} perfect-race-seconds-median {4:0.0} cut-off {5} ai-hit-pct-moving {6} ai-hit-pct-fixed {7:0.0}",
                r.Band.Name, r.Learning.Races + r.Perfect.Races, r.Learning.HitPct, r.Perfect.HitPct, r.Perfect.MedianSeconds,
                r.Learning.CutOff + r.Perfect.CutOff, r.AiMovingShots == 0 ? "-" : r.AiMovingHitPct.ToString("0.0", inv), r.AiFixedHitPct));
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
