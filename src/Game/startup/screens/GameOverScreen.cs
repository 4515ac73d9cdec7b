/// <summary>A game-over page; its authored control starts the race again.</summary>
public class GameOverScreen : UI.Screen
{
    public void ResetGame() => GameManager.Instance?.Reset();
}
