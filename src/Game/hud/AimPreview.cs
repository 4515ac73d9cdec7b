using System.Numerics;
using Engine;
using TQGameplay;

/// <summary>
/// On the first levels only, a short dotted line from the nocked arrow along the arc the current draw would fly,
/// so a new player sees that holding longer lifts the shot. Only the start of the arc is shown: where it comes
/// down is still the player's to learn. The dots follow <see cref="ArrowBallistics"/>, the flight the arrow
/// really flies, aimed at the middle of the target.
/// </summary>
public sealed class AimPreview : Component
{
    // Authored.
    public SceneObject[] m_dots = Array.Empty<SceneObject>();
    /// <summary>The last level (zero-based) that shows the preview.</summary>
    public int m_lastLevel;
    /// <summary>Seconds of flight the dots cover.</summary>
    public float m_flightSeconds = 0.3f;

    Archer? m_archer;
    bool m_shown = true;

    public bool IsShown => m_shown;

    protected override void Awake() => m_archer = GetComponent<Archer>();

    protected override void Start() => Show(false);

    /// <summary>Whether the preview shows on level <paramref name="level"/>.</summary>
    public bool ShowsOnLevel(int level) => level <= m_lastLevel;

    protected override void LateUpdate()
    {
        var arrow = m_archer?.m_currentArrow;
        var target = arrow != null ? LevelManager.Instance?.GetTarget(m_archer!.CurrentPoint) : null;
        bool drawing = arrow != null && target != null && ShowsOnLevel(GameProgressManager.Level)
            && DrawGauge.StateOf(m_archer) is DrawGauge.State.DRAWING or DrawGauge.State.FULL;
        Show(drawing);
        if (!drawing) return;

        var from = arrow!.Transform.Position;
        var velocity = ArrowBallistics.LaunchVelocity(from, target!.Transform.Position, m_archer!.DrawPower);
        for (int i = 0; i < m_dots.Length; i++)
        {
            float t = (i + 1f) / m_dots.Length * m_flightSeconds;
            m_dots[i].Transform.Position = ArrowBallistics.PositionAfter(from, velocity, t);
        }
    }

    /// <summary>Where dot <paramref name="index"/> stands, in world space.</summary>
    public Vector3 DotPosition(int index) => m_dots[index].Transform.Position;

    void Show(bool shown)
    {
        if (shown == m_shown) return;
        m_shown = shown;
        foreach (var dot in m_dots)
            if (dot.IsAlive()) dot.SetActive(shown);
    }
}
