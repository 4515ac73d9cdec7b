using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>
/// Shows on the canvas the lines that drawers made under <see cref="m_source"/>: a line renderer is drawn by the 3D
/// view, which the gallery has none of, so each polyline is traced by small squares at an even spacing (a level or
/// upright segment by one bar), in the line's start colour and as thick as its start width. Traced once, at the first frame, from the positions the drawers gave
/// their lines when they were enabled; this node sits first under the source, so the lines lie beneath what moves.
/// </summary>
public sealed class GalleryLine : Component
{
    public Transform? m_source;
    public float m_spacing = 6f;

    readonly List<LineRenderer> m_lines = new();

    /// <summary>Squares and bars placed, over every line traced.</summary>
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
        Dot(previous, new Vector2(size, size), line.StartColor);
        // Distance walked past the last square, carried from one segment to the next.
        float walked = 0f;
        for (int i = 1; i < n; i++)
        {
            var next = At(line, i);
            float length = Vector2.Distance(previous, next);
            var span = Vector2.Abs(next - previous);
            // A level or upright segment is one bar: unrotated rectangles draw it exactly.
            if (length > m_spacing && MathF.Min(span.X, span.Y) < 0.01f)
            {
                Dot((previous + next) * 0.5f, span + new Vector2(size, size), line.StartColor);
                walked = 0f;
                previous = next;
                continue;
            }
            float s = m_spacing - walked;
            for (; s <= length; s += m_spacing) Dot(Vector2.Lerp(previous, next, s / length), new Vector2(size, size), line.StartColor);
            walked = length - (s - m_spacing);
            previous = next;
        }
        if (walked > 0f) Dot(previous, new Vector2(size, size), line.StartColor);
    }

    Vector2 At(LineRenderer line, int index)
    {
        var p = Transform.InverseTransformPoint(line.GetWorldPosition(index));
        return new Vector2(p.X, p.Y);
    }

    void Dot(Vector2 at, Vector2 size, Color color)
    {
        Shape(Centred("Dot", Transform, size, at), color, ImageShape.Rectangle);
        Dots++;
    }
}
