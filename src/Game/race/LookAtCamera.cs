using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Keeps its object's forward axis turned to the main camera (name labels).</summary>
public class LookAtCamera : Component
{
    public Camera? m_camera;

    protected override void Start() => m_camera = Camera.Main(World);

    protected override void Update()
    {
        // Only a drawn label needs to face anyone: a world nothing draws (headless) leaves it as it is.
        if (World.Renderer == null) return;
        // A camera that appears later (or replaces a destroyed one) is picked up.
        if (!m_camera.IsAlive())
        {
            m_camera = Camera.Main(World);
            if (m_camera == null) return;
        }
        Transform.LookAt(m_camera!.Transform.Position, Vector3.UnitY);
    }
}
