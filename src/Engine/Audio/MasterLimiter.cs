namespace Engine.Audio;

/// <summary>
/// Keeps the master under full scale. A peak over <see cref="Threshold"/> pulls the gain down within about half a
/// millisecond and lets it recover over about 150 ms, so a pile of sounds gets quieter instead of breaking up; a
/// sample that still comes out over <see cref="Ceiling"/> is bent softly towards full scale and counted as held
/// back hard. The output never reaches ±1.
/// </summary>
public sealed class MasterLimiter
{
    public const float Threshold = 0.89f; // about -1 dBFS
    public const float Ceiling = 0.97f;

    static readonly float s_attack = Coefficient(0.0005);
    static readonly float s_release = 1f - Coefficient(0.15);

    float m_gain = 1f;
    float m_envelope;

    /// <summary>Samples (each channel counted) that had to be bent under the ceiling.</summary>
    public long HardLimitedSamples { get; private set; }
    public float CurrentGain => m_gain;

    static float Coefficient(double seconds) => (float)(1.0 - Math.Exp(-1.0 / (seconds * AudioFormat.SampleRate)));

    public void Reset() { m_gain = 1f; m_envelope = 0f; }

    /// <summary>Limits an interleaved stereo block in place.</summary>
    public void Process(Span<float> block)
    {
        float gain = m_gain, envelope = m_envelope;
        for (int i = 0; i + 1 < block.Length; i += 2)
        {
            float l = block[i], r = block[i + 1];
            // The envelope holds the recent peak and decays slowly, so the gain does not follow each wave.
            envelope = MathF.Max(MathF.Max(MathF.Abs(l), MathF.Abs(r)), envelope * s_release);
            float target = envelope > Threshold ? Threshold / envelope : 1f;
            gain = target < gain ? gain + (target - gain) * s_attack : target;
            l *= gain;
            r *= gain;
            if (MathF.Abs(l) > Ceiling) { l = Bend(l); HardLimitedSamples++; }
            if (MathF.Abs(r) > Ceiling) { r = Bend(r); HardLimitedSamples++; }
            block[i] = l;
            block[i + 1] = r;
        }
        m_gain = gain;
        // Long silence would decay the held peak into denormal floats, which are slow to compute with.
        m_envelope = envelope < 1e-6f ? 0f : envelope;
    }

    static float Bend(float x)
    {
        const float room = 1f - Ceiling;
        float over = (MathF.Abs(x) - Ceiling) / room;
        // tanh keeps the bent part under the room left; the factor keeps float rounding off full scale.
        float bent = Ceiling + room * 0.999f * MathF.Tanh(over);
        return x < 0f ? -bent : bent;
    }
}
