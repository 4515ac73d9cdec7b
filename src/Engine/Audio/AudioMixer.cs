namespace Engine.Audio;

/// <summary>
/// A hierarchy of groups (the first one the master, every other under an earlier one) and snapshots holding each
/// group's volume. A transition to a snapshot moves every group's volume linearly over a time in samples
/// rendered, so it follows game time like everything else the mixer does.
/// </summary>
public sealed class AudioMixer : Asset
{
    readonly List<AudioMixerGroup> m_groups = new();
    readonly List<AudioMixerSnapshot> m_snapshots = new();
    float[] m_from = Array.Empty<float>();
    AudioMixerSnapshot? m_target;
    long m_transitionFrames, m_transitionDone;

    public AudioMixer(string name) { Name = name; }

    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => m_snapshots;
    /// <summary>The snapshot last transitioned to (reached or on its way).</summary>
    public AudioMixerSnapshot? CurrentSnapshot => m_target;
    public bool IsInTransition => m_target != null && m_transitionDone < m_transitionFrames;

    /// <summary>Adds a group under <paramref name="parent"/> (none for the master).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (parent == null && m_groups.Count > 0) parent = m_groups[0];
        var group = new AudioMixerGroup(this, name, parent, m_groups.Count);
        m_groups.Add(group);
        foreach (var s in m_snapshots) s.Grow(m_groups.Count);
        Array.Resize(ref m_from, m_groups.Count);
        return group;
    }

    /// <summary>A snapshot with every group at full volume.</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var snapshot = new AudioMixerSnapshot(this, name, m_groups.Count);
        m_snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in m_snapshots) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Groups whose path ("Master/Music") contains <paramref name="subPath"/>, in the mixer's order; all for an empty text.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in m_groups)
            if (string.IsNullOrEmpty(subPath) || g.Path.Contains(subPath, StringComparison.Ordinal)) found.Add(g);
        return found.ToArray();
    }

    /// <summary>Moves every group towards the snapshot's volumes over <paramref name="seconds"/> (0 or less: at once).
    /// A transition under way is replaced, starting from where it has got to.</summary>
    public void TransitionToSnapshot(AudioMixerSnapshot snapshot, float seconds)
    {
        if (snapshot.Mixer != this) throw new ArgumentException("The snapshot belongs to another mixer.", nameof(snapshot));
        m_target = snapshot;
        for (int i = 0; i < m_groups.Count; i++) m_from[i] = m_groups[i].Volume;
        m_transitionFrames = seconds > 0f ? Math.Max(1, AudioFormat.SecondsToFrames(seconds)) : 0;
        m_transitionDone = 0;
        if (m_transitionFrames == 0) Apply(1f);
        // A timed transition moves as the world renders sound.
        else World.Current?.GetSystem<AudioSystem>().Track(this);
    }

    /// <summary>Moves a transition on by rendered frames, then works out each group's gain through its parents.</summary>
    internal void Advance(int frames)
    {
        if (m_target != null && m_transitionDone < m_transitionFrames)
        {
            m_transitionDone = Math.Min(m_transitionFrames, m_transitionDone + frames);
            Apply((float)((double)m_transitionDone / m_transitionFrames));
        }
        UpdateGains();
    }

    void Apply(float t)
    {
        var target = m_target!;
        for (int i = 0; i < m_groups.Count; i++)
            m_groups[i].Volume = m_from[i] + (target.GetVolume(i) - m_from[i]) * t;
        UpdateGains();
    }

    internal void UpdateGains()
    {
        // Parents come before their children, so one pass is enough.
        for (int i = 0; i < m_groups.Count; i++)
        {
            var g = m_groups[i];
            g.EffectiveGain = g.Volume * (g.Parent?.EffectiveGain ?? 1f);
        }
    }
}

/// <summary>A bus of the mixer: its own volume times its parents' gives what reaches the master.</summary>
public sealed class AudioMixerGroup : Asset
{
    float m_volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
        Path = parent == null ? name : parent.Path + "/" + name;
        EffectiveGain = parent?.EffectiveGain ?? 1f;
    }

    public AudioMixer Mixer { get; }
    public AudioMixerGroup? Parent { get; }
    public int Index { get; }
    public string Path { get; }

    /// <summary>Linear volume, 0 to 1. Setting it by hand holds until the next snapshot transition.</summary>
    public float Volume
    {
        get => m_volume;
        set { m_volume = Math.Clamp(value, 0f, 1f); Mixer.UpdateGains(); }
    }

    /// <summary>This group's volume times every parent's.</summary>
    public float EffectiveGain { get; internal set; }
}

/// <summary>A stored volume for each group of a mixer.</summary>
public sealed class AudioMixerSnapshot : Asset
{
    float[] m_volumes;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, int groups)
    {
        Mixer = mixer;
        Name = name;
        m_volumes = new float[groups];
        Array.Fill(m_volumes, 1f);
    }

    public AudioMixer Mixer { get; }

    public float GetVolume(AudioMixerGroup group) => GetVolume(group.Index);
    internal float GetVolume(int index) => m_volumes[index];

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float volume)
    {
        m_volumes[group.Index] = Math.Clamp(volume, 0f, 1f);
        return this;
    }

    /// <summary>The mixer moves to this snapshot over <paramref name="seconds"/> of rendered sound (0 = at once).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionToSnapshot(this, seconds);

    internal void Grow(int groups)
    {
        int old = m_volumes.Length;
        Array.Resize(ref m_volumes, groups);
        for (int i = old; i < groups; i++) m_volumes[i] = 1f;
    }
}
