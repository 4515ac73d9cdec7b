using TQCore.UI;

namespace TQGameplay;

// The offline earnings: time away from the app, paid at the benefit of one upgrade per minute.
public partial class UpgradeManager
{
    public const int MIN_TIME_AWAY = 60;
    public const int MAX_TIME_AWAY = 7200;

    public string? m_offlineEarningsKey;
    public bool m_initialised;
    public float m_minTimeAway;
    public float m_maxTimeAway;
    public bool m_hasOfflineEarnings;

    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData, int defaultLevel)
    {
        m_offlineEarningsKey = name;
        m_minTimeAway = MIN_TIME_AWAY;
        m_maxTimeAway = MAX_TIME_AWAY;
        m_hasOfflineEarnings = true;
        Register(name, upgradeData, defaultLevel);
    }

    /// <summary>Ends the registrations; with an offline-earnings upgrade, checks the time away at once.</summary>
    public void Configure(bool useLocalisedStrings)
    {
        m_useLocalisedStrings = useLocalisedStrings;
        m_initialised = true;
        if (m_hasOfflineEarnings) CheckOfflineEarnings();
    }

    /// <summary>Going to the background stamps the time; coming back checks it.</summary>
    public void DoOnApplicationPause(bool pause)
    {
        if (!m_hasOfflineEarnings || !m_initialised) return;
        if (pause) Brisko.SetInt(m_timeStampKey, NowSeconds());
        else CheckOfflineEarnings();
    }

    protected override void OnApplicationPause(bool pause) => DoOnApplicationPause(pause);

    /// <summary>Opens the pop-up when the app was away more than the minimum; pays at most the cap.</summary>
    public void CheckOfflineEarnings()
    {
        if (!m_hasOfflineEarnings || !m_initialised || m_offlineEarningsKey == null) return;
        int now = NowSeconds();
        int stamp = Brisko.GetInt(m_timeStampKey, now);
        // A clock set back leaves a negative time away, which earns nothing.
        long elapsed = (long)now - stamp;
        float away = elapsed;
        if (!(away > m_minTimeAway)) return;
        int time = away > m_maxTimeAway ? (int)m_maxTimeAway : (int)elapsed;
        if (OfflineEarningsPopUp.IsShowing()) return;
        var popup = PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.RESOURCE_PATH);
        popup?.Configure(time, GetValue(m_offlineEarningsKey));
    }

    int NowSeconds() => (int)Math.Clamp(m_clock.UtcNowMilliseconds / 1000, int.MinValue, int.MaxValue);
}
