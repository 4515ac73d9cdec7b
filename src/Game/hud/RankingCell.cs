using System.Globalization;
using Engine;
using Engine.UI;

namespace TQGameplay;

/// <summary>One row of a ranking list: position, name and points, coloured by position and for the local player.
/// Colours are only ever set, never reset, so a reused row keeps what an earlier fill gave it when a flag is off.</summary>
public class RankingCell : Component
{
    public string m_pointsFormat = "{0}pts";
    /// <summary>Caption for exactly one point ("1 pt"); empty: <see cref="m_pointsFormat"/> serves every count.</summary>
    public string m_pointFormat = "";
    public Image? m_background;
    public Image? m_icon;
    public Text? m_nameText;
    public Text? m_pointsText;
    public Text? m_positionText;
    public int m_fontSizeChangePerPosition;
    public bool m_colorLocalPlayerDifferent;
    public Color m_otherBackgroundColor = new(0f, 0f, 0f, 1f);
    public Color m_playeBackgroundrColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_otherTextColor = new(0f, 0f, 0f, 1f);
    public Color m_playerTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool m_colorWinningPositions = true;
    public Color m_firstColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color m_secondColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_thirdColor = new(1f, 0f, 1f, 1f);
    public Color m_normalColor = new(0f, 0f, 0f, 1f);

    /// <summary>Fills the row for a participant at a zero-based position.</summary>
    public void Init(RankedPlayer player, int position)
    {
        if (player == null) return;
        if (m_nameText.IsAlive()) m_nameText!.Content = player.Name;
        if (m_pointsText.IsAlive())
            m_pointsText!.Content = string.Format(CultureInfo.InvariantCulture, PointsFormat(player.Points), player.Points);
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background.IsAlive()) m_background!.Color = player.IsLocalPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            if (m_nameText.IsAlive()) m_nameText!.Color = player.IsLocalPlayer ? m_playerTextColor : m_otherTextColor;
        }
        if (m_positionText.IsAlive()) m_positionText!.Content = (position + 1).ToString(CultureInfo.InvariantCulture);
        if (m_nameText.IsAlive()) m_nameText!.MaxSize = m_nameText.FontSize - position * m_fontSizeChangePerPosition;
        if (m_colorWinningPositions && m_icon.IsAlive()) m_icon!.Color = BadgeColor(position);
    }

    string PointsFormat(int points) => points == 1 && m_pointFormat.Length > 0 ? m_pointFormat : m_pointsFormat;

    Color BadgeColor(int position) => position switch
    {
        0 => m_firstColor,
        1 => m_secondColor,
        2 => m_thirdColor,
        _ => m_normalColor,
    };
}
