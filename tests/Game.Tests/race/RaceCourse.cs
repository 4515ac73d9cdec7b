using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content.Archers;

namespace Game.Tests.Race;

/// <summary>
/// A small course built straight into the test scene: islands along +z, each with a ground collider, a
/// shooting point at its near end and a target <see cref="TargetDistance"/> ahead at the height of the
/// archers' hands. The islands register with the level manager as they are created, in course order.
/// </summary>
sealed class RaceCourse
{
    public const float Spacing = 40f;
    public const float TargetDistance = 16f;
    public const float TargetHeight = Archer.HAND_HEIGHT;

    public readonly List<ShootingPoint> Points = new();
    public readonly List<Target> Targets = new();
    public readonly ArcherContent Content;

    public RaceCourse(World world, int islands, Game.Content.Audio.AudioContent? audio = null)
    {
        Content = ArcherContent.Register(world, audio);
        for (int i = 0; i < islands; i++)
        {
            var island = new SceneObject("Island" + i);
            island.Transform.Position = new Vector3(0, 0, i * Spacing);

            var ground = new SceneObject("Ground", island.Transform);
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(14, 2, 24);
            box.Center = new Vector3(0, -1, 10);

            var point = new SceneObject("ShootingPoint", island.Transform);
            Points.Add(point.AddComponent<ShootingPoint>());

            var face = new SceneObject("Target", island.Transform) { Tag = Target.TAG };
            face.Transform.LocalPosition = new Vector3(0, TargetHeight, TargetDistance);
            var faceBox = face.AddComponent<BoxCollider>();
            faceBox.Size = new Vector3(2.4f, 2.4f, 0.3f);
            Targets.Add(face.AddComponent<Target>());
        }
    }

    public LevelManager Levels => LevelManager.Instance!;

    public Archer Player(int index = 0, string name = "You") => Spawn(Content.PlayerModel, index, name);

    /// <summary>A computer archer, switched on as the race start would.</summary>
    public Archer Computer(int index, string name = "Bot")
    {
        var archer = Spawn(Content.ComputerModel, index, name);
        archer.SceneObject.SetActive(true);
        return archer;
    }

    Archer Spawn(Archer model, int index, string name) => Levels.GenerateArcher(index, model, name);
}
