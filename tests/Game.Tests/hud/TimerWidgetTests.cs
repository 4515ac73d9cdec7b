/*
 * Checks TimerWidget as a countdown and as a count up: what it displays, when it stops and when
 * its timed actions fire. Make puts the actions in place before it activates the timer, and Marks,
 * their target, logs each call. Tests start the timer and run frames, 60 to the second, except
 * where Advance(0f) refreshes the display without moving time.
 */
using Engine;
using Engine.UI;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Hud;

[Collection("Game")]
public sealed class TimerWidgetTests : GameTestBase
{
    /// <summary>Counts how often each of its named marks was called.</summary>
    public sealed class Marks : Component
    {
        /// <summary>
        /// Entries carry the second at which an action fired, which can differ from the one it was
        /// set for when several are due.
        /// </summary>
        public readonly List<string> Log = new();
        public void Ten() => Log.Add("10@" + TimerWidget.ActionTime);
        public void Five() => Log.Add("5@" + TimerWidget.ActionTime);
        public void FiveAgain() => Log.Add("5b@" + TimerWidget.ActionTime);
    }

    (TimerWidget Timer, Text Display, Marks Marks) Make(TimerWidget.Format format, params (int Time, string Method)[] actions)
    {
        var obj = new SceneObject("Timer");
        obj.SetActive(false);
        var display = obj.AddComponent<Text>();
        var marks = obj.AddComponent<Marks>();
        var timer = obj.AddComponent<TimerWidget>();
        timer.m_display = display;
        timer.m_displayFormat = format;
        // The method is given by name, so callers use nameof to keep it in step with a rename.
        foreach (var (time, method) in actions) timer.m_timeActions.Add(new TimerWidget.TimeAction(time, new PersistentCall(marks, method)));
        obj.SetActive(true);
        return (timer, display, marks);
    }

    [Fact]
    public void ACountdownShowsSecondsPlusOneStopsAtZeroAndCallsBackOnce()
    {
        var (timer, display, _) = Make(TimerWidget.Format.SECONDS_PLUS_1);
        int calls = 0;
        timer.StartCountDown(3f, () => calls++);
        var shown = new List<string>();
        // 240 frames are four seconds, one more than the count, so a second callback would be
        // noticed. After the first frame about 2.98 seconds remain, whose whole part 2 plus 1
        // shows as 3.
        for (int i = 0; i < 240; i++)
        {
            Host.RunFrames(1);
            if (shown.Count == 0 || shown[^1] != display.Content) shown.Add(display.Content);
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal((1, false, 0f), (calls, timer.IsRunning(), timer.GetTime()));
    }

    [Fact]
    public void ActionsFireOnceEachInDescendingOrderAsTheWholeSecondChanges()
    {
        // The actions are given out of order, yet 10 fires first. Only one fires per whole second,
        // so of the two set for 5 the first given fires at 5 and the other at 4.
        var (timer, _, marks) = Make(TimerWidget.Format.SECONDS, (5, nameof(Marks.Five)), (10, nameof(Marks.Ten)), (5, nameof(Marks.FiveAgain)));
        timer.StartCountDown(12f);
        Host.RunFrames(13 * 60);
        Assert.Equal(new[] { "10@10", "5@5", "5b@4" }, marks.Log); // equal times on successive seconds

        timer.StartCountDown(12f);
        Host.RunFrames(13 * 60);
        Assert.Equal(3, marks.Log.Count); // spent actions do not fire again
    }

    [Fact]
    public void OnACountUpTheActionsFireFromTheFirstSecondHighestFirst()
    {
        var (timer, _, marks) = Make(TimerWidget.Format.SECONDS, (5, nameof(Marks.Five)), (10, nameof(Marks.Ten)));
        // Both set times lie above the clock's 0, so both are due from the start and go one per
        // second: 10 at 0, then 5 at 1.
        timer.StartTimer();
        Host.RunFrames(3 * 60);
        Assert.Equal(new[] { "10@0", "5@1" }, marks.Log);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 59.9 shows 59. Minutes do not wrap into hours: 6000.5
    /// seconds give 100 minutes and a third digit.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00:59")]
    [InlineData(60.0f, "01:00")]
    [InlineData(125.4f, "02:05")]
    [InlineData(6000.5f, "100:00")]
    public void MinutesAndSecondsHaveTwoDigitsEach(float seconds, string shown)
    {
        var (timer, display, _) = Make(TimerWidget.Format.MINUTES_SECONDS);
        timer.StartTimer();
        timer.AddTime(seconds);
        timer.Advance(0f);
        Assert.Equal(shown, display.Content);
    }

    [Fact]
    public void ResetReturnsToTheStartOfTheCountAndAPausedTimerDoesNothing()
    {
        var (timer, display, _) = Make(TimerWidget.Format.SECONDS);
        timer.StartCountDown(30f);
        Host.RunFrames(120);
        timer.Reset();
        Assert.Equal(30f, timer.GetTime());
        timer.StartTimer();
        Host.RunFrames(120);
        timer.PauseTimer();
        string shown = display.Content;
        Host.RunFrames(120);
        Assert.Equal(shown, display.Content);
        // StartTimer has turned the countdown into a count up, so this Reset goes back to 0 and
        // not to 30, and it leaves the timer stopped.
        timer.Reset();
        Assert.Equal((0f, false), (timer.GetTime(), timer.IsRunning()));
    }
}
