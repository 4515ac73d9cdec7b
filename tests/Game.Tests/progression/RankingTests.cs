/*
 * Verifies how ranked players are ordered and when a change of order is announced. Join creates a
 * player, Order lists the names from first to last, and the constructor counts RankingChanged
 * events. Point changes take effect in the ranking when a frame runs, so tests change points, run
 * frames and then look. Most set the counter back to 0 after the first frame, which leaves out the
 * event caused by the players joining.
 */
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Progression;

[Collection("Game")]
public sealed class RankingTests : GameTestBase
{
    int m_changes;

    public RankingTests() => Ranking.RankingChanged += CountChange;

    void CountChange() => m_changes++;

    RankedPlayer Join(string name, int points = 0, bool local = false)
    {
        var player = new SceneObject(name).AddComponent<RankedPlayer>();
        player.Init(name, local);
        // Zero points skips SetPoints, so such a player is ranked through Init alone.
        if (points != 0) player.SetPoints(points);
        return player;
    }

    static string Order() => string.Join(",", Ranking.RankedPlayers.Select(p => p.Name));

    /// <summary>
    /// Scores from inside a frame's update and notes how many change events had been raised by
    /// then. This shows whether the ranking reacts at once or waits for the updates to finish.
    /// </summary>
    sealed class ScoresThreeTimes : Component
    {
        public RankedPlayer[] Players = Array.Empty<RankedPlayer>();
        public int OrderSeenDuringUpdate = -1;
        public int ChangesSeenDuringUpdate = -1;
        public Func<int> Changes = () => 0;

        protected override void Update()
        {
            // Does nothing until the test has assigned the players, and nothing again once they
            // have been scored.
            if (Players.Length == 0) return;
            foreach (var p in Players) p.AddPoints(p.Name == "C" ? 3 : 1);
            ChangesSeenDuringUpdate = Changes();
            // Emptying the array limits the scoring to a single frame; otherwise the points would
            // grow with each further update.
            Players = Array.Empty<RankedPlayer>();
        }
    }

    [Fact]
    public void ThreeChangesInOneFrameGiveOneSortAndOneEventAfterTheFrame()
    {
        var a = Join("A"); var b = Join("B"); var c = Join("C");
        Host.RunFrames(1);
        m_changes = 0;

        var scorer = new SceneObject("Scorer").AddComponent<ScoresThreeTimes>();
        scorer.Players = new[] { a, b, c };
        scorer.Changes = () => m_changes;
        Host.RunFrames(2); // the scorer starts in the first of these and scores in it

        Assert.Equal(0, scorer.ChangesSeenDuringUpdate);
        Assert.Equal(1, m_changes);
        // C has 3 points. A and B tie on 1, and the descending name order puts B first.
        Assert.Equal("C,B,A", Order());

        Host.RunFrames(3);
        Assert.Equal(1, m_changes);
    }

    /// <summary>
    /// The rows are chosen so that simpler rules fail. Aaron, the local player, comes before Zed
    /// although descending names alone would reverse them. By code point "adam" (a is 97) would
    /// precede "Zoe" (Z is 90) in descending order, and so would "Émile" (É is 201).
    /// </summary>
    public static TheoryData<(string Name, int Points, bool Local)[], string> Ties => new()
    {
        // The local player wins a tie, whatever the names.
        { new[] { ("You", 2, true), ("Bot3", 3, false), ("Bot2", 2, false) }, "Bot3,You,Bot2" },
        { new[] { ("Zed", 1, false), ("Aaron", 1, true) }, "Aaron,Zed" },
        // Equal points: names in descending order.
        { new[] { ("Adam", 4, false), ("Zoe", 4, false) }, "Zoe,Adam" },
        // Linguistic, not code-point order: lower-case "adam" still sorts before "Zoe", accented E near E.
        { new[] { ("Zoe", 0, false), ("adam", 0, false) }, "Zoe,adam" },
        { new[] { ("Émile", 0, false), ("Zoe", 0, false), ("Daniel", 0, false) }, "Zoe,Émile,Daniel" },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void OrderIsByPointsThenLocalPlayerThenDescendingNames((string Name, int Points, bool Local)[] players, string expected)
    {
        foreach (var (name, points, local) in players) Join(name, points, local);
        Host.RunFrames(1);
        Assert.Equal(expected, Order());
    }

    [Fact]
    public void TheLeaderLeavingKeepsTheOrderWithoutAnEvent()
    {
        var leader = Join("Lead", 5);
        Join("Second", 3);
        Join("Third", 1);
        Host.RunFrames(1);
        m_changes = 0;

        SceneObject.Destroy(leader.SceneObject);
        // Frames are run after the destroy call so that a late event would still be counted.
        // Removing an element leaves the others in order, so none is expected.
        Host.RunFrames(2);

        Assert.Equal("Second,Third", Order());
        Assert.Equal(0, m_changes);
    }

    [Fact]
    public void ResetsAndRepeatedRegistrationLeaveTheOrderUntilTheNextChange()
    {
        var low = Join("Low", 1);
        var high = Join("High", 9);
        Host.RunFrames(1);
        Assert.Equal("High,Low", Order());
        m_changes = 0;

        // Three calls that do not trigger a sort: High loses its points but stays first, and the
        // repeated registrations add no second entry, as the count of 2 confirms.
        high.Reset();
        low.Init("Low", false);
        Ranking.RegisterElement(high);
        Host.RunFrames(1);
        Assert.Equal("High,Low", Order());
        Assert.Equal(0, m_changes);
        Assert.Equal(2, Ranking.RankedPlayers.Count);

        // This real change triggers the sort, which now also picks up High's earlier reset and
        // moves it below Low.
        low.AddPoints(1);
        Host.RunFrames(1);
        Assert.Equal("Low,High", Order());
        Assert.Equal(1, m_changes);
    }
}
