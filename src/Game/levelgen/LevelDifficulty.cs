namespace TQGameplay;

/// <summary>The difficulty of each chunk of one level, in placement order; its length is the level's chunk count.</summary>
[Serializable]
public sealed class LevelDifficulty
{
    public Difficulty[] m_chunkDifficulties = Array.Empty<Difficulty>();

    public LevelDifficulty() { }

    public LevelDifficulty(params Difficulty[] chunkDifficulties) { m_chunkDifficulties = chunkDifficulties; }
}
