using System.Numerics;

namespace Engine.Rendering;

/// <summary>A placement the main camera can take over: while enabled, the highest-priority one wins.</summary>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; } = 10;

    /// <summary>Field of view to blend to; none keeps the camera's own.</summary>
    public float? FieldOfView { get; set; }

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);
}

/// <summary>
/// Sits on a camera and blends its drawn placement to the live virtual camera (highest priority, enabled),
/// and back to the camera's own placement when none is live, easing in and out over <see cref="BlendTime"/>.
/// The camera's object is never moved, so the game keeps full control of the rig.
/// </summary>
public sealed class CameraBrain : Component
{
    public float BlendTime { get; set; } = 1f;

    /// <summary>Blend in real seconds, unaffected by the game's time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    Camera? m_camera;
    VirtualCamera? m_live;
    bool m_blending;
    float m_elapsed;
    Vector3 m_fromPosition;
    Quaternion m_fromRotation;
    float m_fromFov;

    public VirtualCamera? LiveVirtualCamera => m_live;
    public bool IsBlending => m_blending;

    protected override void OnEnable()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera == null) Log.Warning("Rendering", "CameraBrain needs a Camera on the same object.", this);
        World.GetSystem<RenderRegistry>().Add(this);
    }

    protected override void OnDisable()
    {
        World.GetSystem<RenderRegistry>().Remove(this);
        m_camera?.ClearViewPose();
        m_live = null;
        m_blending = false;
    }

    internal void Step(RenderRegistry registry, float deltaTime, float unscaledDeltaTime)
    {
        var cam = m_camera;
        if (cam == null || !cam.IsAlive()) return;

        var live = registry.LiveVirtualCamera;
        if (live != m_live)
        {
            // Start from wherever the camera is drawn now, so a blend cut short turns smoothly.
            m_fromPosition = cam.ViewPosition;
            m_fromRotation = cam.ViewRotation;
            m_fromFov = cam.ViewFieldOfView;
            m_live = live;
            m_elapsed = 0;
            m_blending = BlendTime > 0;
        }

        Vector3 toPosition;
        Quaternion toRotation;
        float toFov;
        if (m_live != null)
        {
            toPosition = m_live.Transform.Position;
            toRotation = m_live.Transform.Rotation;
            toFov = m_live.FieldOfView ?? cam.FieldOfView;
        }
        else
        {
            toPosition = cam.Transform.Position;
            toRotation = cam.Transform.Rotation;
            toFov = cam.FieldOfView;
        }

        if (m_blending)
        {
            m_elapsed += IgnoreTimeScale ? unscaledDeltaTime : deltaTime;
            float t = Math.Clamp(m_elapsed / BlendTime, 0f, 1f);
            float w = t * t * (3 - 2 * t);
            if (t >= 1f) m_blending = false;
            else
            {
                cam.SetViewPose(Vector3.Lerp(m_fromPosition, toPosition, w), Quaternion.Slerp(m_fromRotation, toRotation, w),
                    m_fromFov + (toFov - m_fromFov) * w);
                return;
            }
        }

        if (m_live != null) cam.SetViewPose(toPosition, toRotation, toFov);
        else cam.ClearViewPose();
    }
}
