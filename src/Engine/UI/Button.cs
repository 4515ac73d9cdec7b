namespace Engine.UI;

/// <summary>A pressable control: a click on it while it is interactable calls the authored <see cref="OnClick"/>
/// calls in order, then the run-time <see cref="Clicked"/> listeners.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    List<PersistentCall> m_onClick = new();

    /// <summary>Authored calls (target, public parameterless method), copied with the button's template.</summary>
    public List<PersistentCall> OnClick { get => m_onClick; set => m_onClick = value ?? new List<PersistentCall>(); }

    /// <summary>Listeners added by code at run time (not part of the template).</summary>
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Does what a click does.</summary>
    public void Press()
    {
        for (int i = 0; i < m_onClick.Count; i++) m_onClick[i].Invoke();
        Clicked?.Invoke();
    }

    /// <summary>Adds an authored call on <paramref name="target"/>'s public parameterless method.</summary>
    public void AddCall(EngineObject target, string method) => m_onClick.Add(new PersistentCall(target, method));
}
