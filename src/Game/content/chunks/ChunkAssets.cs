using Engine;
using Engine.Rendering;

namespace Game.Content.Chunks;

/// <summary>
/// What the chunk scenes of one world share: their materials, every mesh (built the first time a chunk
/// needs it, then reused whenever that chunk or another needing the same shape loads again) and the
/// chunks' designs.
/// </summary>
public sealed class ChunkAssets
{
    readonly Dictionary<string, Mesh> m_meshes = new();
    readonly Dictionary<string, ChunkDesign?> m_designs = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Lit, white: the meshes' own vertex colours show.</summary>
    public Material Surface { get; } = new("Chunk surface", Color.White);
    /// <summary>The floors' material until the level's palette gives them another.</summary>
    public Material Floor { get; } = new("Island floor", ChunkColors.Grass);
    public Material Confetti { get; } = new("Confetti", Color.White, MaterialShading.Unlit);

    public int MeshCount => m_meshes.Count;

    public Mesh Mesh(string key, Func<Mesh> build)
    {
        if (!m_meshes.TryGetValue(key, out var mesh))
        {
            mesh = build();
            mesh.Name = key;
            m_meshes.Add(key, mesh);
        }
        return mesh;
    }

    public ChunkDesign? Design(string name)
    {
        if (!m_designs.TryGetValue(name, out var design))
        {
            design = ChunkDesigner.Design(name);
            m_designs.Add(name, design);
        }
        return design;
    }
}
