namespace TQGameplay;

/// <summary>How the scenario generator chooses a level's chunks.</summary>
public enum Loader
{
    /// <summary>Chunk difficulties come from the difficulty asset.</summary>
    OVERRIDE_DIFFICULTY = 0,
    /// <summary>One whole scene from the simple level list per level.</summary>
    LOAD_SIMPLE = 1,
    /// <summary>Chunk difficulties are drawn from a budget that grows with the level index.</summary>
    SCALE_DIFFICULTY = 2,
}
