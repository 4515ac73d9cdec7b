/*
 * Checks how float audio becomes 16-bit samples and back, and how much precision that costs in the
 * mix. Rounding is tested on single values, on a whole clip and through the mixer, whose output is
 * compared with an interpolation worked out here from the floats. SampleScratch, a buffer that is
 * filled with floats and then turned into samples in place, is tested for its states: floats,
 * samples, disposed. World, sources and captured output come from AudioFixture.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class ClipSampleTests : AudioFixture
{
    /// <summary>
    /// The fixed seed gives the same values on each run, so a failure can be repeated. Values lie
    /// from -1 up to, but not including, 1.
    /// </summary>
    static float[] Noise(int count, int seed)
    {
        var random = new Random(seed);
        var values = new float[count];
        for (int i = 0; i < values.Length; i++) values[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return values;
    }

    /// <summary>
    /// A value is scaled by 32768, rounded and clamped: 0.5 gives 16384, while 1 would give 32768
    /// and is held at 32767. The fractional rows show rounding to the nearest step, not truncation.
    /// </summary>
    [Theory]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32768)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32768)]
    [InlineData(0.5f, 16384)]
    [InlineData(0f, 0)]
    [InlineData(1.4f / 32768f, 1)]
    [InlineData(-1.6f / 32768f, -2)]
    public void AValueIsStoredAsTheNearest16BitSampleClampedToTheRange(float value, short stored) =>
        Assert.Equal(stored, AudioClip.ToSample(value));

    [Fact]
    public void EverySampleReadsBackWithinHalfAStep()
    {
        var values = Noise(4096, 1);
        var clip = AudioClip.Create("noise", values, 2);

        Assert.Equal(2048, clip.Frames);
        // SampleAt counts interleaved samples, not frames, so i runs over both channels.
        for (int i = 0; i < values.Length; i++)
            Assert.True(MathF.Abs(clip.SampleAt(i) - values[i]) <= 0.5f * AudioClip.SampleScale, $"sample {i}: {values[i]} reads {clip.SampleAt(i)}");
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, 0.37f)]
    [InlineData(2, 1f)]
    [InlineData(2, 1.61f)]
    public void AClipMixesWithinAStepOfItsOriginalValues(int channels, float pitch)
    {
        // Long enough that the fastest row never reaches the end: frame 999 at pitch 1.61 reads
        // near position 1608.
        const int frames = 3000;
        var values = Noise(frames * channels, 2);
        // Halved so that the peaks stay within 0.5, a level at which the master limiter leaves the
        // mix alone.
        for (int i = 0; i < values.Length; i++) values[i] *= 0.5f;
        var source = Source();
        source.Clip = AudioClip.Create("noise", values, channels);
        source.Pitch = pitch;
        source.Play();
        Render(1000);

        // What the mixer makes of the float values themselves: linear interpolation between neighbours.
        for (int f = 0; f < 1000; f++)
        {
            // Computed anew from the frame number, so no error builds up. Frame 3 at pitch 0.37 is
            // position 1.11: sample 1 plus 0.11 of the way to sample 2.
            double pos = f * (double)pitch;
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            for (int c = 0; c < 2; c++)
            {
                // A mono clip is heard alike on both outputs, so both compare with channel 0.
                int ch = channels == 2 ? c : 0;
                float a = values[i0 * channels + ch], b = values[(i0 + 1) * channels + ch];
                float expected = a + (b - a) * t;
                float heard = c == 0 ? Output.Left(f) : Output.Right(f);
                // Interpolating two samples that are each off by at most half a step stays within
                // half a step. The rest of the allowance is for float arithmetic.
                Assert.True(MathF.Abs(heard - expected) <= AudioClip.SampleScale, $"frame {f} channel {c}: {heard} against {expected}");
            }
        }
    }

    [Fact]
    public void AScratchStartsZeroedAndRefusesUseOnceDisposed()
    {
        var scratch = new SampleScratch(100_000);
        Assert.Equal(100_000, scratch.Span.Length);
        Assert.True(scratch.Span.IndexOfAnyExcept(0f) < 0);
        scratch.Span[99_999] = 1f;
        scratch.Dispose();
        // A second Dispose must do nothing.
        scratch.Dispose();

        Assert.Throws<ObjectDisposedException>(() => scratch.Span.Length);
    }

    [Fact]
    public void AScratchRoundedInPlaceHoldsEachValuesNearestSampleAndNoLongerItsFloats()
    {
        var values = Noise(50_000, 3);
        for (int i = 0; i < values.Length; i++) values[i] *= 1.2f; // some beyond the range, clamped
        using var scratch = new SampleScratch(values.Length);
        values.CopyTo(scratch.Span);

        // Converts only part of the buffer, and copies the result out so that the later checks do
        // not depend on the scratch's memory.
        var rounded = scratch.ToSamples(40_000).ToArray();

        Assert.Equal(values.Take(40_000).Select(AudioClip.ToSample), rounded);
        // After conversion the floats are gone, so both reading them and converting again are
        // refused, with another exception than the one for a disposed scratch.
        Assert.Throws<InvalidOperationException>(() => scratch.Span.Length);
        Assert.Throws<InvalidOperationException>(() => scratch.ToSamples(10));
        // Two channels of 20,000 frames take exactly the 40,000 samples.
        var clip = new AudioClip("rounded", 2, 20_000);
        clip.SetData(rounded);
        Assert.Equal(rounded, clip.Samples);
    }
}
