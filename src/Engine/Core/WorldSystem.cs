namespace Engine;

/// <summary>
/// An engine facility of one world (physics, animation, rendering lists, UI events, sound). It says in which
/// phases of the frame it runs and where among the other systems of those phases; a system of no phase only
/// keeps state and is never called. The world creates it on first use (<see cref="World.GetSystem{T}"/>).
/// </summary>
public abstract class WorldSystem
{
    readonly List<ILiveList> m_liveLists = new();

    public World World { get; private set; } = null!;

    /// <summary>The phases the system runs in; read once, when the world creates it.</summary>
    public virtual SystemPhases Phases => SystemPhases.None;

    /// <summary>Where it runs among the systems of its phases; read once, when the world creates it.</summary>
    public virtual SystemSlot Slot => SystemSlot.Default;

    internal IReadOnlyList<ILiveList> LiveLists => m_liveLists;

    internal void Attach(World world) { World = world; OnAttached(); }

    protected virtual void OnAttached() { }

    /// <summary>A list of registrations whose holes the world closes at the end of every frame. Make them in
    /// the constructor: the lists of a system are handed to the world when it is created.</summary>
    protected LiveList<T> NewLiveList<T>() where T : class
    {
        var list = new LiveList<T>();
        m_liveLists.Add(list);
        return list;
    }

    /// <summary>One run in <paramref name="phase"/>, one of <see cref="Phases"/>.</summary>
    public virtual void Run(SystemPhase phase) { }
}

/// <summary>The points of a frame at which systems run (see <see cref="World.Frame"/>).</summary>
public enum SystemPhase
{
    /// <summary>Right after the input snapshot, before anything updates.</summary>
    Input,
    /// <summary>At every physics step, after FixedUpdate.</summary>
    PhysicsStep,
    /// <summary>After Update and the frame's sequences, before LateUpdate.</summary>
    Animation,
    /// <summary>After LateUpdate, before drawing.</summary>
    Presentation,
}

/// <summary>A set of <see cref="SystemPhase"/>s.</summary>
[Flags]
public enum SystemPhases
{
    None = 0,
    Input = 1 << (int)SystemPhase.Input,
    PhysicsStep = 1 << (int)SystemPhase.PhysicsStep,
    Animation = 1 << (int)SystemPhase.Animation,
    Presentation = 1 << (int)SystemPhase.Presentation,
}

/// <summary>Where a system runs among the others of a phase: slots in this order, equal slots in the order the
/// systems were created.</summary>
public enum SystemSlot
{
    /// <summary>Most systems: physics, animation, UI events.</summary>
    Default,
    /// <summary>Camera blends and effects, which follow the final poses of the frame.</summary>
    Effects,
    /// <summary>The frame's sound, mixed last so that a sound asked for anywhere in the frame begins in its block.</summary>
    Audio,
}
