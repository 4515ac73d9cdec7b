using Engine;
using Game.Content.Archers;
using Game.Content.Audio;
using Game.Content.Popups;
using TQAudio;
using TQAudio.Interface;
using TQCore;
using TQCore.Interface;
using TQGameplay;

namespace Game.Content;

/// <summary>
/// The first scene: the start-up object with its execution order, the world round the race (camera rig, sun,
/// sea), the race's managers as <see cref="RaceWiring"/> wires them (authored inactive, switched on one by
/// one by the start-up object) and the sound of the race and of every press.
/// </summary>
public static class FirstScene
{
    public const string NAME = "Main";

    public static void Register(World world, ArcherContent archers, AudioContent audio) =>
        world.Scenes.Register(NAME, () => Build(archers, audio));

    static void Build(ArcherContent archers, AudioContent sound)
    {
        var startup = new SceneObject("Startup");
        var interfaces = new SceneObject("Interfaces", startup.Transform);
        var coreUI = interfaces.AddComponent<CoreUIInterface>();
        // A child of the start-up object, so pop-ups outlive a reload of the race like the services do.
        coreUI.m_coreUICanvas = PopUpTemplates.BuildCoreCanvas(startup.Transform);
        coreUI.m_infoPopUp = World.Current!.Resources.Load(PopUpTemplates.INFO_PATH);
        coreUI.m_forceConnectionPopUp = World.Current.Resources.Load(PopUpTemplates.FORCE_CONNECTION_PATH);
        var audio = interfaces.AddComponent<AudioInterface>();
        sound.ConfigureInterface(audio);
        var saveData = interfaces.AddComponent<ProjectSaveDataInterface>();

        new SceneObject("Analytics").AddComponent<Analytics>();
        startup.AddComponent<TQCore.Utils.BackKeyRelay>();

        var environment = EnvironmentContent.Build();
        var race = RaceWiring.Build(archers, environment.CameraRig, environment.Camera.SceneObject);

        // Its cues listen from their creation step on and first play at its first frame, after start-up.
        var sounds = new SceneObject("Sound");
        sound.AddRaceCues(sounds);
        sounds.AddComponent<AudioAutoButton>();

        // The scene is not live while it is built, so every reference is in place before Bootstrap's creation step.
        var bootstrap = startup.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = coreUI;
        bootstrap.m_audioInterface = audio;
        bootstrap.m_saveDataInterface = saveData;
        bootstrap.m_sceneExecutionOrder = race.ExecutionOrder;
    }
}
