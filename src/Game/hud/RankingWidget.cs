using Engine;
using Engine.UI;

namespace TQGameplay;

/// <summary>The whole ranking as it stands when the widget first runs: one row per participant, never updated.</summary>
public class RankingWidget : Component
{
    public RankingCell? m_cellModel;
    public VerticalLayoutGroup? m_layout;

    protected override void Start()
    {
        if (!m_cellModel.IsAlive() || !m_layout.IsAlive())
        {
            Log.Warning("Ranking", "RankingWidget needs a row template and a layout.", this);
            return;
        }
        var players = Ranking.RankedPlayers;
        for (int i = 0; i < players.Count; i++)
        {
            var row = World.Instantiate(m_cellModel!, m_layout!.Transform);
            row.SceneObject.SetActive(true);
            row.Init(players[i], i);
        }
    }
}
