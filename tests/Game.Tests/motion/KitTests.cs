/*
 * Covers small gameplay pieces that share little beyond the test world: the object pool, the range
 * and power maths, the spline and pattern drawers, the spline placer, the parent lookup, the timed
 * kill and the two camera fits. Components that act when they become active are built on an
 * inactive object, configured, then switched on. The expected numbers are worked out by hand from
 * the inputs, so changing an input means working out its results again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Motion;

[Collection("Game")]
public sealed class KitTests : GameTestBase
{
    sealed class Piece : Component { }

    /// <summary>
    /// Pools copy this component's object. The copies keep the template's name, which the fixed
    /// pool test relies on.
    /// </summary>
    Piece Template()
    {
        var template = World.Resources.BuildTemplate("Piece", () => new SceneObject("Piece").AddComponent<Piece>())!;
        return template.GetComponent<Piece>()!;
    }

    [Fact]
    public void AFixedPoolHandsOutWhatItHoldsThenNothingAndReturnsInTheOrderGivenBack()
    {
        var home = new SceneObject("Home").Transform;
        var pool = new Pool(false, Template(), 2, home);
        var a = pool.GetElement<Piece>()!;
        var b = pool.GetElement<Piece>()!;
        Assert.NotSame(a, b);
        Assert.Equal("Piece", a.Name);
        Assert.True(a.SceneObject.ActiveSelf);
        // Both copies are out and a fixed pool does not grow, so the third request gives null and
        // not a new copy.
        Assert.Null(pool.GetElement<Piece>());

        // Given back in the opposite order to how they were taken: getting b first afterwards
        // shows a queue, where a stack would hand out a.
        pool.ReturnElement(b);
        pool.ReturnElement(a);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(home, a.Transform.Parent);
        Assert.Same(b, pool.GetElement<Piece>());
        var elsewhere = new SceneObject("Elsewhere").Transform;
        Assert.Same(a, pool.GetElement<Piece>(elsewhere, false));
        Assert.Same(elsewhere, a.Transform.Parent);
    }

    [Fact]
    public void ADynamicPoolGrowsPerRequestWhileEmptyAndPassesOverCopiesDestroyedMeanwhile()
    {
        var pool = new Pool(true, Template(), 0, null);
        var made = new HashSet<Piece>();
        // Starting at size zero forces a new copy on each request; the set would hold fewer than
        // three if one were handed out twice.
        for (int i = 0; i < 3; i++) made.Add(pool.GetElement<Piece>()!);
        Assert.Equal(3, made.Count);

        var parent = new SceneObject("Level");
        var first = made.First();
        pool.ReturnElement(first);
        // Destroying the new parent takes the returned copy with it while the pool still holds a
        // reference to it. The next request has to skip that dead entry and make a new copy.
        first.Transform.SetParent(parent.Transform);
        SceneObject.Destroy(parent);
        Host.Step();
        var next = pool.GetElement<Piece>()!;
        Assert.DoesNotContain(next, made);
        Assert.True(next.IsAlive());
    }

    /// <summary>
    /// The fraction is (value - inMin) / (inMax - inMin), then scaled to the output range: 15 in
    /// 0..10 gives 1.5, so 150 unclamped and 100 clamped. A reversed input range works the same
    /// way: (2 - 10) / (0 - 10) = 0.8.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f, 100f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f, 0f)]
    [InlineData(2f, 10f, 0f, 0f, 1f, 0.8f, 0.8f)]
    // An input range of no width: no division, a step at the bound.
    [InlineData(3f, 3f, 3f, 0f, 1f, 0f, 0f)]
    [InlineData(4f, 3f, 3f, 0f, 1f, 1f, 1f)]
    [InlineData(2f, 3f, 3f, 0f, 1f, 0f, 0f)]
    public void RangeMaps(float value, float inMin, float inMax, float outMin, float outMax, float unclamped, float clamped)
    {
        Assert.Equal(unclamped, MathHelper.MapFloatUnclamped(value, inMin, inMax, outMin, outMax), 4);
        Assert.Equal(clamped, MathHelper.MapFloatClamped(value, inMin, inMax, outMin, outMax), 4);
    }

    /// <summary>
    /// The result keeps the low 64 bits, so 2 to the 64th becomes 0. With the largest exponent, a
    /// loop doing one multiplication per unit of n would not finish in any useful time.
    /// </summary>
    [Theory]
    [InlineData(2L, 10UL, 1024L)]
    [InlineData(3L, 0UL, 1L)]
    [InlineData(-2L, 3UL, -8L)]
    [InlineData(2L, 64UL, 0L)] // wraps
    [InlineData(1L, ulong.MaxValue, 1L)]
    public void IntegerPowers(long a, ulong n, long expected) => Assert.Equal(expected, MathHelper.LongPower(a, n));

    [Fact]
    public void DrawersAndPlacerFollowTheSpline()
    {
        var obj = new SceneObject("Path");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0, 0, 10);
        var spline = obj.AddComponent<Spline>();
        var drawer = obj.AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_accuracy = 2f;
        var placer = obj.AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        placer.m_density = 2.5f;
        placer.m_objectToSpawn = Template().SceneObject;
        obj.SetActive(true);

        // The spline's default curve runs x = 1 + 3t in local space. Accuracy 2 samples t = 0, 0.5
        // and 1, giving 1, 2.5 and 4; only the world position includes the object's z of 10.
        var line = drawer.LineRender!;
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new[] { 1f, 2.5f, 4f }, new[] { line.GetPosition(0).X, line.GetPosition(1).X, line.GetPosition(2).X });
        Assert.Equal(new Vector3(4, 0, 10), line.GetWorldPosition(2));
        // Density 2.5: t = 0, 0.4, 0.8, placed where the spline is in the world.
        Assert.Equal(3, placer.Placed.Count);
        // Samples lie 1 / 2.5 = 0.4 apart, and the next one, 1.2, is past the end. So x is 1, then
        // 1 + 3 * 0.4 = 2.2, then 1 + 3 * 0.8 = 3.4.
        Assert.Equal(new Vector3(1, 0, 10), placer.Placed[0].Transform.Position);
        Assert.Equal(2.2f, placer.Placed[1].Transform.Position.X, 3);
        Assert.Equal(3.4f, placer.Placed[2].Transform.Position.X, 3);
    }

    [Fact]
    public void APatternDrawerLinesThePositionMovesInTheSpaceTheyMoveIn()
    {
        var parent = new SceneObject("Raft");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var obj = new SceneObject("Mover", parent.Transform);
        obj.SetActive(false);
        var move = obj.AddComponent<PatternMovement>();
        move.m_type = PatternMovement.TYPE.POSITION;
        move.m_initial = new Vector3(-1, 0, 0);
        move.m_end = new Vector3(1, 0, 0);
        move.m_duration = 1f;
        obj.AddComponent<PatternMovement>(); // a wait draws nothing
        obj.AddComponent<PatternDrawer>();
        obj.SetActive(true);

        var lines = parent.GetComponentsInChildren<Engine.Rendering.LineRenderer>();
        var line = Assert.Single(lines);
        // The movement's ends are local to the raft at x = 5, so -1 and 1 become 4 and 6 in the
        // world.
        Assert.Equal(new Vector3(4, 0, 0), line.GetWorldPosition(0));
        Assert.Equal(new Vector3(6, 0, 0), line.GetWorldPosition(1));
        // The line must not hang under the mover, or the drawn path would travel along with it.
        Assert.False(line.Transform.IsChildOf(obj.Transform));
    }

    [Fact]
    public void SmallPiecesFindTheNearestComponentAndDieOnTime()
    {
        var top = new SceneObject("Top");
        var middle = new SceneObject("Middle", top.Transform);
        var bottom = new SceneObject("Bottom", middle.Transform);
        var far = top.AddComponent<Piece>();
        var near = middle.AddComponent<Piece>();
        // The middle object's own piece wins over the one further up, so the search stops at the
        // first match on the way to the root.
        Assert.Same(near, TQCore.Extensions.GameObjectExtensions.GetComponentInSelfOrFirstParent<Piece>(bottom));
        Assert.Same(far, TQCore.Extensions.GameObjectExtensions.GetComponentInSelfOrFirstParent<Piece>(top));
        Assert.Null(TQCore.Extensions.GameObjectExtensions.GetComponentInSelfOrFirstParent<KitTests>(bottom));

        var doomed = new SceneObject("Doomed");
        doomed.AddComponent<KillMePlease>().m_killTime = 2f;
        Host.FrameTime = 0.1f;
        // 19 frames of 0.1 s make 1.9 s, just short of the 2 s limit; two more make 2.1 s. Staying
        // off the exact limit keeps float sums from deciding the result.
        Host.RunFrames(19);
        Assert.True(doomed.IsAlive());
        Host.RunFrames(2);
        Assert.False(doomed.IsAlive());
    }

    /// <summary>
    /// The numbers fit a target aspect of 0.561. At 1080x2340 the height used is 1080 / 0.561 /
    /// 2340 = 0.8228, and half of the remainder, 0.0886, is the bar below. At 1920x1080 the width
    /// used is 0.561 * 1080 / 1920 = 0.3156.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 0.0886f, 1f, 0.8228f)]
    [InlineData(561, 1000, 0f, 0f, 1f, 1f)]
    [InlineData(1920, 1080, 0.3422f, 0f, 0.3156f, 1f)]
    public void TheCameraFitLeavesBarsOnAScreenOfAnotherShape(int width, int height, float x, float y, float w, float h)
    {
        World.GetSystem<Engine.Rendering.RenderSettings>().SetScreenSize(width, height);
        var obj = new SceneObject("Camera");
        obj.SetActive(false);
        obj.AddComponent<Engine.Rendering.Camera>();
        obj.AddComponent<CameraAutoFit>();
        obj.SetActive(true);
        var v = obj.GetComponent<Engine.Rendering.Camera>()!.Viewport;
        Assert.Equal(x, v.X, 2);
        Assert.Equal(y, v.Y, 2);
        Assert.Equal(w, v.Width, 2);
        Assert.Equal(h, v.Height, 2);
    }
}

/// <summary>
/// Checks the race camera, which meets a narrower screen by widening its field of view.
/// </summary>
[Collection("Game")]
public sealed class CourseFitTests : GameTestBase
{
    /// <summary>
    /// Half the visible width at distance 1. The field of view is vertical and in degrees, so
    /// dividing by 360 halves the angle while converting it to radians.
    /// </summary>
    static float HorizontalHalfWidth(Engine.Rendering.Camera camera, float aspect) =>
        MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * aspect;

    [Theory]
    [InlineData(1080, 1920, false)] // the course's own 9:16
    [InlineData(1080, 2340, true)]  // narrower: the view opens to keep the width
    [InlineData(1920, 1080, false)] // wider: more shows at the sides
    public void TheRaceCameraKeepsTheCoursesWidthInViewOnAnyFrame(int width, int height, bool opens)
    {
        var race = new Game.Tests.Race.RaceWorld(World);
        var camera = race.Camera.GetComponent<Engine.Rendering.Camera>()!;
        float baseFov = camera.FieldOfView;
        // Taken before the screen is resized, because this width is the one the camera has to
        // preserve afterwards.
        float courseWidth = HorizontalHalfWidth(camera, Game.Content.RaceWiring.COURSE_ASPECT);

        World.GetSystem<Engine.Rendering.RenderSettings>().SetScreenSize(width, height);
        Host.Step();

        float aspect = width / (float)height;
        Assert.True(HorizontalHalfWidth(camera, aspect) >= courseWidth - 1e-4f);
        Assert.Equal(opens, camera.FieldOfView > baseFov + 1e-3f);
        // At 1080x2340 the aspect falls from 0.5625 to about 0.4615, so the tangent of the half
        // angle must grow by about 1.22 to keep the width.
        if (opens) Assert.Equal(courseWidth, HorizontalHalfWidth(camera, aspect), 4);
    }
}
