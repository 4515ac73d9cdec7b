/*
 * Covers the current score, the stored best and the session best, kept separately for each
 * placement. The constructor records score and placement events, and the tests compare them with
 * the manager's properties and the preferences. UpdateScores ends a game: it takes over a better
 * score and sets the current one back to 0. Stored bests are written to the preferences before the
 * manager is first used.
 */
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Progression;

[Collection("Game")]
public sealed class ScoreManagerTests : GameTestBase
{
    readonly List<int> m_scoreEvents = new();
    int m_placementEvents;

    public ScoreManagerTests()
    {
        ScoreManager.ScoreChanged += m_scoreEvents.Add;
        ScoreManager.PlacementChanged += () => m_placementEvents++;
    }

    [Fact]
    public void AFirstStartHasNothingAndTheDefaultPlacementFormsTheStoredKey()
    {
        var scores = ScoreManager.Instance!;
        Assert.Equal((0, 0, 0), (scores.Score, scores.BestScore, scores.BestSessionScore));

        scores.AddScore(5);
        scores.UpdateScores();

        // The key is "bestScore" followed by the default placement's name. Existing saves depend
        // on this exact spelling.
        Assert.Equal(5, World.Preferences.GetInt("bestScoreDetaulf"));
        Assert.Equal((0, 5, 5), (scores.Score, scores.BestScore, scores.BestSessionScore));
        // One event, from adding the 5; the return to 0 at the end of the game raises none.
        Assert.Equal(new[] { 5 }, m_scoreEvents);
    }

    [Theory]
    [InlineData(3, 3, false, 3)] // equal to the best: nothing stored
    [InlineData(0, 3, false, 3)] // an empty game changes nothing
    [InlineData(4, 3, true, 4)]
    public void EndingAGameStoresOnlyABetterScore(int score, int storedBest, bool stored, int bestAfter)
    {
        World.Preferences.SetInt("bestScoreDetaulf", storedBest);
        var scores = ScoreManager.Instance!;
        World.Preferences.Save(); // clears the dirty flag, so a write shows
        scores.SetScore(score);
        // Removes the event from setting the score, so the final check covers UpdateScores alone.
        m_scoreEvents.Clear();

        scores.UpdateScores();

        Assert.Equal(stored, World.Preferences.IsDirty);
        Assert.Equal(bestAfter, scores.BestScore);
        Assert.Equal(bestAfter, World.Preferences.GetInt("bestScoreDetaulf"));
        Assert.Equal(0, scores.Score);
        Assert.Empty(m_scoreEvents);
    }

    [Fact]
    public void SettingTheSameScoreIsSilentButAddingZeroIsNot()
    {
        var scores = ScoreManager.Instance!;
        scores.SetScore(7);
        scores.SetScore(7);
        // AddScore announces the result even for 0, hence the second 7, while SetScore stays quiet
        // when the value is unchanged.
        scores.AddScore(0);
        Assert.Equal(new[] { 7, 7 }, m_scoreEvents);
    }

    [Fact]
    public void PlacementsKeepTheirOwnBestsAndSessionBests()
    {
        World.Preferences.SetInt("bestScoreArcade", 40);
        var scores = ScoreManager.Instance!;
        scores.SetScore(12);
        scores.UpdateScores();
        scores.SetScore(2);

        // Choosing the placement already in use is ignored: the running score of 2 survives and no
        // event is raised.
        scores.ChangePlacement(ScoreManager.DEFAULT);
        Assert.Equal(2, scores.Score);
        Assert.Equal(0, m_placementEvents);

        // Another placement's best can be read without switching to it.
        Assert.Equal(40, scores.GetBestScore("Arcade"));
        Assert.Equal(12, scores.BestScore);

        scores.ChangePlacement("Arcade");
        Assert.Equal(1, m_placementEvents);
        // A real switch drops the running score. The 40 comes from the preferences, whereas the
        // session best is 0 because no Arcade game has ended yet.
        Assert.Equal((0, 40, 0), (scores.Score, scores.BestScore, scores.BestSessionScore));
        Assert.Equal(12, scores.GetBestScore(ScoreManager.DEFAULT));

        scores.ChangePlacement(ScoreManager.DEFAULT);
        // Session bests are remembered per placement, so switching back restores the 12 rather
        // than starting over.
        Assert.Equal((12, 12), (scores.BestScore, scores.BestSessionScore));
    }
}
