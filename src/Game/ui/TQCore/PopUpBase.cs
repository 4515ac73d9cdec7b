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
    static long s_popupsShown;
    static int s_closedAtFrame = -1;

    static PopUpBase() => ProcessState.RegisterReset(static () => { s_popupsActive = 0; s_popupsShown = 0; s_closedAtFrame = -1; });

    protected Action? m_closedcallback;
    protected UIAnimator? m_uiAnimator;
    bool m_initialised;
    // Made once: subscribing a method group would allocate a new delegate at every opening.
    Events.CoreEvents.QuitDelegate? m_backHandler;
    Action? m_finish;
    int m_openedAtFrame = -1;

    /// <summary>Kept (switched off) when closed, to be opened again without another copy of its template.</summary>
    protected virtual bool KeepWhenClosed => false;

    /// <summary>Whether it is open now: shown and counted.</summary>
    public bool IsOpen => m_initialised;

    public static bool IsTherePopupActive() => s_popupsActive > 0;

    public static int NumPopupsActive() => s_popupsActive;

    /// <summary>Pop-ups opened since the process (or the test) began.</summary>
    public static long PopupsShown => s_popupsShown;

    /// <summary>A pop-up was asked to close during this frame: the back key that closed it must not open another.</summary>
    public static bool ClosedThisFrame() => World.Current != null && s_closedAtFrame == World.Current.Time.FrameCount;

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
        s_popupsShown++;
        m_openedAtFrame = World.Time.FrameCount;
        m_uiAnimator = GetComponent<UIAnimator>();
        UIEvents.SendPopUpShown(s_popupsActive);
        // Looked at first: the line is built only when it is written.
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug(CHANNEL, $"Pop-up '{SceneObject.Name}' opened ({s_popupsActive} open).", this);
        // Once for the pop-up's life (a kept one is opened again): subscribing replaces the list, an allocation.
        if (m_backHandler != null) return;
        m_backHandler = HandleBackPressed;
        Events.CoreEvents.SystemBackPressed += m_backHandler;
    }

    protected override void OnDestroy()
    {
        Uncount();
        Events.CoreEvents.SystemBackPressed -= m_backHandler;
        m_backHandler = null;
    }

    void Uncount()
    {
        if (!m_initialised) return;
        m_initialised = false;
        s_popupsActive--;
        UIEvents.SendPopUpShown(s_popupsActive);
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug(CHANNEL, $"Pop-up '{SceneObject.Name}' closed ({s_popupsActive} open).", this);
    }

    public virtual bool AllowHardBackButtonPress() => true;

    public void Close()
    {
        if (World.Current != null) s_closedAtFrame = World.Current.Time.FrameCount;
        PlaySound(Keystone.Instance.Audio?.AudioSoundList?.ButtonNegative);
        if (m_uiAnimator.IsAlive() && m_uiAnimator!.HasAnimationStateWithName(ANIM_OUTRO))
        {
            // Dropped by a disabled or inactive animator: then the pop-up stays.
            m_uiAnimator.PlayAnimation(ANIM_OUTRO, m_finish ??= Finish);
            return;
        }
        Finish();
    }

    /// <summary>For a close button.</summary>
    public void OnClosedPopUpPressed() => Close();

    public void HandleBackPressed()
    {
        // The key that has just opened it (it may be heard here after the opener) does not close it.
        if (m_initialised && m_openedAtFrame != World.Time.FrameCount && s_popupsActive == 1 && AllowHardBackButtonPress()) Close();
    }

    void Finish()
    {
        m_closedcallback?.Invoke();
        if (!KeepWhenClosed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Uncount();
        SceneObject.SetActive(false);
    }

    protected static void PlaySound(TQAudio.AudioClipReference? clip)
    {
        if (clip != null) Brisko.PlaySFX(clip);
    }
}
