/*
 * Loads the first scene with the registered content and checks how touches and race ends move
 * GameManager through start, countdown, finish and reset. The constructor writes three gameplay
 * events into m_events as text, so the tests can check their order, their frame and the level at
 * that moment. Touches go in through TouchArea.SendInputEvent and act within the call, while the
 * countdown and the finish hold need frames from Host. Dispose takes the handlers off again before
 * the base class cleans up.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Startup;

[Collection("Game")]
public sealed class GameManagerTests : GameTestBase
{
    readonly List<string> m_events = new();

    public GameManagerTests()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5); // the level's chunks load, then the archers are created
        // Subscribed after the scene has loaded and settled, so m_events holds only what a test
        // causes.
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.ThreeTwoOne += OnThreeTwoOne;
        GameplayEvents.LevelFinished += OnLevelFinished;
    }

    void OnGameStarted() => m_events.Add("GameStarted@" + World.Time.FrameCount);
    void OnThreeTwoOne() => m_events.Add("ThreeTwoOne@" + World.Time.FrameCount);
    /// <summary>
    /// The level is read inside the handler, so the text shows whether it had already advanced when
    /// the event was raised.
    /// </summary>
    void OnLevelFinished() => m_events.Add("LevelFinished level=" + GameProgressManager.Level);

    static GameManager Game => GameManager.Instance!;

    [Fact]
    public void AnUpPressNeverStartsARace()
    {
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        // Longer than the countdown of about 120 frames, so a race started by mistake would have
        // raised ThreeTwoOne too.
        Host.RunFrames(180);
        Assert.Empty(m_events);
        Assert.False(Game.IsGameStarted);
    }

    [Fact]
    public void TheFirstDownPressStartsTheCountdownAndASecondOneIsIgnored()
    {
        // Read before the press: the same number in the event text shows that the race starts
        // within the call and not a frame later.
        int frame = World.Time.FrameCount;
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Assert.Equal(new[] { "GameStarted@" + frame }, m_events);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Host.RunFrames(119); // 1.98 s
        Assert.Single(m_events);
        // 121 frames are about 2.02 s. The event must fall between the two checks, which leaves a
        // frame on either side of two seconds for rounding.
        Host.RunFrames(2);
        Assert.Equal(2, m_events.Count);
        Assert.StartsWith("ThreeTwoOne@", m_events[1]);
    }

    [Fact]
    public void APlayerWinAdvancesTheLevelBeforeLevelFinished()
    {
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Assert.True(Game.m_playableDirectorIntro!.IsPlaying);
        Game.GameFinished(playerWon: true);
        Assert.Contains("LevelFinished level=1", m_events);
        Assert.False(Game.m_playableDirectorIntro.IsPlaying);
        // The results wait for the finish hold, so the end sequence can only be checked once their
        // screen is on top.
        Assert.True(Host.RunUntil(() => global::UI.ScreenManager.Instance!.GetCurrentScreen()!.GetComponent<LevelCompleteScreen>() != null, 200));
        Assert.True(Game.m_playableDirectorEnd!.IsPlaying);
        Game.Reset();
        Assert.False(Game.m_playableDirectorEnd.IsPlaying);
    }

    [Fact]
    public void AComputerWinKeepsTheLevelAndRaisesNoLevelFinished()
    {
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Game.GameFinished(playerWon: false);
        Assert.DoesNotContain(m_events, e => e.StartsWith("LevelFinished", StringComparison.Ordinal));
        Assert.Equal(0, GameProgressManager.Level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the finish hold turns it towards the finish
    public void ResetPutsTheCameraBackAtItsStartWhateverIslandWasReached(bool playerWon)
    {
        var camera = Game.GameCamera!.Transform;
        var start = camera.Position;
        var startRotation = camera.Rotation;
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Host.RunFrames(150);
        // Moves the camera far along the course by hand, so Reset has a real distance to undo.
        camera.Position = start + new Vector3(0.5f, 0, 63f);
        Game.GameFinished(playerWon);
        Host.RunFrames(40);
        Game.Reset();
        Assert.Equal(start, camera.Position);
        Assert.Equal(startRotation, camera.Rotation);
        Assert.False(Game.IsGameStarted);
        Host.RunFrames(5);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        // One start from before the reset and one from after it: the manager accepts a first press
        // again.
        Assert.Equal(2, m_events.Count(e => e.StartsWith("GameStarted", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADestroyedGameManagerNoLongerHearsPresses()
    {
        // Compared as a difference, since other objects of the scene may listen to touches as
        // well.
        int listeners = TouchArea.InputListenerCount;
        Component.Destroy(Game);
        Host.RunFrames(1);
        Assert.Equal(listeners - 1, TouchArea.InputListenerCount);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        Assert.Empty(m_events);
    }

    [Fact]
    public void EscapeRaisesTheBackKeyEventOnce()
    {
        int backs = 0;
        // Kept in a variable because a second lambda would be a different delegate and the removal
        // below would not find it.
        TQCore.Events.CoreEvents.QuitDelegate count = () => backs++;
        TQCore.Events.CoreEvents.SystemBackPressed += count;
        World.Input.ReportKeyDown(Key.Escape);
        Host.RunFrames(1);
        World.Input.ReportKeyUp(Key.Escape);
        Host.RunFrames(3);
        TQCore.Events.CoreEvents.SystemBackPressed -= count;
        Assert.Equal(1, backs);
    }

    public override void Dispose()
    {
        // These events are static and outlive the test, so handlers left on them would still be
        // called in later tests.
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.ThreeTwoOne -= OnThreeTwoOne;
        GameplayEvents.LevelFinished -= OnLevelFinished;
        base.Dispose();
    }
}
