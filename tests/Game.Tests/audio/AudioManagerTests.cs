/*
 * Runs the audio manager against the real mixer and save data, and checks its channels, switches,
 * one-shots, callbacks, pauses and volume fades. Tests start the manager, call it, run frames, and
 * then read either the channel's source or the samples collected in Output. Clips hold one
 * constant value, so a level in the output is a plain product or sum of clip value and volumes.
 * Expected times assume 60 frames a second and 48,000 sample frames a second.
 */
using Engine;
using Game.Content.Audio;
using Game.Tests.Core;
using TQAudio;
using TQCore;
using TQCore.SaveData;

namespace Game.Tests.Audio;

[Collection("Game")]
public sealed class AudioManagerTests : AudioTestBase
{
    [Fact]
    public void StartUpMakesOneSurvivingChannelPerGroupInMixerOrderWithBothSwitchesOnForAFreshInstall()
    {
        var audio = StartAudio();

        Assert.Equal(new[] { "Master Channel (0)", "Music Channel (1)", "Effects Channel (2)" }, audio.Channels.Select(c => c.Name));
        Assert.Same(Mix.Music, audio.GetChannel(AudioManager.CHANNEL_MUSIC)!.GetAudioMixerGroup());
        Assert.Same(Mix.Effects, audio.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX)!.OutputAudioMixerGroup);
        // Channels live in the scene that survives loads, so a scene change does not cut off what
        // they play.
        Assert.All(audio.Channels, c => Assert.Same(World.SurviveLoadsScene, c.SceneObject.Scene));
        Assert.True(audio.MusicEnabled);
        Assert.True(audio.SFXEnabled);
        Assert.Same(Mix.All, Mix.Mixer.CurrentSnapshot);
    }

    [Fact]
    public void WithoutADelegateThereAreNoChannelsAndEveryCallIsHarmless()
    {
        var audio = new AudioManager();
        audio.Initialise(null);
        audio.Play(Constant(0.5f, 0.1f), AudioManager.CHANNEL_SFX);
        audio.MusicEnabled = false;
        audio.Stop();

        Assert.Empty(audio.Channels);
        Assert.Null(audio.AudioSoundList);
        // Switching music off before this must not drag the effects switch along, even with no
        // mixer to act on.
        Assert.True(audio.SFXEnabled);
    }

    [Theory]
    [InlineData(true, true, GameMixer.SNAPSHOT_ALL)]
    [InlineData(true, false, GameMixer.SNAPSHOT_MUSIC)]
    [InlineData(false, true, GameMixer.SNAPSHOT_EFFECTS)]
    [InlineData(false, false, GameMixer.SNAPSHOT_NONE)]
    public void TheSwitchesSelectASnapshotAtOnceAndAreBothWrittenOnEachChange(bool music, bool sfx, string snapshot)
    {
        var audio = StartAudio();
        // Effects are first set to the opposite value, so the last assignment is a real change in
        // each case and the snapshot has to follow it.
        audio.SFXEnabled = !sfx;
        audio.MusicEnabled = music;
        audio.SFXEnabled = sfx;

        Assert.Equal(snapshot, Mix.Mixer.CurrentSnapshot!.Name);
        Assert.Equal(music ? 1f : 0f, Mix.Music.EffectiveGain);
        Assert.Equal(sfx ? 1f : 0f, Mix.Effects.EffectiveGain);
        // The default passed in is the opposite of the expected value, so a key that was never
        // written fails the test instead of passing by luck.
        Assert.Equal(music, Brisko.GetBool(BucketAudio.MUSIC_ENABLED, !music));
        Assert.Equal(sfx, Brisko.GetBool(BucketAudio.SFX_ENABLED, !sfx));
    }

    [Fact]
    public void SwitchesPersistThroughTheAudioBucketIntoTheNextRun()
    {
        var audio = StartAudio();
        audio.MusicEnabled = false;
        Assert.Same(Mix.EffectsOnly, Mix.Mixer.CurrentSnapshot);
        audio.SetMusicEnable(true);
        Assert.Same(Mix.All, Mix.Mixer.CurrentSnapshot);
        audio.SFXEnabled = false;
        // Writes the buckets out to the preferences; the stored table read next comes from there.
        Brisko.Save();

        var stored = SaveDataKit.StoredTable(World.Preferences, BucketAudio.BUCKET_KEY)!;
        Assert.Equal(1, Convert.ToInt32(stored[BucketAudio.MUSIC_ENABLED]));
        Assert.Equal(0, Convert.ToInt32(stored[BucketAudio.SFX_ENABLED]));

        // The next run: a fresh core on the same preferences.
        ProcessState.ResetAll();
        StartCore();
        var next = StartAudio();
        Assert.True(next.MusicEnabled);
        Assert.False(next.SFXEnabled);
        // The stored 1 and 0 must select the snapshot at start-up, without either switch being
        // touched in this run.
        Assert.Same(Mix.MusicOnly, Mix.Mixer.CurrentSnapshot);
    }

    [Fact]
    public void PlayWithoutForceOnABusyChannelLeavesTheCurrentClipPlaying()
    {
        var audio = StartAudio();
        var first = Constant(0.5f, 2f);
        audio.Play(first, AudioManager.CHANNEL_SFX);
        Frames(2);
        audio.Play(Constant(0.25f, 2f), AudioManager.CHANNEL_SFX, force: false);
        Frames(2);

        Assert.Same(first.audioClip, audio.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX)!.Clip);
        Assert.Equal(0.5f, Last, 5);

        // With force left at its default, the same call takes over the busy channel and the level
        // changes from 0.5 to 0.25.
        audio.Play(Constant(0.25f, 2f), AudioManager.CHANNEL_SFX);
        Frames(2);
        Assert.Equal(0.25f, Last, 5);
    }

    [Theory]
    [InlineData(AudioManager.CHANNEL_ONESHOT)]
    [InlineData(7)]
    public void AChannelOutsideTheListPlaysOnceAtTheOriginAndNeverCallsBack(int channel)
    {
        var audio = StartAudio();
        int called = 0;
        // Looping and the callback are passed on purpose: outside the channel list both are
        // ignored.
        audio.Play(Constant(0.5f, 0.5f), channel, looping: true, callback: () => called++);
        audio.PlayOneShot(Constant(0.25f, 0.5f), channel);
        Frames(120);

        Assert.Equal(0, called);
        Assert.All(audio.Channels, c => Assert.False(c.GetAudioSource()!.IsPlaying));
        // Both clips sound together, 0.5 + 0.25. Output is interleaved stereo, so index 200 is the
        // left sample of frame 100.
        Assert.Equal(0.75f, Output[2 * 100], 5);
        // Half a second is 24,000 frames. A clip that looped would sound through all 120 game
        // frames, about 96,000.
        Assert.InRange(SoundingFrames(), 23_999, 24_001);
    }

    [Fact]
    public void AReferenceWithoutAClipPlaysNothingAnywhere()
    {
        var audio = StartAudio();
        int called = 0;
        // With no clip there is no length to wait for, and the callback is dropped rather than
        // called at once.
        audio.Play(new AudioClipReference(), AudioManager.CHANNEL_SFX, callback: () => called++);
        audio.Play(new AudioClipReference(), AudioManager.CHANNEL_ONESHOT);
        audio.PlayOneShot(new AudioClipReference(), AudioManager.CHANNEL_MUSIC);
        audio.PlayClipAtPoint(null);
        Frames(30);

        Assert.Equal(0, SoundingFrames());
        Assert.Equal(0, called);
    }

    [Fact]
    public void OutOfRangeChannelsAnswerNothingAndChangeNothing()
    {
        var audio = StartAudio();
        // Valid channels are 0 to 2, so -1 and 3 are the nearest values outside on either side.
        audio.Stop(-1);
        audio.Stop(3);
        audio.SetLooping(5, true);
        audio.PauseChannel(9, 1f);
        audio.UnpauseChannel(-2);
        audio.SetChannelVolumeInTime(4, 0f, 1f);

        Assert.Null(audio.GetChannel(3));
        Assert.Null(audio.GetAudioSourceForChannel(-1));
    }

    [Fact]
    public void AChannelPlaysAtItsBaseVolumeTimesTheReferenceButAOneShotIgnoresTheBase()
    {
        var audio = StartAudio();
        var effects = audio.GetChannel(AudioManager.CHANNEL_SFX)!;
        effects.SetVolume(0.8f);
        var half = Constant(0.5f, 1f, volume: 0.5f);

        // 0.5 (sample) × 0.5 (reference) × 1 (argument) = 0.25. Were the base of 0.8 applied, this
        // would be 0.2.
        audio.PlayOneShot(half, AudioManager.CHANNEL_SFX, 1f);
        Frames(1);
        Assert.Equal(0.25f, Last, 5); // clip 0.5 at 0.5

        // The one-shot lasts a second and would otherwise still add its 0.25 to the level measured
        // next.
        audio.Stop(AudioManager.CHANNEL_SFX);
        Frames(1);
        audio.Play(half, AudioManager.CHANNEL_SFX);
        Frames(1);
        // The source carries base times reference, 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, effects.GetAudioSource()!.Volume, 5);
        Assert.Equal(0.2f, Last, 5); // clip 0.5 at 0.4

        // Over the playing clip, the one-shot still comes in at its own 0.5.
        audio.PlayOneShot(half, AudioManager.CHANNEL_SFX, 1f);
        Frames(1);
        Assert.Equal(0.2f + 0.25f, Last, 5);
    }

    [Fact]
    public void TheCallbackComesOneClipLengthLaterEvenWhenLoopingAndIsTheLatestOne()
    {
        var audio = StartAudio();
        var log = new List<string>();
        audio.Play(Constant(0.5f, 0.5f), AudioManager.CHANNEL_MUSIC, looping: true, callback: () => log.Add("first"));
        // Half a second is 30 frames: nothing may come by frame 29, and the callback must have
        // come by frame 31.
        Frames(29);
        Assert.Empty(log);
        Frames(2);
        Assert.Equal(new[] { "first" }, log);
        // Two more lengths of the looping clip pass without a second call.
        Frames(60);
        Assert.Single(log);
        Assert.True(audio.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!.IsPlaying);

        // A later play's callback replaces the waiting one, and each play waits one length.
        audio.Play(Constant(0.5f, 0.5f), AudioManager.CHANNEL_SFX, callback: () => log.Add("a"));
        Frames(15);
        audio.Play(Constant(0.5f, 0.5f), AudioManager.CHANNEL_SFX, callback: () => log.Add("b"));
        // The two waits end about 30 and 45 frames after the first play, both within these 55
        // frames. Each calls whatever callback the channel holds by then, so "b" comes twice and
        // "a" not at all.
        Frames(40);
        Assert.Equal(new[] { "first", "b", "b" }, log);
    }

    [Fact]
    public void PauseAtOnceOrWithAFadeAndUnpauseFadingBackToTheBaseVolume()
    {
        var audio = StartAudio();
        var music = audio.GetChannel(AudioManager.CHANNEL_MUSIC)!;
        var source = music.GetAudioSource()!;
        audio.Play(Constant(0.5f, 30f), AudioManager.CHANNEL_MUSIC, looping: true);
        Frames(1);

        audio.PauseChannel(AudioManager.CHANNEL_MUSIC);
        Assert.True(music.GetChannelPaused());
        Assert.False(source.IsPlaying);
        audio.UnpauseChannel(AudioManager.CHANNEL_MUSIC);
        Assert.True(source.IsPlaying);

        // With a fade the source goes on playing while its volume falls, and pauses only once it
        // reaches zero: still playing at frame 30, stopped by frame 61.
        audio.PauseChannel(AudioManager.CHANNEL_MUSIC, 1f);
        Frames(30);
        Assert.Equal(0.5f, source.Volume, 1);
        Assert.True(source.IsPlaying);
        Frames(31);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, Last);

        audio.UnpauseChannel(AudioManager.CHANNEL_MUSIC, 1f);
        // Playback resumes at once, still near silence, and the volume climbs from there.
        Assert.True(source.IsPlaying);
        Frames(30);
        Assert.Equal(0.5f, source.Volume, 1);
        Frames(31);
        Assert.Equal(music.GetVolume(), source.Volume);
        Assert.Equal(0.5f, Last, 5);
        Assert.False(music.GetChannelPaused());
    }

    [Fact]
    public void ATimedVolumeChangeMovesLinearlyOverGameTimeAndALaterOneReplacesIt()
    {
        var audio = StartAudio();
        var source = audio.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!;
        // A duration of zero sets the volume within the call, before any frame runs.
        audio.SetChannelVolumeInTime(AudioManager.CHANNEL_MUSIC, 0.2f, 0f);
        Assert.Equal(0.2f, source.Volume);

        audio.SetChannelVolumeInTime(AudioManager.CHANNEL_MUSIC, 1f, 2f);
        Frames(60);
        // Halfway through the two seconds: 0.2 + (1 - 0.2) / 2 = 0.6.
        Assert.Equal(0.6f, source.Volume, 2);
        audio.SetChannelVolumeInTime(AudioManager.CHANNEL_MUSIC, 0f, 0.5f);
        Frames(31);
        Assert.Equal(0f, source.Volume);
        // Runs past the end of the replaced two-second change, which would have lifted the volume
        // again had it stayed alive.
        Frames(60);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void TheFacadesAccessPlaysMusicOnChannelOneAndEffectsOnChannelTwo()
    {
        var audio = StartAudio();
        var access = Keystone.Instance.Audio!;
        access.PlayMusic(Constant(0.5f, 1f));
        access.PlaySFX(Constant(0.25f, 1f));
        access.MusicEnabled = false;

        // The music switch silences the mixer group and does not stop the source, so the channel
        // still counts as playing.
        Assert.True(audio.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!.IsPlaying);
        Assert.True(audio.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX)!.IsPlaying);
        Assert.False(audio.GetAudioSourceForChannel(AudioManager.CHANNEL_MASTER)!.IsPlaying);
        Frames(1);
        Assert.Equal(0.25f, Last, 5); // music is off now
        Assert.False(Brisko.GetBool(BucketAudio.MUSIC_ENABLED, true));
    }
}
