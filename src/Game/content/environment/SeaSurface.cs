using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Keeps the faceted sea under the main camera (moving it in whole repeats of its pattern, so the jump
/// never shows) and lets it drift gently, which reads as moving water at the cost of one transform.
/// </summary>
public sealed class SeaSurface : Component
{
    /// <summary>Length after which the facet pattern repeats, in world units.</summary>
    public float PatternPeriod { get; set; } = 56f;
    public float DriftAmplitude { get; set; } = 1.2f;
    public float DriftSeconds { get; set; } = 9f;
    public float Level { get; set; } = EnvironmentContent.SEA_LEVEL;

    protected override void LateUpdate()
    {
        var cam = Camera.Main(World);
        var centre = cam != null ? cam.ViewPosition : Vector3.Zero;
        float snapX = MathF.Round(centre.X / PatternPeriod) * PatternPeriod;
        float snapZ = MathF.Round(centre.Z / PatternPeriod) * PatternPeriod;
        float t = (float)Time.TimeSinceStart * MathF.Tau / MathF.Max(0.1f, DriftSeconds);
        Transform.Position = new Vector3(snapX + MathF.Sin(t) * DriftAmplitude, Level, snapZ + MathF.Sin(t * 0.7f + 1f) * DriftAmplitude);
    }
}
