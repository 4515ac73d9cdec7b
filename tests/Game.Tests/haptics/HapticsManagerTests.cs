/*
 * Tests the haptics manager against a recording pad that keeps each rumble request with its
 * strengths, length and game time. The constructor installs the pad and starts the core; each test
 * then calls StartHaptics when its own setup is ready, because the manager asks about the pad only
 * while starting. Vibrations are triggered through the manager, the Keystone, Brisko or a pointer
 * press, and the assertions read the list of requests. The restart test rebuilds core and manager
 * on the same preferences.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Game.Tests.Support;
using TQCore;
using TQCore.SaveData;
using TQCore.Stats;
using TQHaptics.Haptics;

namespace Game.Tests.Haptics;

[Collection("Game")]
public sealed class HapticsManagerTests : GameTestBase
{
    readonly RecordingRumble m_pad;

    public HapticsManagerTests()
    {
        m_pad = new RecordingRumble(World);
        World.Application.Rumble = m_pad;
        StartCore();
    }

    /// <summary>
    /// Called again by the restart test after a reset, so it must build everything from
    /// World.Preferences and hold nothing over in fields.
    /// </summary>
    void StartCore()
    {
        using var kit = new SaveDataKit(World);
        var saveData = kit.Start(World.Preferences);
        var stats = new UseStatsManager();
        stats.Initialise(saveData);
        Keystone.Instance.InitialiseCoreKeystone(saveData, stats, null, null, null, null);
    }

    /// <summary>
    /// Kept out of the constructor so that a test can first set IsConnected or build press targets.
    /// The manager is initialised before it is handed to the Keystone.
    /// </summary>
    HapticsManager StartHaptics()
    {
        var manager = new SceneObject("Haptics").AddComponent<HapticsManager>();
        manager.Initialise();
        Keystone.Instance.InitialiseHapticsKeystone(manager);
        return manager;
    }

    [Theory]
    // pad at start-up, switch, vibrates
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void AVibrationNeedsAPadAtStartUpAndTheSwitchOn(bool padAtStart, bool enabled, bool vibrates)
    {
        m_pad.IsConnected = padAtStart;
        var haptics = StartHaptics();
        // The answer is taken once: a pad plugged in (or pulled) later changes nothing.
        m_pad.IsConnected = !padAtStart;
        Keystone.Instance.Haptics!.SetEnabled(enabled);

        // The switch is already set and the pad flipped by now, so the request count depends on
        // the start-up answer and the switch together.
        Brisko.TriggerHaptics(HapticsManager.HapticType.MEDIUM);

        Assert.Equal(padAtStart, haptics.Supported);
        Assert.Equal(padAtStart, Keystone.Instance.Haptics.GetSupported());
        Assert.Equal(vibrates ? 1 : 0, m_pad.Requests.Count);
    }

    [Fact]
    public void TheEightKindsFeelDifferentAndHeavyOutweighsLight()
    {
        var haptics = StartHaptics();
        foreach (var kind in Enum.GetValues<HapticsManager.HapticType>()) haptics.Trigger(kind);
        // One past the last kind. It must neither throw nor vibrate, or the count of eight below
        // would be nine.
        haptics.Trigger((HapticsManager.HapticType)8);

        Assert.Equal(8, m_pad.Requests.Count);
        Assert.Equal(8, m_pad.Requests.Select(r => (r.LowFrequency, r.HighFrequency, r.Seconds)).Distinct().Count());
        Assert.All(m_pad.Requests, r =>
        {
            Assert.InRange(r.LowFrequency, 0f, 1f);
            Assert.InRange(r.HighFrequency, 0f, 1f);
            Assert.InRange(r.Seconds, 0.01f, 0.5f);
        });
        // Weight is the sum of both motor strengths times the length: 0.5 and 0.5 for 0.2 s weigh
        // 0.2.
        static float Weight(RecordingRumble.Request r) => (r.LowFrequency + r.HighFrequency) * r.Seconds;
        // A kind's value serves as its index because the kinds were triggered in ascending order
        // and each made one request.
        var light = m_pad.Requests[(int)HapticsManager.HapticType.LIGHT];
        var heavy = m_pad.Requests[(int)HapticsManager.HapticType.HEAVY];
        Assert.True(Weight(heavy) > 3 * Weight(light), $"heavy {heavy} against light {light}");
    }

    [Fact]
    public void ABurstWithTheDefaultsMakesFifteenVibrationsWithinAboutOneAndAHalfSeconds()
    {
        // Short frames keep the rounding of waits small. Fifteen pulses have 14 gaps of at most
        // 0.1 s plus one frame: at 1/240 s that is about 1.46 s, inside the 1.5 s limit, while at
        // 1/60 s it could reach 1.63 s.
        var frameTime = 1f / 240f;
        Host.FrameTime = frameTime;
        StartHaptics();
        double start = World.Time.TimeSinceStart;
        Keystone.Instance.Haptics!.TriggerBurst();
        Host.RunFrames((int)(2f / frameTime));

        Assert.Equal(15, m_pad.Requests.Count);
        Assert.All(m_pad.Requests, r => Assert.Equal(HapticsGamepad.FEELS[(int)HapticsManager.HapticType.MEDIUM].Seconds, r.Seconds));
        var gaps = new List<double>();
        for (int i = 1; i < m_pad.Requests.Count; i++) gaps.Add(m_pad.Requests[i].AtGameTime - m_pad.Requests[i - 1].AtGameTime);
        // A wait ends on the first frame at or past its time.
        Assert.All(gaps, g => Assert.InRange(g, 0, 0.1 + frameTime + 1e-6));
        // Waits end on frame boundaries, so random gaps still fall on a limited set of values;
        // more than three different ones rule out a fixed interval.
        Assert.True(gaps.Distinct().Count() > 3, "the gaps are random: " + string.Join(", ", gaps));
        Assert.InRange(m_pad.Requests[^1].AtGameTime - start, 0, 1.5);
    }

    [Fact]
    public void SwitchingOffStopsARunningBurstAndSwitchingOnAgainResumesWhatIsLeft()
    {
        var haptics = StartHaptics();
        // Forty pulses are far more than the five awaited next, so the burst is certainly still
        // running when the switch goes off.
        haptics.TriggerBurst(hapticBurstAmount: 40, timeBetweenHapticsBurst: 0.1f);
        Host.RunUntil(() => m_pad.Requests.Count >= 5);
        haptics.Enabled = false;
        Host.RunFrames(30);
        // Read before switching on again, to prove that no pulse came through during the 30
        // frames.
        int whileOff = m_pad.Requests.Count;
        haptics.Enabled = true;
        Host.RunFrames(600);

        Assert.Equal(5, whileOff);
        // At least one more pulse shows that the burst resumed. Fewer than 40 shows that pulses
        // due during the pause are dropped, not made up later.
        Assert.InRange(m_pad.Requests.Count, 6, 39);
    }

    [Fact]
    public void AFreshInstallHasHapticsOnAndSwitchingOffSurvivesASaveAndARestart()
    {
        var haptics = StartHaptics();
        Assert.True(haptics.Enabled);
        Assert.True(Keystone.Instance.Haptics!.GetEnabled());

        Keystone.Instance.Haptics.SetEnabled(false);
        Brisko.Save();
        var stored = SaveDataKit.StoredTable(World.Preferences, BucketHaptic.BUCKET_KEY)!;
        // Converted first, so the check does not depend on which numeric type the stored table
        // uses; off is saved as 0.
        Assert.Equal(0, Convert.ToInt32(stored[BucketHaptic.HAPTIC_ENABLED]));

        // The next run: a fresh core and manager on the same preferences.
        ProcessState.ResetAll();
        StartCore();
        var next = StartHaptics();
        next.Trigger(HapticsManager.HapticType.HEAVY);
        Assert.False(next.Enabled);
        // Nothing was triggered before the restart, so an empty list means that the saved switch
        // silenced HEAVY in the new run.
        Assert.Empty(m_pad.Requests);
    }

    [Theory]
    // what is pressed, its tag, the switch, a selection vibration follows
    [InlineData("button", "Untagged", true, true)]
    [InlineData("button", HapticsManager.DONT_TRIGGER_HAPTIC_TAG, true, false)]
    [InlineData("button", "Untagged", false, false)]
    [InlineData("image", "Untagged", true, false)]
    [InlineData("nothing", "Untagged", true, false)]
    public void APressThatSelectsAControlGivesOneSelectionVibration(string pressed, string tag, bool enabled, bool vibrates)
    {
        // The targets and their tag are in place before the manager starts, and one frame runs
        // before the press.
        PressTargets.Build(World, tag);
        var haptics = StartHaptics();
        haptics.Enabled = enabled;
        Host.RunFrames(1);

        var at = PressTargets.At(pressed);
        World.Input.ReportPointerDown(at);
        Host.RunFrames(1);
        World.Input.ReportPointerUp(at);
        Host.RunFrames(3);

        var selection = HapticsGamepad.FEELS[(int)HapticsManager.HapticType.SELECTION];
        // The count covers press and release together, so a second vibration on release would fail
        // as well. The length then identifies the kind, and is read only when a request exists.
        Assert.Equal(vibrates ? 1 : 0, m_pad.Requests.Count);
        if (vibrates) Assert.Equal(selection.Seconds, m_pad.Requests[0].Seconds);
    }
}
