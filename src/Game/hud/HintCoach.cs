using TQCore;

/// <summary>
/// When the hold-and-release hint is worth showing: at the end of each countdown until the player has hit
/// <see cref="HITS_TO_LEARN"/> targets in this run of the game, and again to a racing player who has not pressed
/// for <see cref="IDLE_TIME"/> seconds.
/// </summary>
public static class HintCoach
{
    public const int HITS_TO_LEARN = 3;
    public const float IDLE_TIME = 8f;

    static int s_playerHits;

    static HintCoach() => ProcessState.RegisterReset(static () => s_playerHits = 0);

    public static int PlayerHits => s_playerHits;

    public static bool HasLearnt => s_playerHits >= HITS_TO_LEARN;

    public static void CountPlayerHit() => s_playerHits++;

    /// <summary>Whether a player who has gone <paramref name="idleSeconds"/> without pressing should be shown the hint.</summary>
    public static bool IsIdle(float idleSeconds) => idleSeconds >= IDLE_TIME;
}
