/*
 * Runs the whole game without a display, lets the bot play one race and measures the sound it
 * makes, once with music and effects on and once with both stored as off. Launch can run twice in
 * a test over the same data directory, so settings changed in the first run reach the second
 * through the saved preferences. The meter is reset when the race starts and read when GameOver
 * sets m_over, then read again after the screen that follows.
 */
using ArrowHop.Tools;
using Engine;
using Engine.Audio;
using Game.Content;
using Game.Content.Audio;
using TQAudio;
using TQCore;

namespace Game.Tests.EndToEnd;

/// <summary>The whole game, headless, heard through a sink on its sound: one race played by the bot.</summary>
[Collection("Game")]
public sealed class RaceSoundTests : IDisposable
{
    readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "arrowhop-sound-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that the test added.
    /// </summary>
    readonly GameplayEvents.BasicDelegate m_onOver;
    World? m_world;
    bool m_over;

    public RaceSoundTests() => m_onOver = () => m_over = true;

    World Launch()
    {
        // Static state outlives a World, so it is cleared before each launch.
        ProcessState.ResetAll();
        var world = new World(PreferencesStore.Open(m_dataDir));
        GameContent.Register(world);
        world.Scenes.LoadNow(FirstScene.NAME);
        return world;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARaceIsHeardBelowFullScaleAndIsSilentWithBothSwitchesStoredOff(bool switchesOn)
    {
        if (!switchesOn)
        {
            var earlier = Launch();
            Keystone.Instance.Audio!.MusicEnabled = false;
            Keystone.Instance.Audio!.SFXEnabled = false;
            // The quit comes before Dispose so that the switches are saved for the next launch to
            // load.
            earlier.RaiseQuit();
            earlier.Dispose();
        }
        m_world = Launch();
        using var capture = AudioCapture.Attach(m_world);
        AutoplayBot.Attach(m_world);
        GameplayEvents.GameOver += m_onOver;
        var host = new HeadlessHost(m_world);
        var channels = new List<AudioChannel>();
        m_world.FindAll(channels, includeInactive: true);
        // Single throws unless exactly one channel belongs to the music group.
        var music = channels.Single(c => c.GetAudioMixerGroup()?.Name == GameMixer.MUSIC).GetAudioSource()!;
        var sounds = Keystone.Instance.Audio!.AudioSoundList!;

        Assert.True(host.RunUntil(() => GameManager.Instance!.IsGameStarted, 600), "the bot never started a race");
        // Drops what was measured before the race.
        capture.Levels.Reset();
        Assert.True(host.RunUntil(() => m_over, 60 * 60), "the race never ended");
        // Copies the readings now, because the capture goes on measuring during the frames below.
        var race = (capture.Levels.RmsDbfs, capture.Levels.Peak, capture.Levels.Seconds);
        if (switchesOn)
        {
            Assert.Same(sounds.MusicMain!.audioClip, music.Clip);
            Assert.True(music.Loop);
        }
        host.RunFrames(150); // the level-complete screen, its stinger and music

        var system = m_world.GetSystem<AudioSystem>();
        // Also keeps the silent case from passing on an almost empty measurement.
        Assert.True(race.Seconds > 5, $"a race of {race.Seconds:0.0} s");
        Assert.Equal(0, system.HardLimitedSamples);
        if (switchesOn)
        {
            Assert.True(race.RmsDbfs > -40, $"race at {race.RmsDbfs:0.0} dBFS");
            Assert.InRange(race.Peak, 0.01f, 0.999f);
            Assert.True(capture.Levels.Peak < 0.999f, $"peak {capture.Levels.Peak} after the race");
            Assert.Same(sounds.MusicMenu!.audioClip, music.Clip);
            Assert.True(music.IsPlaying);
        }
        else
        {
            // Exactly zero: with both switches off, even a very quiet sample fails.
            Assert.Equal(0f, race.Peak);
            Assert.Equal(0f, capture.Levels.Peak);
        }
    }

    public void Dispose()
    {
        // Does nothing if the test failed before it subscribed.
        GameplayEvents.GameOver -= m_onOver;
        m_world?.Dispose();
        ProcessState.ResetAll();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }
}
