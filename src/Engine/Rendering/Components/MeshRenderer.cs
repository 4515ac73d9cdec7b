namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's placement.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Solid meshes draw in ascending order (equals in the order they were enabled): give large
    /// backdrops such as the sea a high value so that nearer things cover them before they are shaded.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Draws a soft dark disc on the ground under the mesh's bounds.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>The mesh's bounds moved to the world (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected override void OnEnable() => World.GetSystem<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);
}

/// <summary>The body renderer of a character: a mesh renderer whose material is swapped to recolour the
/// character (nothing is skinned; the body's parts move as separate objects).</summary>
public class SkinnedMeshRenderer : MeshRenderer
{
}
