/*
 * Checks the software mixer by rendering known clips and reading the captured output frame by
 * frame. Constant clips make the output equal the gain, and ramps make it show the read position.
 * Sources start voices, groups and snapshots scale them, and the limiter holds down the sum. Since
 * sound is produced only when Render or World.Frame runs, tests set up sources first, render a
 * number of frames, and index the output by the total rendered so far. Rates are 48,000 frames a
 * second.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class MixerTests : AudioFixture
{
    [Theory]
    // source volume, group volume, master volume
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.5f, 0.8f, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.4f)]
    public void GainIsSourceTimesGroupTimesMasterAndAOneShotKeepsItsOwnVolume(float volume, float groupVolume, float masterVolume)
    {
        var mixer = new AudioMixer("m");
        var master = mixer.AddGroup("Master");
        // Music is a child of Master, so both volumes apply to a source that plays on Music.
        var music = mixer.AddGroup("Music", master);
        master.Volume = masterVolume;
        music.Volume = groupVolume;
        var source = Source(group: music);
        source.Volume = volume;
        source.Clip = Constant(0.5f, 4000);
        source.Play();
        Render(1000);

        // For the third row this is 0.5 * 0.5 * 0.8 * 0.5 = 0.1.
        float expected = 0.5f * volume * groupVolume * masterVolume;
        Assert.Equal(expected, Output.Left(500), 5);
        Assert.Equal(expected, Output.Right(500), 5);

        source.Stop();
        // Lets the stopped clip's fade run out, so that the one-shot is heard alone.
        Render(1000);
        source.PlayOneShot(Constant(0.5f, 4000), 0.5f);
        Render(1000);
        // Frame 2500 lies in the third block. The one-shot gives 0.5 * 0.5 = 0.25 before the
        // groups; the source's own volume has no part in it.
        Assert.Equal(0.25f * groupVolume * masterVolume, Output.Left(2500), 5);
    }

    [Fact]
    public void AVolumeChangeRampsInsteadOfStepping()
    {
        var source = Source();
        source.Clip = Constant(0.5f, 48_000);
        source.Play();
        Render(800);
        source.Volume = 0.5f;
        Render(800);

        Assert.Equal(0.5f, Output.Left(799), 5);
        // Halfway from 0.5 to 0.25 would be 0.375. The range admits that but neither end, so a
        // jump at either side of the ramp fails.
        float halfway = Output.Left(800 + SoftwareMixer.RampFrames / 2);
        Assert.InRange(halfway, 0.3f, 0.45f);
        Assert.Equal(0.25f, Output.Left(800 + SoftwareMixer.RampFrames + 10), 5);
    }

    [Theory]
    [InlineData(1f, 4800)]
    [InlineData(2f, 2400)]
    [InlineData(0.5f, 9600)]
    public void PitchChangesHowLongAClipSounds(float pitch, int expectedFrames)
    {
        var source = Source();
        source.Clip = Constant(0.5f, 4800);
        source.Pitch = pitch;
        source.Play();
        Render(12_000);

        // A clip sounds for its length divided by the pitch, 4800 / 0.5 = 9600 at most, which
        // 12,000 frames cover. One frame of slack allows for where the last read falls.
        Assert.InRange(Output.SoundingFrames(), expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PitchReadsBetweenSamplesByLinearInterpolation()
    {
        var source = Source();
        source.Clip = Ramp(1000);
        source.Pitch = 0.5f;
        source.Play();
        Render(100);

        // Frame 3 at half speed reads position 1.5, halfway between samples 1 and 2 (each stored within half a step).
        Assert.Equal(1.5f / 1000f, Output.Left(3), 0.5f * AudioClip.SampleScale);
    }

    [Fact]
    public void ALoopPlaysOnWithoutAGapUntilTheLoopFlagIsCleared()
    {
        var source = Source();
        source.Clip = Constant(0.5f, 1000);
        source.Loop = true;
        source.Play();
        Render(3500);

        // Three and a half laps without a silent frame, so the seams between laps are covered too.
        Assert.Equal(3500, Output.SoundingFrames());
        Assert.True(source.IsPlaying);

        source.Loop = false;
        Render(2000);
        // Clearing the flag does not cut the sound: the fourth lap plays to its end, at frame
        // 4000.
        Assert.Equal(4000, Output.SoundingFrames());
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ADelayedStartIsSilentForTheDelayAndCountsAsPlaying()
    {
        var source = Source();
        source.Clip = Constant(0.5f, 1000);
        // The delay is counted in frames: frame 1499 is still silent and 1500 is the first to
        // sound. The clip is only put off, not shortened, so all its 1000 frames are heard.
        source.Play(1500UL);
        Render(1000);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, Output.SoundingFrames());

        Render(2000);
        Assert.Equal(0f, Output.Left(1499));
        Assert.Equal(0.5f, Output.Left(1500), 5);
        Assert.Equal(1000, Output.SoundingFrames());
    }

    [Fact]
    public void PauseFadesOutAndHoldsThePlaceWhichUnpauseResumes()
    {
        var source = Source();
        // On a ramp the output value tells the position read, which is how the resume point is
        // checked below.
        source.Clip = Ramp(10_000);
        source.Play();
        Render(2000);
        source.Pause();
        Assert.False(source.IsPlaying);
        Render(3000);
        // Only the short fade sounds after the pause (its last frame reaches silence).
        Assert.Equal(SoftwareMixer.RampFrames - 1, Output.SoundingFrames(2000));

        source.UnPause();
        Assert.True(source.IsPlaying);
        Render(1000);
        float resumed = Output.Left(5000 + SoftwareMixer.RampFrames + 1);
        // Reading goes on during the fade-out, so the held place is 2000 + RampFrames. The frame
        // looked at comes RampFrames + 1 after the resume, when the fade-in is over and the value
        // is the plain ramp again.
        Assert.Equal((2000 + SoftwareMixer.RampFrames + SoftwareMixer.RampFrames + 1) / 10_000f, resumed, 4);
    }

    [Fact]
    public void StopEndsTheMainClipAndTheOneShotsAfterAShortFade()
    {
        var source = Source();
        source.Clip = Constant(0.5f, 48_000);
        source.Play();
        source.PlayOneShot(Constant(0.25f, 48_000));
        Render(1000);
        source.Stop();
        Render(1000);

        Assert.False(source.IsPlaying);
        Assert.Equal(0.75f, Output.Left(999), 5);
        // One fade's length after the stop must be enough for both voices. Were they faded one
        // after the other, or the one-shot left running, more frames would sound.
        Assert.Equal(1000 + SoftwareMixer.RampFrames - 1, Output.SoundingFrames());
    }

    [Fact]
    public void OneShotsOverlapTheMainClipAndEachOther()
    {
        var source = Source();
        source.Clip = Constant(0.2f, 48_000);
        source.Play();
        source.PlayOneShot(Constant(0.1f, 500));
        source.PlayOneShot(Constant(0.1f, 500));
        Render(1000);

        // Each voice's clip is stored within half a step of its value.
        Assert.Equal(0.4f, Output.Left(100), 1.5f * AudioClip.SampleScale);
        Assert.Equal(0.2f, Output.Left(700), 0.5f * AudioClip.SampleScale);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ASnapshotTransitionMovesGroupVolumesOverTheRenderedTime()
    {
        var mixer = new AudioMixer("m");
        var master = mixer.AddGroup("Master");
        var music = mixer.AddGroup("Music", master);
        var loud = mixer.AddSnapshot("loud");
        var quiet = mixer.AddSnapshot("quiet").SetVolume(music, 0f);
        // "loud" is given no volume of its own, yet going to it must put the group at 1, as the
        // last check shows again.
        loud.TransitionTo(0f);
        var source = Source(group: music);
        source.Clip = Constant(0.5f, 480_000);
        source.Play();

        quiet.TransitionTo(1f);
        // Starting a transition changes nothing yet: the volume moves as frames are rendered.
        // 24,000 frames are half of the one second, hence 0.5 and then 0.
        Assert.Equal(1f, music.Volume);
        Render(24_000);
        Assert.Equal(0.5f, music.Volume, 3);
        Assert.Equal(0.25f, Output.Left(23_999), 2);
        Render(24_000);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, Output.Left(47_999));
        Assert.False(mixer.IsInTransition);

        // A transition of zero length takes effect at once, without rendering.
        loud.TransitionTo(0f);
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void AGroupsGainRunsThroughItsParents()
    {
        var mixer = new AudioMixer("m");
        var master = mixer.AddGroup("Master");
        var effects = mixer.AddGroup("Effects", master);
        var ui = mixer.AddGroup("UI", effects);
        var none = mixer.AddSnapshot("none").SetVolume(master, 0f);
        none.TransitionTo(0f);

        // Only Master is muted, two levels above UI, so the gain must be multiplied through all
        // the parents.
        Assert.Equal(0f, ui.EffectiveGain);
        // An empty search matches all three groups, and a group's path joins the names from the
        // root down.
        Assert.Equal(new[] { "Master", "Master/Effects", "Master/Effects/UI" }, mixer.FindMatchingGroups("").Select(g => g.Path));
        Assert.Equal(new[] { ui }, mixer.FindMatchingGroups("UI"));
    }

    [Fact]
    public void AtTheVoiceCapTheOldestOneShotGivesWay()
    {
        var music = Source("music");
        music.Clip = Constant(0.01f, 480_000);
        music.Loop = true;
        music.Play();
        var first = Source("first");
        first.PlayOneShot(Constant(0.01f, 480_000));
        var crowd = Source("crowd");
        // With the two sounds already playing this asks for two voices more than the cap. The
        // first to give way is the one-shot of "first"; the music started earlier but is a main
        // clip and is kept.
        for (int i = 0; i < SoftwareMixer.DefaultVoiceCap; i++) crowd.PlayOneShot(Constant(0.01f, 480_000));
        Render(100);

        Assert.Equal(SoftwareMixer.DefaultVoiceCap, System.Mixer.ActiveVoices);
        Assert.True(music.IsPlaying);
        Assert.False(first.IsPlaying);
        // The peak shows that room was made before a new voice was added, so the cap was not
        // passed even briefly.
        Assert.Equal(SoftwareMixer.DefaultVoiceCap, System.PeakVoices);
    }

    [Fact]
    public void ASoundFindingOnlyMainClipsAtTheCapIsRefused()
    {
        for (int i = 0; i < SoftwareMixer.DefaultVoiceCap; i++)
        {
            var s = Source("loop" + i);
            s.Clip = Constant(0.01f, 48_000);
            s.Loop = true;
            s.Play();
        }
        // The voices in use are all main clips, which do not give way to a one-shot, so the new
        // sound is dropped and counted as refused.
        var late = Source("late");
        late.PlayOneShot(Constant(0.5f, 1000));

        Assert.False(late.IsPlaying);
        Assert.Equal(1, System.Mixer.RefusedVoices);
    }

    [Fact]
    public void ThePileOfLoudVoicesIsLimitedUnderFullScaleAndAQuietMixPassesUntouched()
    {
        var quiet = Source("quiet");
        quiet.PlayOneShot(Constant(0.5f, 4800));
        Render(4800);
        Assert.Equal(0.5f, Output.Peak(), 6);
        Assert.Equal(0, System.HardLimitedSamples);

        // A 220 Hz sine. The copies start together and so add up in phase, to far more than full
        // scale.
        var sine = Enumerable.Range(0, 48_000).Select(i => 0.9f * MathF.Sin(i * 2f * MathF.PI * 220f / 48_000f)).ToArray();
        var loud = AudioClip.Create("sine", sine, 1);
        var pile = Source("pile");
        for (int i = 0; i < SoftwareMixer.DefaultVoiceCap; i++) pile.PlayOneShot(loud);
        Render(48_000);

        Assert.InRange(Output.Peak(), 0.5f, 0.99999f);
        // The limiter's gain cannot come down instantly, so some samples at the onset have to be
        // cut hard.
        Assert.True(System.HardLimitedSamples > 0);
        // After the first attack the gain has come down: the rest stays at the limiter's threshold (the held peak
        // decays by a few per cent over one wave of 220 Hz).
        float later = 0f;
        // Skips the 4800 quiet frames and the first 4800 of the pile, a tenth of a second for the
        // gain to settle.
        for (int f = 4800 + 4800; f < Output.Frames; f++) later = MathF.Max(later, MathF.Abs(Output.Left(f)));
        Assert.True(later <= MasterLimiter.Threshold * 1.03f, $"peak {later} at gain {System.Mixer.Limiter.CurrentGain}");
    }

    [Fact]
    public void FramesRenderGameTimeCarryingTheFractionAndHoldStillWhilePaused()
    {
        var source = Source();
        source.Clip = Constant(0.5f, 480_000);
        source.Play();
        // Each frame is worth 48,000 / 61 = 786.9 audio frames. Dropping the fraction would give
        // 61 * 786 = 47,946, well outside the range.
        for (int i = 0; i < 61; i++) World.Frame(1f / 61f);
        Assert.InRange(System.FramesRendered, 47_999, 48_001);

        World.RaisePause(true);
        // A paused world renders no audio for the frame, and neither does a time scale of zero
        // below.
        World.Frame(1f / 60f);
        Assert.InRange(System.FramesRendered, 47_999, 48_001);
        World.RaisePause(false);

        World.Time.TimeScale = 0f;
        World.Frame(1f / 60f);
        Assert.InRange(System.FramesRendered, 47_999, 48_001);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AClipWhoseSamplesArriveLaterPlaysSilentlyForItsLengthUntilThen()
    {
        // Has a length but no samples yet, so the read position can move on through silence.
        var clip = new AudioClip("late", 1, 2000);
        var source = Source();
        source.Clip = clip;
        source.Play();
        Render(1000);
        clip.SetData(Enumerable.Repeat(0.5f, 2000).ToArray());
        Render(2000);

        // The first 1000 frames passed unheard and are not made up for: the second half of the
        // clip is what sounds, from frame 1000.
        Assert.Equal(1000, Output.SoundingFrames());
        Assert.Equal(0.5f, Output.Left(1000), 5);
    }

    [Fact]
    public void DisablingTheSourceStopsIt()
    {
        var source = Source();
        source.Clip = Constant(0.5f, 48_000);
        source.Play();
        source.Enabled = false;

        Assert.False(source.IsPlaying);
        Render(1000);
        // IsPlaying turns false at once, but the voice still gets its short fade, whose last frame
        // is silent.
        Assert.Equal(SoftwareMixer.RampFrames - 1, Output.SoundingFrames());
    }

    [Fact]
    public void APointVoicePlaysOnceOnTheDefaultGroup()
    {
        var mixer = new AudioMixer("m");
        var master = mixer.AddGroup("Master");
        master.Volume = 0.5f;
        // The point sound names no group, so it is mixed through this default and comes out at 0.5
        // * 0.5 = 0.25.
        System.Mixer.DefaultGroup = master;

        // The global prefix is needed because the fixture's System field hides the System
        // namespace here.
        AudioSource.PlayClipAtPoint(Constant(0.5f, 1000), global::System.Numerics.Vector3.Zero);
        Render(3000);

        Assert.Equal(1000, Output.SoundingFrames());
        Assert.Equal(0.25f, Output.Left(10), 5);
        // The voice is given back once the clip has run out.
        Assert.Equal(0, System.Mixer.ActiveVoices);
    }
}
