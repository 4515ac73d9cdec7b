using System.Globalization;
using Engine;
using Engine.UI;
using TQCore;
using TQCore.UI;

namespace TQGameplay;

/// <summary>
/// The control for one upgrade: its name, next level, cost and benefit; pressable only while the bank holds the
/// cost; pays and upgrades when pressed. Optionally an animator shows the affordable and unaffordable looks and the
/// press, and a hint arrow points at it until the upgrade is first bought.
/// </summary>
public class UpgradeButton : Component
{
    const string CHANNEL = "Upgrades";

    public string m_levelString = "Level {0}";
    public Text? m_level;
    public Text? m_cost;
    public Text? m_name;
    public Button? m_button;
    public string m_type = "";
    public Text? m_value;
    public SceneObject? m_FTUEUpgradeArrow;
    public SceneObject? m_disabledOverlay;
    public string m_uiAnimatorOnPressedAnim = "";
    public string m_uiAnimatorDisableAnim = "";
    public string m_uiAnimatorDefaultAnim = "";
    public UIAnimator? m_uiAnimator;
    public long m_upgradeCost;

    SimpleBank.LongDelegate? m_moneyHandler;
    Action? m_pressedFinished;
    bool m_reportedUnknown;

    protected override void Awake()
    {
        m_moneyHandler = SimpleBank_MoneyValueChanged;
        SimpleBank.MoneyValueChanged += m_moneyHandler;
    }

    protected override void Start() => UpdateUI();

    /// <summary>For authored content that shows the button again.</summary>
    public void OnReEnable() => UpdateUI();

    void SimpleBank_MoneyValueChanged(long money) => UpdateUI();

    bool UsesAnimations => m_uiAnimator.IsAlive() && m_uiAnimatorOnPressedAnim.Length > 0
        && m_uiAnimatorDisableAnim.Length > 0 && m_uiAnimatorDefaultAnim.Length > 0;

    public void UpdateUI()
    {
        var upgrades = UpgradeManager.Instance;
        if (upgrades == null || !upgrades.IsRegistered(m_type))
        {
            // An authoring fault: said once, and the button cannot be pressed.
            if (!m_reportedUnknown) Log.Error(CHANNEL, $"UpgradeButton: upgrade '{m_type}' is not registered.", this);
            m_reportedUnknown = true;
            if (m_button.IsAlive()) m_button!.Interactable = false;
            return;
        }
        long money = SimpleBank.Instance?.Money ?? 0;
        int level = upgrades.GetLevel(m_type);
        if (m_level.IsAlive()) m_level!.Content = string.Format(CultureInfo.CurrentCulture, m_levelString, (level + 1).ToString(CultureInfo.CurrentCulture));
        m_upgradeCost = upgrades.GetCost(m_type);
        if (m_cost.IsAlive()) m_cost!.Content = upgrades.GetCostFormatted(m_type);
        if (m_value.IsAlive()) m_value!.Content = upgrades.GetValueFormatted(m_type);
        if (m_name.IsAlive()) m_name!.Content = upgrades.GetName(m_type);

        bool unaffordable = m_upgradeCost > money;
        if (m_button.IsAlive()) m_button!.Interactable = !unaffordable;
        if (UsesAnimations) m_uiAnimator!.PlayAnimation(unaffordable ? m_uiAnimatorDisableAnim : m_uiAnimatorDefaultAnim);
        if (m_disabledOverlay.IsAlive()) m_disabledOverlay!.SetActive(unaffordable);
        if (m_FTUEUpgradeArrow.IsAlive())
            m_FTUEUpgradeArrow!.SetActive(m_upgradeCost < money && !Brisko.GetBool(upgrades.PurchasedKey, false, m_type));
    }

    /// <summary>For the button: pays the cost shown and raises the level.</summary>
    public void OnPressed()
    {
        var bank = SimpleBank.Instance;
        var upgrades = UpgradeManager.Instance;
        if (bank == null || upgrades == null || !upgrades.IsRegistered(m_type) || !bank.Purchase(m_upgradeCost))
        {
            if (m_button.IsAlive()) m_button!.Interactable = false;
            return;
        }
        upgrades.Upgrade(m_type);
        if (!Brisko.GetBool(upgrades.PurchasedKey, false, m_type)) Brisko.SetBool(upgrades.PurchasedKey, true, m_type);
        UpdateUI();
        if (!UsesAnimations) return;
        m_pressedFinished ??= PressedAnimationFinished;
        m_uiAnimator!.PlayAnimation(m_uiAnimatorOnPressedAnim, m_pressedFinished);
    }

    void PressedAnimationFinished()
    {
        long money = SimpleBank.Instance?.Money ?? 0;
        m_uiAnimator?.PlayAnimation(money < m_upgradeCost ? m_uiAnimatorDisableAnim : m_uiAnimatorDefaultAnim);
    }

    protected override void OnDestroy() => SimpleBank.MoneyValueChanged -= m_moneyHandler;
}
