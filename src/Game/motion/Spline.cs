using System.Numerics;
using Engine;

namespace TQGameplay;

/// <summary>How a joint's two handles are held to each other.</summary>
public enum BezierControlPointMode
{
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}

/// <summary>
/// A path of cubic Bezier curves joined end to end, evaluated by a parameter t from 0 (start) to 1 (end).
/// Curve c uses points 3c to 3c + 3; points at multiples of 3 are joints, the two between them handles. Points
/// are stored in the object's local space. With distributed evaluation, t is remapped so that equal steps of
/// t cover about equal lengths across curves of different lengths; with a loop the last joint sits on the first.
/// Used by pattern movement, the spline drawer and the spline placer, which know nothing else of each other.
/// </summary>
public partial class Spline : Component
{
    public List<Vector3> m_points = new();
    public BezierControlPointMode[] m_modes = Array.Empty<BezierControlPointMode>();
    public bool m_loop;
    public bool m_distributedEvaluation;
    public bool m_isInWorldSpace;
    public bool m_showDirection;
    public Color m_directionColour = new(0f, 1f, 0f);
    public int m_stepsPerCurve = 10;
    public float m_directionScale = 0.5f;
    public bool m_renderWhenNotSelected;
    public float[] m_segmentDistribution = Array.Empty<float>();

    // The distribution follows the points: worked out again on first use after they changed.
    int m_pointsVersion;
    int m_distributionVersion = -1;

    public Spline() => Reset();

    public int ControlPointCount => m_points.Count;
    public int CurveCount => Math.Max(0, (m_points.Count - 1) / 3);

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (!value || m_points.Count == 0 || m_modes.Length == 0) return;
            m_modes[^1] = m_modes[0];
            SetControlPoint(0, GetWorldOrLocal(m_points[0]));
        }
    }

    /// <summary>The point list itself; replacing it is not checked against the modes.</summary>
    public List<Vector3> Points
    {
        get => m_points;
        set
        {
            m_points = value ?? new List<Vector3>();
            PointsChanged();
        }
    }

    public bool IsInWorldSpace() => m_isInWorldSpace;
    public bool ShowDirection() => m_showDirection;
    public bool RenderWhenNotSelected() => m_renderWhenNotSelected;
    public Color GetDirectionColour() => m_directionColour;
    public float GetDirectionScale() => m_directionScale;
    public int GetDirectionStepSize() => m_stepsPerCurve;

    protected override void Awake()
    {
        InitSpline();
        CalculateDistribution();
    }

    /// <summary>Lays the points out afresh, one mode per joint (all <paramref name="mode"/>): for content built as code.</summary>
    public void SetPoints(IReadOnlyList<Vector3> points, BezierControlPointMode mode = BezierControlPointMode.Free)
    {
        m_points = new List<Vector3>(points);
        m_modes = new BezierControlPointMode[Math.Max(1, (points.Count - 1) / 3 + 1)];
        Array.Fill(m_modes, mode);
        PointsChanged();
    }

    public void InitSpline()
    {
        if (m_points == null || m_points.Count == 0) Reset();
    }

    public void Reset()
    {
        m_points = new List<Vector3> { new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0) };
        m_modes = new[] { BezierControlPointMode.Free, BezierControlPointMode.Free };
        PointsChanged();
    }

    public Vector3 GetControlPoint(int index) => m_points[index];

    public BezierControlPointMode GetControlPointMode(int index) => m_modes[(index + 1) / 3];

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int joint = (index + 1) / 3;
        m_modes[joint] = mode;
        if (m_loop)
        {
            if (joint == 0) m_modes[^1] = mode;
            else if (joint == m_modes.Length - 1) m_modes[0] = mode;
        }
        EnforceMode(index);
    }

    /// <summary>Moves a point; a joint takes its handles with it. Then the joint's mode is enforced.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        if (m_isInWorldSpace) point = Transform.InverseTransformPoint(point);
        int count = m_points.Count;
        if (index % 3 == 0)
        {
            var delta = point - m_points[index];
            if (m_loop)
            {
                if (index == 0)
                {
                    m_points[1] += delta;
                    m_points[count - 2] += delta;
                    m_points[count - 1] = point;
                }
                else if (index == count - 1)
                {
                    m_points[0] = point;
                    m_points[1] += delta;
                    m_points[index - 1] += delta;
                }
                else
                {
                    m_points[index - 1] += delta;
                    m_points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0) m_points[index - 1] += delta;
                if (index + 1 < count) m_points[index + 1] += delta;
            }
        }
        m_points[index] = point;
        EnforceMode(index);
        PointsChanged();
    }

    /// <summary>Splits curve <paramref name="point"/> - 1 in its middle by a new joint.</summary>
    public void AddPointAtIndex(int point)
    {
        int i = 3 * point;
        if (point <= 0 || i > m_points.Count - 1) return;
        var mid = (m_points[i - 3] + m_points[i]) / 2;
        m_points.InsertRange(i - 1, new[] { mid - Vector3.UnitX, mid, mid + Vector3.UnitX });
        Array.Resize(ref m_modes, m_modes.Length + 1);
        m_modes[^1] = m_modes[^2];
        EnforceMode(m_points.Count - 4);
        if (m_loop)
        {
            m_points[^1] = m_points[0];
            m_modes[^1] = m_modes[0];
            EnforceMode(0);
        }
        PointsChanged();
    }

    void EnforceMode(int index)
    {
        int joint = (index + 1) / 3;
        if ((uint)joint >= (uint)m_modes.Length) return;
        var mode = m_modes[joint];
        if (mode == BezierControlPointMode.Free || !m_loop && (joint == 0 || joint == m_modes.Length - 1)) return;
        int count = m_points.Count;
        int middle = joint * 3;
        int fixedIndex, enforced;
        if (index <= middle)
        {
            fixedIndex = Wrap(middle - 1, count);
            enforced = Wrap(middle + 1, count);
        }
        else
        {
            fixedIndex = Wrap(middle + 1, count);
            enforced = Wrap(middle - 1, count);
        }
        var tangent = m_points[middle] - m_points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
        {
            float length = tangent.Length();
            tangent = length > 0f ? tangent / length * Vector3.Distance(m_points[middle], m_points[enforced]) : Vector3.Zero;
        }
        m_points[enforced] = m_points[middle] + tangent;
    }

    static int Wrap(int i, int count) => i < 0 ? count - 2 : i >= count ? 1 : i;

    Vector3 GetWorldOrLocal(Vector3 local) => m_isInWorldSpace ? Transform.TransformPoint(local) : local;

    void PointsChanged() => m_pointsVersion++;
}
