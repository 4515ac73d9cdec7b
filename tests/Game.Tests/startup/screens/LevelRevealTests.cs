/*
 * Checks when the curtain over a new gameplay screen opens. Both tests clear the level, put in a
 * fresh screen and make sure the curtain is still closed after 90 frames. One then loads the
 * level, and the other leaves it empty until the longest wait has passed.
 */
using Engine;
using Game.Content;
using Game.Tests.Support;

namespace Game.Tests.Startup.Screens;

/// <summary>The curtain of a new gameplay screen opens only on a loaded level.</summary>
[Collection("Game")]
public sealed class LevelRevealTests : GameTestBase
{
    public LevelRevealTests()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);
    }

    static LevelManager Levels => LevelManager.Instance!;

    static Transform Curtain(GameScreen screen) => screen.Transform.Find("Reveal")!.Find("Curtain")!;

    /// <summary>
    /// A curtain that is active but has slid a unit or more from x = 0 no longer covers the screen.
    /// </summary>
    static bool Covers(GameScreen screen)
    {
        var curtain = Curtain(screen);
        return curtain.SceneObject.ActiveInHierarchy && MathF.Abs(curtain.LocalPosition.X) < 1f;
    }

    GameScreen NewScreenOnAnEmptyCourse()
    {
        Levels.Clean();
        var screen = GameScreenManager.ReplaceScreenAtStackLevel(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, 0)!.GetComponent<GameScreen>()!;
        Host.RunFrames(90);
        Assert.True(Covers(screen));
        return screen;
    }

    [Fact]
    public void TheCurtainWaitsForTheLevelAndOpensOnceItIsLoaded()
    {
        var screen = NewScreenOnAnEmptyCourse();
        Levels.LoadScenario();
        Assert.True(Host.RunUntil(() =>
        {
            // Tested at every poll, because a check at the end would miss a curtain that opened
            // too early.
            Assert.True(Covers(screen) || LevelReveal.LevelReady(Levels), "the curtain opened on a level still loading");
            return !Curtain(screen).SceneObject.ActiveInHierarchy;
        }, 120));
        Assert.True(LevelReveal.LevelReady(Levels));
    }

    [Fact]
    public void ALevelThatNeverLoadsIsRevealedAfterAWhileRatherThanNever()
    {
        var screen = NewScreenOnAnEmptyCourse();
        // The longest wait in frames, plus a second for the curtain to move away.
        int frames = (int)(LevelReveal.MAX_WAIT_SECONDS * 60f) + 60;
        Assert.True(Host.RunUntil(() => !Curtain(screen).SceneObject.ActiveInHierarchy, frames));
    }
}
