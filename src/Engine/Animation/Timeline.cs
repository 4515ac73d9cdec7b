namespace Engine.Animation;

/// <summary>What a timeline does at its end.</summary>
public enum TimelineWrap
{
    /// <summary>Stays on the last pose and keeps playing (holding) until stopped.</summary>
    Hold,
    /// <summary>Writes the last pose and stops.</summary>
    None,
}

/// <summary>
/// A fixed sequence of clips, each driving its own bound object from a start time: cut-scenes, camera
/// moves. Stepped by the world's animation system after the animators while enabled and playing. Stopping
/// leaves the bound objects posed as they are, unless it rewinds. Clip events call methods on the bound object's components.
/// </summary>
public sealed class Timeline : Component
{
    /// <summary>One clip playing on one object, from <see cref="Start"/> seconds into the timeline.</summary>
    [Serializable]
    public sealed class Track
    {
        public AnimationClip? Clip;
        public SceneObject? Target;
        public float Start;
    }

    readonly List<Track> m_tracks = new();
    List<PoseBinder?> m_binders = new();
    readonly List<PendingEvent> m_events = new();
    readonly List<SceneObject?> m_eventTargets = new();
    bool m_fresh;

    /// <summary>Seconds; 0 means the end of the last track.</summary>
    public float Duration { get; set; }
    public TimelineWrap Wrap { get; set; } = TimelineWrap.Hold;
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds since <see cref="Play"/> (the frame clock is <see cref="Component.Time"/> on other components).</summary>
    public new float Time { get; private set; }

    public IReadOnlyList<Track> Tracks => m_tracks;

    public float EffectiveDuration
    {
        get
        {
            if (Duration > 0f) return Duration;
            float end = 0f;
            for (int i = 0; i < m_tracks.Count; i++)
                if (m_tracks[i].Clip != null) end = MathF.Max(end, m_tracks[i].Start + m_tracks[i].Clip!.Length);
            return end;
        }
    }

    public Track AddTrack(AnimationClip clip, SceneObject target, float start = 0f)
    {
        var track = new Track { Clip = clip, Target = target, Start = start };
        m_tracks.Add(track);
        return track;
    }

    /// <summary>Plays from the start; the first pose is written in this frame's animation step.</summary>
    public void Play()
    {
        Time = 0f;
        IsPlaying = true;
        m_fresh = true;
    }

    /// <summary>When set, stopping writes the pose of time 0, so the bound objects return to where the timeline began.</summary>
    public bool RewindOnStop { get; set; }

    public void Stop()
    {
        IsPlaying = false;
        if (!RewindOnStop) return;
        Time = 0f;
        ApplyPose();
    }

    /// <summary>Writes the pose of the current time now, without events.</summary>
    public void Evaluate() => ApplyPose();

    protected override void Awake() => m_binders = new List<PoseBinder?>(); // a copy binds its own objects

    protected override void OnEnable()
    {
        // Room for a few events now, so the frame that fires the first one allocates nothing.
        if (m_events.Capacity == 0) m_events.Capacity = 4;
        if (m_eventTargets.Capacity == 0) m_eventTargets.Capacity = 4;
        World.GetSystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable() => World.FindSystem<AnimationSystem>()?.Remove(this);

    internal void Step(float dt)
    {
        if (!IsPlaying) return;
        float end = EffectiveDuration;
        float from = Time, to = MathF.Min(from + MathF.Max(0f, dt), end);
        CollectEvents(from, to);
        Time = to;
        m_fresh = false;
        ApplyPose();
        if (Wrap == TimelineWrap.None && Time >= end) IsPlaying = false;
        FireEvents();
    }

    void CollectEvents(float from, float to)
    {
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var track = m_tracks[i];
            if (track.Clip == null || !track.Target.IsAlive()) continue;
            float localFrom = from - track.Start, localTo = to - track.Start;
            if (localTo < 0f) continue;
            bool includeFrom = localFrom < 0f || (m_fresh && localFrom == 0f);
            int before = m_events.Count;
            PoseBinder.CollectEvents(track.Clip, MathF.Max(0f, localFrom), localTo, includeFrom, m_events);
            for (int k = before; k < m_events.Count; k++) m_eventTargets.Add(track.Target);
        }
    }

    void ApplyPose()
    {
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var track = m_tracks[i];
            if (track.Clip == null || !track.Target.IsAlive() || Time < track.Start) continue;
            BinderFor(i, track.Target!).Apply(track.Clip, Time - track.Start);
        }
    }

    PoseBinder BinderFor(int index, SceneObject target)
    {
        while (m_binders.Count <= index) m_binders.Add(null);
        var binder = m_binders[index];
        if (binder == null || binder.Root != target.Transform)
        {
            binder = new PoseBinder(target.Transform, this);
            m_binders[index] = binder;
        }
        return binder;
    }

    void FireEvents()
    {
        // Handlers may play or stop this timeline; what was collected this step still fires.
        int count = m_events.Count;
        for (int i = 0; i < count && this.IsAlive(); i++)
            ClipEventCalls.Invoke(m_eventTargets[i]!, m_events[i], this);
        m_events.RemoveRange(0, count);
        m_eventTargets.RemoveRange(0, count);
    }
}
