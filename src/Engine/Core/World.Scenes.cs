namespace Engine;

public sealed partial class World
{
    readonly List<Scene> m_loadedScenes = new();
    Scene? m_activeScene;
    Scene? m_constructionOverride;
    Scene? m_surviveLoads;
    int m_nextSceneHandle = 1;

    /// <summary>Loaded scenes in load order (the survive-scene-loads set is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_loadedScenes;
    internal Scene[] LoadedScenesSnapshot() => m_loadedScenes.ToArray();

    /// <summary>The scene new objects go into when nothing is being built; created empty if none was loaded.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (m_activeScene == null)
            {
                m_activeScene = NewScene("Untitled", live: true);
                m_loadedScenes.Add(m_activeScene);
            }
            return m_activeScene;
        }
        internal set => m_activeScene = value;
    }

    /// <summary>Objects kept across single scene loads.</summary>
    public Scene SurviveLoadsScene => m_surviveLoads ??= NewScene("SurviveLoads", live: true);

    internal Scene ConstructionScene => m_constructionOverride ?? ActiveScene;

    internal Scene NewScene(string name, bool live) => new(name, live, m_nextSceneHandle++);

    internal void AddLoadedScene(Scene scene) => m_loadedScenes.Add(scene);
    internal void RemoveLoadedScene(Scene scene)
    {
        m_loadedScenes.Remove(scene);
        if (m_activeScene == scene) m_activeScene = m_loadedScenes.Count > 0 ? m_loadedScenes[0] : null;
    }

    /// <summary>Runs <paramref name="build"/> with new objects going into <paramref name="scene"/>.</summary>
    internal void BuildInto(Scene scene, Action build)
    {
        var previous = m_constructionOverride;
        m_constructionOverride = scene;
        try { build(); }
        finally { m_constructionOverride = previous; }
    }

    /// <summary>Makes a built scene live: its active objects get their creation hooks, in root order.</summary>
    internal void GoLive(Scene scene)
    {
        scene.IsLive = true;
        // A creation hook may move roots away (survive-loads) or add new ones: walk a snapshot.
        var roots = scene.RootsSnapshot();
        for (int i = 0; i < roots.Length; i++)
        {
            var root = roots[i];
            if (root.m_activeSelf && !root.m_destroyed && !root.m_activeInHierarchy) ActivateHierarchy(root);
        }
    }

    /// <summary>Keeps the object's hierarchy (from its root) across single scene loads.</summary>
    public void MarkSurviveLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.m_scene == SurviveLoadsScene || root.m_destroyed) return;
        root.m_scene?.RemoveRoot(root);
        SurviveLoadsScene.AddRoot(root);
        root.MoveToScene(SurviveLoadsScene);
    }

    /// <summary>The first component of type T on an active object, searching loaded scenes in load order, then the survive-loads set.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var scene in m_loadedScenes)
        {
            if (!scene.IsLive || scene.IsUnloading) continue;
            var found = FindIn<T>(scene);
            if (found != null) return found;
        }
        return m_surviveLoads != null ? FindIn<T>(m_surviveLoads) : null;
    }

    static T? FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
        {
            if (!root.ActiveInHierarchy) continue;
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T in live scenes (including inactive objects when asked).</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in m_loadedScenes)
            foreach (var root in scene.Roots) root.GetComponentsInChildren(results, includeInactive);
        if (m_surviveLoads != null)
            foreach (var root in m_surviveLoads.Roots) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Tells every live component of a pause (true) or resume (false).</summary>
    public void RaisePause(bool paused)
    {
        Current = this;
        Application.IsPaused = paused;
        Broadcast(c => c.CallApplicationPause(paused));
    }

    /// <summary>Tells every live component that the application quits.</summary>
    public void RaiseQuit()
    {
        Current = this;
        Application.IsQuitting = true;
        Broadcast(static c => c.CallApplicationQuit());
    }

    public void RaiseLowMemory()
    {
        Current = this;
        Application.RaiseLowMemory();
    }

    void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        FindAll(all, includeInactive: true);
        foreach (var c in all)
        {
            if (!c.m_awoken || c.m_destroyed) continue;
            try { call(c); }
            catch (Exception e) { c.ReportException("application notification", e); }
        }
    }
}
