/*
 * Checks the targets that move, first as designs and then as one loaded scene. Designs goes
 * through the difficulty lists, and the design tests sample each path for clearance from land and
 * for shots that can reach it. The scene test then runs the host's frames and compares the
 * target's place with the designed path, so its steps must keep their order: load, one step, start
 * event, then the timed run. MovingChunks supplies the names of the designs that have a motion.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Chunks;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Content;

[Collection("Game")]
public sealed class MovingTargetContentTests : GameTestBase
{
    static readonly float[] s_archerOffsets = Enumerable.Range(0, LevelManager.AI_COUNT + 1).Select(Archer.PlaceOffset).ToArray();

    /// <summary>
    /// Names the designer returns null for are skipped here, so they do not fail these tests.
    /// </summary>
    static IEnumerable<ChunkDesign> Designs()
    {
        foreach (var list in Chunks.ChunksByDifficulty)
            foreach (var name in list)
                if (ChunkDesigner.Design(name) is { } design) yield return design;
    }

    public static IEnumerable<object[]> MovingChunks() =>
        Designs().Where(d => d.Motion != null).Select(d => new object[] { d.Name });

    [Fact]
    public void OnlyTheHarderListsHaveMovingTargetsAndEnoughOfThem()
    {
        var moving = Designs().Where(d => d.Motion != null).ToList();
        Assert.True(moving.Count >= 8, $"{moving.Count} moving targets");
        var lists = Chunks.ChunksByDifficulty;
        // Lists count from 0, so moving targets may appear from the third list on.
        foreach (var d in moving) Assert.True(ChunkDesigner.Locate(d.Name, lists).Difficulty >= 2, d.Name);
    }

    [Theory]
    [MemberData(nameof(MovingChunks))]
    public void EveryMovingTargetStaysOverItsIslandsWaterAndInEveryArchersReach(string name)
    {
        var design = ChunkDesigner.Design(name)!;
        var motion = design.Motion!;
        // The raft reaches this far round the face's centre.
        float raft = design.FaceRadius + 1.2f;
        // Takes 21 places along the path, 0.05 apart and with both ends included.
        for (int i = 0; i <= 20; i++)
        {
            var face = motion.At(i / 20f);
            Assert.False(design.Plan.Contains(face.X, face.Z), $"{name}: raft on land at {face}");
            // The plan test above only looks at the centre of the face. This one keeps the whole
            // raft off the far shore: a face of radius 1.2 needs 2.4 units of water.
            Assert.True(face.Z - design.Plan.FarZ >= raft, $"{name}: raft against the shore at {face}");
            Assert.True(design.EndPoint.Z - face.Z >= raft, $"{name}: raft at the next island at {face}");
            foreach (float x in s_archerOffsets)
            {
                var hand = design.ShootingPoint + new Vector3(x, Archer.HAND_HEIGHT, 0);
                // Finds the powers that pass the face's bottom and top edge. Both must lie
                // strictly between 0 and 1, so that a hit is possible and a full draw goes over
                // the top.
                float low = ArrowBallistics.PowerFor(hand, face, face.Y - design.FaceRadius);
                float high = ArrowBallistics.PowerFor(hand, face, face.Y + design.FaceRadius);
                Assert.True(low < high && low > 0f && high < 1f, $"{name}: out of reach at {face} from place {x} ({low:0.00}-{high:0.00})");
            }
        }
    }

    [Fact]
    public void ALoadedMovingTargetFollowsItsDesignedPathByTheRaceClockAndShowsIt()
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<ScenarioManager>();
        managers.AddComponent<LevelManager>();
        ChunkScenes.Register(World);
        // A curved path is chosen so that the half-way check further down has a bow to measure.
        var design = Designs().First(d => d.Motion is { IsCurved: true });
        var root = Assert.Single(World.Scenes.LoadNow(design.Name, SceneLoadMode.Additive)!.Roots);
        var target = root.GetComponentInChildren<Target>()!;
        var motion = target.m_motion!;
        // Runs a frame before the first check and before the race starts, so the waiting place is
        // seen with the clock still stopped.
        Host.Step();

        // Before the race it waits half way across, where it was designed to stand.
        Assert.True(Vector3.Distance(root.Transform.TransformPoint(design.Target), target.Transform.Position) < 1e-3f);
        GameplayEvents.SendThreeTwoOneEvent();
        // A quarter of the round trip later (half a crossing, eased) it stands at the end of its path.
        Host.RunFrames((int)MathF.Round(design.Motion!.Seconds / 2 * 60));
        Assert.True(Vector3.Distance(root.Transform.TransformPoint(design.Motion.To), target.Transform.Position) < 0.02f);
        // Compared with the motion's own clock, the place must match closely; the check before
        // allows 0.02 because the run is rounded to whole frames.
        Assert.True(Vector3.Distance(motion.FaceAt(motion.TravelSeconds), target.Transform.Position) < 1e-3f);
        // Half way back it bows out by the whole bow.
        Assert.True(Vector3.Distance(root.Transform.TransformPoint(design.Motion.At(0.5f)), motion.FaceAt(motion.TravelSeconds + design.Motion.Seconds / 2)) < 1e-3f);

        var lines = root.GetComponentsInChildren<LineRenderer>();
        var path = Assert.Single(lines);
        // The path is drawn with more than 10 points, since two could show only a straight line
        // and not the bow.
        Assert.True(path.PositionCount > 10);
        Assert.Equal(TargetBuilder.RAFT_LEVEL, path.GetWorldPosition(0).Y, 3);
    }
}
