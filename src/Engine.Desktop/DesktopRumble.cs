using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The first gamepad's motors. Where raylib's platform layer has no rumble it answers the call with a
/// warning and nothing more; the warning is kept quiet, as it would come with every vibration.</summary>
internal sealed class DesktopRumble : IRumble
{
    const int Gamepad = 0;

    // The world may load on a worker while the window opens; the pads are known only once it is open.
    readonly ManualResetEventSlim m_windowOpened = new();
    volatile bool m_displayLost;

    /// <summary>Waits for the window to have opened (or failed to).</summary>
    public bool IsConnected
    {
        get
        {
            m_windowOpened.Wait();
            return !m_displayLost && Raylib.IsGamepadAvailable(Gamepad);
        }
    }

    /// <summary>The window's open attempt is over: from now on the pads can be asked about.</summary>
    public void WindowOpened() => m_windowOpened.Set();

    /// <summary>The display is gone, perhaps while the window was opening: a question waiting for the window is
    /// answered at once, with no pad, so a loading that asked it can finish.</summary>
    public void DisplayLost()
    {
        m_displayLost = true;
        m_windowOpened.Set();
    }

    public void Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(Gamepad, Math.Clamp(lowFrequency, 0f, 1f), Math.Clamp(highFrequency, 0f, 1f), MathF.Max(0f, seconds));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
