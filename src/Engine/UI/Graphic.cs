using Engine.Animation;

namespace Engine.UI;

/// <summary>Base of everything a canvas draws. The drawn colour is <see cref="Color"/> times the control tint
/// (set by buttons) times the alpha of the canvas groups above it.</summary>
public abstract class Graphic : Component, IAnimatableColor, IAnimatableAlpha
{
    Color m_color = Color.White;
    bool m_raycastTarget = true;

    public Color Color { get => m_color; set => m_color = value; }

    /// <summary>Whether pointer presses can land on this element (and so reach the handlers on it and its parents).</summary>
    public bool RaycastTarget { get => m_raycastTarget; set => m_raycastTarget = value; }

    /// <summary>Run-time tint of a control's state (pressed, disabled); white when no control drives it.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    Color IAnimatableColor.AnimatedColor { get => m_color; set => m_color = value; }

    float IAnimatableAlpha.AnimatedAlpha { get => m_color.A; set => m_color = m_color.WithAlpha(value); }

    /// <summary>Whether a canvas point (inside the drawn rectangle) is on the visible shape.</summary>
    public virtual bool HitsShape(Rect drawn, System.Numerics.Vector2 point) => drawn.Contains(point);
}
