using Engine;

namespace TQGameplay;

/// <summary>Destroys its own object <see cref="m_killTime"/> seconds of game time after it was created.</summary>
public class KillMePlease : Component
{
    public float m_killTime;

    double m_createdAt;

    protected override void Awake() => m_createdAt = Time.TimeSinceStart;

    // Read at every frame rather than scheduled at creation, so a kill time set after the component is added counts too.
    protected override void Update()
    {
        if (Time.TimeSinceStart - m_createdAt >= m_killTime) SceneObject.Destroy(SceneObject);
    }
}
