/// <summary>The game's logging channels, one per subsystem.</summary>
public static class SharedSystems
{
    public static readonly string[] Systems =
    {
        "Startup", "Race", "LevelGen", "Motion", "Progression", "Hud", "UI", "Audio", "Haptics", "Core",
    };
}
