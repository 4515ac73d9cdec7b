using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace TQGameplay;

/// <summary>
/// Steers the physics body of its object across the ground plane while the primary pointer is held, in the
/// direction of the drag from where the pointer went down (screen-up is world +z, screen-right +x), and can turn
/// the body to face where it is pushed.
/// </summary>
public class InfinityControls : Component
{
    public enum Direction { NON_INVERT = 1, INVERT = -1 }

    public float m_speed = 10f;
    public float m_rotationLerp = 0.5f;
    public Direction m_direction = Direction.NON_INVERT;
    public bool m_setLookAt;
    public Rigidbody? m_body;
    public Vector3 m_initialMousePress;
    public Vector3 m_directionVec;
    public Camera? m_camera;

    public Vector3 GetMoveDirecrtion() => m_directionVec;
    public float GetSpeed() => m_speed;

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_camera = Camera.Main(World);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerWentDown) m_initialMousePress = ToViewport(input.PointerPosition);
        if (!input.PointerHeld)
        {
            m_directionVec = Vector3.Zero;
            return;
        }
        var d = ToViewport(input.PointerPosition) - m_initialMousePress;
        var flat = new Vector2(d.X, d.Y);
        flat = flat.LengthSquared() > 0f ? Vector2.Normalize(flat) : Vector2.Zero;
        m_directionVec = new Vector3(flat.X, 0f, flat.Y);
    }

    Vector3 ToViewport(Vector2 pixels)
    {
        if (!m_camera.IsAlive()) m_camera = Camera.Main(World);
        if (m_camera.IsAlive()) return m_camera!.ScreenToViewportPoint(new Vector3(pixels, 0f));
        // Without a camera, the whole frame is the viewport.
        var size = World.Input.ScreenSize;
        return new Vector3(size.X > 0 ? pixels.X / size.X : 0f, size.Y > 0 ? pixels.Y / size.Y : 0f, 0f);
    }

    protected override void FixedUpdate()
    {
        var dir = m_directionVec;
        if (dir == Vector3.Zero) return;
        float sign = (int)m_direction;
        m_body?.AddForce(dir * m_speed * sign * Time.FixedDeltaTime);
        if (!m_setLookAt) return;
        var look = dir * sign;
        var target = Transform.LookRotation(new Vector3(look.X, 0f, look.Z), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, m_rotationLerp);
    }
}
