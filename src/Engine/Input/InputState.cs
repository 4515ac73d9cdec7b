using System.Numerics;

namespace Engine;

public enum Key { None, Space, Escape, Enter, F11, F12, Left, Right, Up, Down, A, D, S, W, Tab }

/// <summary>Gamepad controls in the layout of the common pads: A the bottom face button, B the right one. The right
/// trigger is an axis; the host reports it as held past half way.</summary>
public enum PadButton { A, B, Start, RightTrigger }

/// <summary>
/// One frame's input snapshot. The host (or a test, or the autoplay bot) reports presses and releases as they
/// happen; both edges of a press and release inside one frame are kept, so a very quick tap still counts.
/// Pointer positions are in pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    bool m_pointerHeld, m_pointerDown, m_pointerUp;
    bool m_reportedDown, m_reportedUp, m_reportedHeld;
    readonly bool[] m_keyHeld = new bool[16], m_keyDown = new bool[16], m_keyUp = new bool[16];
    readonly bool[] m_reportedKeyDown = new bool[16], m_reportedKeyUp = new bool[16], m_reportedKeyHeld = new bool[16];
    readonly bool[] m_padHeld = new bool[4], m_padDown = new bool[4], m_padUp = new bool[4];
    readonly bool[] m_reportedPadDown = new bool[4], m_reportedPadUp = new bool[4], m_reportedPadHeld = new bool[4];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerWentDown => m_pointerDown;
    public bool PointerHeld => m_pointerHeld;
    public bool PointerWentUp => m_pointerUp;

    /// <summary>Size of the screen the pointer positions refer to, in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public void ReportPointerPosition(Vector2 pixels) => PointerPosition = pixels;

    public void ReportPointerDown(Vector2 pixels) { PointerPosition = pixels; m_reportedDown = true; m_reportedHeld = true; }
    public void ReportPointerUp(Vector2 pixels) { PointerPosition = pixels; if (m_reportedHeld || m_pointerHeld) m_reportedUp = true; m_reportedHeld = false; }

    public void ReportKeyDown(Key key) { m_reportedKeyDown[(int)key] = true; m_reportedKeyHeld[(int)key] = true; }
    public void ReportKeyUp(Key key) { if (m_reportedKeyHeld[(int)key] || m_keyHeld[(int)key]) m_reportedKeyUp[(int)key] = true; m_reportedKeyHeld[(int)key] = false; }

    public bool KeyWentDown(Key key) => m_keyDown[(int)key];
    public bool KeyHeld(Key key) => m_keyHeld[(int)key];
    public bool KeyWentUp(Key key) => m_keyUp[(int)key];

    /// <summary>Whether a gamepad was connected when the host last looked.</summary>
    public bool GamepadConnected { get; set; }

    public void ReportPadDown(PadButton button) { m_reportedPadDown[(int)button] = true; m_reportedPadHeld[(int)button] = true; }
    public void ReportPadUp(PadButton button) { if (m_reportedPadHeld[(int)button] || m_padHeld[(int)button]) m_reportedPadUp[(int)button] = true; m_reportedPadHeld[(int)button] = false; }

    public bool PadWentDown(PadButton button) => m_padDown[(int)button];
    public bool PadHeld(PadButton button) => m_padHeld[(int)button];
    public bool PadWentUp(PadButton button) => m_padUp[(int)button];

    internal void BeginFrame()
    {
        m_pointerDown = m_reportedDown;
        m_pointerUp = m_reportedUp;
        m_pointerHeld = m_reportedHeld;
        m_reportedDown = m_reportedUp = false;
        for (int i = 0; i < m_keyHeld.Length; i++)
        {
            m_keyDown[i] = m_reportedKeyDown[i];
            m_keyUp[i] = m_reportedKeyUp[i];
            m_keyHeld[i] = m_reportedKeyHeld[i];
            m_reportedKeyDown[i] = m_reportedKeyUp[i] = false;
        }
        for (int i = 0; i < m_padHeld.Length; i++)
        {
            m_padDown[i] = m_reportedPadDown[i];
            m_padUp[i] = m_reportedPadUp[i];
            m_padHeld[i] = m_reportedPadHeld[i];
            m_reportedPadDown[i] = m_reportedPadUp[i] = false;
        }
    }

    /// <summary>Forgets the presses reported since the last frame, keeping releases and what is held: a paused frame
    /// drops the presses it sees, while a press the game saw before the pause is still released after it.</summary>
    internal void DropPresses()
    {
        m_reportedDown = false;
        Array.Clear(m_reportedKeyDown);
        Array.Clear(m_reportedPadDown);
    }

    internal void EndFrame() { }
}
