using System.Numerics;

namespace TQGameplay;

/// <summary>
/// The compiled-in chunk catalogue. List order matters: the generator picks by random index, so the order
/// decides which chunk a seed yields. Some names differ from the catalogue only in letter case; the scene
/// store resolves them case-insensitively.
/// </summary>
public static class Chunks
{
    public static readonly Vector3 SCENARIO_START_OFFSET = Vector3.Zero;
    public static readonly Vector3 CHUNK_BETWEEN_OFFSET = Vector3.Zero;
    public static readonly Vector3 CHUNK_START_OFFSET = Vector3.Zero;

    public const int RandomSeedFudge = 360;

    // An empty name loads nothing.
    public const string StarterChunk = "";
    public const string FinalChunk = "";
    public const string InBetweenChunk = "";

    public static readonly IReadOnlyList<IReadOnlyList<string>> ChunksByDifficulty = Array.AsReadOnly(new IReadOnlyList<string>[]
    {
        // DIFFICULTY_EASY
        Array.AsReadOnly(new[]
        {
            "ChunkyS-1", "CurvedShape-01-1", "CurvedShape-01-2", "Double Circle-1", "Doughnut-1", "Hourgalss-1",
            "LilyPad-1", "Pill-1", "RectangleShape-01-1", "RectangleShape-02-1", "RectangleShape-03-1", "Shape-01-1",
            "Shape-02-1", "Shape-03-1", "Star-1", "Triangle-1",
        }),
        // DIFFICULTY_EASY_MEDIUM
        Array.AsReadOnly(new[]
        {
            "ChunkyS-2", "CurvedShape-01-3", "Double Circle-2", "Doughnut-3", "Hourgalss-3", "LilyPad-3", "Oval-1",
            "RectangleShape-03-2", "Shape-01-2", "Shape-02-2", "Shape-02-3", "Shape-03-3", "Star-2", "Triangle-2",
            "Triangle-3",
        }),
        // DIFFICULTY_MEDIUM
        Array.AsReadOnly(new[]
        {
            "ChunkyS-3", "CurvedShape-01-4", "Double Circle-3", "Doughnut-2", "LilyPad-2", "Oval-3", "Pill-2", "Pill-3",
            "RectangleShape-01-2", "RectangleShape-02-2", "RectangleShape-02-3", "RectangleShape-03-3", "Shape-01-3",
            "Shape-03-2", "Star-3", "Triangle-4",
        }),
        // DIFFICULTY_MEDIUM_HARD
        Array.AsReadOnly(new[]
        {
            "ChunkyS-4", "Double Circle-4", "Doughnut-4", "Hourgalss-2", "Hourgalss-4", "LilyPad-4", "Oval-2", "Oval-4",
            "Pill-4", "RectangleShape-01-3", "RectangleShape-01-4", "RectangleShape-02-4", "RectangleShape-03-4",
            "Shape-01-4", "Shape-02-4", "Shape-03-4", "Star-4",
        }),
        // DIFFICULTY_HARD
        Array.AsReadOnly(Array.Empty<string>()),
    });

    /// <summary>Chunks per level index; the last entry serves every later index.</summary>
    public static readonly IReadOnlyList<int> ScenarioSizes = Array.AsReadOnly(new[] { 3, 3, 3, 3, 3, 4, 4, 4, 4, 4 });

    public static readonly int IncreaseDifficultEveryXLevels = 5;

    /// <summary>Fixed chunk sequences of level indices 0 and 1.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> LevelOverride = Array.AsReadOnly(new IReadOnlyList<string>[]
    {
        Array.AsReadOnly(new[] { "CurvedShape-01-1", "Chunkys-1", "RectangleShape-02-1" }),
        Array.AsReadOnly(new[] { "Double Circle-1", "Hourgalss-1", "ChunkyS-2", "Pill-1" }),
    });

    public static readonly IReadOnlyList<string> SimpleLevels = Array.AsReadOnly(new[] { "Chunkys-4", "Chunkys-4", "Chunkys-4", "Chunkys-4" });
}
