using Engine;
using Engine.Audio;
using TQAudio;
using TQCore;

namespace Game.Content.Audio;

/// <summary>
/// The race as heard from the outside, from the gameplay events alone: the 3-2-1 beeps with the countdown
/// banner and "go" with the start, the praise chime with the banner, the finish, and a win or lose stinger on
/// the level-complete screen. Music: MusicMain from start-up and in every race, MusicMenu from the race's end
/// until the next race starts, the two crossing over through timed volume changes of the music channel; a loop
/// not made yet starts from its beginning once it is.
/// </summary>
public sealed class RaceSoundCues : Component
{
    /// <summary>The countdown banner shows 3, 2 and 1 this far apart, and "GO!" when the race starts.</summary>
    public const float COUNTDOWN_STEP = 2f / 3f;

    public AudioClipReference? m_countdownBeep;
    public AudioClipReference? m_countdownGo;
    public AudioClipReference? m_praise;
    public AudioClipReference? m_finish;
    public AudioClipReference? m_win;
    public AudioClipReference? m_lose;
    /// <summary>The mixer group of the channel the music plays on.</summary>
    public AudioMixerGroup? m_musicGroup;
    public float m_musicFadeOut = 0.6f;
    public float m_musicFadeIn = 1.2f;
    /// <summary>Seconds from the finish to the stinger, once the level-complete screen has come in.</summary>
    public float m_stingerDelay = 0.6f;

    bool m_playerWon;
    bool m_menuMusic;
    bool m_reportedNoGroup;
    AudioChannel? m_musicChannel;
    Sequence? m_countdown, m_crossover;
    GameplayEvents.BasicDelegate? m_onStarted, m_onGo, m_onHit, m_onOver, m_onFinished;

    protected override void Awake()
    {
        m_onStarted = GameplayEvents_GameStarted;
        m_onGo = GameplayEvents_ThreeTwoOne;
        m_onHit = GameplayEvents_PlayerHitTargetShooting;
        m_onOver = GameplayEvents_GameOver;
        m_onFinished = GameplayEvents_LevelFinished;
        GameplayEvents.GameStarted += m_onStarted;
        GameplayEvents.ThreeTwoOne += m_onGo;
        GameplayEvents.PlayerHitTargetShooting += m_onHit;
        GameplayEvents.GameOver += m_onOver;
        GameplayEvents.LevelFinished += m_onFinished;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GameStarted -= m_onStarted;
        GameplayEvents.ThreeTwoOne -= m_onGo;
        GameplayEvents.PlayerHitTargetShooting -= m_onHit;
        GameplayEvents.GameOver -= m_onOver;
        GameplayEvents.LevelFinished -= m_onFinished;
    }

    protected override void Start() => SwitchMusic(menu: false);

    public void GameplayEvents_GameStarted()
    {
        StopSequence(m_countdown);
        m_countdown = StartSequence(Countdown());
        // Also when the race music has not started yet (sound came up after this object did).
        if (m_menuMusic || MusicChannel()?.GetAudioSource()?.IsPlaying != true) SwitchMusic(menu: false);
    }

    public void GameplayEvents_ThreeTwoOne() => Play(m_countdownGo);

    public void GameplayEvents_PlayerHitTargetShooting() => Play(m_praise);

    public void GameplayEvents_GameOver()
    {
        // The win is told by LevelFinished, raised right after this; the stinger waits for the screen anyway.
        m_playerWon = false;
        StopSequence(m_countdown);
        Play(m_finish);
        StartSequence(Stinger());
        SwitchMusic(menu: true);
    }

    public void GameplayEvents_LevelFinished() => m_playerWon = true;

    IEnumerator<Wait> Countdown()
    {
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) yield return Wait.ForSeconds(COUNTDOWN_STEP);
            Play(m_countdownBeep);
        }
    }

    IEnumerator<Wait> Stinger()
    {
        yield return Wait.ForSeconds(m_stingerDelay);
        Play(m_playerWon ? m_win : m_lose);
    }

    static void Play(AudioClipReference? clip)
    {
        if (clip != null) Keystone.Instance.Audio?.PlayOneShotSFX(clip);
    }

    void SwitchMusic(bool menu)
    {
        m_menuMusic = menu;
        var list = Keystone.Instance.Audio?.AudioSoundList;
        var music = menu ? list?.MusicMenu : list?.MusicMain;
        if (music == null) return;
        StopSequence(m_crossover);
        m_crossover = StartSequence(Crossover(music));
    }

    IEnumerator<Wait> Crossover(AudioClipReference music)
    {
        var channel = MusicChannel();
        var source = channel?.GetAudioSource();
        if (channel != null && source != null && source.IsPlaying)
        {
            channel.SetVolumeInTime(0f, m_musicFadeOut);
            yield return Wait.ForSeconds(m_musicFadeOut);
        }
        // A loop still being made would come in mid-bar, at full swing, when its samples land: start it once made.
        while (music.audioClip is { IsReady: false }) yield return Wait.NextFrame;
        Keystone.Instance.Audio?.PlayMusic(music, looping: true);
        if (channel == null || source == null) yield break;
        // Play set the channel's volume for this clip; come up to it from silence.
        float target = source.Volume;
        channel.SetVolumeInTime(0f, 0f);
        channel.SetVolumeInTime(target, m_musicFadeIn);
    }

    AudioChannel? MusicChannel()
    {
        if (m_musicChannel.IsAlive()) return m_musicChannel;
        if (m_musicGroup == null)
        {
            if (!m_reportedNoGroup) Log.Warning("Audio", "RaceSoundCues has no music group: music changes without fades.", this);
            m_reportedNoGroup = true;
            return null;
        }
        var channels = new List<AudioChannel>();
        World.FindAll(channels, includeInactive: true);
        foreach (var c in channels)
            if (c.GetAudioMixerGroup() == m_musicGroup) return m_musicChannel = c;
        return null;
    }
}
