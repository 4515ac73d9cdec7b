namespace Engine.Rendering;

public enum MaterialShading { Lit, Unlit }

public enum MaterialBlend { Opaque, Transparent }

/// <summary>How a surface is drawn: its main colour (multiplied with the mesh's vertex colours), whether the
/// sun lights it, and whether it is see-through (drawn after the solid world, back to front).</summary>
public sealed class Material : Asset
{
    public Color MainColor { get; set; } = Color.White;
    public MaterialShading Shading { get; set; } = MaterialShading.Lit;
    public MaterialBlend Blend { get; set; } = MaterialBlend.Opaque;

    /// <summary>Name of an image for hosts that draw textured surfaces; the built-in meshes carry no
    /// texture coordinates, so the desktop host draws colour only.</summary>
    public string? TextureName { get; set; }

    public Material() { }

    public Material(string name, Color mainColor, MaterialShading shading = MaterialShading.Lit, MaterialBlend blend = MaterialBlend.Opaque)
    {
        Name = name;
        MainColor = mainColor;
        Shading = shading;
        Blend = blend;
    }

    /// <summary>A separate copy, for recolouring one object without touching everything that shares the original.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        MainColor = source.MainColor;
        Shading = source.Shading;
        Blend = source.Blend;
        TextureName = source.TextureName;
    }

    public bool IsTransparent => Blend == MaterialBlend.Transparent;
}
