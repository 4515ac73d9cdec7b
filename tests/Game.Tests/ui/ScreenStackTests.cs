/*
 * Checks the stack of screens that a ScreenManager keeps under a root canvas: pushing, replacing,
 * popping, and the cases where it must refuse. The constructor registers small templates by path
 * and gives the manager its canvas. Tests then call the manager and compare two short strings,
 * Stack for the order and States for what is on, off or destroyed. The last test runs the
 * TQUserInterface manager beside the UI one on the same canvas.
 */
using Engine;
using Engine.UI;
using Game.Tests.Support;
using UI;

namespace Game.Tests.UI;

[Collection("Game")]
public sealed class ScreenStackTests : GameTestBase
{
    readonly ScreenManager m_manager;
    readonly Canvas m_canvas;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with its own canvas and
    /// registrations.
    /// </summary>
    public ScreenStackTests()
    {
        m_canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Each template names its object after its path, which is what lets Stack print paths.
        foreach (var name in new[] { "A", "B", "C" })
            World.Resources.Register(name, () => new SceneObject(name).AddComponent<Screen>());
        World.Resources.Register("Plain", () => new SceneObject("Plain"));
        m_manager = ScreenManager.Instance!;
        m_manager.SetRootCanvas(m_canvas);
    }

    /// <summary>
    /// The manager lists its stack from the top down; reversed, pushing A and then B reads "A,B".
    /// </summary>
    string Stack() => string.Join(",", m_manager.GetScreenStack().Reverse().Select(s => s.Name));

    /// <summary>
    /// Being alive is tested first, so the active flag of a destroyed screen is not read.
    /// </summary>
    static string States(params Screen[] screens) =>
        string.Join(",", screens.Select(s => !s.IsAlive() ? "gone" : s.SceneObject.ActiveSelf ? "on" : "off"));

    [Fact]
    public void PushingHidesTheScreenBelowAndPushingBehindTakesItsDrawingPlace()
    {
        Assert.Null(m_manager.GetCurrentScreen());
        var a = m_manager.PushScreen("A")!;
        var b = m_manager.PushScreen("B")!;
        Assert.Same(b, m_manager.GetCurrentScreen());
        Assert.Same(m_canvas.Transform, b.Transform.Parent);
        Assert.Equal("on,off", States(b, a));
        Assert.Equal(2, m_manager.GetScreenStackCount());

        // C becomes the current screen yet is drawn behind B. If B stood at index 1, C takes 1 and
        // B moves to 2. B is switched off all the same.
        int bIndex = b.Transform.SiblingIndex;
        var c = m_manager.PushScreen("C", pushBehind: true)!;
        Assert.Equal(bIndex, c.Transform.SiblingIndex);
        Assert.Equal(bIndex + 1, b.Transform.SiblingIndex);
        Assert.Equal("on,off,off", States(c, b, a));
        Assert.Equal("A,B,C", Stack());
    }

    /// <summary>
    /// The level is the number of screens kept from the bottom. With A and B pushed, level 1 keeps
    /// A and destroys B, while level 5 lies above the top, so both stay and C simply goes on top.
    /// </summary>
    [Theory]
    [InlineData(0, "C", "gone,gone")]
    [InlineData(-1, "C", "gone,gone")] // below the bottom: the whole stack goes
    [InlineData(1, "A,C", "off,gone")]
    [InlineData(5, "A,B,C", "off,off")]
    public void ReplacingAtALevelDestroysWhatIsAboveIt(int level, string stack, string states)
    {
        var a = m_manager.PushScreen("A")!;
        var b = m_manager.PushScreen("B")!;
        // Level 0 goes through ReplaceAllScreens and the other levels through the overload that
        // takes a screen model; both must follow the same rule.
        var c = level == 0 ? m_manager.ReplaceAllScreens("C")! : m_manager.ReplaceScreenAtStackLevel(m_manager.GetScreenModel("C")!, level)!;
        Assert.Equal(stack, Stack());
        Assert.Equal(states, States(a, b));
        Assert.Equal("on", States(c));
    }

    [Fact]
    public void ReplacingSwapsTheTopAndPoppingShowsTheScreenBelowAgain()
    {
        var a = m_manager.PushScreen("A")!;
        var b = m_manager.PushScreen("B")!;
        var c = m_manager.ReplaceScreen("C")!;
        Assert.Equal("A,C", Stack());
        // A stays off because C now covers it; it comes back on when C is popped.
        Assert.Equal("off,gone,on", States(a, b, c));

        m_manager.PopScreen();
        Assert.Equal("A", Stack());
        Assert.Equal("on,gone", States(a, c));
        // The frame lets the destroyed B and C leave the canvas before its children are counted.
        Host.RunFrames(1);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Single(m_canvas.Transform.Children);
    }

    /// <summary>
    /// Popping needs two screens, since the last one may not go, and replacing needs one. Replacing
    /// at level 0 on an empty stack is refused as well.
    /// </summary>
    [Theory]
    [InlineData("pop", 1)]
    [InlineData("pop", 0)]
    [InlineData("replace", 0)]
    [InlineData("replace at level", 0)]
    public void AnOperationOnAStackTooShortForItChangesNothingAndWarnsOnce(string operation, int screens)
    {
        for (int i = 0; i < screens; i++) m_manager.PushScreen("A");
        // Capturing begins after the pushes, so the count covers the operation alone.
        using var capture = Log.Capture();
        switch (operation)
        {
            case "pop": m_manager.PopScreen(); break;
            case "replace": Assert.Null(m_manager.ReplaceScreen("B")); break;
            default: m_manager.ReplaceScreenAtStackLevel("B", 0); break;
        }
        Assert.Equal(1, capture.Count(LogLevel.Warning, "nothing changed"));
        Assert.Equal(screens, m_manager.GetScreenStackCount());
        Assert.Equal(screens, m_canvas.Transform.ChildCount);
        if (screens > 0) Assert.True(m_manager.GetCurrentScreen()!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first path was not registered; the second loads an object that carries no Screen. In
    /// both cases A must stay on, so a failed push may not hide the screen below.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("Plain")] // a template without a screen on it
    public void APathWithNoScreenTemplateReportsOneErrorAndGivesNone(string path)
    {
        var a = m_manager.PushScreen("A")!;
        using var capture = Log.Capture();
        Assert.Null(m_manager.PushScreen(path));
        Assert.Equal(1, capture.Count(LogLevel.Error, path));
        Assert.Equal("A", Stack());
        Assert.True(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheSecondManagerKeepsItsOwnStack()
    {
        World.Resources.Register("Page", () => new SceneObject("Page").AddComponent<TQUserInterface.Screen>());
        var other = TQUserInterface.ScreenManager.Instance!;
        other.SetRootCanvas(m_canvas);
        var first = other.PushScreen("Page")!;
        var second = other.PushScreen("Page")!;
        m_manager.PushScreen("A");

        // Going back from the second page pops the stack that page belongs to, 2 to 1, although A
        // was pushed last on the other manager.
        second.OnBackPressed();

        Assert.Equal(1, other.GetScreenStackCount());
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal("A", Stack());
    }
}
