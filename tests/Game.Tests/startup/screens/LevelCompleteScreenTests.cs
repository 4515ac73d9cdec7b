using Engine;
using TQGameplay;

namespace Game.Tests.Startup.Screens;

[Collection("Game")]
public sealed class LevelCompleteScreenTests : ScreenTestBase
{
    void Archers(params string[] namesByPoints)
    {
        for (int i = 0; i < namesByPoints.Length; i++)
        {
            var archer = new SceneObject("Archer" + i).AddComponent<RankedPlayer>();
            archer.Init(namesByPoints[i], namesByPoints[i] == "You");
            archer.SetPoints(10 - i);
        }
        Host.RunFrames(1);
    }

    LevelCompleteScreen Finish(bool playerWon)
    {
        var screen = Push<LevelCompleteScreen>(GameScreenManager.ScreenID.LEVEL_COMPLETE);
        screen.Init(playerWon);
        return screen;
    }

    [Theory]
    [InlineData(true, "Win", "Lose")]
    [InlineData(false, "Lose", "Win")]
    public void TheIntroPlaysFirstAndOnlyThenATapContinuesThroughTheWipe(bool won, string banner, string otherBanner)
    {
        Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        var screen = Finish(won);
        Host.RunFrames(3);
        Assert.Equal(won ? LevelCompleteScreen.ANIM_LEVELCOMPLETEINTRO : LevelCompleteScreen.ANIM_BADLUCKINTRO, screen.m_uiAnimator!.GetCurrentAnim());
        Assert.True(Shown(screen.Transform.Find(banner)!.SceneObject));
        Assert.False(Shown(screen.Transform.Find(otherBanner)!.SceneObject));

        Tap(540, 960); // too early: the continue control is not there yet
        RunSeconds(3f);
        Assert.Same(screen, Stack.GetCurrentScreen());

        Tap(540, 960);
        RunSeconds(2f);
        Assert.True(Shown(screen.m_transition));
        Assert.True(Shown(screen.m_ranking));

        RunSeconds(0.55f); // the wipe covers the screen and resets the race
        Assert.False(Shown(screen.m_ranking));

        RunSeconds(0.5f);
        Assert.IsType<GameScreen>(Stack.GetCurrentScreen());
        Assert.Equal(3, Stack.GetScreenStackCount());
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    sealed class CoverCounter : Component
    {
        public int Covers;
        public void Count() => Covers++;
    }

    [Fact]
    public void RepeatedTapsLeadIntoOneResetAndOneNewRace()
    {
        var screen = Finish(true);
        var counter = new SceneObject("Counter").AddComponent<CoverCounter>();
        screen.m_transition!.GetComponent<EventPropagator>()!.m_event.Add(new PersistentCall(counter, nameof(CoverCounter.Count)));
        RunSeconds(1.5f);

        Tap(540, 960);
        RunSeconds(0.5f);
        Tap(540, 960); // while the first wipe is still on its way
        RunSeconds(1.7f);
        Tap(540, 960); // on the curtain
        RunSeconds(3f);

        Assert.Equal(1, counter.Covers);
        Assert.Equal(2, Stack.GetScreenStackCount());
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheResultsListEveryArcherInRankingOrder()
    {
        Archers("Zoe", "You", "Bram", "Ada", "Kit", "Lu");
        var screen = Finish(false);
        Host.RunFrames(2);

        var rows = screen.m_ranking!.GetComponentsInChildren<RankingCell>();
        Assert.Equal("1 Zoe,2 You,3 Bram,4 Ada,5 Kit,6 Lu", string.Join(",", rows.Select(r => r.m_positionText!.Content + " " + r.m_nameText!.Content)));
        Assert.Equal(rows[1].m_playeBackgroundrColor, rows[1].m_background!.Color);
    }

    [Fact]
    public void EachRaceAddsTwoScreensAndHiddenScreensTakeNoFrameSteps()
    {
        Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        int steppingWithOneRace = -1;
        for (int race = 1; race <= 3; race++)
        {
            GameplayEvents.SendGameStartedEvent();
            RunSeconds(2f);
            GameplayEvents.SendThreeTwoOneEvent();
            GameplayEvents.SendPlayerHitTargetShootingEvent();
            RunSeconds(0.5f);
            Finish(race % 2 == 1);
            RunSeconds(1.5f);
            Tap(540, 960);
            Assert.True(Host.RunUntil(() => Stack.GetCurrentScreen() is GameScreen, 600));
            RunSeconds(1f);

            Assert.Equal(1 + 2 * race, Stack.GetScreenStackCount());
            if (race == 1) steppingWithOneRace = World.UpdatingComponentCount;
            else Assert.Equal(steppingWithOneRace, World.UpdatingComponentCount);
        }
    }
}
