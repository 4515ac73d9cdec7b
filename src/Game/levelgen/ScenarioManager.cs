using System.Numerics;
using Engine;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>
/// Turns a level index into a scenario: a chain of chunk scenes loaded additively along a placement cursor.
/// Keeps, per scenario, the scene names it asked for, the chunk roots that registered and the counted size,
/// and unloads a scenario on request. Loads asked for in one frame complete, in order, before the next
/// frame's updates; the one-frame wait before the loaded callback relies on that.
/// </summary>
public class ScenarioManager : SceneSingleton<ScenarioManager>
{
    const string LOG_CHANNEL = "Levels";

    public Loader m_loader = Loader.OVERRIDE_DIFFICULTY;
    /// <summary>Only use if OVERRIDE_DIFFICULTY selected.</summary>
    public ScenarioDifficulty? m_difficultyOverride;
    /// <summary>Only use if SCALE_DIFFICULTY selected.</summary>
    public bool m_assureEveryChunk;
    /// <summary>Only used with LOAD_SIMPLE | Set -1 if you dont want to loop.
    /// The number of levels that will be looped starting from the last level and working backwards.</summary>
    public int m_loopedLevelbuffer;

    Vector3 m_lastPosition;
    Vector3 m_firsPosition;
    readonly Dictionary<int, List<string>> m_loadedChunkNames = new();
    readonly Dictionary<int, List<Chunk>> m_loadedChunkRoots = new();
    readonly Dictionary<int, int> m_levelSizes = new();
    int[] m_difficultyArray = Array.Empty<int>();
    int m_loadingScenario;
    /// <summary>A level's chunks went since the last load finished: what they left is freed once the next stands.</summary>
    bool m_levelUnloaded;

    public void Configure(Loader loader, ScenarioDifficulty? difficulty, bool assureEveryChunk)
    {
        m_loader = loader;
        m_difficultyOverride = difficulty;
        m_assureEveryChunk = assureEveryChunk;
    }

    public ScenarioDifficulty? ScenarioDifficulty => m_difficultyOverride;
    public int m_LoppedLevelBuffer => m_loopedLevelbuffer;

    /// <summary>Where the next chunk root goes. Reads the stored instance only: a chunk never creates a manager.</summary>
    public static Vector3 NextChunkPosition => StoredInstance?.m_lastPosition ?? Vector3.Zero;
    public static Vector3 CurrentChunkPosition => StoredInstance?.m_firsPosition ?? Vector3.Zero;

    /// <summary>The difficulties drawn for the last scaled scenario.</summary>
    public IReadOnlyList<int> DifficultyArray => m_difficultyArray;

    /// <summary>The scene names asked for under a scenario key, in load order; none when nothing is recorded.</summary>
    public IReadOnlyList<string>? LoadedChunkNamesFor(int key) => m_loadedChunkNames.TryGetValue(key, out var names) ? names : null;

    public int LoadedNameKeyCount => m_loadedChunkNames.Count;
    public int LoadedRootKeyCount => m_loadedChunkRoots.Count;

    public void GenerateScenario(int scenarioIndex, Action? scenarioLoaded, bool resetPosition)
    {
        m_loadingScenario = scenarioIndex;
        m_levelSizes[scenarioIndex] = 0;
        if (resetPosition) m_lastPosition = Vector3.Zero;
        m_firsPosition = m_lastPosition;
        m_lastPosition += Chunks.SCENARIO_START_OFFSET;

        LoadChunk(Chunks.StarterChunk, scenarioIndex);
        int key = scenarioIndex;
        if (scenarioIndex < 0)
            Log.Warning(LOG_CHANNEL, $"Scenario index {scenarioIndex} is negative: no chunk is loaded for it.", this);
        else if (m_loader == Loader.LOAD_SIMPLE)
            key = LoadSimpleLevel(scenarioIndex);
        else if (scenarioIndex < Chunks.LevelOverride.Count)
            LoadOverrideLevel(scenarioIndex);
        else if (m_loader == Loader.SCALE_DIFFICULTY)
            LoadScaledLevel(scenarioIndex);
        else if (m_loader == Loader.OVERRIDE_DIFFICULTY)
            LoadAuthoredLevel(scenarioIndex);
        LoadChunk(Chunks.FinalChunk, key);

        StartSequence(AfterSceneLoadedActions(scenarioLoaded));
    }

    /// <summary>Loads one named scene as a scenario: no starter, final or in-between chunk, nothing counted.</summary>
    public void GenerateSceneByName(int scenarioIndex, string sceneName, Action? scenarioLoaded, bool resetPosition, bool keepSamePos)
    {
        m_loadingScenario = scenarioIndex;
        if (keepSamePos) m_lastPosition = m_firsPosition;
        else if (resetPosition) m_lastPosition = m_firsPosition = Vector3.Zero;
        else m_firsPosition = m_lastPosition;
        LoadChunk(sceneName, scenarioIndex);
        StartSequence(AfterSceneLoadedActions(scenarioLoaded));
    }

