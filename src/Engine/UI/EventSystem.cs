using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events, once per frame right after input is read (before anything updates).
/// A press goes to the topmost raycast target under the pointer: pointer-down to the nearest down handler from that
/// object up through its parents; the release sends pointer-up the same way from the object the press landed on
/// (even if the pointer has moved off it), and a click when the pointer is released over the same click handler.
/// A press also selects the interactable <see cref="Selectable"/> it landed in, or clears the selection.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    readonly UiDrawList m_drawList = new();
    readonly PointerEventData m_data = new();
    readonly LiveList<Selectable> m_selectables;
    bool m_pressing;
    SceneObject? m_pressHit;

    public EventSystem() => m_selectables = NewLiveList<Selectable>();

    public override SystemPhases Phases => SystemPhases.Input;

    /// <summary>The control selected by the last press (a button, for example); null after a press on anything else.</summary>
    public SceneObject? CurrentSelectedObject { get; private set; }

    /// <summary>Off, presses reach no element (the pointer is still read by whoever polls the input).</summary>
    public bool SendPointerEvents { get; set; } = true;

    public PointerEventData PointerData => m_data;

    public void SetSelectedObject(SceneObject? obj) => CurrentSelectedObject = obj;

    /// <summary>The raycast target under a screen point (pixels, bottom-left origin), as drawn now.</summary>
    public SceneObject? Raycast(Vector2 pixels)
    {
        m_drawList.Build(World);
        return m_drawList.Raycast(pixels)?.SceneObject;
    }

    /// <summary>Whether the pointer is over any raycast target.</summary>
    public bool IsPointerOverGameObject() => Raycast(World.Input.PointerPosition) != null;

    public override void Run(SystemPhase phase)
    {
        var input = World.Input;
        bool down = input.PointerWentDown && SendPointerEvents, up = input.PointerWentUp;
        if (down || (up && m_pressing))
        {
            // Both edges in one frame: a release then a new press when the pointer is held at the end, else a tap.
            if (down && up && m_pressing && input.PointerHeld) { Release(); Press(); }
            else
            {
                if (down) Press();
                if (up) Release();
            }
        }
        float dt = World.Time.UnscaledDeltaTime;
        foreach (var selectable in m_selectables) selectable.RefreshTint(dt);
    }

    void Press()
    {
        var pos = World.Input.PointerPosition;
        var hit = Raycast(pos);
        m_data.Position = pos;
        m_data.PressPosition = pos;
        m_data.Hit = hit;
        m_data.PressHit = hit;
        m_pressing = true;
        m_pressHit = hit;

        var selectable = hit != null ? FindSelectable(hit) : null;
        CurrentSelectedObject = selectable != null && selectable.IsInteractable() ? selectable.SceneObject : null;

        SceneObject? taker = null;
        if (hit != null)
        {
            taker = Execute(hit, s_down);
            taker ??= FindHandler(hit, s_click);
        }
        m_data.PointerPress = taker;
    }

    void Release()
    {
        m_pressing = false;
        var pos = World.Input.PointerPosition;
        var hit = Raycast(pos);
        m_data.Position = pos;
        m_data.Hit = hit;
        var pressHit = m_pressHit;
        var pressed = m_data.PointerPress;
        m_pressHit = null;
        if (pressHit.IsAlive()) Execute(pressHit!, s_up);
        if (hit != null && pressed.IsAlive() && FindHandler(hit, s_click) == pressed) Execute(pressed!, s_click);
        m_data.PointerPress = null;
    }

    static Selectable? FindSelectable(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    // --- dispatch up the parents ---

    enum Kind { Down, Up, Click }
    static readonly Kind s_down = Kind.Down, s_up = Kind.Up, s_click = Kind.Click;

    static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        _ => c is IPointerClickHandler,
    };

    static SceneObject? FindHandler(SceneObject start, Kind kind)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Runs the handlers of the nearest object from <paramref name="start"/> up that has any; returns it.</summary>
    SceneObject? Execute(SceneObject start, Kind kind)
    {
        var target = FindHandler(start, kind);
        if (target == null) return null;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(m_data); break;
                    case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(m_data); break;
                    default: ((IPointerClickHandler)c).OnPointerClick(m_data); break;
                }
            }
            catch (Exception e)
            {
                Log.Error("UI", $"{c.GetType().Name} threw {e.GetType().Name} handling pointer {kind}: {e.Message}\n{e.StackTrace}", c);
            }
        }
        return target;
    }

    internal void Register(Selectable s)
    {
        m_selectables.AddUnique(s);
    }

    internal void Unregister(Selectable s)
    {
        m_selectables.Remove(s);
        if (CurrentSelectedObject == s.SceneObject) CurrentSelectedObject = null;
    }
}
