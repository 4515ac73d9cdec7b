/// <summary>The game's screens by identifier, forwarded to the screen stack.</summary>
public static class GameScreenManager
{
    /// <summary>
    /// The values index ScreenNames, so an identifier and its path must be added or moved together.
    /// </summary>
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAMEPLAY_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
    }

    /// <summary>Template paths, indexed by identifier.</summary>
    public static readonly string[] ScreenNames =
    {
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreenn",
        "Prefabs/Screens/LevelSelectScreen",
    };

    public static string GetScreenName(ScreenID screen)
    {
        int index = (int)screen;
        // An identifier outside the table gives the first entry: 9 is past the six names and
        // yields "NONE", which is then looked up like any other path.
        return index >= 0 && index < ScreenNames.Length ? ScreenNames[index] : ScreenNames[0];
    }

    public static UI.Screen? PushScreen(ScreenID screen, bool pushBehind = false) =>
        UI.ScreenManager.Instance?.PushScreen(GetScreenName(screen), pushBehind);

    /// <summary>
    /// Gives null and changes nothing when the stack is empty, whereas PushScreen also works on an
    /// empty one.
    /// </summary>
    public static UI.Screen? ReplaceScreen(ScreenID screen, bool pushBehind = false) =>
        UI.ScreenManager.Instance?.ReplaceScreen(GetScreenName(screen), pushBehind);

    /// <summary>Pops down to <paramref name="stackLevel"/> screens (destroying them), then pushes the screen.</summary>
    public static UI.Screen? ReplaceScreenAtStackLevel(ScreenID screen, int stackLevel)
    {
        var stack = UI.ScreenManager.Instance;
        // Resolves the template here because the stack's overload taking a name returns nothing,
        // while callers of this method get the new screen.
        var model = stack?.GetScreenModel(GetScreenName(screen));
        return model != null ? stack!.ReplaceScreenAtStackLevel(model, stackLevel) : null;
    }

    /// <summary>
    /// The stack refuses this with fewer than two screens, so the last page stays.
    /// </summary>
    public static void PopScreen() => UI.ScreenManager.Instance?.PopScreen();
}
