using Engine;

namespace TQGameplay;

/// <summary>Starts the two outside services the game reports to, and reports app activations.</summary>
public class Analytics : Component
{
    IAnalyticsSdk m_analytics = new LoggingAnalyticsSdk();
    ISocialSdk m_social = new LoggingSocialSdk();

    /// <summary>Replaces the services before the component is created (tests, other platforms).</summary>
    public void UseSdks(IAnalyticsSdk analytics, ISocialSdk social)
    {
        m_analytics = analytics;
        m_social = social;
    }

    public ISocialSdk Social => m_social;

    protected override void Awake()
    {
        World.Application.TargetFrameRate = 60;
        m_social.Start(OnSocialInitialised);
    }

    protected override void Start() => m_analytics.Start();

    void OnSocialInitialised()
    {
        if (m_social.IsInitialized) m_social.ReportAppActivation();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && m_social.IsInitialized) m_social.ReportAppActivation();
    }
}
