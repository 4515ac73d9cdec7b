using Engine;
using Engine.Rendering;

namespace TQGameplay;

/// <summary>
/// Keeps what a camera shows across the width of a reference frame (width over height <see cref="m_referenceAspect"/>)
/// whatever the screen's shape. <see cref="FitMode.VIEWPORT"/> shrinks the viewport to the reference shape with
/// bars above and below, or left and right; <see cref="FitMode.FIELD_OF_VIEW"/> instead opens the vertical field
/// of view on a narrower screen, so the reference width stays in view without bars, and leaves it on a wider one.
/// Fitted when first enabled and again whenever the screen's shape changes.
/// </summary>
public class CameraAutoFit : Component
{
    public enum FitMode { VIEWPORT, FIELD_OF_VIEW }

    public const float REFERENCE_ASPECT = 0.56097174f;

    public float m_referenceAspect = REFERENCE_ASPECT;
    public FitMode m_mode = FitMode.VIEWPORT;

    Camera? m_camera;
    RenderSettings? m_settings;
    float m_fittedScreenAspect = -1f;
    float m_baseFieldOfView = -1f;

    public float FittedScreenAspect => m_fittedScreenAspect;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate()
    {
        if (ScreenAspect() != m_fittedScreenAspect) Fit();
    }

    float ScreenAspect()
    {
        m_settings ??= World.GetSystem<RenderSettings>();
        var size = m_settings.ScreenSize;
        return size.Y > 0f ? size.X / size.Y : 0f;
    }

    public void Fit()
    {
        m_camera ??= GetComponent<Camera>();
        if (m_camera == null || m_referenceAspect <= 0f) return;
        float screen = ScreenAspect();
        m_fittedScreenAspect = screen;
        if (screen <= 0f) return;
        float a = screen / m_referenceAspect;
        if (m_mode == FitMode.VIEWPORT)
        {
            m_camera.Viewport = a < 1f ? new ViewRect(0f, (1f - a) / 2f, 1f, a) : new ViewRect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
            return;
        }
        if (m_baseFieldOfView < 0f) m_baseFieldOfView = m_camera.FieldOfView;
        m_camera.FieldOfView = FieldOfViewFor(m_baseFieldOfView, a);
    }

    /// <summary>The vertical field of view that shows the reference frame's width at <paramref name="baseFieldOfView"/>
    /// on a screen <paramref name="a"/> times as wide (relative to its height) as the reference.</summary>
    public static float FieldOfViewFor(float baseFieldOfView, float a)
    {
        if (a >= 1f) return baseFieldOfView;
        float half = baseFieldOfView * MathF.PI / 360f;
        return MathF.Atan(MathF.Tan(half) / a) * 360f / MathF.PI;
    }
}
