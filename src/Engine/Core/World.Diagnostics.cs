namespace Engine;

public sealed partial class World
{
    /// <summary>Components on the objects of loaded scenes and of the survive-loads set, active or not (templates
    /// are not counted). A walk of every object: for diagnostics and leak checks, not for per-frame code.</summary>
    public int LiveComponentCount
    {
        get
        {
            int n = 0;
            foreach (var scene in m_loadedScenes) n += CountComponents(scene);
            if (m_surviveLoads != null) n += CountComponents(m_surviveLoads);
            return n;
        }
    }

    static int CountComponents(Scene scene)
    {
        int n = 0;
        foreach (var root in scene.Roots) n += CountComponents(root);
        return n;
    }

    static int CountComponents(SceneObject obj)
    {
        if (obj.m_destroyed) return 0;
        int n = obj.m_components.Count;
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++) n += CountComponents(children[i].SceneObject);
        return n;
    }
}
