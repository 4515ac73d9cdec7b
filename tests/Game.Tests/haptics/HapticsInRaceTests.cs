using Engine;
using Game.Content;
using Game.Tests.Support;
using TQCore;
using TQGameplay;
using TQHaptics.Haptics;

namespace Game.Tests.Haptics;

[Collection("Game")]
public sealed class HapticsInRaceTests : GameTestBase
{
    [Fact]
    public void StartUpMakesTheHapticsObjectBesideItAndThePlayersDrawOnThePadRumblesMediumThenLightPulses()
    {
        var pad = new RecordingRumble(World);
        World.Application.Rumble = pad;
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);

        var haptics = World.FindFirstActive<HapticsManager>()!;
        Assert.Equal("Haptics", haptics.SceneObject.Name);
        Assert.Same(Bootstrap.Instance!.Transform.Parent, haptics.Transform.Parent);
        Assert.Same(World.SurviveLoadsScene, haptics.SceneObject.Scene);
        Assert.True(Keystone.Instance.Haptics!.GetSupported());

        // The pad's A starts the race like a finger; after the countdown, holding it draws the bow.
        World.Input.ReportPadDown(PadButton.A);
        Host.RunFrames(1);
        World.Input.ReportPadUp(PadButton.A);
        Host.RunFrames(150); // past the two-second countdown
        pad.Clear();
        World.Input.ReportPadDown(PadButton.A);
        Host.RunFrames(60);

        var medium = HapticsGamepad.FEELS[(int)HapticsManager.HapticType.MEDIUM];
        var light = HapticsGamepad.FEELS[(int)HapticsManager.HapticType.LIGHT];
        Assert.True(GameManager.Instance!.IsGameStarted);
        Assert.Equal(medium.Seconds, pad.Requests[0].Seconds);
        // Pulses at 0, 0.4 and 0.725 s of the hold at least (others' hops may add light ones too).
        Assert.True(pad.Requests.Count(r => r.Seconds == light.Seconds) >= 3, string.Join(", ", pad.Requests));
    }
}
