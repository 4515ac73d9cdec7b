/*
 * Builds the UI tree of one ranking row and returns its RankingCell, with the strip, badge and
 * captions stored in the cell's fields. The formats and colours are handed to the cell last. Sizes
 * derive from the given width and height, so the parts keep their proportions when the row is
 * resized.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TQGameplay;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>One ranking row: a round position badge, the archer's name and the points, on a rounded strip that
/// turns orange for the player. Opaque, so nothing of the course shows through it.</summary>
internal static class RankingRowTemplate
{
    public static RankingCell Build(string name, Transform parent, float width, float height)
    {
        var row = RectTransform.Create(name, parent);
        // Anchor and pivot are both the top-left corner, so a row grows right and down from the
        // point where it is placed.
        row.SetAnchored(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height));
        var cell = row.SceneObject.AddComponent<RankingCell>();
        cell.m_background = Panel(row, NightSolid, radius: height * 0.5f, border: 4f);

        // Leaves 7 units above and below the badge, matching its 7-unit inset from the left: a
        // height of 80 gives a badge of 66.
        float badge = height - 14f;
        var badgeNode = Pinned("Badge", row.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(badge, badge), new Vector2(7f, 0f));
        cell.m_icon = Shape(badgeNode, Color.White, ImageShape.Circle);
        cell.m_icon.BorderWidth = 4f;
        cell.m_icon.BorderColor = Ink;
        cell.m_positionText = Caption(Fill("Position", badgeNode.Transform), "1", (int)(badge * 0.62f), Color.White);

        var nameNode = RectTransform.Create("Name", row.Transform);
        // The name stops where the points begin, at 70% of the width, so the two cannot overlap:
        // at 600 wide both edges fall at 420.
        nameNode.SetStretch(left: badge + 26f, right: width * 0.3f);
        cell.m_nameText = Caption(nameNode, "", (int)(height * 0.5f), Color.White, alignment: TextAnchor.MiddleLeft);
        // Must follow Caption, which sets its own minimum of a third of the size: 13 for a row 80
        // high.
        cell.m_nameText.MinSize = 18;

        var pointsNode = RectTransform.Create("Points", row.Transform);
        pointsNode.SetStretch(left: width * 0.7f, right: 26f);
        cell.m_pointsText = Caption(pointsNode, "0 pts", (int)(height * 0.42f), Gold, alignment: TextAnchor.MiddleRight);

        cell.m_pointsFormat = "{0} pts";
        cell.m_pointFormat = "{0} pt";
        cell.m_colorLocalPlayerDifferent = true;
        cell.m_otherBackgroundColor = NightSolid;
        cell.m_playeBackgroundrColor = Orange;
        cell.m_otherTextColor = Color.White;
        cell.m_playerTextColor = Cream;
        cell.m_firstColor = Gold;
        cell.m_secondColor = Color.Hex("#C9D3E6");
        cell.m_thirdColor = Color.Hex("#E08A45");
        cell.m_normalColor = Color.Hex("#5A6F9E");
        return cell;
    }
}
