using System.Numerics;

namespace Engine.Rendering;

/// <summary>The two colours of a sky background, top of the view to bottom.</summary>
public readonly record struct SkyGradient(Color Top, Color Bottom);

/// <summary>
/// A perspective view looking along its object's forward (+z) with +x to the right and +y up. Viewport
/// coordinates run 0 to 1 across the camera's <see cref="Viewport"/> from the bottom left; screen
/// coordinates are pixels of the frame from its bottom left, y up. A <see cref="CameraBrain"/> may draw
/// the camera from a blended placement (<see cref="ViewPosition"/>) while its object stays where the game put it.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public SkyGradient Background { get; set; } = new(new Color(0.42f, 0.68f, 0.95f), new Color(0.8f, 0.9f, 1f));
    public ViewRect Viewport { get; set; } = ViewRect.Full;

    /// <summary>Cameras draw in ascending depth order.</summary>
    public float Depth { get; set; }

    bool m_poseOverridden;
    Vector3 m_viewPosition;
    Quaternion m_viewRotation = Quaternion.Identity;
    float m_viewFieldOfView;

    /// <summary>The main camera of a world: enabled and tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(World world) => world.GetSystem<RenderRegistry>().MainCamera;

    public Vector3 ViewPosition => m_poseOverridden ? m_viewPosition : Transform.Position;
    public Quaternion ViewRotation => m_poseOverridden ? m_viewRotation : Transform.Rotation;
    public float ViewFieldOfView => m_poseOverridden ? m_viewFieldOfView : FieldOfView;
    public bool IsPoseOverridden => m_poseOverridden;

    internal void SetViewPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        m_poseOverridden = true;
        m_viewPosition = position;
        m_viewRotation = rotation;
        m_viewFieldOfView = fieldOfView;
    }

    internal void ClearViewPose() => m_poseOverridden = false;

    Vector2 Screen => World.GetSystem<RenderSettings>().ScreenSize;

    /// <summary>The viewport in frame pixels.</summary>
    public ViewRect PixelRect
    {
        get
        {
            var s = Screen;
            var v = Viewport;
            return new ViewRect(v.X * s.X, v.Y * s.Y, v.Width * s.X, v.Height * s.Y);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward), for row vectors.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-ViewPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(ViewRotation));

    /// <summary>Camera space to clip space with depth -1 at the near plane and +1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(ViewFieldOfView * MathF.PI / 360f);
            float n = NearClip, far = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (far - n), 1,
                0, 0, -2 * far * n / (far - n), 0);
        }
    }

    /// <summary>Viewport x and y of a world point, and its distance in front of the camera as z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - ViewPosition, Quaternion.Conjugate(ViewRotation));
        float t = TanHalfFov;
        float z = local.Z;
        // Points behind the camera keep their mirrored image, as perspective division gives.
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        return new Vector3(0.5f + local.X / (safeZ * t * Aspect) * 0.5f, 0.5f + local.Y / (safeZ * t) * 0.5f, z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2 - 1) * t * Aspect * z, (viewport.Y * 2 - 1) * t * z, z);
        return ViewPosition + Vector3.Transform(local, ViewRotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
    }

    /// <summary>The ray from the near plane through viewport (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClip));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
        return new Ray(origin, Vector3.Normalize(far - ViewPosition));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    float TanHalfFov => MathF.Tan(ViewFieldOfView * MathF.PI / 360f);

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);
}
