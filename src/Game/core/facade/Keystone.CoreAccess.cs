using Engine;
using TQCore.Network;
using TQCore.SaveData;
using TQCore.Stats;
using TQCore.UI;
using TQCore.Utils;

namespace TQCore;

public partial class Keystone
{
    /// <summary>Typed persistent values and the core services. Without a save-data manager reads answer
    /// the caller's default (or an empty list or dictionary) and writes do nothing.</summary>
    public class CoreAccess
    {
        readonly SaveDataManager? m_saveDataManager;
        readonly UseStatsManager? m_useStatsManager;
        readonly DeviceSettingsManager? m_deviceSettingsManager;
        readonly LocalPushNotification? m_localPushNotification;
        readonly CoreUI? m_coreUI;
        readonly NetworkSettingsManager? m_networkSettingsManager;

        public CoreAccess(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager,
            DeviceSettingsManager? deviceSettingsManager, LocalPushNotification? localPushNotification,
            CoreUI? coreUI, NetworkSettingsManager? networkSettingsManager)
        {
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_localPushNotification = localPushNotification;
            m_coreUI = coreUI;
            m_networkSettingsManager = networkSettingsManager;
        }

        public SaveDataManager? SaveDataManager => m_saveDataManager;
        public CoreUI? CoreUI => m_coreUI;
        public NetworkSettingsManager? NetworkSettingsManager => m_networkSettingsManager;
        public LocalPushNotification? LocalPushNotification => m_localPushNotification;

        public int GetInt(string bucketKey, int defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetInt(bucketKey, subKey, defaultValue) ?? defaultValue;

        /// <summary>GetInt that logs a stored value of another kind once and keeps its record aside.</summary>
        public int GetIntOrKeepAside(string bucketKey, int defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetIntOrKeepAside(bucketKey, subKey, defaultValue) ?? defaultValue;

        public long GetLong(string bucketKey, long defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetLong(bucketKey, subKey, defaultValue) ?? defaultValue;

        public string? GetString(string bucketKey, string? defaultValue, string? subKey = null) =>
            m_saveDataManager == null ? defaultValue : m_saveDataManager.GetString(bucketKey, subKey, defaultValue);

        public bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetBool(bucketKey, subKey, defaultValue) ?? defaultValue;

        public float GetFloat(string bucketKey, float defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetFloat(bucketKey, subKey, defaultValue) ?? defaultValue;

        public void SetInt(string bucketKey, int value, string? subKey = null) => m_saveDataManager?.SetInt(bucketKey, subKey, value);
        public void SetLong(string bucketKey, long value, string? subKey = null) => m_saveDataManager?.SetLong(bucketKey, subKey, value);
        public void SetString(string bucketKey, string? value, string? subKey = null) => m_saveDataManager?.SetString(bucketKey, subKey, value);
        public void SetBool(string bucketKey, bool value, string? subKey = null) => m_saveDataManager?.SetBool(bucketKey, subKey, value);
        public void SetFloat(string bucketKey, float value, string? subKey = null) => m_saveDataManager?.SetFloat(bucketKey, subKey, value);

        public List<T> GetList<T>(string bucketKey, string? subKey = null) =>
            m_saveDataManager?.GetList<T>(bucketKey, subKey) ?? new List<T>();

        public void SetList<T>(string bucketKey, List<T> list, string? subKey = null) => m_saveDataManager?.SetList(bucketKey, subKey, list);

        public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey = null) where TKey : notnull =>
            m_saveDataManager?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? new Dictionary<TKey, TValue>();

        public void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> dict, string? subKey = null) where TKey : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, subKey, dict);

        /// <summary>Removes the value under the full key; the bucket needs a save only if something was removed.</summary>
        public void DeleteKey(string bucketKey, string? subKey = null) => m_saveDataManager?.DeleteKey(bucketKey, subKey);

        /// <summary>Writes every changed bucket and flushes the preferences store.</summary>
        public void SaveBucketData() => m_saveDataManager?.Save();

        public UseStatsManager? GetUseStats() => m_useStatsManager;

        public string? DeviceGetLanguageCode() => m_deviceSettingsManager.IsAlive() ? m_deviceSettingsManager!.Language : null;
        public string? DeviceGetRegion() => m_deviceSettingsManager.IsAlive() ? m_deviceSettingsManager!.Region : null;

        /// <summary>The desktop schedules no local notifications.</summary>
        public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey) { }

        /// <summary>Shows the information pop-up; an empty <paramref name="overrideBodyText"/> keeps its authored text.</summary>
        public PopUpInfo? ShowInfoPopUp(Action? closedCallback = null, string? overrideBodyText = null) =>
            m_coreUI?.ShowInfoPopUp(closedCallback, overrideBodyText);

        /// <summary>The canvas above the screens that pop-ups are placed on, or none.</summary>
        public Engine.UI.Canvas? GetCoreUICanvas() => m_coreUI?.GetCanvas();

        /// <summary>Whether the game may be played now; it may, online or not.</summary>
        public bool CheckForConnectionToPlay(Action? closedCallback = null) => true;

        /// <summary>True exactly when the platform reports no internet connection.</summary>
        public bool IsAirplaneMode() => World.Current is { } world && !world.Application.IsInternetReachable;
    }
}
