/*
 * Ties each screen's resource path to the method that builds it. The builders are handed over as
 * delegates, so the registrations made directly here build no page themselves.
 */
using Engine;

namespace Game.Content.Screens;

/// <summary>Registers the screen templates at the paths the game's screen table names, and the pop-ups shown over them.</summary>
public static class ScreenTemplates
{
    public static void Register(World world)
    {
        var resources = world.Resources;
        resources.Register(Path(GameScreenManager.ScreenID.START_SCREEN), MenuScreenTemplates.BuildStart);
        resources.Register(Path(GameScreenManager.ScreenID.GAMEPLAY_SCREEN), GameScreenTemplate.Build);
        resources.Register(Path(GameScreenManager.ScreenID.LEVEL_COMPLETE), LevelCompleteScreenTemplate.Build);
        resources.Register(Path(GameScreenManager.ScreenID.GAME_OVER), MenuScreenTemplates.BuildGameOver);
        resources.Register(Path(GameScreenManager.ScreenID.LEVEL_SELECT), MenuScreenTemplates.BuildLevelSelect);
        Popups.PopUpTemplates.Register(world);
    }

    /// <summary>
    /// Paths come from GameScreenManager rather than being spelled out here, so a screen renamed
    /// there keeps its template without a change to this class.
    /// </summary>
    static string Path(GameScreenManager.ScreenID screen) => GameScreenManager.GetScreenName(screen);
}
