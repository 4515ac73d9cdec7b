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
        var startup = StartupObject.Build<ProjectSaveDataInterface>(sound);
        new SceneObject("Analytics").AddComponent<Analytics>();

        var environment = EnvironmentContent.Build();
        var race = RaceWiring.Build(archers, environment.CameraRig, environment.Camera.SceneObject);

        // Its cues listen from their creation step on and first play at its first frame, after start-up.
        var sounds = new SceneObject("Sound");
        sound.AddRaceCues(sounds);
        sounds.AddComponent<AudioAutoButton>();

        startup.AddBootstrap(race.ExecutionOrder);
    }
}
