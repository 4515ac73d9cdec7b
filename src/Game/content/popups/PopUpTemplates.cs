using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQCore.UI;
using TQUserInterface;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Popups;

/// <summary>The pop-up templates: a dimmed backdrop that takes every press, a panel that pops in ("Intro",
/// played by the animator on its own) and shrinks away ("Outro"), and for the settings its sliding toggles.</summary>
public static class PopUpTemplates
{
    public const string INFO_PATH = "Prefabs/Popups/PopUpInfo";
    public const string FORCE_CONNECTION_PATH = "Prefabs/Popups/PopUpForceConnection";
    /// <summary>Drawn above every screen canvas.</summary>
    public const int CORE_CANVAS_ORDER = 50;

    public static void Register(World world)
    {
        world.Resources.Register(INFO_PATH, BuildInfo);
        world.Resources.Register(FORCE_CONNECTION_PATH, BuildForceConnection);
        world.Resources.Register(PopUpSettings.RESOURCE_PATH, BuildSettings);
        world.Resources.Register(OfflineEarningsPopUp.RESOURCE_PATH, OfflineEarningsTemplate.Build);
    }

    /// <summary>The canvas above the screens that every pop-up is placed on.</summary>
    public static Canvas BuildCoreCanvas(Transform? parent)
    {
        var obj = new SceneObject("CoreUICanvas", parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = CORE_CANVAS_ORDER;
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    static void BuildInfo()
    {
        var (root, panel) = Frame("PopUpInfo", new Vector2(860f, 620f));
        var popup = root.SceneObject.AddComponent<PopUpInfo>();
        Caption(Centred("Title", panel.Transform, new Vector2(700f, 120f), new Vector2(0f, 200f)), "OOPS!", 96, Gold);
        var body = Caption(Centred("Body", panel.Transform, new Vector2(720f, 220f), new Vector2(0f, 20f)),
            "No internet connection.", 56, Color.White);
        popup.m_bodyText = body;
        ActionButton("Ok", panel.Transform, "OK", Lime, new Vector2(0f, -200f), popup, nameof(PopUpBase.OnClosedPopUpPressed));
    }

    static void BuildForceConnection()
    {
        var (root, panel) = Frame("PopUpForceConnection", new Vector2(860f, 560f));
        root.SceneObject.AddComponent<PopUpForceConnection>();
        Caption(Centred("Title", panel.Transform, new Vector2(700f, 120f), new Vector2(0f, 150f)), "OFFLINE", 96, Gold);
        Caption(Centred("Body", panel.Transform, new Vector2(720f, 200f), new Vector2(0f, -60f)),
            "Connect to the internet to go on.", 52, Color.White);
    }

    static void BuildSettings()
    {
        var (root, panel) = Frame("PopUpSettings", new Vector2(880f, 950f));
        var popup = root.SceneObject.AddComponent<PopUpSettings>();
        Caption(Centred("Title", panel.Transform, new Vector2(700f, 130f), new Vector2(0f, 350f)), "SETTINGS", 104, Gold);

        // Stacked in the room under the title, so a row left out (no vibration without a pad, no window rows off
        // the desktop) leaves no gap.
        var rows = Centred("Rows", panel.Transform, new Vector2(780f, 680f), new Vector2(0f, -85f));
        var stack = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 20f;
        stack.ChildAlignment = TextAnchor.MiddleCenter;

        var music = Row("Music", rows.Transform, "MUSIC", popup, nameof(PopUpSettings.OnMusicTogglePressed));
        popup.m_musicToggleGroup = music.Group;
        popup.m_musicToggle = music.Toggle;
        popup.m_soundToggle = Row("Sound", rows.Transform, "EFFECTS", popup, nameof(PopUpSettings.OnSoundTogglePressed)).Toggle;
        var haptic = Row("Vibration", rows.Transform, "VIBRATION", popup, nameof(PopUpSettings.OnHapticTogglePressed));
        popup.m_hapticToggleGroup = haptic.Group;
        popup.m_hapticToggle = haptic.Toggle;
        var fullscreen = Row("Fullscreen", rows.Transform, "FULLSCREEN", popup, nameof(PopUpSettings.OnFullscreenTogglePressed));
        popup.m_fullscreenToggleGroup = fullscreen.Group;
        popup.m_fullscreenToggle = fullscreen.Toggle;

        popup.m_feedbackButton = ActionButton("Feedback", panel.Transform, "FEEDBACK", Sky, new Vector2(0f, -340f),
            popup, nameof(PopUpSettings.OnEmailPressed)).SceneObject;
        popup.m_privacyPolicyButton = ActionButton("Privacy", panel.Transform, "PRIVACY", Sky, new Vector2(0f, -340f),
            popup, nameof(PopUpSettings.OnPrivacyPolicyPressed)).SceneObject;

        var close = Centred("Close", panel.Transform, new Vector2(130f, 130f), new Vector2(390f, 425f));
        var closeImage = Panel(close, Pink, radius: 65f, border: 8f, borderColor: Ink);
        closeImage.Shape = ImageShape.Circle;
        closeImage.RaycastTarget = true;
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.AddCall(popup, nameof(PopUpSettings.OnClosePressed));
        Caption(Fill("Label", close.Transform), "X", 80, Color.White);

        // Arrows and Tab move this ring between the toggles and the close button; Enter presses.
        var mark = Fill("FocusMark", root.Transform);
        mark.SizeDelta = new Vector2(FOCUS_OUTSET * 2f, FOCUS_OUTSET * 2f);
        var ring = Shape(mark, Color.Clear, ImageShape.RoundedRectangle, TRACK_H * 0.5f + FOCUS_OUTSET);
        ring.BorderWidth = 8f;
        ring.BorderColor = Gold;
        root.SceneObject.AddComponent<KeyboardNavigation>().FocusMark = mark;
    }

    const float FOCUS_OUTSET = 14f;

    /// <summary>The pop-up's root with its backdrop and panel, and the animator that plays its opening at once.</summary>
    internal static (RectTransform Root, RectTransform Panel) Frame(string name, Vector2 size)
    {
        var root = Fill(name, null);
        root.SceneObject.AddComponent<CanvasGroup>();
        // The backdrop takes presses, so nothing beneath the pop-up is reached through it.
        Shape(Fill("Backdrop", root.Transform), Shade, ImageShape.Rectangle).RaycastTarget = true;
        var panel = Centred("Panel", root.Transform, size);
        // Solid, so the screen beneath does not show through the text.
        Panel(panel, NightSolid, radius: 48f, border: 10f);

        AnimationClip intro = AnimationClip.Create(PopUpBase.ANIM_INTRO, 0.3f)
            .Alpha("", AnimationCurve.LinearKeys((0f, 0f), (0.15f, 1f)))
            .Scale("Panel", (0f, S(0.6f)), (0.2f, S(1.06f)), (0.3f, S(1f)));
        AnimationClip outro = AnimationClip.Create(PopUpBase.ANIM_OUTRO, 0.22f)
            .Alpha("", AnimationCurve.LinearKeys((0f, 1f), (0.22f, 0f)))
            .Scale("Panel", (0f, S(1f)), (0.22f, S(0.7f)));
        var animator = root.SceneObject.AddComponent<Animator>();
        // Pop-ups hold game time still while open, so they play on real time.
        animator.UnscaledTime = true;
        animator.AddState(intro.Name, intro); // the first state: played as the pop-up appears
        animator.AddState(outro.Name, outro);
        var player = root.SceneObject.AddComponent<UIAnimator>();
        player.m_animator = animator;
        player.AddState(intro.Name);
        player.AddState(outro.Name);
        return (root, panel);
    }

    const float TRACK_W = 220f, TRACK_H = 110f, KNOB = 90f;
    static readonly Vector3 KnobOff = new(-(TRACK_W - TRACK_H) * 0.5f, 0f, 0f);
    static readonly Vector3 KnobOn = new((TRACK_W - TRACK_H) * 0.5f, 0f, 0f);
    static readonly Color TrackOff = Color.Hex("#5A6485");

    /// <summary>A labelled row with a sliding toggle that calls <paramref name="method"/> when pressed.</summary>
    static (SceneObject Group, UIAnimator Toggle) Row(string name, Transform rows, string label, EngineObject target, string method)
    {
        var group = Centred(name, rows, new Vector2(760f, 150f));
        Caption(Pinned("Label", group.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(460f, 110f), new Vector2(20f, 0f)),
            label, 70, Cream, alignment: TextAnchor.MiddleLeft);

        var toggle = Pinned("Toggle", group.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(TRACK_W, TRACK_H), new Vector2(-20f, 0f));
        var track = Panel(toggle, TrackOff, radius: TRACK_H * 0.5f, border: 6f, borderColor: Ink);
        track.RaycastTarget = true;
        var button = toggle.SceneObject.AddComponent<Button>();
        button.TargetGraphic = track;
        button.AddCall(target, method);
        // Centred: the toggle clips place it, as an offset, on its side.
        var knob = Centred("Knob", toggle.Transform, new Vector2(KNOB, KNOB));
        var knobImage = Shape(knob, Color.White, ImageShape.Circle);
        knobImage.BorderWidth = 5f;
        knobImage.BorderColor = Ink;

        var player = Player(toggle.SceneObject,
            ToggleClip(PopUpSettings.ANIM_ON, 0f, true, true),
            ToggleClip(PopUpSettings.ANIM_OFF, 0f, false, false),
            ToggleClip(PopUpSettings.ANIM_SLIDEON, 0.18f, false, true),
            ToggleClip(PopUpSettings.ANIM_SLIDEOFF, 0.18f, true, false));
        player.GetAnimator()!.UnscaledTime = true;
        return (group.SceneObject, player);
    }

    /// <summary>The knob and track colour going from one side to the other; a zero length holds the end at once.</summary>
    static AnimationClip ToggleClip(string name, float length, bool fromOn, bool toOn)
    {
        float end = MathF.Max(length, 0.01f);
        return AnimationClip.Create(name, end)
            .Position("Knob", (0f, fromOn == toOn ? Side(toOn) : Side(fromOn)), (end, Side(toOn)))
            .Color("", fromOn == toOn ? Track(toOn) : Track(fromOn), Track(toOn));
    }

    static Vector3 Side(bool on) => on ? KnobOn : KnobOff;
    static Color Track(bool on) => on ? Lime : TrackOff;
}
