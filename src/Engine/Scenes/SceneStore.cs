namespace Engine;

public enum SceneLoadMode { Single, Additive }

/// <summary>
/// Scenes registered by name as builders. Loads asked for during a frame complete at the start of the next
/// frame, before its updates, in request order; names match case-insensitively ("level-2" finds "Level-2").
/// </summary>
public sealed class SceneStore
{
    readonly World m_world;
    readonly Dictionary<string, (string Name, Action Build)> m_builders = new(StringComparer.OrdinalIgnoreCase);
    readonly List<(string Name, SceneLoadMode Mode)> m_pendingLoads = new();
    readonly List<Scene> m_pendingUnloads = new();

    internal SceneStore(World world) { m_world = world; }

    /// <summary>Registers a scene; the builder creates the scene's objects with <c>new SceneObject(...)</c>.</summary>
    public void Register(string name, Action build) => m_builders[name] = (name, build);

    public bool CanLoad(string? name) => !string.IsNullOrEmpty(name) && m_builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames
    {
        get { foreach (var entry in m_builders.Values) yield return entry.Name; }
    }

    public int PendingLoadCount => m_pendingLoads.Count;

    /// <summary>Asks for a load at the next frame boundary. An unknown name is refused with one log line.</summary>
    public bool Load(string name, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        if (!CanLoad(name))
        {
            Log.Error("Scenes", $"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return false;
        }
        m_pendingLoads.Add((name, mode));
        return true;
    }

    /// <summary>Builds and starts a scene at once (used to enter the first scene, and by tests).</summary>
    public Scene? LoadNow(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!CanLoad(name))
        {
            Log.Error("Scenes", $"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return null;
        }
        return LoadImmediately(name, mode);
    }

    /// <summary>Starts unloading the first loaded scene of that name; it is gone over the following frame.</summary>
    public bool Unload(string name)
    {
        foreach (var scene in m_world.LoadedScenes)
        {
            if (scene.IsUnloading || !string.Equals(scene.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            scene.IsUnloading = true;
            m_pendingUnloads.Add(scene);
            return true;
        }
        return false;
    }

    public bool IsLoaded(string name)
    {
        foreach (var scene in m_world.LoadedScenes)
            if (!scene.IsUnloading && string.Equals(scene.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public void ReloadActive() => Load(m_world.ActiveScene.Name, SceneLoadMode.Single);

    /// <summary>Completes the loads and unloads asked for, as a frame does before anything updates; a host loading
    /// a world off its thread calls it so that the first frame finds them done.</summary>
    public void CompletePending()
    {
        // Destruction hooks of an unloading scene may ask for further unloads: by index, so they complete here too.
        for (int i = 0; i < m_pendingUnloads.Count; i++) UnloadNow(m_pendingUnloads[i]);
        m_pendingUnloads.Clear();
        // A scene's creation hooks may ask for further loads: they complete in this same step.
        for (int i = 0; i < m_pendingLoads.Count; i++)
        {
            var (name, mode) = m_pendingLoads[i];
            LoadImmediately(name, mode);
        }
        m_pendingLoads.Clear();
    }

    void UnloadNow(Scene scene)
    {
        m_world.DestroySceneObjectsNow(scene);
        m_world.RemoveLoadedScene(scene);
        scene.IsLive = false;
    }

    Scene LoadImmediately(string requested, SceneLoadMode mode)
    {
        var (canonical, build) = m_builders[requested];
        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in m_world.LoadedScenesSnapshot()) UnloadNow(old);
        }
        var scene = m_world.NewScene(requested, live: false);
        m_world.AddLoadedScene(scene);
        if (mode == SceneLoadMode.Single || m_world.LoadedScenes.Count == 1) m_world.ActiveScene = scene;
        try { m_world.BuildInto(scene, build); }
        catch (Exception e) { Log.Error("Scenes", $"Building scene '{canonical}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        m_world.GoLive(scene);
        return scene;
    }
}
