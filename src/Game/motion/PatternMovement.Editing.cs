/*
 * Edits the values playback works from without moving the transform; a running movement
 * interpolates between m_initial and m_end afresh at each update, so new ends show at once.
 */
using System.Numerics;
using Engine;

namespace TQGameplay;

/// <summary>Setters and readers of a movement's values, for content, patterns and an editor display.</summary>
public partial class PatternMovement
{
    /// <summary>
    /// Null falls back to the component's own transform.
    /// </summary>
    public void SetMovementTarget(Transform? trans) => m_MovementTransform = trans;
    /// <summary>
    /// Copied into m_currentLoops when a run begins or stops, so a running movement keeps its old
    /// count; 2 means three runs.
    /// </summary>
    public void SetLoops(int loops) => m_loops = loops;

    /// <summary>
    /// Shifting both ends equally keeps the span between them.
    /// </summary>
    public void ApplyOffset(Vector3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    public void SetPositionInitial(Vector3 pos) => m_initial = pos;
    public void SetPositionEnd(Vector3 pos) => m_end = pos;
    public void GrabRotationInitial() => m_initial = MovementTransform.LocalEulerAngles;
    public void GrabRotationEnd() => m_end = MovementTransform.LocalEulerAngles;
    public void GrabScaleInitial() => m_initial = MovementTransform.LocalScale;
    public void GrabScaleEnd() => m_end = MovementTransform.LocalScale;
    public Vector3 GetStart() => m_initial;
    public Vector3 GetEnd() => m_end;
    public TYPE GetPatternType() => m_type;

    public Vector3 GetSplinePoint(float t) => m_spline?.GetPoint(t) ?? Vector3.Zero;

    public Vector3 GetSplineDirection(float t)
    {
        var v = m_spline?.GetVelocity(t) ?? Vector3.Zero;
        // Normalising a near-zero vector would give NaN or noise, so lengths up to 1e-6 give zero.
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    public int GetSplineCount() => m_spline?.CurveCount ?? 0;
    public Color GetSplineDirectionColour() => m_directionColour;
    public void SetEditorValues(Color direction) => m_directionColour = direction;
}
