using TQGameplay;

namespace Game.Content.Gallery;

/// <summary>The gallery's two upgrades: a power whose cost grows with the square of its level, and an idle income
/// (the offline-earnings rate, coins a minute) whose cost grows by half again each level.</summary>
public static class GalleryUpgrades
{
    public const string POWER = "gallery_power";
    public const string IDLE = "gallery_idle";

    public static UpgradeData Power() => new()
    {
        Name = POWER,
        m_name = "ARROW POWER",
        m_costFormat = "${0}",
        m_benefitFormat = "+{0}%",
        m_cost = new UpgradeCost { quadratic = true, initialValue = 40, increaseValue = 15f },
        m_value = new UpgradeValue { initialValue = 10f, increaseValue = 5f },
    };

    public static UpgradeData Idle() => new()
    {
        Name = IDLE,
        m_name = "IDLE INCOME",
        m_costFormat = "${0}",
        m_benefitFormat = "${0}/min",
        m_cost = new UpgradeCost { exponential = true, initialValue = 60, increaseValue = 1.5f },
        m_value = new UpgradeValue { manualEntry = new[] { 5f, 12f, 20f, 35f, 60f, 100f } },
    };
}
