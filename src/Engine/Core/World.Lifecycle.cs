/*
 * Takes components and objects from activation through start to destruction. ActivateHierarchy
 * wakes and enables components; EnableComponent lists them per hook and queues their start, which
 * RunPendingStarts carries out before RunHook lets them step. Destruction has two stages:
 * QueueDestroy marks at once, and FlushDestroyed later runs the hooks and detaches. The flags
 * m_awoken, m_listed, m_startQueued and m_tornDown keep each stage from repeating when hooks
 * re-enter this code.
 */
namespace Engine;

public sealed partial class World
{
    readonly LiveList<Component> m_updaters = new();
    readonly LiveList<Component> m_lateUpdaters = new();
    readonly LiveList<Component> m_fixedUpdaters = new();
    readonly List<Component> m_pendingStarts = new();
    /// <summary>
    /// Holds the starts being run, so hooks can add to m_pendingStarts without disturbing the walk.
    /// </summary>
    readonly List<Component> m_startBatch = new();
    readonly List<EngineObject> m_destroyQueue = new();
    readonly List<EngineObject> m_destroyBatch = new();

    /// <summary>Number of components that take an Update step (for diagnostics and leak checks).</summary>
    public int UpdatingComponentCount => m_updaters.Count;

    internal void ActivateHierarchy(SceneObject obj)
    {
        // Set before any hook runs, because AwakeAndEnable stops short of enabling when the object
        // is not active.
        obj.m_activeInHierarchy = true;
        // Iterate by index: a creation hook may add components or children.
        var comps = obj.m_components;
        // Count is read again on each pass, so a component appended by a hook is reached too; one
        // that is already awake and listed passes through unchanged.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.m_destroyed) continue;
            if (!obj.m_activeInHierarchy || obj.m_destroyed) return; // a hook switched the object off again
            AwakeAndEnable(c);
        }
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!obj.m_activeInHierarchy || obj.m_destroyed) return;
            if (child.m_activeSelf && !child.m_activeInHierarchy && !child.m_destroyed) ActivateHierarchy(child);
        }
    }

    /// <summary>
    /// Switches off an object's components before those of its children. The children's
    /// m_activeSelf stays as it was, so a later ActivateHierarchy brings back the same ones.
    /// </summary>
    internal void DeactivateHierarchy(SceneObject obj)
    {
        if (!obj.m_activeInHierarchy) return;
        var children = obj.Transform.m_children;
        var comps = obj.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.m_awoken && c.m_enabledSelf && c.m_listed) DisableComponent(c);
            // Outside the condition, so sequences of a component that is itself disabled stop as
            // well.
            Sequences.StopAllOwnedBy(c);
        }
        obj.m_activeInHierarchy = false;
        for (int i = 0; i < children.Count; i++) DeactivateHierarchy(children[i].SceneObject);
    }

    internal void AwakeAndEnable(Component c)
    {
        if (!c.m_awoken)
        {
            c.CallAwake();
            // The creation hook may have destroyed the component or switched its object off;
            // enabling it then would list something inactive.
            if (c.m_destroyed || !c.m_sceneObject.ActiveInHierarchy) return;
        }
        if (c.m_enabledSelf && !c.m_listed) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        // Set before OnEnable runs, so a nested activation from that hook does not list the
        // component twice.
        c.m_listed = true;
        var hooks = c.m_hooks;
        if (hooks.Update) m_updaters.Add(c);
        if (hooks.LateUpdate) m_lateUpdaters.Add(c);
        if (hooks.FixedUpdate) m_fixedUpdaters.Add(c);
        // A component disabled and enabled again before its start ran is still queued, so it is
        // not added a second time.
        if (!c.m_started && !c.m_startQueued) { c.m_startQueued = true; m_pendingStarts.Add(c); }
        c.CallOnEnable();
    }

    internal void DisableComponent(Component c)
    {
        if (!c.m_listed) return;
        c.m_listed = false;
        var hooks = c.m_hooks;
        if (hooks.Update) m_updaters.Remove(c);
        if (hooks.LateUpdate) m_lateUpdaters.Remove(c);
        if (hooks.FixedUpdate) m_fixedUpdaters.Remove(c);
        c.CallOnDisable();
    }

    void RunPendingStarts()
    {
        // Starts may enable more components; keep going until none are left.
        while (m_pendingStarts.Count > 0)
        {
            m_startBatch.AddRange(m_pendingStarts);
            m_pendingStarts.Clear();
            for (int i = 0; i < m_startBatch.Count; i++)
            {
                var c = m_startBatch[i];
                // Cleared even when the start is skipped below; otherwise EnableComponent would
                // never queue this component again.
                c.m_startQueued = false;
                if (c.m_started || c.m_destroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // started when it is next enabled
                c.CallStart();
            }
            m_startBatch.Clear();
        }
    }

    static void RunHook(LiveList<Component> list, Hook hook)
    {
        // Components listed during the step wait for the next frame.
        foreach (var c in list)
        {
            // A component enabled during FixedUpdate is already listed when Update runs in that
            // frame, but is passed over until RunPendingStarts has started it.
            if (!c.m_started || c.m_destroyed) continue;
            c.Call(hook);
        }
    }

    internal void QueueDestroy(EngineObject obj)
    {
        // Marking takes effect at once, so steps and searches that check m_destroyed skip the
        // object while its hooks wait for the flush.
        if (obj is SceneObject so) so.MarkDestroyedRecursive();
        else obj.m_destroyed = true;
        m_destroyQueue.Add(obj);
    }

    /// <summary>Carries out every destruction asked for so far (the end-of-frame flush; also used by scene unloads).</summary>
    internal void FlushDestroyed()
    {
        // Destroy hooks may queue more objects; these land in m_destroyQueue and are handled by
        // another pass of the same flush.
        while (m_destroyQueue.Count > 0)
        {
            m_destroyBatch.AddRange(m_destroyQueue);
            m_destroyQueue.Clear();
            foreach (var obj in m_destroyBatch)
            {
                if (obj is SceneObject so) DestroyNow(so);
                else if (obj is Component c) DestroyComponentNow(c);
            }
            m_destroyBatch.Clear();
        }
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.m_tornDown) return; // already gone with a destroyed parent
        TearDown(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.m_children.Remove(obj.Transform);
        else obj.m_scene?.RemoveRoot(obj);
        obj.m_scene = null;
    }

    /// <summary>
    /// Works depth first, so children get their destroy hooks before their parent. It needs
    /// m_tornDown because m_destroyed is already set when the object is queued.
    /// </summary>
    void TearDown(SceneObject obj)
    {
        if (obj.m_tornDown) return;
        obj.m_tornDown = true;
        // Children stay in the list while torn down (only the root is detached), so plain indexing is safe.
        var children = obj.Transform.m_children;
        for (int i = 0; i < children.Count; i++) TearDown(children[i].SceneObject);
        bool wasActive = obj.m_activeInHierarchy;
        foreach (var c in obj.m_components)
        {
            c.m_destroyed = true;
            Sequences.StopAllOwnedBy(c);
            if (wasActive && c.m_listed) DisableComponent(c);
            // A component that never woke gets no OnDestroy; a listed one has had OnDisable just
            // before.
            if (c.m_awoken) c.CallOnDestroy();
        }
        obj.m_activeInHierarchy = false;
        obj.m_destroyed = true;
    }

    void DestroyComponentNow(Component c)
    {
        // A component queued twice is gone from the list by the second time, so its hooks do not
        // run again.
        if (!c.m_sceneObject.m_components.Contains(c)) return;
        Sequences.StopAllOwnedBy(c);
        if (c.m_listed) DisableComponent(c);
        if (c.m_awoken) c.CallOnDestroy();
        c.m_sceneObject.RemoveComponentNow(c);
    }

    /// <summary>Destroys a scene's objects at once (scene unloads and single loads).</summary>
    internal void DestroySceneObjectsNow(Scene scene)
    {
        foreach (var root in scene.RootsSnapshot())
        {
            if (!root.m_destroyed) QueueDestroy(root);
        }
        // Empties the whole queue, so destructions asked for earlier in other scenes happen now
        // too.
        FlushDestroyed();
    }
}
