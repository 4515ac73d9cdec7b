using Engine;

namespace TQGameplay;

/// <summary>Fills a <see cref="Spline"/> with copies of a template when first enabled: ceil(density) copies at
/// t = 0, 1/density, 2/density, ... (none at the end), optionally turned to face along the path.</summary>
public class SplinePlacer : Component
{
    public enum DirectionVector { UP = 0, DOWN = 1, FORWARD = 2, BACKWARD = 3, LEFT = 4, RIGHT = 5 }

    public Spline? m_spline;
    public float m_density = 3f;
    public SceneObject? m_objectToSpawn;
    public bool m_faceDirection;
    public DirectionVector m_rotationDirection = DirectionVector.UP;

    readonly List<SceneObject> m_placed = new();
    bool m_startedOnce;

    /// <summary>The copies placed, in order along the path.</summary>
    public IReadOnlyList<SceneObject> Placed => m_placed;

    protected override void OnEnable()
    {
        if (m_startedOnce) return;
        m_startedOnce = true;
        if (m_spline == null)
        {
            Log.Error("Motion", "Spline is null", this);
            return;
        }
        if (m_objectToSpawn == null)
        {
            Log.Error("Motion", "Object to spawn on spline is null", this);
            return;
        }
        float step = m_density > 0f ? 1f / m_density : 0f;
        float t = 0f;
        for (int k = 0; k < m_density; k++, t += step)
        {
            var copy = World.Instantiate(m_objectToSpawn, Transform);
            // Where the point is in the world, whichever space the spline keeps its points in.
            copy.Transform.Position = m_spline.GetWorldPoint(t);
            copy.Transform.Rotation = System.Numerics.Quaternion.Identity;
            if (m_faceDirection)
            {
                var up = MotionDirections.Of(Transform, (int)m_rotationDirection);
                copy.Transform.Rotation = Transform.LookRotation(m_spline.GetWorldDirection(t), up);
            }
            m_placed.Add(copy);
        }
    }
}
