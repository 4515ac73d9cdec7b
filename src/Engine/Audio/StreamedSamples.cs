namespace Engine.Audio;

/// <summary>Makes a clip's 16-bit samples on request instead of holding them all: a long clip (music) costs a few
/// blocks of memory instead of its whole length. Must give the same samples for the same frames every time. It is
/// called from any thread, one call at a time, mostly for blocks in order, each <see cref="StreamedSamples.BlockFrames"/>
/// after the last (and one frame longer): a source may carry its state from one to the next.</summary>
public interface IClipSampleSource
{
    /// <summary>Writes frames [<paramref name="firstFrame"/>, firstFrame + destination.Length / channels), interleaved.</summary>
    void Render(int firstFrame, Span<short> destination);
}

/// <summary>
/// The blocks of a streamed clip around where it plays. The mixer reads a block at a time (<see cref="Read"/>); each
/// read has the next few made ahead on a pool thread, so the mixer finds them ready and a frame never waits for the
/// music. A block not made yet (a clip's first start, a second voice elsewhere in it) is made on the reader's
/// thread: the samples are the same whichever thread makes them, so a recording does not depend on timing.
/// Reads come from the mixer's thread; the cache's state is guarded by one lock, held only to look up and copy.
/// </summary>
public sealed class StreamedSamples : IThreadPoolWorkItem
{
    /// <summary>A clip of silence that costs nothing to hold.</summary>
    public static readonly IClipSampleSource Silence = new SilentSource();

    sealed class SilentSource : IClipSampleSource
    {
        public void Render(int firstFrame, Span<short> destination) => destination.Clear();
    }

    /// <summary>Frames in a block (about 85 ms); a block is kept with the frame after it, so reading between two
    /// frames never needs the next block.</summary>
    public const int BlockFrames = 4096;
    /// <summary>Blocks made ahead of the one read: about half a second.</summary>
    public const int BlocksAhead = 6;
    const int SLOTS = 12;

    readonly string m_name;
    readonly IClipSampleSource m_source;
    readonly int m_channels, m_frames, m_blockCount;
    readonly short[][] m_slots = new short[SLOTS][];
    readonly int[] m_slotBlock = new int[SLOTS];
    readonly bool[] m_slotFilling = new bool[SLOTS];
    readonly long[] m_slotUsed = new long[SLOTS];
    readonly short[] m_firstFrame;
    readonly object m_lock = new();
    // The source makes one block at a time, whether for the reader or ahead of it.
    readonly object m_renderLock = new();
    long m_reads;
    int m_lastRead = -1;
    bool m_fillQueued;
    int m_failed;

    public StreamedSamples(string name, IClipSampleSource source, int channels, int frames)
    {
        m_name = name;
        m_source = source;
        m_channels = channels;
        m_frames = Math.Max(0, frames);
        m_blockCount = (m_frames + BlockFrames - 1) / BlockFrames;
        for (int i = 0; i < SLOTS; i++) { m_slots[i] = new short[(BlockFrames + 1) * channels]; m_slotBlock[i] = -1; }
        m_firstFrame = new short[channels];
        if (m_blockCount == 0) return;
        // Every start plays from the first block: it is made now, on the thread publishing the clip, and kept, and
        // the blocks after it are made ahead.
        int first = Claim(0); // no other thread sees the cache yet
        Fill(first, 0);
        Array.Copy(m_slots[first], m_firstFrame, channels);
        lock (m_lock)
        {
            m_lastRead = 0;
            QueueFillIfNeeded();
        }
    }

    /// <summary>Samples a block (with its next frame) takes: the size of a reader's buffer for <see cref="Read"/>.</summary>
    public int BlockLength => (BlockFrames + 1) * m_channels;
    /// <summary>The clip's first frame, for reading across the loop point.</summary>
    public ReadOnlySpan<short> FirstFrame => m_firstFrame;
    /// <summary>Blocks the reader had to make itself because they were not ready.</summary>
    public long Misses { get; private set; }

