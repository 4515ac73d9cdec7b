namespace Engine;

/// <summary>A device that can shake in the player's hands (a gamepad's two motors). The host offers one when it
/// has such a device to drive; without it nothing can vibrate.</summary>
public interface IRumble
{
    /// <summary>Whether a device that can rumble is connected now.</summary>
    bool IsConnected { get; }

    /// <summary>Runs the low-frequency (heavy) and high-frequency (light) motors at strengths in [0, 1] for the
    /// given seconds; a new call replaces the one still running.</summary>
    void Rumble(float lowFrequency, float highFrequency, float seconds);
}
