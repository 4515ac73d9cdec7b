/*
 * Turns a fixed table of names and colours into palettes, one per row.
 */
using Engine;
using Engine.Rendering;

namespace Game.Content.Archers;

/// <summary>The island floor palettes, one per level in turn: meadow, autumn, snow, sand, mint.</summary>
public static class FloorPalettes
{
    /// <summary>
    /// Row order becomes list order, so moving a row changes its palette's index.
    /// </summary>
    static readonly (string Name, string Hex)[] s_floors =
    {
        ("Meadow", "#6CC04A"),
        ("Autumn", "#E0A33A"),
        ("Snow", "#EEF4FA"),
        ("Sand", "#F0D58C"),
        ("Mint", "#62D6A6"),
    };

    /// <summary>
    /// Each call makes a new list with new palettes and materials.
    /// </summary>
    public static List<ProjectPalette> Build()
    {
        var palettes = new List<ProjectPalette>(s_floors.Length);
        foreach (var (name, hex) in s_floors)
        {
            // The row "Meadow" gives a material named "MeadowFloor".
            palettes.Add(new ProjectPalette
            {
                Name = name,
                floorMaterial = new Material(name + "Floor", Color.Hex(hex)),
            });
        }
        return palettes;
    }
}
