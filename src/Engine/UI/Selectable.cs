namespace Engine.UI;

public enum SelectableTransition { None, ColorTint }

/// <summary>
/// Base of the controls a press selects. It tints its target graphic (its own graphic unless another is set) by
/// state: normal, pressed while the press that landed on it lasts, disabled while it or a canvas group above it is
/// not interactable; the tint fades over <see cref="FadeDuration"/> seconds of unscaled time.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool m_interactable = true;
    Graphic? m_targetGraphic;
    SelectableTransition m_transition = SelectableTransition.ColorTint;
    Color m_normalColor = Color.White;
    Color m_pressedColor = new(0.78f, 0.78f, 0.78f);
    Color m_disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    float m_fadeDuration = 0.1f;

    bool m_pressed;
    Color m_tintFrom = Color.White, m_tintTo = Color.White;
    float m_tintElapsed = float.MaxValue;

    public bool Interactable { get => m_interactable; set => m_interactable = value; }
    public Graphic? TargetGraphic { get => m_targetGraphic.IsAlive() ? m_targetGraphic : GetComponent<Graphic>(); set => m_targetGraphic = value; }
    public SelectableTransition Transition { get => m_transition; set => m_transition = value; }
    public Color NormalColor { get => m_normalColor; set => m_normalColor = value; }
    public Color PressedColor { get => m_pressedColor; set => m_pressedColor = value; }
    public Color DisabledColor { get => m_disabledColor; set => m_disabledColor = value; }
    public float FadeDuration { get => m_fadeDuration; set => m_fadeDuration = MathF.Max(0f, value); }

    /// <summary>True while a press that landed on this control lasts.</summary>
    public bool IsPressed => m_pressed;

    public bool IsInteractable() => m_interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) m_pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => m_pressed = false;

    protected override void OnEnable()
    {
        World.GetSystem<EventSystem>().Register(this);
        m_tintElapsed = float.MaxValue;
        m_tintTo = StateColor();
        ApplyTint(m_tintTo);
    }

    protected override void OnDisable()
    {
        World.FindSystem<EventSystem>()?.Unregister(this);
        m_pressed = false;
        ApplyTint(Color.White);
    }

    Color StateColor()
    {
        if (!IsInteractable()) return m_disabledColor;
        return m_pressed ? m_pressedColor : m_normalColor;
    }

    internal void RefreshTint(float dt)
    {
        if (m_transition == SelectableTransition.None) return;
        var target = StateColor();
        var graphic = TargetGraphic;
        if (target != m_tintTo)
        {
            m_tintFrom = graphic != null ? graphic.Tint : m_tintTo;
            m_tintTo = target;
            m_tintElapsed = 0f;
        }
        if (graphic == null) return;
        if (m_tintElapsed >= m_fadeDuration) { graphic.Tint = m_tintTo; return; }
        m_tintElapsed += dt;
        graphic.Tint = m_fadeDuration > 0f ? Color.Lerp(m_tintFrom, m_tintTo, m_tintElapsed / m_fadeDuration) : m_tintTo;
    }

    void ApplyTint(Color c)
    {
        if (m_transition == SelectableTransition.None) return;
        var graphic = TargetGraphic;
        if (graphic != null) graphic.Tint = c;
    }
}
