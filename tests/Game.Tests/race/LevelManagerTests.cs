/*
 * Checks how a level is built from chunks, cleaned and built again, and how its last target
 * becomes the finish. NewManagers puts ScenarioManager and LevelManager on one object, and fake
 * chunks stand in for the real islands. Loading is spread over frames: the call asks for the
 * chunks, and their islands register with LevelManager during the next frame. A reload needs one
 * more frame, since the old scenes must unload first, so the tests check the state after each
 * step.
 */
using Engine;
using Game.Tests.Levelgen;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class LevelManagerTests : GameTestBase
{
    /// <summary>Sits on a chunk root, which is created before its islands: records what was registered by then.</summary>
    sealed class RegistrationProbe : Component
    {
        /// <summary>
        /// Must be set before Awake runs, as Awake adds to it without a null check. The list is
        /// shared by the probes on all chunk roots.
        /// </summary>
        public List<(int Targets, int ShootingPoints)> Seen = null!;

        protected override void Awake()
        {
            var level = LevelManager.Instance!;
            Seen.Add((level.TargetCount, level.ShootingPointCount));
        }
    }

    (ScenarioManager Scenario, LevelManager Level) NewManagers()
    {
        var managers = new SceneObject("Managers");
        var scenario = managers.AddComponent<ScenarioManager>();
        var level = managers.AddComponent<LevelManager>();
        // Instance has to be set as soon as the component is added, because the probes read it
        // from their own Awake.
        Assert.Same(level, LevelManager.Instance);
        return (scenario, level);
    }

    [Fact]
    public void TheFirstLoadGeneratesAtOnceAndALaterLoadCleansFirst()
    {
        var seen = new List<(int Targets, int ShootingPoints)>();
        FakeChunks.Register(World, decorateRoot: root => root.AddComponent<RegistrationProbe>().Seen = seen);
        var (scenario, level) = NewManagers();

        level.LoadCurrentLevel();
        // The chunk names are known as soon as the call returns, while the targets are counted
        // only after a frame.
        Assert.Equal(3, scenario.LoadedChunkNamesFor(0)!.Count);
        Host.RunFrames(1);
        Assert.Equal(3, level.TargetCount);
        Assert.Equal(3, level.ShootingPointCount);
        Assert.Equal(0, level.CurrentScenario);
        var oldRoots = scenario.GetChunksForLevel(0).ToList();
        // Drops the first load's entries, so that seen[0] below belongs to the reload.
        seen.Clear();

        level.LoadCurrentLevel();
        // The registrations and chunk names are cleared within the call; only the unloading of the
        // scenes waits for the frame.
        Assert.Equal(0, level.TargetCount);
        Assert.Equal(0, level.ShootingPointCount);
        Assert.Null(scenario.LoadedChunkNamesFor(0));
        Assert.All(oldRoots, root => Assert.False(root.SceneObject.IsAlive()));

        Host.RunFrames(1); // old scenes unload, then the clean callback asks for the level again
        Assert.Empty(FakeChunks.LoadedChunkScenes(World));
        Assert.Equal(3, scenario.LoadedChunkNamesFor(0)!.Count);

        Host.RunFrames(1);
        // The first new chunk wakes to an empty register, so nothing from the old level can shift
        // the indices of the new islands.
        Assert.Equal((0, 0), seen[0]);
        Assert.Equal(3, seen.Count);
        Assert.Equal(3, level.TargetCount);
        Assert.Equal(3, FakeChunks.LoadedChunkScenes(World).Count);
        Assert.True(level.GetTarget(2)!.m_flag!.ActiveSelf);
    }

    [Fact]
    public void IslandsRegisterInCourseOrderAndOnlyTheLastTargetBecomesTheFinish()
    {
        FakeChunks.Register(World);
        var (scenario, level) = NewManagers();
        level.LoadCurrentLevel();
        Host.RunFrames(1);

        var roots = scenario.GetChunksForLevel(0);
        for (int i = 0; i < roots.Count; i++)
        {
            // Comparing the owning chunk shows that index i means the same island for the shooting
            // point, the target and the course order.
            Assert.Same(roots[i], level.GetShootingPoint(i)!.GetComponentInParent<Chunk>());
            Assert.Same(roots[i], level.GetTarget(i)!.GetComponentInParent<Chunk>());
            bool finish = i == roots.Count - 1;
            var target = level.GetTarget(i)!;
            Assert.Equal(finish, target.m_flag!.ActiveSelf);
            Assert.Equal(finish, target.m_flagEffect!.ActiveSelf);
            Assert.Equal(finish, target.m_gold!.ActiveSelf);
        }

        using var capture = Log.Capture();
        // With three islands the valid indices are 0 to 2. One call goes past the end and one
        // below zero, and each gives null and logs one error.
        Assert.Null(level.GetTarget(3));
        Assert.Null(level.GetShootingPoint(-1));
        Assert.Equal(2, capture.CountAtLeast(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void TheFinishSwitchesOnOnlyTheDecorationsThatAreSet(bool flag, bool effect, bool gold)
    {
        var target = new SceneObject("Target").AddComponent<Target>();
        // An unset decoration stays null, which ReplaceWithFinish has to accept. The set ones
        // start inactive, so being active afterwards shows that the call switched them on.
        SceneObject? Decoration(bool set, string name)
        {
            if (!set) return null;
            var obj = new SceneObject(name, target.Transform);
            obj.SetActive(false);
            return obj;
        }
        target.m_flag = Decoration(flag, "Flag");
        target.m_flagEffect = Decoration(effect, "Effect");
        target.m_gold = Decoration(gold, "Gold");

        target.ReplaceWithFinish();

        Assert.Equal(flag, target.m_flag?.ActiveSelf ?? false);
        Assert.Equal(effect, target.m_flagEffect?.ActiveSelf ?? false);
        Assert.Equal(gold, target.m_gold?.ActiveSelf ?? false);
    }

    [Fact]
    public void ALevelWithoutTargetsIsReportedAndTheRaceEndListenerLeavesWithTheManager()
    {
        var (_, level) = NewManagers();
        Assert.Equal(1, GameplayEvents.ListenerCount(nameof(GameplayEvents.GameOver)));
        using var capture = Log.Capture();

        // Called directly with no chunks loaded, so there is no last target to turn into the
        // finish; this must be logged rather than thrown.
        level.ScenarioLoaded();
        Assert.Equal(1, capture.Count(LogLevel.Error, "has no target"));

        SceneObject.Destroy(level.SceneObject);
        Host.RunFrames(1);
        // The event is static, so a handler left behind would keep the destroyed manager reachable
        // and run it at the next race's end.
        Assert.Equal(0, GameplayEvents.ListenerCount(nameof(GameplayEvents.GameOver)));
    }
}
