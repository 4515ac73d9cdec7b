namespace TQUserInterface;

/// <summary>The kit's second screen stack, with its own screen class; the game does not use it.</summary>
public class ScreenManager : UI.ScreenStackManager<ScreenManager, Screen>
{
}
