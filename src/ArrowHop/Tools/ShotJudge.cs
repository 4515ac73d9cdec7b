using System.Numerics;

namespace ArrowHop.Tools;

/// <summary>
/// Reads one shot as a player watching it does: did the arrow pass the target's face above or below its
/// middle, or come down before it. An arrow that ends short of the face (in the ground, the water or the
/// target's stand) is under unless it ended above the face.
/// </summary>
public sealed class ShotJudge
{
    public enum Verdict { Hit, Under, Over }

    Vector2 m_from, m_toward;
    float m_faceDistance, m_faceHeight, m_faceHalfHeight;
    Vector3 m_last;
    float m_crossedAt = float.NaN;

    public ShotJudge() { }

    public ShotJudge(Vector3 from, Vector3 face, float faceHalfHeight) => Begin(from, face, faceHalfHeight);

    /// <summary>Starts watching a new shot (one judge serves every shot, so a shot allocates nothing).</summary>
    /// <param name="from">where the arrow left the bow</param>
    /// <param name="face">the middle of the target's face</param>
    /// <param name="faceHalfHeight">half the face's height, as the player sees it</param>
    public void Begin(Vector3 from, Vector3 face, float faceHalfHeight)
    {
        m_from = new Vector2(from.X, from.Z);
        var toward = new Vector2(face.X, face.Z) - m_from;
        m_faceDistance = toward.Length();
        m_toward = m_faceDistance > 1e-6f ? toward / m_faceDistance : Vector2.UnitY;
        m_faceHeight = face.Y;
        m_faceHalfHeight = faceHalfHeight;
        m_last = from;
        m_crossedAt = float.NaN;
    }

    /// <summary>The height at which the arrow passed the face's distance; NaN while it has not.</summary>
    public float CrossedAt => m_crossedAt;

    float Along(Vector3 p) => Vector2.Dot(new Vector2(p.X, p.Z) - m_from, m_toward);

    /// <summary>The arrow was seen at <paramref name="position"/>.</summary>
    public void Saw(Vector3 position)
    {
        if (float.IsNaN(m_crossedAt))
        {
            float before = Along(m_last), after = Along(position);
            if (before < m_faceDistance && after >= m_faceDistance)
            {
                float k = (m_faceDistance - before) / (after - before);
                m_crossedAt = m_last.Y + (position.Y - m_last.Y) * k;
            }
        }
        m_last = position;
    }

    /// <summary>The judgement once the arrow stopped at <paramref name="end"/> (or was last seen there).</summary>
    public Verdict Judge(Vector3 end, bool hit)
    {
        if (hit) return Verdict.Hit;
        Saw(end);
        if (!float.IsNaN(m_crossedAt)) return m_crossedAt > m_faceHeight ? Verdict.Over : Verdict.Under;
        return end.Y > m_faceHeight + m_faceHalfHeight ? Verdict.Over : Verdict.Under;
    }
}
