using System.Numerics;

namespace Game.Content.Chunks;

/// <summary>A disc of ground in a chunk's frame: <paramref name="X"/> across, <paramref name="Z"/> along the course.</summary>
public readonly record struct ClearGround(float X, float Z, float Radius);

/// <summary>
/// A designer's adjustment of one chunk, applied over its designed defaults, so that one chunk can be tuned
/// without changing a formula for all of them. A chunk so tuned is held to the same content checks as every other.
/// </summary>
public sealed record ChunkTweak
{
    /// <summary>Moves the target across (x) and along (y: the course's z) from its designed place; the end point,
    /// and so the next island, moves with it.</summary>
    public Vector2 TargetShift { get; init; }
    /// <summary>The height of the face's centre above the floor, in place of the designed one.</summary>
    public float? Height { get; init; }
    public float? FaceRadius { get; init; }
    /// <summary>Ground where no prop may stand.</summary>
    public IReadOnlyList<ClearGround> KeepPropsClear { get; init; } = Array.Empty<ClearGround>();
    /// <summary>Holds a target that would travel still.</summary>
    public bool Still { get; init; }
}

/// <summary>The shipped chunks' adjustments, by chunk name. Every chunk plays well as designed today.</summary>
public static class ChunkTweaks
{
    public static readonly IReadOnlyDictionary<string, ChunkTweak> Shipped =
        new Dictionary<string, ChunkTweak>(StringComparer.OrdinalIgnoreCase);
}
