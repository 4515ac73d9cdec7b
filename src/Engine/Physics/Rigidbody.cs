using System.Numerics;

namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>A force in mass × units / s², applied over the next physics step.</summary>
    Force,
    /// <summary>A change of momentum, applied at the next physics step.</summary>
    Impulse,
    /// <summary>An acceleration in units / s², applied over the next physics step whatever the mass.</summary>
    Acceleration,
    /// <summary>A change of velocity, applied at the next physics step whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. A dynamic body is moved by
/// its velocity at every physics step; a kinematic one is moved by whoever sets its transform, and its
/// colliders are then tested along the path they moved. There is no collision response: bodies pass
/// through each other and only report trigger contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    float m_mass = 1f;
    Vector3 m_force, m_acceleration, m_impulse, m_velocityChange;

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; }
    public Vector3 Velocity { get; set; }

    /// <summary>Velocity lost per second, as a share: each step keeps 1 - Drag × step of it.</summary>
    public float Drag { get; set; }

    public float Mass
    {
        get => m_mass;
        set => m_mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Adds to what the next physics step applies; accumulates until then.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: m_force += force; break;
            case ForceMode.Impulse: m_impulse += force; break;
            case ForceMode.Acceleration: m_acceleration += force; break;
            default: m_velocityChange += force; break;
        }
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (!IsKinematic)
        {
            var acceleration = m_force / m_mass + m_acceleration;
            if (UseGravity) acceleration += gravity;
            var v = Velocity + m_impulse / m_mass + m_velocityChange + acceleration * dt;
            if (Drag > 0) v *= MathF.Max(0f, 1f - Drag * dt);
            Velocity = v;
            if (v != Vector3.Zero) Transform.Position += v * dt;
        }
        m_force = m_acceleration = m_impulse = m_velocityChange = Vector3.Zero;
    }

    protected override void OnEnable() => World.GetSystem<PhysicsWorld>().Register(this);

    protected override void OnDisable() => World.FindSystem<PhysicsWorld>()?.Unregister(this);
}
