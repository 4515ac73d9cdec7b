/*
 * Builds the world that the pop-up and settings tests run in, on top of what GameTestBase starts.
 * The constructor fills a CoreUIInterface with the canvas and two pop-up templates, hands it to
 * the Keystone together with save data and stats, and then adds the audio manager. Derived tests
 * act on that world and read the outcome back through CoreCanvas, Audio, SaveData and EffectsClip.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Content.Audio;
using Game.Content.Popups;
using Game.Tests.Core;
using Game.Tests.Support;
using TQAudio;
using TQAudio.Interface;
using TQCore;
using TQCore.Interface;
using TQCore.SaveData;
using TQCore.Stats;
using TQCore.UI;

namespace Game.Tests.UI;

/// <summary>A started core with the core UI canvas and the pop-up templates, a real audio manager on the game's
/// mixer with distinct button sounds, and the back-key relay.</summary>
public abstract class PopUpTestBase : GameTestBase
{
    protected readonly Canvas CoreCanvas;
    protected readonly AudioManager Audio;
    protected readonly AudioSoundList Sounds;
    protected SaveDataManager SaveData = null!;

    protected PopUpTestBase()
    {
        // Registration comes first because the two Load calls below look the templates up by path.
        PopUpTemplates.Register(World);
        var coreUI = new SceneObject("Interfaces").AddComponent<CoreUIInterface>();
        CoreCanvas = PopUpTemplates.BuildCoreCanvas(null);
        coreUI.m_coreUICanvas = CoreCanvas;
        coreUI.m_infoPopUp = World.Resources.Load(PopUpTemplates.INFO_PATH);
        coreUI.m_forceConnectionPopUp = World.Resources.Load(PopUpTemplates.FORCE_CONNECTION_PATH);

        using (var kit = new SaveDataKit(World))
        {
            SaveData = kit.Start(World.Preferences);
            var stats = new UseStatsManager();
            stats.Initialise(SaveData);
            Keystone.Instance.InitialiseCoreKeystone(SaveData, stats, null, null, new CoreUI(coreUI), null);
        }

        var mix = new GameMixer();
        var audio = coreUI.SceneObject.AddComponent<AudioInterface>();
        audio.m_audioMixer = mix.Mixer;
        audio.m_allSnapshot = mix.All;
        audio.m_musicSnapshot = mix.MusicOnly;
        audio.m_sfxSnapshot = mix.EffectsOnly;
        audio.m_noneSnapshot = mix.None;
        // The clip names differ so that EffectsClip can tell which button sound was started last.
        Sounds = new AudioSoundList { ButtonPositive = Tone("positive"), ButtonNegative = Tone("negative") };
        audio.m_audioSoundList = Sounds;
        Audio = new AudioManager();
        Audio.Initialise(audio);
        Keystone.Instance.InitialiseAudioKeystone(Audio);

        new SceneObject("Relay").AddComponent<TQCore.Utils.BackKeyRelay>();
        Host.RunFrames(1);
    }

    /// <summary>
    /// One second of mono silence: SampleRate samples, left at zero, on one channel.
    /// </summary>
    static AudioClipReference Tone(string name) => new(AudioClip.Create(name, new float[AudioFormat.SampleRate], 1));

    /// <summary>The clip last started on the effects channel, or none.</summary>
    protected string? EffectsClip() => Audio.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX)?.Clip?.Name;

    /// <summary>
    /// Key down and key up each get a frame of their own, so a second call counts as a new press.
    /// </summary>
    protected void PressEscape()
    {
        World.Input.ReportKeyDown(Key.Escape);
        Host.RunFrames(1);
        World.Input.ReportKeyUp(Key.Escape);
        Host.RunFrames(1);
    }
}
