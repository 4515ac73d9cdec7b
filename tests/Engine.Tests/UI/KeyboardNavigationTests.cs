/*
 * Sends keys, pad buttons and pointer presses to a KeyboardNavigation on a panel of four buttons,
 * one of them hidden. The constructor builds the panel and runs a frame, after which the first
 * button has the focus. Tests then compare the focused name, the parent of the mark and the names
 * that the buttons' Clicked events add to m_pressed.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keys move a focus, with its mark, over the shown controls of a panel; Enter or a pad's A presses.</summary>
public sealed class KeyboardNavigationTests : UiFixture
{
    readonly KeyboardNavigation m_navigation;
    readonly RectTransform m_mark;
    readonly List<string> m_pressed = new();
    readonly Button[] m_buttons = new Button[4];

    public KeyboardNavigationTests()
    {
        var panel = RectTransform.Create("Panel", Canvas.Transform);
        panel.SetStretch();
        string[] names = { "First", "Hidden", "Second", "Third" };
        for (int i = 0; i < names.Length; i++)
        {
            // Buttons go down the screen in order, at Y 1600, 1300, 1000 and 700.
            var image = Box(names[i], panel.Transform, 540, 1600 - i * 300, 400, 200);
            var button = image.SceneObject.AddComponent<Button>();
            // A fresh local for each round of the loop: a handler reading names[i] would see i
            // after the loop, at 4, and fail.
            string name = names[i];
            button.Clicked += () => m_pressed.Add(name);
            m_buttons[i] = button;
        }
        m_buttons[1].SceneObject.SetActive(false);
        m_mark = RectTransform.Create("Mark", panel.Transform);
        m_navigation = panel.SceneObject.AddComponent<KeyboardNavigation>();
        m_navigation.FocusMark = m_mark;
        Frame();
    }

    /// <summary>
    /// Releases the key and runs another frame, so that the same key sent again counts as a new
    /// press.
    /// </summary>
    void Key(Key key)
    {
        World.Input.ReportKeyDown(key);
        Frame();
        World.Input.ReportKeyUp(key);
        Frame();
    }

    string? Focused => m_navigation.Focused?.SceneObject.Name;

    /// <summary>
    /// Down, Tab and Right step forwards, Up and Left backwards. Hidden is passed over, so Down
    /// from First lands on Second.
    /// </summary>
    [Theory]
    // keys pressed in turn, the control focused after each
    [InlineData(new[] { Engine.Key.Down, Engine.Key.Down, Engine.Key.Down }, "Second,Third,First")]
    [InlineData(new[] { Engine.Key.Tab, Engine.Key.Right }, "Second,Third")]
    [InlineData(new[] { Engine.Key.Up, Engine.Key.Left, Engine.Key.Up }, "Third,Second,First")]
    public void KeysMoveTheFocusAndItsMarkOverTheShownControlsWrappingRound(Engine.Key[] keys, string expected)
    {
        Assert.Equal("First", Focused);
        Assert.True(m_mark.SceneObject.ActiveInHierarchy);
        var seen = new List<string?>();
        foreach (var key in keys)
        {
            Key(key);
            seen.Add(Focused);
            // The mark follows by becoming a child of the focused control.
            Assert.Same(m_navigation.Focused!.Transform, m_mark.Transform.Parent);
        }
        Assert.Equal(expected, string.Join(",", seen));
        Assert.Empty(m_pressed);
    }

    [Fact]
    public void EnterAndPadAPressTheFocusedButtonAndAPointerPressMovesTheFocus()
    {
        Key(Engine.Key.Down);
        Key(Engine.Key.Enter);
        World.Input.ReportPadDown(PadButton.A);
        Frame();
        World.Input.ReportPadUp(PadButton.A);
        Frame();
        Assert.Equal(new[] { "Second", "Second" }, m_pressed);

        // Y 700, the place of the third shown button.
        PressAt(540, 1600 - 3 * 300);
        ReleaseAt(540, 1600 - 3 * 300);
        Assert.Equal("Third", Focused);

        // Third keeps the focus but is disabled, so Enter must add nothing to the list.
        m_buttons[3].Interactable = false;
        Key(Engine.Key.Enter);
        Assert.Equal(new[] { "Second", "Second", "Third" }, m_pressed); // the click itself, then nothing
    }

    [Fact]
    public void SwitchedOffAndOnTheFocusStartsAgainOnTheFirstControl()
    {
        // Moves off the first control, or a focus that was merely kept would look the same as one
        // started again.
        Key(Engine.Key.Down);
        m_navigation.SceneObject.SetActive(false);
        Frame();
        m_navigation.SceneObject.SetActive(true);
        Frame();
        Assert.Equal("First", Focused);
    }
}
