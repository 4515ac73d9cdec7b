using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQCore.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The full-screen curtain between races: it sweeps in over the level-complete screen and sweeps away
/// from the new gameplay screen.</summary>
internal static class TransitionCurtain
{
    // Wide enough to cover frames wider than the reference canvas.
    const float OFFSCREEN = 2200f;
    public const float COVER_SECONDS = 0.35f;
    public const float WIPE_SECONDS = 0.75f;

    static RectTransform Curtain(Transform parent)
    {
        var curtain = RectTransform.Create("Curtain", parent);
        curtain.SetStretch(left: -600f, right: -600f, top: -200f, bottom: -200f);
        var image = curtain.SceneObject.AddComponent<Image>();
        image.Color = Sky;
        Target("Emblem", curtain.Transform, 460f);
        return curtain;
    }

    /// <summary>The wipe of the level-complete screen. While it covers the screen its event reaches
    /// <paramref name="onCovered"/> through an <see cref="EventPropagator"/>.</summary>
    public static UIAnimator BuildWipe(Transform parent, EngineObject target, string onCovered)
    {
        var node = Fill("Wipe", parent);
        Curtain(node.Transform); // it catches presses, so nothing beneath is tapped mid-wipe
        var propagator = node.SceneObject.AddComponent<EventPropagator>();
        propagator.m_event.Add(new PersistentCall(target, onCovered));

        var clip = AnimationClip.Create(LevelCompleteScreen.ANIM_TRANSITIONWIPE, WIPE_SECONDS)
            .Position("Curtain", (0f, new Vector3(-OFFSCREEN, 0f, 0f)), (COVER_SECONDS, Vector3.Zero), (WIPE_SECONDS, Vector3.Zero))
            .Scale("Curtain/Emblem", (0f, S(0.3f)), (COVER_SECONDS, S(1.1f)), (COVER_SECONDS + 0.12f, S(1f)))
            .Event(COVER_SECONDS + 0.1f, nameof(EventPropagator.PropagateEvent));
        var player = Player(node.SceneObject, clip);
        node.SceneObject.SetActive(false);
        return player;
    }

    /// <summary>The curtain leaving a freshly shown gameplay screen once its level is loaded; it lets presses through.</summary>
    public static LevelReveal BuildReveal(Transform parent)
    {
        var node = Fill("Reveal", parent);
        var curtain = Curtain(node.Transform);
        curtain.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        foreach (var image in curtain.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        var clip = AnimationClip.Create(LevelReveal.ANIM_REVEAL, 0.45f)
            .Position("Curtain", (0f, Vector3.Zero), (0.08f, Vector3.Zero), (0.45f, new Vector3(OFFSCREEN, 0f, 0f)))
            .Active("Curtain", (0f, true), (0.45f, false));
        var animator = node.SceneObject.AddComponent<Animator>();
        animator.AddState("Covered", null); // the curtain as authored, closed
        animator.AddState(LevelReveal.ANIM_REVEAL, clip);
        var reveal = node.SceneObject.AddComponent<LevelReveal>();
        reveal.m_animator = animator;
        return reveal;
    }
}
