using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and each point fades out <see cref="Time"/> seconds
/// after it was dropped. Width and colour run from the start values at the object to the end values at
/// the oldest point. Points live in a ring of <see cref="MaxPoints"/>; when it is full the oldest goes.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a point lives (this hides the component's clock on trails on purpose: it is the
    /// trail's length in time).</summary>
    public new float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;
    public int MaxPoints { get; set; } = 64;
    public Material? Material { get; set; }

    Vector3[] m_positions = Array.Empty<Vector3>();
    double[] m_times = Array.Empty<double>();
    int m_oldest;
    int m_count;
    double m_now;
    bool m_hasDropped;
    Vector3 m_lastDropped;

    public int PointCount => m_count;

    /// <summary>Point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPosition(int index) => m_positions[(m_oldest + index) % m_positions.Length];

    /// <summary>Seconds since point <paramref name="index"/> (oldest first) was dropped.</summary>
    public float GetAge(int index) => (float)(m_now - m_times[(m_oldest + index) % m_times.Length]);

    /// <summary>Width at a point of the given age: <see cref="StartWidth"/> when new, <see cref="EndWidth"/> at the end of its life.</summary>
    public float WidthAt(float age) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(Time > 0 ? age / Time : 1f, 0f, 1f);

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, Time > 0 ? age / Time : 1f);

    /// <summary>Forgets every point, so a teleported object draws no streak.</summary>
    public void Clear()
    {
        m_count = 0;
        m_oldest = 0;
        m_hasDropped = false;
    }

    protected override void Awake() => EnsureCapacity();

    protected override void OnEnable()
    {
        Clear();
        m_now = World.Time.TimeSinceStart;
        World.GetSystem<RenderRegistry>().Add(this);
    }

    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);

    internal void Step(double now)
    {
        m_now = now;
        while (m_count > 0 && now - m_times[m_oldest] >= Time)
        {
            m_oldest = (m_oldest + 1) % m_positions.Length;
            m_count--;
        }
        if (!Emitting) return;
        EnsureCapacity();
        if (m_positions.Length == 0) return;
        var position = Transform.Position;
        // Measured from the last point dropped, even once it has expired, so a resting object adds nothing.
        if (m_hasDropped && Vector3.DistanceSquared(m_lastDropped, position) < MinVertexDistance * MinVertexDistance) return;
        if (m_count == m_positions.Length)
        {
            m_oldest = (m_oldest + 1) % m_positions.Length;
            m_count--;
        }
        int slot = (m_oldest + m_count) % m_positions.Length;
        m_positions[slot] = position;
        m_times[slot] = now;
        m_count++;
        m_hasDropped = true;
        m_lastDropped = position;
    }

    void EnsureCapacity()
    {
        int max = Math.Max(2, MaxPoints);
        if (m_positions.Length == max) return;
        m_positions = new Vector3[max];
        m_times = new double[max];
        Clear();
    }
}
