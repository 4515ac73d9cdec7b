using System.Numerics;

namespace Engine.Rendering;

/// <summary>Marks a character for a soft dark disc on the ground beneath it: at its object's height, or at
/// <see cref="GroundHeight"/> when the game knows the ground (a character in the air).</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.35f;
    public float? GroundHeight { get; set; }

    public Vector3 GroundPoint
    {
        get
        {
            var p = Transform.Position;
            return GroundHeight is float y ? new Vector3(p.X, y, p.Z) : p;
        }
    }

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);
}
