using Engine;
using Engine.UI;
using TQCore;
using TQCore.SaveData;

namespace TQHaptics.Haptics;

/// <summary>
/// Decides whether a vibration may play (the back end supported at start-up, the player's switch on) and hands it
/// to the platform's back end; plays bursts of vibrations with random gaps; and gives a selection vibration to
/// every press that selects a UI control. The switch is read from the save data at every use, never cached, so
/// turning it off also stops a burst that is running.
/// </summary>
public partial class HapticsManager : Component, IHapticsManager
{
    /// <summary>Controls with this tag give no selection vibration.</summary>
    public const string DONT_TRIGGER_HAPTIC_TAG = "DontTriggerHaptic";

    HapticsBase? m_haptics;
    bool m_supported;

    /// <summary>The desktop's back end: the host's rumble device, asked once whether a pad is there.</summary>
    public void Initialise() => Initialise(new HapticsGamepad(World.Application.Rumble));

    public void Initialise(HapticsBase haptics)
    {
        m_haptics = haptics;
        m_supported = haptics.IsSupported();
    }

    /// <summary>The player's switch (default on), not the component's: the design names it so; the component stays on.</summary>
    public new bool Enabled
    {
        get => Keystone.Instance.Core?.GetBool(BucketHaptic.HAPTIC_ENABLED, true) ?? true;
        set => Keystone.Instance.Core?.SetBool(BucketHaptic.HAPTIC_ENABLED, value);
    }

    public bool Supported => m_supported;

    public void Trigger(HapticType type)
    {
        if (m_haptics == null || !m_supported || !Enabled) return;
        m_haptics.Trigger((int)type);
    }

    public void TriggerBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f, HapticType hapticType = HapticType.MEDIUM) =>
        StartSequence(PlayBurstSequence(hapticBurstAmount, timeBetweenHapticsBurst, hapticType));

    IEnumerator<Wait> PlayBurstSequence(int hapticBurstAmount, float timeBetweenHaptics, HapticType hapticType)
    {
        // Its own generator: a burst must not shift the gameplay's draws from the shared one.
        var random = new SharedRandom();
        for (int i = 0; i < hapticBurstAmount; i++)
        {
            Trigger(hapticType);
            yield return Wait.ForSeconds(timeBetweenHaptics * ((random.NextUInt() >> 8) * (1f / 16777216f))); // r in [0, 1)
        }
    }

    protected override void Update()
    {
        // The pointer first: the switch is a save-data read, needless on the frames without a press.
        if (!World.Input.PointerWentDown || !Enabled) return;
        var selected = World.GetSystem<EventSystem>().CurrentSelectedObject;
        if (selected == null || selected.GetComponent<Selectable>() == null || selected.CompareTag(DONT_TRIGGER_HAPTIC_TAG)) return;
        Keystone.Instance.Haptics?.Trigger(HapticType.SELECTION);
    }
}
