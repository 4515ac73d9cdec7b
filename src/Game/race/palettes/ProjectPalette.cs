using Engine.Rendering;
using TQGameplay;

/// <summary>The look of the levels that use it: their island floor.</summary>
public class ProjectPalette : SimplePaletteScriptable
{
    public Material? floorMaterial;
}
