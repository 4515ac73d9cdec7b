using Engine;
using TQCore.SaveData;
using TQGameplay;

namespace Game.Content.Gallery;

/// <summary>
/// Sets the kit up for the gallery, after the managers on the same object: its resource, its two upgrades (the
/// second pays the offline earnings), the score placement of its own, and a first balance so the upgrades can be
/// tried at once. Every value it touches lives under the gallery's own keys.
/// </summary>
public class GalleryEconomy : Component
{
    public const string GEMS = "gallery_gems";
    public const string SCORE_PLACEMENT = "KitGallery";
    public const long FIRST_BALANCE = 120;

    public ShiftedClock Clock { get; } = new();

    protected override void Awake()
    {
        var bank = SimpleBank.Instance!;
        if (Brisko.GetString(bank.m_moneyKey, null) == null) bank.OverrideMoney(FIRST_BALANCE);
        ResourcesManager.Instance!.RegisterResource(GEMS);
        ScoreManager.Instance!.ChangePlacement(SCORE_PLACEMENT);

        var upgrades = UpgradeManager.Instance!;
        upgrades.m_clock = Clock;
        upgrades.Register(GalleryUpgrades.POWER, GalleryUpgrades.Power(), 0);
        upgrades.RegisterOfflineEarnings(GalleryUpgrades.IDLE, GalleryUpgrades.Idle(), 0);
        upgrades.Configure(false);
    }

    /// <summary>Acts out a time away: the app goes to the background, the clock moves on, the app comes back.</summary>
    public void SimulateAbsence(long seconds)
    {
        var upgrades = UpgradeManager.Instance!;
        upgrades.DoOnApplicationPause(true);
        Clock.OffsetMilliseconds += seconds * 1000;
        upgrades.DoOnApplicationPause(false);
        Clock.OffsetMilliseconds -= seconds * 1000;
    }

    /// <summary>The managers as the gallery authors them: its own keys for money, experience and upgrades.</summary>
    public static SceneObject BuildManagers(Audio.AudioContent sound)
    {
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        // First, so its cues hear the opening balance before any change.
        sound.AddEconomyCues(managers);
        managers.AddComponent<SimpleBank>().m_moneyKey = BucketBank.BANK_CURRENCY_AMMOUNT;
        managers.AddComponent<ResourcesManager>();
        managers.AddComponent<Experience>().m_xpData = ExperienceTable.Create();
        var experience = managers.AddComponent<ExperienceManager>();
        experience.m_saveBetweenBoots = true;
        experience.m_levelPrefsKey = "gallery_" + ExperienceManager.CURRENT_LEVEL;
        experience.m_xpPrefsKey = "gallery_" + ExperienceManager.CURRENT_XP;
        var upgrades = managers.AddComponent<UpgradeManager>();
        upgrades.m_levelKey = BucketGallery.UPGRADE_LEVEL;
        upgrades.m_purchasedKey = BucketGallery.UPGRADE_PURCHASED;
        upgrades.m_timeStampKey = BucketGallery.WHILE_AWAY_TIME_STAMP;
        managers.AddComponent<ScoreManager>();
        managers.AddComponent<GalleryEconomy>();
        return managers;
    }
}
