using Engine;
using TQGameplay;

namespace Game.Content.Chunks;

/// <summary>
/// The island chunk scenes: one scene under every name of the chunk catalogue, each a root with its
/// <see cref="TQGameplay.Chunk"/> and end point, the island, the archers' shooting point and the target, laid out
/// from the root. Names that differ only in letter case reach the same scene through the scene store.
/// </summary>
public static class ChunkScenes
{
    const string LOG_CHANNEL = "Chunks";

    /// <summary>Registers a scene for every name of the chunk catalogue (or of <paramref name="lists"/>) with the
    /// world, designed with the shipped tweaks (or <paramref name="tweaks"/>); they share one set of meshes and
    /// materials. A tweak for a chunk the lists do not name writes one error.</summary>
    public static ChunkAssets Register(World world, IReadOnlyList<IReadOnlyList<string>>? lists = null,
        IReadOnlyDictionary<string, ChunkTweak>? tweaks = null)
    {
        lists ??= TQGameplay.Chunks.ChunksByDifficulty;
        tweaks ??= ChunkTweaks.Shipped;
        foreach (var tweaked in tweaks.Keys)
            if (ChunkDesigner.Locate(tweaked, lists).Difficulty < 0)
                Log.Error(LOG_CHANNEL, $"A tweak names chunk '{tweaked}', which no difficulty list holds.");
        var assets = new ChunkAssets(lists, tweaks);
        foreach (var list in lists)
            foreach (var name in list)
                world.Scenes.Register(name, () => Build(name, assets));
        world.Resources.RegisterUnusedRelease("chunk meshes", () => assets.ReleaseUnusedMeshes(world));
        return assets;
    }

    static void Build(string name, ChunkAssets assets)
    {
        var design = assets.Design(name, out var fault);
        var root = new SceneObject(name);
        var chunk = root.AddComponent<Chunk>();
        if (design == null)
        {
            Log.Error(LOG_CHANNEL, $"Chunk '{name}' {fault}: its scene is empty.", root);
            return;
        }
        chunk.m_endPoint = design.EndPoint;

        IslandBuilder.Build(design, assets, root.Transform);

        var shootingPoint = new SceneObject("Shooting Point", root.Transform);
        shootingPoint.Transform.LocalPosition = design.ShootingPoint;
        shootingPoint.AddComponent<ShootingPoint>();

        TargetBuilder.Build(design, assets, root.Transform);
        DecorationBuilder.Build(design, assets, root.Transform);
        MakeRoomForArrows(root);
    }

    /// <summary>Arrows stick under a struck collider's parent, or in a target's face: room for them is made now.</summary>
    static void MakeRoomForArrows(SceneObject root)
    {
        var colliders = new List<Engine.Physics.Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        var done = new HashSet<Transform>();
        foreach (var collider in colliders)
        {
            var parent = collider.CompareTag(global::Target.TAG) ? collider.Transform : collider.Transform.Parent;
            if (parent != null && done.Add(parent)) Archer.MakeRoomForArrows(parent);
        }
    }
}
