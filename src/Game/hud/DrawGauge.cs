using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TQGameplay;

/// <summary>
/// How far the player's bow is drawn, beside the player's archer: a ring that fills with the time held up to the
/// full draw, coloured from cool to hot, with the seconds held in its middle. While the bow cannot be drawn (the
/// hop to the next island, the short recovery after a release) it turns grey and says so, so an early press never
/// looks like a draw. It follows the archer's <see cref="DrawGaugeAnchor"/> on screen, kept inside the frame.
/// </summary>
public class DrawGauge : Component
{
    public enum State { HIDDEN, NOT_READY, READY, DRAWING, FULL }

    public const string LABEL_READY = "HOLD";
    public const string LABEL_NOT_READY = "WAIT";
    public const string LABEL_FULL = "MAX";
    /// <summary>Margin kept between the gauge's centre and the frame's edges, in canvas units.</summary>
    public const float EDGE_MARGIN = 110f;

    // Authored.
    public SceneObject? m_body;
    public Image? m_ring;
    public Image? m_fill;
    public Text? m_label;
    public Color m_ringColor = new(1f, 1f, 1f, 0.9f);
    public Color m_notReadyColor = new(0.55f, 0.58f, 0.64f, 0.85f);
    public Color m_coolColor = Color.Hex("#38C8FF");
    public Color m_midColor = Color.Hex("#7CF05A");
    public Color m_hotColor = Color.Hex("#FF8A1F");
    public Color m_fullColor = Color.Hex("#FF4F9A");

    // The seconds held, in tenths, made once: the label changes every tenth without building a string.
    static readonly string[] s_tenths = MakeTenths();

    RectTransform? m_rect;
    Canvas? m_canvas;
    Archer? m_archer;
    Transform? m_anchor;
    State m_state = State.HIDDEN;

    public State CurrentState => m_state;
    public float FillAmount => m_fill?.FillAmount ?? 0f;
    public string Label => m_label?.Content ?? "";

    protected override void Awake() => m_rect = GetComponent<RectTransform>();

    protected override void Start() => Show(false);

    /// <summary>What the gauge shows for <paramref name="archer"/>: nothing outside the race, not ready while the
    /// bow cannot be drawn, otherwise the draw.</summary>
    public static State StateOf(Archer? archer)
    {
        if (!archer.IsAlive() || !archer!.IsRaceStarted || archer.IsRaceFinished) return State.HIDDEN;
        if (archer.IsHopping || archer.IsRecovering) return State.NOT_READY;
        if (!archer.IsShooting) return State.READY;
        return archer.DrawTime >= Archer.FULL_TIME ? State.FULL : State.DRAWING;
    }

    /// <summary>The part of the ring filled for a draw of <paramref name="drawTime"/> seconds: in proportion to the
    /// time, so equal steps of holding read as equal steps round the ring.</summary>
    public static float FillFor(float drawTime) => Math.Clamp(drawTime / Archer.FULL_TIME, 0f, 1f);

    /// <summary>The label of a draw of <paramref name="drawTime"/> seconds, to the nearest tenth.</summary>
    public static string SecondsLabel(float drawTime) =>
        s_tenths[Math.Clamp((int)MathF.Round(drawTime * 10f), 0, s_tenths.Length - 1)];

    protected override void LateUpdate()
    {
        FindArcher();
        var state = StateOf(m_archer);
        m_state = state;
        if (state == State.HIDDEN)
        {
            Show(false);
            return;
        }
        Show(true);
        Follow();

        float draw = state == State.NOT_READY || state == State.READY ? 0f : m_archer!.DrawTime;
        if (m_fill != null)
        {
            m_fill.FillAmount = FillFor(draw);
            m_fill.Color = FillColor(draw);
        }
        if (m_ring != null) m_ring.BorderColor = state == State.NOT_READY ? m_notReadyColor : m_ringColor;
        if (m_label != null)
        {
            m_label.Content = state switch
            {
                State.NOT_READY => LABEL_NOT_READY,
                State.READY => LABEL_READY,
                State.FULL => LABEL_FULL,
                _ => SecondsLabel(draw),
            };
            m_label.Color = state == State.NOT_READY ? m_notReadyColor : Color.White;
        }
        // The full draw beats, so the limit is seen without reading the number.
        float beat = state == State.FULL ? 1f + 0.08f * MathF.Sin((float)Time.TimeSinceStart * 18f) : 1f;
        Transform.LocalScale = new Vector3(beat, beat, 1f);
    }

    Color FillColor(float drawTime)
    {
        if (drawTime >= Archer.FULL_TIME) return m_fullColor;
        float f = FillFor(drawTime);
        return f < 0.5f ? Color.Lerp(m_coolColor, m_midColor, f * 2f) : Color.Lerp(m_midColor, m_hotColor, (f - 0.5f) * 2f);
    }

    void FindArcher()
    {
        var player = LevelManager.Instance?.m_player;
        if (player == m_archer && (m_archer == null || m_archer.IsAlive())) return;
        m_archer = player.IsAlive() ? player : null;
        var anchor = m_archer?.GetComponentInChildren<DrawGaugeAnchor>(true);
        m_anchor = anchor != null ? anchor.Transform : m_archer?.Transform;
        m_canvas = null;
    }

    // Places the gauge over the anchor's point on screen, inside the frame. During a hop it holds its place:
    // the camera travels one island, so that place ends in front of the archer again, and the gauge never
    // passes over the targets ahead on its way.
    void Follow()
    {
        if (m_rect == null || m_anchor == null || m_archer!.IsHopping) return;
        m_canvas ??= FindRootCanvas();
        var camera = Camera.Main(World);
        if (m_canvas == null || camera == null) return;
        var point = m_anchor.Position;
        var viewport = camera.WorldToViewportPoint(point);
        var size = m_canvas.RectTransform?.Size ?? m_canvas.Size;
        var half = size * 0.5f;
        var at = new Vector2((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y);
        // Behind the camera the projection mirrors: keep the gauge at the bottom edge instead.
        if (viewport.Z <= 0f) at = new Vector2(0f, -half.Y);
        at.X = Math.Clamp(at.X, -half.X + EDGE_MARGIN, half.X - EDGE_MARGIN);
        at.Y = Math.Clamp(at.Y, -half.Y + EDGE_MARGIN, half.Y - EDGE_MARGIN);
        m_rect.AnchoredPosition = at;
    }

    Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) found = canvas;
        }
        return found;
    }

    void Show(bool shown)
    {
        if (m_body.IsAlive() && m_body!.ActiveSelf != shown) m_body.SetActive(shown);
    }

    static string[] MakeTenths()
    {
        int count = (int)MathF.Round(Archer.FULL_TIME * 10f) + 1;
        var labels = new string[count];
        for (int i = 0; i < count; i++)
            labels[i] = (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "s";
        return labels;
    }
}
