using Engine;

namespace TQHaptics.Haptics;

/// <summary>
/// The desktop's vibrations: gamepad rumble through the host's rumble device. Supported when a pad is
/// connected at the moment of asking (the manager asks once, at start-up). Each kind has its own feel:
///
/// | kind         | heavy motor | light motor | seconds | feel                                   |
/// |--------------|-------------|-------------|---------|----------------------------------------|
/// | SELECTION    | 0.00        | 0.25        | 0.03    | a faint tick, for UI presses            |
/// | LIGHT        | 0.00        | 0.45        | 0.05    | a short buzz: the draw's pulses          |
/// | MEDIUM       | 0.35        | 0.60        | 0.08    | a firm knock: the draw starts, bursts    |
/// | HEAVY        | 0.90        | 0.90        | 0.15    | a strong thump                          |
/// | NOTIFICATION | 0.25        | 0.35        | 0.12    | a soft, round nudge                      |
/// | SUCCESS      | 0.15        | 0.75        | 0.10    | bright and quick                        |
/// | WARNING      | 0.60        | 0.40        | 0.18    | a low, longer shake                      |
/// | FAIL         | 1.00        | 0.50        | 0.25    | the longest and heaviest                 |
/// </summary>
public sealed class HapticsGamepad : HapticsBase
{
    public readonly record struct Feel(float HeavyMotor, float LightMotor, float Seconds);

    /// <summary>Indexed by <see cref="HapticsManager.HapticType"/>; the table above is this one.</summary>
    public static readonly Feel[] FEELS =
    {
        new(0.00f, 0.25f, 0.03f), // SELECTION
        new(0.00f, 0.45f, 0.05f), // LIGHT
        new(0.35f, 0.60f, 0.08f), // MEDIUM
        new(0.90f, 0.90f, 0.15f), // HEAVY
        new(0.25f, 0.35f, 0.12f), // NOTIFICATION
        new(0.15f, 0.75f, 0.10f), // SUCCESS
        new(0.60f, 0.40f, 0.18f), // WARNING
        new(1.00f, 0.50f, 0.25f), // FAIL
    };

    readonly IRumble? m_rumble;

    public HapticsGamepad(IRumble? rumble) { m_rumble = rumble; }

    public override bool IsSupported() => m_rumble != null && m_rumble.IsConnected;

    /// <summary>A value of no kind vibrates not at all.</summary>
    public override void Trigger(int type)
    {
        if (m_rumble == null || (uint)type >= (uint)FEELS.Length) return;
        var feel = FEELS[type];
        m_rumble.Rumble(feel.HeavyMotor, feel.LightMotor, feel.Seconds);
    }
}
