/// <summary>A level chooser page; it has no behaviour of its own.</summary>
public class LevelSelectScreen : UI.Screen
{
}
