using System.Numerics;
using Engine;
using TQGameplay;

/// <summary>
/// Drives a target piece's travel by the race's clock: the piece's <see cref="Pattern"/> shows, every frame,
/// where it stands that long after the race's countdown ended (at the start of its path before), so a level
/// plays the same whenever it is raced. Tools and bots ask <see cref="FaceAt"/> where the face will be.
/// </summary>
public class MovingTarget : Component
{
    public Pattern? m_pattern;
    public Target? m_target;

    double m_startedAt = -1;

    /// <summary>Seconds the target has travelled: since the countdown ended, 0 before.</summary>
    public float TravelSeconds => m_startedAt < 0 ? 0f : (float)(Time.TimeSinceStart - m_startedAt);

    /// <summary>Seconds of one trip there and back.</summary>
    public float Period => m_pattern != null ? m_pattern.CycleLength / MathF.Max(1e-6f, m_pattern.m_speedMultiplier) : 0f;

    protected override void Awake()
    {
        GameplayEvents.ThreeTwoOne += GameplayEvents_ThreeTwoOne;
        m_pattern?.Seek(0f);
    }

    protected override void OnDestroy() => GameplayEvents.ThreeTwoOne -= GameplayEvents_ThreeTwoOne;

    public void GameplayEvents_ThreeTwoOne() => StartClock(0f);

    /// <summary>Sets the clock so the target has travelled <paramref name="travelled"/> seconds now.</summary>
    public void StartClock(float travelled)
    {
        m_startedAt = Time.TimeSinceStart - travelled;
        m_pattern?.Seek(travelled);
    }

    protected override void Update() => m_pattern?.Seek(TravelSeconds);

    /// <summary>Where the face's centre is, in the world, once the target has travelled <paramref name="travelled"/> seconds.</summary>
    public Vector3 FaceAt(float travelled)
    {
        var face = m_target != null ? m_target.Transform.Position : Transform.Position;
        if (m_pattern == null || !m_pattern.Locate(travelled, out var movement, out float timer, out bool back)
            || !movement.TryGetValueAt(timer, back, out var local))
            return face;
        var parent = Transform.Parent;
        var at = parent != null ? parent.TransformPoint(local) : local;
        return at + (face - Transform.Position);
    }
}
