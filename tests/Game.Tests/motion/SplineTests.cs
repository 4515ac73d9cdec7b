/*
 * Pins down the Bezier spline's evaluation, editing and length measuring. Points are stored as
 * joint, handle, handle, joint, with neighbouring curves sharing a joint, so n curves take 3n + 1
 * points. Most shapes are straight lines along x, where the expected position can be worked out by
 * hand. Edits go through SetControlPoint, which also adjusts linked handles, so the order of edits
 * matters.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Motion;

[Collection("Game")]
public sealed class SplineTests : GameTestBase
{
    /// <summary>
    /// A newly added spline already holds one default curve, with points at x = 1, 2, 3 and 4.
    /// </summary>
    Spline NewSpline() => new SceneObject("Spline").AddComponent<Spline>();

    /// <summary>Two straight curves along x: 0 to 1 (length 1) and 1 to 4 (length 3).</summary>
    Spline TwoCurves()
    {
        var spline = NewSpline();
        spline.SetPoints(new Vector3[]
        {
            new(0, 0, 0), new(1f / 3, 0, 0), new(2f / 3, 0, 0), new(1, 0, 0),
            new(2, 0, 0), new(3, 0, 0), new(4, 0, 0),
        });
        return spline;
    }

    /// <summary>
    /// Evenly spaced points make the curve linear, x = 1 + 3t, so 0.5 gives 2.5; t is held to 0..1
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)]
    [InlineData(-2f, 1f)]
    public void TheResetSplineRunsFromOneToFourAndClampsOutsideTheEnds(float t, float x)
    {
        var p = NewSpline().GetPoint(t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    [Fact]
    public void TheJoinBetweenCurvesIsContinuousAndTheRemapSharesTByLength()
    {
        var spline = TwoCurves();
        Assert.Equal(1f, spline.GetPoint(0.5f).X, 4);
        Assert.Equal(spline.GetPoint(0.4999f).X, spline.GetPoint(0.5001f).X, 2);

        // The total length is 4, so t becomes a distance of 4t: 0.25 gives 1, the join, and 0.625
        // gives 2.5. Without the remap the join sits at t = 0.5.
        spline.m_distributedEvaluation = true;
        // A quarter of the length is the whole first curve.
        Assert.Equal(1f, spline.GetPoint(0.25f).X, 3);
        Assert.Equal(2.5f, spline.GetPoint(0.625f).X, 2);
        Assert.Equal(4f, spline.GetPoint(1f).X, 4);
    }

    [Fact]
    public void EditedPointsAreRemappedByTheirNewLengths()
    {
        var spline = TwoCurves();
        spline.m_distributedEvaluation = true;
        // Evaluated once before the edit, so lengths remembered from here and not renewed would
        // make the last check fail.
        Assert.Equal(1f, spline.GetPoint(0.25f).X, 3);
        // Stretch the second curve to length 7: the first is now an eighth of the whole.
        spline.SetControlPoint(6, new Vector3(8, 0, 0));
        // The joint is moved before its handle, since moving a joint carries its handles along and
        // would shift one already set.
        spline.SetControlPoint(5, new Vector3(6, 0, 0));
        spline.SetControlPoint(4, new Vector3(3, 0, 0));
        Assert.Equal(1f, spline.GetPoint(0.125f).X, 2);
    }

    [Fact]
    public void AClosedLoopEndsWhereItStartsAndMirrorsTheFirstJointsHandles()
    {
        var spline = NewSpline();
        spline.SetPoints(new Vector3[]
        {
            new(0, 0, 0), new(1, 0, 1), new(3, 0, 1), new(4, 0, 0),
            new(3, 0, -1), new(1, 0, -1), new(0.5f, 0, 0),
        }, BezierControlPointMode.Mirrored);
        // Closing the loop overwrites the last point, (0.5, 0, 0), with the first, which makes
        // them one joint.
        spline.Loop = true;

        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(6));
        Assert.Equal(spline.GetPoint(0f), spline.GetPoint(1f));
        // The handle before the joint (the last one) holds; the one after it mirrors it through the joint.
        Assert.Equal(new Vector3(1, 0, -1), spline.GetControlPoint(5));
        // Mirroring through the joint at the origin negates the handle: (1, 0, -1) becomes (-1, 0,
        // 1).
        Assert.Equal(new Vector3(-1, 0, 1), spline.GetControlPoint(1));

        // Moving the first joint moves the shared last one and both handles with it.
        spline.SetControlPoint(0, new Vector3(0, 1, 0));
        Assert.Equal(new Vector3(0, 1, 0), spline.GetControlPoint(6));
        Assert.Equal(new Vector3(-1, 1, 1), spline.GetControlPoint(1));
        Assert.Equal(new Vector3(1, 1, -1), spline.GetControlPoint(5));
    }

    [Fact]
    public void AddingAPointSplitsTheCurveWithHandlesOneUnitAlongX()
    {
        var spline = NewSpline();
        // The new joint is the middle of the split curve, x = (1 + 4) / 2 = 2.5, with handles at
        // 1.5 and 3.5. There is one mode per joint, hence three modes for two curves.
        spline.AddPointAtIndex(1);
        Assert.Equal(new Vector3[] { new(1, 0, 0), new(2, 0, 0), new(1.5f, 0, 0), new(2.5f, 0, 0), new(3.5f, 0, 0), new(3, 0, 0), new(4, 0, 0) },
            spline.Points.ToArray());
        Assert.Equal(2, spline.CurveCount);
        Assert.Equal(3, spline.m_modes.Length);
    }

    [Fact]
    public void AHandleMovedAtAnAlignedJointTurnsTheOtherKeepingItsLength()
    {
        var spline = TwoCurves();
        spline.SetControlPointMode(3, BezierControlPointMode.Aligned);
        spline.SetControlPoint(2, new Vector3(1, 0, -1));
        // The moved handle points along -z from the joint at (1, 0, 0), so the opposite one must
        // turn to +z. It keeps the length it had, from x = 1 to x = 2.
        var other = spline.GetControlPoint(4) - spline.GetControlPoint(3);
        Assert.Equal(1f, other.Length(), 4);
        Assert.Equal(Vector3.Normalize(new Vector3(0, 0, 1)), Vector3.Normalize(other));
    }

    [Fact]
    public void SamplingNeverReportsTheEndAndALengthIsThePolylineLength()
    {
        var spline = NewSpline();
        // The nearest point is really the end, t = 1, but the last sample taken lies at 0.8, and
        // that is what comes back.
        spline.FindClosestPoint(new Vector3(10, 0, 0), out float t, 0f);
        Assert.Equal(0.8f, t, 4);
        Assert.Equal(3f, spline.GetLengthApproximately(0f, 1f, 100f), 3);
        // Bounds given in reverse still yield a positive length: half of the 3 units.
        Assert.Equal(1.5f, spline.GetLengthApproximately(1f, 0.5f, 10f), 3);
    }

    [Fact]
    public void ASplineWithoutAWholeCurveGivesItsFirstPointAndRemapsWithoutDividingByZero()
    {
        var spline = NewSpline();
        spline.SetPoints(new[] { new Vector3(2, 0, 0) });
        spline.m_distributedEvaluation = true;
        Assert.Equal(new Vector3(2, 0, 0), spline.GetPoint(0.5f));

        // All points coincide, so the total length is zero and sharing t by length would divide by
        // it; the result must still be the point itself.
        spline.SetPoints(new Vector3[] { new(1, 1, 1), new(1, 1, 1), new(1, 1, 1), new(1, 1, 1) });
        Assert.Equal(new Vector3(1, 1, 1), spline.GetPoint(0.3f));
    }
}
