using System.Diagnostics;
using System.Numerics;
using Engine;
using TQGameplay;

/// <summary>
/// Level changes: the previous level's clean and a four-chunk level's generation and load, as the level
/// manager runs them, with small chunk scenes of about a dozen objects each. Goal: a transition under 2 ms
/// of engine time and no frame of it over 16.7 ms.
/// </summary>
public static class LevelBench
{
    const int FourChunkLevel = 5;

    public static void Run(TextWriter output)
    {
        TQCore.ProcessState.ResetAll();
        using var world = new World();
        RegisterChunks(world);
        var managers = new SceneObject("Managers");
        var scenario = managers.AddComponent<ScenarioManager>();
        scenario.Configure(Loader.SCALE_DIFFICULTY, null, false);
        var level = managers.AddComponent<LevelManager>();

        var stats = new FrameStats();
        var host = new HeadlessHost(world, stats: stats);
        var transition = new Transition(level, scenario);

        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < 1.5) transition.Run(host);

        const int runs = 300;
        var ticks = new long[runs];
        long bytes = 0;
        int firstFrame = stats.Frames;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ticks[i] = transition.Run(host);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(ticks);

        output.WriteLine($"level-chunks: {scenario.GetChunksForLevel(FourChunkLevel).Count}");
        output.WriteLine($"level-transition-ms-median: {Ms(ticks[runs / 2]):0.000}");
        output.WriteLine($"level-transition-ms-max: {Ms(ticks[runs - 1]):0.000}");
        output.WriteLine($"level-transition-bytes: {bytes / runs}");
        output.WriteLine($"level-frame-ms-max: {stats.MicrosecondsPercentile(100, firstFrame) / 1000.0:0.000}");
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The level manager's change of level, at a fixed four-chunk level index.</summary>
    sealed class Transition
    {
        readonly LevelManager m_level;
        readonly ScenarioManager m_scenario;
        readonly Action m_generate;
        readonly Action m_loaded;
        bool m_done;
        bool m_loadedOnce;

        public Transition(LevelManager level, ScenarioManager scenario)
        {
            m_level = level;
            m_scenario = scenario;
            m_loaded = () => { m_level.ScenarioLoaded(); m_done = true; };
            m_generate = () => m_scenario.GenerateScenario(FourChunkLevel, m_loaded, true);
        }

        /// <summary>Cleans and loads once; returns the engine time spent, frames included.</summary>
        public long Run(HeadlessHost host)
        {
            m_done = false;
            long start = Stopwatch.GetTimestamp();
            if (m_loadedOnce)
            {
                m_level.Clean();
                m_scenario.CleanScenario(FourChunkLevel, m_generate);
            }
            else
            {
                m_generate();
                m_loadedOnce = true;
            }
            while (!m_done) host.Step();
            return Stopwatch.GetTimestamp() - start;
        }
    }

    static void RegisterChunks(World world)
    {
        foreach (var list in Chunks.ChunksByDifficulty)
            foreach (var name in list)
                world.Scenes.Register(name, () => BuildChunk(name));
    }

    static void BuildChunk(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Chunk>().m_endPoint = new Vector3(0, 0, 12);
        var island = new SceneObject("Island", root.Transform);
        island.Transform.LocalPosition = new Vector3(0, 0, 6);
        island.AddComponent<ShootingPoint>();
        for (int i = 0; i < 8; i++)
            new SceneObject("Rock", island.Transform).Transform.LocalPosition = new Vector3(i - 4, 0, 2);
        var targetObject = new SceneObject("Target", island.Transform) { Tag = "Target" };
        var target = targetObject.AddComponent<Target>();
        target.m_flag = Inactive("Flag", targetObject);
        target.m_gold = Inactive("Gold", targetObject);
    }

    static SceneObject Inactive(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.SetActive(false);
        return obj;
    }
}
