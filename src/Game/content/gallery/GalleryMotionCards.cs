/*
 * Builds the spline, placer, swipe, steering and pool cards and sets up the kit's components to
 * run on them. In the two spline cards the order of creation is the drawing order: the node for
 * traced lines comes first, the moving balls later. GalleryLine collects the line renderers under
 * the path when it starts, so the drawers must sit under that same path. The swipe and steering
 * cards put their input component behind a GalleryGate, which enables it only for a press on the
 * card's pad. Ball and line templates are built through World.Current, which must be set when
 * Build runs.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using TQGameplay;
using static Game.Content.Gallery.GalleryCards;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>
/// The motion kit's exhibits, live on the canvas: UI objects are moved through their Transforms, which is all the
/// kit touches, and a node's local position is an offset in canvas units from its layout centre, so a spline's points
/// are laid out in canvas units about the centre of the node carrying it. Rotations are not drawn; a body's heading
/// shows as the nose of its puck.
/// </summary>
internal static class GalleryMotionCards
{
    static readonly Color PadColor = Color.Hex("#15286B");

    /// <summary>
    /// Takes the second place in row 5, all of row 6 and the last place in row 2. Card checks only
    /// that a column exists, not that the place is free, so these places must stay clear of the
    /// economy and HUD cards.
    /// </summary>
    public static void Build(Transform page)
    {
        Paths(page);
        Placer(page);
        Swipes(page);
        FreeMovement(page);
        Pooling(page);
    }

    /// <summary>A wave drawn by its spline drawer with a rider looping along it, and across it a shuttle on an eased
    /// ping-pong whose straight path its pattern drawer draws.</summary>
    static void Paths(Transform page)
    {
        var card = Card(page, 1, 5, "Spline · PatternMovement");
        var path = Centred("Path", card.Transform, new Vector2(460f, 150f), new Vector2(0f, -22f));
        Lines(path);
        var spline = path.SceneObject.AddComponent<Spline>();
        // Seven points make two cubic curves sharing the middle one: points 0, 3 and 6 lie on the
        // wave, the others are handles. The handles beside the centre, (-70, 80) and (70, -80),
        // are equal and opposite, as a mirrored joint needs. A crest reaches three quarters of the
        // handle height, 60, which stays inside the node's half height of 75.
        spline.SetPoints(new Vector3[]
        {
            new(-210f, 0f, 0f), new(-140f, 80f, 0f), new(-70f, 80f, 0f), new(0f, 0f, 0f),
            new(70f, -80f, 0f), new(140f, -80f, 0f), new(210f, 0f, 0f),
        }, BezierControlPointMode.Mirrored);
        Draw(path, spline, LineTemplate("WaveLine", Sky.WithAlpha(0.75f), 6f));

        var shuttle = Ball(path.Transform, "Shuttle", Pink, 28f);
        // Swings between the wave's two end points along y = 0. That path is level, so GalleryLine
        // draws a segment of it longer than its spacing as a single bar instead of squares.
        var swing = shuttle.AddComponent<PatternMovement>();
        swing.m_type = PatternMovement.TYPE.POSITION;
        swing.m_initial = new Vector3(-210f, 0f, 0f);
        swing.m_end = new Vector3(210f, 0f, 0f);
        swing.m_duration = 1.6f;
        swing.m_pingpong = true;
        swing.m_loops = -1;
        swing.m_curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        swing.m_playAtStart = true;
        shuttle.AddComponent<PatternDrawer>().m_lineRenderTemplate = LineTemplate("SwingLine", Pink.WithAlpha(0.6f), 4f);

        var rider = Ball(path.Transform, "Rider", Gold, 32f);
        var loop = rider.AddComponent<PatternMovement>();
        loop.m_type = PatternMovement.TYPE.SPLINE;
        // The same spline the drawer uses, so the rider stays on the drawn wave.
        loop.m_spline = spline;
        loop.m_duration = 3.2f;
        loop.m_loops = -1;
        loop.m_playAtStart = true;
    }

    /// <summary>Beads the placer copied along an arch (none at its end), and a runner whose pattern goes over them,
    /// waits, comes back and waits again.</summary>
    static void Placer(Transform page)
    {
        var card = Card(page, 0, 6, "SplinePlacer");
        var path = Centred("Path", card.Transform, new Vector2(304f, 180f), new Vector2(0f, -12f));
        Lines(path);
        var spline = path.SceneObject.AddComponent<Spline>();
        // Four points make one cubic curve, whose top is three quarters of the way from -70 to 95,
        // at 53.75. The path is centred at -12, so the feet lie at -82 in the card and the runner,
        // with its radius of 15, reaches down to -97, just above the density caption's box. Lower
        // feet or a larger runner would run into it.
        spline.SetPoints(new Vector3[] { new(-135f, -70f, 0f), new(-95f, 95f, 0f), new(95f, 95f, 0f), new(135f, -70f, 0f) });
        // GalleryLine places squares as wide as the line every 6 units, so a width of 4 leaves
        // gaps of about 2 and the arch looks dotted, while the wave's width of 6 closes them.
        Draw(path, spline, LineTemplate("ArchLine", Muted.WithAlpha(0.45f), 4f));

        var beads = Fill("Beads", path.Transform);
        var placer = beads.SceneObject.AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        placer.m_density = 6.5f;
        placer.m_objectToSpawn = BallTemplate("Bead", Lime, 24f);
        // Density and bead count are written out by hand, so a change to m_density needs this
        // caption changed too.
        Line(card.Transform, "Density", "density 6.5 · 7 beads", 26, new Vector2(0f, -114f), color: Muted);

        var runner = Ball(path.Transform, "Runner", Gold, 30f);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The movements are added in the order they are to be played: 1.8 s out, a 0.5 s wait, 1.8
        // s back and another 0.5 s wait, 4.6 s in all. A wait is a movement given nothing but a
        // duration. Reordering these lines changes the sequence.
        Leg(runner, spline, ease, reversed: false);
        runner.AddComponent<PatternMovement>().m_duration = 0.5f;
        Leg(runner, spline, ease, reversed: true);
        runner.AddComponent<PatternMovement>().m_duration = 0.5f;
        runner.AddComponent<Pattern>();
    }

    /// <summary>
    /// Sets neither looping nor playing at start, unlike the movements in Paths, because the
    /// Pattern on the same runner plays the legs. Both legs share one spline and one curve; only
    /// the direction differs.
    /// </summary>
    static void Leg(SceneObject runner, Spline spline, AnimationCurve ease, bool reversed)
    {
        var leg = runner.AddComponent<PatternMovement>();
        leg.m_type = PatternMovement.TYPE.SPLINE;
        leg.m_spline = spline;
        leg.m_duration = 1.8f;
        leg.m_curve = ease;
        leg.m_reversed = reversed;
    }

    /// <summary>A pad whose presses reach the detector; it shows the event list raised or why none was.</summary>
    static void Swipes(Transform page)
    {
        var card = Card(page, 1, 6, "SwipeDetector");
        var pad = Pad(card.Transform);
        Line(pad.Transform, "Hint", "swipe fast in here", 26, new Vector2(0f, 70f), color: Muted);
        var shown = pad.SceneObject.AddComponent<GallerySwipes>();
        shown.m_result = Line(pad.Transform, "Result", "no swipe yet", 38, new Vector2(0f, 10f), color: Cream);
        var detector = pad.SceneObject.AddComponent<SwipeDetector>();
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // Read from the detector itself, so the text follows its thresholds; the detector
        // therefore has to be added before the detail line is made. The invariant culture keeps
        // the decimal point the same on every machine.
        string needs = "over " + detector.m_minDist.ToString(culture) + " px, " + detector.m_minSpeed.ToString(culture) + " px/s";
        shown.m_detail = Line(pad.Transform, "Detail", needs, 26, new Vector2(0f, -48f), color: Muted);
        detector.m_onSwipeUp.Add(new PersistentCall(shown, nameof(GallerySwipes.SwipedUp)));
        detector.m_onSwipeDown.Add(new PersistentCall(shown, nameof(GallerySwipes.SwipedDown)));
        detector.m_onSwipeLeft.Add(new PersistentCall(shown, nameof(GallerySwipes.SwipedLeft)));
        detector.m_onSwipeRight.Add(new PersistentCall(shown, nameof(GallerySwipes.SwipedRight)));
        shown.m_detector = detector;
        // Leaves the detector disabled until a press lands on the pad. The read-out gets the gate
        // as well, whose ReleasedThisFrame says whether such a press ended in the current frame.
        shown.m_gate = Gate(pad, detector);
    }

    /// <summary>A light body pushed about the pad while a press that began on it is dragged.</summary>
    static void FreeMovement(Transform page)
    {
        var card = Card(page, 2, 6, "InfinityControls");
        var pad = Pad(card.Transform);
        Line(pad.Transform, "Hint", "hold and drag to steer", 26, new Vector2(0f, 74f), color: Muted);
        // This object has no picture. It moves in x and z in world units, and GalleryBody copies
        // its place to the puck and nose, which are its siblings under the pad, at 50 canvas units
        // for each world unit.
        var bodyObject = new SceneObject("Body", pad.Transform);
        var body = bodyObject.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        body.Drag = 2f;
        var controls = bodyObject.AddComponent<InfinityControls>();
        controls.m_setLookAt = true;

        var puck = Centred("Puck", pad.Transform, new Vector2(44f, 44f));
        var disc = Shape(puck, Sky, ImageShape.Circle);
        disc.BorderWidth = 4f;
        disc.BorderColor = Ink;
        // GalleryBody keeps the nose 27 from the puck's centre, so with its radius of 7 it covers
        // 20 to 34 and sticks out past the puck's edge at 22. Being made after the puck, it lies
        // over it.
        var nose = Centred("Nose", pad.Transform, new Vector2(14f, 14f));
        Shape(nose, Cream, ImageShape.Circle);
        var shown = pad.SceneObject.AddComponent<GalleryBody>();
        shown.m_body = body;
        shown.m_puck = puck;
        shown.m_nose = nose;
        var size = pad.SizeDelta;
        // Half the pad less 26, which is the puck's radius of 22 and a margin of 4. For the 304 by
        // 196 pad that gives (126, 72) canvas units, so the body turns back at 2.52 and 1.44 world
        // units from the centre.
        shown.m_reach = size * 0.5f - new Vector2(26f, 26f);
        Gate(pad, controls);
    }

    static void Pooling(Transform page)
    {
        var card = Card(page, 2, 2, "Pool");
        var shelf = Centred("Shelf", card.Transform, new Vector2(Inner(card.Transform), 50f), new Vector2(0f, 42f));
        Shape(shelf, PadColor, ImageShape.RoundedRectangle, 25f);
        var pool = card.SceneObject.AddComponent<GalleryPool>();
        // The pool takes its template as an Image, the component Ball puts on the root object. The
        // numbered form adds a caption named Id, left empty in the template.
        pool.m_template = BallTemplate("Token", Lime, 40f, numbered: true).GetComponent<Image>();
        pool.m_shelf = shelf;
        pool.m_idle = Centred("Idle", card.Transform, Vector2.Zero).Transform;
        pool.m_counts = Line(card.Transform, "Counts", "", 30, new Vector2(0f, -6f), color: Cream);
        pool.m_made = Line(card.Transform, "Made", "", 26, new Vector2(0f, -38f), color: Muted);
        // The pool is the target of both buttons and also keeps references to them, so
        // GalleryControls has no part in this card. At 148 wide and ±80 they leave a gap of 12
        // between them.
        pool.m_take = SmallButton(card.Transform, "Take", "TAKE", Lime, new Vector2(-80f, -94f), pool, nameof(GalleryPool.Take), width: 148f);
        pool.m_return = SmallButton(card.Transform, "Return", "RETURN", Orange, new Vector2(80f, -94f), pool, nameof(GalleryPool.Return), width: 148f);
    }

    // --- pieces ---

    /// <summary>The node that shows the lines drawn under <paramref name="path"/>; made first, so it lies beneath.</summary>
    static void Lines(RectTransform path) => Fill("Lines", path.Transform).SceneObject.AddComponent<GalleryLine>().m_source = path.Transform;

    static void Draw(RectTransform path, Spline spline, SceneObject line)
    {
        var drawer = path.SceneObject.AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_accuracy = 60f;
        drawer.m_lineRenderTemplate = line;
    }

    /// <summary>
    /// The parent may be null, which BallTemplate relies on to build a ball that belongs to no
    /// card. The diameter includes no allowance for the border.
    /// </summary>
    static SceneObject Ball(Transform? parent, string name, Color color, float diameter)
    {
        var node = RectTransform.Create(name, parent).SetCentered(new Vector2(diameter, diameter));
        var image = Shape(node, color, ImageShape.Circle);
        image.BorderWidth = 3f;
        image.BorderColor = Ink;
        return image.SceneObject;
    }

    static SceneObject BallTemplate(string name, Color color, float diameter, bool numbered = false) =>
        World.Current!.Resources.BuildTemplate(() =>
        {
            var ball = Ball(null, name, color, diameter);
            if (numbered) Caption(Fill("Id", ball.Transform), "", 24, Ink, outline: 0.01f);
            return ball;
        });

    /// <summary>
    /// Needs a current world, as BallTemplate does, and fails on a null one.
    /// </summary>
    static SceneObject LineTemplate(string name, Color color, float width) =>
        World.Current!.Resources.BuildTemplate(() =>
        {
            var obj = new SceneObject(name);
            var line = obj.AddComponent<LineRenderer>();
            // Points are relative to the line's own object, and GalleryLine converts them through
            // world space into its own. It reads only the start colour and start width, so giving
            // both ends the same values keeps the trace true to the line.
            line.UseWorldSpace = false;
            line.StartColor = line.EndColor = color;
            line.StartWidth = line.EndWidth = width;
            return obj;
        });

    static RectTransform Pad(Transform card)
    {
        // Fits a narrow card only: 344 less two margins of 20 is 304 wide, and from 70 down to
        // -126 it keeps 10 units from both the label above and the card's lower edge.
        var pad = Centred("Pad", card, new Vector2(NARROW_W - 2f * PAD, 196f), new Vector2(0f, -28f));
        // The pad has to be a raycast target, or the gate on it would get no pointer-down and its
        // control would stay off.
        Shape(pad, PadColor, ImageShape.RoundedRectangle, 20f).RaycastTarget = true;
        return pad;
    }

    static GalleryGate Gate(RectTransform pad, Component control)
    {
        // Input components read the pointer wherever it is, so the control starts disabled;
        // otherwise it would react to presses elsewhere until the gate first closed. From here on
        // the gate owns its Enabled state, and other code should not set it.
        control.Enabled = false;
        var gate = pad.SceneObject.AddComponent<GalleryGate>();
        gate.m_controls = new[] { control };
        return gate;
    }
}
