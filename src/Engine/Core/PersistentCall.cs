using System.Reflection;

namespace Engine;

/// <summary>
/// An authored call: a public parameterless method, by name, on a target object or component. Stored as
/// (target, method name) rather than a delegate so that a copied template calls its own copy of the target.
/// When the target is a scene object, the first of its components with that method is called.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? Target;
    public string Method = "";

    public PersistentCall() { }
    public PersistentCall(EngineObject target, string method) { Target = target; Method = method; }

    public void Invoke()
    {
        if (!Target.IsAlive()) return;
        if (Target is SceneObject obj) { InvokeOnFirst(obj, Method); return; }
        if (!MethodCache.TryInvoke(Target!, Method))
            Log.Warning("Engine", $"No public parameterless method '{Method}' on {Target!.GetType().Name}.", Target);
    }

    /// <summary>Calls the method on the first component of the object that has it; reports when none does.</summary>
    public static bool InvokeOnFirst(SceneObject obj, string method)
    {
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && MethodCache.TryInvoke(c, method)) return true;
        Log.Warning("Engine", $"No component with a public parameterless method '{method}'.", obj);
        return false;
    }

    /// <summary>Calls the method on every component of the object that has it; returns how many did.</summary>
    public static int InvokeOnAll(SceneObject obj, string method)
    {
        int n = 0;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed && MethodCache.TryInvoke(comps[i], method)) n++;
        return n;
    }
}

/// <summary>Looks up public parameterless methods by name once per type and calls them without allocating.</summary>
public static class MethodCache
{
    static readonly Dictionary<(Type, string), Action<object>?> s_cache = new();

    public static bool TryInvoke(object target, string method)
    {
        var call = Find(target.GetType(), method);
        if (call == null) return false;
        call(target);
        return true;
    }

    public static bool Has(Type type, string method) => Find(type, method) != null;

    static readonly MethodInfo s_bind = typeof(MethodCache).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A delegate bound once, not a reflected call each time: reflection builds and compiles a calling stub of its own
    // for every method on its first calls, which cost an animation event's frame a millisecond or two. Built apart
    // from the lookup so that a cache hit creates no closure.
    static Action<object> MakeCall(MethodInfo info) => (Action<object>)s_bind.MakeGenericMethod(info.DeclaringType!).Invoke(null, [info])!;

    static Action<object> Bind<T>(MethodInfo info) where T : class
    {
        var call = info.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    static Action<object>? Find(Type type, string method)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue((type, method), out var cached)) return cached;
            var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            var call = info != null && info.ReturnType == typeof(void) ? MakeCall(info) : null;
            s_cache[(type, method)] = call;
            return call;
        }
    }
}
