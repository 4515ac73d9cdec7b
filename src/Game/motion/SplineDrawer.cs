using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace TQGameplay;

/// <summary>Shows a <see cref="Spline"/> as a line, sampled once when first enabled, or again at every physics
/// step for a spline that changes.</summary>
public class SplineDrawer : Component
{
    public bool m_updateInRealtime;
    public Spline? m_spline;
    public SceneObject? m_lineRenderTemplate;
    public Material? m_lineMat;
    public AnimationCurve? m_lineCurve;
    public float m_accuracy = 100f;
    public LineRenderer? m_lr;

    Vector3[] m_samples = Array.Empty<Vector3>();
    bool m_startedOnce;

    public LineRenderer? LineRender => m_lr;

    protected override void OnEnable()
    {
        if (m_startedOnce) return;
        m_startedOnce = true;
        if (m_spline == null)
        {
            Log.Error("Motion", "Spline is null", this);
            return;
        }
        m_lr = LineRenders.Make(Transform, m_lineRenderTemplate, m_lineMat, m_lineCurve);
        if (m_lr != null) Sample();
    }

    protected override void FixedUpdate()
    {
        if (m_updateInRealtime && m_spline != null && m_lr != null) Sample();
    }

    /// <summary>floor(accuracy) + 1 samples from t = 0 in steps of 1 / accuracy; none for a negative accuracy.</summary>
    void Sample()
    {
        int count = m_accuracy < 0f ? 0 : (int)MathF.Floor(m_accuracy) + 1;
        if (m_samples.Length != count) m_samples = new Vector3[count];
        float step = m_accuracy > 0f ? 1f / m_accuracy : 0f;
        float t = 0f;
        for (int i = 0; i < count; i++, t += step) m_samples[i] = m_spline!.GetPoint(t);
        m_lr!.SetPositions(m_samples);
    }
}
