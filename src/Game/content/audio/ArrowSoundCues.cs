using Engine;
using TQAudio;
using TQCore;

namespace Game.Content.Audio;

/// <summary>
/// An arrow's end, heard: a strike when its flight ends in the target it was aimed at, a knock when it sticks
/// anywhere else, a splash when it drops under the water line. Quieter for computer archers' arrows. It stops
/// watching once the arrow is done, as the arrow itself does.
/// </summary>
public sealed class ArrowSoundCues : Component
{
    public AudioClipReference? m_strike;
    public AudioClipReference? m_thud;
    public AudioClipReference? m_splash;
    public float m_waterLevel = EnvironmentContent.SEA_LEVEL;
    public float m_computerVolume = 0.3f;

    Arrow? m_arrow;
    bool m_wasFlying;

    protected override void Awake()
    {
        m_arrow = GetComponent<Arrow>();
        if (m_arrow == null) Log.Error("Audio", "ArrowSoundCues is not on an arrow.", this);
    }

    // A reused arrow starts over.
    protected override void OnEnable() => m_wasFlying = false;

    protected override void LateUpdate()
    {
        var arrow = m_arrow;
        if (arrow == null) return;
        bool flying = arrow.IsFlying;
        if (flying && Transform.Position.Y < m_waterLevel)
        {
            Done(arrow, m_splash);
            return;
        }
        if (m_wasFlying && !flying)
        {
            Done(arrow, arrow.HitOwnTarget ? m_strike : arrow.StuckIn != null ? m_thud : null);
            return;
        }
        m_wasFlying = flying;
    }

    void Done(Arrow arrow, AudioClipReference? clip)
    {
        if (clip != null) Keystone.Instance.Audio?.PlayOneShotSFX(clip, arrow.m_AiArrow ? m_computerVolume : 1f);
        Enabled = false;
    }
}
