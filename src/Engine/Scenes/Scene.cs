namespace Engine;

/// <summary>A loaded set of root objects. Live scenes run their objects' hooks; a scene being built,
/// and the holder of templates, are not live.</summary>
public sealed class Scene
{
    readonly List<SceneObject> m_roots = new();

    internal Scene(string name, bool live, int handle)
    {
        Name = name;
        IsLive = live;
        Handle = handle;
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLive { get; internal set; }
    public bool IsUnloading { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => m_roots;
    /// <summary>A copy of the roots, for walking while they change.</summary>
    internal SceneObject[] RootsSnapshot() => m_roots.ToArray();

    internal void AddRoot(SceneObject obj) => m_roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);
    internal int IndexOfRoot(SceneObject obj) => m_roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        m_roots.Remove(obj);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }

    public override string ToString() => $"Scene({Name})";
}
