namespace Engine.UI;

/// <summary>
/// Moves a focus between the interactable <see cref="Selectable"/>s under its object with keys, in hierarchy
/// order: Down, Right and Tab go to the next, Up and Left to the previous, both wrapping round; Enter or a pad's A
/// presses the focused button. The focus starts on the first control each time the object is switched on, and a
/// pointer press on one of the controls moves it there. <see cref="FocusMark"/>, when set, is moved onto the
/// focused control (as its last child, stretched over it), so the focus is seen.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    // Refilled only when a key asks for it: controls may be shown or hidden between two presses.
    readonly List<Selectable> m_controls = new();
    Selectable? m_focused;
    SceneObject? m_lastSelected;
    bool m_focusFirst;

    /// <summary>A rectangle that frames the focused control; hidden while nothing is focused.</summary>
    public RectTransform? FocusMark { get; set; }

    public Selectable? Focused => m_focused.IsAlive() ? m_focused : null;

    protected override void OnEnable()
    {
        m_lastSelected = World.FindSystem<EventSystem>()?.CurrentSelectedObject;
        // At the first update: the controls beneath are switched on after this object, and some may then be hidden.
        m_focusFirst = true;
        if (FocusMark.IsAlive()) FocusMark!.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (m_focusFirst)
        {
            m_focusFirst = false;
            m_focused = null;
            Move(1);
        }
        FollowPointer();
        int step = 0;
        if (input.KeyWentDown(Key.Down) || input.KeyWentDown(Key.Right) || input.KeyWentDown(Key.Tab)) step++;
        if (input.KeyWentDown(Key.Up) || input.KeyWentDown(Key.Left)) step--;
        if (step != 0) Move(step);
        if (input.KeyWentDown(Key.Enter) || input.PadWentDown(PadButton.A)) PressFocused();
    }

    /// <summary>Moves the focus by <paramref name="step"/> controls, wrapping round.</summary>
    public void Move(int step)
    {
        Collect();
        int count = m_controls.Count;
        if (count == 0) { SetFocus(null); return; }
        int at = Focused != null ? m_controls.IndexOf(m_focused!) : -1;
        int next = at < 0 ? (step > 0 ? 0 : count - 1) : ((at + step) % count + count) % count;
        SetFocus(m_controls[next]);
    }

    /// <summary>Does what a click on the focused control does, when it is a button that can be pressed now.</summary>
    public void PressFocused()
    {
        if (Focused is Button button && button.IsInteractable()) button.Press();
    }

    void FollowPointer()
    {
        var selected = World.FindSystem<EventSystem>()?.CurrentSelectedObject;
        if (selected == m_lastSelected) return;
        m_lastSelected = selected;
        if (selected == null || !selected.Transform.IsChildOf(Transform)) return;
        var comps = selected.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s) { SetFocus(s); return; }
    }

    void Collect()
    {
        m_controls.Clear();
        Gather(Transform);
    }

    void Gather(Transform node)
    {
        var comps = node.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsInteractable()) { m_controls.Add(s); break; }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.ActiveSelf && child != FocusMark?.Transform) Gather(child);
        }
    }

    void SetFocus(Selectable? control)
    {
        m_focused = control;
        var mark = FocusMark;
        if (!mark.IsAlive()) return;
        if (control == null) { mark!.SceneObject.SetActive(false); return; }
        mark!.Transform.SetParent(control.Transform, false);
        mark.Transform.SetAsLastSibling();
        mark.SceneObject.SetActive(true);
    }
}
