namespace Engine.Animation;

/// <summary>
/// Steps the world's enabled animators, then its playing timelines, in the animation phase of the frame
/// (after Update, before LateUpdate), so a timeline has the last word on what both animate.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    readonly LiveList<Animator> m_animators;
    readonly LiveList<Timeline> m_timelines;

    public AnimationSystem()
    {
        m_animators = NewLiveList<Animator>();
        m_timelines = NewLiveList<Timeline>();
    }

    public override SystemPhases Phases => SystemPhases.Animation;

    public int AnimatorCount => m_animators.Count;
    public int TimelineCount => m_timelines.Count;

    internal void Add(Animator animator) => m_animators.AddUnique(animator);
    internal void Remove(Animator animator) => m_animators.Remove(animator);
    internal void Add(Timeline timeline) => m_timelines.AddUnique(timeline);
    internal void Remove(Timeline timeline) => m_timelines.Remove(timeline);

    public override void Run(SystemPhase phase)
    {
        float dt = World.Time.DeltaTime, unscaled = World.Time.UnscaledDeltaTime;
        // Anything enabled by an event this frame starts stepping next frame.
        foreach (var animator in m_animators)
        {
            if (animator.IsDestroyed) continue;
            try { animator.Step(animator.UnscaledTime ? unscaled : dt); }
            catch (Exception e) { animator.ReportException("animation step", e); }
        }
        foreach (var timeline in m_timelines)
        {
            if (timeline.IsDestroyed) continue;
            try { timeline.Step(dt); }
            catch (Exception e) { timeline.ReportException("timeline step", e); }
        }
    }
}
