using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// Zeroed float samples outside the managed heap, for making a clip: a long render and its tail live only while the
/// clip is made and go back to the system when disposed, where garbage of that size would stay resident in the
/// collector's large-object space. Once rendered, <see cref="ToSamples"/> rounds them to 16 bits in place and gives
/// back the rest of the memory, so the clip's copy is made beside a quarter of the float render, not all of it.
/// One thread at a time.
/// </summary>
public sealed unsafe class SampleScratch : IDisposable
{
    float* m_data;
    /// <summary>Once the floats have been rounded: their 16-bit values, in the same memory.</summary>
    bool m_rounded;

    public SampleScratch(int length)
    {
        Length = Math.Max(0, length);
        m_data = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, Length), sizeof(float));
    }

    public int Length { get; }

    public Span<float> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(m_data == null, this);
            if (m_rounded) throw new InvalidOperationException("The samples have been rounded to 16 bits.");
            return new Span<float>(m_data, Length);
        }
    }

    /// <summary>
    /// Rounds the first <paramref name="count"/> samples to 16 bits (<see cref="AudioClip.ToSample"/>), in place, and
    /// frees the memory past them; the float samples are gone after this. The span lasts until the scratch is disposed.
    /// </summary>
    public ReadOnlySpan<short> ToSamples(int count)
    {
        ObjectDisposedException.ThrowIf(m_data == null, this);
        if (m_rounded) throw new InvalidOperationException("The samples have been rounded to 16 bits already.");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Length);
        // Sample i is written at byte 2i, never past the float it comes from (at byte 4i): nothing unread is overwritten.
        var rounded = (short*)m_data;
        for (int i = 0; i < count; i++) rounded[i] = AudioClip.ToSample(m_data[i]);
        m_data = (float*)NativeMemory.Realloc(m_data, (nuint)Math.Max(1, count) * sizeof(short));
        m_rounded = true;
        return new ReadOnlySpan<short>(m_data, count);
    }

    public void Dispose()
    {
        if (m_data == null) return;
        NativeMemory.Free(m_data);
        m_data = null;
    }
}
