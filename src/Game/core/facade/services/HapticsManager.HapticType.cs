namespace TQHaptics.Haptics;

// The vibration kinds sit beside the facade that takes them; the manager's behaviour is in audio/haptics.
public partial class HapticsManager
{
    public enum HapticType
    {
        SELECTION = 0,
        LIGHT = 1,
        MEDIUM = 2,
        HEAVY = 3,
        NOTIFICATION = 4,
        SUCCESS = 5,
        WARNING = 6,
        FAIL = 7,
    }
}
