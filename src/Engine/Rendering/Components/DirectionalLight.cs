using System.Numerics;

namespace Engine.Rendering;

/// <summary>The sun: parallel light shining along its object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    /// <summary>Unit direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);
}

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

/// <summary>A name label that floats at its object (plus <see cref="Offset"/>) and always faces the
/// viewer; <see cref="Size"/> is the height of its letters in world units, so it shrinks with distance.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.4f;
    public Color Color { get; set; } = Color.White;
    public Vector3 Offset { get; set; }

    public Vector3 WorldPosition => Transform.Position + Offset;

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);
}
