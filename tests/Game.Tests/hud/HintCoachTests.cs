/*
 * Checks when the game screen shows its hold-and-release hint, by sending gameplay events and
 * letting time run. HintCoach keeps the hit count outside the screens, so it carries over from one
 * GameScreen to the next. The three-two-one event is where a screen shows the hint or leaves it
 * out; idle time after that can bring it back.
 */
using Game.Tests.Startup.Screens;

namespace Game.Tests.Hud;

/// <summary>The hold-and-release hint stops once the player has learnt to hit and comes back after a long idle.</summary>
[Collection("Game")]
public sealed class HintCoachTests : ScreenTestBase
{
    [Fact]
    public void TheHintStopsAfterAFewHitsCountedOnceByTheShownScreen()
    {
        var hidden = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Assert.False(hidden.SceneObject.ActiveInHierarchy);

        for (int i = 0; i < HintCoach.HITS_TO_LEARN - 1; i++) GameplayEvents.SendPlayerHitTargetShootingEvent();
        // Two game screens exist but only the upper one is active; if both counted a hit, this
        // would be twice the number sent.
        Assert.Equal(HintCoach.HITS_TO_LEARN - 1, HintCoach.PlayerHits);
        GameplayEvents.SendThreeTwoOneEvent();
        Assert.True(game.m_ftueShowing);
        Tap(540, 960);

        GameplayEvents.SendPlayerHitTargetShootingEvent();
        var next = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(2);
        Assert.False(next.m_ftueShowing);
        Assert.False(Shown(next.m_fute));
    }

    [Fact]
    public void ALongIdleWhileRacingBringsTheHintBackAndAPressPutsItOff()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        for (int i = 0; i < HintCoach.HITS_TO_LEARN; i++) GameplayEvents.SendPlayerHitTargetShootingEvent();
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(1);
        Assert.False(game.m_ftueShowing);

        RunSeconds(HintCoach.IDLE_TIME * 0.75f);
        Tap(540, 960);
        // The two waits add up to 1.5 idle times, but only 0.75 has passed since the tap, so the
        // hint stays away. The next 0.25 and a small margin complete one full idle time.
        RunSeconds(HintCoach.IDLE_TIME * 0.75f);
        Assert.False(game.m_ftueShowing);

        RunSeconds(HintCoach.IDLE_TIME * 0.25f + 0.1f);
        Assert.True(game.m_ftueShowing);
        Assert.True(Shown(game.m_fute));
        Assert.Equal(GameScreen.ANIM_FTUEHOLD, game.m_fute!.GetCurrentAnim());

        // Once the race is over, idling is no reason to teach.
        Tap(540, 960);
        GameplayEvents.SendGameOverEvent();
        RunSeconds(HintCoach.IDLE_TIME * 2f);
        Assert.False(game.m_ftueShowing);
    }
}
