namespace Engine.Rendering;

/// <summary>
/// Everything a host draws, as lists kept up to date by the components themselves (they join when enabled
/// and leave when disabled), so drawing never searches the scenes. At the presentation step it moves
/// camera blends, particles and trails on by the frame's time. Hosts iterate the lists by index.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    readonly List<MeshRenderer> m_renderers = new();
    readonly List<Camera> m_cameras = new();
    readonly List<VirtualCamera> m_virtualCameras = new();
    readonly List<CameraBrain> m_brains = new();
    readonly List<DirectionalLight> m_lights = new();
    readonly List<BlobShadow> m_shadows = new();
    readonly List<ParticleSystem> m_particles = new();
    readonly List<TrailRenderer> m_trails = new();
    readonly List<LineRenderer> m_lines = new();
    readonly List<TextLabel3D> m_labels = new();

    public IReadOnlyList<MeshRenderer> Renderers => m_renderers;
    public IReadOnlyList<Camera> Cameras => m_cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => m_virtualCameras;
    public IReadOnlyList<DirectionalLight> Lights => m_lights;
    public IReadOnlyList<BlobShadow> BlobShadows => m_shadows;
    public IReadOnlyList<ParticleSystem> ParticleSystems => m_particles;
    public IReadOnlyList<TrailRenderer> Trails => m_trails;
    public IReadOnlyList<LineRenderer> Lines => m_lines;
    public IReadOnlyList<TextLabel3D> Labels => m_labels;

    /// <summary>The generator of visual effects. It is not the world's shared generator: how many particles a
    /// frame spawns depends on the frame rate, and those draws must not shift the gameplay's.</summary>
    public SharedRandom EffectsRandom { get; } = new();

    /// <summary>Steps after every LateUpdate, so blends and effects follow this frame's final poses.</summary>
    public override int Order => 100;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < m_cameras.Count; i++)
                if (m_cameras[i].SceneObject.CompareTag(Camera.MainCameraTag)) return m_cameras[i];
            return m_cameras.Count > 0 ? m_cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light.</summary>
    public DirectionalLight? MainLight => m_lights.Count > 0 ? m_lights[0] : null;

    /// <summary>The enabled virtual camera of highest priority; of equals, the one enabled last.</summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < m_virtualCameras.Count; i++)
                if (best == null || m_virtualCameras[i].Priority >= best.Priority) best = m_virtualCameras[i];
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
        if (phase != SystemPhase.Presentation) return;
        var time = World.Time;
        float dt = time.DeltaTime;
        for (int i = 0; i < m_brains.Count; i++) m_brains[i].Step(this, dt, time.UnscaledDeltaTime);
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].Simulate(dt, EffectsRandom);
        double now = time.TimeSinceStart;
        for (int i = 0; i < m_trails.Count; i++) m_trails[i].Step(now);
    }
}
