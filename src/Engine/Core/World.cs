namespace Engine;

/// <summary>
/// One running game: its scenes, clock, shared random generator, input, preferences and the lists of
/// components that take per-frame steps. The world being built or stepped is <see cref="Current"/>,
/// which is where new scene objects go.
/// </summary>
public sealed partial class World : IDisposable
{
    static readonly AsyncLocal<World?> s_current = new();

    /// <summary>The world new objects belong to; set by the constructor and by every frame.</summary>
    public static World? Current { get => s_current.Value; set => s_current.Value = value; }

    public FrameTime Time { get; } = new();
    public SharedRandom Random { get; } = new();
    public InputState Input { get; } = new();
    public SceneStore Scenes { get; }
    public ResourceStore Resources { get; }
    public PreferencesStore Preferences { get; }
    public AppInfo Application { get; } = new();
    public SequenceScheduler Sequences { get; }

    /// <summary>Drawn between the late step and the end-of-frame step (the window host sets it).</summary>
    public IFrameRenderer? Renderer { get; set; }

    public World(PreferencesStore? preferences = null)
    {
        Preferences = preferences ?? PreferencesStore.InMemory();
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneStore(this);
        Resources = new ResourceStore(this);
        m_liveLists.Add(m_updaters);
        m_liveLists.Add(m_lateUpdaters);
        m_liveLists.Add(m_fixedUpdaters);
        Current = this;
    }

    public void Dispose()
    {
        if (Current == this) Current = null;
    }
}

/// <summary>Draws a frame; called by the world at the drawing step of its frame.</summary>
public interface IFrameRenderer
{
    void Draw(World world);
}
