/*
 * Attaches components to a scene object and finds them again on the object itself, below it or
 * above it. The public add methods end in one private overload, which links the component to its
 * owner and then hands it to the world if the object is active. Lookups scan the component list in
 * the order of attachment and pass over destroyed entries, which can stay listed until they are
 * removed. Searches of the hierarchy repeat that scan per object, recursing through child
 * transforms or climbing the parent links.
 */
namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// This is the list itself, not a copy: it can hold destroyed components, and adding one during
    /// a foreach over it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Component> Components => m_components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>
    /// The owner, hook table and list entry are set before the world is called, because Awake may
    /// already use them or look up its siblings. On an inactive object no hook runs here.
    /// </summary>
    Component AddComponent(Component component)
    {
        if (m_destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{m_name}'.");
        component.m_sceneObject = this;
        component.m_hooks = ComponentHooks.For(component.GetType());
        m_components.Add(component);
        if (ActiveInHierarchy) m_world.AwakeAndEnable(component);
        return component;
    }

    /// <summary>Attaches a component built elsewhere (template copies) without running hooks.</summary>
    internal void AttachComponentSilently(Component component)
    {
        component.m_sceneObject = this;
        component.m_hooks = ComponentHooks.For(component.GetType());
        m_components.Add(component);
    }

    internal void RemoveComponentNow(Component component) => m_components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (!c.m_destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (!c.m_destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets CollectInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_components)
            if (!c.m_destroyed && c is T t) results.Add(t);
    }

    /// <summary>First match on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (obj.m_destroyed) return null;
        // An inactive object ends the search for its whole branch, the starting object included.
        if (!includeInactive && !obj.IsActiveForSearch) return null;
        var own = obj.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in obj.Transform.m_children)
        {
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        CollectInChildren(this, results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, list, includeInactive);
        return list;
    }

    static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        if (obj.m_destroyed) return;
        if (!includeInactive && !obj.IsActiveForSearch) return;
        obj.GetComponents(results);
        foreach (var child in obj.Transform.m_children) CollectInChildren(child.SceneObject, results, includeInactive);
    }

    // Objects of templates are never "active in hierarchy"; searches inside them go by their own switches.
    bool IsActiveForSearch => m_scene != null && m_scene.IsLive ? m_activeInHierarchy : ActiveSelfChain;

    /// <summary>
    /// Climbs to the root, so one ancestor switched off makes the result false even if this
    /// object's own switch is on.
    /// </summary>
    bool ActiveSelfChain
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent) if (!t.SceneObject.m_activeSelf) return false;
            return true;
        }
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Unlike the downward searches, this one ignores whether objects are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }
}
