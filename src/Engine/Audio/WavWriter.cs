using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Writes every block it is given to a 16-bit stereo WAV file at <see cref="AudioFormat.SampleRate"/>. The header's
/// sizes are brought up to date about once a second of sound, at every <see cref="Flush"/> and at
/// <see cref="Dispose"/>, so a run that is stopped from outside still leaves a file that plays up to that point. A write that fails logs one line and
/// ends the recording; the game goes on.
/// </summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    const int HeaderBytes = 44;

    readonly string m_path;
    FileStream? m_stream;
    byte[] m_bytes = new byte[8192];

    public WavWriter(string path)
    {
        m_path = path;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        m_stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader(0);
    }

    long m_flushedAt;

    public long FramesWritten { get; private set; }
    public bool Failed { get; private set; }

    public void Write(ReadOnlySpan<float> block)
    {
        if (m_stream == null) return;
        int bytes = block.Length * 2;
        if (bytes > m_bytes.Length) m_bytes = new byte[bytes];
        for (int i = 0; i < block.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(m_bytes.AsSpan(2 * i), Pcm16.From(block[i]));
        try
        {
            m_stream.Write(m_bytes, 0, bytes);
            FramesWritten += block.Length / AudioFormat.OutputChannels;
        }
        catch (IOException e) { Fail(e); return; }
        if (FramesWritten - m_flushedAt >= AudioFormat.SampleRate) Flush();
    }

    /// <summary>Writes the buffered samples and the sizes so far.</summary>
    public void Flush()
    {
        if (m_stream == null) return;
        try
        {
            long end = m_stream.Position;
            m_flushedAt = FramesWritten;
            WriteHeader(FramesWritten);
            m_stream.Position = end;
            m_stream.Flush();
        }
        catch (IOException e) { Fail(e); }
    }

    public void Dispose()
    {
        if (m_stream == null) return;
        Flush();
        m_stream?.Dispose();
        m_stream = null;
    }

    void WriteHeader(long frames)
    {
        const int blockAlign = AudioFormat.OutputChannels * 2;
        long data = frames * blockAlign;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, data + HeaderBytes - 8));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioFormat.OutputChannels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioFormat.SampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, data));
        m_stream!.Position = 0;
        m_stream.Write(h);
    }

    void Fail(IOException e)
    {
        Failed = true;
        Log.Error("Audio", $"Recording to '{m_path}' stopped: {e.Message}");
        try { m_stream?.Dispose(); } catch (IOException) { }
        m_stream = null;
    }
}
