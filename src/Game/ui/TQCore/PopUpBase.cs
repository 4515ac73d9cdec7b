using Engine;
using TQCore.Events;

namespace TQCore.UI;

/// <summary>
/// A small window over the current screen, on the core UI canvas. Counts the open pop-ups, plays its "Outro"
/// before going away when it has one, calls back once closed, and closes on the back key when it is the only one.
/// </summary>
public abstract class PopUpBase : Component
{
    const string CHANNEL = "UI";
    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";

    static int s_popupsActive;

    static PopUpBase() => ProcessState.RegisterReset(static () => s_popupsActive = 0);

    protected Action? m_closedcallback;
    protected UIAnimator? m_uiAnimator;
    bool m_initialised;
    // Made once: subscribing a method group would allocate a new delegate at every opening.
    Events.CoreEvents.QuitDelegate? m_backHandler;

    public static bool IsTherePopupActive() => s_popupsActive > 0;

    public static int NumPopupsActive() => s_popupsActive;

    /// <summary>Opens the template at <paramref name="resourcePath"/>; none (with one log line) when nothing is there.</summary>
    public static T? ShowPopup<T>(string resourcePath, Action? closedCallback = null) where T : PopUpBase
    {
        var world = World.Current;
        var template = world?.Resources.Load(resourcePath);
        if (template == null)
        {
            Log.Error(CHANNEL, $"No pop-up template at '{resourcePath}'.");
            return null;
        }
        return ShowPopup<T>(template, closedCallback);
    }

    public static T? ShowPopup<T>(SceneObject? template, Action? closedCallback = null) where T : PopUpBase
    {
        var world = World.Current;
        if (template == null || world == null) return null;
        return InitialisePopup<T>(world.Instantiate(template), closedCallback);
    }

    /// <summary>Places the instance on top of the core UI canvas and starts it; without a canvas it stays unplaced.</summary>
    public static T? InitialisePopup<T>(SceneObject? instance, Action? closedCallback = null) where T : PopUpBase
    {
        var canvas = Keystone.Instance.Core?.GetCoreUICanvas();
        if (canvas == null || instance == null) return null;
        instance.Transform.SetParent(canvas.Transform, false);
        instance.Transform.SetAsLastSibling();
        var popup = instance.GetComponent<T>();
        if (popup == null)
        {
            Log.Error(CHANNEL, $"The pop-up '{instance.Name}' has no {typeof(T).Name}.", instance);
            return null;
        }
        popup.InitialiseBase(closedCallback);
        return popup;
    }

    public void InitialiseBase(Action? closedCallback)
    {
        if (m_initialised) return;
        m_initialised = true;
        m_closedcallback = closedCallback;
        s_popupsActive++;
        m_uiAnimator = GetComponent<UIAnimator>();
        UIEvents.SendPopUpShown(s_popupsActive);
        m_backHandler ??= HandleBackPressed;
        Events.CoreEvents.SystemBackPressed += m_backHandler;
    }

    protected override void OnDestroy()
    {
        if (!m_initialised) return;
        m_initialised = false;
        s_popupsActive--;
        UIEvents.SendPopUpShown(s_popupsActive);
        Events.CoreEvents.SystemBackPressed -= m_backHandler;
    }

    public virtual bool AllowHardBackButtonPress() => true;

    public void Close()
    {
        PlaySound(Keystone.Instance.Audio?.AudioSoundList?.ButtonNegative);
        if (m_uiAnimator.IsAlive() && m_uiAnimator!.HasAnimationStateWithName(ANIM_OUTRO))
        {
            // Dropped by a disabled or inactive animator: then the pop-up stays.
            m_uiAnimator.PlayAnimation(ANIM_OUTRO, Finish);
            return;
        }
        Finish();
    }

    /// <summary>For a close button.</summary>
    public void OnClosedPopUpPressed() => Close();

    public void HandleBackPressed()
    {
        if (s_popupsActive == 1 && AllowHardBackButtonPress()) Close();
    }

    void Finish()
    {
        m_closedcallback?.Invoke();
        SceneObject.Destroy(SceneObject);
    }

    protected static void PlaySound(TQAudio.AudioClipReference? clip)
    {
        if (clip != null) Brisko.PlaySFX(clip);
    }
}
