/*
 * Checks how ScoreWidget shows scores, records and tags in its start, game and game-over uses.
 * Scores seeds ScoreManager and the saved preference, and Build then wires a widget and activates
 * it; the order matters because the widget reads the scores on activation. Activating the
 * game-over kind also closes the game: the best is saved and the score returns to 0, so a second
 * look needs fresh seeding.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.UI;
using TQAudio;
using TQGameplay;

namespace Game.Tests.Hud;

[Collection("Game")]
public sealed class ScoreWidgetTests : PopUpTestBase
{
    /// <summary>
    /// The clip's name is what the tests compare with EffectsClip to tell whether the record sound
    /// was played.
    /// </summary>
    public ScoreWidgetTests() => Sounds.NewRecord = new AudioClipReference(AudioClip.Create("record", new float[AudioFormat.SampleRate], 1));

    sealed record Screen(ScoreWidget Widget, Text Score, Text Best, Text Session, SceneObject BestTag, SceneObject DailyTag, SceneObject OffOnBest, SceneObject OffOnSession);

    Screen Build(ScoreWidget.TYPE where, bool updated = false)
    {
        var obj = new SceneObject("Score " + where);
        // Inactive while the fields are set, as a game-over widget acts on the scores as soon as
        // it wakes.
        obj.SetActive(false);
        Text T(string n) => new SceneObject(n, obj.Transform).AddComponent<Text>();
        SceneObject O(string n) => new SceneObject(n, obj.Transform);
        var w = obj.AddComponent<ScoreWidget>();
        var s = new Screen(w, T("Score"), T("Best"), T("Session"), O("BestTag"), O("DailyTag"), O("OffOnBest"), O("OffOnSession"));
        w.m_where = where;
        w.m_useUpdatedRecords = updated;
        w.m_suffix = "pts";
        (w.m_score, w.m_bestScore, w.m_sessionBestScore) = (s.Score, s.Best, s.Session);
        (w.m_bestTag, w.m_dailyBestTag) = (s.BestTag, s.DailyTag);
        w.m_toDisableOnBest = new[] { s.OffOnBest };
        w.m_toDisableOnSessionBest = new[] { s.OffOnSession };
        obj.SetActive(true);
        Host.RunFrames(1);
        return s;
    }

    void Scores(int session, int best, int score)
    {
        var scores = ScoreManager.Instance!;
        // The best is held in the preference and in ScoreManager, and the session best in a field
        // and in a save by key; all are set so that they agree.
        World.Preferences.SetInt(ScoreManager.BEST_SCORE + ScoreManager.DEFAULT, best);
        (scores.m_bestScore, scores.m_bestSessionScore) = (best, session);
        scores.m_sessionScoreSave[ScoreManager.DEFAULT] = session;
        scores.SetScore(score);
    }

    /// <summary>
    /// 50 beats the best of 40, so the best tag shows and both optional objects go. 42 beats only
    /// the session's 40, which brings the daily tag. A score of 50 that equals both is no record,
    /// so no tag shows.
    /// </summary>
    [Theory]
    // score, best, session best, shows best tag, shows daily tag, keeps the off-on-best, keeps the off-on-session, best shown, best shown with updated records
    [InlineData(50, 40, 45, true, false, false, false, "40pts", "50pts")]
    [InlineData(42, 50, 40, false, true, true, false, "50pts", "50pts")]
    [InlineData(50, 50, 50, false, false, true, true, "50pts", "50pts")]
    public void GameOverShowsTheRecordTagsAndPlaysTheSoundOnlyForANewBest(int score, int best, int session,
        bool bestTag, bool dailyTag, bool offOnBest, bool offOnSession, string bestShown, string bestUpdated)
    {
        foreach (bool updated in new[] { false, true })
        {
            // Seeded again on each pass, because the pass before may have saved a new best and has
            // set the score to 0.
            Scores(session, best, score);
            var s = Build(ScoreWidget.TYPE.GAMEOVER, updated);
            Assert.Equal((bestTag, dailyTag, offOnBest, offOnSession),
                (s.BestTag.ActiveSelf, s.DailyTag.ActiveSelf, s.OffOnBest.ActiveSelf, s.OffOnSession.ActiveSelf));
            Assert.Equal(score + "pts", s.Score.Content);
            Assert.Equal(updated ? bestUpdated : bestShown, s.Best.Content);
            Assert.Equal(bestTag ? "record" : null, EffectsClip());
            Assert.Equal(Math.Max(score, best), World.Preferences.GetInt(ScoreManager.BEST_SCORE + ScoreManager.DEFAULT));
            Assert.Equal(0, ScoreManager.Instance!.Score);
            SceneObject.Destroy(s.Widget.SceneObject);
            Host.RunFrames(1);
        }
    }

    [Fact]
    public void ShownAgainTheGameOverScreenHasClosedTheGameAlready()
    {
        Scores(0, 10, 30);
        var s = Build(ScoreWidget.TYPE.GAMEOVER);
        s.Widget.SceneObject.SetActive(false);
        s.Widget.SceneObject.SetActive(true);
        // The second activation finds a score of 0 and the saved best of 30, so there is no record
        // to tag.
        Assert.Equal(("0pts", "30pts", false), (s.Score.Content, s.Best.Content, s.BestTag.ActiveSelf));
    }

    [Fact]
    public void OnlyTheGameScreenFollowsTheScore()
    {
        var game = Build(ScoreWidget.TYPE.GAME);
        var start = Build(ScoreWidget.TYPE.START);
        ScoreManager.Instance!.AddScore(7);
        // No frame runs after AddScore, so the game widget must update within the call, while the
        // start widget keeps the 0 it read when built.
        Assert.Equal(("7pts", "0pts"), (game.Score.Content, start.Score.Content));
    }
}
