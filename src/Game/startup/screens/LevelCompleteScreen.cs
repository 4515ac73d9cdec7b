using Engine;
using TQCore.UI;

/// <summary>
/// The end of a race: a winning or losing intro, then, once the player continues, a wipe that resets the race
/// while it covers the screen and leads into a new gameplay screen.
/// </summary>
public class LevelCompleteScreen : UI.Screen
{
    public const string ANIM_LEVELCOMPLETEINTRO = "LevelCompleteIntro";
    public const string ANIM_BADLUCKINTRO = "BadLuckIntro";
    public const string ANIM_TRANSITIONWIPE = "TransitionWipe";

    const float HOLD_SECONDS = 2f;

    public SceneObject? m_ranking;
    public UIAnimator? m_transition;

    Sequence? m_holdAndGo;
    Action? m_onWipeFinished;

    public void Init(bool playerWon)
    {
        if (m_uiAnimator.IsAlive()) m_uiAnimator!.PlayAnimation(playerWon ? ANIM_LEVELCOMPLETEINTRO : ANIM_BADLUCKINTRO, null);
    }

    /// <summary>Called by the authored continue control.</summary>
    public void ResetGame()
    {
        // A second tap while the wipe is on its way would reset the race twice.
        if (m_holdAndGo != null && m_holdAndGo.IsRunning) return;
        m_holdAndGo = StartSequence(HoldAndGo());
    }

    /// <summary>Called by the wipe's animation event while it covers the screen.</summary>
    public void TransitionEvent()
    {
        if (m_ranking.IsAlive()) m_ranking!.SetActive(false);
        GameManager.Instance?.Reset();
    }

    IEnumerator<Wait> HoldAndGo()
    {
        yield return Wait.ForSeconds(HOLD_SECONDS);
        if (!m_transition.IsAlive()) yield break;
        m_transition!.SceneObject.SetActive(true);
        m_onWipeFinished ??= OnWipeFinished;
        m_transition.PlayAnimation(ANIM_TRANSITIONWIPE, m_onWipeFinished);
    }

    static void OnWipeFinished() => GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
}
