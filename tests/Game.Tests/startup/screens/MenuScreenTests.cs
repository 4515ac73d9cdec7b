/*
 * Taps the buttons of the menu screens and checks the screen stack afterwards: PLAY swaps the
 * start screen for the gameplay screen, and BACK uncovers the screen below.
 */
using Engine;

namespace Game.Tests.Startup.Screens;

[Collection("Game")]
public sealed class MenuScreenTests : ScreenTestBase
{
    [Fact]
    public void PlayOnTheStartScreenReplacesItWithTheGameplayScreen()
    {
        var start = Push<StartScreen>(GameScreenManager.ScreenID.START_SCREEN);
        Host.RunFrames(1);

        Tap(540, 540); // the PLAY button

        Assert.IsType<GameScreen>(Stack.GetCurrentScreen());
        Assert.Equal(1, Stack.GetScreenStackCount());
        Assert.False(start.IsAlive());
    }

    [Fact]
    public void BackOnTheLevelSelectScreenReturnsToTheScreenBelow()
    {
        var game = Push<GameScreen>(GameScreenManager.ScreenID.GAMEPLAY_SCREEN);
        Push<LevelSelectScreen>(GameScreenManager.ScreenID.LEVEL_SELECT);
        Host.RunFrames(1);

        Tap(540, 360); // the BACK button

        // It must be the very instance pushed earlier, shown again, not a new gameplay screen.
        Assert.Same(game, Stack.GetCurrentScreen());
        Assert.True(game.SceneObject.ActiveInHierarchy);
    }
}
