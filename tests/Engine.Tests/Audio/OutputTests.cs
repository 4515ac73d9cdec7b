/*
 * Exercises the two places finished stereo sound goes: a ring buffer that hands frames from a
 * writer to a reader, and a writer that stores them as a WAV file. The ring tests push numbered or
 * constant frames in and compare what comes out, together with the ring's counts of buffered,
 * missing and dropped frames. The file tests write a few blocks, then parse the bytes on disk at
 * their header offsets. Samples are interleaved, so frame f has its left sample at 2 * f and its
 * right one at 2 * f + 1.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class OutputTests
{
    /// <summary>
    /// Puts the frame number in the left channel and its negative in the right, so a lost, repeated
    /// or channel-swapped frame shows in the values. Frames(40, 2) gives 40, -40, 41, -41.
    /// </summary>
    static float[] Frames(int from, int count)
    {
        var block = new float[count * 2];
        for (int i = 0; i < count; i++) { block[2 * i] = from + i; block[2 * i + 1] = -(from + i); }
        return block;
    }

    [Fact]
    public void TheRingHandsOnFramesInOrderAcrossItsEnd()
    {
        // With 64 frames of room and 40 per round, the second round covers frames 40 to 79 and so
        // crosses the ring's end.
        var ring = new AudioRing(64);
        var read = new float[2 * 40];
        int next = 0;
        for (int round = 0; round < 5; round++)
        {
            ring.Write(Frames(round * 40, 40));
            Assert.Equal(40, ring.Read(read));
            for (int i = 0; i < 40; i++, next++)
            {
                Assert.Equal(next, read[2 * i]);
                Assert.Equal(-next, read[2 * i + 1]);
            }
        }
        Assert.Equal(0, ring.UnderrunFrames);
    }

    [Fact]
    public void AShortfallDiesAwayFromTheLastSampleAndTheSoundAfterItRisesBackIn()
    {
        var ring = new AudioRing(256);
        var constant = Enumerable.Repeat(0.5f, 2 * 100).ToArray();
        ring.Write(constant.AsSpan(0, 2 * 10));
        var read = new float[2 * 100];
        Assert.Equal(10, ring.Read(read));
        // 100 frames were asked for and 10 were there: Read answers the 10, counts 90 as missing
        // and still fills the whole span.
        Assert.Equal(90, ring.UnderrunFrames);
        Assert.Equal(0.5f, read[2 * 9]);
        // The first missing frame is a tenth below the last real sample, and the loop after it
        // demands a strict fall from frame to frame, so there is no jump to silence.
        Assert.Equal(0.45f, read[2 * 10], 5);
        for (int f = 11; f < 100; f++) Assert.True(read[2 * f] < read[2 * f - 2]);
        Assert.True(read[2 * 99] < 0.001f);

        ring.Write(constant);
        ring.Read(read);
        Assert.True(read[0] < 0.01f);
        // The return is a ramp: near zero at frame 0, about half of 0.5 at frame 32, and exactly
        // 0.5 by frame 80.
        Assert.True(read[2 * 32] is > 0.2f and < 0.3f);
        Assert.Equal(0.5f, read[2 * 80]);
    }

    [Fact]
    public void AFullRingDropsTheNewestFramesAndCountsThem()
    {
        var ring = new AudioRing(64);
        ring.Write(Frames(0, 50));
        // Only 14 of these 50 frames still fit, so 36 are dropped and the ring keeps frames 0 to
        // 63.
        ring.Write(Frames(50, 50));
        Assert.Equal(64, ring.BufferedFrames);
        Assert.Equal(36, ring.DroppedFrames);

        var pcm = new short[2 * 64];
        Assert.Equal(64, ring.ReadPcm16(pcm));
        Assert.Equal(32767, pcm[2 * 1]); // frame 1 is +1.0
        // The right sample of frame 63 is -63, far out of range; the lower limit is -32767, not
        // -32768.
        Assert.Equal(-32767, pcm[2 * 63 + 1]); // clamped
    }

    [Fact]
    public async Task AProducerAndAConsumerOnTwoThreadsPassEveryFrameInOrder()
    {
        const int total = 200_000;
        var ring = new AudioRing(512);
        var producer = Task.Run(() =>
        {
            int sent = 0;
            var block = new float[2 * 100];
            while (sent < total)
            {
                // Only this task adds frames, so the free space it sees can grow but not shrink
                // before the Write. That is why DroppedFrames must end at 0.
                int n = Math.Min(100, Math.Min(total - sent, ring.CapacityFrames - ring.BufferedFrames));
                if (n == 0) { Thread.Yield(); continue; }
                for (int i = 0; i < n; i++) { block[2 * i] = sent + i; block[2 * i + 1] = 1f; }
                ring.Write(block.AsSpan(0, 2 * n));
                sent += n;
            }
        });

        var read = new float[2 * 77];
        int expected = 0;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (expected < total && DateTime.UtcNow < deadline)
        {
            // Asking for no more than is buffered keeps Read from running short, which would mix
            // fading samples in with the numbers.
            int n = Math.Min(77, ring.BufferedFrames);
            if (n == 0) { Thread.Yield(); continue; }
            ring.Read(read.AsSpan(0, 2 * n));
            for (int i = 0; i < n; i++, expected++) Assert.Equal(expected, read[2 * i]);
        }
        await producer;
        Assert.Equal(total, expected);
        Assert.Equal(0, ring.DroppedFrames);
    }

    [Fact]
    public void TheWavFileHoldsEveryBlockAsSixteenBitStereoWithItsSizes()
    {
        // The GUID-named directory does not exist yet, so the writer has to create it.
        string path = Path.Combine(Path.GetTempPath(), "arrowhop-wav-" + Guid.NewGuid().ToString("N"), "out.wav");
        try
        {
            using (var wav = new WavWriter(path))
            {
                wav.Write(new[] { 0.5f, -0.5f, 1.2f, -1.2f });
                wav.Flush();
                wav.Write(new[] { 0f, 0.25f });
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(44 + 3 * 4, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size leaves out its own eight leading bytes: 56 bytes of file give 48,
            // which is 36 of header plus 12 of samples.
            Assert.Equal(36 + 12, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
            Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(AudioFormat.SampleRate, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal(12, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
            short[] samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
            // Samples are scaled by 32767 and rounded: 0.25 gives 8191.75, stored as 8192. The
            // values of 1.2 and -1.2 are clamped.
            Assert.Equal(new short[] { 16384, -16384, 32767, -32767, 0, 8192 }, samples);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void AWavFileStillOpenHasItsHeaderUpToTheLastSecondWritten()
    {
        string path = Path.Combine(Path.GetTempPath(), "arrowhop-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using var wav = new WavWriter(path);
            wav.Write(new float[2 * AudioFormat.SampleRate]);
            wav.Write(new float[2 * 10]);

            // The writer still has the file open for writing, so this reader must share write
            // access to be able to open it.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var header = new byte[44];
            file.ReadExactly(header);
            // One second and ten frames were written, but the header counts just the full second,
            // at 4 bytes a frame.
            Assert.Equal(AudioFormat.SampleRate * 4, (int)BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(40)));
            Assert.True(file.Length >= 44 + AudioFormat.SampleRate * 4);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
