using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The race's two timelines: the intro swoops the camera down into the start view; the end switches
/// on the end-of-race virtual camera (the camera brain blends to it) and fires confetti over the winner.</summary>
public static class RaceTimelines
{
    public const float INTRO_SECONDS = 1.4f;

    public static Timeline BuildIntro(SceneObject owner, SceneObject mainCamera)
    {
        var timeline = owner.AddComponent<Timeline>();
        timeline.Wrap = TimelineWrap.None;
        // The camera object sits at the rig's origin; the swoop is an offset that ends at zero, so whatever
        // moves the rig (the hop between islands, the reset) is never fought by the intro.
        AnimationClip swoop = AnimationClip.Create("CameraSwoop", INTRO_SECONDS)
            .Position("", (0f, new Vector3(0, 5f, -7f)), (INTRO_SECONDS * 0.6f, new Vector3(0, 0.8f, -1f)), (INTRO_SECONDS, Vector3.Zero))
            .Euler("", (0f, new Vector3(12f, 0, 0)), (INTRO_SECONDS, Vector3.Zero));
        timeline.AddTrack(swoop, mainCamera);
        return timeline;
    }

    public static Timeline BuildEnd(SceneObject owner, SceneObject endVirtualCamera, SceneObject confetti)
    {
        var timeline = owner.AddComponent<Timeline>();
        timeline.Wrap = TimelineWrap.Hold;
        timeline.RewindOnStop = true;
        AnimationClip cameraOn = AnimationClip.Create("EndCameraOn", 0.2f).Active("", (0f, false), (0.05f, true));
        AnimationClip burst = AnimationClip.Create("Confetti", 1.5f).Active("", (0f, false), (0.05f, true)).Event(0.6f, nameof(ParticleSystem.Play));
        timeline.AddTrack(cameraOn, endVirtualCamera);
        timeline.AddTrack(burst, confetti);
        return timeline;
    }

    /// <summary>Confetti that follows the end camera, fired once by the end timeline.</summary>
    public static SceneObject BuildConfetti(Transform parent)
    {
        var obj = new SceneObject("Confetti", parent);
        obj.Transform.LocalPosition = new Vector3(0, 3.5f, 4f);
        obj.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 1f;
        ps.MaxParticles = 160;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 140));
        ps.StartLifetime = new FloatRange(1.6f, 2.6f);
        ps.StartSpeed = new FloatRange(4f, 8f);
        ps.StartSize = new FloatRange(0.08f, 0.16f);
        ps.StartColor = new ColorRange(Color.Hex("#FF4D6D"), Color.Hex("#FFD23F"));
        ps.GravityModifier = 0.35f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 40f;
        ps.Radius = 1.5f;
        ps.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        obj.SetActive(false);
        return obj;
    }
}
