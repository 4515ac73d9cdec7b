using Engine.Audio;

namespace ArrowHop.Tools;

/// <summary>Level of everything a world mixes, as a sink: mean square and peak over both channels since the last
/// <see cref="Reset"/>. Allocates nothing per block.</summary>
public sealed class AudioLevels : IAudioSink
{
    /// <summary>What a silent stretch reports in decibels (instead of minus infinity).</summary>
    public const double SILENCE_DB = -200.0;

    double m_sumOfSquares;

    public long Samples { get; private set; }
    public float Peak { get; private set; }
    public double Seconds => Samples / (double)(AudioFormat.SampleRate * AudioFormat.OutputChannels);
    public double Rms => Samples > 0 ? Math.Sqrt(m_sumOfSquares / Samples) : 0.0;
    public double RmsDbfs => ToDbfs(Rms);
    public double PeakDbfs => ToDbfs(Peak);

    public void Write(ReadOnlySpan<float> block)
    {
        double sum = 0;
        float peak = Peak;
        foreach (float s in block)
        {
            sum += s * (double)s;
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
        }
        m_sumOfSquares += sum;
        Samples += block.Length;
        Peak = peak;
    }

    public void Reset()
    {
        m_sumOfSquares = 0;
        Samples = 0;
        Peak = 0f;
    }

    /// <summary>Decibels relative to full scale (1.0), a sine of full amplitude peaking at 0.</summary>
    public static double ToDbfs(double level) => level > 0 ? Math.Max(SILENCE_DB, 20.0 * Math.Log10(level)) : SILENCE_DB;
}
