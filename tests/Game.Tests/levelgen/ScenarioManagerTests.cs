/*
 * Drives ScenarioManager over the fake chunk scenes and checks which chunks a level picks, where
 * they are placed and what cleaning removes. Generating records the chosen names at once, but the
 * chunk roots and the callback arrive only when a frame runs, hence the Host.RunFrames calls
 * between steps. Random picks are checked by seeding World.Random and replaying the draws on a
 * twin generator. The chunk position cursors are static on ScenarioManager: a scenario starts at
 * the origin when resetPosition is true and otherwise continues where the last one ended.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Levelgen;

[Collection("Game")]
public sealed class ScenarioManagerTests : GameTestBase
{
    /// <summary>
    /// The default buffer of 0 is outside the range LOAD_SIMPLE accepts for looping, so tests of
    /// that loader pass their own.
    /// </summary>
    ScenarioManager NewManager(Loader loader, ScenarioDifficulty? difficulty = null, bool assure = false, int loopBuffer = 0)
    {
        var manager = new SceneObject("Scenario").AddComponent<ScenarioManager>();
        manager.Configure(loader, difficulty, assure);
        manager.m_loopedLevelbuffer = loopBuffer;
        return manager;
    }

    /// <summary>
    /// Turns a missing key into an empty array. Tests that need to know that nothing was recorded
    /// ask LoadedChunkNamesFor for null instead.
    /// </summary>
    static string[] Names(ScenarioManager manager, int key) => manager.LoadedChunkNamesFor(key)?.ToArray() ?? Array.Empty<string>();

    [Theory]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 0)]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 1)]
    [InlineData(Loader.SCALE_DIFFICULTY, 0)]
    [InlineData(Loader.SCALE_DIFFICULTY, 1)]
    public void TheFirstTwoLevelsLoadTheirFixedNamesWithoutTouchingTheGenerator(Loader loader, int level)
    {
        FakeChunks.Register(World);
        var manager = NewManager(loader, TenLevelDifficulty.Create());
        World.Random.InitState(77);
        var twin = new SharedRandom(77);
        // One draw from each shows that the generators are in step. If generating the level drew
        // or reseeded, the second comparison further down would fail.
        Assert.Equal(twin.Value, World.Random.Value);

        int callbacks = 0;
        manager.GenerateScenario(level, () => callbacks++, resetPosition: true);

        var expected = Chunks.LevelOverride[level].ToArray();
        Assert.Equal(expected, Names(manager, level));
        Assert.Equal(expected.Length, manager.GetScenarioSize(level));
        Assert.Equal(twin.Value, World.Random.Value);

        // The names were already known above; the scenes and the single callback need this frame.
        Host.RunFrames(1);
        Assert.Equal(expected, FakeChunks.LoadedChunkScenes(World));
        Assert.Equal(1, callbacks);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ScaledEarlyLevelsAreRepeatableAndPickFromAllButTheLastEasyChunk(int level)
    {
        FakeChunks.Register(World);
        var manager = NewManager(Loader.SCALE_DIFFICULTY);
        // The scaled loader never takes the last entry of a list, as ReplayPicks shows.
        var allowed = Chunks.ChunksByDifficulty[0].Take(15).ToHashSet();

        World.Random.InitState(1);
        manager.GenerateScenario(level, null, resetPosition: true);
        var first = Names(manager, level);
        manager.CleanScenario(level, null);
        // Leaves the generator in another state than before the first run. The picks must still
        // agree, because the level seeds the generator itself before choosing.
        World.Random.InitState(999);
        _ = World.Random.Value;
        manager.GenerateScenario(level, null, resetPosition: true);

        Assert.Equal(3, first.Length);
        Assert.All(first, name => Assert.Contains(name, allowed));
        Assert.Equal(first, Names(manager, level));
        // Levels below 5 have a budget of 0, so each difficulty is drawn from -2 to 0 and raised
        // to 0.
        Assert.Equal(new[] { 0, 0, 0 }, manager.DifficultyArray);
        Assert.Equal(3, manager.GetScenarioSize(level));
    }

    // The draws a level makes, replayed on a twin generator: the difficulties from the state before the level
    // seeds, then the seed, the guarantee position when asked for, then one index per chunk (scaled picks never
    // take a list's last entry). The empty hardest list gives way to the hardest filled one.
    static string[] ReplayPicks(SharedRandom twin, Loader loader, int level, bool assure, ScenarioDifficulty asset, out int[] difficulties)
    {
        if (loader == Loader.SCALE_DIFFICULTY)
        {
            // Integer division: level 13 gives a budget of 2, so its four difficulties lie between
            // 0 and 2; level 22 gives 4, so 2 to 4.
            int budget = level / 5;
            difficulties = new int[level < 5 ? 3 : 4];
            for (int e = 0; e < difficulties.Length; e++) difficulties[e] = Math.Max(twin.Range(budget - 2, budget + 1), 0);
            // Shuffles from the end, with one draw for each remaining length down to 2, so four
            // difficulties take three draws.
            for (int c = difficulties.Length; c >= 2; c--)
            {
                int r = twin.Range(0, c);
                (difficulties[c - 1], difficulties[r]) = (difficulties[r], difficulties[c - 1]);
            }
        }
        else
        {
            // A level past the end of the asset reads its last entry. This branch draws nothing
            // before the seed.
            difficulties = Array.ConvertAll(asset.Levels[Math.Min(level, asset.Levels.Length - 1)].m_chunkDifficulties, d => (int)d);
        }
        // From here on the draws depend on the level and not on earlier use of the generator;
        // level 13 seeds with 373.
        twin.InitState(level + 360);
        // The value is thrown away, but the draw moves the generator on, so leaving it out would
        // shift each pick after it.
        if (assure) _ = twin.Range(0, difficulties.Length);
        var names = new string[difficulties.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Index 3 is the hardest list with chunks in it. Level 47 draws difficulties from 7 to
            // 9, and they all end up there.
            var list = Chunks.ChunksByDifficulty[Math.Min(difficulties[i], 3)];
            // The upper bound is exclusive, so Count - 1 leaves out the last entry and Count
            // includes it.
            names[i] = list[twin.Range(0, loader == Loader.SCALE_DIFFICULTY ? list.Count - 1 : list.Count)];
        }
        return names;
    }

    [Theory]
    [InlineData(Loader.SCALE_DIFFICULTY, 7, false)]
    [InlineData(Loader.SCALE_DIFFICULTY, 13, false)]
    [InlineData(Loader.SCALE_DIFFICULTY, 13, true)]
    [InlineData(Loader.SCALE_DIFFICULTY, 22, false)]
    [InlineData(Loader.SCALE_DIFFICULTY, 47, false)]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 8, false)]
    [InlineData(Loader.OVERRIDE_DIFFICULTY, 12, false)]
    public void LaterLevelsDrawInTheirFixedOrderAndRanges(Loader loader, int level, bool assure)
    {
        FakeChunks.Register(World);
        var asset = TenLevelDifficulty.Create();
        var manager = NewManager(loader, asset, assure);
        // The starting state matters to the scaled loader, which draws its difficulties before the
        // level's seed is set. The twin therefore starts from the same 11.
        World.Random.InitState(11);
        var expected = ReplayPicks(new SharedRandom(11), loader, level, assure, asset, out var difficulties);

        manager.GenerateScenario(level, null, resetPosition: true);

        Assert.Equal(expected, Names(manager, level));
        if (loader == Loader.SCALE_DIFFICULTY) Assert.Equal(difficulties, manager.DifficultyArray);
    }

    [Fact]
    public void AuthoredDifficultyUsesTheLastLevelPastTheAssetAndCountsNothing()
    {
        FakeChunks.Register(World);
        var asset = TenLevelDifficulty.Create();
        var manager = NewManager(Loader.OVERRIDE_DIFFICULTY, asset);

        manager.GenerateScenario(12, null, resetPosition: true);
        var names = Names(manager, 12);
        var last = asset.Levels[^1].m_chunkDifficulties;

        Assert.Equal(last.Length, names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            // The hardest list is empty: its chunks come from the hardest filled one.
            int list = Math.Min((int)last[i], (int)Difficulty.DIFFICULTY_MEDIUM_HARD);
            Assert.Contains(names[i], Chunks.ChunksByDifficulty[list]);
        }
        // The names are recorded but not counted for authored levels. The size is 0 and not an
        // exception, as it would be for a level that was never generated.
        Assert.Equal(0, manager.GetScenarioSize(12));

        // Seeded by the level, so the same picks whatever came before.
        manager.CleanScenario(12, null);
        World.Random.InitState(5);
        manager.GenerateScenario(12, null, resetPosition: true);
        Assert.Equal(names, Names(manager, 12));
    }

    /// <summary>
    /// With -1, levels past the simple list stay on its last scene, key 3. A valid buffer loops
    /// instead and records under the level itself, as 9 does with buffer 2. Buffers 0 and 7 are
    /// invalid and fall back to key 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 2)]
    [InlineData(-1, 4, 3)]
    [InlineData(-1, 9, 3)]
    [InlineData(2, 9, 9)]
    [InlineData(0, 5, 3)]
    [InlineData(7, 5, 3)]
    public void SimpleLevelsRecordAndCleanUnderTheKeyOfTheSceneTheyLoad(int buffer, int level, int key)
    {
        FakeChunks.Register(World);
        var manager = NewManager(Loader.LOAD_SIMPLE, loopBuffer: buffer);
        using var capture = Log.Capture();

        manager.GenerateScenario(level, null, resetPosition: true);
        Assert.Equal(new[] { "Chunkys-4" }, Names(manager, key));
        Assert.Equal(1, manager.LoadedNameKeyCount);
        Assert.Equal(0, manager.GetScenarioSize(level));
        // A buffer is valid as -1 or from 1 to the number of simple levels. The warning is
        // expected only from level 4 on, where the buffer first matters.
        bool invalidBuffer = buffer != -1 && (buffer < 1 || buffer > Chunks.SimpleLevels.Count);
        Assert.Equal(invalidBuffer && level >= 4 ? 1 : 0, capture.Count(LogLevel.Warning, "Looped level buffer"));

        Host.RunFrames(1);
        // Roots are found under the level that was asked for, while names sit under the key of the
        // scene, so the two can differ for one level.
        Assert.Single(manager.GetChunksForLevel(level));
        manager.CleanScenario(level, null);
        Assert.Null(manager.LoadedChunkNamesFor(key));
        Host.RunFrames(1);
        Assert.Empty(FakeChunks.LoadedChunkScenes(World));
    }

    [Fact]
    public void LevelsThatStayOnTheLastSimpleSceneShareItsKeyAndStillCleanUp()
    {
        FakeChunks.Register(World);
        var manager = NewManager(Loader.LOAD_SIMPLE, loopBuffer: -1);
        using var capture = Log.Capture();
        manager.GenerateScenario(4, null, resetPosition: true);
        Host.RunFrames(1);
        manager.GenerateScenario(5, null, resetPosition: false);
        Host.RunFrames(1);
        // Levels 4 and 5 each added the same scene name to the list under key 3.
        Assert.Equal(new[] { "Chunkys-4", "Chunkys-4" }, Names(manager, 3));

        // Cleaning 4 takes the shared names; cleaning 5 afterwards finds none left.
        manager.CleanScenario(4, null);
        manager.CleanScenario(5, null);
        Host.RunFrames(1);
        Assert.Empty(FakeChunks.LoadedChunkScenes(World));

        // Cleaning everything reaches levels whose names sit under another key.
        manager.GenerateScenario(6, null, resetPosition: true);
        Host.RunFrames(1);
        var root = manager.GetChunksForLevel(6)[0];
        manager.CleanAll(null);
        // The root dies within the call, but its scene leaves the loaded list only after the next
        // frame.
        Assert.False(root.SceneObject.IsAlive());
        Host.RunFrames(1);
        Assert.Empty(FakeChunks.LoadedChunkScenes(World));
        // Cleaning level 5 after its names were already taken has to stay quiet too.
        Assert.Equal(0, capture.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void TheGuaranteeDrawShiftsThePicksAndCountsOneMore()
    {
        FakeChunks.Register(World);
        var manager = NewManager(Loader.SCALE_DIFFICULTY);
        // Level 2 gets difficulty 0 for each chunk whatever the generator's state, and both runs
        // use the same seed. The extra draw is thus the only thing that can make the picks differ.
        manager.GenerateScenario(2, null, resetPosition: true);
        var plain = Names(manager, 2);

        manager.CleanScenario(2, null);
        manager.Configure(Loader.SCALE_DIFFICULTY, null, assureEveryChunk: true);
        manager.GenerateScenario(2, null, resetPosition: true);
        var assured = Names(manager, 2);

        Assert.Equal(3, assured.Length);
        Assert.NotEqual(plain, assured);
        // The size is one above the three chunks loaded.
        Assert.Equal(4, manager.GetScenarioSize(2));
    }

    [Fact]
    public void ChunksChainFromTheCursorAlongTheirEndPoints()
    {
        // The names are matched without regard to case, as the catalogue's spelling may differ
        // from the keys here.
        var ends = new Dictionary<string, Vector3>(StringComparer.OrdinalIgnoreCase)
        {
            ["CurvedShape-01-1"] = new(1, 0, 10),
            ["ChunkyS-1"] = Vector3.Zero,
            ["RectangleShape-02-1"] = new(-2, 3, 12),
        };
        FakeChunks.Register(World, name => ends.GetValueOrDefault(name, FakeChunks.DefaultEndPoint));
        var manager = NewManager(Loader.OVERRIDE_DIFFICULTY);
        int registeredAtCallback = -1;

        manager.GenerateScenario(0, () => registeredAtCallback = manager.GetChunksForLevel(0).Count, resetPosition: true);
        // Still -1, so the callback did not run inside the call. The 3 seen later shows that the
        // roots were all registered before it ran.
        Assert.Equal(-1, registeredAtCallback);
        Host.RunFrames(1);

        var roots = manager.GetChunksForLevel(0);
        Assert.Equal(3, registeredAtCallback);
        Assert.Equal(Vector3.Zero, roots[0].Transform.Position);
        Assert.Equal(new Vector3(1, 0, 10), roots[1].Transform.Position);
        // The second chunk ends where it starts, so the third stands at the same place.
        Assert.Equal(new Vector3(1, 0, 10), roots[2].Transform.Position);
        // The end points add up: (1, 0, 10) + (0, 0, 0) + (-2, 3, 12) = (-1, 3, 22). This is where
        // the next scenario starts, while CurrentChunkPosition keeps the start of this one.
        Assert.Equal(new Vector3(-1, 3, 22), ScenarioManager.NextChunkPosition);
        Assert.Equal(Vector3.Zero, ScenarioManager.CurrentChunkPosition);
        var island = roots[2].GetComponentInChildren<ShootingPoint>()!;
        Assert.Equal(new Vector3(1, 0, 10) + FakeChunks.IslandOffset, island.Transform.Position);

        // Without a reset the next scenario continues from the cursor.
        manager.GenerateScenario(1, null, resetPosition: false);
        Host.RunFrames(1);
        Assert.Equal(new Vector3(-1, 3, 22), manager.GetChunksForLevel(1)[0].Transform.Position);
        Assert.Equal(new Vector3(-1, 3, 22), ScenarioManager.CurrentChunkPosition);
    }

    [Fact]
    public void ProgressFollowsTheHeightBetweenTheCursorsAndIsZeroWithoutASpan()
    {
        // Three chunks that rise 2 each put the next cursor at y = 6, so a height of 3 is half
        // way. Star-1 ends where it starts and gives the flat case below.
        FakeChunks.Register(World, name => name == "Star-1" ? Vector3.Zero : new Vector3(0, 2, 10));
        var manager = NewManager(Loader.OVERRIDE_DIFFICULTY);
        Assert.Equal(0f, manager.CalculateProgress(5f));

        manager.GenerateScenario(0, null, resetPosition: true);
        Host.RunFrames(1);
        Assert.Equal(0.5f, manager.CalculateProgress(3f));
        Assert.Equal(1f, manager.CalculateProgress(6f));

        // A flat scenario from a raised cursor: both cursors share y = 6.
        manager.GenerateSceneByName(5, "Star-1", null, resetPosition: false, keepSamePos: false);
        Host.RunFrames(1);
        Assert.Equal(6f, ScenarioManager.CurrentChunkPosition.Y);
        Assert.Equal(6f, ScenarioManager.NextChunkPosition.Y);
        // The span is 6 - 6 = 0, so the share cannot be found by division and the result must be
        // 0.
        Assert.Equal(0f, manager.CalculateProgress(6f));
    }

    [Fact]
    public void CleanAllUnloadsEveryScenarioAndCallsBackAFrameLater()
    {
        FakeChunks.Register(World);
        var manager = NewManager(Loader.OVERRIDE_DIFFICULTY);
        manager.GenerateScenario(0, null, resetPosition: true);
        Host.RunFrames(1);
        manager.GenerateScenario(1, null, resetPosition: false);
        Host.RunFrames(1);
        var roots = manager.GetChunksForLevel(0).Concat(manager.GetChunksForLevel(1)).ToList();
        // Three chunks from level 0 and four from level 1.
        Assert.Equal(7, FakeChunks.LoadedChunkScenes(World).Count);

        int callbacks = 0;
        manager.CleanAll(() => callbacks++);
        // Names and roots are forgotten, and the objects destroyed, before the call returns; only
        // the callback and the scene unloading wait for a frame.
        Assert.Equal(0, manager.LoadedNameKeyCount);
        Assert.Equal(0, manager.LoadedRootKeyCount);
        Assert.All(roots, root => Assert.False(root.SceneObject.IsAlive()));
        Assert.Equal(0, callbacks);

        Host.RunFrames(1);
        Assert.Equal(1, callbacks);
        Assert.Empty(FakeChunks.LoadedChunkScenes(World));
        // Scenario sizes outlive the cleaning.
        Assert.Equal(4, manager.GetScenarioSize(1));
    }

    [Fact]
    public void FaultsLoadNothingAndUnknownScenariosThrow()
    {
        FakeChunks.Register(World);
        var manager = NewManager(Loader.OVERRIDE_DIFFICULTY);
        using var capture = Log.Capture();

        // Level 4 comes after the two levels with fixed names, so it is the asset that has to
        // supply its chunks.
        manager.GenerateScenario(4, null, resetPosition: true);
        Assert.Null(manager.LoadedChunkNamesFor(4));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "No difficulty asset is set"));

        manager.Configure(Loader.OVERRIDE_DIFFICULTY, new ScenarioDifficulty(), false);
        manager.GenerateScenario(4, null, resetPosition: true);
        Assert.Null(manager.LoadedChunkNamesFor(4));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "has no levels"));

        // A hole in the asset still lets the level finish loading.
        int callbacks = 0;
        // Level 4 is past the end of these two entries and reads the last one, index 1, whose list
        // is null. That is why the warning names level 1.
        var holed = new ScenarioDifficulty { Levels = new[] { new LevelDifficulty(), new LevelDifficulty { m_chunkDifficulties = null! } } };
        manager.Configure(Loader.OVERRIDE_DIFFICULTY, holed, false);
        manager.GenerateScenario(4, () => callbacks++, resetPosition: true);
        Host.RunFrames(1);
        Assert.Null(manager.LoadedChunkNamesFor(4));
        // Whoever waits for the level is still called back, although no chunk was loaded.
        Assert.Equal(1, callbacks);
        Assert.Equal(1, capture.Count(LogLevel.Warning, "has no chunk list for level 1"));

        manager.GenerateScenario(-1, null, resetPosition: true);
        Assert.Null(manager.LoadedChunkNamesFor(-1));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "Scenario index -1 is negative"));

        // A missing scene is recorded and refused; no chunk registers for it.
        manager.GenerateSceneByName(6, "NoSuchChunk", null, resetPosition: true, keepSamePos: false);
        Assert.Equal(new[] { "NoSuchChunk" }, Names(manager, 6));
        Assert.Equal(1, capture.Count(LogLevel.Error, "NoSuchChunk"));
        Host.RunFrames(1);

        // The recorded name does not make the scenario known: with no root registered and no size
        // counted, both lookups throw.
        Assert.Throws<KeyNotFoundException>(() => manager.GetChunksForLevel(6));
        Assert.Throws<KeyNotFoundException>(() => manager.GetScenarioSize(6));
    }
}
