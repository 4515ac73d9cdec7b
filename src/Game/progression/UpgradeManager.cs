using Engine;
using TQCore;
using TQCore.Events;
using TQCore.SaveData;
using TQCore.Stats;
using TQCore.Utils;

namespace TQGameplay;

/// <summary>
/// The registry of upgrades by name, their levels kept through the service facade, the upgrade operation and the
/// offline-earnings check (<c>UpgradeManager.OfflineEarnings.cs</c>). A name never registered is an authoring
/// fault: it is logged and answered with neutral values (level 0, a cost nobody can pay, an empty text).
/// </summary>
public partial class UpgradeManager : SceneSingleton<UpgradeManager>
{
    const string CHANNEL = "Upgrades";
    const string COST_NUMBER_FORMAT = "#,##0";

    public delegate void StringDelegate(string text);

    static readonly CallbackList<StringDelegate> s_upgradeUpgraded = new();

    static UpgradeManager() => ProcessState.RegisterReset(static () => s_upgradeUpgraded.Reset());

    public static event StringDelegate UpgradeUpgraded { add => s_upgradeUpgraded.Add(value); remove => s_upgradeUpgraded.Remove(value); }

    public Dictionary<string, int> m_upgradeIndex = new(StringComparer.Ordinal);
    public List<int> m_upgradeLevel = new();
    public List<UpgradeData> m_upgradeData = new();
    public bool m_useLocalisedStrings;
    public int m_nUpgrades;

    /// <summary>The value keys of the levels, of the bought-once flags and of the time stamp; a scene that must not
    /// touch the game's progress names its own.</summary>
    public string m_levelKey = BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE;
    public string m_purchasedKey = BucketGameplaySubmodule.UPGRADE_PURCHASED;
    public string m_timeStampKey = BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP;
    /// <summary>The wall clock of the offline earnings.</summary>
    public IClock m_clock = SystemClock.Instance;

    public bool Localised => m_useLocalisedStrings;

    /// <summary>The value key of the flag "bought at least once", with the upgrade's name as sub-key.</summary>
    public string PurchasedKey => m_purchasedKey;

    public void Register(string name, UpgradeData upgradeData, int defaultLevel)
    {
        if (m_upgradeIndex.ContainsKey(name))
        {
            Log.Error(CHANNEL, $"Upgrade '{name}' is already registered.", this);
            return;
        }
        m_upgradeIndex.Add(name, m_nUpgrades);
        m_upgradeLevel.Add(Brisko.GetInt(m_levelKey, defaultLevel, name));
        m_upgradeData.Add(upgradeData);
        m_nUpgrades++;
    }

    public bool IsRegistered(string upgradeName) => m_upgradeIndex.ContainsKey(upgradeName);

    public int GetLevel(string upgradeName) => Index(upgradeName) is int i ? m_upgradeLevel[i] : 0;

    public long GetCost(string upgradeName, int level = -1) =>
        Index(upgradeName) is int i ? m_upgradeData[i].GetCost(Resolve(i, level)) : long.MaxValue;

    public float GetValue(string upgradeName, int level = -1) =>
        Index(upgradeName) is int i ? m_upgradeData[i].GetValue(Resolve(i, level)) : 0f;

    public string GetCostFormatted(string upgradeName, int level = -1) =>
        Index(upgradeName) is int i ? m_upgradeData[i].GetCostFormatted(Resolve(i, level), COST_NUMBER_FORMAT) : "";

    public string GetValueFormatted(string upgradeName, int level = -1) =>
        Index(upgradeName) is int i ? m_upgradeData[i].GetValueFormatted(Resolve(i, level)) : "";

    public string GetName(string upgradeName) => Index(upgradeName) is int i ? m_upgradeData[i].GetName() : "";

    /// <summary>Raises the level by one; the caller has already paid.</summary>
    public void Upgrade(string upgradeName)
    {
        if (Index(upgradeName) is not int i) return;
        int level = ++m_upgradeLevel[i];
        Brisko.SetInt(m_levelKey, level, upgradeName);
        var callbacks = s_upgradeUpgraded.Snapshot;
        for (int c = 0; c < callbacks.Length; c++) callbacks[c](upgradeName);
    }

    int Resolve(int index, int level) => level < 0 ? m_upgradeLevel[index] : level;

    int? Index(string upgradeName)
    {
        if (m_upgradeIndex.TryGetValue(upgradeName, out int index)) return index;
        Log.Error(CHANNEL, $"Upgrade '{upgradeName}' was never registered.", this);
        return null;
    }
}
