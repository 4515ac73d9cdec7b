/*
 * Drives the UI with pointer input and checks which objects get the press, release and click, and
 * what follows for selection, buttons and canvas groups. Tests build boxes on the fixture's
 * canvas, run a frame, then press and release at canvas points. Probe records the handler calls in
 * order, and Counter shows whether a button's stored call ran. Logs build up over a test, so later
 * expectations include the entries of earlier presses.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : UiFixture
{
    sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Notes the object that was hit, which may be a child of the one handling the event.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Log.Add("down:" + e.PressHit?.Name);
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
    }

    /// <summary>Records the frame's pointer events as seen from Update, to show they arrive before it.</summary>
    sealed class UpdateWatcher : Component
    {
        public Probe? Probe;
        /// <summary>
        /// Starts at -1 so that an Update that never ran can't pass for one that saw an empty log.
        /// </summary>
        public int CountSeenInUpdate = -1;
        /// <summary>
        /// Probe has to be set before the first frame, or this throws.
        /// </summary>
        protected override void Update() => CountSeenInUpdate = Probe!.Log.Count;
    }

    public sealed class Counter : Component
    {
        public int Calls;
        /// <summary>
        /// Found by name through AddCall, so the tests pass nameof(Counter.Bump).
        /// </summary>
        public void Bump() => Calls++;
    }

    Probe ProbeOn(Graphic g) => g.SceneObject.AddComponent<Probe>();

    [Fact]
    public void PressGoesToTheTopmostTargetBeforeAnythingUpdates()
    {
        // Boxes are given by centre and size: the back one spans 300 to 700 on both axes, the
        // front one 350 to 750. So 520 lies in both and 320 only in the back one.
        var back = ProbeOn(Box("Back", Canvas.Transform, 500, 500, 400, 400));
        var front = ProbeOn(Box("Front", Canvas.Transform, 550, 550, 400, 400));
        var watcher = new SceneObject("watcher").AddComponent<UpdateWatcher>();
        watcher.Probe = front;
        Frame();

        PressAt(520, 520);   // both cover it: the later sibling is on top
        Assert.Equal(new[] { "down:Front" }, front.Log);
        Assert.Empty(back.Log);
        // One entry means the press had already been delivered when Update ran; zero would mean it
        // came afterwards.
        Assert.Equal(1, watcher.CountSeenInUpdate);

        ReleaseAt(520, 520);
        PressAt(320, 320);   // only the back one covers it
        Assert.Equal(new[] { "down:Back" }, back.Log);
    }

    [Fact]
    public void HigherSortingCanvasWinsAndChildrenAreAboveParents()
    {
        var overlay = MakeCanvas("Overlay", 5);
        var low = ProbeOn(Box("Low", Canvas.Transform, 540, 960, 300, 300));
        var parent = Box("Parent", overlay.Transform, 540, 960, 300, 300);
        var parentProbe = ProbeOn(parent);
        // A child's position counts from its parent's corner, so (150, 150) in a 300 by 300 box is
        // the middle, under the same point as the others.
        var child = ProbeOn(Box("Child", parent.Transform, 150, 150, 100, 100));
        Canvas.SortingOrder = 10;   // the first canvas now sorts above the overlay
        Frame();

        PressAt(540, 960);
        ReleaseAt(540, 960);
        // Only the first entry matters here, as the release has added more to the log by now.
        Assert.Equal("down:Low", low.Log[0]);

        // Falls below the overlay's 5, so the next press goes there. Within that canvas the child
        // takes the press, and its parent gets no call of its own.
        Canvas.SortingOrder = 0;
        PressAt(540, 960);
        Assert.Equal(new[] { "down:Child" }, child.Log);
        Assert.Empty(parentProbe.Log);
    }

    [Fact]
    public void HandlerIsFoundUpTheParentsOfTheHitObject()
    {
        var panel = Box("Panel", Canvas.Transform, 540, 960, 600, 600);
        var probe = ProbeOn(panel);
        var label = Box("Label", panel.Transform, 300, 300, 200, 100);   // a target without handlers
        Frame();

        PressAt(540, 960);
        ReleaseAt(540, 960);
        // The label is what was hit, yet the calls arrive at the panel, the nearest parent with
        // handlers. The click counts because press and release lead to the same handler.
        Assert.Equal(new[] { "down:Label", "up", "click" }, probe.Log);
    }

    [Fact]
    public void ReleaseGoesToThePressedObjectButClicksOnlyOverIt()
    {
        var a = ProbeOn(Box("A", Canvas.Transform, 200, 200, 200, 200));
        var b = ProbeOn(Box("B", Canvas.Transform, 800, 200, 200, 200));
        Frame();

        PressAt(200, 200);
        // Moves the held pointer from A, which spans X 100 to 300, onto B at 700 to 900, with a
        // frame in between. A still gets the release but no click, and B hears nothing.
        World.Input.ReportPointerPosition(new Vector2(800, 200));
        Frame();
        ReleaseAt(800, 200);
        Assert.Equal(new[] { "down:A", "up" }, a.Log);
        Assert.Empty(b.Log);

        PressAt(200, 200);
        // A small slip inside A still clicks, so the pointer needn't stay on the exact point.
        ReleaseAt(210, 190);
        Assert.Equal(new[] { "down:A", "up", "down:A", "up", "click" }, a.Log);
    }

    [Fact]
    public void TapWithinOneFrameStillClicks()
    {
        var a = ProbeOn(Box("A", Canvas.Transform, 200, 200, 200, 200));
        Frame();
        // Both reports reach the same frame. Looking only at whether the pointer is down at the
        // end of the frame would miss the tap.
        World.Input.ReportPointerDown(new Vector2(200, 200));
        World.Input.ReportPointerUp(new Vector2(200, 200));
        Frame();
        Assert.Equal(new[] { "down:A", "up", "click" }, a.Log);
    }

    [Fact]
    public void PressSelectsTheButtonAndAPressElsewhereClearsIt()
    {
        var image = Box("Play", Canvas.Transform, 540, 960, 300, 120);
        var button = image.SceneObject.AddComponent<Button>();
        var plain = Box("Backdrop", Canvas.Transform, 100, 100, 100, 100);
        var counter = new SceneObject("counter").AddComponent<Counter>();
        // Hooks up both ways to hear a click, the call by method name and the event, to show that
        // one click fires each once.
        button.AddCall(counter, nameof(Counter.Bump));
        int clicked = 0;
        button.Clicked += () => clicked++;
        Frame();

        PressAt(540, 960);
        Assert.Same(button.SceneObject, Events.CurrentSelectedObject);
        Assert.True(button.IsPressed);
        ReleaseAt(540, 960);
        Assert.Equal(1, counter.Calls);
        Assert.Equal(1, clicked);
        // Selection outlives the release; it is the next press elsewhere that clears it.
        Assert.Same(button.SceneObject, Events.CurrentSelectedObject);

        PressAt(100, 100);   // a target that is not a control
        Assert.Null(Events.CurrentSelectedObject);
        ReleaseAt(100, 100);

        PressAt(540, 960);
        ReleaseAt(540, 960);
        // Outside Play, which ends at X 690, and Backdrop, which ends at 150. The count below is 2
        // because Play has been clicked twice.
        PressAt(1000, 1800);   // nothing at all
        Assert.Null(Events.CurrentSelectedObject);
        Assert.Equal(2, counter.Calls);
    }

    [Fact]
    public void ButtonTintFollowsPressAndDisabledStates()
    {
        var image = Box("Play", Canvas.Transform, 540, 960, 300, 120);
        var button = image.SceneObject.AddComponent<Button>();
        // Without a fade the tint reaches its new colour at once and can be compared exactly after
        // a single press.
        button.FadeDuration = 0;
        Frame();

        PressAt(540, 960);
        Assert.Equal(button.PressedColor, image.Tint);
        ReleaseAt(540, 960);
        Assert.Equal(button.NormalColor, image.Tint);

        // There is no pointer event here, so a frame has to run before the tint shows the change.
        button.Interactable = false;
        Frame();
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void CanvasGroupsLetPressesThroughOrSwitchControlsOff()
    {
        var under = ProbeOn(Box("Under", Canvas.Transform, 540, 960, 400, 400));
        var overlay = Box("Overlay", Canvas.Transform, 540, 960, 400, 400);
        var overlayProbe = ProbeOn(overlay);
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        // The overlay is the later sibling and would otherwise take the press; now it reaches the
        // box beneath.
        group.BlocksRaycasts = false;
        Frame();

        PressAt(540, 960);
        ReleaseAt(540, 960);
        Assert.Equal(new[] { "down:Under", "up", "click" }, under.Log);
        Assert.Empty(overlayProbe.Log);

        // A button in a non-interactable group is still hit (it shields what is beneath) but does nothing.
        var buttonImage = Box("Button", Canvas.Transform, 540, 960, 200, 200);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var counter = new SceneObject("counter").AddComponent<Counter>();
        button.AddCall(counter, nameof(Counter.Bump));
        buttonImage.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Frame();
        PressAt(540, 960);
        ReleaseAt(540, 960);
        Assert.Equal(0, counter.Calls);
        Assert.Null(Events.CurrentSelectedObject);
        // Still the three entries of the first tap; a press leaking through the button would have
        // added more.
        Assert.Equal(3, under.Log.Count);
    }

    [Fact]
    public void InactiveAndNonTargetElementsAreNotHit()
    {
        var under = ProbeOn(Box("Under", Canvas.Transform, 540, 960, 400, 400));
        var hidden = Box("Hidden", Canvas.Transform, 540, 960, 400, 400);
        var hiddenProbe = ProbeOn(hidden);
        // Hidden and the caption both lie above Under at the pressed point, so either would take
        // the press if it were wrongly counted as a target.
        hidden.SceneObject.SetActive(false);
        var caption = RectTransform.Create("Caption", Canvas.Transform).SetCentered(new Vector2(400, 400));
        caption.SceneObject.AddComponent<Text>().Content = "Level 1";   // texts do not catch presses by default
        Frame();

        PressAt(540, 960);
        Assert.Equal(new[] { "down:Under" }, under.Log);
        Assert.Empty(hiddenProbe.Log);
    }

    [Fact]
    public void TemplateButtonCopiesCallTheirOwnTarget()
    {
        var template = World.Resources.BuildTemplate(() =>
        {
            var root = new SceneObject("Popup");
            root.AddComponent<RectTransform>().SetCentered(new Vector2(400, 200));
            root.AddComponent<Image>();
            var button = root.AddComponent<Button>();
            // The call's target sits on the template itself. Copying has to point it at the copy's
            // own Counter, or a click on the copy would count on the template.
            button.AddCall(root.AddComponent<Counter>(), nameof(Counter.Bump));
            return root;
        });
        var copy = World.Instantiate(template, Canvas.Transform);
        Frame();

        PressAt(540, 960);
        ReleaseAt(540, 960);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Calls);
        Assert.Equal(0, template.GetComponent<Counter>()!.Calls);
    }
}
