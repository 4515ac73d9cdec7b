/*
 * Plays the gallery scene headless and checks its moving exhibits: the path followers, the swipe
 * pad, the steering pad and the pool. Each test opens its own GalleryRun on the fixture's
 * temporary directory, presses controls by name, then reads the texts, transforms or components
 * that result. Lookups pass the exhibit's name as well, because a name such as Pad occurs under
 * more than one exhibit. The using declarations end a run before Dispose deletes the directory it
 * worked on.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Content.Gallery;
using TQGameplay;

namespace Game.Tests.Gallery;

/// <summary>The motion kit's exhibits, driven through the pointer path as a player would.</summary>
[Collection("Game")]
public sealed class GalleryMotionTests : IDisposable
{
    const string SWIPES = "SwipeDetector", STEERING = "InfinityControls", POOL = "Pool";
    /// <summary>
    /// The Guid gives each test instance its own directory, so preferences saved by one test or
    /// theory row can't reach the next.
    /// </summary>
    readonly string m_dataDir = Path.Combine(Path.GetTempPath(), "arrowhop-gallery-motion-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nothing in this class creates the directory, so its existence is checked first:
    /// Directory.Delete throws on a missing path.
    /// </summary>
    public void Dispose()
    {
        TQCore.ProcessState.ResetAll();
        if (Directory.Exists(m_dataDir)) Directory.Delete(m_dataDir, true);
    }

    /// <summary>
    /// Find throws when the object is hidden, so a text read here is also proven to be on show.
    /// </summary>
    static string Shown(GalleryRun run, string name, string under) => run.Find(name, under).GetComponent<Text>()!.Content;

    [Fact]
    public void TheRidersKeepToTheirPathsAndThePathsAreDrawn()
    {
        using var run = new GalleryRun(m_dataDir, KitGallery.NAME, frames: 30);
        const string paths = "Spline · PatternMovement";
        var spline = run.Find("Path", paths).GetComponent<Spline>()!;
        var rider = run.Find("Rider", paths).Transform;
        var shuttle = run.Find("Shuttle", paths).Transform;
        var riderBefore = rider.LocalPosition;
        var shuttleBefore = shuttle.LocalPosition;
        // Twenty frames are a third of a second. The checks below ask only that the positions
        // differ, so they don't fix a direction or a speed.
        run.Host.RunFrames(20);
        Assert.NotEqual(riderBefore, rider.LocalPosition);
        Assert.NotEqual(shuttleBefore, shuttle.LocalPosition);
        // The rider's local position goes straight to the spline, so rider and spline must share
        // one coordinate frame. Lying within one unit of the nearest point counts as being on the
        // path.
        var onPath = spline.FindClosestPoint(rider.LocalPosition, out _, 2000f);
        Assert.True(Vector3.Distance(onPath, rider.LocalPosition) < 1f, $"rider at {rider.LocalPosition}, nearest path point {onPath}");
        Assert.Equal(0f, shuttle.LocalPosition.Y);
        Assert.InRange(shuttle.LocalPosition.X, -210f, 210f);

        // The wave and the shuttle's line on one card, the arch on the other: each traced on the canvas.
        Assert.True(run.Find("Lines", paths).GetComponent<GalleryLine>()!.Dots > 40);
        Assert.True(run.Find("Lines", "SplinePlacer").GetComponent<GalleryLine>()!.Dots > 30);
        var placer = run.Find("Beads", "SplinePlacer").GetComponent<SplinePlacer>()!;
        Assert.Equal(7, placer.Placed.Count);
        Assert.All(placer.Placed, bead => Assert.True(bead.ActiveInHierarchy));
    }

    // Pixels: the headless screen is the 1080 × 1920 reference, one pixel a canvas unit; frames are 1/60 s.
    [Theory]
    [InlineData(200f, 0f, 3, GallerySwipes.LEFT, "4000 px/s · finger went right")] // towards screen-right: the detector's left list, as authored content expects
    [InlineData(-200f, 0f, 3, GallerySwipes.RIGHT, "4000 px/s · finger went left")]
    [InlineData(0f, 200f, 3, GallerySwipes.UP, "4000 px/s · 200 px")]
    [InlineData(30f, -200f, 3, GallerySwipes.DOWN, "4045 px/s · 202 px")]
    [InlineData(200f, 0f, 30, GallerySwipes.TOO_SLOW, "400 px/s · 200 px")]
    [InlineData(50f, 0f, 1, GallerySwipes.TOO_SHORT, "3000 px/s · 50 px")]
    [InlineData(150f, 150f, 3, GallerySwipes.OFF_AXIS, "4243 px/s · 212 px")]
    public void ASwipeOnItsPadShowsTheEventListRaisedOrWhyNone(float dx, float dy, int frames, string answer, string stroke)
    {
        // The expected stroke is the length of the drag over its time. For (30, -200) the length
        // is √(900 + 40000) ≈ 202 px, and 3 frames are 0.05 s, giving 4045 px/s. Changing a row's
        // offset or frame count changes both numbers in its text.
        using var run = new GalleryRun(m_dataDir, KitGallery.NAME);
        run.Drag("Pad", new Vector2(dx, dy), frames, SWIPES);
        Assert.Equal(answer, Shown(run, "Result", SWIPES));
        Assert.Equal(stroke, Shown(run, "Detail", SWIPES));
    }

    [Fact]
    public void OnlyPressesThatBeginOnAPadReachItsControls()
    {
        using var run = new GalleryRun(m_dataDir, KitGallery.NAME);
        var body = BodyOf(run);
        // 200 px in 20 frames is 600 px/s, slow enough to leave TOO_SLOW on the swipe pad. That
        // known answer is what the second half of the test compares against.
        run.Drag("Pad", new Vector2(200f, 0f), 20, SWIPES);
        run.Host.RunFrames(30);
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
        Assert.Equal(GallerySwipes.TOO_SLOW, Shown(run, "Result", SWIPES));

        // On the swipe pad this same stroke would read RIGHT, as the theory above shows, so an
        // unchanged TOO_SLOW proves the press stayed with the steering pad.
        run.Drag("Pad", new Vector2(-200f, 0f), 3, STEERING);
        Assert.NotEqual(Vector3.Zero, body.Transform.LocalPosition);
        Assert.Equal(GallerySwipes.TOO_SLOW, Shown(run, "Result", SWIPES));
    }

    [Fact]
    public void ADragSteersTheBodyWhichItsPuckShowsAndThePadHolds()
    {
        using var run = new GalleryRun(m_dataDir, KitGallery.NAME);
        var shown = run.World.FindFirstActive<GalleryBody>()!;
        var body = shown.m_body!;
        var puck = run.Find("Puck", STEERING).Transform;
        var nose = run.Find("Nose", STEERING).Transform;

        // Towards screen-right: pushed along +x, turning to face it.
        run.Drag("Pad", new Vector2(40f, 0f), 30, STEERING);
        var p = body.Transform.LocalPosition;
        Assert.True(p.X > 0.3f, $"body at {p}");
        Assert.Equal(0f, p.Z, 3);
        // The body moves on the x-z plane and the puck on the canvas x-y plane, so the body's z
        // becomes the puck's y, scaled by UNITS_PER_METRE.
        Assert.Equal(new Vector3(p.X, p.Z, 0f) * GalleryBody.UNITS_PER_METRE, puck.LocalPosition);
        // Nine tenths of the nose's length is enough, which leaves room for a turn that is not
        // quite finished.
        Assert.True(nose.LocalPosition.X > puck.LocalPosition.X + GalleryBody.NOSE * 0.9f, $"nose at {nose.LocalPosition}, puck at {puck.LocalPosition}");

        // Released, it coasts to a stop; then towards screen-up, along +z.
        run.Host.RunFrames(240);
        Assert.True(body.Velocity.Length() < 0.05f);
        // Kept in metres from before the long hold, so the last assertion can show that the body
        // had not already been at the edge.
        float x = body.Transform.LocalPosition.X;
        run.Drag("Pad", new Vector2(0f, 40f), 30, STEERING);
        Assert.True(body.Transform.LocalPosition.Z > 0.3f);
        Assert.True(nose.LocalPosition.Y > puck.LocalPosition.Y);

        // Held on long enough to cross the pad, it stops at the edge.
        run.Drag("Pad", new Vector2(40f, 0f), 300, STEERING);
        // m_reach is in canvas units like the puck, so it is divided by UNITS_PER_METRE below
        // before it is compared with the body's x.
        Assert.Equal(shown.m_reach.X, puck.LocalPosition.X, 3);
        Assert.True(x < shown.m_reach.X / GalleryBody.UNITS_PER_METRE);
    }

    [Fact]
    public void ThePoolHandsOutItsCopiesThenMakesMoreAndTakesThemBackOldestFirst()
    {
        using var run = new GalleryRun(m_dataDir, KitGallery.NAME);
        Assert.Equal("0 out · 2 idle", Shown(run, "Counts", POOL));
        Assert.Equal("made 2", Shown(run, "Made", POOL));

        // Two copies are idle at the start, so the third take is the one that has to make a copy.
        for (int i = 0; i < 3; i++) run.Tap("Take", POOL);
        Assert.Equal("3 out · 0 idle", Shown(run, "Counts", POOL));
        Assert.Equal("made 3", Shown(run, "Made", POOL));
        Assert.Equal(new[] { "1", "2", "3" }, Shelf(run));

        run.Tap("Return", POOL);
        Assert.Equal("2 out · 1 idle", Shown(run, "Counts", POOL));
        Assert.Equal(new[] { "2", "3" }, Shelf(run));

        // The copy given back is the one handed out next: no new copy.
        run.Tap("Take", POOL);
        Assert.Equal("3 out · 0 idle", Shown(run, "Counts", POOL));
        Assert.Equal("made 3", Shown(run, "Made", POOL));
        Assert.Equal(new[] { "2", "3", "1" }, Shelf(run));

        // A full shelf refuses; an empty one has nothing to give back.
        for (int i = 0; i < GalleryPool.SHELF; i++) run.Tap("Take", POOL);
        Assert.Equal(GalleryPool.SHELF, Shelf(run).Length);
        Assert.False(run.Find("Take", POOL).GetComponent<Button>()!.Interactable);
        // One tap more than there are copies, so the last meets an empty shelf. The idle count
        // then equals SHELF, which shows that no copy was lost or made in excess.
        for (int i = 0; i < GalleryPool.SHELF + 1; i++) run.Tap("Return", POOL);
        Assert.Equal("0 out · " + GalleryPool.SHELF + " idle", Shown(run, "Counts", POOL));
        Assert.False(run.Find("Return", POOL).GetComponent<Button>()!.Interactable);
    }

    static Engine.Physics.Rigidbody BodyOf(GalleryRun run) => run.World.FindFirstActive<GalleryBody>()!.m_body!;

    /// <summary>
    /// Reads the labels in child order, which is how the tests see the order of handing out: a copy
    /// taken again must come last, as in 2, 3, 1. Inactive children are skipped, so only copies
    /// that are out count.
    /// </summary>
    static string[] Shelf(GalleryRun run)
    {
        var shelf = run.Find("Shelf", POOL).Transform;
        var ids = new List<string>();
        foreach (var token in shelf.Children)
            if (token.SceneObject.ActiveSelf) ids.Add(token.SceneObject.GetComponentInChildren<Text>()!.Content);
        return ids.ToArray();
    }
}
