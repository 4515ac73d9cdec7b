using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Game.Content.Gallery;

/// <summary>
/// Shows the body that free movement steers, and keeps it on its pad. The body moves on the ground plane (x, z) in
/// world units; the puck shows it on the card (x, y) at <see cref="UNITS_PER_METRE"/> canvas units each, with a nose
/// on the side the body faces. An edge of the pad stops the body and sends it back at a share of its speed.
/// </summary>
public sealed class GalleryBody : Component
{
    public const float UNITS_PER_METRE = 50f, BOUNCE = 0.5f, NOSE = 27f;

    public Rigidbody? m_body;
    public RectTransform? m_puck;
    public RectTransform? m_nose;
    /// <summary>How far from the pad's centre the puck's centre may go, in canvas units.</summary>
    public Vector2 m_reach;

    protected override void LateUpdate()
    {
        if (!m_body.IsAlive()) return;
        var t = m_body!.Transform;
        var p = t.LocalPosition;
        var v = m_body.Velocity;
        Keep(ref p.X, ref v.X, m_reach.X / UNITS_PER_METRE);
        Keep(ref p.Z, ref v.Z, m_reach.Y / UNITS_PER_METRE);
        t.LocalPosition = p;
        m_body.Velocity = v;

        var at = new Vector3(p.X, p.Z, 0f) * UNITS_PER_METRE;
        if (m_puck.IsAlive()) m_puck!.Transform.LocalPosition = at;
        if (!m_nose.IsAlive()) return;
        var forward = t.Forward;
        var facing = new Vector2(forward.X, forward.Z);
        facing = facing.LengthSquared() > 1e-6f ? Vector2.Normalize(facing) : Vector2.UnitY;
        m_nose!.Transform.LocalPosition = at + new Vector3(facing * NOSE, 0f);
    }

    static void Keep(ref float position, ref float velocity, float limit)
    {
        if (position > limit)
        {
            position = limit;
            velocity = -MathF.Abs(velocity) * BOUNCE;
        }
        else if (position < -limit)
        {
            position = -limit;
            velocity = MathF.Abs(velocity) * BOUNCE;
        }
    }
}
