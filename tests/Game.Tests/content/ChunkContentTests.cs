/*
 * Loads every listed chunk as a real scene and checks that it can be played: its parts, the floor
 * under the archers, the water before the next island, and the shots at its target. Load returns
 * the parts of one chunk as a LoadedChunk, and most tests work from that. Shots are judged in two
 * ways: HitWindow solves the flight against the plane of the face to find which draw powers hit,
 * while FirstStruck steps an arrow through the physics world to see what stands in its way. The
 * constructor adds the managers and registers the chunk scenes, which must come before any Load.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Chunks;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Content;

[Collection("Game")]
public sealed class ChunkContentTests : GameTestBase
{
    /// <summary>
    /// Sideways places of the AI archers and one more, so the shots and the floor are tested for
    /// the whole row and not just its middle.
    /// </summary>
    static readonly float[] s_archerOffsets = Enumerable.Range(0, LevelManager.AI_COUNT + 1).Select(Archer.PlaceOffset).ToArray();

    public static IEnumerable<object[]> ChunkNames()
    {
        foreach (var list in Chunks.ChunksByDifficulty)
            foreach (var name in list)
                yield return new object[] { name };
        // Written with another letter case in the fixed levels; the scene store finds them all the same.
        yield return new object[] { "Chunkys-1" };
        yield return new object[] { "Chunkys-4" };
    }

    readonly ScenarioManager m_scenario;
    readonly LevelManager m_level;

    /// <summary>
    /// The tests read chunk, target and shooting point counts from these managers after a load, so
    /// both are in the world first.
    /// </summary>
    public ChunkContentTests()
    {
        var managers = new SceneObject("Managers");
        m_scenario = managers.AddComponent<ScenarioManager>();
        m_level = managers.AddComponent<LevelManager>();
        ChunkScenes.Register(World);
    }

    sealed record LoadedChunk(Chunk Chunk, ShootingPoint ShootingPoint, Target Target, float FaceRadius);

    /// <summary>
    /// Asserts one root, one chunk, one shooting point and one target, counting inactive objects as
    /// well. FaceRadius is half the width of the target's collider, which includes the backing
    /// margin round the painted face. Loading is additive, so chunks loaded earlier in the same
    /// test stay in the world.
    /// </summary>
    LoadedChunk Load(string name)
    {
        var scene = World.Scenes.LoadNow(name, SceneLoadMode.Additive);
        Assert.NotNull(scene);
        var root = Assert.Single(scene!.Roots);
        var chunk = root.GetComponent<Chunk>();
        Assert.NotNull(chunk);
        Assert.Single(Components<Chunk>(root));
        var target = Assert.Single(Components<Target>(root));
        var face = target.SceneObject.GetComponent<MeshCollider>();
        Assert.NotNull(face);
        return new LoadedChunk(chunk!, Assert.Single(Components<ShootingPoint>(root)), target, face!.LocalBounds.Extents.X);
    }

    static List<T> Components<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    static bool Raycast(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit) =>
        World.Current!.GetSystem<PhysicsWorld>().Raycast(origin, direction, distance, out hit);

    /// <summary>Where an arrow crosses the plane of the face, which faces the shooting point.</summary>
    static Vector3 CrossingOfFace(Vector3 hand, Vector3 aim, Vector3 faceNormal, float power)
    {
        // Gravity is vertical and the normal horizontal, so the speed along the normal never
        // changes and the time to the plane is distance over speed: 20 units at 10 a second take 2
        // seconds. A normal with a Y part would break this.
        var v = ArrowBallistics.LaunchVelocity(hand, aim, power);
        float t = Vector3.Dot(aim - hand, faceNormal) / Vector3.Dot(v, faceNormal);
        return ArrowBallistics.PositionAfter(hand, v, t);
    }

    /// <summary>The draw powers from 0.4 to 1 whose arrows from this hand cross the face.</summary>
    static (float Low, float High, int Count) HitWindow(LoadedChunk c, Vector3 hand)
    {
        var aim = c.Target.Transform.Position;
        var normal = HorizontalFromTargetToShooter(c);
        float low = float.NaN, high = float.NaN;
        int count = 0;
        // Tries 241 powers in steps of 0.0025, so i = 120 is a power of 0.7. Low and high are the
        // first and last power that hit; a miss between them shows only in the count. With no hit
        // both stay NaN, so check the count before relying on them.
        for (int i = 0; i <= 240; i++)
        {
            float power = 0.4f + 0.6f * i / 240;
            if (Vector3.Distance(CrossingOfFace(hand, aim, normal, power), aim) > c.FaceRadius) continue;
            if (count++ == 0) low = power;
            high = power;
        }
        return (low, high, count);
    }

    static Vector3 HorizontalFromTargetToShooter(LoadedChunk c)
    {
        // Dropping the height keeps the normal level, as CrossingOfFace needs. The two points must
        // differ in X or Z, or normalizing a zero vector gives NaN.
        var d = c.ShootingPoint.Transform.Position - c.Target.Transform.Position;
        d.Y = 0;
        return Vector3.Normalize(d);
    }

    static Vector3 Hand(LoadedChunk c, float across) => c.ShootingPoint.Transform.Position + new Vector3(across, Archer.HAND_HEIGHT, 0);

    [Theory]
    [MemberData(nameof(ChunkNames))]
    public void EveryChunkLoadsAsOneRootWithItsShootingPointAndTarget(string name)
    {
        // Capturing starts before the load, so a warning raised while the chunk is being built
        // counts.
        using var capture = Log.Capture();
        var c = Load(name);

        Assert.Equal(0, capture.CountAtLeast(LogLevel.Warning));
        // This world holds just the one chunk, so the managers must report exactly what Load
        // found.
        Assert.Same(c.Chunk, Assert.Single(m_scenario.GetChunksForLevel(0)));
        Assert.Equal(1, m_level.ShootingPointCount);
        Assert.Equal(1, m_level.TargetCount);
        Assert.Same(c.Target, m_level.GetTarget(0));

        Assert.Equal(Target.TAG, c.Target.SceneObject.Tag);
        Assert.True(c.Target.SceneObject.ActiveInHierarchy);
        Assert.InRange(c.FaceRadius, 0.8f, 1.7f);
        // The finish decorations must exist but be switched off themselves, until
        // ReplaceWithFinish shows them. The check afterwards uses ActiveInHierarchy, so their
        // parents must be active too.
        foreach (var decoration in new[] { c.Target.m_flag, c.Target.m_flagEffect, c.Target.m_gold })
        {
            Assert.NotNull(decoration);
            Assert.False(decoration!.ActiveSelf);
        }
        Assert.NotNull(c.Target.m_flagEffect!.GetComponentInChildren<Engine.Rendering.ParticleSystem>(includeInactive: true));

        c.Target.ReplaceWithFinish();
        Assert.True(c.Target.m_flag!.ActiveInHierarchy && c.Target.m_flagEffect.ActiveInHierarchy && c.Target.m_gold!.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(ChunkNames))]
    public void TheFloorHoldsAllSixArchersAndWaterLiesBeforeTheEndPoint(string name)
    {
        var c = Load(name);
        var point = c.ShootingPoint.Transform.Position;
        // Three rays for each archer, at and around the standing line, start 3 units up. Each must
        // land level with the shooting point to two decimals, so a step or slope under an archer
        // fails.
        foreach (float x in s_archerOffsets)
            foreach (float dz in new[] { -0.4f, 0f, 0.4f })
            {
                Assert.True(Raycast(point + new Vector3(x, 3, dz), -Vector3.UnitY, 10, out var hit), $"no floor under {x}, {dz}");
                Assert.Equal(point.Y, hit.Point.Y, 2);
                Assert.NotSame(c.Target.SceneObject, hit.Collider.SceneObject);
            }

        var root = c.Chunk.Transform.Position;
        // EndPoint is relative to the chunk's root, so the root's position is added for the rays
        // and taken off the target's Z in the next check.
        var end = root + c.Chunk.EndPoint;
        Assert.True(c.Chunk.EndPoint.Z > c.Target.Transform.Position.Z - root.Z + 4f, "the end point is past the target");
        // The next island starts at the end point: the last four units before it are open water.
        for (float back = 0; back <= 4f; back += 0.5f)
            Assert.False(Raycast(end + new Vector3(0, 10, -back), -Vector3.UnitY, 20, out _), $"land {back} before the end point");
    }

    [Theory]
    [MemberData(nameof(ChunkNames))]
    public void EveryArcherHasADrawThatHitsButAFullDrawFliesOver(string name)
    {
        var c = Load(name);
        var aim = c.Target.Transform.Position;
        var normal = HorizontalFromTargetToShooter(c);
        foreach (float x in s_archerOffsets)
        {
            var hand = Hand(c, x);
            // The count decides here, because low and high are NaN when nothing hits.
            var (_, _, count) = HitWindow(c, hand);
            Assert.True(count > 0, $"archer at {x} cannot hit the target");
            // A full draw must cross the plane above the top of the face: with the aim at height 2
            // and a radius of 1.2, above 3.2. This keeps full power from being a sure hit.
            Assert.True(CrossingOfFace(hand, aim, normal, 1f).Y > aim.Y + c.FaceRadius, $"a full draw from {x} hits");
        }
    }

    [Theory]
    [MemberData(nameof(ChunkNames))]
    public void EveryArchersArrowOfTheMiddleOfItsWindowReachesTheFaceBeforeAnythingElse(string name)
    {
        var c = Load(name);
        foreach (float x in s_archerOffsets)
        {
            var hand = Hand(c, x);
            var (low, high, _) = HitWindow(c, hand);
            // A window from 0.62 to 0.70 is tested at 0.66, the draw with the most room for error
            // on both sides.
            var first = FirstStruck(hand, ArrowBallistics.LaunchVelocity(hand, c.Target.Transform.Position, (low + high) / 2));
            Assert.True(first == c.Target.SceneObject, $"the arrow from {x} struck {first?.DescribePath() ?? "nothing"}");
        }
    }

    /// <summary>Steps the flight as the arrow does (velocity first, then position), looking along every step.</summary>
    static SceneObject? FirstStruck(Vector3 from, Vector3 velocity)
    {
        const float dt = 1f / 120f;
        var p = from;
        // Gives up after 600 steps, which is 5 seconds of flight, or once the arrow has dropped to
        // the kill height; both return null.
        for (int frame = 0; frame < 600 && p.Y > Arrow.KILL_HEIGHT; frame++)
        {
            velocity.Y += ArrowBallistics.GRAVITY * dt;
            var next = p + velocity * dt;
            // Casting along the whole step finds thin colliders that a test of the end position
            // alone would jump over.
            if (Raycast(p, next - p, Vector3.Distance(p, next), out var hit)) return hit.Collider.SceneObject;
            p = next;
        }
        return null;
    }

    [Fact]
    public void TheDifficultyListsRiseInDistanceAndShrinkInFaceAndWindow()
    {
        // Compares lists 0 to 3, each with the one before it, and every comparison is strict, so
        // two equal medians fail.
        int lists = 4;
        var distances = new float[lists];
        var radii = new float[lists];
        var windows = new float[lists];
        var heightSpread = new float[lists];
        for (int d = 0; d < lists; d++)
        {
            var dist = new List<float>();
            var radius = new List<float>();
            var window = new List<float>();
            float lowest = float.MaxValue, highest = float.MinValue;
            foreach (var name in Chunks.ChunksByDifficulty[d])
            {
                var c = Load(name);
                var offset = c.Target.Transform.Position - c.ShootingPoint.Transform.Position;
                // Distance is measured over the ground, leaving height out, since the spread of
                // heights is compared separately.
                dist.Add(new Vector2(offset.X, offset.Z).Length());
                radius.Add(c.FaceRadius);
                // An offset of 0 puts the hand straight above the shooting point, so each chunk is
                // measured from the same place.
                var (low, high, _) = HitWindow(c, Hand(c, 0));
                window.Add(high - low);
                lowest = MathF.Min(lowest, offset.Y);
                highest = MathF.Max(highest, offset.Y);
            }
            // Medians keep one unusual chunk from deciding a whole list. The height spread is the
            // full range instead, so there a single chunk can.
            distances[d] = Median(dist);
            radii[d] = Median(radius);
            windows[d] = Median(window);
            heightSpread[d] = highest - lowest;
        }
        for (int d = 1; d < lists; d++)
        {
            Assert.True(distances[d] > distances[d - 1], $"list {d} is not farther");
            Assert.True(radii[d] < radii[d - 1], $"list {d} has no smaller faces");
            Assert.True(windows[d] < windows[d - 1], $"list {d} is not harder to hit");
            Assert.True(heightSpread[d] > heightSpread[d - 1], $"list {d} does not vary its heights more");
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. For 3, 1, 2, 4 it averages
    /// the middle two and gives 2.5.
    /// </summary>
    static float Median(List<float> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    [Fact]
    public void ALoadedAgainChunkSharesItsMeshes()
    {
        var first = Load("Star-2");
        // The name differs in letter case on purpose: both spellings must lead to the same meshes.
        // The first copy is still loaded, and renderers are paired by their order in the
        // hierarchy.
        var second = Load("star-2");
        var a = Components<Engine.Rendering.MeshRenderer>(first.Chunk.SceneObject);
        var b = Components<Engine.Rendering.MeshRenderer>(second.Chunk.SceneObject);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++) Assert.Same(a[i].Mesh, b[i].Mesh);
    }
}
