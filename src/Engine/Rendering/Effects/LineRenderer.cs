using System.Numerics;

namespace Engine.Rendering;

/// <summary>A polyline drawn as a camera-facing ribbon, its width and colour running from the first
/// position to the last. Positions are in world space, or in the object's space when
/// <see cref="UseWorldSpace"/> is off.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] m_positions = new Vector3[2];
    int m_count = 2;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public Material? Material { get; set; }

    /// <summary>Number of positions; growing keeps the existing ones and adds copies of the origin.</summary>
    public int PositionCount
    {
        get => m_count;
        set
        {
            value = Math.Max(0, value);
            if (value > m_positions.Length) Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            for (int i = m_count; i < value; i++) m_positions[i] = Vector3.Zero;
            m_count = value;
        }
    }

    public Vector3 GetPosition(int index) => m_positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_count)
        {
            Log.Warning("Rendering", $"Line position {index} is outside its {m_count} positions.", this);
            return;
        }
        m_positions[index] = position;
    }

    /// <summary>Replaces all positions (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    /// <summary>Position <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? m_positions[index] : Transform.TransformPoint(m_positions[index]);

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);
}
