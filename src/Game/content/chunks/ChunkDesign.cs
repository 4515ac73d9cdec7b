using System.Numerics;

namespace Game.Content.Chunks;

/// <summary>
/// Where everything of one chunk goes, relative to its root: the island plan, the archers' standing place, the
/// target and the end point. Worked out by <see cref="ChunkDesigner"/> from the chunk's name alone (family,
/// variant and the difficulty list that holds it), so a chunk looks and plays the same every time it loads.
/// </summary>
public sealed record ChunkDesign
{
    /// <summary>Room an archer needs either side of its place.</summary>
    public const float FOOT_ROOM = 0.6f;
    /// <summary>The land the archers need across their shooting point, edge to edge: the row the archer places
    /// them in, with room for their feet.</summary>
    public static readonly float StandingLeft = Archer.RowExtent().Left - FOOT_ROOM, StandingRight = Archer.RowExtent().Right + FOOT_ROOM;
    /// <summary>The sea's surface: islands rise from the sea bed at -3 to their floor at 0.</summary>
    public const float SEA_LEVEL = EnvironmentContent.SEA_LEVEL;
    public const float SEA_BED = -3f;

    public required string Name { get; init; }
    public required IslandFamily Family { get; init; }
    public required int Variant { get; init; }
    public required IslandPlan Plan { get; init; }
    public required Vector3 ShootingPoint { get; init; }
    /// <summary>Centre of the target's face.</summary>
    public required Vector3 Target { get; init; }
    public required float FaceRadius { get; init; }
    /// <summary>Whether the target's post stands on the island (else on a rock in the water past it).</summary>
    public required bool TargetOnLand { get; init; }
    public required Vector3 EndPoint { get; init; }
    /// <summary>Ground where no prop may stand, besides the places every chunk keeps clear.</summary>
    public IReadOnlyList<ClearGround> KeepPropsClear { get; init; } = Array.Empty<ClearGround>();
    /// <summary>How the target travels over the water, if it does.</summary>
    public TargetMotion? Motion { get; init; }
    /// <summary>The line of floating decorations in the water between this island and the next.</summary>
    public DecorationLine? Decoration { get; init; }
}

/// <summary>
/// A target that travels to and fro over the water on a raft: from <see cref="From"/> to <see cref="To"/>
/// (the face's centre, in the chunk's frame) in <see cref="Seconds"/>, eased at both ends, and back; straight
/// across, or bowed away from the archers by <see cref="Bow"/> along a short curve. Half way, where it starts,
/// it stands at the designed target.
/// </summary>
public sealed record TargetMotion(Vector3 From, Vector3 To, float Bow, float Seconds)
{
    public bool IsCurved => Bow != 0f;

    /// <summary>The face's centre on its way, at share <paramref name="u"/> of one crossing (the bow is a
    /// quadratic bulge, at its full depth half way).</summary>
    public Vector3 At(float u) => Vector3.Lerp(From, To, u) + new Vector3(0, 0, Bow * 4f * u * (1f - u));
}

public enum DecorationKind { Buoys, Rocks, LilyPads }

/// <summary>Floating decorations along a curve in the water, in the chunk's frame: from <see cref="Start"/>
/// bending through <see cref="Bend"/> to <see cref="End"/>, <see cref="Count"/> of them.</summary>
public sealed record DecorationLine(DecorationKind Kind, Vector3 Start, Vector3 Bend, Vector3 End, int Count);
