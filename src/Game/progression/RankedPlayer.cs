using Engine;

namespace TQGameplay;

/// <summary>One participant of the race's ranking. It joins the ranking when created and leaves it when destroyed.</summary>
public class RankedPlayer : Component
{
    public int m_points;
    public string m_name = "";
    public bool m_isLocalPlayer;

    /// <summary>The display name (not the scene object's name).</summary>
    public new string Name => m_name;
    public int Points => m_points;
    public bool IsLocalPlayer => m_isLocalPlayer;

    /// <summary>Configures the participant for a new race; the order is left as it is until the next change.</summary>
    public void Init(string name, bool isLocalPlayer)
    {
        m_name = name ?? "";
        m_isLocalPlayer = isLocalPlayer;
        m_points = 0;
    }

    public void ChangeName(string _name) => m_name = _name ?? "";

    public string GetName() => m_name;

    public void AddPoints(int points)
    {
        m_points += points;
        Ranking.ScoreChanged();
    }

    public void SetPoints(int points)
    {
        m_points = points;
        Ranking.ScoreChanged();
    }

    public void Reset() => m_points = 0;

    protected override void Awake() => Ranking.RegisterElement(this);

    protected override void OnDestroy() => Ranking.DeregisterElement(this);
}
