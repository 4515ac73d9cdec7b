using Engine;
using Engine.Rendering;

namespace Game.Content.Chunks;

/// <summary>
/// What the chunk scenes of one world share: their materials, every mesh (built the first time a chunk
/// needs it, then reused whenever that chunk or another needing the same shape loads again, until a low-memory
/// warning drops those of chunks no longer loaded) and the chunks' designs.
/// </summary>
public sealed class ChunkAssets
{
    readonly Dictionary<string, Mesh> m_meshes = new();
    readonly Dictionary<string, (ChunkDesign? Design, string? Fault)> m_designs = new(StringComparer.OrdinalIgnoreCase);
    readonly IReadOnlyList<IReadOnlyList<string>> m_lists;
    readonly IReadOnlyDictionary<string, ChunkTweak> m_tweaks;

    /// <summary>The assets of the chunks named in <paramref name="lists"/> (by difficulty), designed with
    /// <paramref name="tweaks"/> over their defaults.</summary>
    public ChunkAssets(IReadOnlyList<IReadOnlyList<string>> lists, IReadOnlyDictionary<string, ChunkTweak> tweaks)
    {
        m_lists = lists;
        m_tweaks = tweaks;
    }

    /// <summary>Lit, white: the meshes' own vertex colours show.</summary>
    public Material Surface { get; } = new("Chunk surface", Color.White);
    /// <summary>The floors' material until the level's palette gives them another.</summary>
    public Material Floor { get; } = new("Island floor", ChunkColors.Grass);
    public Material Confetti { get; } = new("Confetti", Color.White, MaterialShading.Unlit);
    /// <summary>The line on the water along which a target travels.</summary>
    public Material PathLine { get; } = new("Target path", new Color(0.95f, 1f, 1f, 0.85f), MaterialShading.Unlit, MaterialBlend.Transparent);

    public int MeshCount => m_meshes.Count;

    readonly Dictionary<DecorationKind, SceneObject> m_decorations = new();

    /// <summary>The template of one floating decoration of that kind, built the first time it is needed.</summary>
    public SceneObject DecorationTemplate(World world, DecorationKind kind)
    {
        if (m_decorations.TryGetValue(kind, out var template) && template.IsAlive()) return template;
        template = world.Resources.BuildTemplate("Decoration " + kind, () => DecorationBuilder.BuildTemplate(kind, this))!;
        m_decorations[kind] = template;
        return template;
    }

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

    /// <summary>Whether this cache holds that very mesh.</summary>
    public bool Holds(Mesh mesh) => m_meshes.TryGetValue(mesh.Name, out var held) && ReferenceEquals(held, mesh);

    /// <summary>Forgets the meshes no renderer or collider in the world's scenes uses, those of chunks no longer
    /// loaded; a chunk that loads again builds its meshes anew. Returns how many were dropped.</summary>
    public int ReleaseUnusedMeshes(World world)
    {
        var inUse = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers, includeInactive: true);
        foreach (var renderer in renderers) if (renderer.Mesh != null) inUse.Add(renderer.Mesh);
        var colliders = new List<Engine.Physics.MeshCollider>();
        world.FindAll(colliders, includeInactive: true);
        foreach (var collider in colliders) if (collider.Mesh != null) inUse.Add(collider.Mesh);

        var unused = new List<string>();
        foreach (var (key, mesh) in m_meshes) if (!inUse.Contains(mesh)) unused.Add(key);
        foreach (var key in unused) m_meshes.Remove(key);
        return unused.Count;
    }

    /// <summary>The chunk's design; null, with the reason in <paramref name="fault"/>, for one that cannot be designed.</summary>
    public ChunkDesign? Design(string name, out string? fault)
    {
        if (!m_designs.TryGetValue(name, out var entry))
        {
            var design = ChunkDesigner.Design(name, m_lists, m_tweaks.GetValueOrDefault(name), out var reason);
            entry = (design, reason);
            m_designs.Add(name, entry);
        }
        fault = entry.Fault;
        return entry.Design;
    }
}
