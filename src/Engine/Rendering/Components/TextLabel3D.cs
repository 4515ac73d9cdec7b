using System.Numerics;

namespace Engine.Rendering;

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
