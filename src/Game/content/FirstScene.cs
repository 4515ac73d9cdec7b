using Engine;
using Engine.UI;
using Game.Content.Archers;
using TQAudio.Interface;
using TQCore;
using TQCore.Interface;
using TQGameplay;

namespace Game.Content;

/// <summary>
/// The first scene: the start-up object with its execution order, the manager objects (authored inactive,
/// switched on one by one by the start-up object), the root canvas, the camera rig and the race timelines.
/// The managers are listed before the game manager, whose start-up needs the screen stack, the level and
/// scenario managers and the progress managers to exist.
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
        var canvas = BuildRootCanvas();

        var endCamera = ArcherContent.BuildEndVirtualCamera();
        var confetti = RaceTimelines.BuildConfetti(endCamera.Transform);

        var managers = BuildManagers(archers, endCamera);
        var game = BuildGameManager(canvas, environment, endCamera, confetti);

        // The scene is not live while it is built, so every reference is in place before Bootstrap's creation step.
        var bootstrap = startup.AddComponent<Bootstrap>();
        bootstrap.m_coreUIInterface = coreUI;
        bootstrap.m_audioInterface = audio;
        bootstrap.m_saveDataInterface = saveData;
        bootstrap.m_sceneExecutionOrder = new[] { managers, game };
    }

    static Canvas BuildRootCanvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    static SceneObject BuildManagers(ArcherContent archers, SceneObject endCamera)
    {
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        managers.AddComponent<UI.ScreenManager>();
        var scenarios = managers.AddComponent<ScenarioManager>();
        scenarios.m_loader = Loader.SCALE_DIFFICULTY;
        scenarios.m_assureEveryChunk = false;
        managers.AddComponent<Ranking>();
        managers.AddComponent<GameProgressManager>();
        managers.AddComponent<ScoreManager>();
        archers.ConfigurePalettes(managers.AddComponent<ProjectPaletteManager>());
        var levels = managers.AddComponent<LevelManager>();
        archers.ConfigureLevelManager(levels);
        levels.m_endVirtualCamera = endCamera;
        return managers;
    }

    static SceneObject BuildGameManager(Canvas canvas, EnvironmentObjects environment, SceneObject endCamera, SceneObject confetti)
    {
        var obj = new SceneObject("GameManager");
        obj.SetActive(false);
        var game = obj.AddComponent<GameManager>();
        game.m_canvas = canvas;
        game.m_gameCamera = environment.CameraRig;
        game.m_playableDirectorIntro = RaceTimelines.BuildIntro(obj, environment.Camera.SceneObject);
        game.m_playableDirectorEnd = RaceTimelines.BuildEnd(obj, endCamera, confetti);
        return obj;
    }
}
