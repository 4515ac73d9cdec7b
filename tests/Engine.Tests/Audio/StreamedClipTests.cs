/*
 * Checks that a clip whose samples are made block by block, on demand, sounds the same as one held
 * whole in memory, and that it stays cheap. Pattern supplies samples that can be computed for any
 * frame, so the expected value is known wherever a block begins. Most tests play clips through an
 * AudioFixture and compare or measure the output; one reads StreamedSamples directly. Lengths are
 * built from BlockFrames, so they keep crossing block edges if that size changes.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class StreamedClipTests
{
    /// <summary>A source whose every sample is a function of its frame and channel, counting its calls.</summary>
    sealed class Pattern(int frames, int channels = 2) : IClipSampleSource
    {
        public int Calls;
        public bool Throws;

        /// <summary>
        /// Runs from -10000 to 9999, which fits a short. Neighbouring frames usually differ by 7
        /// and the channels are 3001 apart, so a read one frame off or with the channels swapped
        /// does not match: frame 0 is -10000 and -6999, frame 1 is -9993 and -6992.
        /// </summary>
        public static short At(int frame, int channel) => (short)((frame * 7 + channel * 3001) % 20000 - 10000);

        /// <summary>
        /// Lays the samples out as left and right pairs whatever the channel count is, so it serves
        /// only for comparison with stereo clips.
        /// </summary>
        public short[] Whole()
        {
            var all = new short[frames * 2];
            for (int f = 0; f < frames; f++) { all[2 * f] = At(f, 0); all[2 * f + 1] = At(f, 1); }
            return all;
        }

        public void Render(int firstFrame, Span<short> destination)
        {
            Interlocked.Increment(ref Calls);
            if (Throws) throw new InvalidOperationException("no score");
            // The span's length decides how many frames are made. With two channels, index 5 is
            // frame firstFrame + 2, channel 1; with one channel every index is a frame of its own.
            for (int i = 0; i < destination.Length; i++) destination[i] = At(firstFrame + i / channels, i % channels);
        }
    }

    static float[] Play(AudioClip clip, float pitch, bool loop, int frames)
    {
        // Each call has its own world and sink, so two runs share no voice or read position and
        // their outputs can be compared sample by sample. The samples are copied out before the
        // fixture is disposed.
        using var fx = new AudioFixture();
        var source = fx.Source();
        source.Clip = clip;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        fx.Render(frames);
        var output = new float[fx.Output.Frames * 2];
        for (int f = 0; f < fx.Output.Frames; f++) { output[2 * f] = fx.Output.Left(f); output[2 * f + 1] = fx.Output.Right(f); }
        return output;
    }

    [Theory]
    [InlineData(1f, true)]     // through the loop point and round again
    [InlineData(1.37f, true)]  // reading between frames, across block edges
    [InlineData(0.61f, false)] // to the end and stopping
    public void AStreamedClipPlaysExactlyAsTheSameSamplesHeldWhole(float pitch, bool loop)
    {
        // The extra 517 frames leave the last block partly filled, so the end and the loop point
        // do not fall on a block edge.
        int frames = 3 * StreamedSamples.BlockFrames + 517;
        var pattern = new Pattern(frames);
        var held = new AudioClip("held", 2, frames);
        held.SetData(pattern.Whole());
        var streamed = new AudioClip("streamed", 2, frames);
        streamed.SetStream(pattern);

        // Divided by the pitch, so that reading covers 2.5 clip lengths at any speed. The looping
        // cases wrap round twice; the other one ends and then has to stay silent.
        int played = (int)(frames * 2.5f / pitch);
        Assert.Equal(Play(held, pitch, loop, played), Play(streamed, pitch, loop, played));
        Assert.True(streamed.IsReady);
        // Playing must not have turned the clip into one held whole.
        Assert.Null(streamed.Samples);
    }

    [Fact]
    public void AVoiceThatStreamedAMonoClipStreamsAStereoOneAfterIt()
    {
        int frames = StreamedSamples.BlockFrames + 300;
        var mono = new AudioClip("mono", 1, frames);
        mono.SetStream(new Pattern(frames, channels: 1));
        var pattern = new Pattern(frames);
        var stereo = new AudioClip("stereo", 2, frames);
        stereo.SetStream(pattern);
        var held = new AudioClip("held", 2, frames);
        held.SetData(pattern.Whole());

        using var fx = new AudioFixture();
        var source = fx.Source();
        source.Clip = mono;
        source.Play();
        fx.Render(frames + 800); // played out: its voice is free for the next clip
        int from = fx.Output.Frames;
        source.Clip = stereo;
        source.Play();
        fx.Render(frames);
        var after = new float[frames * 2];
        for (int f = 0; f < frames; f++) { after[2 * f] = fx.Output.Left(from + f); after[2 * f + 1] = fx.Output.Right(from + f); }
        // A stereo frame takes twice the samples of a mono one, so any block or size the voice
        // kept from the first clip would make this differ from a fresh run.
        Assert.Equal(Play(held, 1f, loop: false, frames), after);
    }

    [Fact]
    public void PlayingAStreamedLoopAllocatesNothingOnceStarted()
    {
        int frames = 4 * StreamedSamples.BlockFrames + 100;
        var clip = new AudioClip("loop", 2, frames);
        clip.SetStream(new Pattern(frames));
        using var fx = new AudioFixture();
        var source = fx.Source();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        // Starting may allocate, so it happens before the count.
        fx.Render(800);
        // Round the loop twice, reading every block and having the next ones made ahead.
        Assert.Equal(0, Allocations.Fewest(() => { for (int i = 0; i < 2 * frames / 800; i++) fx.System.Mixer.Render(m_block); }));
    }

    /// <summary>
    /// Room for 800 stereo frames, made outside the measured code. Rendering into it directly also
    /// keeps the growing list of CaptureSink out of the count.
    /// </summary>
    readonly float[] m_block = new float[800 * 2];

    [Fact]
    public void BlocksReadOutOfOrderHoldTheirOwnFramesAndTheFrameAfter()
    {
        // Gives six blocks, 0 to 5, the last with only 10 frames.
        int frames = 5 * StreamedSamples.BlockFrames + 10;
        var stream = new StreamedSamples("pattern", new Pattern(frames), 2, frames);
        var into = new short[stream.BlockLength];
        // Jumps back and forth, reads one block twice and takes the short one in the middle. The
        // buffer is shared, so samples left from an earlier read would show.
        foreach (int block in new[] { 3, 0, 5, 1, 4, 4, 2 })
        {
            int got = stream.Read(block, into);
            int first = block * StreamedSamples.BlockFrames;
            Assert.Equal(Math.Min(StreamedSamples.BlockFrames, frames - first), got);
            // A block also carries the first frame of the next one, needed to read between frames
            // across the edge. The last block has no next: min(10 + 1, 10) leaves 10.
            int withNext = Math.Min(got + 1, frames - first);
            for (int f = 0; f < withNext; f++)
                Assert.True(into[2 * f] == Pattern.At(first + f, 0) && into[2 * f + 1] == Pattern.At(first + f, 1), $"block {block}, frame {f}");
        }
        Assert.Equal(new[] { Pattern.At(0, 0), Pattern.At(0, 1) }, stream.FirstFrame.ToArray());
    }

    [Fact]
    public void AStreamedClipHoldsAFewBlocksWhateverItsLength()
    {
        // Ten minutes of stereo held whole would be 115 MB.
        const int frames = 600 * AudioFormat.SampleRate;
        // Counts this thread only, and only the making of the clip; nothing is played here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = new AudioClip("long", 2, frames);
        clip.SetStream(new Pattern(frames));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 512 * 1024);
        Assert.Equal(frames, clip.Frames);
    }

    [Fact]
    public void ASourceThatFailsIsReportedAndPlaysAsSilence()
    {
        int frames = 2 * StreamedSamples.BlockFrames;
        var pattern = new Pattern(frames) { Throws = true };
        // Opened before the stream is attached, so the error is caught whether it comes from
        // attaching or from playing.
        using var log = Log.Capture();
        var clip = new AudioClip("broken", 2, frames);
        clip.SetStream(pattern);
        var output = Play(clip, 1f, loop: false, frames);
        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.Equal(1, log.Count(LogLevel.Error, "Clip 'broken' could not be made from frame 0: InvalidOperationException: no score"));
    }
}
