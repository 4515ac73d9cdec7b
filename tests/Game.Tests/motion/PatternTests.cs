/*
 * Checks timed movements played singly and chained by a pattern. A movement moves its object's
 * local position frame by frame and hands the time left over at its end to a callback; a pattern
 * uses such leftovers to start the next movement without drift. The tests set the host's frame
 * time, step by hand and read positions, which equal elapsed time where a movement covers one unit
 * per second. The pattern tests mostly start from ThreeStep.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Motion;

[Collection("Game")]
public sealed class PatternTests : GameTestBase
{
    /// <summary>
    /// Two near values may differ in their bits yet count as equal, so the hash has to be one
    /// constant for all of them.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float v) => 0;
    }

    const float DT = 1f / 60f;

    /// <summary>
    /// With the default ends the object covers one unit over the duration, so its x is also the
    /// fraction of the run done.
    /// </summary>
    static PatternMovement Move(SceneObject obj, float duration, float fromX = 0, float toX = 1)
    {
        var m = obj.AddComponent<PatternMovement>();
        m.m_type = PatternMovement.TYPE.POSITION;
        m.m_initial = new Vector3(fromX, 0, 0);
        m.m_end = new Vector3(toX, 0, 0);
        m.m_duration = duration;
        return m;
    }

    [Fact]
    public void RepeatsRunInTheSameDirectionThenTheCallbackGetsTheOvershoot()
    {
        var obj = new SceneObject("Mover");
        var m = Move(obj, 0.5f);
        // Loops count the repeats after the first run: 2 means three runs, 3 * 0.5 = 1.5 s in all.
        m.m_loops = 2;
        float? leftover = null;
        var xs = new List<float>();
        m.Play(t => leftover = t, 0f, 1f);
        // 0.1 s frames: 1.5 s of runs end in the 15th frame... plus float sums, so step past it.
        Host.FrameTime = 0.1f;
        for (int i = 0; i < 16 && leftover == null; i++)
        {
            Host.Step();
            xs.Add(obj.Transform.LocalPosition.X);
        }
        Assert.NotNull(leftover);
        Assert.InRange(leftover!.Value, 0f, 0.1f);
        // Three rising runs: the position falls back to the start twice.
        int restarts = 0;
        for (int i = 1; i < xs.Count; i++) if (xs[i] < xs[i - 1]) restarts++;
        Assert.Equal(2, restarts);
    }

    [Fact]
    public void PingPongRunsBackAfterItsFirstRun()
    {
        var obj = new SceneObject("Mover");
        var m = Move(obj, 1f);
        // One repeat with ping-pong is one run out and one back, 2 s in all. The checks fall at
        // 0.5, 1.5 and 1.8 s, where x is 0.5, 0.5 and 2 - 1.8 = 0.2; at 2.1 s it has ended.
        m.m_loops = 1;
        m.m_pingpong = true;
        m.Play(null, 0f, 1f);
        Host.FrameTime = 0.1f;
        Host.RunFrames(5);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 3);
        Host.RunFrames(10); // 1.5 s: half way back
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 3);
        Host.RunFrames(3);
        Assert.Equal(0.2f, obj.Transform.LocalPosition.X, 3);
        Host.RunFrames(3);
        Assert.False(m.IsActive);
    }

    [Fact]
    public void AMovementOfNoLengthAppliesNothingAndReportsItsOffsetAsLeftover()
    {
        var obj = new SceneObject("Mover");
        // Lies outside the movement's 0 to 1 range, so a write of either end value would show.
        obj.Transform.LocalPosition = new Vector3(7, 0, 0);
        var m = Move(obj, 0f);
        float? leftover = null;
        m.Play(t => leftover = t, 0.3f, 1f);
        Host.Step();
        // A run of zero length uses up no time, so the whole 0.3 s offset comes back.
        Assert.Equal(0.3f, leftover!.Value, 4);
        Assert.Equal(7f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void AnInitialPhasePlaysToTheEndThenFromTheStartBackToIt()
    {
        var obj = new SceneObject("Mover");
        var m = Move(obj, 2f, 0, 2);
        // The phase is in seconds: x starts at 0.5 and rises one unit per second, reaching 1.9
        // after 1.4 s. The end comes at 1.5 s, the run restarts from 0, and at 2 s x is back at
        // 0.5.
        m.m_initialTime = 0.5f;
        m.Play(null, 0f, 1f);
        Host.FrameTime = 0.1f;
        var xs = new List<float>();
        foreach (int frames in new[] { 5, 5, 4, 6 }) { Host.RunFrames(frames); xs.Add(obj.Transform.LocalPosition.X); }
        Assert.Equal(new[] { 1f, 1.5f, 1.9f, 0.5f }, xs, new ToleranceComparer(1e-3f));
        Host.Step();
        Assert.False(m.IsActive);
    }

    /// <summary>A pattern of three one-second movements, reporting each movement it starts.</summary>
    (SceneObject Obj, Pattern Pattern, PatternMovement[] Moves) ThreeStep(bool pingpong, float offset = 0f)
    {
        var obj = new SceneObject("Mover");
        // Kept inactive until the movements and the pattern's fields are in place. The movements
        // join end to end, 0 to 1 to 2 to 3, so x follows the pattern's time without jumps.
        obj.SetActive(false);
        var moves = new[] { Move(obj, 1f, 0, 1), Move(obj, 1f, 1, 2), Move(obj, 1f, 2, 3) };
        var pattern = obj.AddComponent<Pattern>();
        pattern.m_pingpong = pingpong;
        pattern.m_timeOffset = offset;
        obj.SetActive(true);
        return (obj, pattern, moves);
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2 })]
    [InlineData(true, new[] { 0, 1, 2, 2, 1, 0, 0, 1, 2 })]
    public void APatternWrapsOrPingPongsThroughItsMovements(bool pingpong, int[] order)
    {
        var (_, pattern, _) = ThreeStep(pingpong);
        // Every start changes the movement or the direction.
        var seen = new List<int> { pattern.Current };
        var state = (pattern.Current, pattern.IsBackwards);
        Host.FrameTime = 0.1f;
        for (int frame = 0; frame < 200 && seen.Count < order.Length; frame++)
        {
            Host.Step();
            // Index alone would miss the turns of a ping-pong, where movement 2 or 0 plays twice
            // in a row and only the direction flips.
            if ((pattern.Current, pattern.IsBackwards) == state) continue;
            state = (pattern.Current, pattern.IsBackwards);
            seen.Add(pattern.Current);
        }
        Assert.Equal(order, seen);
    }

    [Fact]
    public void LeftoverTimeIsCarriedSoSteppingAgreesWithSeekingAtAnyTime()
    {
        var (obj, pattern, _) = ThreeStep(pingpong: true, offset: 3f);
        // A time offset of 3 s over 1 s movements lands in the last one going back, at its start.
        Assert.Equal(2, pattern.Current);
        Assert.True(pattern.IsBackwards);

        // 7 ms frames never line up with the movements' ends: every end overshoots a little.
        Host.FrameTime = 0.007f;
        // Locate is given the time since this moment without the 3 s offset, so agreement requires
        // it to add the offset itself.
        double start = World.Time.TimeSinceStart;
        // 1500 frames cover 10.5 s, more than one full 6 s trip there and back. The first end
        // comes in frame 143, at 1.001 s; dropping that extra millisecond at each end would let
        // stepping fall behind seeking.
        for (int i = 0; i < 1500; i++)
        {
            Host.Step();
            if (i % 97 != 0) continue;
            Assert.True(pattern.Locate((float)(World.Time.TimeSinceStart - start), out var m, out float timer, out bool back));
            Assert.True(m.TryGetValueAt(timer, back, out var expected));
            Assert.Equal(expected.X, obj.Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void StoppingHoldsTheMovementAndPlayingAgainGoesOnWithTheNext()
    {
        var (obj, pattern, moves) = ThreeStep(pingpong: false);
        Host.FrameTime = 0.25f;
        // Stops 0.5 s into the first movement, well away from either of its ends.
        Host.RunFrames(2);
        pattern.StopPattern();
        float x = obj.Transform.LocalPosition.X;
        Host.RunFrames(4);
        Assert.Equal(x, obj.Transform.LocalPosition.X);
        Assert.False(moves[0].IsActive);

        pattern.PlayPattern();
        // Playing again does not finish the half-done movement; it moves on to index 1.
        Assert.Equal(1, pattern.Current);
        Assert.True(moves[1].IsActive);
    }

    [Fact]
    public void APatternWithNothingToPlaySaysSoOnceAndStaysPut()
    {
        // Opened before the pattern is activated, so a warning raised on activation counts too.
        // Activation, the explicit play and three frames together may log only one.
        using var capture = Log.Capture();
        var obj = new SceneObject("Mover");
        obj.SetActive(false);
        Move(obj, 0f);
        Move(obj, 0f);
        var pattern = obj.AddComponent<Pattern>();
        obj.SetActive(true);
        pattern.PlayPattern();
        Host.RunFrames(3);
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
        // With a total length of zero no time can be placed in any movement, so Locate returns
        // false and Seek leaves the object where it is.
        Assert.False(pattern.Locate(5f, out _, out _, out _));
        pattern.Seek(5f);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }
}
