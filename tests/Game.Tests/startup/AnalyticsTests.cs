/*
 * Checks how Analytics starts two services and reports app activations, using one fake that plays
 * both and lets the test decide when the social service finishes.
 */
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Startup;

[Collection("Game")]
public sealed class AnalyticsTests : GameTestBase
{
    sealed class Services : IAnalyticsSdk, ISocialSdk
    {
        public int AnalyticsStarts, Activations;
        public Action? Finish;
        public bool IsInitialized { get; set; }
        void IAnalyticsSdk.Start() => AnalyticsStarts++;
        void ISocialSdk.Start(Action onInitialised) => Finish = onInitialised;
        public void ReportAppActivation() => Activations++;
    }

    Services Create()
    {
        var services = new Services();
        var obj = new SceneObject("Analytics");
        // Kept inactive until the fakes are handed over, so that the component wakes up with them
        // already in place.
        obj.SetActive(false);
        obj.AddComponent<Analytics>().UseSdks(services, services);
        obj.SetActive(true);
        return services;
    }

    [Fact]
    public void StartsBothServicesAndReportsActivationsOnlyOnceTheSocialServiceIsUp()
    {
        var services = Create();
        Assert.Equal(60, World.Application.TargetFrameRate);
        Assert.NotNull(services.Finish);
        Assert.Equal(0, services.AnalyticsStarts);
        Host.RunFrames(2);
        Assert.Equal(1, services.AnalyticsStarts);

        World.RaisePause(false); // not up yet: nothing to report to
        services.Finish!();      // finished, but reports itself not initialised
        Assert.Equal(0, services.Activations);

        services.IsInitialized = true;
        services.Finish();
        World.RaisePause(true);
        World.RaisePause(false);
        // One activation comes from Finish with the service initialised and one from the resume;
        // the pause adds none, and neither did the two earlier calls.
        Assert.Equal(2, services.Activations);
    }
}
