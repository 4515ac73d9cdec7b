using Engine;

namespace TQGameplay;

/// <summary>
/// A first-in first-out queue of inactive copies of a template component, handed out and taken back instead of
/// creating and destroying objects. A dynamic pool makes a new copy when asked while empty; it never shrinks
/// except by <see cref="Clear"/>. The pool owns only the idle copies; one handed out is the caller's until
/// returned. A queued copy destroyed by something else (its parent went with a level) is passed over.
/// </summary>
public sealed class Pool
{
    const string LOG_CHANNEL = "Motion";

    readonly Queue<Component> m_elements = new();
    readonly Component m_template;
    readonly bool m_dynamicSize;
    readonly Transform? m_defaultParent;

    public Pool(bool dynamicSize, Component template, int initialSize, Transform? defaultParent)
    {
        m_dynamicSize = dynamicSize;
        m_template = template;
        m_defaultParent = defaultParent;
        for (int i = 0; i < initialSize; i++)
        {
            var copy = MakeCopy(false);
            copy.SceneObject.SetActive(false);
            m_elements.Enqueue(copy);
        }
    }

    /// <summary>Idle copies ready to hand out.</summary>
    public int Count => m_elements.Count;

    /// <summary>Copies this pool has made, idle or handed out.</summary>
    public int Created { get; private set; }

    /// <summary>Makes idle copies until the pool has made at least <paramref name="copies"/>, so that a known
    /// demand is met later without making any.</summary>
    public void Reserve(int copies)
    {
        while (Created < copies)
        {
            var copy = MakeCopy(false);
            copy.SceneObject.SetActive(false);
            m_elements.Enqueue(copy);
        }
    }

    public T? GetElement<T>() where T : Component => GetElement<T>(m_defaultParent, true);

    public T? GetElement<T>(Transform? newParent, bool worldPositionStays) where T : Component
    {
        var parent = newParent ?? m_defaultParent;
        Component? element = null;
        while (m_elements.Count > 0 && element == null)
        {
            var next = m_elements.Dequeue();
            if (next.IsAlive() && next.SceneObject.IsAlive()) element = next;
        }
        if (element == null && m_dynamicSize) element = MakeCopy(worldPositionStays);
        if (element == null) return null;
        if (element is not T typed)
        {
            Log.Error(LOG_CHANNEL, $"Pool element is a {element.GetType().Name}, not a {typeof(T).Name}", element);
            m_elements.Enqueue(element);
            return null;
        }
        element.Transform.SetParent(parent, worldPositionStays);
        element.SceneObject.SetActive(true);
        return typed;
    }

    /// <summary>Takes a copy back: under the default parent (keeping its place in the world), queued, switched off.</summary>
    public void ReturnElement(Component element)
    {
        if (!element.IsAlive()) return;
        element.Transform.SetParent(m_defaultParent, true);
        m_elements.Enqueue(element);
        element.SceneObject.SetActive(false);
    }

    /// <summary>Destroys the component of every idle copy (its object stays); copies handed out are not touched.</summary>
    public void Clear()
    {
        while (m_elements.Count > 0)
        {
            var element = m_elements.Dequeue();
            if (element.IsAlive()) Component.Destroy(element);
        }
    }

    Component MakeCopy(bool worldPositionStays)
    {
        var world = m_template.SceneObject.World;
        var copy = world.Instantiate(m_template.SceneObject, m_defaultParent, worldPositionStays);
        copy.Name = m_template.SceneObject.Name;
        Created++;
        return (Component)copy.GetComponent(m_template.GetType())!;
    }
}
