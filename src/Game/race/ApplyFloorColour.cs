/*
 * Sets the renderer's material in Start only, so a later level change does not recolour the floor;
 * without a renderer or material it logs a warning and changes nothing.
 */
using Engine;
using Engine.Rendering;
using TQGameplay;

/// <summary>Gives an island floor the floor material of the current level's palette.</summary>
public class ApplyFloorColour : Component
{
    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Warning("Race", "ApplyFloorColour needs a mesh renderer on its object.", this);
            return;
        }
        var palette = ProjectPaletteManager.Instance?.GetPalette(GameProgressManager.Level);
        // One test catches a missing manager, a missing palette and a palette without a floor
        // material.
        if (palette?.floorMaterial == null)
        {
            Log.Warning("Race", "No floor material for this level's palette.", this);
            return;
        }
        renderer.Material = palette.floorMaterial;
    }
}
