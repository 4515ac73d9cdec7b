/*
 * Checks that screen identifiers lead to the right templates and that the gameplay screen follows
 * the race: level caption, touches, countdown, hint and praise banners. Most tests push a
 * GameScreen and raise the gameplay events by hand, which takes the place of a running race and
 * lets them choose the order. Touches come from Tap and Lift at screen positions, or from the
 * space bar through the world's input. Events act on the screen within the call, while animations,
 * and the hiding that follows them, need frames.
 */
using Engine;
using TQGameplay;

namespace Game.Tests.Startup.Screens;

[Collection("Game")]
public sealed class GameScreenTests : ScreenTestBase
{
    [Theory]
    [InlineData(GameScreenManager.ScreenID.START_SCREEN, "Prefabs/Screens/StartScreen", typeof(StartScreen))]
    [InlineData(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, "Prefabs/Screens/GameScreen", typeof(GameScreen))]
    [InlineData(GameScreenManager.ScreenID.LEVEL_COMPLETE, "Prefabs/Screens/LevelCompleteScreen", typeof(LevelCompleteScreen))]
    [InlineData(GameScreenManager.ScreenID.GAME_OVER, "Prefabs/Screens/GameOverScreenn", typeof(GameOverScreen))]
    [InlineData(GameScreenManager.ScreenID.LEVEL_SELECT, "Prefabs/Screens/LevelSelectScreen", typeof(LevelSelectScreen))]
    public void EveryScreenIdentifierLoadsItsTemplate(GameScreenManager.ScreenID id, string path, Type type)
    {
        Assert.Equal(path, GameScreenManager.GetScreenName(id));
        // The screen returned must have the type that belongs to the identifier and also be the
        // top of the stack.
        var screen = GameScreenManager.PushScreen(id, false);
        Assert.IsType(type, screen);
        Assert.Same(screen, Stack.GetCurrentScreen());
    }

    [Fact]
    public void NoneHasNoTemplate()
    {
        // Opened before the push, so the error line that goes with the null result is caught.
        using var capture = Log.Capture();
        Assert.Null(GameScreenManager.PushScreen(GameScreenManager.ScreenID.NONE, false));
        Assert.Equal(1, capture.Count(LogLevel.Error, "NONE"));
    }

    [Fact]
    public void TheCaptionShowsTheNextLevelAndFollowsAWinWhileHidden()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        // The caption is one above the stored level, which starts at 0.
        Assert.Equal("Level 1", game.m_levelNumber!.Content);
        Assert.True(Shown(game.m_tapToStart));
        Assert.False(Shown(game.m_ranking));

        Push<LevelCompleteScreen>(GameScreenManager.ScreenID.LEVEL_COMPLETE);
        // The level goes up before the event is sent, as in a real win, because the caption has to
        // show the new number when the event arrives.
        GameProgressManager.Instance!.LevelCompleted();
        GameplayEvents.SendLevelFinishedEvent();