    int LoadSimpleLevel(int scenarioIndex)
    {
        int count = Chunks.SimpleLevels.Count;
        int key = scenarioIndex;
        int pick;
        if (scenarioIndex < count)
        {
            pick = scenarioIndex;
        }
        else if (StaysOnLastSimpleLevel)
        {
            if (m_loopedLevelbuffer != -1)
                Log.Warning(LOG_CHANNEL, $"Looped level buffer {m_loopedLevelbuffer} is outside 1 to {count}: staying on the last simple level.", this);
            pick = count - 1;
            key = count - 1;
        }
        else
        {
            pick = GetLoopedLevel(scenarioIndex);
        }
        LoadChunk(Chunks.SimpleLevels[pick], key);
        LoadChunk(Chunks.InBetweenChunk, key);
        return key;
    }

    // A buffer that cannot name a simple level behaves as -1.
    bool StaysOnLastSimpleLevel => m_loopedLevelbuffer < 1 || m_loopedLevelbuffer > Chunks.SimpleLevels.Count;

    int GetLoopedLevel(int levelIndex)
    {
        int buffer = m_loopedLevelbuffer;
        if (buffer == 0) return levelIndex;
        int count = Chunks.SimpleLevels.Count;
        return count - buffer + (levelIndex - count) % buffer;
    }

    void LoadOverrideLevel(int scenarioIndex)
    {
        var names = Chunks.LevelOverride[scenarioIndex];
        for (int i = 0; i < names.Count; i++)
        {
            if (i > 0) LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
            LoadChunk(names[i], scenarioIndex);
            m_levelSizes[scenarioIndex]++;
        }
    }

    void LoadScaledLevel(int scenarioIndex)
    {
        // The difficulty draws come from whatever state the generator is in; the picks from the level's seed.
        GenerateDifficultyArray(scenarioIndex);
        World.Random.InitState(scenarioIndex + Chunks.RandomSeedFudge);
        int count = m_difficultyArray.Length;
        int guarantee = m_assureEveryChunk ? World.Random.Range(0, count) : -1;
        for (int i = 0; i < count; i++)
        {
            if (i == guarantee)
            {
                LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
                LoadChunk(AllLevelsGuarantee(), scenarioIndex);
                m_levelSizes[scenarioIndex]++;
            }
            string name = PickChunk(m_difficultyArray[i], neverLast: true);
            if (i > 0) LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
            LoadChunk(name, scenarioIndex);
            m_levelSizes[scenarioIndex]++;
        }
    }

    void LoadAuthoredLevel(int scenarioIndex)
    {
        World.Random.InitState(scenarioIndex + Chunks.RandomSeedFudge);
        var asset = m_difficultyOverride;
        if (asset == null)
        {
            Log.Warning(LOG_CHANNEL, $"No difficulty asset is set: level {scenarioIndex} loads no chunk.", this);
            return;
        }
        if (asset.Levels.Length == 0)
        {
            Log.Warning(LOG_CHANNEL, $"Difficulty asset '{asset.Name}' has no levels: level {scenarioIndex} loads no chunk.", this);
            return;
        }
        int levelIndex = Math.Min(scenarioIndex, asset.Levels.Length - 1);
        var difficulties = asset.Levels[levelIndex]?.m_chunkDifficulties;
        if (difficulties == null)
        {
            Log.Warning(LOG_CHANNEL, $"Difficulty asset '{asset.Name}' has no chunk list for level {levelIndex}: level {scenarioIndex} loads no chunk.", this);
            return;
        }
        for (int i = 0; i < difficulties.Length; i++)
            LoadChunk(PickChunk((int)difficulties[i], neverLast: false), scenarioIndex);
    }

    /// <summary>A chunk of the highest non-empty list not above the difficulty; empty when there is none.</summary>
    string PickChunk(int difficulty, bool neverLast)
    {
        var lists = Chunks.ChunksByDifficulty;
        for (int j = Math.Min(difficulty, lists.Count - 1); j >= 0; j--)
        {
            var list = lists[j];
            if (list.Count == 0) continue;
            return list[World.Random.Range(0, neverLast ? list.Count - 1 : list.Count)];
        }
        return "";
    }

    void GenerateDifficultyArray(int scenarioIndex)
    {
        int size = GetLevelSize(scenarioIndex);
        int budget = GetTotalDifficulty(scenarioIndex);
        var random = World.Random;
        var difficulties = new int[size];
        for (int e = 0; e < size; e++) difficulties[e] = Math.Max(random.Range(budget - 2, budget + 1), 0);
        if (size > 1)
        {
            for (int c = size; c >= 2; c--)
            {
                int r = random.Range(0, c);
                (difficulties[c - 1], difficulties[r]) = (difficulties[r], difficulties[c - 1]);
            }
        }
        m_difficultyArray = difficulties;
    }

    static int GetLevelSize(int scenarioIndex) => Chunks.ScenarioSizes[Math.Min(scenarioIndex, Chunks.ScenarioSizes.Count - 1)];

