namespace Engine.Animation;

public sealed partial class Animator
{
    // Playback is plain values, so a copied animator carries on where its original stood; the binder and
    // the event queue belong to one animator and are rebuilt when they do not (see Binder).
    int m_current = -1;
    float m_time;          // seconds into the current state, at its speed; keeps counting past the clip's end
    bool m_fresh;          // the current state was just entered: an event at its start time still fires
    int m_next = -1;
    float m_nextTime;
    bool m_nextFresh;
    float m_blend, m_blendLength;
    bool m_enterDefault = true;

    PoseBinder? m_binder;
    readonly List<PendingEvent> m_events = new();
    bool m_firing;

    PoseBinder Binder
    {
        get
        {
            if (m_binder == null || m_binder.Root != Transform) m_binder = new PoseBinder(Transform, this);
            return m_binder;
        }
    }

    void EnterDefaultIfDue()
    {
        if (!m_enterDefault || m_states.Count == 0) return;
        m_enterDefault = false;
        int index = DefaultState.Length > 0 ? IndexOf(StringToHash(DefaultState)) : 0;
        if (index < 0)
        {
            Log.Warning(LogChannel, $"No default state named '{DefaultState}'; entering the first state.", this);
            index = 0;
        }
        Enter(index, 0f);
    }

    void Enter(int index, float time)
    {
        m_current = index;
        m_time = time;
        m_fresh = true;
        m_next = -1;
    }

    void PlayIndex(int index, float normalizedTime)
    {
        EnterDefaultIfDue();
        m_enterDefault = false;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (index == m_current) { m_next = -1; return; }
            Enter(index, 0f);
            return;
        }
        Enter(index, normalizedTime * m_states[index].PlayLength);
    }

    void CrossFadeIndex(int index, float duration, bool normalized, float offsetSeconds)
    {
        EnterDefaultIfDue();
        m_enterDefault = false;
        if (m_current < 0) { Enter(index, offsetSeconds); return; }
        if (index == m_next) return; // already on its way there
        if (m_next >= 0 && m_blend >= 0.5f * m_blendLength)
        {
            // Interrupted past half-way: the incoming state is now the one to blend from.
            m_current = m_next; m_time = m_nextTime; m_fresh = m_nextFresh;
        }
        float seconds = normalized ? duration * m_states[m_current].PlayLength : duration;
        BeginTransition(index, seconds, offsetSeconds);
    }

    void BeginTransition(int index, float seconds, float offsetSeconds)
    {
        if (seconds <= 0f) { Enter(index, offsetSeconds); return; }
        m_next = index;
        m_nextTime = offsetSeconds;
        m_nextFresh = true;
        m_blend = 0f;
        m_blendLength = seconds;
    }

    /// <summary>One step: advance, write the pose, then fire the events passed.</summary>
    internal void Step(float deltaTime)
    {
        Advance(deltaTime * Speed);
        ApplyPose();
        FireEvents();
    }

    void Advance(float dt)
    {
        EnterDefaultIfDue();
        if (m_current < 0) return;
        if (dt < 0f)
        {
            // Backwards play rewinds without events or hand-overs.
            m_time = MathF.Max(0f, m_time + dt * m_states[m_current].Speed);
            if (m_next >= 0) m_nextTime = MathF.Max(0f, m_nextTime + dt * m_states[m_next].Speed);
            return;
        }
        // Time left over after a hand-over carries into the next state; the guard bounds chains of cuts.
        for (int guard = 0; guard < 16 && dt > 0f; guard++)
            dt = m_next >= 0 ? AdvanceTransition(dt) : AdvanceCurrent(dt);
    }

    float AdvanceCurrent(float dt)
    {
        var state = m_states[m_current];
        float rate = state.Speed;
        if (rate <= 0f)
        {
            m_time = MathF.Max(0f, m_time + dt * rate);
            return 0f;
        }
        float from = m_time, to = from + dt * rate;
        if (state.HasExit)
        {
            float exitAt = ExitSeconds(state, from);
            if (from < exitAt && to >= exitAt)
            {
                int next = IndexOf(state.NextStateHash);
                if (next >= 0)
                {
                    PassTime(state, ref m_time, ref m_fresh, exitAt);
                    BeginTransition(next, state.ExitBlendSeconds, 0f);
                    return (to - exitAt) / rate;
                }
                Log.Warning(LogChannel, $"State '{state.Name}' moves on to unknown state '{state.NextState}'.", this);
            }
        }
        PassTime(state, ref m_time, ref m_fresh, to);
        return 0f;
    }

    float AdvanceTransition(float dt)
    {
        float step = MathF.Min(dt, m_blendLength - m_blend);
        var from = m_states[m_current];
        var to = m_states[m_next];
        if (from.Speed > 0f) PassTime(from, ref m_time, ref m_fresh, m_time + step * from.Speed);
        if (to.Speed > 0f) PassTime(to, ref m_nextTime, ref m_nextFresh, m_nextTime + step * to.Speed);
        m_blend += step;
        if (m_blend < m_blendLength) return 0f;
        m_current = m_next; m_time = m_nextTime; m_fresh = m_nextFresh;
        m_next = -1;
        return dt - step;
    }

    static float ExitSeconds(AnimatorState state, float from)
    {
        float len = state.PlayLength;
        if (!state.Loops || state.ExitTime >= 1f) return state.ExitTime * len;
        float at = MathF.Floor(from / len) * len + state.ExitTime * len;
        return at <= from ? at + len : at;
    }

    void PassTime(AnimatorState state, ref float time, ref bool fresh, float to)
    {
        if (to <= time) return;
        if (state.Clip != null) PoseBinder.CollectEvents(state.Clip, time, to, fresh, m_events);
        fresh = false;
        time = to;
    }

    void ApplyPose()
    {
        if (m_current < 0) return;
        var clip = m_states[m_current].Clip;
        if (m_next >= 0) Binder.Blend(clip, m_time, m_states[m_next].Clip, m_nextTime, m_blend / m_blendLength);
        else if (clip != null) Binder.Apply(clip, m_time);
    }

    void FireEvents()
    {
        if (m_firing) return; // an event handler stepping this animator again: the outer loop fires its events
        m_firing = true;
        try
        {
            for (int i = 0; i < m_events.Count && this.IsAlive(); i++)
                ClipEventCalls.Invoke(SceneObject, m_events[i], this);
        }
        finally
        {
            m_events.Clear();
            m_firing = false;
        }
    }
}
