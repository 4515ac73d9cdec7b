using TQHaptics.Haptics;

namespace TQCore;

public partial class Keystone
{
    /// <summary>Vibrations through the haptics manager; without one nothing vibrates.</summary>
    public class HapticsAccess
    {
        readonly IHapticsManager? m_hapticsManager;

        public HapticsAccess(IHapticsManager? hapticsManager) { m_hapticsManager = hapticsManager; }

        public void Trigger(HapticsManager.HapticType hapticType) => m_hapticsManager?.Trigger(hapticType);

        public void TriggerBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f,
            HapticsManager.HapticType hapticType = HapticsManager.HapticType.MEDIUM) =>
            m_hapticsManager?.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType);

        public bool GetSupported() => m_hapticsManager?.Supported ?? false;

        /// <summary>Without a haptics manager the switch reads as on (a fresh install's state) and writes are ignored.</summary>
        public bool GetEnabled() => m_hapticsManager?.Enabled ?? true;

        public void SetEnabled(bool enabled)
        {
            if (m_hapticsManager != null) m_hapticsManager.Enabled = enabled;
        }
    }
}
