namespace Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. Hook order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component is first on an active-in-hierarchy object (at once when added to
/// one, or when its object is switched on, before that call returns);</item>
/// <item><c>OnEnable</c> after <c>Awake</c> and at every later activation; <c>OnDisable</c> at every deactivation;</item>
/// <item><c>Start</c> once, before the first <c>FixedUpdate</c>/<c>Update</c>, at the latest at the next frame's start step;</item>
/// <item><c>FixedUpdate</c> per physics step, <c>Update</c> and <c>LateUpdate</c> per frame, while active and enabled;</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it (or its object) was destroyed, if it had awoken.</item>
/// </list>
/// Exceptions thrown by a hook are logged with the object's path and do not stop the frame.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject m_sceneObject = null!;
    internal bool m_awoken;
    internal bool m_started;
    internal bool m_enabledSelf = true;
    internal bool m_startQueued;
    internal bool m_listed; // present in the world's per-frame lists
    internal ComponentHooks m_hooks = null!;

    public SceneObject SceneObject => m_sceneObject;
    public Transform Transform => m_sceneObject.Transform;
    public World World => m_sceneObject.World;
    public FrameTime Time => m_sceneObject.World.Time;

    public override string Name { get => m_sceneObject.Name; set => m_sceneObject.Name = value; }
    public string Tag => m_sceneObject.Tag;

    /// <summary>The component's own switch. A disabled component gets no per-frame hooks.</summary>
    public bool Enabled
    {
        get => m_enabledSelf;
        set
        {
            if (m_enabledSelf == value) return;
            m_enabledSelf = value;
            if (m_destroyed || !m_awoken || !m_sceneObject.ActiveInHierarchy) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an active-in-hierarchy object.</summary>
    public bool IsActiveAndEnabled => m_enabledSelf && !m_destroyed && m_sceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationQuit() => OnApplicationQuit();

    internal void CallAwake() { m_awoken = true; Call(Hook.Awake); }
    internal void CallOnEnable() => Call(Hook.OnEnable);
    internal void CallStart() { m_started = true; Call(Hook.Start); }
    internal void CallOnDisable() => Call(Hook.OnDisable);
    internal void CallOnDestroy() => Call(Hook.OnDestroy);

    /// <summary>Runs one hook, logging what it throws.</summary>
    internal void Call(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.FixedUpdate: FixedUpdate(); break;
                case Hook.Update: Update(); break;
                case Hook.LateUpdate: LateUpdate(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(hook.ToString(), e);
        }
    }

    internal void ReportException(string hook, Exception e)
    {
        Log.Error("Engine", $"{GetType().Name}.{hook} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", this);
    }

    public override string DescribePath() => m_sceneObject.DescribePath() + $" [{GetType().Name}]";

    // --- lookups on the owner, for brevity in game code ---

    public T? GetComponent<T>() where T : class => m_sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => m_sceneObject.GetComponentInParent<T>();

    // --- timed sequences owned by this component ---

    /// <summary>Starts a sequence at once: it runs to its first wait before this call returns.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(routine, this);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences() => World.Sequences.StopAllOwnedBy(this);

    /// <summary>Marks the component for destruction at the end of the frame; it tests as absent at once.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.m_destroyed) return;
        if (component is null) return;
        component.m_sceneObject.World.QueueDestroy(component);
    }
}

/// <summary>The hooks of a component, named as the methods they call.</summary>
internal enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

/// <summary>Which per-frame hooks a component type overrides, found once per type so that components
/// without them cost nothing per frame.</summary>
internal sealed class ComponentHooks
{
    public bool Update, LateUpdate, FixedUpdate;

    static readonly Dictionary<Type, ComponentHooks> s_cache = new();

    public static ComponentHooks For(Type type)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new ComponentHooks
            {
                Update = Overrides(type, "Update"),
                LateUpdate = Overrides(type, "LateUpdate"),
                FixedUpdate = Overrides(type, "FixedUpdate"),
            };
            s_cache[type] = hooks;
            return hooks;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
