using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The first gamepad's motors. Where raylib's platform layer has no rumble it answers the call with a
/// warning and nothing more; the warning is kept quiet, as it would come with every vibration.</summary>
internal sealed class DesktopRumble : IRumble
{
    const int Gamepad = 0;

    public bool IsConnected => Raylib.IsGamepadAvailable(Gamepad);

    public void Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(Gamepad, Math.Clamp(lowFrequency, 0f, 1f), Math.Clamp(highFrequency, 0f, 1f), MathF.Max(0f, seconds));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
