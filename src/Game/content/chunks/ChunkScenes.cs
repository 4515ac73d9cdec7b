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
    const string LogChannel = "Chunks";

    /// <summary>Registers every chunk scene with the world; they share one set of meshes and materials.</summary>
    public static ChunkAssets Register(World world)
    {
        var assets = new ChunkAssets();
        foreach (var list in TQGameplay.Chunks.ChunksByDifficulty)
            foreach (var name in list)
                world.Scenes.Register(name, () => Build(name, assets));
        world.Resources.RegisterUnusedRelease("chunk meshes", () => assets.ReleaseUnusedMeshes(world));
        return assets;
    }

    static void Build(string name, ChunkAssets assets)
    {
        var design = assets.Design(name);
        var root = new SceneObject(name);
        var chunk = root.AddComponent<Chunk>();
        if (design == null)
        {
            Log.Error(LogChannel, $"No design for chunk '{name}': its scene is empty.", root);
            return;
        }
        chunk.m_endPoint = design.EndPoint;

        IslandBuilder.Build(design, assets, root.Transform);

        var shootingPoint = new SceneObject("Shooting Point", root.Transform);
        shootingPoint.Transform.LocalPosition = design.ShootingPoint;
        shootingPoint.AddComponent<ShootingPoint>();

        TargetBuilder.Build(design, assets, root.Transform);
    }
}
