namespace Engine.Rendering;

/// <summary>
/// Everything a host draws, as lists kept up to date by the components themselves (they join when enabled
/// and leave when disabled), so drawing never searches the scenes. At the presentation step it moves
/// camera blends, particles and trails on by the frame's time. Hosts walk the lists with foreach.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    readonly LiveList<MeshRenderer> m_renderers;
    readonly LiveList<Camera> m_cameras;
    readonly LiveList<VirtualCamera> m_virtualCameras;
    readonly LiveList<CameraBrain> m_brains;
    readonly LiveList<DirectionalLight> m_lights;
    readonly LiveList<BlobShadow> m_shadows;
    readonly LiveList<ParticleSystem> m_particles;
    readonly LiveList<TrailRenderer> m_trails;
    readonly LiveList<LineRenderer> m_lines;
    readonly LiveList<TextLabel3D> m_labels;

    public RenderRegistry()
    {
        m_renderers = NewLiveList<MeshRenderer>();
        m_cameras = NewLiveList<Camera>();
        m_virtualCameras = NewLiveList<VirtualCamera>();
        m_brains = NewLiveList<CameraBrain>();
        m_lights = NewLiveList<DirectionalLight>();
        m_shadows = NewLiveList<BlobShadow>();
        m_particles = NewLiveList<ParticleSystem>();
        m_trails = NewLiveList<TrailRenderer>();
        m_lines = NewLiveList<LineRenderer>();
        m_labels = NewLiveList<TextLabel3D>();
    }

    public LiveList<MeshRenderer>.View Renderers => new(m_renderers);
    public LiveList<Camera>.View Cameras => new(m_cameras);
    public LiveList<VirtualCamera>.View VirtualCameras => new(m_virtualCameras);
    public LiveList<DirectionalLight>.View Lights => new(m_lights);
    public LiveList<BlobShadow>.View BlobShadows => new(m_shadows);
    public LiveList<ParticleSystem>.View ParticleSystems => new(m_particles);
    public LiveList<TrailRenderer>.View Trails => new(m_trails);
    public LiveList<LineRenderer>.View Lines => new(m_lines);
    public LiveList<TextLabel3D>.View Labels => new(m_labels);

    /// <summary>The generator of visual effects. It is not the world's shared generator: how many particles a
    /// frame spawns depends on the frame rate, and those draws must not shift the gameplay's.</summary>
    public SharedRandom EffectsRandom { get; } = new();

    public override SystemPhases Phases => SystemPhases.Presentation;
    public override SystemSlot Slot => SystemSlot.Effects;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in m_cameras)
                if (camera.SceneObject.CompareTag(Camera.MainCameraTag)) return camera;
            return m_cameras.First;
        }
    }

    /// <summary>The first enabled directional light.</summary>
    public DirectionalLight? MainLight => m_lights.First;

    /// <summary>The enabled virtual camera of highest priority; of equals, the one enabled last.</summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var camera in m_virtualCameras)
                if (best == null || camera.Priority >= best.Priority) best = camera;
            return best;
        }
    }

    internal void Add(MeshRenderer r) => m_renderers.Add(r);
    internal void Remove(MeshRenderer r) => m_renderers.Remove(r);
    internal void Add(Camera c) => m_cameras.Add(c);
    internal void Remove(Camera c) => m_cameras.Remove(c);
    internal void Add(VirtualCamera c) => m_virtualCameras.Add(c);
    internal void Remove(VirtualCamera c) => m_virtualCameras.Remove(c);
    internal void Add(CameraBrain b) => m_brains.Add(b);
    internal void Remove(CameraBrain b) => m_brains.Remove(b);
    internal void Add(DirectionalLight l) => m_lights.Add(l);
    internal void Remove(DirectionalLight l) => m_lights.Remove(l);
    internal void Add(BlobShadow s) => m_shadows.Add(s);
    internal void Remove(BlobShadow s) => m_shadows.Remove(s);
    internal void Add(ParticleSystem p) => m_particles.Add(p);
    internal void Remove(ParticleSystem p) => m_particles.Remove(p);
    internal void Add(TrailRenderer t) => m_trails.Add(t);
    internal void Remove(TrailRenderer t) => m_trails.Remove(t);
    internal void Add(LineRenderer l) => m_lines.Add(l);
    internal void Remove(LineRenderer l) => m_lines.Remove(l);
    internal void Add(TextLabel3D l) => m_labels.Add(l);
    internal void Remove(TextLabel3D l) => m_labels.Remove(l);

    public override void Run(SystemPhase phase)
    {
        var time = World.Time;
        float dt = time.DeltaTime;
        foreach (var brain in m_brains) brain.Step(this, dt, time.UnscaledDeltaTime);
        foreach (var particles in m_particles) particles.Simulate(dt, EffectsRandom);
        double now = time.TimeSinceStart;
        foreach (var trail in m_trails) trail.Step(now);
    }
}
