/*
 * Tests the path from a chunk's name to its loaded scene where an author can go wrong or adjust
 * things. The listed names are checked against the designer's bands and island families, then
 * faulty lists and tweaks are given to ChunkScenes.Register and the captured log or the loaded
 * scene is examined. The constructor adds both managers before any chunk is loaded. Register has
 * to run before Load, which finds a chunk scene by name and hands back its chunk, its single
 * target and the size of the target's collider.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Chunks;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Content;

/// <summary>What a chunk's author can get wrong or adjust: the catalogue against the designer's tables, names the
/// designer cannot build, and one chunk's tweaks.</summary>
[Collection("Game")]
public sealed class ChunkAuthoringTests : GameTestBase
{
    public ChunkAuthoringTests()
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<ScenarioManager>();
        managers.AddComponent<LevelManager>();
    }

    [Fact]
    public void EveryFilledDifficultyListHasItsBandAndEveryNameItsIslandFamily()
    {
        var lists = Chunks.ChunksByDifficulty;
        for (int d = 0; d < lists.Count; d++)
        {
            // An empty list has nothing to build, so it may go without a band.
            if (lists[d].Count == 0) continue;
            Assert.True(ChunkDesigner.HasBand(d), $"difficulty list {d} has no design band");
            foreach (var name in lists[d])
            {
                Assert.True(ChunkDesigner.TryParse(name, out var family, out _), name);
                Assert.True(IslandFamilies.Find(family) != null, $"{name}: no island family '{family}'");
            }
        }
    }

    /// <summary>
    /// The index of each list matters: the empty ones keep "Pill-9" at index 4, the number its
    /// expected error names. "Volcano-1" sits in list 0 and fails on its family instead.
    /// </summary>
    static readonly IReadOnlyList<IReadOnlyList<string>> s_faultyLists = new IReadOnlyList<string>[]
    {
        new[] { "Star-1", "Volcano-1" }, Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>(), new[] { "Pill-9" },
    };

    [Theory]
    [InlineData("Volcano-1", "island family ('Volcano')")]
    [InlineData("Pill-9", "difficulty list 4")]
    public void AChunkTheDesignerCannotBuildLogsOneErrorNamingItAndLoadsNoIsland(string name, string reason)
    {
        ChunkScenes.Register(World, s_faultyLists);
        using var capture = Log.Capture();
        var scene = World.Scenes.LoadNow(name, SceneLoadMode.Additive)!;

        // One entry at warning level or above in total, and one error matching the name and one
        // matching the reason, together mean that a single entry carries both.
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
        Assert.Equal(1, capture.Count(LogLevel.Error, $"'{name}'"));
        Assert.Equal(1, capture.Count(LogLevel.Error, reason));
        var found = new List<Target>();
        // The scene must still come up with one root, and inactive objects are searched too, so a
        // hidden target would also fail the test.
        Assert.Single(scene.Roots).GetComponentsInChildren(found, includeInactive: true);
        Assert.Empty(found);
    }

    [Fact]
    public void ATweakForAChunkNoListHoldsLogsOneErrorNamingIt()
    {
        using var capture = Log.Capture();
        // The error has to come from registering alone, as no chunk is loaded here.
        ChunkScenes.Register(World, tweaks: new Dictionary<string, ChunkTweak> { ["Volcano-9"] = new() { Height = 2f } });
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
        Assert.Equal(1, capture.Count(LogLevel.Error, "'Volcano-9'"));
    }

    [Fact]
    public void ATweakMovesOnlyItsOwnChunksTargetFaceEndPointAndProps()
    {
        const string tuned = "Star-2", untouched = "Star-3";
        var designed = ChunkDesigner.Design(tuned)!;
        // The clear ground is centred on a prop that the untweaked layout really places, so the
        // tweak cannot pass by having nothing to move.
        var prop = PropBuilder.Layout(designed)[0];
        var tweak = new ChunkTweak
        {
            TargetShift = new Vector2(0.5f, -1f),
            Height = 2.5f,
            FaceRadius = 1.4f,
            KeepPropsClear = new[] { new ClearGround(prop.Position.X, prop.Position.Z, 0.5f) },
        };
        ChunkScenes.Register(World, tweaks: new Dictionary<string, ChunkTweak> { [tuned] = tweak });

        var (chunk, target, radius) = Load(tuned);
        // The shift's second component runs along Z, and Height replaces the designed Y instead of
        // adding to it.
        var expected = (designed.Target + new Vector3(0.5f, 0, -1f)) with { Y = 2.5f };
        Assert.True(Vector3.Distance(expected, target.Transform.Position - chunk.Transform.Position) < 1e-4f);
        // The collider is wider than the face by the backing margin, so the margin is added before
        // comparing with the tweaked 1.4.
        Assert.Equal(1.4f + TargetBuilder.BACKING_MARGIN, radius, 3);
        // The end point takes the same ground shift as the target, but its height stays as
        // designed.
        Assert.True(Vector3.Distance(designed.EndPoint + new Vector3(0.5f, 0, -1f), chunk.EndPoint) < 1e-4f);
        var tweaked = ChunkDesigner.Design(tuned, Chunks.ChunksByDifficulty, tweak, out _)!;
        // A prop must keep its whole footprint out of the circle: one with a footprint of 0.3 has
        // to stand at least 0.8 from the old position.
        Assert.DoesNotContain(PropBuilder.Layout(tweaked), p => Vector3.Distance(p.Position, prop.Position) < 0.5f + p.Footprint);

        // This chunk comes from the same registration, so a tweak leaking to its neighbours would
        // show here.
        var (otherChunk, otherTarget, _) = Load(untouched);
        var other = ChunkDesigner.Design(untouched)!;
        Assert.True(Vector3.Distance(other.Target, otherTarget.Transform.Position - otherChunk.Transform.Position) < 1e-4f);
    }

    (Chunk Chunk, Target Target, float FaceRadius) Load(string name)
    {
        var root = Assert.Single(World.Scenes.LoadNow(name, SceneLoadMode.Additive)!.Roots);
        var targets = new List<Target>();
        root.GetComponentsInChildren(targets, includeInactive: true);
        var target = Assert.Single(targets);
        return (root.GetComponent<Chunk>()!, target, target.SceneObject.GetComponent<MeshCollider>()!.LocalBounds.Extents.X);
    }
}
