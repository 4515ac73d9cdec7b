using System.Numerics;
using Engine;

namespace TQGameplay;

/// <summary>
/// Root of a chunk scene. When the scene loads it moves itself to the generator's placement cursor and
/// registers, which moves the cursor on to its end point; the chunk's islands are its children and move with it.
/// </summary>
public class Chunk : Component
{
    /// <summary>Where the next chunk's root goes, as an offset from this root.</summary>
    public Vector3 m_endPoint;
    /// <summary>Half length of the designer's guide lines; kept with the content, nothing is drawn in the game.</summary>
    public Vector3 m_helperLinesOffset;
    public bool m_drawGizmos = true;

    public Vector3 EndPoint => m_endPoint;

    protected override void Awake()
    {
        // Position first: the registration reads it to move the cursor.
        Transform.Position = ScenarioManager.NextChunkPosition;
        ScenarioManager.Instance?.RegisterChunk(this);
    }

    public void HandleCleanChunks() => SceneObject.Destroy(SceneObject);
}
