using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// Zeroed float samples outside the managed heap, for making a clip: a long render and its tail live only while the
/// clip is made and go back to the system when disposed, where garbage of that size would stay resident in the
/// collector's large-object space. One thread at a time.
/// </summary>
public sealed unsafe class SampleScratch : IDisposable
{
    float* m_data;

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
            return new Span<float>(m_data, Length);
        }
    }

    public void Dispose()
    {
        if (m_data == null) return;
        NativeMemory.Free(m_data);
        m_data = null;
    }
}
