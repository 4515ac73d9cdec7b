/*
 * Builds a course of islands, flies small trigger spheres through it and times the physics
 * system's step on its own. Run calls the physics phase directly instead of stepping a whole world
 * frame, and moves the arrows itself between steps. Results from the warm-up steps are thrown
 * away. Fly keeps the arrows inside the course, so the load stays similar however many steps run,
 * while Add and FloorOutline build the colliders.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace ArrowHop.Bench;

/// <summary>
/// Cost of one physics step on a course-sized scene: 120 fixed colliders (island floors as triangle meshes,
/// ground and target boxes, props) and 30 small triggers on kinematic bodies flying along the course.
/// </summary>
public static class PhysicsBench
{
    const int Islands = 20;
    const int Arrows = 30;
    const int WarmupSteps = 2000; // lets tiered compilation settle before measuring
    const int MeasuredSteps = 3000;

    /// <summary>
    /// Sits on the arrow beside its trigger and counts the contacts reported to it.
    /// </summary>
    sealed class HitCounter : Component, ITriggerEnterHandler
    {
        public int Hits;
        public void OnTriggerEnter(Collider other) => Hits++;
    }

    public static void Run(TextWriter output)
    {
        using var world = new World();
        // A fixed seed, so each run lays out the same islands and arrows.
        world.Random.InitState(7);
        var physics = world.GetSystem<PhysicsWorld>();
        var floor = FloorOutline();

        // Six colliders per island, 120 in all. The spacing of 12 returns in the arrows' start
        // range and in Fly's limits, so the three must change together.
        for (int i = 0; i < Islands; i++)
        {
            var island = new SceneObject("island " + i);
            island.Transform.Position = new Vector3(world.Random.Range(-3f, 3f), 0, i * 12f);
            Add<MeshCollider>(island, Vector3.Zero, c => c.SetPoints(floor.Points, floor.Triangles));
            Add<BoxCollider>(island, new Vector3(0, -1, 0), c => c.Size = new Vector3(8, 2, 8));
            Add<BoxCollider>(island, new Vector3(0, 1.5f, 3), c => { c.Size = new Vector3(2, 2, 0.2f); c.IsTrigger = true; });
            Add<SphereCollider>(island, new Vector3(-2, 0.5f, -1), c => c.Radius = 0.6f);
            Add<CapsuleCollider>(island, new Vector3(2, 1, -2), c => c.Height = 3f);
            Add<BoxCollider>(island, new Vector3(1, 0.3f, 1), c => c.Size = new Vector3(0.6f));
        }

        var arrows = new Transform[Arrows];
        var counters = new HitCounter[Arrows];
        var velocities = new Vector3[Arrows];
        for (int i = 0; i < Arrows; i++)
        {
            var arrow = new SceneObject("arrow " + i);
            arrow.Transform.Position = new Vector3(world.Random.Range(-3f, 3f), world.Random.Range(0.5f, 3f), world.Random.Range(0f, Islands * 12f));
            // Kinematic, because Fly sets the positions and the simulation must not move the
            // arrows itself.
            arrow.AddComponent<Rigidbody>().IsKinematic = true;
            var tip = arrow.AddComponent<SphereCollider>();
            tip.Radius = 0.05f;
            tip.IsTrigger = true;
            counters[i] = arrow.AddComponent<HitCounter>();
            arrows[i] = arrow.Transform;
            velocities[i] = new Vector3(world.Random.Range(-1f, 1f), world.Random.Range(-2f, 2f), 30f);
        }

        float dt = world.Time.FixedDeltaTime;
        var ticks = new long[MeasuredSteps];
        long bytes = 0;
        for (int step = 0; step < WarmupSteps + MeasuredSteps; step++)
        {
            // Moved before the readings start, so the cost of setting transforms here is not part
            // of the step time.
            for (int i = 0; i < Arrows; i++) Fly(arrows[i], ref velocities[i], dt);
            // The byte count is read outside the two timestamps, so reading it does not add to the
            // timed span.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            physics.Run(SystemPhase.PhysicsStep);
            long elapsed = Stopwatch.GetTimestamp() - start;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // The warm-up steps still run in full, since skipping them would leave the code cold;
            // only their figures are dropped.
            if (step < WarmupSteps) continue;
            ticks[step - WarmupSteps] = elapsed;
            bytes += allocated;
        }

        int hits = 0;
        // Counts contacts from the first step on, warm-up included, unlike the times and bytes.
        foreach (var counter in counters) hits += counter.Hits;
        Array.Sort(ticks);
        double us = 1_000_000.0 / Stopwatch.Frequency;
        output.WriteLine($"physics_colliders: {physics.ColliderCount}");
        output.WriteLine($"physics_step_us_median: {ticks[MeasuredSteps / 2] * us:F1}");
        // Index 2970 of 3000 sorted steps.
        output.WriteLine($"physics_step_us_p99: {ticks[MeasuredSteps * 99 / 100] * us:F1}");
        output.WriteLine($"physics_step_bytes_mean: {(double)bytes / MeasuredSteps:F1}");
        output.WriteLine($"physics_contacts_started: {hits}");
    }

    /// <summary>Moves an arrow as its own Update would, turning back at the ends of the course so it never jumps.</summary>
    static void Fly(Transform arrow, ref Vector3 velocity, float dt)
    {
        var p = arrow.Position + velocity * dt;
        // Only the velocity turns; the position beyond the limit is still stored, and the next
        // step brings it back. With dt 0.02, an arrow at Z 239.9 flying at 30 goes to 240.5,
        // turns, and is at 239.9 again a step later.
        if (p.Z > Islands * 12f || p.Z < 0f) velocity.Z = -velocity.Z;
        if (p.Y > 4f || p.Y < -2f) velocity.Y = -velocity.Y;
        if (MathF.Abs(p.X) > 4f) velocity.X = -velocity.X;
        arrow.Position = p;
    }

    static void Add<T>(SceneObject parent, Vector3 local, Action<T> configure) where T : Collider, new()
    {
        var obj = new SceneObject(typeof(T).Name, parent.Transform);
        // Inactive while the collider is added and configured, so it becomes active with its final
        // shape and trigger flag.
        obj.SetActive(false);
        obj.Transform.LocalPosition = local;
        configure(obj.AddComponent<T>());
        obj.SetActive(true);
    }

    /// <summary>An irregular 24-sided island top, fanned into triangles.</summary>
    static (Vector3[] Points, int[] Triangles) FloorOutline()
    {
        const int sides = 24;
        // Point 0 stays at the zero default and is the centre of the fan; the rim takes 1 to 24.
        var points = new Vector3[sides + 1];
        var triangles = new int[sides * 3];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            // The radius swings between 3.4 and 4.6, three times around the rim.
            float r = 4f + 0.6f * MathF.Sin(a * 3f);
            points[i + 1] = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            // The modulo closes the fan: side 0 gives 0, 1, 2 and side 23 gives 0, 24, 1.
            triangles[i * 3 + 2] = (i + 1) % sides + 1;
        }
        return (points, triangles);
    }
}
