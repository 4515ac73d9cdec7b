/*
 * Checks the dotted arc preview on the player's archer: that it appears while drawing on the
 * tutorial levels, agrees with the arrow's real flight, and stays hidden on later ones. Build sets
 * the level, makes a course and starts the race; Draw then holds the bow for a given time without
 * releasing it.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Tests.Race;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Hud;

/// <summary>The dotted preview of the arc, on the player's archer as it ships.</summary>
[Collection("Game")]
public sealed class AimPreviewTests : GameTestBase
{
    (Archer Player, AimPreview Preview) Build(int level)
    {
        new SceneObject("Progress").AddComponent<GameProgressManager>().SetLevel(level);
        var course = new RaceCourse(World, 2);
        var player = course.Player();
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(1);
        return (player, player.GetComponent<AimPreview>()!);
    }

    /// <summary>
    /// Waits for the bow to be ready, then for the draw time. The small tolerance lets a sum of
    /// frame times land just under the target.
    /// </summary>
    void Draw(Archer player, float seconds)
    {
        player.StartShooting();
        Assert.True(Host.RunUntil(() => player.IsReadyToShoot, 120));
        Assert.True(Host.RunUntil(() => player.DrawTime >= seconds - 1e-4f, 300));
    }

    [Fact]
    public void OnTheFirstLevelsTheDotsShowTheStartOfTheArcTheArrowThenFlies()
    {
        var (player, preview) = Build(TutorialBand.LAST_LEVEL);
        Assert.False(preview.IsShown);

        Draw(player, 0.5f);
        Host.RunFrames(1);
        // The height at about 0.5 s of draw, to compare with the longer one that follows without a
        // release between.
        float lowShot = preview.DotPosition(preview.m_dots.Length - 1).Y;
        Draw(player, 1.2f);
        Assert.True(preview.IsShown);
        Assert.All(preview.m_dots, d => Assert.True(d.ActiveSelf));
        var last = preview.DotPosition(preview.m_dots.Length - 1);
        Assert.True(last.Y > lowShot + 0.3f, "a longer draw lifts the arc");

        // Released now, the arrow passes where the last dot stood after the dots' share of its flight.
        player.ReleaseShooting();
        var arrow = player.LastArrow!;
        Host.RunFrames(1);
        Assert.False(preview.IsShown);
        // One frame has run since the release, so it is taken off: 0.5 s of flight would leave 30
        // - 1 = 29 frames.
        Host.RunFrames((int)MathF.Round(preview.m_flightSeconds * 60f) - 1);
        var flown = arrow.Transform.Position;
        Assert.InRange(flown.Y - last.Y, -0.2f, 0.2f);
        Assert.InRange(flown.Z - last.Z, -0.3f, 0.3f);
    }

    [Fact]
    public void PastTheTutorialBandThereIsNoPreview()
    {
        // The first level past the band, where an off-by-one in the limit would show.
        var (player, preview) = Build(TutorialBand.LAST_LEVEL + 1);
        Draw(player, 1f);
        Host.RunFrames(1);
        Assert.False(preview.IsShown);
        Assert.All(preview.m_dots, d => Assert.False(d.ActiveSelf));
    }
}
