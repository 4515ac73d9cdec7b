using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. The anchors pick a point or an area of the parent
/// (0 = left/bottom, 1 = right/top); the pivot is the element's own reference point; <see cref="AnchoredPosition"/>
/// moves the pivot from the anchor reference point and <see cref="SizeDelta"/> is the size beyond the anchored area.
/// On top of that layout, the object's Transform moves (LocalPosition x, y, in the parent's canvas units) and scales
/// (LocalScale about the pivot) the element and its children: that is what animation clips drive. Rotation is not drawn.
/// An object under a canvas without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 m_anchorMin = new(0.5f, 0.5f);
    Vector2 m_anchorMax = new(0.5f, 0.5f);
    Vector2 m_pivot = new(0.5f, 0.5f);
    Vector2 m_anchoredPosition;
    Vector2 m_sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => m_anchorMin; set => m_anchorMin = value; }
    public Vector2 AnchorMax { get => m_anchorMax; set => m_anchorMax = value; }
    public Vector2 Pivot { get => m_pivot; set => m_pivot = value; }
    public Vector2 AnchoredPosition { get => m_anchoredPosition; set => m_anchoredPosition = value; }
    public Vector2 SizeDelta { get => m_sizeDelta; set => m_sizeDelta = value; }

    /// <summary>The laid-out rectangle in canvas units, before the Transform's offset and scale.</summary>
    public Rect LayoutRect
    {
        get { UiLayout.Resolve(SceneObject, out var p, out _); return p.Layout; }
    }

    /// <summary>The rectangle as drawn and hit, in canvas units of its root canvas (bottom-left origin).</summary>
    public Rect Rect
    {
        get { UiLayout.Resolve(SceneObject, out var p, out _); return p.Drawn; }
    }

    /// <summary>Width and height of the laid-out rectangle.</summary>
    public Vector2 Size => LayoutRect.Size;

    /// <summary>The screen-overlay canvas this element is drawn on, or null when it is under none.</summary>
    public Canvas? RootCanvas
    {
        get { UiLayout.Resolve(SceneObject, out _, out var canvas); return canvas; }
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) falls on the drawn rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 pixels)
    {
        UiLayout.Resolve(SceneObject, out var p, out var canvas);
        return canvas != null && p.Drawn.Contains(canvas.ScreenToCanvas(pixels));
    }

    /// <summary>A screen point (pixels, bottom-left origin) in this element's own units, measured from its pivot
    /// (undoing the Transform offsets and scales above it); false when the element is on no canvas.</summary>
    public bool ScreenToLocalPoint(Vector2 pixels, out Vector2 local)
    {
        local = default;
        if (!UiLayout.Resolve(SceneObject, out var p, out var canvas) || canvas == null) return false;
        if (p.Scale.X == 0f || p.Scale.Y == 0f) return false;
        var inLayout = (canvas.ScreenToCanvas(pixels) - p.Offset) / p.Scale;
        local = inLayout - (p.Layout.Min + p.Layout.Size * m_pivot);
        return true;
    }

    /// <summary>The rectangle these settings give inside a parent rectangle.</summary>
    public static Rect Place(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var aMin = parent.Min + parent.Size * anchorMin;
        var aMax = parent.Min + parent.Size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform SetStretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = new Vector2(-(left + right), -(bottom + top));
        m_anchoredPosition = new Vector2(left * (1 - m_pivot.X) - right * m_pivot.X, bottom * (1 - m_pivot.Y) - top * m_pivot.Y);
        return this;
    }

    /// <summary>A fixed-size element whose centre sits at <paramref name="offset"/> from the parent's centre.</summary>
    public RectTransform SetCentered(Vector2 size, Vector2 offset = default)
    {
        return SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, offset);
    }

    /// <summary>A fixed-size element pinned to one anchor point of the parent (for example (0.5, 1) for the top
    /// centre), with its pivot at <paramref name="pivot"/> and moved by <paramref name="position"/>.</summary>
    public RectTransform SetAnchored(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position = default)
    {
        m_anchorMin = anchor;
        m_anchorMax = anchor;
        m_pivot = pivot;
        m_sizeDelta = size;
        m_anchoredPosition = position;
        return this;
    }

    /// <summary>Makes a UI object with a RectTransform under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }
}
