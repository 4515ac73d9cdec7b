/*
 * Sends the race's gameplay events and checks the cues and music that follow. StartCues builds the
 * audio manager and the cue component, giving each cue a level of its own, and Onsets turns the
 * mixed output into a list of start frames and levels. The music tests instead follow the clip and
 * volume of the music channel's source through its fades.
 */
using Engine;
using Game.Content.Audio;
using TQAudio;

namespace Game.Tests.Audio;

[Collection("Game")]
public sealed class RaceCuesTests : AudioTestBase
{
    AudioManager? m_audio;

    RaceSoundCues StartCues(bool music = false)
    {
        // The music has to be in Sounds before the cue component first runs, since the race music
        // starts without any event.
        if (music)
        {
            Sounds.MusicMain = Constant(0.5f, 10f, volume: 0.6f);
            Sounds.MusicMenu = Constant(0.25f, 10f, volume: 0.8f);
        }
        m_audio = StartAudio();
        var cues = new SceneObject("Cues").AddComponent<RaceSoundCues>();
        cues.m_countdownBeep = Constant(0.1f, 0.05f);
        cues.m_countdownGo = Constant(0.2f, 0.05f);
        cues.m_finish = Constant(0.3f, 0.05f);
        cues.m_win = Constant(0.4f, 0.05f);
        cues.m_lose = Constant(0.5f, 0.05f);
        cues.m_praise = Constant(0.6f, 0.05f);
        cues.m_musicGroup = Mix.Music;
        // One frame for the component to start up before a test sends it events.
        Frames(1);
        return cues;
    }

    /// <summary>First frame and level of every stretch of sound.</summary>
    List<(int Frame, float Level)> Onsets()
    {
        var onsets = new List<(int, float)>();
        bool sounding = false;
        for (int f = 0; f < Output.Count / 2; f++)
        {
            float v = Output[2 * f];
            if (!sounding && MathF.Abs(v) > 1e-4f) onsets.Add((f, v));
            // Silence has to come between two sounds for the second to count; sounds that touch or
            // overlap give one onset.
            sounding = MathF.Abs(v) > 1e-4f;
        }
        return onsets;
    }

    [Fact]
    public void TheCountdownBeepsThreeTimesWithTheBannerThenGoesAtTheStart()
    {
        StartCues();
        GameplayEvents.SendGameStartedEvent();
        Frames(120);
        GameplayEvents.SendThreeTwoOneEvent();
        Frames(10);

        var onsets = Onsets();
        Assert.Equal(new[] { 0.1f, 0.1f, 0.1f, 0.2f }, onsets.Select(o => MathF.Round(o.Level, 3)));
        int step = (int)(RaceSoundCues.COUNTDOWN_STEP * Engine.Audio.AudioFormat.SampleRate);
        // Events are handled per game frame, and 800 samples are one such frame at 60 a second.
        Assert.InRange(onsets[1].Frame - onsets[0].Frame, step - 800, step + 800);
        Assert.InRange(onsets[2].Frame - onsets[1].Frame, step - 800, step + 800);
    }

    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0.5f)]
    public void TheFinishIsFollowedByTheWinOrTheLoseStinger(bool playerWon, float stinger)
    {
        var cues = StartCues();
        GameplayEvents.SendPlayerHitTargetShootingEvent();
        // Lets the praise, three frames long, end before the finish sound begins, so that they are
        // separate onsets.
        Frames(10);
        GameplayEvents.SendGameOverEvent();
        // The win is reported only after the game over, so the stinger can't be chosen when the
        // finish sounds; the delay leaves time for this event. Without it the lose stinger plays.
        if (playerWon) GameplayEvents.SendLevelFinishedEvent();
        Frames(60);

        var onsets = Onsets();
        Assert.Equal(new[] { 0.6f, 0.3f, stinger }, onsets.Select(o => MathF.Round(o.Level, 3)));
        Assert.InRange(onsets[2].Frame - onsets[1].Frame, cues.m_stingerDelay * 48_000 - 1600, cues.m_stingerDelay * 48_000 + 1600);
    }

    [Fact]
    public void TheRaceMusicFadesInThenCrossesToTheMenuMusicAtTheEndAndBackAtTheNextStart()
    {
        StartCues(music: true);
        var music = m_audio!.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!;
        Assert.Same(Sounds.MusicMain!.audioClip, music.Clip);
        Assert.True(music.Loop);
        // One frame into the fade, the volume is still close to zero.
        Assert.InRange(music.Volume, 0f, 0.05f);
        Frames(80);
        // The fade ends at the reference's own volume of 0.6, not at full volume.
        Assert.Equal(0.6f, music.Volume, 3);

        GameplayEvents.SendGameOverEvent();
        Frames(30);
        // The old clip stays on the channel until it has faded out; the menu clip takes over
        // within the next ten frames.
        Assert.Same(Sounds.MusicMain.audioClip, music.Clip);
        Assert.InRange(music.Volume, 0f, 0.15f);
        Frames(10);
        Assert.Same(Sounds.MusicMenu!.audioClip, music.Clip);
        Frames(80);
        Assert.Equal(0.8f, music.Volume, 3);
        Assert.Equal(0.25f * 0.8f, Last, 3);

        GameplayEvents.SendGameStartedEvent();
        Frames(120);
        Assert.Same(Sounds.MusicMain.audioClip, music.Clip);
        Assert.Equal(0.6f, music.Volume, 3);
    }

    [Fact]
    public void RaceMusicStillBeingMadeStartsFromItsBeginningWhenItsSamplesArrive()
    {
        // Declares four seconds of mono sound but holds no samples until SetData is called below.
        var late = new Engine.Audio.AudioClip("late", 1, 4 * 48_000);
        Sounds.MusicMain = new(late, 0.6f);
        m_audio = StartAudio();
        new SceneObject("Cues").AddComponent<RaceSoundCues>().m_musicGroup = Mix.Music;
        var music = m_audio.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!;
        Frames(30);
        Assert.False(music.IsPlaying);

        late.SetData(Enumerable.Repeat(0.5f, late.Frames).ToArray());
        Frames(3);
        Assert.True(music.IsPlaying);
        // Three frames are 0.05 seconds. Had the 30 frames of waiting counted as playback, the
        // position would be past 0.5.
        Assert.InRange(music.PlaybackTime, 0f, 0.06f);
    }
}
