using Engine;
using Game.Content.Audio;
using Game.Content.Popups;
using TQAudio.Interface;
using TQCore;
using TQCore.Interface;

namespace Game.Content;

/// <summary>The start-up object a scene of the game begins with: its interfaces (the core UI canvas and its pop-ups,
/// the audio interface, the save-data interface) and the back-key relay. The scene adds <see cref="AddBootstrap"/>
/// last, once every object it references is built.</summary>
public sealed class StartupObject
{
    public readonly SceneObject Startup;
    readonly CoreUIInterface m_coreUI;
    readonly AudioInterface m_audio;
    readonly SaveDataInterface m_saveData;

    StartupObject(SceneObject startup, CoreUIInterface coreUI, AudioInterface audio, SaveDataInterface saveData)
    {
        Startup = startup;
        m_coreUI = coreUI;
        m_audio = audio;
        m_saveData = saveData;
    }

    public static StartupObject Build<TSaveData>(AudioContent sound) where TSaveData : SaveDataInterface, new()
    {
        var startup = new SceneObject("Startup");
        var interfaces = new SceneObject("Interfaces", startup.Transform);
        var coreUI = interfaces.AddComponent<CoreUIInterface>();
        // A child of the start-up object, so pop-ups outlive a reload of the scene like the services do.
        coreUI.m_coreUICanvas = PopUpTemplates.BuildCoreCanvas(startup.Transform);
        coreUI.m_infoPopUp = World.Current!.Resources.Load(PopUpTemplates.INFO_PATH);
        coreUI.m_forceConnectionPopUp = World.Current.Resources.Load(PopUpTemplates.FORCE_CONNECTION_PATH);
        var audio = interfaces.AddComponent<AudioInterface>();
        sound.ConfigureInterface(audio);
        var saveData = interfaces.AddComponent<TSaveData>();
        startup.AddComponent<TQCore.Utils.BackKeyRelay>();
        return new StartupObject(startup, coreUI, audio, saveData);
    }

    /// <summary>Adds start-up itself: the scene is not live while it is built, so every reference is in place
    /// before Bootstrap's creation step.</summary>
    public Bootstrap AddBootstrap(SceneObject[] executionOrder)
    {
        var bootstrap = Startup.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = m_coreUI;
        bootstrap.m_audioInterface = m_audio;
        bootstrap.m_saveDataInterface = m_saveData;
        bootstrap.m_sceneExecutionOrder = executionOrder;
        return bootstrap;
    }
}
