namespace Game.Content;

/// <summary>The first levels, where the game still teaches: the aim's dotted preview shows on these only.</summary>
public static class TutorialBand
{
    /// <summary>The last level (zero-based) of the band: levels 1 to 3 as the player counts them.</summary>
    public const int LAST_LEVEL = 2;
}
