using Engine;
using Engine.UI;
using TQGameplay;

namespace Game.Content.Gallery;

/// <summary>What the gallery's demonstration buttons do to the kit, each through the kit's own operations.</summary>
public class GalleryControls : Component
{
    public const long EARN = 25, SPEND = 40, GEMS = 5, SCORE = 10, AWAY_SECONDS = 2 * 60 * 60;
    public const int XP = 60;

    public GalleryEconomy? m_economy;
    public ScoreWidget? m_gameOverScore;
    public TQGameplay.TextWriter? m_writer;
    public string m_message = "";

    public void Earn() => SimpleBank.Instance?.AddMoney(EARN);

    /// <summary>Refused, and said so, without the money.</summary>
    public void Spend() => SimpleBank.Instance?.Purchase(SPEND);

    public void AddGems() => ResourcesManager.Instance?.Add(GalleryEconomy.GEMS, GEMS);

    public void GiveXP() => ExperienceManager.Instance?.GiveXP(XP);

    public void AwayTwoHours() => m_economy?.SimulateAbsence(AWAY_SECONDS);

    public void AddScore() => ScoreManager.Instance?.AddScore((int)SCORE);

    /// <summary>Shows the game-over screen again, which ends the game being played.</summary>
    public void GameOver()
    {
        if (!m_gameOverScore.IsAlive()) return;
        m_gameOverScore!.SceneObject.SetActive(false);
        m_gameOverScore.SceneObject.SetActive(true);
    }

    public void Retype() => m_writer?.SetText(m_message);

    protected override void Start() => Retype();
}
