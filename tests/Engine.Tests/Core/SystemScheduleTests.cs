/*
 * Tests how a World schedules its systems: which phases they run in, in what order, and when a
 * newly created one joins. GetSystem creates the systems under test, and a HeadlessHost steps the
 * world. The Probe classes log the phase and their type name on each run, so a whole frame can be
 * compared as one list. The Churn system instead strains a LiveList to show that frame ends keep
 * it from growing.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Systems run in the phases they declare, by slot and then in creation order; the world closes the
/// holes of their lists at every frame's end.</summary>
public sealed class SystemScheduleTests : IDisposable
{
    readonly World m_world = new();
    /// <summary>
    /// Systems are created through GetSystem by type alone and cannot be handed a list, so they
    /// reach it statically. AsyncLocal keeps tests running in parallel from writing into each
    /// other's list.
    /// </summary>
    static readonly AsyncLocal<List<string>?> s_log = new();

    public SystemScheduleTests() => s_log.Value = new List<string>();

    public void Dispose() => m_world.Dispose();

    static List<string> Log => s_log.Value!;

    abstract class Probe : WorldSystem
    {
        public override void Run(SystemPhase phase) => Log.Add($"{phase} {GetType().Name}");
    }

    sealed class Sound : Probe
    {
        public override SystemPhases Phases => SystemPhases.Presentation;
        public override SystemSlot Slot => SystemSlot.Audio;
    }

    sealed class Effects : Probe
    {
        public override SystemPhases Phases => SystemPhases.Presentation | SystemPhases.Input;
        public override SystemSlot Slot => SystemSlot.Effects;
    }

    sealed class Everywhere : Probe
    {
        /// <summary>
        /// Declares no slot, so it takes the default one, which the expected order places ahead of
        /// Effects and Audio.
        /// </summary>
        public override SystemPhases Phases => SystemPhases.Input | SystemPhases.PhysicsStep | SystemPhases.Animation | SystemPhases.Presentation;
    }

    /// <summary>
    /// Declares no phases, so it must not run at all.
    /// </summary>
    sealed class Idle : Probe { }

    sealed class LateJoiner : Probe
    {
        public override SystemPhases Phases => SystemPhases.Animation;
    }

    sealed class Recruiter : Probe
    {
        public override SystemPhases Phases => SystemPhases.Animation;
        public override void Run(SystemPhase phase)
        {
            base.Run(phase);
            // Happens during the Animation phase, which is also LateJoiner's phase, so the set of
            // systems changes while it is being run.
            World.GetSystem<LateJoiner>();
        }
    }

    /// <summary>Adds and removes one entry of its own list at every run.</summary>
    sealed class Churn : WorldSystem
    {
        readonly LiveList<object> m_entries;
        readonly object m_entry = new();
        /// <summary>
        /// The list comes from the base class's NewLiveList and is not built directly, which lets
        /// the world close its holes at the end of a frame.
        /// </summary>
        public Churn() => m_entries = NewLiveList<object>();
        public override SystemPhases Phases => SystemPhases.Presentation;
        public override void Run(SystemPhase phase)
        {
            m_entries.Add(m_entry);
            // The removal leaves a hole in the list until the frame ends.
            m_entries.Remove(m_entry);
        }
    }

    [Fact]
    public void EachPhaseRunsItsOwnSystemsBySlotThenInCreationOrder()
    {
        // Created in nearly the reverse of the expected order: Sound comes first here but last in
        // Presentation, so the slot must outrank creation order.
        m_world.GetSystem<Sound>();
        m_world.GetSystem<Idle>();
        m_world.GetSystem<Effects>();
        m_world.GetSystem<Everywhere>();
        // With the fixed step as long as the frame, one Step contains one physics step and the
        // list has a single PhysicsStep line.
        m_world.Time.FixedDeltaTime = 1f / 60f;

        new HeadlessHost(m_world, 1f / 60f).Step();

        Assert.Equal(new[]
        {
            "Input Everywhere", "Input Effects",
            "PhysicsStep Everywhere",
            "Animation Everywhere",
            "Presentation Everywhere", "Presentation Effects", "Presentation Sound",
        }, Log);
        Assert.Empty(m_world.SystemsIn(SystemPhase.Input).OfType<Idle>());
    }

    [Fact]
    public void ASystemCreatedWhileItsPhaseRunsJoinsAtThePhasesNextRun()
    {
        m_world.GetSystem<Recruiter>();
        var host = new HeadlessHost(m_world);
        host.Step();
        // LateJoiner exists by now but has not run, as it was created after the phase had begun.
        Assert.Equal(new[] { "Animation Recruiter" }, Log);
        host.Step();
        Assert.Equal(new[] { "Animation Recruiter", "Animation Recruiter", "Animation LateJoiner" }, Log);
    }

    [Fact]
    public void TheHolesOfASystemsListsCloseAtEveryFrameEndSoChurnDoesNotGrowThem()
    {
        m_world.GetSystem<Churn>();
        var host = new HeadlessHost(m_world);
        // Lets the lists reach their working size before allocations are counted.
        host.RunFrames(100);
        // If the holes stayed, 5000 additions would force the list to enlarge its storage, which
        // would show up as allocation.
        Assert.Equal(0, Allocations.Fewest(() => host.RunFrames(5000)));
    }
}
