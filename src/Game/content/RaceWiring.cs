using Engine;
using Engine.UI;
using Game.Content.Archers;
using Game.Content.Audio;
using Game.Content.Chunks;
using Game.Content.Screens;
using TQGameplay;

namespace Game.Content;

/// <summary>The objects of a race that start-up switches on, in the order it does.</summary>
public sealed record RaceObjects(SceneObject Managers, GameManager Game, Canvas Canvas, SceneObject EndCamera)
{
    public SceneObject[] ExecutionOrder => new[] { Managers, Game.SceneObject };

    /// <summary>Switches the managers on, then the game manager, as start-up does: for a world without it.</summary>
    public void SwitchOn()
    {
        foreach (var obj in ExecutionOrder) obj.SetActive(true);
    }
}

/// <summary>
/// The race as the game wires it: what it loads by name, and the managers with every authored reference. The
/// first scene builds it round its environment; tests and benchmarks build the same round a course (chunk
/// scenes) and a camera of their own.
/// </summary>
public static class RaceWiring
{
    /// <summary>Registers what a race loads by name: the archer templates, the chunk scenes (the shipped ones, or
    /// those <paramref name="registerChunks"/> registers) and the screen templates; the archers and arrows carry
    /// the sound cues of <paramref name="audio"/> when it is given.</summary>
    public static ArcherContent Register(World world, Action<World>? registerChunks = null, AudioContent? audio = null)
    {
        var archers = ArcherContent.Register(world, audio);
        if (registerChunks != null) registerChunks(world);
        else ChunkScenes.Register(world);
        ScreenTemplates.Register(world);
        return archers;
    }

    /// <summary>
    /// Builds into the scene being built the root canvas, the end-of-race camera with its confetti, the managers
    /// and the game manager, both authored inactive. <paramref name="gameCamera"/> is what the race moves from
    /// island to island; the intro timeline swoops <paramref name="introCamera"/> into it, when one is given.
    /// The managers are listed before the game manager, whose start-up needs the screen stack, the level and
    /// scenario managers and the progress managers to exist.
    /// </summary>
    public static RaceObjects Build(ArcherContent archers, SceneObject gameCamera, SceneObject? introCamera = null)
    {
        FitCourseWidth(gameCamera);
        var canvas = BuildRootCanvas();
        var endCamera = ArcherContent.BuildEndVirtualCamera();
        var confetti = RaceTimelines.BuildConfetti(endCamera.Transform);
        var managers = BuildManagers(archers, endCamera);
        var game = BuildGameManager(canvas, gameCamera, introCamera, endCamera, confetti);
        return new RaceObjects(managers, game, canvas, endCamera);
    }

    /// <summary>The frame the course is laid out for, width over height.</summary>
    public const float COURSE_ASPECT = 9f / 16f;

    /// <summary>The race's camera keeps the course's width in view on a frame narrower than the course's (it
    /// opens its field of view) and shows more to the sides on a wider one.</summary>
    static void FitCourseWidth(SceneObject gameCamera)
    {
        var camera = gameCamera.GetComponentInChildren<Engine.Rendering.Camera>(true);
        if (camera == null || camera.GetComponent<CameraAutoFit>() != null) return;
        var fit = camera.SceneObject.AddComponent<CameraAutoFit>();
        fit.m_referenceAspect = COURSE_ASPECT;
        fit.m_mode = CameraAutoFit.FitMode.FIELD_OF_VIEW;
        fit.Fit();
    }

    /// <summary>Where a camera of one's own stands for a race without the first scene's rig: behind and above
    /// the start line.</summary>
    public static readonly System.Numerics.Vector3 PLAIN_CAMERA_POSITION = new(0f, 6f, -8f);

    /// <summary>A plain main camera for a race built without the first scene's environment (tools, tests, benches).</summary>
    public static SceneObject BuildPlainCamera(System.Numerics.Vector3? position = null)
    {
        var camera = new SceneObject("GameCamera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.Transform.Position = position ?? PLAIN_CAMERA_POSITION;
        camera.AddComponent<Engine.Rendering.Camera>();
        return camera;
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

    static GameManager BuildGameManager(Canvas canvas, SceneObject gameCamera, SceneObject? introCamera, SceneObject endCamera, SceneObject confetti)
    {
        var obj = new SceneObject("GameManager");
        obj.SetActive(false);
        var game = obj.AddComponent<GameManager>();
        game.m_canvas = canvas;
        game.m_gameCamera = gameCamera;
        if (introCamera != null) game.m_playableDirectorIntro = RaceTimelines.BuildIntro(obj, introCamera);
        game.m_playableDirectorEnd = RaceTimelines.BuildEnd(obj, endCamera, confetti);
        return game;
    }
}
