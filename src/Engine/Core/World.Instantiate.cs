namespace Engine;

public sealed partial class World
{
    /// <summary>Copies a template or live object (deep, with references inside it remapped) into the scene
    /// of <paramref name="parent"/>, or the construction scene; the copy's hooks run as it goes live.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        Current = this;
        var copy = ObjectCopier.Copy(this, original);
        Place(copy, original, parent, worldPositionStays);
        return copy;
    }

    /// <summary>Copies the hierarchy of a component's object and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var root = original.SceneObject;
        var copy = ObjectCopier.Copy(this, root);
        var mapped = (T)ObjectCopier.MapComponent(root, copy, original)!;
        Place(copy, root, parent, worldPositionStays);
        return mapped;
    }

    void Place(SceneObject copy, SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (worldPositionStays && original.Scene?.IsLive == true)
        {
            copy.Transform.LocalPosition = original.Transform.Position;
            copy.Transform.LocalRotation = original.Transform.Rotation;
        }
        var scene = parent?.SceneObject.Scene ?? ConstructionScene;
        copy.m_scene = null;
        scene.AddRoot(copy);
        copy.MoveToScene(scene);
        copy.m_activeInHierarchy = false;
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        else if (copy.m_activeSelf && scene.IsLive) ActivateHierarchy(copy);
    }
}