    /// <summary>
    /// Copies block <paramref name="block"/> (frames from block × <see cref="BlockFrames"/>) into <paramref name="into"/>,
    /// with the frame after it when the clip goes on; returns the block's frames (not counting that one). Main thread.
    /// </summary>
    public int Read(int block, short[] into)
    {
        block = Math.Clamp(block, 0, Math.Max(0, m_blockCount - 1));
        int frames = Math.Min(BlockFrames, m_frames - block * BlockFrames);
        int copied = Math.Min(frames + 1, m_frames - block * BlockFrames) * m_channels;
        int slot;
        lock (m_lock)
        {
            m_lastRead = block;
            while ((slot = Find(block)) >= 0 && m_slotFilling[slot]) Monitor.Wait(m_lock);
            if (slot >= 0)
            {
                CopyOut(slot, into, copied);
                return frames;
            }
            slot = Claim(block);
            Misses++;
        }
        // Not made yet: made here, into a slot claimed for it, outside the lock.
        Fill(slot, block);
        lock (m_lock) CopyOut(slot, into, copied);
        return frames;
    }

    /// <summary>Makes any frames straight from the source, past the cache, a block's length at a time as the source
    /// expects: for tools and checks.</summary>
    public void RenderDirect(int firstFrame, Span<short> destination)
    {
        int step = BlockFrames * m_channels;
        lock (m_renderLock)
            for (int at = 0; at < destination.Length; at += step, firstFrame += BlockFrames)
                m_source.Render(firstFrame, destination.Slice(at, Math.Min(step, destination.Length - at)));
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            int slot, block;
            lock (m_lock)
            {
                block = NextWanted();
                if (block < 0) { m_fillQueued = false; return; }
                slot = Claim(block);
            }
            Fill(slot, block);
        }
    }

    void Fill(int slot, int block)
    {
        int first = block * BlockFrames;
        int frames = Math.Min(BlockFrames + 1, m_frames - first);
        try { lock (m_renderLock) m_source.Render(first, m_slots[slot].AsSpan(0, frames * m_channels)); }
        catch (Exception e)
        {
            Array.Clear(m_slots[slot]);
            // Once: a source that fails, fails for every block.
            if (Interlocked.Exchange(ref m_failed, 1) == 0)
                Log.Error("Audio", $"Clip '{m_name}' could not be made from frame {block * BlockFrames}: {e.GetType().Name}: {e.Message}");
        }
        lock (m_lock)
        {
            m_slotFilling[slot] = false;
            Monitor.PulseAll(m_lock);
        }
    }

    // --- under the lock ---

    void CopyOut(int slot, short[] into, int length)
    {
        Array.Copy(m_slots[slot], into, length);
        m_slotUsed[slot] = ++m_reads;
        QueueFillIfNeeded();
    }

    int Find(int block)
    {
        for (int i = 0; i < SLOTS; i++) if (m_slotBlock[i] == block) return i;
        return -1;
    }

    /// <summary>The nearest block ahead of the last read that is neither made nor being made; -1 when all are.</summary>
    int NextWanted()
    {
        if (m_lastRead < 0) return -1;
        for (int k = 1; k <= BlocksAhead && k < m_blockCount; k++)
        {
            int block = (m_lastRead + k) % m_blockCount;
            if (Find(block) < 0) return block;
        }
        return -1;
    }

    void QueueFillIfNeeded()
    {
        if (m_fillQueued || NextWanted() < 0) return;
        m_fillQueued = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Marks a slot as being made into <paramref name="block"/>: the least recently read one that is not being
    /// made and holds nothing the reader will want next.</summary>
    int Claim(int block)
    {
        int best = -1;
        for (int i = 0; i < SLOTS; i++)
        {
            if (m_slotFilling[i] || Wanted(m_slotBlock[i])) continue;
            if (best < 0 || m_slotUsed[i] < m_slotUsed[best]) best = i;
        }
        if (best < 0)
            for (int i = 0; i < SLOTS; i++)
                if (!m_slotFilling[i] && (best < 0 || m_slotUsed[i] < m_slotUsed[best])) best = i;
        m_slotBlock[best] = block;
        m_slotFilling[best] = true;
        return best;
    }

    bool Wanted(int block)
    {
        if (block == 0) return true;
        if (block < 0 || m_lastRead < 0) return false;
        int ahead = (block - m_lastRead + m_blockCount) % m_blockCount;
        return ahead <= BlocksAhead;
    }
}
