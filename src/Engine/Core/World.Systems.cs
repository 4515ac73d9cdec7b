namespace Engine;

public sealed partial class World
{
    readonly List<WorldSystem> m_systems = new();
    // Per phase, the systems that run in it, in slot order; replaced, never changed, when a system joins.
    readonly WorldSystem[][] m_phaseSystems = NoSystems();
    // Every live list of the world and its systems, closed up at the end of each frame.
    readonly List<ILiveList> m_liveLists = new();

    /// <summary>The world's systems in the order they were created.</summary>
    public IReadOnlyList<WorldSystem> Systems => m_systems;

    /// <summary>The world's instance of an engine system (physics, animation, particles...), created on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        for (int i = 0; i < m_systems.Count; i++) if (m_systems[i] is T found) return found;
        var system = new T();
        m_systems.Add(system);
        m_liveLists.AddRange(system.LiveLists);
        for (int p = 0; p < m_phaseSystems.Length; p++)
            if ((system.Phases & (SystemPhases)(1 << p)) != 0) m_phaseSystems[p] = Insert(m_phaseSystems[p], system);
        system.Attach(this);
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        for (int i = 0; i < m_systems.Count; i++) if (m_systems[i] is T found) return found;
        return null;
    }

    /// <summary>The systems of one phase in the order they run.</summary>
    public IReadOnlyList<WorldSystem> SystemsIn(SystemPhase phase) => m_phaseSystems[(int)phase];

    static WorldSystem[][] NoSystems()
    {
        var lists = new WorldSystem[Enum.GetValues<SystemPhase>().Length][];
        for (int i = 0; i < lists.Length; i++) lists[i] = Array.Empty<WorldSystem>();
        return lists;
    }

    /// <summary>A copy with the system after every other of its slot or an earlier one.</summary>
    static WorldSystem[] Insert(WorldSystem[] systems, WorldSystem system)
    {
        int at = systems.Length;
        while (at > 0 && systems[at - 1].Slot > system.Slot) at--;
        var result = new WorldSystem[systems.Length + 1];
        Array.Copy(systems, result, at);
        result[at] = system;
        Array.Copy(systems, at, result, at + 1, systems.Length - at);
        return result;
    }

    void CompactLiveLists()
    {
        for (int i = 0; i < m_liveLists.Count; i++) m_liveLists[i].Compact();
    }
}
