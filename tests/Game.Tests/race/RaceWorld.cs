using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Archers;
using Game.Content;
using TQGameplay;

namespace Game.Tests.Race;

/// <summary>
/// The game as start-up leaves it, wired as it ships, on a course of simple test chunks: every catalogue name
/// loads one island (a ground collider, a shooting point, a target <see cref="TargetDistance"/> ahead at hand
/// height) and a plain camera stands in for the camera rig. The game manager's initialisation has asked for
/// the first level.
/// </summary>
sealed class RaceWorld
{
    public const float ChunkLength = 40f;
    public const float TargetDistance = 18f;

    public readonly World World;
    public readonly ArcherContent Content;
    public readonly SceneObject Camera;
    public readonly GameManager Game;

    public RaceWorld(World world)
    {
        World = world;
        Content = RaceWiring.Register(world, RegisterChunks);

        Camera = RaceWiring.BuildPlainCamera(new Vector3(0, 5, -7));

        var race = RaceWiring.Build(Content, Camera);
        Game = race.Game;
        race.SwitchOn();
    }

    static void RegisterChunks(World world)
    {
        foreach (var list in Chunks.ChunksByDifficulty)
            foreach (var name in list)
                world.Scenes.Register(name, () => BuildChunk(name));
    }

    public LevelManager Levels => LevelManager.Instance!;

    public IEnumerable<Archer> Archers()
    {
        var levels = Levels;
        if (levels.m_player.IsAlive()) yield return levels.m_player!;
        foreach (var a in levels.m_ai) if (a.IsAlive()) yield return a;
    }

    static void BuildChunk(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Chunk>().m_endPoint = new Vector3(0, 0, ChunkLength);

        var island = new SceneObject("Island", root.Transform);
        var ground = island.AddComponent<BoxCollider>();
        ground.Size = new Vector3(14, 2, 26);
        ground.Center = new Vector3(0, -1, 11);

        new SceneObject("ShootingPoint", island.Transform).AddComponent<ShootingPoint>();

        var face = new SceneObject("Target", island.Transform) { Tag = Target.TAG };
        face.Transform.LocalPosition = new Vector3(0, Archer.HAND_HEIGHT, TargetDistance);
        face.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 2.6f, 0.3f);
        var target = face.AddComponent<Target>();
        target.m_flag = Decoration("Flag", face);
        target.m_gold = Decoration("Gold", face);
    }

    static SceneObject Decoration(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.SetActive(false);
        return obj;
    }
}
