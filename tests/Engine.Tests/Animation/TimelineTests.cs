/*
 * Checks that a Timeline plays clips on the objects bound to its tracks, each from its own start
 * time. "Dolly" moves the camera during 0 to 1 s, and "Drop" lowers the banner during 0.5 to 1 s
 * and calls Landed at its end. Tests call Play, step the world in 0.1 s frames and read positions,
 * time and the call count.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class TimelineTests : IDisposable
{
    readonly World m_world = new();
    readonly SceneObject m_camera = new("Camera");
    readonly SceneObject m_banner = new("Banner");
    readonly Timeline m_timeline;
    readonly HeadlessHost m_host;

    public TimelineTests()
    {
        m_timeline = new SceneObject("Intro").AddComponent<Timeline>();
        // The empty path makes the bound object itself the target.
        m_timeline.AddTrack(AnimationClip.Create("Dolly", 1f).Position("", Vector3.Zero, new Vector3(0f, 0f, 10f)), m_camera);
        // The event sits at the clip's very end, which is 0.5 + 0.5 = 1 s on the timeline, the
        // same moment at which the whole timeline ends.
        m_timeline.AddTrack(AnimationClip.Create("Drop", 0.5f).Position("", new Vector3(0f, 4f, 0f), Vector3.Zero)
            .Event(0.5f, nameof(Counter.Landed)), m_banner, start: 0.5f);
        m_counter = m_banner.AddComponent<Counter>();
        m_host = new HeadlessHost(m_world, 0.1f);
    }

    readonly Counter m_counter;

    public void Dispose() => m_world.Dispose();

    sealed class Counter : Component
    {
        public int Count;
        public void Landed() => Count++;
    }

    [Fact]
    public void TracksPlayFromTheirStartOnTheirBoundObjects()
    {
        m_banner.Transform.LocalPosition = new Vector3(7f, 7f, 7f);
        // The latest track end counts: 0 + 1 for the camera and 0.5 + 0.5 for the banner.
        Assert.Equal(1f, m_timeline.EffectiveDuration);
        m_timeline.Play();
        m_host.RunFrames(3);
        Assert.Equal(3f, m_camera.Transform.LocalPosition.Z, 3);
        Assert.Equal(new Vector3(7f, 7f, 7f), m_banner.Transform.LocalPosition); // not started yet

        m_host.RunFrames(4);
        Assert.Equal(7f, m_camera.Transform.LocalPosition.Z, 3);
        Assert.Equal(2.4f, m_banner.Transform.LocalPosition.Y, 3); // 0.2 s into a 0.5 s drop from 4
        Assert.Equal(0.7f, m_timeline.Time, 3);
    }

    [Theory]
    [InlineData(TimelineWrap.Hold, true)]
    [InlineData(TimelineWrap.None, false)]
    public void AtTheEndTheLastPoseStaysAndEventsFireOnce(TimelineWrap wrap, bool stillPlaying)
    {
        m_timeline.Wrap = wrap;
        m_timeline.Play();
        // Two seconds, twice the duration. Time must stop at 1 and the event on that last instant
        // must fire once, however many frames follow; the wrap mode decides only whether IsPlaying
        // stays true.
        m_host.RunFrames(20);
        Assert.Equal(stillPlaying, m_timeline.IsPlaying);
        Assert.Equal(1f, m_timeline.Time, 4);
        Assert.Equal(10f, m_camera.Transform.LocalPosition.Z, 3);
        Assert.Equal(0f, m_banner.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, m_counter.Count);
    }

    [Fact]
    public void StopLeavesObjectsWhereTheyAreAndPlayRestarts()
    {
        m_timeline.Play();
        m_host.RunFrames(4);
        m_timeline.Stop();
        // Had the timeline gone on, these frames would have moved the camera to 8.
        m_host.RunFrames(4);
        Assert.False(m_timeline.IsPlaying);
        Assert.Equal(4f, m_camera.Transform.LocalPosition.Z, 3);

        m_timeline.Play();
        m_host.RunFrames(1);
        // One frame after Play the camera is at 1, so playback began again from 0. Resuming from
        // 0.4 s would have given 5.
        Assert.Equal(1f, m_camera.Transform.LocalPosition.Z, 3);
    }
}
