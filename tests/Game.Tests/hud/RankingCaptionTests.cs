/*
 * Runs the registered game content from its first scene and checks the points captions and crowns
 * as points are added. The constructor takes the game past its countdown, so the live ranking is
 * on the current screen when the test begins. The test then gives points to the archers' ranked
 * players and runs a frame before it reads the rows.
 */
using Engine;
using Game.Content;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Hud;

/// <summary>The live ranking and the crown as the shipped game shows them.</summary>
[Collection("Game")]
public sealed class RankingCaptionTests : GameTestBase
{
    public RankingCaptionTests()
    {
        GameContent.Register(World);
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        Host.RunFrames(130); // the countdown ends and the live ranking shows
    }

    static IEnumerable<Archer> Archers()
    {
        var levels = LevelManager.Instance!;
        yield return levels.m_player!;
        foreach (var a in levels.m_ai) yield return a;
    }

    static string PointsShownFor(string name)
    {
        // Rows are found by name because they change owner when the ranking is re-sorted. Only
        // m_elements is searched.
        var widget = global::UI.ScreenManager.Instance!.GetCurrentScreen()!.GetComponentInChildren<RealTimeRankingWidget>(true)!;
        foreach (var row in widget.m_elements)
            if (row!.m_nameText!.Content == name) return row.m_pointsText!.Content;
        return "(not shown)";
    }

    [Fact]
    public void PointsReadInWordsAndTheCrownWaitsForAScore()
    {
        var you = LevelManager.Instance!.m_player!;
        var rival = LevelManager.Instance!.m_ai[0];
        foreach (var archer in Archers()) archer.RankingChanged();
        Assert.All(Archers(), a => Assert.False(a.m_crown!.ActiveSelf)); // all on 0: nobody leads yet

        you.m_rankedPlayer!.AddPoints(1);
        Host.RunFrames(1);
        Assert.Equal("1 pt", PointsShownFor("You"));
        Assert.True(you.m_crown!.ActiveSelf);

        rival.m_rankedPlayer!.AddPoints(2);
        Host.RunFrames(1);
        Assert.Equal("2 pts", PointsShownFor(rival.m_rankedPlayer.Name));
        Assert.Equal("1 pt", PointsShownFor("You"));
        Assert.True(rival.m_crown!.ActiveSelf);
        Assert.False(you.m_crown.ActiveSelf);
        // With 2 and 1 points the rival and the player hold the first two places, so index 2 is an
        // archer still on 0, and zero takes the plural.
        Assert.Equal("0 pts", PointsShownFor(Ranking.RankedPlayers[2].Name));
    }
}
