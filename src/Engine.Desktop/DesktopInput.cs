using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Copies raylib's input into the world's input snapshot, as frame pixels. The host samples after every
/// event poll, and polls during the wait between frames too, so a press and release that both land
/// before the next frame are reported as both edges. The desktop backend mirrors the mouse into its touch
/// state, so the left mouse button is the one pointer.
/// </summary>
internal sealed class DesktopInput
{
    static readonly (KeyboardKey From, Key To)[] s_keys =
    {
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.S, Key.S), (KeyboardKey.W, Key.W),
    };

    readonly InputState m_input;
    Vector2 m_lastPointer = new(float.NaN);

    public DesktopInput(InputState input) { m_input = input; }

    /// <summary>Set when F11 went down since the host last cleared it.</summary>
    public bool FullscreenToggleRequested { get; set; }

    public void Sample(in Letterbox letterbox)
    {
        var pointer = letterbox.WindowToFrame(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) m_input.ReportPointerDown(pointer);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) m_input.ReportPointerUp(pointer);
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
    }

    void Down(Key key)
    {
        m_input.ReportKeyDown(key);
        if (key == Key.F11) FullscreenToggleRequested = true;
    }
}
