using System.Globalization;
using System.Numerics;
using Engine;
using Game.Content.Archers;
using Game.Content.Chunks;
using TQGameplay;

namespace ArrowHop.Tools;

/// <summary>
/// For every chunk of the catalogue: which draw times hit its target. The chunk is loaded on its own, the
/// player's archer stands at its shooting point, and for every draw time from 0 to 2 seconds in 0.01 s steps
/// the real arrow leaves the archer's hand in the draw pose of that time, aimed as the archer aims (the
/// middle of its side spread), and flies until it strikes something or falls away. The report lists the
/// windows of draw time that hit, beside the window the flight model gives for the face (where the perfect
/// bot aims), and per difficulty the median width of the chunks' windows; then the band table.
/// </summary>
public static class BalanceReport
{
    public const float STEP = 0.01f;
    const int MAX_FLIGHT_FRAMES = 60 * 8;

    public readonly record struct Window(float From, float To)
    {
        public float Width => To - From + STEP;
    }

    public sealed record ChunkResult(string Name, int Difficulty, IReadOnlyList<Window> Windows, HitWindow Model)
    {
        public float Width
        {
            get
            {
                float sum = 0;
                foreach (var w in Windows) sum += w.Width;
                return sum;
            }
        }
    }

    /// <summary>Prints the report and the band table; 0 when every chunk can be hit, 1 when some chunk cannot.</summary>
    public static int Run(TextWriter output)
    {
        var results = Measure();
        Write(results, output);
        BandReport.Write(BandReport.Measure(), output);
        foreach (var r in results) if (r.Windows.Count == 0) return 1;
        return 0;
    }

    public static List<ChunkResult> Measure()
    {
        using var world = new World();
        ChunkScenes.Register(world);
        var content = ArcherContent.Register(world);
        content.ConfigurePalettes(new SceneObject("Palettes").AddComponent<ProjectPaletteManager>());
        var host = new HeadlessHost(world);

        var results = new List<ChunkResult>();
        var lists = Chunks.ChunksByDifficulty;
        for (int difficulty = 0; difficulty < lists.Count; difficulty++)
            foreach (var name in lists[difficulty])
            {
                var windows = MeasureChunk(world, host, content, name, out var model);
                results.Add(new ChunkResult(name, difficulty, windows, model));
            }
        return results;
    }

    static List<Window> MeasureChunk(World world, HeadlessHost host, ArcherContent content, string name, out HitWindow model)
    {
        var windows = new List<Window>();
        model = HitWindow.None;
        if (!world.Scenes.Load(name, SceneLoadMode.Additive)) return windows;
        host.RunFrames(1);
        var levels = LevelManager.Instance!;
        var point = levels.GetShootingPoint(0);
        var target = levels.GetTarget(0);
        if (point != null && target != null)
        {
            var archer = world.Instantiate(content.PlayerModel);
            archer.Configure(0, "Balance");
            host.RunFrames(1);
            model = HitWindow.For(archer, target);
            var hits = Fire(world, host, archer, point, target);
            SceneObject.Destroy(archer.SceneObject);
            for (int i = 0; i < hits.Length; i++)
            {
                if (!hits[i]) continue;
                int start = i;
                while (i + 1 < hits.Length && hits[i + 1]) i++;
                windows.Add(new Window(start * STEP, i * STEP));
            }
        }
        levels.Clean();
        world.Scenes.Unload(name);
        host.RunFrames(2);
        return windows;
    }

    /// <summary>Every draw time's arrow at once: arrows pass through one another, so each flies as it would alone.</summary>
    static bool[] Fire(World world, HeadlessHost host, Archer archer, ShootingPoint point, Target target)
    {
        int shots = (int)MathF.Round(Archer.FULL_TIME / STEP) + 1;
        var arrows = new Arrow[shots];
        var animator = archer.m_animator!.GetAnimator()!;
        var aim = target.Transform.Position;
        for (int i = 0; i < shots; i++)
        {
            float power = archer.DrawPowerFor(i * STEP);
            archer.PoseDrawing(power);
            animator.Update(0f);
            var hand = archer.m_arrowHand!;
            var arrow = world.Instantiate(archer.m_arrowModel!, hand);
            arrow.Transform.SetParent(point.Transform, true);
            arrow.Shoot(ArrowBallistics.LaunchVelocity(arrow.Transform.Position, aim, power), null, target, false);
            arrows[i] = arrow;
        }

        var hits = new bool[shots];
        for (int frame = 0; frame < MAX_FLIGHT_FRAMES; frame++)
        {
            bool flying = false;
            foreach (var arrow in arrows) flying |= arrow.IsAlive() && arrow.IsFlying;
            if (!flying) break;
            host.Step();
        }
        for (int i = 0; i < shots; i++)
        {
            hits[i] = arrows[i].IsAlive() && arrows[i].HitOwnTarget;
            if (arrows[i].IsAlive()) SceneObject.Destroy(arrows[i].SceneObject);
        }
        return hits;
    }

    public static void Write(IReadOnlyList<ChunkResult> results, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("chunk                    difficulty  width   model        windows (seconds of draw)");
        foreach (var r in results)
        {
            string windows = r.Windows.Count == 0 ? "NONE" : string.Join(", ", r.Windows.Select(w => string.Format(inv, "{0:0.00}-{1:0.00}", w.From, w.To)));
            string model = r.Model.IsEmpty ? "NONE" : string.Format(inv, "{0:0.00}-{1:0.00}", r.Model.From, r.Model.To);
            output.WriteLine(string.Format(inv, "{0,-24} {1,10}  {2,5:0.00}   {3,-11}  {4}", r.Name, r.Difficulty, r.Width, model, windows));
        }
        foreach (var group in results.GroupBy(r => r.Difficulty).OrderBy(g => g.Key))
        {
            var widths = group.Select(r => r.Width).OrderBy(w => w).ToArray();
            int n = widths.Length;
            float median = n % 2 == 1 ? widths[n / 2] : (widths[n / 2 - 1] + widths[n / 2]) / 2;
            output.WriteLine(string.Format(inv, "difficulty {0}: median window {1:0.00} s over {2} chunks, {3} without a window",
                group.Key, median, n, group.Count(r => r.Windows.Count == 0)));
        }
    }
}
