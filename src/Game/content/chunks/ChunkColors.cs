using Engine;

namespace Game.Content.Chunks;

/// <summary>The colours of the islands and their targets: the world's grass, earth and foliage, a
/// bright bullseye and a gold finish.</summary>
public static class ChunkColors
{
    public static readonly Color Grass = EnvironmentColors.Grass;
    public static readonly Color Earth = EnvironmentColors.Earth;
    /// <summary>The band of the cliffs that the waves keep wet.</summary>
    public static readonly Color WetEarth = new(0.4f, 0.27f, 0.18f);
    public static readonly Color Rock = EnvironmentColors.Rock;
    public static readonly Color DarkRock = new(0.5f, 0.51f, 0.55f);
    public static readonly Color Trunk = EnvironmentColors.Trunk;
    public static readonly Color Leaves = EnvironmentColors.Leaves;
    public static readonly Color LightLeaves = new(0.36f, 0.72f, 0.3f);
    public static readonly Color Pine = new(0.16f, 0.48f, 0.3f);
    public static readonly Color Bush = EnvironmentColors.Bush;
    public static readonly Color Blossom = new(1f, 0.55f, 0.7f);

    public static readonly Color Ring = new(0.9f, 0.16f, 0.14f);
    public static readonly Color RingLight = new(0.97f, 0.96f, 0.92f);
    public static readonly Color Bullseye = new(1f, 0.82f, 0.1f);
    public static readonly Color Straw = new(0.86f, 0.72f, 0.42f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color FlagDark = new(0.12f, 0.12f, 0.14f);
    public static readonly Color FlagLight = new(0.98f, 0.98f, 0.98f);
    public static readonly Color Pole = new(0.85f, 0.85f, 0.88f);
}
