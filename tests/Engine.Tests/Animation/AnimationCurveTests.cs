using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 10f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "constant" => AnimationCurve.Constant(0f, 1f, 3f),
        // Leaves at slope 2 and arrives flat at the same value: a bump of height 0.25 at the midpoint.
        "tangent" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, 0f, 0f)),
        "step" => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        "three" => AnimationCurve.LinearKeys((2f, 4f), (0f, 0f), (1f, 2f)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("linear", 1f, 5f)]
    [InlineData("linear", 0.5f, 2.5f)]
    [InlineData("linear", -3f, 0f)]      // clamped before the first key
    [InlineData("linear", 7f, 10f)]      // clamped after the last key
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.25f, 0.15625f)] // smoothstep, slower than linear near the ends
    [InlineData("ease", 0.75f, 0.84375f)]
    [InlineData("constant", 0.3f, 3f)]
    [InlineData("tangent", 0.5f, 0.25f)]
    [InlineData("tangent", 0.25f, 0.28125f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 5f)]
    [InlineData("three", 1.5f, 3f)]      // keys given out of order are sorted
    [InlineData("three", 0.5f, 1f)]
    public void EvaluatesHermiteSegmentsAndClampsOutsideTheKeys(string kind, float time, float expected)
    {
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreFlat()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-5f));
    }

    [Fact]
    public void AddedKeyJoinsInTimeOrder()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 0f);
        curve.AddKey(new Keyframe(1f, 4f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(4f, curve.Evaluate(1f), 4);
    }
}
