using Engine;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>Serves the authored palettes, repeating them in order as the level number grows.</summary>
public class SimplePaletteManager : SceneSingleton<SimplePaletteManager>
{
    public List<SimplePaletteScriptable> m_palettes = new();

    public virtual SimplePaletteScriptable? GetPaletteForLevel(int levelIndex)
    {
        int count = m_palettes.Count;
        if (count == 0)
        {
            Log.Warning("Palettes", "No palettes are authored.", this);
            return null;
        }
        int index = levelIndex % count;
        if (index < 0) index += count;
        return m_palettes[index];
    }
}
