using System.Numerics;

namespace TQGameplay;

/// <summary>Evaluation of the path: points, derivatives, lengths and the remapping by curve length.</summary>
public partial class Spline
{
    public Vector3 GetPoint(float t)
    {
        var p = GetPointInternal(t, m_distributedEvaluation);
        return m_isInWorldSpace ? Transform.TransformPoint(p) : p;
    }

    /// <summary>The point in local space at <paramref name="t"/>, remapped by curve length only when asked.</summary>
    public Vector3 GetPointInternal(float t, bool distributedEvaluation)
    {
        if (m_points.Count < 4) return m_points.Count > 0 ? m_points[0] : Vector3.Zero;
        if (t < 1f && distributedEvaluation) t = Distribute(t);
        int i = Locate(t, out float local);
        return GetPoint(m_points[i], m_points[i + 1], m_points[i + 2], m_points[i + 3], local);
    }

    /// <summary>The derivative along the path at <paramref name="t"/> (never remapped), less the object's local
    /// position; no change of space follows.</summary>
    public Vector3 GetVelocity(float t)
    {
        if (m_points.Count < 4) return Vector3.Zero;
        int i = Locate(t, out float local);
        return GetFirstDerivative(m_points[i], m_points[i + 1], m_points[i + 2], m_points[i + 3], local) - Transform.LocalPosition;
    }

    /// <summary>The point at <paramref name="t"/> in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPoint(float t)
    {
        var p = GetPointInternal(t, m_distributedEvaluation);
        return Transform.TransformPoint(p);
    }

    /// <summary>The direction of travel at <paramref name="t"/> in world space (not normalised).</summary>
    public Vector3 GetWorldDirection(float t)
    {
        if (m_points.Count < 4) return Vector3.Zero;
        int i = Locate(t, out float local);
        return Transform.TransformDirection(GetFirstDerivative(m_points[i], m_points[i + 1], m_points[i + 2], m_points[i + 3], local));
    }

    /// <summary>The first point index of the curve holding <paramref name="t"/>, and the parameter within it.</summary>
    int Locate(float t, out float local)
    {
        if (t >= 1f)
        {
            local = 1f;
            return m_points.Count - 4;
        }
        t = Math.Clamp(t, 0f, 1f);
        float s = t * CurveCount;
        int curve = (int)s;
        local = s - curve;
        return curve * 3;
    }

    float Distribute(float t)
    {
        var d = Distribution();
        int n = d.Length;
        if (n == 0) return t;
        float w = 1f / n;
        float c = d[0];
        int j = 0;
        float u = d[0] > 0f ? w * (t / d[0]) : 0f;
        while (c < t && j < n - 1)
        {
            j++;
            u = w * j + (d[j] > 0f ? w * ((t - c) / d[j]) : 0f);
            c += d[j];
        }
        return u;
    }

    float[] Distribution()
    {
        if (m_distributionVersion != m_pointsVersion || m_segmentDistribution.Length != CurveCount) CalculateDistribution();
        return m_segmentDistribution;
    }

    /// <summary>Each curve's share of the whole length. A path of no length shares evenly, so nothing divides by zero.</summary>
    public void CalculateDistribution()
    {
        int n = CurveCount;
        if (m_segmentDistribution.Length != n) m_segmentDistribution = new float[n];
        m_distributionVersion = m_pointsVersion;
        if (n == 0) return;
        float total = GetLengthApproximately(0f, 1f, 100f);
        for (int i = 0; i < n; i++)
            m_segmentDistribution[i] = total > 0f ? GetLengthApproximately(i / (float)n, (i + 1) / (float)n, 100f) / total : 1f / n;
    }

    static float AccuracyToStepSize(float accuracy) => accuracy <= 0f ? 0.2f : Math.Clamp(1f / accuracy, 0.001f, 0.2f);

    /// <summary>Length of the polyline through local, unremapped samples between two parameters.</summary>
    public float GetLengthApproximately(float startNormalizedT, float endNormalizedT, float accuracy)
    {
        float s = MathF.Max(MathF.Min(startNormalizedT, endNormalizedT), 0f);
        float e = MathF.Min(MathF.Max(startNormalizedT, endNormalizedT), 1f);
        float dt = (e - s) * AccuracyToStepSize(accuracy);
        var previous = GetPointInternal(s, false);
        float length = 0f;
        if (dt > 0f)
        {
            for (float t = s + dt; t < e; t += dt)
            {
                var p = GetPointInternal(t, false);
                length += Vector3.Distance(previous, p);
                previous = p;
            }
        }
        return length + Vector3.Distance(previous, GetPointInternal(e, false));
    }

    /// <summary>The nearest of the samples t = 0, step, 2 step, ... below 1, compared in the space
    /// <see cref="GetPoint"/> returns; <paramref name="normalizedT"/> is -1 when nothing was sampled.</summary>
    public Vector3 FindClosestPoint(Vector3 worldPos, out float normalizedT, float accuracy)
    {
        normalizedT = -1f;
        float best = float.PositiveInfinity;
        var result = Vector3.Zero;
        float step = AccuracyToStepSize(accuracy);
        for (float t = 0f; t < 1f; t += step)
        {
            var p = GetPoint(t);
            float d = Vector3.DistanceSquared(worldPos, p);
            if (d >= best) continue;
            normalizedT = t;
            result = p;
            best = d;
        }
        return result;
    }

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        2f * (1f - t) * (p1 - p0) + 2f * t * (p2 - p1);
}
