using Engine;
using TQCore;
using TQCore.Interface;
using TQCore.SaveData;
using TQAudio.Interface;
using TQGameplay;

namespace Game.Content;

/// <summary>
/// The first scene: the start-up object with its execution order, the manager objects (authored inactive,
/// switched on one by one by the start-up object) and the camera rig.
/// </summary>
public static class FirstScene
{
    public const string Name = "Main";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    static void Build()
    {
        var startup = new SceneObject("Startup");
        var interfaces = new SceneObject("Interfaces", startup.Transform);
        var coreUI = interfaces.AddComponent<CoreUIInterface>();
        var audio = interfaces.AddComponent<AudioInterface>();
        var saveData = interfaces.AddComponent<ProjectSaveDataInterface>();

        var analytics = new SceneObject("Analytics");
        analytics.AddComponent<Analytics>();

        var order = new List<SceneObject>();

        // The scene is not live while it is built, so every reference is in place before Bootstrap's creation step.
        var bootstrap = startup.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = coreUI;
        bootstrap.m_audioInterface = audio;
        bootstrap.m_saveDataInterface = saveData;
        bootstrap.m_sceneExecutionOrder = order.ToArray();
    }
}
