using Engine;
using Game.Content.Archers;
using TQAudio.Interface;
using TQCore;
using TQCore.Interface;
using TQGameplay;

namespace Game.Content;

/// <summary>
/// The first scene: the start-up object with its execution order, the world round the race (camera rig, sun,
/// sea) and the race's managers as <see cref="RaceWiring"/> wires them (authored inactive, switched on one by
/// one by the start-up object).
/// </summary>
public static class FirstScene
{
    public const string Name = "Main";

    public static void Register(World world, ArcherContent archers) => world.Scenes.Register(Name, () => Build(archers));

    static void Build(ArcherContent archers)
    {
        var startup = new SceneObject("Startup");
        var interfaces = new SceneObject("Interfaces", startup.Transform);
        var coreUI = interfaces.AddComponent<CoreUIInterface>();
        var audio = interfaces.AddComponent<AudioInterface>();
        var saveData = interfaces.AddComponent<ProjectSaveDataInterface>();

        new SceneObject("Analytics").AddComponent<Analytics>();
        startup.AddComponent<TQCore.Utils.BackKeyRelay>();

        var environment = EnvironmentContent.Build();
        var race = RaceWiring.Build(archers, environment.CameraRig, environment.Camera.SceneObject);

        // The scene is not live while it is built, so every reference is in place before Bootstrap's creation step.
        var bootstrap = startup.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = coreUI;
        bootstrap.m_audioInterface = audio;
        bootstrap.m_saveDataInterface = saveData;
        bootstrap.m_sceneExecutionOrder = race.ExecutionOrder;
    }
}
