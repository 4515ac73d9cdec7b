/*
 * Checks the upgrade button against a hand-built widget: what it shows for a given balance, what a
 * press changes and when it refuses. Make wires the widget to its label, button, arrow and overlay
 * objects and runs a frame before a test looks at them. Bank and upgrade manager are reached
 * through their shared Instance, so a test sets the upgrade and the money first and builds the
 * button afterwards.
 */
using Engine;
using Engine.UI;
using Game.Tests.UI;
using TQCore.SaveData;
using TQGameplay;

namespace Game.Tests.Hud;

[Collection("Game")]
public sealed class UpgradeButtonTests : PopUpTestBase
{
    sealed record Control(UpgradeButton Widget, Button Button, Text Level, Text Cost, SceneObject Arrow, SceneObject Overlay);

    Control Make(string type = "speed")
    {
        var obj = new SceneObject("Upgrade");
        // Stays inactive until every field is wired, so that the widget is first activated with
        // its references in place.
        obj.SetActive(false);
        Text T(string n) => new SceneObject(n, obj.Transform).AddComponent<Text>();
        var widget = obj.AddComponent<UpgradeButton>();
        var c = new Control(widget, obj.AddComponent<Button>(), T("Level"), T("Cost"), new SceneObject("Arrow", obj.Transform), new SceneObject("Overlay", obj.Transform));
        (widget.m_button, widget.m_level, widget.m_cost, widget.m_type) = (c.Button, c.Level, c.Cost, type);
        (widget.m_FTUEUpgradeArrow, widget.m_disabledOverlay) = (c.Arrow, c.Overlay);
        // Button.Press reaches OnPressed through this call, looked up by method name.
        c.Button.AddCall(widget, nameof(UpgradeButton.OnPressed));
        obj.SetActive(true);
        Host.RunFrames(1);
        return c;
    }

    /// <summary>
    /// The price is 100 at level 0 and 150 after one purchase. The label shows the stored level
    /// plus one.
    /// </summary>
    void Register() => UpgradeManager.Instance!.Register("speed", new UpgradeData
    {
        m_costFormat = "${0}",
        m_cost = new UpgradeCost { initialValue = 100, increaseValue = 50f },
    }, 0);

    [Theory]
    // money, button on, overlay shown, arrow shown
    [InlineData(100L, true, false, false)] // enough but not more: no arrow
    [InlineData(150L, true, false, true)]
    [InlineData(50L, false, true, false)]
    public void TheButtonIsOnlyPressableWithTheCostInTheBankAndTheArrowNeedsMore(long money, bool on, bool overlay, bool arrow)
    {
        Register();
        SimpleBank.Instance!.OverrideMoney(money);
        var c = Make();
        Assert.Equal((on, overlay, arrow), (c.Button.Interactable, c.Overlay.ActiveSelf, c.Arrow.ActiveSelf));
        Assert.Equal(("Level 1", "$100"), (c.Level.Content, c.Cost.Content));
    }

    [Fact]
    public void PressingPaysRaisesTheLevelAndTheArrowNeverShowsAgain()
    {
        Register();
        SimpleBank.Instance!.OverrideMoney(100);
        var c = Make();
        c.Button.Press();
        Assert.Equal((0L, 1), (SimpleBank.Instance.Money, UpgradeManager.Instance!.GetLevel("speed")));
        Assert.True(Brisko.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, "speed"));
        Assert.Equal(("Level 2", "$150", false), (c.Level.Content, c.Cost.Content, c.Button.Interactable));

        // No frame runs in between, so the button has to follow the change of balance itself. This
        // balance is far above the price, which before a purchase would show the arrow.
        SimpleBank.Instance.OverrideMoney(10_000);
        Assert.True(c.Button.Interactable);
        Assert.False(c.Arrow.ActiveSelf);
    }

    [Fact]
    public void ARefusedPaymentChangesNothingAndAnUnknownUpgradeCannotBePressed()
    {
        Register();
        SimpleBank.Instance!.OverrideMoney(50);
        var c = Make();
        // Called directly, past the disabled button, to test the widget's own refusal.
        c.Widget.OnPressed();
        Assert.Equal((50L, 0, false), (SimpleBank.Instance.Money, UpgradeManager.Instance!.GetLevel("speed"), c.Button.Interactable));

        SimpleBank.Instance.OverrideMoney(1_000_000);
        // With a million in the bank, only the missing registration can keep this button off.
        var unknown = Make("nothing");
        Assert.False(unknown.Button.Interactable);
    }
}
