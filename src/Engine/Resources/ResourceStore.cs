namespace Engine;

/// <summary>Templates by resource path ("Prefabs/Screens/GameScreen"), built once on first load by a registered
/// builder. Templates are not live: their components get no hooks until copied into a scene.</summary>
public sealed class ResourceStore
{
    readonly World m_world;
    readonly Dictionary<string, Action> m_builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> m_built = new(StringComparer.Ordinal);
    readonly Scene m_templates;
    readonly List<(string What, Func<int> Release)> m_releases = new();

    internal ResourceStore(World world)
    {
        m_world = world;
        m_templates = world.NewScene("Templates", live: false);
    }

    /// <summary>Registers a template; the builder creates exactly one root object (and its children).</summary>
    public void Register(string path, Action build) => m_builders[path] = build;

    public bool Exists(string path) => m_builders.ContainsKey(path);

    /// <summary>The template at that path, or null when none is registered (the caller reports it).</summary>
    public SceneObject? Load(string path)
    {
        if (m_built.TryGetValue(path, out var cached)) return cached;
        if (!m_builders.TryGetValue(path, out var build)) return null;
        var template = BuildTemplate(path, build);
        if (template != null) m_built[path] = template;
        return template;
    }

    public T? Load<T>(string path) where T : class => Load(path)?.GetComponent<T>();

    /// <summary>Builds a template object outside any live scene (content code uses this for inline templates).</summary>
    public SceneObject? BuildTemplate(string name, Action build)
    {
        int before = m_templates.Roots.Count;
        try { m_world.BuildInto(m_templates, build); }
        catch (Exception e)
        {
            Log.Error("Resources", $"Building template '{name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return null;
        }
        if (m_templates.Roots.Count == before)
        {
            Log.Error("Resources", $"Template '{name}' built no object.");
            return null;
        }
        return m_templates.Roots[before];
    }

    /// <summary>Builds a template from a function returning its root.</summary>
    public SceneObject BuildTemplate(Func<SceneObject> build)
    {
        SceneObject? root = null;
        m_world.BuildInto(m_templates, () => root = build());
        return root!;
    }

    /// <summary>Adds a cache that can give back what no live object uses: <paramref name="release"/> drops those
    /// items and returns how many it dropped; <paramref name="what"/> names them in the log ("scene meshes").</summary>
    public void RegisterUnusedRelease(string what, Func<int> release) => m_releases.Add((what, release));

    /// <summary>Asks every registered cache to drop what nothing uses any more (a low-memory warning) and returns
    /// how many items went. Templates are small and kept. The log line names only what was really freed.</summary>
    public int UnloadUnused()
    {
        int total = 0;
        string? freed = null;
        foreach (var (what, release) in m_releases)
        {
            int n;
            try { n = release(); }
            catch (Exception e)
            {
                Log.Error("Resources", $"Releasing unused {what} threw {e.GetType().Name}: {e.Message}");
                continue;
            }
            if (n <= 0) continue;
            total += n;
            freed = (freed == null ? "" : freed + ", ") + $"{n} {what}";
        }
        if (freed != null) Log.Debug("Resources", $"Unused assets unloaded: {freed}.");
        return total;
    }
}
