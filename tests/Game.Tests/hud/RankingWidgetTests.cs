/*
 * Checks the live ranking, a single cell and the full ranking list on hand-built rows, without
 * loading a game scene. Race creates RankedPlayer components with falling points,
 * Ranking.RankedPlayers holds them in order, and Row supplies the cells that a widget fills. Tests
 * change points through that list and run a frame so that the new order reaches the widget. The
 * live widget fills on activation and again on a re-sort, so it can be activated before or after
 * Race.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Hud;

[Collection("Game")]
public sealed class RankingWidgetTests : GameTestBase
{
    /// <summary>
    /// The background is left unset, so the widgets must cope with a cell that has none; the cell
    /// test adds its own.
    /// </summary>
    static RankingCell Row(string name, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        var cell = obj.AddComponent<RankingCell>();
        cell.m_icon = obj.AddComponent<Image>();
        cell.m_nameText = new SceneObject("Name", obj.Transform).AddComponent<Text>();
        cell.m_pointsText = new SceneObject("Points", obj.Transform).AddComponent<Text>();
        cell.m_positionText = new SceneObject("Position", obj.Transform).AddComponent<Text>();
        return cell;
    }

    // Participants ordered by points: "P0" leads; the local player stands at localIndex.
    void Race(int participants, int localIndex)
    {
        for (int i = 0; i < participants; i++)
        {
            var player = new SceneObject("Archer" + i).AddComponent<RankedPlayer>();
            player.Init(i == localIndex ? "You" : "P" + i, i == localIndex);
            // Points fall by one per index, so creation order is ranking order: index 0 has 100,
            // and index 4 has 96 and stands fifth. A localIndex outside the range gives a race
            // without a local player.
            player.SetPoints(100 - i);
        }
        Host.RunFrames(1);
    }

    /// <summary>
    /// With 3 rows, a player at index 4 lies below them and takes the extra row with position 5,
    /// while a player at index 1 already has a row. With 2 participants the third row is switched
    /// off.
    /// </summary>
    [Theory]
    [InlineData(6, 4, 3, "P0,P1,P2", "5")]   // the player in fifth place gets the extra row
    [InlineData(6, 5, 3, "P0,P1,P2", "6")]
    [InlineData(6, 1, 3, "P0,You,P2", null)] // among the rows: no extra row
    [InlineData(2, 1, 3, "P0,You", null)]     // fewer participants than rows
    public void TheLiveRankingShowsTheTopRowsAndThePlayerBelowThem(int participants, int localIndex, int rows, string shown, string? extraPosition)
    {
        var widgetObj = new SceneObject("Ranking");
        widgetObj.SetActive(false);
        var widget = widgetObj.AddComponent<RealTimeRankingWidget>();
        widget.m_elements = Enumerable.Range(0, rows).Select(i => Row("Row" + i, widgetObj.Transform)).ToArray();
        widget.m_extraElement = Row("Extra", widgetObj.Transform);
        Race(participants, localIndex);

        widgetObj.SetActive(true); // fills itself at creation

        // Unused rows stay in m_elements but are inactive, so only the active ones count as shown.
        var visible = widget.m_elements.Where(r => r!.SceneObject.ActiveSelf).Select(r => r!.m_nameText!.Content);
        Assert.Equal(shown, string.Join(",", visible));
        Assert.Equal(extraPosition != null, widget.m_extraElement.SceneObject.ActiveSelf);
        if (extraPosition != null)
        {
            Assert.Equal(extraPosition, widget.m_extraElement.m_positionText!.Content);
            Assert.Equal("You", widget.m_extraElement.m_nameText!.Content);
            Assert.Equal(widget.m_extraElement.m_normalColor, widget.m_extraElement.m_icon!.Color);
        }
    }

    [Fact]
    public void TheLiveRankingRefillsAfterEveryResortUntilDestroyed()
    {
        var widgetObj = new SceneObject("Ranking");
        widgetObj.SetActive(false);
        var widget = widgetObj.AddComponent<RealTimeRankingWidget>();
        widget.m_elements = new[] { Row("Row0", widgetObj.Transform) };
        widgetObj.SetActive(true);
        // The widget was activated before these participants existed, so its row can only get P0
        // from a later refill.
        Race(2, 1);
        Assert.Equal("P0", widget.m_elements[0]!.m_nameText!.Content);

        // Index 1 is the local player with 99 points; 50 more make 149 and pass the 100 of P0.
        Ranking.RankedPlayers[1].AddPoints(50);
        Host.RunFrames(1);
        Assert.Equal("You", widget.m_elements[0]!.m_nameText!.Content);
        Assert.Equal("149pts", widget.m_elements[0]!.m_pointsText!.Content);

        SceneObject.Destroy(widgetObj);
        Host.RunFrames(1);
        Ranking.RankedPlayers[1].AddPoints(-100); // must not reach the destroyed widget
        Host.RunFrames(1);
        Assert.Equal("You", widget.m_elements[0]!.m_nameText!.Content);
    }

    /// <summary>
    /// Rows stand 70 apart, so the third is at -140; an overtaker that had no row starts one
    /// spacing below it, at -210.
    /// </summary>
    [Theory]
    [InlineData(2, -140f)] // from the third row
    [InlineData(3, -210f)] // from below the list
    public void AnOvertakingRowGlidesFromWhereItWasIntoItsPlace(int overtaker, float startY)
    {
        var widgetObj = new SceneObject("Ranking");
        widgetObj.SetActive(false);
        var widget = widgetObj.AddComponent<RealTimeRankingWidget>();
        widget.m_elements = Enumerable.Range(0, 3).Select(i =>
        {
            var row = Row("Row" + i, widgetObj.Transform);
            row.SceneObject.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0f, -70f * i);
            return row;
        }).ToArray();
        Race(4, 9); // P0..P3, no local player
        widgetObj.SetActive(true);
        float Y(int row) => widget.m_elements[row]!.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        Assert.Equal(new[] { 0f, -70f, -140f }, new[] { Y(0), Y(1), Y(2) });

        // The overtaker has 98 or 97 points, so 50 more beat the 100 of P0 and either one takes
        // first place.
        Ranking.RankedPlayers[overtaker].AddPoints(50);
        Host.RunFrames(1);
        // The content is right at once; the leader's row starts from where the overtaker was and moves up.
        Assert.Equal("P" + overtaker, widget.m_elements[0]!.m_nameText!.Content);
        // The upper bound leaves room for the first frame's move; a row put straight into its
        // place would read 0 and fail.
        Assert.InRange(Y(0), startY - 1f, startY + 25f);
        Assert.InRange(Y(1), -71f, 0f); // P0, pushed down from the first row
        Host.RunFrames(8);
        // After nine frames the row must still be on its way: at least 10 above its start and 10
        // short of its place.
        Assert.InRange(Y(0), startY + 10f, -10f);
        Host.RunFrames(20);
        Assert.False(widget.IsMoving);
        // The rows must end exactly where they began, or each overtaking would shift the layout a
        // little more.
        Assert.Equal(new[] { 0f, -70f, -140f }, new[] { Y(0), Y(1), Y(2) });
    }

    [Fact]
    public void ACellShowsPositionPointsAndTheShrinkingNameSize()
    {
        var cell = Row("Row", null);
        cell.m_background = cell.SceneObject.AddComponent<Image>();
        cell.m_colorLocalPlayerDifferent = true;
        cell.m_fontSizeChangePerPosition = 2;
        cell.m_nameText!.FontSize = 40;
        var player = new SceneObject("Archer").AddComponent<RankedPlayer>();
        player.Init("You", true);

        // The position counts from zero: 2 shows as 3, picks the third colour and takes 2 * 2 off
        // the font size of 40, which gives 36. Because the player is the local one, the background
        // and the name take the player colours.
        cell.Init(player, 2);

        Assert.Equal("3", cell.m_positionText!.Content);
        Assert.Equal("0pts", cell.m_pointsText!.Content);
        Assert.Equal(36, cell.m_nameText.MaxSize);
        Assert.Equal(cell.m_thirdColor, cell.m_icon!.Color);
        Assert.Equal(cell.m_playeBackgroundrColor, cell.m_background.Color);
        Assert.Equal(cell.m_playerTextColor, cell.m_nameText.Color);
    }

    [Fact]
    public void TheFullRankingBuildsOneRowPerParticipantOnceInListOrder()
    {
        Race(3, 2);
        var layout = new SceneObject("Layout").AddComponent<VerticalLayoutGroup>();
        var model = Row("Model", null);
        // The model has no parent, so it does not count among the layout's children. It is
        // inactive, so the rows built from it have to be switched on.
        model.SceneObject.SetActive(false);
        var widget = layout.SceneObject.AddComponent<RankingWidget>();
        widget.m_cellModel = model;
        widget.m_layout = layout;
        Host.RunFrames(1);

        var rows = layout.Transform.Children.Select(t => t.SceneObject.GetComponent<RankingCell>()!).ToList();
        Assert.Equal("P0:1,P1:2,You:3", string.Join(",", rows.Select(r => r.m_nameText!.Content + ":" + r.m_positionText!.Content)));
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveSelf));

        // You go from 98 to 108 points and lead the ranking, yet the third row still shows You:
        // the list neither grows nor reorders after it is built.
        Ranking.RankedPlayers[2].AddPoints(10);
        Host.RunFrames(2);
        Assert.Equal(3, layout.Transform.ChildCount);
        Assert.Equal("You", rows[2].m_nameText!.Content);
    }
}
