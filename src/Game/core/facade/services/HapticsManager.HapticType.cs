namespace TQHaptics.Haptics;

// The vibration kinds are needed by callers before the haptics manager exists; the haptics work
// completes this partial class (base component and behaviour) in its own file.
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
