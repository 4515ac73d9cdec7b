using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>
/// Shows on the canvas the lines that drawers made under <see cref="m_source"/>: a line renderer is drawn by the 3D
/// view, which the gallery has none of, so each polyline is traced by small squares at an even spacing, in the line's
/// start colour and as thick as its start width. Traced once, at the first frame, from the positions the drawers gave
/// their lines when they were enabled; this node sits first under the source, so the lines lie beneath what moves.
/// </summary>
public sealed class GalleryLine : Component
{
    public Transform? m_source;
    public float m_spacing = 6f;

    readonly List<LineRenderer> m_lines = new();

    /// <summary>Squares placed, over every line traced.</summary>
    public int Dots { get; private set; }

    protected override void Start()
    {
        (m_source ?? Transform).SceneObject.GetComponentsInChildren(m_lines);
        foreach (var line in m_lines) Trace(line);
    }

    void Trace(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n == 0) return;
        float size = MathF.Max(2f, line.StartWidth);
        var previous = At(line, 0);
        Dot(previous, size, line.StartColor);
        // Distance walked past the last square, carried from one segment to the next.
        float walked = 0f;
        for (int i = 1; i < n; i++)
        {
            var next = At(line, i);
            float length = Vector2.Distance(previous, next);
            float s = m_spacing - walked;
            for (; s <= length; s += m_spacing) Dot(Vector2.Lerp(previous, next, s / length), size, line.StartColor);
            walked = length - (s - m_spacing);
            previous = next;
        }
        if (walked > 0f) Dot(previous, size, line.StartColor);
    }

    Vector2 At(LineRenderer line, int index)
    {
        var p = Transform.InverseTransformPoint(line.GetWorldPosition(index));
        return new Vector2(p.X, p.Y);
    }

    void Dot(Vector2 at, float size, Color color)
    {
        Shape(Centred("Dot", Transform, new Vector2(size, size), at), color, ImageShape.Rectangle);
        Dots++;
    }
}
