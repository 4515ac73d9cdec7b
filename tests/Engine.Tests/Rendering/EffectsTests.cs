/*
 * Checks particle systems and trails by stepping a world through fixed frames and comparing
 * counts, ages and looks with values worked out by hand. Particle tests seed the world's effects
 * generator before building a system, so that its random draws repeat; one test shows that these
 * draws do not come from the gameplay generator. Trail tests move an object, step a frame and read
 * the points left behind, the oldest at index 0. Counts depend on the order of steps, as particles
 * born in a frame do not age until the next.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    readonly World m_world = new();
    public void Dispose() => m_world.Dispose();

    SharedRandom Effects => m_world.GetSystem<RenderRegistry>().EffectsRandom;

    /// <summary>
    /// The object stays inactive until setup has run, so the system becomes active with its rates,
    /// bursts and shape already in place. Its position (1, 2, 3) is the centre that the sphere test
    /// measures from.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("fx");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(1, 2, 3);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void ContinuousEmissionBalancesExpiryAtRateTimesLifetime()
    {
        Effects.InitState(1);
        // Ten a second at 0.1 s a frame is one birth a frame, and a life of 1 s caps the count at
        // 10. The 40 frames last 4 s, so emission has to run on evenly across several cycles of
        // 0.7 s.
        var ps = Make(p => { p.RateOverTime = 10; p.StartLifetime = FloatRange.Constant(1f); p.Duration = 0.7f; });
        var counts = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            m_world.Frame(0.1f);
            counts.Add(ps.ParticleCount);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, counts.Take(10));
        Assert.All(counts.Skip(10), n => Assert.Equal(10, n));
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void OneShotBurstLivesItsLifetimeThenStopsPlaying()
    {
        Effects.InitState(2);
        var ps = Make(p =>
        {
            p.Looping = false;
            p.RateOverTime = 0;
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 25));
            p.StartLifetime = new FloatRange(0.35f, 0.75f);
            p.StartSpeed = new FloatRange(2, 4);
            p.ConeAngle = 30;
        });
        m_world.Frame(0.1f);
        Assert.Equal(25, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f - 1e-3f, 4f + 1e-3f);
            // The object is not rotated, so the cone's axis is world +Z. The small margins here
            // and on the speed allow for float rounding.
            float angle = MathF.Acos(Vector3.Dot(p.Velocity / speed, Vector3.UnitZ)) * 180 / MathF.PI;
            Assert.True(angle <= 30.01f, $"heading {angle}° outside the cone");
            Assert.InRange(p.Lifetime, 0.35f, 0.75f);
        }

        int previous = ps.ParticleCount;
        // Eight more frames bring the age to 0.8 s, past the longest life of 0.75 s. The count may
        // not rise on the way, as the burst must not fire again.
        for (int i = 0; i < 8; i++)
        {
            m_world.Frame(0.1f);
            Assert.True(ps.ParticleCount <= previous);
            previous = ps.ParticleCount;
        }
        Assert.Equal(0, ps.ParticleCount);
        // Playing is checked after one more frame with no particles left, 1 s in all, well past
        // the duration of 0.5 s.
        m_world.Frame(0.1f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void SameSeedSameParticlesAndGravityAndLifetimeChangesApply()
    {
        Particle[] Run(int seed, float gravity)
        {
            // Reseeding on each run puts the shared effects generator back to the same state, so
            // runs in one world can be compared particle by particle.
            Effects.InitState(seed);
            var ps = Make(p =>
            {
                p.Looping = false;
                p.Shape = ParticleShape.Sphere;
                p.Radius = 0.5f;
                p.RateOverTime = 0;
                p.Bursts.Add(new ParticleBurst(0, 5));
                p.GravityModifier = gravity;
                p.StartLifetime = FloatRange.Constant(2f);
                p.StartColor = new ColorRange(Color.Red, Color.Blue);
                p.SizeOverLifetimeEnd = 0;
                p.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
            });
            for (int i = 0; i < 10; i++) m_world.Frame(0.1f);
            // Copied out before the object is switched off, which keeps this system out of the
            // frames of the next run.
            var result = ps.Particles.ToArray();
            ps.SceneObject.SetActive(false);
            return result;
        }
        var a = Run(7, 1);
        var b = Run(7, 1);
        var c = Run(8, 1);
        var weightless = Run(7, 0);
        Assert.Equal(5, a.Length);
        Assert.Equal(a.Select(p => p.Position), b.Select(p => p.Position));
        Assert.NotEqual(a.Select(p => p.Position), c.Select(p => p.Position));
        for (int i = 0; i < a.Length; i++)
        {
            // Born in the first frame, aged by nine more: 0.9 s of a 2 s life.
            Assert.Equal(0.9f, a[i].Age, 4);
            // At 0.9 / 2 = 0.45 of its life, a factor falling from 1 to 0 stands at 0.55; the same
            // holds for alpha.
            Assert.Equal(a[i].StartSize * 0.55f, a[i].Size, 4);
            Assert.Equal(a[i].StartColor.A * 0.55f, a[i].Color.A, 3);
            Assert.Equal(0f, a[i].StartColor.G);
            // The weightless run has the same seed and so the same starting velocities; the
            // difference is gravity's share alone, -9.81 * 0.9 = -8.829.
            Assert.Equal(-9.81f * 0.9f, a[i].Velocity.Y - weightless[i].Velocity.Y, 3);
            // The sphere shape sends each particle straight out from the centre.
            var outward = Vector3.Normalize(weightless[i].Position - new Vector3(1, 2, 3));
            Assert.True(Vector3.Dot(outward, Vector3.Normalize(weightless[i].Velocity)) > 0.999f);
        }
    }

    [Fact]
    public void ParticlesLeaveTheSharedGeneratorToTheGameplay()
    {
        m_world.Random.InitState(11);
        // A twin with the same seed that is never touched. If the particles drew even once from
        // the world's generator, the next values would differ.
        var expected = new SharedRandom(11);
        var ps = Make(p => { p.RateOverTime = 200; p.Bursts.Add(new ParticleBurst(0.2f, 10)); p.Shape = ParticleShape.Sphere; p.StartSpeed = new FloatRange(1, 3); });
        for (int i = 0; i < 30; i++) m_world.Frame(1f / 60f);
        ps.Emit(5);
        // Guards against passing for the wrong reason: particles really were made, by rate, burst
        // and Emit.
        Assert.True(ps.ParticleCount > 50);
        Assert.Equal(expected.NextUInt(), m_world.Random.NextUInt());
    }

    [Fact]
    public void LooksReadAfterTheStepAreTheStepsEvenWhenTheLifetimeChangesMeanwhile()
    {
        Effects.InitState(4);
        var ps = Make(p =>
        {
            p.Looping = false;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0, 3));
            p.StartLifetime = FloatRange.Constant(1f);
            p.SizeOverLifetimeEnd = 0;
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
        });
        // Born in the first frame and aged by four more, the particles are 0.4 s into a life of 1
        // s, so size and alpha stand at 0.6 of their start.
        for (int i = 0; i < 5; i++) m_world.Frame(0.1f);
        // Changed after the step: the particles out keep what the step gave them, a new one starts by the new start.
        ps.SizeOverLifetimeStart = 3;
        ps.SizeOverLifetimeEnd = 3;
        ps.ColorOverLifetimeEnd = Color.White;
        ps.Emit(1);
        var particles = ps.Particles.ToArray();
        Assert.Equal(4, particles.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(particles[i].StartSize * 0.6f, particles[i].Size, 4);
            Assert.Equal(particles[i].StartColor.A * 0.6f, particles[i].Color.A, 3);
        }
        // The emitted particle comes last and has age 0, so it takes the start factor of 3 and its
        // full start colour.
        Assert.Equal(particles[3].StartSize * 3, particles[3].Size, 4);
        Assert.Equal(particles[3].StartColor, particles[3].Color);

        // Cleared, then refilled before anything reads them: every particle is a new one.
        m_world.Frame(0.1f);
        ps.SizeOverLifetimeStart = 2;
        ps.Clear();
        ps.Emit(2);
        // Size at age 0 follows the start factor of 2, although the end factor is still 3; a look
        // left over from the cleared particles would show here.
        foreach (var p in ps.Particles) Assert.Equal(p.StartSize * 2, p.Size, 4);
    }

    [Fact]
    public void CapacityCapsBurstsAndStopClearAndPlayControlEmission()
    {
        Effects.InitState(3);
        // The burst asks for 50 with room for 20, and a life of 5 s keeps expiry out of the test.
        var ps = Make(p => { p.MaxParticles = 20; p.RateOverTime = 0; p.Bursts.Add(new ParticleBurst(0, 50)); p.StartLifetime = FloatRange.Constant(5); });
        m_world.Frame(0.1f);
        Assert.Equal(20, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        m_world.Frame(0.1f);
        Assert.Equal(20, ps.ParticleCount); // stopping lets the ones out live on
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);

        // Playing again starts the cycle afresh: the burst at time 0 fires a second time and fills
        // the system to its cap.
        ps.Play();
        m_world.Frame(0.1f);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }
}

public sealed class TrailRendererTests : IDisposable
{
    readonly World m_world = new();
    public void Dispose() => m_world.Dispose();

    TrailRenderer Make(float time = 1f, float minDistance = 0.1f, int maxPoints = 64)
    {
        var obj = new SceneObject("arrow");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        trail.MaxPoints = maxPoints;
        return trail;
    }

    [Fact]
    public void PointsAreDroppedByDistanceAndExpireByAge()
    {
        var trail = Make(time: 0.5f, minDistance: 0.1f);
        var t = trail.Transform;
        for (int i = 0; i < 10; i++)
        {
            t.Position = new Vector3(0, 0, 0.06f * i);
            m_world.Frame(0.05f);
        }
        // Moving 0.06 a frame drops a point every second frame.
        Assert.Equal(5, trail.PointCount);
        for (int i = 1; i < trail.PointCount; i++)
            Assert.True(Vector3.Distance(trail.GetPosition(i - 1), trail.GetPosition(i)) >= 0.1f);
        Assert.True(trail.GetAge(0) > trail.GetAge(trail.PointCount - 1));

        // Standing still adds nothing; every point goes once it is 0.5 s old.
        int before = trail.PointCount;
        // The object stands at 0.54, 0.06 past the last point and below the minimum distance. The
        // oldest point is now right at about 0.5 s, so the check accepts it kept or gone.
        m_world.Frame(0.05f);
        Assert.True(trail.PointCount <= before);
        for (int i = 0; i < 10; i++) m_world.Frame(0.05f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void NotEmittingAddsNothingAndAFullRingDropsTheOldest()
    {
        // A time of 100 s rules out expiry, and steps of 1 exceed the minimum distance of 0.5, so
        // the count depends on Emitting and the ring size alone.
        var trail = Make(time: 100f, minDistance: 0.5f, maxPoints: 4);
        trail.Emitting = false;
        for (int i = 0; i < 3; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            m_world.Frame(0.1f);
        }
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        for (int i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            m_world.Frame(0.1f);
        }
        Assert.Equal(4, trail.PointCount);
        // Six points at x = 0 to 5 went into four places, so 0 and 1 were dropped; index 0 is the
        // oldest one left.
        Assert.Equal(new Vector3(2, 0, 0), trail.GetPosition(0));
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPosition(3));

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(trail.StartWidth, trail.WidthAt(0));
        // An age of 200 is beyond the trail's time of 100, so the width stays at its end value and
        // does not run on past it.
        Assert.Equal(trail.EndWidth, trail.WidthAt(200));
    }
}
