using Engine;
using TQAudio;
using TQAudio.Interface;

namespace Game.Content.Audio;

/// <summary>
/// The sound content of one world: the game's mixer (its volumes move, so each world has its own), the sound list
/// with all eight entries, and the references the race's cues play, all over the process's shared clips. The
/// reference volumes set the balance: music under the effects, computer archers under the player.
/// </summary>
public sealed class AudioContent
{
    public readonly GameMixer Mix = new();
    public readonly AudioSoundList SoundList;
    public readonly SoundBank Bank;

    public readonly AudioClipReference CountdownBeep, CountdownGo, Praise, Finish, Win, Lose;
    public readonly AudioClipReference BowDraw, Release, Hop, Landing;
    public readonly AudioClipReference TargetHit, Thud, Splash;
    public readonly AudioClipReference Coins, LevelUp, Upgrade;

    public AudioContent(SoundBank? bank = null)
    {
        Bank = bank ?? SoundBank.Shared;
        SoundList = new AudioSoundList
        {
            Name = "GameSounds",
            Example = new(Bank.Example, 0.5f),
            ButtonPositive = new(Bank.ButtonPositive, 0.8f),
            ButtonNegative = new(Bank.ButtonNegative, 0.8f),
            AutoButton = new(Bank.AutoButton, 0.7f),
            Talk = new(Bank.Talk, 0.5f),
            NewRecord = new(Bank.NewRecord, 0.9f),
            MusicMain = new(Bank.MusicMain, 0.5f),
            MusicMenu = new(Bank.MusicMenu, 0.55f),
        };
        CountdownBeep = new(Bank.CountdownBeep, 0.8f);
        CountdownGo = new(Bank.CountdownGo, 0.9f);
        Praise = new(Bank.Praise, 0.8f);
        Finish = new(Bank.Finish, 0.9f);
        Win = new(Bank.Win, 0.9f);
        Lose = new(Bank.Lose, 0.8f);
        BowDraw = new(Bank.BowDraw, 0.45f);
        Release = new(Bank.Release, 0.8f);
        Hop = new(Bank.Hop, 0.6f);
        Landing = new(Bank.Landing, 0.7f);
        TargetHit = new(Bank.TargetHit, 0.9f);
        Thud = new(Bank.Thud, 0.6f);
        Splash = new(Bank.Splash, 0.7f);
        Coins = new(Bank.Coins, 0.7f);
        LevelUp = new(Bank.LevelUp, 0.85f);
        Upgrade = new(Bank.Upgrade, 0.8f);
    }

    /// <summary>Fills the scene's audio interface with the mixer, its four snapshots and the sound list.</summary>
    public void ConfigureInterface(AudioInterface audio)
    {
        audio.m_audioMixer = Mix.Mixer;
        audio.m_allSnapshot = Mix.All;
        audio.m_musicSnapshot = Mix.MusicOnly;
        audio.m_sfxSnapshot = Mix.EffectsOnly;
        audio.m_noneSnapshot = Mix.None;
        audio.m_audioSoundList = SoundList;
    }

    /// <summary>The race's countdown, praise, finish, stingers and music, on a long-lived object.</summary>
    public RaceSoundCues AddRaceCues(SceneObject obj)
    {
        var cues = obj.AddComponent<RaceSoundCues>();
        cues.m_countdownBeep = CountdownBeep;
        cues.m_countdownGo = CountdownGo;
        cues.m_praise = Praise;
        cues.m_finish = Finish;
        cues.m_win = Win;
        cues.m_lose = Lose;
        cues.m_musicGroup = Mix.Music;
        return cues;
    }

    /// <summary>The economy's coins, level-up and upgrade, where the kit's managers live.</summary>
    public EconomySoundCues AddEconomyCues(SceneObject obj)
    {
        var cues = obj.AddComponent<EconomySoundCues>();
        cues.m_coins = Coins;
        cues.m_levelUp = LevelUp;
        cues.m_upgrade = Upgrade;
        return cues;
    }

    /// <summary>An archer's draw, release, hop and landing, on the archer template's root (beside its animator).</summary>
    public ArcherSoundCues AddArcherCues(SceneObject archer)
    {
        var cues = archer.AddComponent<ArcherSoundCues>();
        cues.m_draw = BowDraw;
        cues.m_release = Release;
        cues.m_hop = Hop;
        cues.m_landing = Landing;
        cues.m_output = Mix.Effects;
        return cues;
    }

    /// <summary>An arrow's strike, knock and splash, on the arrow template's root.</summary>
    public ArrowSoundCues AddArrowCues(SceneObject arrow)
    {
        var cues = arrow.AddComponent<ArrowSoundCues>();
        cues.m_strike = TargetHit;
        cues.m_thud = Thud;
        cues.m_splash = Splash;
        return cues;
    }
}
