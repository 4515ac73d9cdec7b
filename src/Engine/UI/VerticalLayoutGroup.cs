namespace Engine.UI;

/// <summary>
/// Stacks the active children top to bottom inside the padded rectangle, <see cref="Spacing"/> apart, in sibling
/// order. Children keep their own heights (their SizeDelta y) unless the group controls them, when the free height
/// is shared equally; their widths fill the padded width when the group controls them, else they keep their own and
/// sit left, centred or right. <see cref="ChildAlignment"/> places the stack and the children in it.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    RectOffset m_padding = new();
    float m_spacing;
    TextAnchor m_childAlignment = TextAnchor.UpperCenter;
    bool m_controlChildWidth = true;
    bool m_controlChildHeight;

    public RectOffset Padding { get => m_padding; set => m_padding = value ?? new RectOffset(); }
    public float Spacing { get => m_spacing; set => m_spacing = value; }
    public TextAnchor ChildAlignment { get => m_childAlignment; set => m_childAlignment = value; }
    public bool ControlChildWidth { get => m_controlChildWidth; set => m_controlChildWidth = value; }
    public bool ControlChildHeight { get => m_controlChildHeight; set => m_controlChildHeight = value; }

    /// <summary>The rectangle of <paramref name="child"/> in a group laid out in <paramref name="rect"/>;
    /// false when the child takes no part (inactive or not a child of this object).</summary>
    public bool TryPlace(Rect rect, SceneObject child, out Rect placed)
    {
        placed = default;
        if (!child.ActiveSelf || child.IsDestroyed || child.Transform.Parent != Transform) return false;

        var children = Transform.Children;
        float innerX = rect.X + m_padding.Left, innerWidth = rect.Width - m_padding.Left - m_padding.Right;
        float innerTop = rect.YMax - m_padding.Top, innerHeight = rect.Height - m_padding.Top - m_padding.Bottom;

        int count = 0;
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!Takes(obj)) continue;
            count++;
            total += OwnHeight(obj);
        }
        float shared = count > 0 ? (innerHeight - m_spacing * (count - 1)) / count : 0f;
        if (m_controlChildHeight) total = shared * count;
        total += m_spacing * Math.Max(0, count - 1);

        int row = (int)m_childAlignment / 3, column = (int)m_childAlignment % 3;
        float y = row switch { 0 => innerTop, 1 => innerTop - (innerHeight - total) * 0.5f, _ => innerTop - (innerHeight - total) };
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!Takes(obj)) continue;
            float h = m_controlChildHeight ? shared : OwnHeight(obj);
            if (obj == child)
            {
                float w = m_controlChildWidth ? innerWidth : OwnWidth(obj, innerWidth);
                float x = column switch { 0 => innerX, 1 => innerX + (innerWidth - w) * 0.5f, _ => innerX + innerWidth - w };
                placed = new Rect(x, y - h, w, h);
                return true;
            }
            y -= h + m_spacing;
        }
        return false;
    }

    static bool Takes(SceneObject obj) => obj.ActiveSelf && !obj.IsDestroyed;

    static float OwnHeight(SceneObject obj) => obj.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;

    static float OwnWidth(SceneObject obj, float fallback) => obj.GetComponent<RectTransform>()?.SizeDelta.X ?? fallback;
}
