namespace TQHaptics.Haptics;

/// <summary>A platform's way to vibrate: whether it can, and one vibration of a kind (the kind's integer value).</summary>
public abstract class HapticsBase
{
    public abstract bool IsSupported();
    public abstract void Trigger(int type);
}
