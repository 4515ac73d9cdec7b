namespace TQHaptics.Haptics;

/// <summary>What the facade's haptics access asks of the haptics manager.</summary>
public interface IHapticsManager
{
    bool Supported { get; }
    bool Enabled { get; set; }

    void Trigger(HapticsManager.HapticType type);
    void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticsManager.HapticType hapticType);
}
