using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQCore;
using TQCore.Utils;
using TQGameplay;

/// <summary>
/// Drives one race from the outside: shows the gameplay screen and loads the level at start-up, starts the
/// race on the first press (intro, GameStarted, a 2-second countdown, ThreeTwoOne), ends it when the first
/// archer hits the finish (and saves the level it leaves), and resets everything for the next race once the level-complete screen has wiped.
/// </summary>
public partial class GameManager : SceneSingleton<GameManager>
{
    const float COUNTDOWN_SECONDS = 2f;

    public Canvas? m_canvas;
    public SceneObject? m_gameCamera;
    public Timeline? m_playableDirectorIntro;
    public Timeline? m_playableDirectorEnd;
    Vector3 m_cameraRootPos;
    Quaternion m_cameraRootRotation = Quaternion.Identity;
    bool m_gameStarted;

    public SceneObject? GameCamera => m_gameCamera;
    public bool IsGameStarted => m_gameStarted;

    protected override void Init()
    {
        if (m_canvas != null) UI.ScreenManager.Instance?.SetRootCanvas(m_canvas);
        else Log.Error("Startup", "GameManager has no root canvas.", this);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
        LevelManager.Instance?.LoadCurrentLevel();
        TouchArea.Input += TouchArea_InputEvent;
        HoldTheRaceUnderPopUps();
        if (m_gameCamera.IsAlive())
        {
            m_cameraRootPos = m_gameCamera!.Transform.Position;
            m_cameraRootRotation = m_gameCamera.Transform.Rotation;
        }
    }

    void TouchArea_InputEvent(TouchArea.PressType press)
    {
        if (press != TouchArea.PressType.DOWN || m_gameStarted) return;
        m_gameStarted = true;
        StartSequence(StartSequence());
    }

    IEnumerator<Wait> StartSequence()
    {
        m_playableDirectorIntro?.Play();
        GameplayEvents.SendGameStartedEvent();
        yield return Wait.ForSeconds(COUNTDOWN_SECONDS);
        GameplayEvents.SendThreeTwoOneEvent();
    }

    /// <summary>Called by the archer that hits the last target first.</summary>
    /// <summary>Called by the archer that hits the last target first. The race ends at once (every archer stops,
    /// a win advances the level and is saved); the level-complete screen and the end camera follow the finish
    /// hold, so the finishing hit is seen.</summary>
    public void GameFinished(bool playerWon)
    {
        GameplayEvents.SendGameOverEvent();
        if (playerWon)
        {
            GameProgressManager.Instance?.LevelCompleted();
            GameplayEvents.SendLevelFinishedEvent();
        }
        m_playableDirectorIntro?.Stop();
        // Written now, not only at pause and quit: a crash or power cut then costs at most the race being played.
        Brisko.Save();
        Log.Debug("Startup", playerWon ? "Race won by the player." : "Race won by a computer archer.", this);
        BeginFinishHold(playerWon);
    }

    /// <summary>The level-complete screen comes up with its result, then the end timeline plays.</summary>
    void ShowResults(bool playerWon)
    {
        var screen = GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
        screen?.GetComponent<LevelCompleteScreen>()?.Init(playerWon);
        m_playableDirectorEnd?.Play();
    }

    public void Reset()
    {
        EndFinishHold();
        m_gameStarted = false;
        m_playableDirectorEnd?.Stop();
        LevelManager.Instance?.LoadCurrentLevel();
        if (m_gameCamera.IsAlive())
        {
            m_gameCamera!.Transform.Position = m_cameraRootPos;
            // The finish hold may have turned it towards the finish.
            m_gameCamera.Transform.Rotation = m_cameraRootRotation;
        }
    }

    protected override void OnDestroy()
    {
        EndFinishHold();
        TouchArea.Input -= TouchArea_InputEvent;
        ReleaseTheRaceFromPopUps();
        base.OnDestroy();
    }
}
