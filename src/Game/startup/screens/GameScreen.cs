/*
 * Drives the race page from events rather than from direct calls. Awake subscribes and OnDestroy
 * unsubscribes; in between, GameStarted plays the countdown, and ThreeTwoOne shows the ranking,
 * starts the idle clock and may show the hint. Touches and Update then share m_pressed,
 * m_ftueShowing and m_idleTime to decide when the hint changes, hides or returns, until GameOver
 * stops the clock.
 */
using Engine;
using Engine.UI;
using TQCore.UI;
using TQGameplay;

/// <summary>
/// The page of a race: level caption, tap-to-start prompt, 3-2-1 countdown, live ranking, the first-time
/// hold-and-release hint and the praise after the player's hits. It listens to the race events for its whole
/// life, also while a later screen hides it.
/// </summary>
public class GameScreen : UI.Screen
{
    public const string ANIM_COUNTDOWNANIM = "CountdownAnim";
    public const string ANIM_FTUEHOLD = "FTUEHold";
    public const string ANIM_FTUERELEASE = "FTUERelease";
    public const string ANIM_FEEDBACKPERFECT = "FeedbackPerfect";
    public const string ANIM_FEEDBACKAMAZING = "FeedbackAmazing";
    public const string ANIM_FEEDBACKGREAT = "FeedbackGreat";

    /// <summary>
    /// Limits only the hint at the end of the countdown; the idle hint from Update ignores it.
    /// </summary>
    const int FTUE_SHOWINGS = 3;

    public UIAnimator? m_fute;
    public UIAnimator? m_feecbackAnim;
    public SceneObject? m_ranking;
    public Text? m_levelNumber;
    public SceneObject? m_tapToStart;
    public UIAnimator? m_countDown;

    /// <summary>
    /// Counts start and idle hints of this screen instance together: one start hint and two idle
    /// ones make 3, so the next EndOf321 shows none.
    /// </summary>
    public int m_ftueCounter;
    public bool m_ftueShowing;
    public bool m_pressed;
    public string[] m_anims = { ANIM_FEEDBACKPERFECT, ANIM_FEEDBACKAMAZING, ANIM_FEEDBACKGREAT };

    /// <summary>
    /// Created once in Awake, so repeated plays pass the same delegate instead of allocating a new
    /// one.
    /// </summary>
    Action? m_hideCountDown;
    Action? m_hideFeedback;
    // Seconds of racing without a press; a long idle brings the hint back.
    bool m_racing;
    /// <summary>
    /// Returns to zero when the countdown ends, on any touch input and when the idle hint appears.
    /// </summary>
    float m_idleTime;

    protected override void Awake()
    {
        m_hideCountDown = HideCountDown;
        m_hideFeedback = HideFeedback;
        GameplayEvents.PlayerHitTargetShooting += GameplayEvents_PlayerHitTargetShooting;
        GameplayEvents.LevelFinished += UpdateLevelText;
        GameplayEvents.ThreeTwoOne += EndOf321;
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
        TouchArea.Input += TouchArea_Input;

        // Called directly because a LevelFinished raised before this screen subscribed was not
        // heard here.
        UpdateLevelText();
        // Bypasses ShowHint, so this neither counts as a showing nor lets a release hide it.
        if (m_fute.IsAlive()) m_fute!.PlayAnimation(ANIM_FTUEHOLD, null);
        SetActive(m_ranking, false);
    }

    /// <summary>
    /// Must mirror the subscriptions in Awake: the event lists are static and would otherwise go on
    /// calling a destroyed screen.
    /// </summary>
    protected override void OnDestroy()
    {
        GameplayEvents.PlayerHitTargetShooting -= GameplayEvents_PlayerHitTargetShooting;
        GameplayEvents.LevelFinished -= UpdateLevelText;
        GameplayEvents.ThreeTwoOne -= EndOf321;
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
        TouchArea.Input -= TouchArea_Input;
    }

    public void UpdateLevelText()
    {
        // Level is zero-based, so 0 reads "Level 1".
        if (m_levelNumber.IsAlive()) m_levelNumber!.Content = "Level " + (GameProgressManager.Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void GameplayEvents_GameStarted()
    {
        SetActive(m_countDown, true);
        SetActive(m_tapToStart, false);
        if (m_countDown.IsAlive()) m_countDown!.PlayAnimation(ANIM_COUNTDOWNANIM, m_hideCountDown);
    }

    public void EndOf321()
    {
        SetActive(m_tapToStart, false);
        SetActive(m_ranking, true);
        m_racing = true;
        m_idleTime = 0f;
        // Skips only the hint. Racing is already set, so Update can still bring it back after a
        // long idle.
        if (m_ftueCounter >= FTUE_SHOWINGS || HintCoach.HasLearnt) return;
        ShowHint();
    }

    void ShowHint()
    {
        m_ftueShowing = true;
        SetActive(m_fute, true);
        m_ftueCounter++;
        // A finger already down when the hint appears gets the release animation straight away.
        if (m_fute.IsAlive()) m_fute!.PlayAnimation(m_pressed ? ANIM_FTUERELEASE : ANIM_FTUEHOLD, null);
    }

    public void TouchArea_Input(TouchArea.PressType press)
    {
        m_idleTime = 0f;
        if (press == TouchArea.PressType.UP)
        {
            m_pressed = false;
            // A release without a showing hint leaves m_fute as it is.
            if (!m_ftueShowing) return;
            m_ftueShowing = false;
            SetActive(m_fute, false);
        }
        else
        {
            m_pressed = true;
            if (m_ftueShowing && m_fute.IsAlive()) m_fute!.PlayAnimation(ANIM_FTUERELEASE, null);
        }
    }

    public void GameplayEvents_GameOver() => m_racing = false;

    protected override void Update()
    {
        // The clock stands still during a press or a showing hint; the release that ends either
        // restarts it from zero.
        if (!m_racing || m_pressed || m_ftueShowing) return;
        m_idleTime += Time.DeltaTime;
        if (!HintCoach.IsIdle(m_idleTime)) return;
        m_idleTime = 0f;
        ShowHint();
    }

    public void GameplayEvents_PlayerHitTargetShooting()
    {
        // Screens of earlier races stay subscribed while hidden: only the showing one counts the hit.
        if (SceneObject.ActiveInHierarchy) HintCoach.CountPlayerHit();
        SetActive(m_feecbackAnim, true);
        if (m_feecbackAnim.IsAlive()) m_feecbackAnim!.PlayAnimation(m_anims[World.Random.Range(0, m_anims.Length)], m_hideFeedback);
    }

    void HideCountDown() => SetActive(m_countDown, false);

    void HideFeedback() => SetActive(m_feecbackAnim, false);

    /// <summary>
    /// Both overloads ignore a missing or destroyed target, so a page may leave these references
    /// empty.
    /// </summary>
    static void SetActive(Component? component, bool value)
    {
        if (component.IsAlive()) component!.SceneObject.SetActive(value);
    }

    static void SetActive(SceneObject? obj, bool value)
    {
        if (obj.IsAlive()) obj!.SetActive(value);
    }
}
