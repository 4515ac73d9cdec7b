/// <summary>A title page; its authored start control replaces it with the gameplay screen.</summary>
public class StartScreen : UI.Screen
{
    public void StartGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
}
