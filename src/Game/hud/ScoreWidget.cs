/*
 * Fills score texts from ScoreManager and, on the game-over screen, settles the records. Start
 * subscribes to the manager's events and runs Initialise, which runs again on each later enable
 * and each placement change. Score changes are followed only where m_where is GAME; they update
 * just the score text. On game over, Initialise compares the score with the old records before
 * UpdateScores runs, so that order must stay.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using TQCore;

namespace TQGameplay;

/// <summary>
/// The score, best and session best on a start, game or game-over screen. On the game-over screen it also ends the
/// game (<see cref="ScoreManager.UpdateScores"/>) every time it initialises, shows the record tags and plays the
/// new-record sound; so a second initialisation shows a score of 0 and no tags.
/// </summary>
public class ScoreWidget : Component
{
    public enum TYPE { START = 0, GAME = 1, GAMEOVER = 2 }

    public TYPE m_where = TYPE.START;
    public Text? m_score;
    public Text? m_bestScore;
    public Text? m_sessionBestScore;
    public string m_suffix = "";
    public bool m_useUpdatedRecords;
    public SceneObject? m_bestTag;
    public SceneObject? m_dailyBestTag;
    public SceneObject[] m_toDisableOnBest = Array.Empty<SceneObject>();
    public SceneObject[] m_toDisableOnSessionBest = Array.Empty<SceneObject>();
    /// <summary>
    /// Set at the end of Start, so an OnEnable that comes earlier does not initialise.
    /// </summary>
    public bool m_started;

    ScoreManager.ScoreDelegate? m_scoreHandler;
    ScoreManager.BasicDelegate? m_placementHandler;

    protected override void Start()
    {
        if (m_where == TYPE.GAME)
        {
            m_scoreHandler = ScoreManager_ScoreChanged;
            ScoreManager.ScoreChanged += m_scoreHandler;
        }
        m_placementHandler = ScoreManager_PlacementChanged;
        ScoreManager.PlacementChanged += m_placementHandler;
        Initialise();
        m_started = true;
    }

    protected override void OnEnable()
    {
        if (m_started) Initialise();
    }

    public void Initialise()
    {
        var manager = ScoreManager.Instance;
        if (manager == null) return;
        if (m_where != TYPE.GAMEOVER)
        {
            // The score text reads 0 here whatever the manager holds; in GAME the next
            // ScoreChanged event replaces it.
            Show(m_score, 0);
            Show(m_bestScore, manager.BestScore);
            Show(m_sessionBestScore, manager.BestSessionScore);
            return;
        }

        int score = manager.Score, best = manager.BestScore, session = manager.BestSessionScore;
        // Strict, so equalling the best is no record. With score 50, best 80 and session best 40,
        // the best tag stays off, the daily tag goes on, and only the m_toDisableOnSessionBest
        // objects are hidden.
        bool newBest = score > best;
        if (m_bestTag.IsAlive())
        {
            m_bestTag!.SetActive(newBest);
            // The sound depends on the tag: without a live m_bestTag a new best is silent.
            var sound = Keystone.Instance.Audio?.AudioSoundList?.NewRecord;
            if (newBest && sound != null) Brisko.PlaySFX(sound);
        }
        if (m_dailyBestTag.IsAlive()) m_dailyBestTag!.SetActive(!newBest && score > session);
        SetAll(m_toDisableOnBest, score <= best);
        SetAll(m_toDisableOnSessionBest, score <= session);

        // Either way the score comes from the copy taken above; the flag decides whether the
        // records are shown as they stand after UpdateScores or before it.
        if (m_useUpdatedRecords)
        {
            manager.UpdateScores();
            Show(m_score, score);
            Show(m_bestScore, manager.BestScore);
            Show(m_sessionBestScore, manager.BestSessionScore);
        }
        else
        {
            Show(m_score, score);
            Show(m_bestScore, best);
            Show(m_sessionBestScore, session);
            manager.UpdateScores();
        }
    }

    void Show(Text? text, int value)
    {
        if (text.IsAlive()) text!.Content = value.ToString(CultureInfo.InvariantCulture) + m_suffix;
    }

    static void SetAll(SceneObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++)
            if (objects[i].IsAlive()) objects[i].SetActive(active);
    }

    void ScoreManager_ScoreChanged(int score) => Show(m_score, score);

    void ScoreManager_PlacementChanged() => Initialise();

    protected override void OnDestroy()
    {
        // The events are static and would keep this widget referenced. Outside GAME m_scoreHandler
        // is null, and removing null changes nothing.
        ScoreManager.ScoreChanged -= m_scoreHandler;
        ScoreManager.PlacementChanged -= m_placementHandler;
    }
}
