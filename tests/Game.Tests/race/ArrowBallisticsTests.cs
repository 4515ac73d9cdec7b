using System.Numerics;

namespace Game.Tests.Race;

/// <summary>
/// The one flight model against figures worked by hand, so that a change to any of its constants (speed, launch
/// angles, gravity) shows here, even where the targets placed with it would move along and keep every other test green.
/// </summary>
public sealed class ArrowBallisticsTests
{
    // The aim direction keeps its horizontal part, its vertical part becomes -0.5 + 0.85 × power, and the whole is
    // scaled to 30: (0, -0.5, 1) / √1.25 × 30 at power 0, (0, 0.35, 1) / √1.1225 × 30 at power 1, and
    // (0.6, -0.075, 0.8) / √1.005625 × 30 for an aim 3 across and 4 along at power 0.5.
    [Theory]
    [InlineData(0f, 16f, 0f, 0f, -13.41641f, 26.83282f)]
    [InlineData(0f, 16f, 1f, 0f, 9.91051f, 28.31575f)]
    [InlineData(3f, 4f, 0.5f, 17.94959f, -2.24370f, 23.93278f)]
    public void TheLaunchKeepsTheAimAcrossAndTakesItsSlopeFromTheDraw(float aimX, float aimZ, float power, float vx, float vy, float vz)
    {
        var from = new Vector3(0, 1.3f, 0);
        var v = ArrowBallistics.LaunchVelocity(from, from + new Vector3(aimX, 0, aimZ), power);
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(vz, v.Z, 3);
    }

    [Fact]
    public void TheArcFallsAtNinePointEightAndTheDrawForARangeMeetsIt()
    {
        var from = new Vector3(0, 1.3f, 0);
        var aim = new Vector3(0, 1.3f, 16);

        // 0.1 s after a level launch at 30: 3 along and 4.9 × 0.01 down.
        var after = ArrowBallistics.PositionAfter(from, new Vector3(0, 0, 30), 0.1f);
        Assert.Equal(0f, after.X, 4);
        Assert.Equal(1.251f, after.Y, 4);
        Assert.Equal(3f, after.Z, 4);
        // A full draw covers 16 in 16 / 28.31575 = 0.56505 s: 1.3 + 9.91051 × 0.56505 - 4.9 × 0.56505².
        Assert.Equal(5.3355f, ArrowBallistics.HeightAtTarget(from, aim, 1f), 3);
        // Back at hand height 16 on: sin 2θ = 16 × 9.8 / 30², tan θ = 0.087782, power = (0.087782 + 0.5) / 0.85.
        Assert.Equal(0.69151f, ArrowBallistics.PowerFor(from, aim, 1.3f), 4);
        // Out of reach either way: the power stops at its ends.
        Assert.Equal(1f, ArrowBallistics.PowerFor(from, aim, 40f));
        Assert.Equal(0f, ArrowBallistics.PowerFor(from, aim, -40f));
    }
}
