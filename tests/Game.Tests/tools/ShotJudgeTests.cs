using System.Numerics;
using ArrowHop.Tools;

namespace Game.Tests.Tools;

public sealed class ShotJudgeTests
{
    static readonly Vector3 s_hand = new(0, 1.3f, 0);
    // Off to one side and turned, as the courses wind.
    static readonly Vector3 s_face = new(3f, 2.4f, 22f);
    const float HalfHeight = 1.1f;

    /// <summary>Watches a flight of the flight model frame by frame, until it passes <paramref name="stopAlong"/> of
    /// the way to the face (then it sticks there) or falls into the sea.</summary>
    static ShotJudge.Verdict Watch(float power, float stopAlong = 10f, bool hit = false)
    {
        var judge = new ShotJudge(s_hand, s_face, HalfHeight);
        var velocity = ArrowBallistics.LaunchVelocity(s_hand, s_face, power);
        float distance = new Vector2(s_face.X, s_face.Z).Length();
        var p = s_hand;
        for (int frame = 1; frame < 600; frame++)
        {
            p = ArrowBallistics.PositionAfter(s_hand, velocity, frame / 60f);
            if (new Vector2(p.X, p.Z).Length() >= stopAlong * distance || p.Y < -1.6f) break;
            judge.Saw(p);
        }
        return judge.Judge(p, hit);
    }

    static float HeightAtFace(float power) => ArrowBallistics.HeightAtTarget(s_hand, s_face, power);

    [Fact]
    public void ArrowsPassingTheFaceAboveOrBelowItsMiddleAreOverOrUnder()
    {
        int over = 0, under = 0;
        for (float power = 0.3f; power <= 1f; power += 0.05f)
        {
            var verdict = Watch(power);
            Assert.Equal(HeightAtFace(power) > s_face.Y ? ShotJudge.Verdict.Over : ShotJudge.Verdict.Under, verdict);
            if (verdict == ShotJudge.Verdict.Over) over++; else under++;
        }
        Assert.True(over > 0 && under > 0);
    }

    [Theory]
    // Into the ground or the sea well before the target.
    [InlineData(0.0f, 10f, false, ShotJudge.Verdict.Under)]
    // Stuck in the stand: stopped just before the face's plane, below the face.
    [InlineData(0.45f, 0.97f, false, ShotJudge.Verdict.Under)]
    // Stopped short but high above the face (a prop in the way of a full draw).
    [InlineData(1.0f, 0.9f, false, ShotJudge.Verdict.Over)]
    [InlineData(0.6f, 0.99f, true, ShotJudge.Verdict.Hit)]
    public void ArrowsThatStopShortAreJudgedByWhereTheyStopped(float power, float stopAlong, bool hit, ShotJudge.Verdict expected)
    {
        if (expected == ShotJudge.Verdict.Under && stopAlong < 1f) Assert.True(HeightAtFace(power) < s_face.Y - HalfHeight);
        Assert.Equal(expected, Watch(power, stopAlong, hit));
    }
}
