using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using Game.Content;
using Game.Tests.Support;
using TQCore;
using TQCore.UI;
using TQGameplay;
using TQUserInterface;

namespace Game.Tests.UI;

/// <summary>The settings over a race in the first scene: the gear, Escape and Start open them, the race holds
/// still under them and goes on when they close.</summary>
[Collection("Game")]
public sealed class SettingsInRaceTests : GameTestBase
{
    // Low on the frame, clear of the ranking and the panel: the touch area, or a pop-up's backdrop above it.
    static readonly Vector2 s_open = new(540, 300);
    int m_touches;

    public SettingsInRaceTests()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);
        TouchArea.Input += press => { if (press == TouchArea.PressType.DOWN) m_touches++; };
    }

    void StartRace()
    {
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        Host.RunFrames(200); // past the countdown: the computer archers draw and shoot
        m_touches = 0;
    }

    void Key(Key key)
    {
        World.Input.ReportKeyDown(key);
        Host.RunFrames(1);
        World.Input.ReportKeyUp(key);
        Host.RunFrames(1);
    }

    void Pad(PadButton button)
    {
        World.Input.ReportPadDown(button);
        Host.RunFrames(1);
        World.Input.ReportPadUp(button);
        Host.RunFrames(1);
    }

    void Tap(Vector2 at)
    {
        World.Input.ReportPointerDown(at);
        Host.RunFrames(1);
        World.Input.ReportPointerUp(at);
        Host.RunFrames(1);
    }

    static PopUpSettings? Settings() => World.Current!.FindFirstActive<PopUpSettings>();

    /// <summary>Game time and what the computer archers are doing with it.</summary>
    string RaceState()
    {
        var text = new StringBuilder(World.Time.TimeSinceStart.ToString("R", CultureInfo.InvariantCulture));
        foreach (var archer in LevelManager.Instance!.m_ai)
        {
            var ai = archer.GetComponent<AIControl>()!;
            text.Append($" | {archer.Transform.Position} {ai.m_holdTime:R} {ai.m_delayTimer:R}");
            var arrow = archer.LastArrow;
            if (arrow.IsAlive()) text.Append($" {arrow!.Transform.Position}");
        }
        return text.ToString();
    }

    [Fact]
    public void UnderTheSettingsTheRaceStandsStillAndTakesNoPressesWhileThePopUpAnimatesAndAllGoesOnOnceItCloses()
    {
        StartRace();
        Tap(s_open);
        Assert.Equal(1, m_touches); // the touch area is there
        m_touches = 0;

        var gear = World.FindFirstActive<SettingsButton>()!.GetComponent<Button>()!;
        gear.Press();
        Host.RunFrames(1);
        string held = RaceState();
        var fade = Settings()!.GetComponent<CanvasGroup>()!;
        Assert.True(fade.Alpha < 0.5f);
        Host.RunFrames(120);
        Tap(s_open);
        World.Input.ReportKeyDown(Engine.Key.Space);
        Host.RunFrames(2);
        World.Input.ReportKeyUp(Engine.Key.Space);
        Host.RunFrames(2);

        Assert.Equal(held, RaceState());
        Assert.Equal(0, m_touches);
        Assert.Equal(1f, fade.Alpha, 3); // its opening played on real time
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(World.Application.IsPaused);

        Settings()!.OnClosePressed();
        Host.RunFrames(30);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.NotEqual(held, RaceState());
        Tap(s_open);
        Assert.Equal(1, m_touches);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("b")]
    [InlineData("start")]
    public void TheBackKeyOrStartOpensTheSettingsAndTheSameKeyClosesThemWithoutEndingTheRace(string control)
    {
        StartRace();
        Action press = control switch
        {
            "escape" => () => Key(Engine.Key.Escape),
            "b" => () => Pad(PadButton.B),
            _ => () => Pad(PadButton.Start),
        };
        press();
        Host.RunFrames(20);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        var first = Settings();
        Assert.NotNull(first);
        Assert.True(World.Time.GameTimeStopped);

        press();
        Host.RunFrames(30);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Null(Settings());
        Assert.False(World.Time.GameTimeStopped);
        Assert.True(GameManager.Instance!.IsGameStarted);
        Assert.False(World.Application.IsQuitting);

        // Opened again: the same pop-up, counted again.
        press();
        Host.RunFrames(20);
        Assert.Same(first, Settings());
        Assert.Equal(2, PopUpBase.PopupsShown);
    }
}
