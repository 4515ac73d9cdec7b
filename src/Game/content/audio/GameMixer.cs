using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// The game's mixer: groups master, music and effects in that order (the audio manager's channel numbers), and
/// four snapshots named after what stays audible. Levels between music and effects are set by the clips'
/// reference volumes, so every group sits at full volume in the snapshots that keep it.
/// </summary>
public sealed class GameMixer
{
    public const string MASTER = "Master";
    public const string MUSIC = "Music";
    public const string EFFECTS = "Effects";
    public const string SNAPSHOT_ALL = "All";
    public const string SNAPSHOT_MUSIC = "Music";
    public const string SNAPSHOT_EFFECTS = "Effects";
    public const string SNAPSHOT_NONE = "None";

    public readonly AudioMixer Mixer;
    public readonly AudioMixerGroup Master, Music, Effects;
    public readonly AudioMixerSnapshot All, MusicOnly, EffectsOnly, None;

    public GameMixer()
    {
        Mixer = new AudioMixer("GameMixer");
        Master = Mixer.AddGroup(MASTER);
        Music = Mixer.AddGroup(MUSIC, Master);
        Effects = Mixer.AddGroup(EFFECTS, Master);

        All = Mixer.AddSnapshot(SNAPSHOT_ALL);
        MusicOnly = Mixer.AddSnapshot(SNAPSHOT_MUSIC).SetVolume(Effects, 0f);
        EffectsOnly = Mixer.AddSnapshot(SNAPSHOT_EFFECTS).SetVolume(Music, 0f);
        // The master too, so a sound played outside the channels is silenced with the rest.
        None = Mixer.AddSnapshot(SNAPSHOT_NONE).SetVolume(Music, 0f).SetVolume(Effects, 0f).SetVolume(Master, 0f);
    }
}
