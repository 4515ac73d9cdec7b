using System.Numerics;
using Engine;
using Game.Tests.Race;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Startup;

/// <summary>The moment between the finishing hit and the results: the world slows, the results wait, the race
/// itself is already over.</summary>
[Collection("Game")]
public sealed class FinishHoldTests : GameTestBase
{
    static readonly int s_holdFrames = (int)MathF.Ceiling(GameManager.FINISH_HOLD_SECONDS / HeadlessHost.DefaultFrameTime);

    RaceWorld StartedRace()
    {
        var race = new RaceWorld(World);
        Assert.True(Host.RunUntil(() => race.Archers().Count() == 6, 30));
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        Host.RunFrames(130); // the countdown ends
        return race;
    }

    static int ResultScreens()
    {
        int n = 0;
        foreach (var screen in global::UI.ScreenManager.Instance!.GetScreenStack())
            if (screen.GetComponent<LevelCompleteScreen>() != null) n++;
        return n;
    }

    static void HitFinish(RaceWorld race, Archer winner)
    {
        winner.m_currentPoint = race.Levels.TargetCount - 1;
        winner.HitTarget(race.Levels.GetTarget(winner.m_currentPoint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultsComeOnceAfterASlowedHoldAndTheRaceEndsAtOnce(bool playerWins)
    {
        var race = StartedRace();
        int ends = 0;
        GameplayEvents.GameOver += () => ends++;
        var winner = playerWins ? race.Levels.m_player! : race.Levels.m_ai[1];
        double gameTimeAtHit = World.Time.TimeSinceStart;
        var rig = race.Camera.Transform;
        var rigAtHit = rig.Position;

        HitFinish(race, winner);
        Assert.Equal(1, ends);
        Assert.Equal(playerWins ? 1 : 0, GameProgressManager.Level); // the level advance is not held back
        Assert.True(race.Game.IsHoldingFinish);
        Assert.False(race.Game.m_playableDirectorEnd!.IsPlaying);

        int frames = 0;
        while (ResultScreens() == 0 && frames < 10 * s_holdFrames)
        {
            Host.Step();
            frames++;
            if (frames == 5) Assert.Equal(GameManager.FINISH_SLOW_SCALE, World.Time.TimeScale, 3);
            if (frames == 10) race.Game.GameFinished(playerWins); // a stray second end does not hold again
        }
        Assert.InRange(frames, s_holdFrames - 1, s_holdFrames + 1);
        // Slowed, the hold puts off everything timed in game seconds by less than its own length.
        double held = World.Time.TimeSinceStart - gameTimeAtHit;
        Assert.InRange(held, 0.3, GameManager.FINISH_HOLD_SECONDS + 0.02);
        // A whole number of physics steps: the frames after the hold meet their physics steps as they would without it.
        double steps = held / World.Time.FixedDeltaTime;
        Assert.Equal(Math.Round(steps), steps, 3);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(race.Game.m_playableDirectorEnd.IsPlaying);

        // After a win the camera has closed in on the finish and looks at it; after a loss it stayed with the player.
        var finish = race.Levels.GetTarget(race.Levels.TargetCount - 1)!.Transform.Position;
        if (playerWins)
        {
            Assert.Equal(GameManager.FINISH_CAMERA_OFFSET.Length(), Vector3.Distance(rig.Position, finish), 2);
            Assert.True(Vector3.Dot(rig.Forward, Vector3.Normalize(finish - rig.Position)) > 0.99f);
        }
        else Assert.Equal(rigAtHit, rig.Position);

        Host.RunFrames(4 * s_holdFrames);
        Assert.Equal(1, ResultScreens());
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(2, ends); // the stray call itself still raises the race end, as it always did
    }

    [Fact]
    public void OnALossThePlayersArrowInTheAirLandsBeforeTheResults()
    {
        var race = StartedRace();
        var player = race.Levels.m_player!;
        player.StartShooting();
        Host.RunFrames(70); // a long draw: the arrow flies high and long
        player.ReleaseShooting();
        var arrow = player.LastArrow!;
        Host.RunFrames(2);
        Assert.True(arrow.IsFlying);

        HitFinish(race, race.Levels.m_ai[0]);
        bool landedBeforeResults = false;
        int frames = 0;
        while (ResultScreens() == 0 && frames < 600)
        {
            Host.Step();
            frames++;
            if (!arrow.IsAlive() || !arrow.IsFlying) landedBeforeResults = true;
        }
        Assert.True(landedBeforeResults);
        Assert.True(frames > s_holdFrames, $"the results came after {frames} frames, before the arrow could land");
        Assert.True(frames <= GameManager.FINISH_HOLD_MAX_SECONDS / HeadlessHost.DefaultFrameTime + 1);
    }

    [Fact]
    public void AResetDuringTheHoldCancelsItAndGivesTheWorldItsSpeedBack()
    {
        var race = StartedRace();
        HitFinish(race, race.Levels.m_player!);
        Host.RunFrames(10);
        Assert.True(World.Time.TimeScale < 1f);

        race.Game.Reset();
        Assert.False(race.Game.IsHoldingFinish);
        Assert.Equal(1f, World.Time.TimeScale);
        Host.RunFrames(3 * s_holdFrames);
        Assert.Equal(0, ResultScreens());
        Assert.Equal(1f, World.Time.TimeScale);
    }
}