        Assert.False(game.SceneObject.ActiveSelf);
        Assert.Equal("Level 2", game.m_levelNumber.Content);
        // A newly pushed screen has missed the event and must get the number from the stored
        // progress.
        Assert.Equal("Level 2", Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN).m_levelNumber!.Content);
    }

    [Theory]
    [InlineData(540, 960)]   // the middle
    [InlineData(540, 1800)]  // on the level caption
    [InlineData(200, 1650)]  // on the live ranking
    [InlineData(540, 200)]   // where the hint shows
    public void ATouchAnywhereReachesTheTouchArea(float x, float y)
    {
        // The ranking needs archers to have cells, and the cells are what could get in the way of
        // a touch. Only the first is set up with true.
        for (int i = 0; i < 6; i++) new SceneObject("Archer").AddComponent<RankedPlayer>().Init("Archer" + i, i == 0);
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        GameplayEvents.SendGameStartedEvent();
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(2);
        // Makes sure that a ranking cell is really shown, or the touch on the ranking would prove
        // nothing.
        Assert.True(Shown(game.m_ranking!.GetComponentInChildren<RankingCell>()));

        // With hold the finger stays down until Lift, so the pressed state can be seen in between.
        Tap(x, y, hold: true);
        Assert.True(game.m_pressed);
        Lift(x, y);
        Assert.False(game.m_pressed);
    }

    [Fact]
    public void TheSpaceBarIsAFingerOnTheShownGameplayScreenOnly()
    {
        var presses = new List<TouchArea.PressType>();
        TouchArea.Input += presses.Add;
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Host.RunFrames(1);

        World.Input.ReportKeyDown(Key.Space);
        Host.RunFrames(1);
        Assert.True(game.m_pressed);
        World.Input.ReportKeyUp(Key.Space);
        Host.RunFrames(1);
        Assert.Equal(new[] { TouchArea.PressType.DOWN, TouchArea.PressType.UP }, presses);

        // Under the level-complete screen the key reaches nobody.
        Push<LevelCompleteScreen>(GameScreenManager.ScreenID.LEVEL_COMPLETE);
        World.Input.ReportKeyDown(Key.Space);
        World.Input.ReportKeyUp(Key.Space);
        Host.RunFrames(1);
        // Still the two from before: neither edge of the second press got through.
        Assert.Equal(2, presses.Count);
    }

    [Fact]
    public void TheCountdownPlaysOnTheFirstTouchAndHidesItselfWhenDone()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Host.RunFrames(1);

        GameplayEvents.SendGameStartedEvent();
        Assert.True(Shown(game.m_countDown));
        Assert.False(Shown(game.m_tapToStart));
        Host.RunFrames(2);
        Assert.Equal(GameScreen.ANIM_COUNTDOWNANIM, game.m_countDown!.GetCurrentAnim());

        // Lets the countdown run for two seconds, then sends its end by hand, as this test does
        // not rely on a race to raise it.
        RunSeconds(2f);
        GameplayEvents.SendThreeTwoOneEvent();
        Assert.True(Shown(game.m_ranking));
        Assert.True(Shown(game.m_fute));

        // The countdown is still playing when the race begins and hides only after its animation
        // has finished.
        RunSeconds(1f);
        Assert.False(Shown(game.m_countDown));
    }

    [Fact]
    public void WithTheFingerAlreadyDownTheHintStartsWithReleaseAndTheLiftHidesIt()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        GameplayEvents.SendGameStartedEvent();
        // The finger is down before the hint appears. There is no press left to ask for, so the
        // hint begins with the release part.
        Tap(540, 960, hold: true);

        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(2);
        Assert.True(game.m_ftueShowing);
        Assert.Equal(GameScreen.ANIM_FTUERELEASE, game.m_fute!.GetCurrentAnim());

        Lift(540, 960);
        Assert.False(game.m_ftueShowing);
        Assert.False(Shown(game.m_fute));
    }

    [Fact]
    public void APressWhileTheHintHoldsTurnsItIntoRelease()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        // No finger is down here, so the hint begins with the hold part and the press below moves
        // it on.
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(2);
        Assert.Equal(GameScreen.ANIM_FTUEHOLD, game.m_fute!.GetCurrentAnim());

        Tap(540, 960, hold: true);
        Host.RunFrames(1);
        Assert.Equal(GameScreen.ANIM_FTUERELEASE, game.m_fute.GetCurrentAnim());
        Assert.True(Shown(game.m_fute));
    }

    [Fact]
    public void ALiftWithNoHintShowingOnlyClearsThePress()
    {
        // No ThreeTwoOne event is sent, so no hint is up. The counter checked at the end counts
        // hints shown and not lifts.
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Tap(540, 960, hold: true);
        Assert.True(game.m_pressed);

        Lift(540, 960);

        Assert.False(game.m_pressed);
        Assert.False(game.m_ftueShowing);
        Assert.False(Shown(game.m_fute));
        Assert.Equal(0, game.m_ftueCounter);
    }

    [Fact]
    public void AScreenShowsTheHintAtMostThreeTimes()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        // Rounds 0, 1 and 2 show the hint and round 3 does not. The tap ends each hint, so the
        // next round starts without one.
        for (int i = 0; i < 4; i++)
        {
            GameplayEvents.SendThreeTwoOneEvent();
            Assert.Equal(i < 3, game.m_ftueShowing);
            Tap(540, 960);
        }
        Assert.Equal(3, game.m_ftueCounter);
    }

    /// <summary>
    /// Listener counts of the events a GameScreen subscribes to. An event missing from this list
    /// could keep a destroyed screen as a listener without the test noticing.
    /// </summary>
    static int[] Listeners() => new[]
    {
        GameplayEvents.ListenerCount(nameof(GameplayEvents.PlayerHitTargetShooting)),
        GameplayEvents.ListenerCount(nameof(GameplayEvents.LevelFinished)),
        GameplayEvents.ListenerCount(nameof(GameplayEvents.ThreeTwoOne)),
        GameplayEvents.ListenerCount(nameof(GameplayEvents.GameStarted)),
        TouchArea.InputListenerCount,
    };

    [Fact]
    public void ADestroyedGameScreenStopsListening()
    {
        var before = Listeners();
        Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Assert.Equal(before.Select(n => n + 1), Listeners());

        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
        // The counts are compared after a frame has run. The start screen now on the stack must
        // add no listener to these events, or they would not match.
        Host.RunFrames(1);

        Assert.Equal(before, Listeners());
    }

    [Fact]
    public void APlayerHitPlaysOnePraiseBannerOnceThenHidesIt()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Host.RunFrames(1);

        GameplayEvents.SendPlayerHitTargetShootingEvent();
        Host.RunFrames(2);
        Assert.True(Shown(game.m_feecbackAnim));
        // The banner is picked at random, so only its membership in the list can be checked here.
        Assert.Contains(game.m_feecbackAnim!.GetCurrentAnim(), game.m_anims);

        RunSeconds(1.5f);
        Assert.False(Shown(game.m_feecbackAnim));
    }

    [Fact]
    public void EachPraiseIsDrawnFromTheSharedGeneratorAmongAllThree()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Host.RunFrames(1);
        // Seeded after the first frame, so draws made while the screen starts cannot shift the
        // sequence.
        World.Random.InitState(7);
        // A second generator with the same seed foretells the draws. This holds only while nothing
        // else draws from World.Random in the loop: one extra draw would shift every banner after
        // it.
        var twin = new SharedRandom(7);
        var expected = Enumerable.Range(0, 12).Select(_ => game.m_anims[twin.Range(0, 3)]).ToList();
        // Makes sure that the twelve expected draws contain all three banners, or the comparison
        // could pass with one never played.
        Assert.Equal(3, expected.Distinct().Count());

        var played = new List<string>();
        for (int i = 0; i < expected.Count; i++)
        {
            GameplayEvents.SendPlayerHitTargetShootingEvent();
            // One frame is far shorter than a banner, so each new hit must replace the one still
            // playing.
            Host.RunFrames(1);
            played.Add(game.m_feecbackAnim!.GetCurrentAnim());
        }
        Assert.Equal(expected, played);
    }
}
