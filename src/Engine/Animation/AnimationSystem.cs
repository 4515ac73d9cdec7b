namespace Engine.Animation;

/// <summary>
/// Steps the world's enabled animators, then its playing timelines, in the animation phase of the frame
/// (after Update, before LateUpdate), so a timeline has the last word on what both animate.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    readonly List<Animator?> m_animators = new();
    readonly List<Timeline?> m_timelines = new();
    bool m_holes;

    public int AnimatorCount => CountLive(m_animators);
    public int TimelineCount => CountLive(m_timelines);

    internal void Add(Animator animator) { if (!m_animators.Contains(animator)) m_animators.Add(animator); }
    internal void Remove(Animator animator) => Unlist(m_animators, animator);
    internal void Add(Timeline timeline) { if (!m_timelines.Contains(timeline)) m_timelines.Add(timeline); }
    internal void Remove(Timeline timeline) => Unlist(m_timelines, timeline);

    public override void Run(SystemPhase phase)
    {
        if (phase != SystemPhase.Animation) return;
        float dt = World.Time.DeltaTime;

        // Counts are taken first: anything enabled by an event this frame starts stepping next frame.
        int count = m_animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = m_animators[i];
            if (animator == null || animator.IsDestroyed) continue;
            try { animator.Step(dt); }
            catch (Exception e) { animator.ReportException("animation step", e); }
        }
        count = m_timelines.Count;
        for (int i = 0; i < count; i++)
        {
            var timeline = m_timelines[i];
            if (timeline == null || timeline.IsDestroyed) continue;
            try { timeline.Step(dt); }
            catch (Exception e) { timeline.ReportException("timeline step", e); }
        }

        if (m_holes)
        {
            m_animators.RemoveAll(static a => a == null);
            m_timelines.RemoveAll(static t => t == null);
            m_holes = false;
        }
    }

    void Unlist<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = null;
        m_holes = true;
    }

    static int CountLive<T>(List<T?> list) where T : class
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] != null) n++;
        return n;
    }
}
