/*
 * Runs the same sounds through two audio systems, one with an output and one without, and compares
 * them step by step. Each Run sets up its world, a main source and a second one-off sound; the
 * theory varies pitch, looping and start delay.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>With no sink the mixer only moves its voices on; they must start, loop and end as when they are heard.</summary>
public sealed class SilentAdvanceTests
{
    const int Step = 800; // a frame's worth at 60 frames a second

    sealed class Run : AudioFixture
    {
        public readonly AudioSource Main;

        public Run(bool heard, float pitch, bool loop, ulong delay)
        {
            // Two runs live side by side, so each makes its own world current before it creates
            // its source.
            World.Current = World;
            if (!heard) System.RemoveSink(Output);
            Main = Source();
            Main.Clip = Constant(0.5f, 4000);
            Main.Pitch = pitch;
            Main.Loop = loop;
            Main.Play(delay);
            System.Mixer.PlayAtPoint(Constant(0.25f, 2500));
        }
    }

    [Theory]
    [InlineData(1f, false, 0UL)]
    [InlineData(2f, false, 0UL)]
    [InlineData(0.5f, false, 1500UL)]
    [InlineData(1.3f, true, 0UL)]
    [InlineData(0.7f, true, 900UL)]
    public void VoicesKeepTheirTimingWhenNothingListens(float pitch, bool loop, ulong delay)
    {
        using var heard = new Run(heard: true, pitch, loop, delay);
        using var silent = new Run(heard: false, pitch, loop, delay);
        for (int i = 0; i < 40; i++)
        {
            // Looping stops after 20,000 of 32,000 frames, which leaves the looping voices time to
            // reach their end within the test.
            if (i == 25) { heard.Main.Loop = false; silent.Main.Loop = false; }
            heard.Render(Step);
            silent.Render(Step);
            Assert.Equal(heard.Main.IsPlaying, silent.Main.IsPlaying);
            Assert.Equal(heard.System.Mixer.ActiveVoices, silent.System.Mixer.ActiveVoices);
            Assert.Equal(heard.Main.PlaybackTime, silent.Main.PlaybackTime, 5);
        }
        Assert.Equal(heard.System.FramesRendered, silent.System.FramesRendered);
        // The silent run delivers nothing to its output, yet its FramesRendered keeps pace with
        // the heard run.
        Assert.Equal(0, silent.Output.Frames);
        Assert.True(heard.Output.SoundingFrames() > 0);
    }
}
