namespace Engine;

/// <summary>A named node of a scene: a transform, an ordered list of components and an active switch.
/// New objects go into the world's construction scene (the active scene, or the scene or template being built).</summary>
public sealed partial class SceneObject : EngineObject
{
    string m_name;
    internal readonly List<Component> m_components = new();
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal Scene? m_scene;
    internal bool m_tornDown;
    readonly World m_world;

    public SceneObject(string name = "SceneObject") : this(World.Current ?? throw new InvalidOperationException("No current world."), name, attach: true) { }

    public SceneObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    internal SceneObject(World world, string name, bool attach)
    {
        m_world = world;
        m_name = name;
        Transform = new Transform(this);
        if (attach)
        {
            var scene = world.ConstructionScene;
            m_scene = scene;
            scene.AddRoot(this);
            m_activeInHierarchy = scene.IsLive;
        }
    }

    public override string Name { get => m_name; set => m_name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World => m_world;
    public Scene? Scene => m_scene;

    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy => m_activeInHierarchy && !m_destroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public override string DescribePath()
    {
        var t = Transform;
        string path = m_name;
        for (var p = t.Parent; p != null; p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>Switches the object on or off. Switching on runs the creation and enable hooks of every
    /// component on it and its active children, depth first in component order, before returning.</summary>
    public void SetActive(bool value)
    {
        if (m_activeSelf == value) return;
        bool was = m_activeInHierarchy;
        m_activeSelf = value;
        OnHierarchyActivationMayHaveChanged(was);
    }

    bool ParentChainActive()
    {
        var p = Transform.Parent;
        if (p == null) return m_scene != null && m_scene.IsLive;
        return p.SceneObject.m_activeInHierarchy;
    }

    internal void OnHierarchyActivationMayHaveChanged(bool wasActive)
    {
        if (m_destroyed) return;
        bool now = m_activeSelf && ParentChainActive();
        if (now == wasActive) return;
        if (now) m_world.ActivateHierarchy(this);
        else m_world.DeactivateHierarchy(this);
    }

    internal void MoveToScene(Scene? scene)
    {
        m_scene = scene;
        foreach (var c in Transform.m_children) c.SceneObject.MoveToScene(scene);
    }

    /// <summary>Destroys the object and its children at the end of the frame; they test as absent at once.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.m_destroyed) return;
        obj.m_world.QueueDestroy(obj);
    }

    internal void MarkDestroyedRecursive()
    {
        m_destroyed = true;
        foreach (var c in m_components) c.m_destroyed = true;
        foreach (var child in Transform.m_children) child.SceneObject.MarkDestroyedRecursive();
    }
}
