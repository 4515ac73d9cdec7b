using System.Runtime.InteropServices;

namespace Engine.Desktop.Graphics;

/// <summary>One block of native memory carved into spans, for data on its way to the GPU: freed when disposed,
/// it leaves nothing for the collector.</summary>
internal sealed unsafe class NativeScratch : IDisposable
{
    byte* m_block;
    int m_used;
    readonly int m_size;

    public NativeScratch(int bytes)
    {
        m_size = bytes;
        m_block = (byte*)NativeMemory.Alloc((nuint)Math.Max(bytes, 1));
    }

    /// <summary>The next <paramref name="count"/> items of the block. Take wider types first: each keeps its alignment
    /// only while the ones before it end on a multiple of it.</summary>
    public Span<T> Take<T>(int count) where T : unmanaged
    {
        int bytes = count * sizeof(T);
        if (m_used + bytes > m_size) throw new InvalidOperationException("Scratch block too small.");
        var span = new Span<T>(m_block + m_used, count);
        m_used += bytes;
        return span;
    }

    public void Dispose()
    {
        NativeMemory.Free(m_block);
        m_block = null;
    }
}
