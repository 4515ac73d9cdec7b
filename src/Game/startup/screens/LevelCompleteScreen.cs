using System.Globalization;
using Engine;
using Engine.UI;
using TQCore.UI;
using TQGameplay;

/// <summary>
/// The end of a race: a winning or losing intro, then, once the player continues, a wipe that resets the race
/// while it covers the screen and leads into a new gameplay screen, which takes the place of the finished race's
/// two screens on the stack.
/// </summary>
public class LevelCompleteScreen : UI.Screen
{
    public const string ANIM_LEVELCOMPLETEINTRO = "LevelCompleteIntro";
    public const string ANIM_BADLUCKINTRO = "BadLuckIntro";
    public const string ANIM_TRANSITIONWIPE = "TransitionWipe";
    /// <summary>The continue control's answer to the tap, lasting the hold before the wipe.</summary>
    public const string ANIM_CONTINUEPRESSED = "ContinuePressed";

    public const float HOLD_SECONDS = 2f;

    public SceneObject? m_ranking;
    public UIAnimator? m_transition;
    /// <summary>The continue control; it answers the tap at once.</summary>
    public UIAnimator? m_continue;
    /// <summary>Says which level the next race is on.</summary>
    public Text? m_nextLevel;

    bool m_continued;
    Action? m_onWipeFinished;

    /// <summary>Called once the race's result is settled (a win has already advanced the level).</summary>
    public void Init(bool playerWon)
    {
        if (m_uiAnimator.IsAlive()) m_uiAnimator!.PlayAnimation(playerWon ? ANIM_LEVELCOMPLETEINTRO : ANIM_BADLUCKINTRO, null);
        if (m_nextLevel.IsAlive()) m_nextLevel!.Content = NextLevelText(GameProgressManager.Level);
    }

    /// <summary>The caption for the level the next race is on (zero-based <paramref name="level"/>).</summary>
    public static string NextLevelText(int level) => "NEXT: LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Called by the authored continue control. Only the first tap counts: a later one, during the hold or
    /// the wipe, would play the wipe again and reset the race a second time.</summary>
    public void ResetGame()
    {
        if (m_continued) return;
        m_continued = true;
        if (m_continue.IsAlive()) m_continue!.PlayAnimation(ANIM_CONTINUEPRESSED, null);
        StartSequence(HoldAndGo());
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

    // The finished race's gameplay screen lies right under this one and nothing in the game pops back to either:
    // both leave the stack as the next race's screen arrives, so an evening of races does not pile up hidden
    // screens that all keep listening. Screens beneath them stay.
    void OnWipeFinished()
    {
        int below = ScreensBelow();
        if (below >= 1) GameScreenManager.ReplaceScreenAtStackLevel(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, below - 1);
        else GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
    }

    /// <summary>How many screens lie under this one on the stack; -1 when it is not on it.</summary>
    int ScreensBelow()
    {
        var stack = UI.ScreenManager.Instance?.GetScreenStack();
        if (stack == null) return -1;
        int fromTop = 0;
        foreach (var screen in stack)
        {
            if (screen == this) return stack.Count - 1 - fromTop;
            fromTop++;
        }
        return -1;
    }
}
