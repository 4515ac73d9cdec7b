using Engine;
using Game.Tests.Support;

namespace Game.Tests.Race;

[Collection("Game")]
public sealed class QuiverTests : GameTestBase
{
    /// <summary>Draws for <paramref name="frames"/> frames, releases and waits for the arrow to land.</summary>
    static Arrow Shoot(HeadlessHost host, Archer archer, int frames)
    {
        archer.StartShooting();
        host.RunUntil(() => archer.IsReadyToShoot && archer.m_currentArrow != null, 120);
        var nocked = archer.m_currentArrow!;
        // A nocked arrow starts afresh, whatever its last flight was.
        Assert.False(nocked.IsFlying);
        Assert.Null(nocked.StuckIn);
        Assert.False(nocked.HitOwnTarget);
        Assert.True(nocked.Enabled && nocked.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.Same(archer.m_arrowHand, nocked.Transform.Parent);
        host.RunFrames(frames);
        archer.ReleaseShooting();
        var arrow = archer.LastArrow!;
        Assert.Same(nocked, arrow);
        Assert.True(host.RunUntil(() => !arrow.IsFlying, 300));
        host.RunFrames(15);
        return arrow;
    }

    [Fact]
    public void ArrowsComeFromAQuiverThatOutlivesTheArcherAndTheOldestStuckOneGoesBackForTheNext()
    {
        var course = new RaceCourse(World, 2);
        var archer = course.Player();
        var quiver = course.Levels.QuiverFor(archer.m_arrowModel!);
        quiver.Reserve(Archer.QUIVER_SIZE);
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(1);

        // Weak draws: every arrow sticks in the ground short of the target.
        var shot = new List<Arrow>();
        for (int i = 0; i < Archer.QUIVER_SIZE + 3; i++)
        {
            shot.Add(Shoot(Host, archer, 2));
            Assert.NotNull(shot[^1].StuckIn);
            Assert.False(shot[^1].HitOwnTarget);
        }

        // No arrow was copied in the race, and the archer never had more than its share out.
        Assert.Equal(Archer.QUIVER_SIZE, quiver.Created);
        var arrows = new List<Arrow>();
        World.FindAll(arrows, includeInactive: true);
        // Between shots: all but one out, stuck; the last place is the hand's.
        Assert.Equal(Archer.QUIVER_SIZE - 1, arrows.Count(a => a.SceneObject.ActiveInHierarchy));
        // The latest shots are still where they stuck; the first ones went back and flew again.
        for (int i = shot.Count - (Archer.QUIVER_SIZE - 1); i < shot.Count; i++) Assert.NotNull(shot[i].StuckIn);
        Assert.Contains(shot[0], shot.Skip(1));
        Assert.Equal(Archer.QUIVER_SIZE + 3, archer.ShotsLoosed);

        // The level goes, the arrows do not: they wait in the quiver for the next race.
        course.Levels.m_player = archer;
        course.Levels.Clean();
        Host.RunFrames(2);
        Assert.Equal(Archer.QUIVER_SIZE, quiver.Count);
        Assert.All(shot, a => Assert.True(a.IsAlive()));
    }
}
