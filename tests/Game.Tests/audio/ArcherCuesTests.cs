/*
 * Checks which archer and arrow sounds are asked for, when, and at what volume. The constructor
 * puts a recording audio manager into the keystone and then builds the course; each test spawns an
 * archer, starts the race through GameplayEvents and moves time on by running host frames.
 * One-shots are read back from the recorder by clip, while the strain of the drawn bow is looked
 * up as an AudioSource on the archer's own object.
 */
using Engine;
using Engine.Audio;
using Game.Content.Audio;
using Game.Tests.Race;
using Game.Tests.Support;
using TQAudio;
using TQCore;

namespace Game.Tests.Audio;

/// <summary>Archers of the shipped templates, with their cues, on a small course; the facade's audio records
/// what is asked of it.</summary>
[Collection("Game")]
public sealed class ArcherCuesTests : GameTestBase
{
    sealed class RecordingAudio : IAudioManager
    {
        public readonly List<(AudioClipReference Clip, float Volume)> OneShots = new();
        public bool SFXEnabled { get; set; } = true;
        public bool MusicEnabled { get; set; } = true;
        public AudioSoundList? AudioSoundList => null;
        public void Play(AudioClipReference clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch) { }
        /// <summary>
        /// Keeps call order and the volume passed in. Play above records nothing, so a cue sent
        /// that way would go unnoticed by these tests.
        /// </summary>
        public void PlayOneShot(AudioClipReference clip, int channel, float volume, float pitch) => OneShots.Add((clip, volume));
        public void Stop(int channel) { }
    }

    readonly AudioContent m_sound = new();
    readonly RecordingAudio m_audio = new();
    readonly RaceCourse m_course;

    public ArcherCuesTests()
    {
        // The recorder goes in before the course is built, so requests made through the keystone
        // while archers are set up are caught too.
        Keystone.Instance.InitialiseAudioKeystone(m_audio);
        m_course = new RaceCourse(World, 3, m_sound);
    }

    Archer Spawn(bool computer)
    {
        var archer = computer ? m_course.Computer(0) : m_course.Player();
        // The test holds the bow, not the computer's timer.
        if (computer) archer.GetComponent<AIControl>()!.Enabled = false;
        return archer;
    }

    List<string> ArcherCues(out List<float> volumes)
    {
        // Clips missing from this table, such as the arrow's target, thud and splash sounds, are
        // skipped by the lookup below, so the lists compared in the tests hold the archer's cues
        // only.
        var names = new Dictionary<AudioClipReference, string>
        {
            [m_sound.BowDraw] = "draw", [m_sound.Release] = "release", [m_sound.Hop] = "hop", [m_sound.Landing] = "landing",
        };
        var heard = new List<string>();
        volumes = new List<float>();
        foreach (var (clip, volume) in m_audio.OneShots)
            if (names.TryGetValue(clip, out var name)) { heard.Add(name); volumes.Add(volume); }
        return heard;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.3f)]
    public void AShotSoundsItsReleaseAndItsArrowsEndAndAHitItsHopThenItsLandingOnceEachQuieterForTheComputer(bool computer, float volume)
    {
        var archer = Spawn(computer);
        archer.GetComponent<ArcherSoundCues>()!.m_computerVolume = 0.3f;
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(2);
        Assert.Empty(ArcherCues(out _)); // setting up and standing are silent

        archer.StartShooting();
        Assert.True(Host.RunUntil(() => archer.IsReadyToShoot, 120));
        // Holding the drawn bow for another 30 frames must add no one-shot: the draw is a strain
        // on a source, not a recorded call.
        Host.RunFrames(30);
        Assert.Empty(ArcherCues(out _));
        archer.ReleaseShooting();
        Host.RunFrames(3);
        Assert.Equal(new[] { "release" }, ArcherCues(out _));

        // The hit is reported directly, so the hop does not depend on where the arrow just
        // released flies.
        archer.HitTarget(m_course.Targets[0]);
        Assert.True(Host.RunUntil(() => !archer.IsHopping, 600));
        // Extra frames after the hop, so that a landing sounded twice would show up in the list.
        Host.RunFrames(60);
        Assert.Equal(new[] { "release", "hop", "landing" }, ArcherCues(out var volumes));
        Assert.All(volumes, v => Assert.Equal(volume, v));
        // The template's arrow carries its cues too: wherever it came down, that was heard once.
        Assert.Single(m_audio.OneShots, o => o.Clip == m_sound.TargetHit || o.Clip == m_sound.Thud || o.Clip == m_sound.Splash);
    }

    [Theory]
    // who draws, the effects switch, whether the bow strains audibly
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void OnlyThePlayersDrawStrainsRisingWithTheDrawUntilTheRelease(bool computer, bool effects, bool strains)
    {
        m_audio.SFXEnabled = effects;
        var archer = Spawn(computer);
        GameplayEvents.SendThreeTwoOneEvent();
        Host.RunFrames(2);
        archer.StartShooting();
        Assert.True(Host.RunUntil(() => archer.IsReadyToShoot, 120));
        Host.RunFrames(5);

        var sources = new List<AudioSource>();
        archer.SceneObject.GetComponents(sources);
        // The strain is recognised by its clip. In the silent cases the source may be missing or
        // just not playing; either passes.
        var strain = sources.FirstOrDefault(s => s.Clip == m_sound.BowDraw.audioClip);
        if (!strains)
        {
            Assert.True(strain == null || !strain.IsPlaying);
            return;
        }
        Assert.NotNull(strain);
        Assert.True(strain!.IsPlaying);
        Assert.Same(m_sound.Mix.Effects, strain.OutputAudioMixerGroup);
        // Taken early in the draw and compared 40 frames later. Only the rise is checked, so the
        // curve can be tuned without breaking the test.
        float pitch = strain.Pitch, level = strain.Volume;
        Host.RunFrames(40);
        Assert.True(strain.Pitch > pitch && strain.Volume > level, $"pitch {pitch} -> {strain.Pitch}, volume {level} -> {strain.Volume}");

        archer.ReleaseShooting();
        Host.RunFrames(2);
        Assert.False(strain.IsPlaying);
    }
}
