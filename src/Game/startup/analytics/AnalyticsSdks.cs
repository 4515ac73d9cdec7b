using Engine;

namespace TQGameplay;

/// <summary>The analytics service the game reports to.</summary>
public interface IAnalyticsSdk
{
    void Start();
}

/// <summary>The social-network service; it is told of every app activation once it has started.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Start(Action onInitialised);
    void ReportAppActivation();
}

/// <summary>Desktop stand-ins: nothing is sent anywhere; each call is written to the debug log.</summary>
public sealed class LoggingAnalyticsSdk : IAnalyticsSdk
{
    public int StartCount { get; private set; }

    public void Start()
    {
        StartCount++;
        Log.Debug("Core", "Analytics started (desktop: nothing is sent).");
    }
}

public sealed class LoggingSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Start(Action onInitialised)
    {
        IsInitialized = true;
        Log.Debug("Core", "Social SDK started (desktop: nothing is sent).");
        onInitialised();
    }

    public void ReportAppActivation()
    {
        Activations++;
        Log.Debug("Core", "App activation reported.");
    }
}
