/*
 * Calls the event's method by name on the target's components and logs a throw or a missing
 * receiver instead of passing it on, so Animator.FireEvents can go on to the next event.
 */
using System.Reflection;

namespace Engine.Animation;

/// <summary>Delivers a clip event to the components of the animated object.</summary>
internal static class ClipEventCalls
{
    public static void Invoke(SceneObject target, PendingEvent e, EngineObject context)
    {
        if (!target.IsAlive()) return;
        int receivers;
        try { receivers = PersistentCall.InvokeOnAll(target, e.Method); }
        catch (Exception ex)
        {
            // Reflection wraps what a handler throws; logging the cause shows the handler's own
            // stack.
            var inner = ex is TargetInvocationException { InnerException: { } cause } ? cause : ex;
            Log.Error("Animation", $"Event '{e.Method}' of clip '{e.Clip.Name}' threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}", context);
            return;
        }
        if (receivers == 0)
            Log.Warning("Animation", $"Event '{e.Method}' of clip '{e.Clip.Name}' has no receiver.", context);
    }
}
