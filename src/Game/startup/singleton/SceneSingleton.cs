using Engine;

namespace TQCore.Utils;

/// <summary>Set when the application quits, so shutdown reads of an instance create nothing.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}

/// <summary>
/// Base of every manager: one process-wide instance per type, found or created on first use and kept across
/// scene loads. <see cref="Init"/> runs exactly once, at the earlier of the component's creation step and the
/// first read of <see cref="Instance"/>. A duplicate component destroys only itself.
/// </summary>
public abstract class SceneSingleton<T> : BaseBehaviour where T : SceneSingleton<T>
{
    static T? s_instance;
    static bool s_isInitialized;
    static ApplicationQuitting s_isQuitting = new();

    static SceneSingleton()
    {
        ProcessState.RegisterReset(static () =>
        {
            s_instance = null;
            s_isInitialized = false;
            s_isQuitting = new ApplicationQuitting();
        });
    }

    public bool isTemporaryInstance { get; private set; }

    /// <summary>The instance, found or created; none while the application quits and no instance exists.</summary>
    public static T? Instance => Resolve(typeof(T));

    /// <summary>As <see cref="Instance"/>, but searches for and creates a component of the subtype U.</summary>
    public static U? GetTypedInstance<U>() where U : T => Resolve(typeof(U)) as U;

    /// <summary>The stored instance without finding or creating one.</summary>
    protected static T? StoredInstance => s_instance.IsAlive() ? s_instance : null;

    static T? Resolve(Type concrete)
    {
        if (!s_instance.IsAlive())
        {
            s_instance = null;
            if (s_isQuitting.quitting) return null;
            var world = World.Current;
            if (world == null) return null;
            var found = FindActive(world, concrete);
            if (found != null) s_instance = found;
            else CreateTemporary(world, concrete);
        }
        if (!s_isInitialized && s_instance != null) InitialiseInstance(s_instance);
        return s_instance;
    }

    static T? FindActive(World world, Type concrete)
    {
        var found = world.FindFirstActive<T>();
        if (found == null || concrete.IsInstanceOfType(found)) return found;
        var all = new List<T>();
        world.FindAll(all);
        foreach (var candidate in all)
            if (candidate.SceneObject.ActiveInHierarchy && concrete.IsInstanceOfType(candidate)) return candidate;
        return null;
    }

    static void CreateTemporary(World world, Type concrete)
    {
        var obj = new SceneObject(concrete.FullName ?? concrete.Name);
        obj.SetActive(false);
        var component = (T)obj.AddComponent(concrete);
        component.isTemporaryInstance = true;
        s_instance = component;
        obj.SetActive(true); // runs the creation step, which initialises the new instance
    }

    static void InitialiseInstance(T instance)
    {
        instance.World.MarkSurviveLoads(instance.SceneObject);
        s_isInitialized = true;
        instance.Init();
    }

    /// <summary>The initialisation hook; runs once per process.</summary>
    protected virtual void Init() { }

    protected override void Awake()
    {
        if (s_instance.IsAlive() && s_instance != this)
        {
            Destroy(this);
            return;
        }
        s_instance = (T)this;
        if (!s_isInitialized) InitialiseInstance(s_instance);
    }

    protected override void OnApplicationQuit()
    {
        s_isQuitting.quitting = true;
    }
}
