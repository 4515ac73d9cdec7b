using System.Numerics;
using Engine;
using TQGameplay;

namespace Game.Tests.Levelgen;

/// <summary>
/// A tiny scene for every catalogue name: a root with a chunk component, an island with a shooting point and
/// a target whose finish decorations start inactive. Lower-case variants resolve through the store's
/// case-insensitive names.
/// </summary>
static class FakeChunks
{
    public static readonly Vector3 DefaultEndPoint = new(0, 0, 10);
    public static readonly Vector3 IslandOffset = new(0, 1, 5);

    public static void Register(World world, Func<string, Vector3>? endPoint = null, Action<SceneObject>? decorateRoot = null)
    {
        foreach (var list in Chunks.ChunksByDifficulty)
        {
            foreach (var name in list)
            {
                var end = endPoint?.Invoke(name) ?? DefaultEndPoint;
                world.Scenes.Register(name, () => Build(name, end, decorateRoot));
            }
        }
    }

    static void Build(string name, Vector3 end, Action<SceneObject>? decorateRoot)
    {
        var root = new SceneObject(name);
        root.AddComponent<Chunk>().m_endPoint = end;
        decorateRoot?.Invoke(root);

        var island = new SceneObject("Island", root.Transform);
        island.Transform.LocalPosition = IslandOffset;
        island.AddComponent<ShootingPoint>();

        var targetObject = new SceneObject("Target", island.Transform) { Tag = Target.TAG };
        var target = targetObject.AddComponent<Target>();
        target.m_flag = Inactive("Flag", targetObject);
        target.m_flagEffect = Inactive("FlagEffect", targetObject);
        target.m_gold = Inactive("Gold", targetObject);
    }

    static SceneObject Inactive(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Names of the loaded chunk scenes, in load order.</summary>
    public static List<string> LoadedChunkScenes(World world)
    {
        var names = new List<string>();
        foreach (var scene in world.LoadedScenes)
        {
            if (scene.IsUnloading) continue;
            foreach (var root in scene.Roots)
                if (root.GetComponent<Chunk>() != null) { names.Add(scene.Name); break; }
        }
        return names;
    }
}
