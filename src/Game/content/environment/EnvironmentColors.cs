/*
 * Fixed palette of red, green and blue fractions that EnvironmentContent reads for sky, fog, light
 * and sea, and SampleIsland for its meshes.
 */
using Engine;

namespace Game.Content;

/// <summary>The colours of the world around the race: a bright sky, a clear blue sea, grassy islands.</summary>
public static class EnvironmentColors
{
    public static readonly Color SkyTop = new(0.33f, 0.62f, 0.96f);
    /// <summary>
    /// Used by both the sky gradient and the fog, so distant sea still fades into the sky if this
    /// changes.
    /// </summary>
    public static readonly Color SkyHorizon = new(0.78f, 0.9f, 1f);
    public static readonly Color Sea = new(0.13f, 0.5f, 0.86f);
    /// <summary>
    /// Sea cells blend at most 60% of the way from Sea to this, so red peaks at 0.172; the plain
    /// border takes 30%, the middle of that range.
    /// </summary>
    public static readonly Color SeaLight = new(0.2f, 0.6f, 0.93f);
    public static readonly Color Sun = new(1f, 0.96f, 0.88f);
    public static readonly Color AmbientSky = new(0.52f, 0.58f, 0.7f);
    public static readonly Color AmbientGround = new(0.36f, 0.34f, 0.32f);

    public static readonly Color Grass = new(0.43f, 0.76f, 0.27f);
    public static readonly Color Earth = new(0.56f, 0.38f, 0.24f);
    public static readonly Color Rock = new(0.62f, 0.63f, 0.66f);
    public static readonly Color Trunk = new(0.47f, 0.31f, 0.18f);
    public static readonly Color Leaves = new(0.22f, 0.6f, 0.24f);
    public static readonly Color Bush = new(0.33f, 0.7f, 0.3f);
}
