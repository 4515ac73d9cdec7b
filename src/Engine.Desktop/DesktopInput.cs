using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Copies raylib's input into the world's input snapshot, as frame pixels. The host samples after every
/// event poll, and polls during the wait between frames too, so a press and release that both land
/// before the next frame are reported as both edges; on X11 the button events are read one by one, so
/// even a press and release inside one poll keep both. The desktop backend mirrors the mouse into its
/// touch state, so the left mouse button is the one pointer.
/// </summary>
internal sealed class DesktopInput
{
    static readonly (KeyboardKey From, Key To)[] s_keys =
    {
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W), (KeyboardKey.Tab, Key.Tab),
    };

    static readonly (GamepadButton From, PadButton To)[] s_padButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B), (GamepadButton.MiddleRight, PadButton.Start),
    };

    const int Gamepad = 0;
    /// <summary>The trigger's axis runs from -1 at rest to 1 fully pulled: held past half way.</summary>
    const float TriggerHeldAbove = 0f;

    readonly InputState m_input;
    readonly bool[] m_padHeld = new bool[4];
    readonly X11ButtonEvents? m_buttons;
    Vector2 m_lastPointer = new(float.NaN);
    bool m_held;

    public DesktopInput(InputState input, X11ButtonEvents? buttons)
    {
        m_input = input;
        m_buttons = buttons;
    }

    /// <summary>Set when F11 went down since the host last cleared it.</summary>
    public bool FullscreenToggleRequested { get; set; }

    /// <summary>Call right before every event poll (the host's own and the one inside EndDrawing).</summary>
    public void BeforePoll() => m_buttons?.Scan();

    public void Sample(in Letterbox letterbox)
    {
        // Button events seen one by one first, in order, then the state after the poll settles anything
        // that arrived too late to be seen (during the buffer swap) or without the event reader.
        if (m_buttons != null)
        {
            for (int i = 0; i < m_buttons.Count; i++)
            {
                var edge = m_buttons[i];
                if (edge.Down == m_held) continue;
                var at = letterbox.WindowToFrame(edge.Window);
                if (edge.Down) m_input.ReportPointerDown(at);
                else m_input.ReportPointerUp(at);
                m_held = edge.Down;
            }
            m_buttons.Clear();
        }
        var pointer = letterbox.WindowToFrame(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != m_held)
        {
            if (down) m_input.ReportPointerDown(pointer);
            else m_input.ReportPointerUp(pointer);
            m_held = down;
        }
        if (pointer != m_lastPointer)
        {
            m_input.ReportPointerPosition(pointer);
            m_lastPointer = pointer;
        }

        var keys = s_keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].From)) Down(keys[i].To);
            if (Raylib.IsKeyReleased(keys[i].From)) m_input.ReportKeyUp(keys[i].To);
        }

        // A key pressed and released between two polls leaves no state change; raylib's queue still has it.
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var from = (KeyboardKey)code;
            if (Raylib.IsKeyDown(from)) continue; // seen through its state above
            for (int i = 0; i < keys.Length; i++)
            {
                if (keys[i].From != from) continue;
                Down(keys[i].To);
                m_input.ReportKeyUp(keys[i].To);
            }
        }
        SamplePad();
    }

    // Pad buttons change slowly next to the polls between frames, so their state is enough.
    void SamplePad()
    {
        bool connected = Raylib.IsGamepadAvailable(Gamepad);
        m_input.GamepadConnected = connected;
        var buttons = s_padButtons;
        for (int i = 0; i < buttons.Length; i++)
            Pad(buttons[i].To, connected && Raylib.IsGamepadButtonDown(Gamepad, buttons[i].From));
        Pad(PadButton.RightTrigger, connected && Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) > TriggerHeldAbove);
    }

    void Pad(PadButton button, bool down)
    {
        if (down == m_padHeld[(int)button]) return;
        m_padHeld[(int)button] = down;
        if (down) m_input.ReportPadDown(button);
        else m_input.ReportPadUp(button);
    }

    void Down(Key key)
    {
        m_input.ReportKeyDown(key);
        if (key == Key.F11) FullscreenToggleRequested = true;
    }
}
