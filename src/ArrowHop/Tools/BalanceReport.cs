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
/// bot aims), and per difficulty the median width of the chunks' windows. A moving target is measured standing
/// where the race starts it and then from release moments spread over one trip there and back (its clock set to
/// each): the share of moments from which some draw hits and the median window of those. Then the band table, and
/// last the number of chunks whose target moves.
/// </summary>
public static class BalanceReport
{
    public const float STEP = 0.01f;
    const int MAX_FLIGHT_FRAMES = 60 * 8;

    public readonly record struct Window(float From, float To)
    {
        public float Width => To - From + STEP;
    }

    /// <summary>Release moments measured over one trip there and back of a moving target.</summary>
    public const int RELEASE_MOMENTS = 16;

    /// <summary>What one chunk's target allows: the windows of draw time that hit it standing where it starts
    /// (<see cref="Windows"/>, beside the flight model's <see cref="Model"/>), and for a moving target the windows
    /// from each of <see cref="RELEASE_MOMENTS"/> release moments spread over its travel.</summary>
    public sealed record ChunkResult(string Name, int Difficulty, IReadOnlyList<Window> Windows, HitWindow Model,
        IReadOnlyList<IReadOnlyList<Window>>? Moments = null)
    {
        public float Width => WidthOf(Windows);
        public bool Moves => Moments != null;

        /// <summary>The share of release moments from which some draw hits (1 for a target standing still that can be hit).</summary>
        public float HittableShare
        {
            get
            {
                if (Moments == null) return Windows.Count > 0 ? 1f : 0f;
                int hittable = 0;
                foreach (var m in Moments) if (m.Count > 0) hittable++;
                return Moments.Count == 0 ? 0f : hittable / (float)Moments.Count;
            }
        }

        /// <summary>The median width of the hit windows of the moments from which a hit is possible.</summary>
        public float MedianMomentWidth
        {
            get
            {
                if (Moments == null) return Width;
                var widths = new List<float>();
                foreach (var m in Moments) if (m.Count > 0) widths.Add(WidthOf(m));
                return (float)Median(widths);
            }
        }

        public bool Hittable => Windows.Count > 0 && HittableShare > 0f;

        static float WidthOf(IReadOnlyList<Window> windows)
        {
            float sum = 0;
            foreach (var w in windows) sum += w.Width;
            return sum;
        }
    }

    /// <summary>Prints the report and the band table; 0 when every chunk can be hit, 1 when some chunk cannot.</summary>
    public static int Run(TextWriter output)
    {
        var results = Measure();
        Write(results, output);
        BandReport.Write(BandReport.Measure(), output);
        WriteMovingCount(results, output);
        foreach (var r in results) if (!r.Hittable) return 1;
        return 0;
    }

    public static void WriteMovingCount(IReadOnlyList<ChunkResult> results, TextWriter output)
    {
        int moving = 0;
        foreach (var r in results) if (r.Moves) moving++;
        output.WriteLine($"moving-targets: {moving}");
    }

    /// <param name="releaseMoments">Release moments per trip of a moving target.</param>
    public static List<ChunkResult> Measure(int releaseMoments = RELEASE_MOMENTS)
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
                results.Add(MeasureChunk(world, host, content, name, difficulty, releaseMoments));
        return results;
    }

    static ChunkResult MeasureChunk(World world, HeadlessHost host, ArcherContent content, string name, int difficulty, int releaseMoments)
    {
        var windows = new List<Window>();
        List<IReadOnlyList<Window>>? moments = null;
        var model = HitWindow.None;
        if (!world.Scenes.Load(name, SceneLoadMode.Additive)) return new ChunkResult(name, difficulty, windows, model);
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
            var hands = Hands(archer);
            // Standing where the race starts it (its clock not yet running), then from moments over its travel.
            windows = WindowsOf(Fire(world, host, archer, hands, point, target));
            if (target.m_motion is { } motion)
            {
                moments = new List<IReadOnlyList<Window>>();
                for (int m = 0; m < releaseMoments; m++)
                {
                    motion.StartClock(motion.Period * m / releaseMoments);
                    moments.Add(WindowsOf(Fire(world, host, archer, hands, point, target)));
                }
            }
            SceneObject.Destroy(archer.SceneObject);
        }
        levels.Clean();
        world.Scenes.Unload(name);
        host.RunFrames(2);
        return new ChunkResult(name, difficulty, windows, model, moments);
    }

    static List<Window> WindowsOf(bool[] hits)
    {
        var windows = new List<Window>();
        for (int i = 0; i < hits.Length; i++)
        {
            if (!hits[i]) continue;
            int start = i;
            while (i + 1 < hits.Length && hits[i + 1]) i++;
            windows.Add(new Window(start * STEP, i * STEP));
        }
        return windows;
    }

    /// <summary>Where the hand holds the nocked arrow in the draw pose of every draw time.</summary>
    static (Vector3 Position, System.Numerics.Quaternion Rotation)[] Hands(Archer archer)
    {
        int shots = (int)MathF.Round(Archer.FULL_TIME / STEP) + 1;
        var hands = new (Vector3, System.Numerics.Quaternion)[shots];
        var animator = archer.m_animator!.GetAnimator()!;
        for (int i = 0; i < shots; i++)
        {
            archer.PoseDrawing(archer.DrawPowerFor(i * STEP));
            animator.Update(0f);
            var hand = archer.m_arrowHand!;
            hands[i] = (hand.Position, hand.Rotation);
        }
        return hands;
    }

    /// <summary>Every draw time's arrow at once, aimed where the target is now: arrows pass through one another,
    /// so each flies as it would alone.</summary>
    static bool[] Fire(World world, HeadlessHost host, Archer archer, (Vector3 Position, System.Numerics.Quaternion Rotation)[] hands,
        ShootingPoint point, Target target)
    {
        int shots = hands.Length;
        var arrows = new Arrow[shots];
        var aim = target.Transform.Position;
        for (int i = 0; i < shots; i++)
        {
            float power = archer.DrawPowerFor(i * STEP);
            var arrow = world.Instantiate(archer.m_arrowModel!, point.Transform);
            // As nocked in the hand of that draw's pose.
            var inHand = arrow.Transform.LocalRotation;
            arrow.Transform.Position = hands[i].Position + System.Numerics.Vector3.Transform(arrow.Transform.LocalPosition, hands[i].Rotation);
            arrow.Transform.Rotation = hands[i].Rotation * inHand;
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
        foreach (var r in results)
        {
            if (!r.Moves) continue;
            output.WriteLine(string.Format(inv, "moving {0,-24} difficulty {1}: hittable-share {2:0.00} median-window {3:0.00} s over {4} release moments",
                r.Name, r.Difficulty, r.HittableShare, r.MedianMomentWidth, r.Moments!.Count));
        }
    }

    static double Median(List<float> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2.0;
    }
}
