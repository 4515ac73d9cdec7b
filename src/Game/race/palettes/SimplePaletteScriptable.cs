using Engine;

namespace TQGameplay;

/// <summary>Base of palette data assets.</summary>
public class SimplePaletteScriptable : Asset
{
}
