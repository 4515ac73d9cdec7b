using TQGameplay;

/// <summary>The game's palette manager: hands out its palettes as <see cref="ProjectPalette"/>s.</summary>
public class ProjectPaletteManager : SimplePaletteManager
{
    public static new ProjectPaletteManager? Instance => GetTypedInstance<ProjectPaletteManager>();

    public ProjectPalette? GetPalette(int index) => GetPaletteForLevel(index) as ProjectPalette;
}
