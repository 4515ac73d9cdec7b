using System.Numerics;

namespace Engine.Rendering;

/// <summary>A value drawn between two ends, both included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);
    public float Pick(SharedRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A colour drawn between two colours, both included.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static ColorRange Constant(Color color) => new(color, color);
    public Color Pick(SharedRandom random) => A == B ? A : Color.Lerp(A, B, random.Value);
}

/// <summary>Particles released at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShape
{
    /// <summary>From a disc of <c>Radius</c> across the forward axis, heading within <c>ConeAngle</c> of forward.</summary>
    Cone,
    /// <summary>From inside a ball of <c>Radius</c>, heading straight out from its centre.</summary>
    Sphere,
}

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Current size and colour, after the over-lifetime changes.</summary>
    public float Size;
    public Color Color;
}

/// <summary>
/// Emits camera-facing particles into world space: continuously at <see cref="RateOverTime"/> and in
/// <see cref="Bursts"/>, within a cycle of <see cref="Duration"/> seconds that repeats when looping. Sizes
/// and colours change linearly over each particle's life. All particles live in one array of
/// <see cref="MaxParticles"/>, made once; random draws come from the effects generator
/// (<see cref="RenderRegistry.EffectsRandom"/>), never from the gameplay's shared one.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float Gravity = 9.81f;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 100;

    public FloatRange StartLifetime { get; set; } = FloatRange.Constant(1f);
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(2f);
    public FloatRange StartSize { get; set; } = FloatRange.Constant(0.2f);
    public ColorRange StartColor { get; set; } = ColorRange.Constant(Color.White);
    /// <summary>Share of the world's gravity that pulls on the particles.</summary>
    public float GravityModifier { get; set; }

    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 0.1f;

    /// <summary>Size and colour multipliers at the start and at the end of a particle's life.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    public Material? Material { get; set; }

    Particle[] m_particles = Array.Empty<Particle>();
    int m_count;
    // Size and colour are worked out only when someone reads the particles (a headless run never does):
    // the first m_staleLooks particles were aged without them, by the over-lifetime values kept here.
    int m_staleLooks;
    float m_agedS0, m_agedS1;
    Color m_agedC0, m_agedC1;
    bool m_playing;
    bool m_emitting;
    float m_cycleTime;
    float m_emitDebt;
    int m_nextBurst;

    public int ParticleCount => m_count;

    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (m_staleLooks > 0) RefreshLooks();
            return m_particles.AsSpan(0, m_count);
        }
    }

    /// <summary>Playing until stopped, or for a one-shot system until its cycle ended and its last particle died.</summary>
    public bool IsPlaying => m_playing;
    public bool IsEmitting => m_emitting;

    protected override void Awake() => EnsureCapacity();

    protected override void OnEnable()
    {
        World.GetSystem<RenderRegistry>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => World.GetSystem<RenderRegistry>().Remove(this);

    /// <summary>Starts a new cycle; a system already playing carries on.</summary>
    public void Play()
    {
        if (m_playing && m_emitting) return;
        EnsureCapacity();
        if (Bursts.Count > 1) Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        m_playing = true;
        m_emitting = true;
        m_cycleTime = 0;
        m_emitDebt = 0;
        m_nextBurst = 0;
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        m_emitting = false;
        if (clear) Clear();
    }

    public void Clear() => m_count = m_staleLooks = 0;

    /// <summary>Releases particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var random = World.GetSystem<RenderRegistry>().EffectsRandom;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && m_count < m_particles.Length; i++) Spawn(random, origin, rotation);
    }

    internal void Simulate(float dt, SharedRandom random)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!m_emitting)
        {
            if (m_playing && !Looping && m_count == 0) m_playing = false;
            return;
        }

        float previous = m_cycleTime;
        m_cycleTime += dt;
        float end = MathF.Min(m_cycleTime, Duration);
        var origin = Transform.Position;
        var rotation = Transform.Rotation;

        m_emitDebt += RateOverTime * (end - MathF.Min(previous, Duration));
        int due = (int)(m_emitDebt + 1e-4f); // 10 per second in 0.1 s frames is one a frame despite rounding
        m_emitDebt -= due;
        for (int i = 0; i < due && m_count < m_particles.Length; i++) Spawn(random, origin, rotation);

        var bursts = Bursts;
        while (m_nextBurst < bursts.Count && bursts[m_nextBurst].Time <= end)
        {
            int n = bursts[m_nextBurst++].Count;
            for (int i = 0; i < n && m_count < m_particles.Length; i++) Spawn(random, origin, rotation);
        }

        if (m_cycleTime >= Duration)
        {
            if (Looping)
            {
                m_cycleTime -= Duration;
                m_nextBurst = 0;
            }
            else m_emitting = false;
        }
    }

    void Age(float dt)
    {
        var gravity = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the array packed: the last particle takes this one's place.
                p = m_particles[--m_count];
                i--;
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
        m_staleLooks = m_count;
        m_agedS0 = SizeOverLifetimeStart;
        m_agedS1 = SizeOverLifetimeEnd;
        m_agedC0 = ColorOverLifetimeStart;
        m_agedC1 = ColorOverLifetimeEnd;
    }

    void RefreshLooks()
    {
        float s0 = m_agedS0, s1 = m_agedS1;
        var c0 = m_agedC0;
        var c1 = m_agedC1;
        int n = Math.Min(m_staleLooks, m_count);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref m_particles[i];
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (s0 + (s1 - s0) * t);
            p.Color = p.StartColor * Color.Lerp(c0, c1, t);
        }
        m_staleLooks = 0;
    }

    void Spawn(SharedRandom random, Vector3 origin, Quaternion rotation)
    {
        Vector3 localPos, localDir;
        if (Shape == ParticleShape.Sphere)
        {
            var inside = random.InsideUnitSphere;
            localDir = inside.LengthSquared() > 1e-8f ? Vector3.Normalize(inside) : Vector3.UnitY;
            localPos = inside * Radius;
        }
        else
        {
            float angle = random.Range(0f, MathF.Tau);
            float r = MathF.Sqrt(random.Value);
            var across = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            localPos = across * (r * Radius);
            // Heading leans outwards in proportion to how far out on the disc the particle starts.
            float tilt = ConeAngle * MathF.PI / 180f * r;
            localDir = new Vector3(across.X * MathF.Sin(tilt), across.Y * MathF.Sin(tilt), MathF.Cos(tilt));
        }

        ref var p = ref m_particles[m_count++];
        p.Position = origin + Vector3.Transform(localPos, rotation);
        p.Velocity = Vector3.Transform(localDir, rotation) * StartSpeed.Pick(random);
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random));
        p.StartSize = StartSize.Pick(random);
        p.StartColor = StartColor.Pick(random);
        p.Size = p.StartSize * SizeOverLifetimeStart;
        p.Color = p.StartColor * ColorOverLifetimeStart;
    }

    void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (m_particles.Length == max) return;
        var bigger = new Particle[max];
        m_count = Math.Min(m_count, max);
        m_staleLooks = Math.Min(m_staleLooks, m_count);
        Array.Copy(m_particles, bigger, m_count);
        m_particles = bigger;
    }
}
