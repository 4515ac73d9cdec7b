/*
 * Checks the rules for subscribing to and raising the game's events: duplicates, which occurrence
 * a removal takes, changes made during a raise, and adding from several threads. Some tests go
 * through GameplayEvents and its Send methods, others use a CallbackList directly to look at its
 * Snapshot or Count. Callbacks leave their mark in m_calls or in a local list, from which a test
 * reads who was called and how often.
 */
using Game.Tests.Support;
using TQCore.Events;

namespace Game.Tests.Startup;

[Collection("Game")]
public sealed class GameplayEventsTests : GameTestBase
{
    int m_calls;
    void Count() => m_calls++;

    [Fact]
    public void RaisingWithoutListenersDoesNothingAndReportsNothing()
    {
        using var capture = Engine.Log.Capture();
        GameplayEvents.SendPlayerStartedShootingEvent();
        GameplayEvents.SendPlayerHitTargetShootingEvent();
        GameplayEvents.SendLevelFinishedEvent();
        GameplayEvents.SendThreeTwoOneEvent();
        GameplayEvents.SendLevelCompleteEvent();
        GameplayEvents.SendGameOverEvent();
        GameplayEvents.SendRestartGameEvent();
        GameplayEvents.SendGameStartedEvent();
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void TheSameCallbackTwiceIsCalledTwiceAndUnsubscribeRemovesOneOccurrence()
    {
        GameplayEvents.GameOver += Count;
        GameplayEvents.GameOver += Count;
        GameplayEvents.SendGameOverEvent();
        Assert.Equal(2, m_calls);
        GameplayEvents.GameOver -= Count;
        GameplayEvents.SendGameOverEvent();
        // Two calls from the first raise and one from the occurrence that is left.
        Assert.Equal(3, m_calls);
    }

    [Fact]
    public void UnsubscribingAnAbsentCallbackLeavesTheListUnchanged()
    {
        var list = new CallbackList<GameplayEvents.BasicDelegate>();
        list.Add(Count);
        var before = list.Snapshot;
        // The same method on another object: delegates are equal only if their targets match, so
        // this one was never added.
        list.Remove(new GameplayEventsTests().Count);
        Assert.Same(before, list.Snapshot);
    }

    [Fact]
    public void UnsubscribeRemovesTheLastOccurrence()
    {
        var order = new List<string>();
        var list = new CallbackList<GameplayEvents.BasicDelegate>();
        GameplayEvents.BasicDelegate a = () => order.Add("a"), b = () => order.Add("b");
        list.Add(a); list.Add(b); list.Add(a);
        // From a, b, a the last goes and a, b is left. Removing the first would leave b, a.
        list.Remove(a);
        foreach (var cb in list.Snapshot) cb();
        Assert.Equal(new[] { "a", "b" }, order);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        GameplayEvents.BasicDelegate? late = null;
        // Adds 100 where the other callback adds 1, so the total tells which of them ran.
        late = () => m_calls += 100;
        GameplayEvents.BasicDelegate adder = () => { m_calls++; GameplayEvents.ThreeTwoOne += late; };
        GameplayEvents.ThreeTwoOne += adder;
        GameplayEvents.SendThreeTwoOneEvent();
        Assert.Equal(1, m_calls);
        // Taken off so that the second raise calls only the late callback: 1 + 100 = 101.
        GameplayEvents.ThreeTwoOne -= adder;
        GameplayEvents.SendThreeTwoOneEvent();
        Assert.Equal(101, m_calls);
    }

    [Fact]
    public void ConcurrentSubscriptionsAreNeverLost()
    {
        var list = new CallbackList<GameplayEvents.BasicDelegate>();
        const int perThread = 2000;
        var threads = new Thread[4];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < perThread; i++) list.Add(() => { });
            });
            threads[t].Start();
        }
        foreach (var th in threads) th.Join();
        // 4 threads with 2000 adds each make 8000. Two threads that replaced the list from the
        // same old copy would leave fewer.
        Assert.Equal(threads.Length * perThread, list.Count);
    }
}
