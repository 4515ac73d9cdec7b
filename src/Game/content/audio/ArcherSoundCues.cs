using Engine;
using Engine.Animation;
using Engine.Audio;
using TQAudio;
using TQCore;

namespace Game.Content.Audio;

/// <summary>
/// An archer's sounds, read from the archer without changing it: the bow's strain while the player draws (on a
/// source of its own, rising in pitch and level with the draw), the release when a new arrow flies, the hop when
/// the jump begins, and the landing at the animation's touchdown event. Computer archers sound quieter and do
/// not strain audibly, so six archers never turn into noise. Sits on the archer's object, beside its animator.
/// </summary>
public sealed class ArcherSoundCues : Component
{
    public AudioClipReference? m_draw;
    public AudioClipReference? m_release;
    public AudioClipReference? m_hop;
    public AudioClipReference? m_landing;
    /// <summary>Where the bow's strain goes (the effects group), so the effects switch silences it too.</summary>
    public AudioMixerGroup? m_output;
    public float m_computerVolume = 0.3f;
    public float m_drawPitchFrom = 0.85f;
    public float m_drawPitchTo = 1.5f;

    static readonly int s_jumpUp = Animator.StringToHash(Archer.ANIM_RAGDOLLJUMPUP);

    Archer? m_archer;
    Animator? m_animator;
    AudioSource? m_drawSource;
    Arrow? m_lastArrow;
    int m_lastState;

    float Volume => m_archer != null && m_archer.IsLocalPlayer ? 1f : m_computerVolume;

    protected override void Awake()
    {
        m_archer = GetComponent<Archer>();
        m_animator = GetComponent<Animator>();
        if (m_archer == null) Log.Error("Audio", "ArcherSoundCues is not on an archer.", this);
    }

    // What the archer showed while it was being set up is not a sound.
    protected override void Start()
    {
        m_lastArrow = m_archer?.LastArrow;
        m_lastState = m_animator != null ? m_animator.GetCurrentStateInfo().ShortNameHash : 0;
    }

    protected override void LateUpdate()
    {
        var archer = m_archer;
        if (archer == null) return;
        if (archer.IsLocalPlayer) UpdateDraw(archer);

        var arrow = archer.LastArrow;
        if (arrow != m_lastArrow)
        {
            m_lastArrow = arrow;
            if (arrow.IsAlive() && arrow!.IsFlying) Play(m_release);
        }

        if (m_animator != null)
        {
            int state = m_animator.GetCurrentStateInfo().ShortNameHash;
            if (state != m_lastState && state == s_jumpUp) Play(m_hop);
            m_lastState = state;
        }
    }

    /// <summary>The landing animation's touchdown event.</summary>
    public void TriggerDust() => Play(m_landing);

    void UpdateDraw(Archer archer)
    {
        bool drawing = archer.IsShooting && archer.IsReadyToShoot && !archer.IsHopping && archer.m_gameStarted
            && !archer.m_gameFinished && archer.m_currentArrow != null;
        var draw = m_draw;
        if (!drawing || draw?.audioClip == null)
        {
            if (m_drawSource != null && m_drawSource.IsPlaying) m_drawSource.Stop();
            return;
        }
        bool sfx = Keystone.Instance.Audio?.SFXEnabled ?? false;
        if (m_drawSource == null)
        {
            m_drawSource = SceneObject.AddComponent<AudioSource>();
            m_drawSource.OutputAudioMixerGroup = m_output;
            m_drawSource.Loop = true;
        }
        float power = Math.Clamp(archer.DrawPower, 0f, 1f);
        m_drawSource.Pitch = m_drawPitchFrom + (m_drawPitchTo - m_drawPitchFrom) * power;
        m_drawSource.Volume = draw.volume * (0.35f + 0.65f * power);
        if (!m_drawSource.IsPlaying && sfx)
        {
            m_drawSource.Clip = draw.audioClip;
            m_drawSource.Play();
        }
    }

    void Play(AudioClipReference? clip)
    {
        if (clip != null) Keystone.Instance.Audio?.PlayOneShotSFX(clip, Volume);
    }
}