    static int GetTotalDifficulty(int scenarioIndex)
    {
        int every = Chunks.IncreaseDifficultEveryXLevels;
        return every == 0 ? 0 : scenarioIndex / every;
    }

    /// <summary>The chunk that every scaled level may be made to contain; none is authored.</summary>
    static string AllLevelsGuarantee() => "";

    void LoadChunk(string? sceneName, int key)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        if (!m_loadedChunkNames.TryGetValue(key, out var names))
        {
            names = new List<string>();
            m_loadedChunkNames[key] = names;
        }
        names.Add(sceneName);
        // A missing scene is still recorded; the scene store refuses it with its own log line.
        World.Scenes.Load(sceneName, SceneLoadMode.Additive);
    }

    IEnumerator<Wait> AfterSceneLoadedActions(Action? scenarioLoaded)
    {
        yield return Wait.NextFrame;
        // Only after a level went: the first level, in the window's first frames, has nothing to free, and start-up
        // has just collected its own garbage.
        if (m_levelUnloaded)
        {
            m_levelUnloaded = false;
            // A desktop sends no low-memory warning, the only other time the cached meshes of chunks no longer loaded
            // are dropped: without this every level played kept its meshes for the rest of the session. The new
            // level's chunks stand by now, so those it shares with the last one are kept.
            World.Resources.UnloadUnused();
            // The last level's islands, copies and meshes have outlived the young generations: collected here, at the
            // load, their space is reused by the levels after instead of the heap growing until the collector gets
            // round to them. Measured in the window over seven levels: 6 MB less at the peak, for 1.4 to 3.2 ms once a level.
            // Aggressive, so the collector also hands back the free space it would otherwise keep committed: over five
            // levels a further 3 MB less at the peak, for 2.6 to 4.8 ms once a level.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        scenarioLoaded?.Invoke();
    }

    /// <summary>Called by each chunk root once it stands at <see cref="NextChunkPosition"/>.</summary>
    public void RegisterChunk(Chunk newChunk)
    {
        if (newChunk == null) return;
        m_lastPosition = newChunk.Transform.Position + newChunk.EndPoint;
        m_lastPosition += Chunks.CHUNK_BETWEEN_OFFSET;
        m_lastPosition += Chunks.CHUNK_START_OFFSET;
        if (!m_loadedChunkRoots.TryGetValue(m_loadingScenario, out var roots))
        {
            roots = new List<Chunk>();
            m_loadedChunkRoots[m_loadingScenario] = roots;
        }
        roots.Add(newChunk);
    }

    /// <summary>The clean sequence, not started: unloads one scenario (or all for -1), waits a frame, then calls back.</summary>
    public IEnumerator<Wait> CleanSequence(Action? levelCleanCallback, int index)
    {
        if (index == -1)
        {
            // Every scenario that has roots: under the stay-on-last rule a level's names sit under another key.
            foreach (var key in m_loadedChunkRoots.Keys) UnloadScenario(key);
            m_loadedChunkRoots.Clear();
            m_loadedChunkNames.Clear();
        }
        else
        {
            UnloadScenario(index);
            m_loadedChunkRoots.Remove(index);
            m_loadedChunkNames.Remove(NameKeyFor(index));
        }
        yield return Wait.NextFrame;
        levelCleanCallback?.Invoke();
    }

    public void CleanScenario(int index, Action? callback) => StartSequence(CleanSequence(callback, index));

    public void CleanAll(Action? callback) => StartSequence(CleanSequence(callback, -1));

    /// <summary>Destroys the scenario's chunk roots and unloads its scenes; an index without roots is left alone.</summary>
    public void UnloadScenario(int index)
    {
        if (!m_loadedChunkRoots.TryGetValue(index, out var roots)) return;
        m_levelUnloaded = true;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root != null) SceneObject.Destroy(root.SceneObject);
        }
        if (!m_loadedChunkNames.TryGetValue(NameKeyFor(index), out var names)) return;
        for (int i = 0; i < names.Count; i++) World.Scenes.Unload(names[i]);
    }

    int NameKeyFor(int index)
    {
        int count = Chunks.SimpleLevels.Count;
        return m_loader == Loader.LOAD_SIMPLE && StaysOnLastSimpleLevel && index >= count ? count - 1 : index;
    }

    /// <summary>The registered roots of a scenario; throws <see cref="KeyNotFoundException"/> when none registered.</summary>
    public IReadOnlyList<Chunk> GetChunksForLevel(int levelIndex) => m_loadedChunkRoots[levelIndex];

    /// <summary>The chunks counted while generating; throws <see cref="KeyNotFoundException"/> for a scenario never generated.</summary>
    public int GetScenarioSize(int index) => m_levelSizes[index];

    /// <summary>Progress of a height along the current scenario: 0 when the cursors give no span.</summary>
    public float CalculateProgress(float position)
    {
        float first = m_firsPosition.Y, last = m_lastPosition.Y;
        if (first == 0f && last == 0f) return 0f;
        float span = last - first;
        return span == 0f ? 0f : (position - first) / span;
    }
}
