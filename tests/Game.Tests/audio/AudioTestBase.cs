/*
 * Lets audio tests measure what would be heard. The constructor starts the core, fills the audio
 * interface and attaches a sink, but leaves the audio manager to StartAudio, so a test can fill
 * Sounds first. Tests then run frames and read Output, which holds interleaved stereo samples in
 * the order they were mixed.
 */
using Engine;
using Engine.Audio;
using Game.Content.Audio;
using Game.Tests.Core;
using Game.Tests.Support;
using TQAudio;
using TQAudio.Interface;
using TQCore;
using TQCore.SaveData;
using TQCore.Stats;

namespace Game.Tests.Audio;

/// <summary>A started core (save data in the world's preferences), the game's mixer behind an audio interface,
/// and a sink keeping every mixed frame.</summary>
public abstract class AudioTestBase : GameTestBase
{
    protected readonly GameMixer Mix = new();
    protected readonly AudioInterface Interface;
    protected readonly AudioSoundList Sounds = new();
    protected readonly List<float> Output = new();
    protected SaveDataManager SaveData = null!;

    sealed class Sink(List<float> samples) : IAudioSink
    {
        /// <summary>
        /// The span cannot be kept after the call, so the samples are copied out.
        /// </summary>
        public void Write(ReadOnlySpan<float> block) { foreach (var s in block) samples.Add(s); }
    }

    protected AudioTestBase()
    {
        StartCore();
        Interface = new SceneObject("Interfaces").AddComponent<AudioInterface>();
        Interface.m_audioMixer = Mix.Mixer;
        Interface.m_allSnapshot = Mix.All;
        Interface.m_musicSnapshot = Mix.MusicOnly;
        Interface.m_sfxSnapshot = Mix.EffectsOnly;
        Interface.m_noneSnapshot = Mix.None;
        Interface.m_audioSoundList = Sounds;
        World.GetSystem<AudioSystem>().AddSink(new Sink(Output));
    }

    /// <summary>
    /// Can be called again after a process reset: it loads from the same world's preferences, so
    /// saved values carry over.
    /// </summary>
    protected void StartCore()
    {
        using var kit = new SaveDataKit(World);
        SaveData = kit.Start(World.Preferences);
        var stats = new UseStatsManager();
        stats.Initialise(SaveData);
        Keystone.Instance.InitialiseCoreKeystone(SaveData, stats, null, null, null, null);
    }

    protected AudioManager StartAudio()
    {
        var manager = new AudioManager();
        manager.Initialise(Interface);
        Keystone.Instance.InitialiseAudioKeystone(manager);
        return manager;
    }

    /// <summary>
    /// A mono clip of equal samples, its length cut down to whole frames: 0.05 seconds gives 2,400.
    /// </summary>
    protected static AudioClipReference Constant(float value, float seconds, float volume = 1f) =>
        new(AudioClip.Create("constant", Enumerable.Repeat(value, (int)(seconds * AudioFormat.SampleRate)).ToArray(), 1), volume);

    protected void Frames(int count) => Host.RunFrames(count);

    /// <summary>The left sample of the last frame mixed.</summary>
    protected float Last => Output.Count >= 2 ? Output[^2] : 0f;

    /// <summary>
    /// Counts frames, not samples: the step of two looks at the left channel only, and fromFrame is
    /// doubled to match.
    /// </summary>
    protected int SoundingFrames(int fromFrame = 0)
    {
        int n = 0;
        for (int i = 2 * fromFrame; i < Output.Count; i += 2) if (MathF.Abs(Output[i]) > 1e-6f) n++;
        return n;
    }
}
