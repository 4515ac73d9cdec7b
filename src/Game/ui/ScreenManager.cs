namespace UI;

/// <summary>The game's screen stack (see <see cref="ScreenStackManager{TSelf, TScreen}"/>).</summary>
public class ScreenManager : ScreenStackManager<ScreenManager, Screen>
{
}
