/*
 * Plays races in the first scene and checks what the results screen shows and how a press on it
 * leads to the next race. The constructor loads the scene and keeps its screen stack. A test then
 * calls FinishRace, which starts a race, ends it by a direct call and waits for the results
 * screen. From there input is reported to World and takes effect as Host runs frames, so the order
 * of taps and waits is what is being tested. Timings are counted in frames at 60 a second.
 */
using System.Numerics;
using ArrowHop.Tools;
using Engine;
using Game.Content;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Startup.Screens;

/// <summary>The end of a race as the game plays it: the first scene's game manager pushes the screens.</summary>
[Collection("Game")]
public sealed class LevelCompleteScreenTests : GameTestBase
{
    readonly global::UI.ScreenManager m_stack;

    public LevelCompleteScreenTests()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5); // the level's chunks load, then the archers are created
        m_stack = global::UI.ScreenManager.Instance!;
    }

    static GameManager Game => GameManager.Instance!;

    /// <summary>
    /// Press and release are both reported before the single frame runs, so the game meets the
    /// whole tap within one frame.
    /// </summary>
    void Tap()
    {
        World.Input.ReportPointerDown(new Vector2(540, 960));
        World.Input.ReportPointerUp(new Vector2(540, 960));
        Host.RunFrames(1);
    }

    /// <summary>
    /// Rounds up to whole frames and adds one, so a wait is not cut short: 2.5 seconds become 151
    /// frames.
    /// </summary>
    void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>
    /// Must be called while the gameplay screen waits for its first tap. The result is handed to
    /// GameFinished directly, so it does not depend on any arrow. The results come up only after a
    /// hold, hence the wait of up to 200 frames, a little over three seconds.
    /// </summary>
    LevelCompleteScreen FinishRace(bool playerWon)
    {
        Tap(); // starts the race
        RunSeconds(2.5f);
        Game.GameFinished(playerWon);
        Assert.True(Host.RunUntil(() => m_stack.GetCurrentScreen() is LevelCompleteScreen, 200)); // after the finish hold
        return Assert.IsType<LevelCompleteScreen>(m_stack.GetCurrentScreen());
    }

    /// <summary>
    /// Being alive is tested before the hierarchy is asked, so a destroyed object counts as not
    /// shown, and null falls through to false. A component is shown when its scene object is.
    /// </summary>
    static bool Shown(EngineObject? obj) => obj switch
    {
        SceneObject o => o.IsAlive() && o.ActiveInHierarchy,
        Component c => c.IsAlive() && c.SceneObject.ActiveInHierarchy,
        _ => false,
    };

    /// <summary>
    /// The race is run on level 1: a win moves on to level 2, while a loss offers level 1 again.
    /// </summary>
    [Theory]
    [InlineData(true, "Win", "Lose", "Level 2")]
    [InlineData(false, "Lose", "Win", "Level 1")]
    public void TheIntroPlaysFirstAndOnlyThenATapWipesIntoTheNextRace(bool won, string banner, string otherBanner, string nextCaption)
    {
        var screen = FinishRace(won);
        Host.RunFrames(3);
        Assert.Equal(won ? LevelCompleteScreen.ANIM_LEVELCOMPLETEINTRO : LevelCompleteScreen.ANIM_BADLUCKINTRO, screen.m_uiAnimator!.GetCurrentAnim());
        Assert.True(Shown(screen.Transform.Find(banner)!.SceneObject));
        Assert.False(Shown(screen.Transform.Find(otherBanner)!.SceneObject));

        Tap(); // too early: the continue control is not there yet
        RunSeconds(3f);
        // The early tap must be dropped, not kept for later: three seconds on, the same screen is
        // up and the race has not been reset.
        Assert.Same(screen, m_stack.GetCurrentScreen());
        Assert.True(Game.IsGameStarted);

        // It says where the race goes next, and the tap is answered on the next frame, long before the wipe.
        Assert.Equal("NEXT: " + nextCaption.ToUpperInvariant(), screen.m_nextLevel!.Content);
        var control = screen.m_continue!.Transform;
        Assert.True(Shown(control.Find("Prompt")!.SceneObject));
        Assert.False(Shown(control.Find("Pressed")!.SceneObject));
        Tap();
        Host.RunFrames(1);
        Assert.False(Shown(control.Find("Prompt")!.SceneObject));
        Assert.True(Shown(control.Find("Pressed")!.SceneObject));
        Assert.False(Shown(screen.m_transition));
        RunSeconds(2f);
        // Both are visible here because the wipe has begun but does not yet cover the screen. The
        // ranking may vanish only once it is hidden behind the curtain.
        Assert.True(Shown(screen.m_transition));
        Assert.True(Shown(screen.m_ranking));

        RunSeconds(0.55f); // the wipe covers the screen: the race is reset behind it
        Assert.False(Shown(screen.m_ranking));
        Assert.False(Game.IsGameStarted);

        RunSeconds(0.5f);
        var next = Assert.IsType<GameScreen>(m_stack.GetCurrentScreen());
        // The gameplay screen takes the place of the results instead of lying on top of them, so
        // the count stays at 1 and the old screen is destroyed.
        Assert.Equal(1, m_stack.GetScreenStackCount());
        Assert.False(screen.IsAlive());
        Assert.Equal(nextCaption, next.m_levelNumber!.Content);
        Assert.True(Shown(next.m_tapToStart));
    }

    /// <summary>
    /// A component, so that it can sit on a scene object and be the target of a PersistentCall,
    /// which finds Count by its name.
    /// </summary>
    sealed class CoverCounter : Component
    {
        public int Covers;
        public void Count() => Covers++;
    }

    [Fact]
    public void RepeatedTapsLeadIntoOneResetAndOneNewRace()
    {
        var screen = FinishRace(true);
        var counter = new SceneObject("Counter").AddComponent<CoverCounter>();
        // Listens on the transition's own event, the one raised when the wipe covers the screen,
        // so Covers tells how often a reset was due.
        screen.m_transition!.GetComponent<EventPropagator>()!.m_event.Add(new PersistentCall(counter, nameof(CoverCounter.Count)));
        RunSeconds(1.5f);

        Tap();
        RunSeconds(0.5f);
        Tap(); // while the first wipe is still on its way
        // The third tap comes about 2.3 seconds after the first: 31 frames, one for the second
        // tap, then 103 more.
        RunSeconds(1.7f);
        Tap(); // on the curtain
        RunSeconds(3f);

        Assert.Equal(1, counter.Covers);
        Assert.Equal(1, m_stack.GetScreenStackCount());
        Assert.IsType<GameScreen>(m_stack.GetCurrentScreen());
    }

    [Fact]
    public void ASlowWipeStillResetsOnceHoweverOftenThePlayerTaps()
    {
        var screen = FinishRace(true);
        var counter = new SceneObject("Counter").AddComponent<CoverCounter>();
        screen.m_transition!.GetComponent<EventPropagator>()!.m_event.Add(new PersistentCall(counter, nameof(CoverCounter.Count)));
        // A wipe five times slower than authored.
        foreach (var state in screen.m_transition.GetAnimator()!.States) state.Speed = 0.2f;
        RunSeconds(1.5f);

        Tap();
        Assert.True(Host.RunUntil(() => Shown(screen.m_transition), 200));
        // Taps beside the curtain as it sweeps in, where the continue control is still uncovered.
        for (int i = 0; i < 6; i++)
        {
            Host.RunFrames(20);
            World.Input.ReportPointerDown(new Vector2(1000, 960));
            World.Input.ReportPointerUp(new Vector2(1000, 960));
        }
        // At a fifth of the speed the wipe takes five times as long, so the wait is long enough
        // for a second one to show up in the count.
        RunSeconds(12f);

        Assert.Equal(1, counter.Covers);
        Assert.Equal(1, m_stack.GetScreenStackCount());
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("PadA")]
    public void AKeyOrThePadsAPressesContinueButOneHeldFromTheRaceDoesNot(string control)
    {
        // The pad button is not a Key and needs its own calls. The other names must match members
        // of Key exactly, or Enum.Parse throws.
        void Down() { if (control == "PadA") World.Input.ReportPadDown(PadButton.A); else World.Input.ReportKeyDown(Enum.Parse<Key>(control)); }
        void Up() { if (control == "PadA") World.Input.ReportPadUp(PadButton.A); else World.Input.ReportKeyUp(Enum.Parse<Key>(control)); }

        Down(); // held since the race, through the results' intro
        var screen = FinishRace(false);
        RunSeconds(1.5f);
        Assert.True(screen.m_continue.IsAlive() && Shown(screen.m_continue));
        // The continue control is already up and the key is still down. A further second without
        // leaving the results shows that a held key is not taken for a press.
        RunSeconds(1f);
        Assert.IsType<LevelCompleteScreen>(m_stack.GetCurrentScreen());

        // The release gets a frame of its own. Reported together with the next press, it might not
        // be seen as the end of the old one.
        Up();
        Host.RunFrames(1);
        Down();
        Host.RunFrames(1);
        Up();
        Assert.True(Host.RunUntil(() => m_stack.GetCurrentScreen() is GameScreen, 600), "the press did not continue");
        Assert.Equal(1, m_stack.GetScreenStackCount());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PressesCountOnlyOnceTheNextGameplayScreenIsUp(bool spaceBar)
    {
        var screen = FinishRace(false);
        RunSeconds(1.5f);
        int starts = 0;
        // Subscribed after FinishRace, so the start of the first race is not counted.
        GameplayEvents.GameStarted += () => starts++;
        Tap();

        // From the continue tap until the new gameplay screen is current, every frame brings a key press and a click.
        Assert.True(Host.RunUntil(() =>
        {
            World.Input.ReportKeyDown(Key.Space);
            World.Input.ReportKeyUp(Key.Space);
            World.Input.ReportPointerDown(new Vector2(540, 960));
            World.Input.ReportPointerUp(new Vector2(540, 960));
            return m_stack.GetCurrentScreen() is GameScreen;
        }, 600));
        // None of the presses made during the change of screens may start the race. One press
        // after it must, and the count then has to be exactly 1.
        Assert.Equal(0, starts);
        Assert.False(Game.IsGameStarted);

        Host.RunFrames(1);
        if (spaceBar)
        {
            World.Input.ReportKeyDown(Key.Space);
            World.Input.ReportKeyUp(Key.Space);
            Host.RunFrames(1);
        }
        else Tap();
        Assert.Equal(1, starts);
        Assert.True(Game.IsGameStarted);
    }

    [Fact]
    public void TheResultsListEveryArcherInRankingOrder()
    {
        Assert.Equal(6, Ranking.RankedPlayers.Count);
        // Gives the fourth archer points, so the archers are not all level when the results are
        // listed.
        Ranking.RankedPlayers[3].AddPoints(2);
        var screen = FinishRace(false);
        Host.RunFrames(2);

        // The query is lazy and reads the ranking when the rows are compared. Places count from 1,
        // so index 0 gives a row such as "1 You".
        var expected = Ranking.RankedPlayers.Select((p, i) => $"{i + 1} {p.Name}");
        var rows = screen.m_ranking!.GetComponentsInChildren<RankingCell>();
        Assert.Equal(expected, rows.Select(r => r.m_positionText!.Content + " " + r.m_nameText!.Content));
        // Single also fails if the player's name is missing or listed twice.
        var you = rows.Single(r => r.m_nameText!.Content == "You");
        Assert.Equal(you.m_playeBackgroundrColor, you.m_background!.Color);
    }

    [Fact]
    public void RaceAfterRaceTheGameHoldsOnToNoMoreThanItDidAfterTheThird()
    {
        // The first three races may still add objects that are kept for good. Races 4 to 8 must
        // each match the count taken after the third.
        LiveCensus afterThird = default;
        for (int race = 1; race <= 8; race++)
        {
            FinishRace(false); // the same level again, so the level itself does not change the counts
            RunSeconds(1.5f);
            Tap();
            Assert.True(Host.RunUntil(() => m_stack.GetCurrentScreen() is GameScreen, 600));
            RunSeconds(1f);

            // The next race's gameplay screen is the only screen, shown.
            Assert.Equal(1, m_stack.GetScreenStackCount());
            Assert.True(m_stack.GetCurrentScreen()!.SceneObject.ActiveInHierarchy);
            // HeapBytes is set to 0 on both sides, since memory use varies from run to run and
            // would upset an exact comparison.
            var census = LiveCensus.Take(World, collect: false) with { HeapBytes = 0 };
            if (race == 3) afterThird = census;
            else if (race > 3) Assert.Equal(afterThird, census);
        }
    }
}
