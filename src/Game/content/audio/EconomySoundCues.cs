using Engine;
using TQAudio;
using TQCore;
using TQGameplay;

namespace Game.Content.Audio;

/// <summary>
/// The economy as heard from its events alone: coins when the balance rises (not when it is first announced, nor
/// when money is spent), a fanfare at a level-up, a ratchet and chime when an upgrade is bought.
/// </summary>
public sealed class EconomySoundCues : Component
{
    public AudioClipReference? m_coins;
    public AudioClipReference? m_levelUp;
    public AudioClipReference? m_upgrade;

    long? m_balance;
    SimpleBank.LongDelegate? m_onMoney;
    ExperienceManager.LevelUpDelegate? m_onLevel;
    UpgradeManager.StringDelegate? m_onUpgrade;

    protected override void Awake()
    {
        m_onMoney = SimpleBank_MoneyValueChanged;
        m_onLevel = ExperienceManager_LevelUp;
        m_onUpgrade = UpgradeManager_UpgradeUpgraded;
        SimpleBank.MoneyValueChanged += m_onMoney;
        ExperienceManager.LevelUp += m_onLevel;
        UpgradeManager.UpgradeUpgraded += m_onUpgrade;
    }

    protected override void OnDestroy()
    {
        SimpleBank.MoneyValueChanged -= m_onMoney;
        ExperienceManager.LevelUp -= m_onLevel;
        UpgradeManager.UpgradeUpgraded -= m_onUpgrade;
    }

    public void SimpleBank_MoneyValueChanged(long money)
    {
        if (m_balance is long before && money > before) Play(m_coins);
        m_balance = money;
    }

    public void ExperienceManager_LevelUp(int level, int reward) => Play(m_levelUp);

    public void UpgradeManager_UpgradeUpgraded(string name) => Play(m_upgrade);

    static void Play(AudioClipReference? clip)
    {
        if (clip != null) Keystone.Instance.Audio?.PlayOneShotSFX(clip);
    }
}
