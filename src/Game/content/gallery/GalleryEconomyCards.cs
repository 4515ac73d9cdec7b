/*
 * Builds cards in the top three rows of a gallery page, leaving column 2 of the two narrow rows to
 * the HUD and motion exhibits. Each card method makes a card, adds a kit widget where the exhibit
 * has one, and hands it the text and image nodes for its values. Buttons are bound by method name:
 * those of the bank, resource, experience and offline cards call GalleryControls, while an
 * upgrade's button calls its own widget. No balance is kept here; the resource and upgrade keys
 * are the ones GalleryEconomy registers, so both sides must use the same constants.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQGameplay;
using static Game.Content.Gallery.GalleryCards;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Gallery;

/// <summary>The economy's exhibits: the bank with its coin counter, the resource counter, the experience bar, the
/// offline earnings and two upgrade buttons.</summary>
internal static class GalleryEconomyCards
{
    /// <summary>
    /// Each name is used twice, once to create a clip and once to tell the widget which clip to
    /// play, so both uses must go through these constants.
    /// </summary>
    public const string ANIM_DEFAULT = "Default", ANIM_DISABLED = "Disabled", ANIM_PRESSED = "Pressed";
    static readonly Color Locked = Color.Hex("#5A6485");

    public static void Build(Transform page, GalleryControls controls)
    {
        Bank(page, controls);
        Resources(page, controls);
        ExperienceBar(page, controls);
        Offline(page, controls);
        Upgrade(page, 0, GalleryUpgrades.POWER);
        Upgrade(page, 1, GalleryUpgrades.IDLE);
    }

    static void Bank(Transform page, GalleryControls controls)
    {
        var card = Card(page, 0, 0, "SimpleBank · CoinWidget");
        var coins = card.SceneObject.AddComponent<CoinWidget>();
        coins.m_currencyPrefix = "$";
        coins.m_currentMoney = Line(card.Transform, "Money", "$0", 68, new Vector2(0f, 10f), color: Gold);
        // The captions repeat GalleryControls.EARN and SPEND as plain text, so a changed amount
        // needs a changed caption. At 210 wide, the buttons centred at ±122 span 17 to 227 on
        // either side, inside the card's margin at 241.
        SmallButton(card.Transform, "Earn", "EARN 25", Lime, new Vector2(-122f, -66f), controls, nameof(GalleryControls.Earn));
        SmallButton(card.Transform, "Spend", "SPEND 40", Pink, new Vector2(122f, -66f), controls, nameof(GalleryControls.Spend));
    }

    static void Resources(Transform page, GalleryControls controls)
    {
        var card = Card(page, 0, 1, "ResourcesWidget");
        var gems = card.SceneObject.AddComponent<ResourcesWidget>();
        // Must be the key that GalleryEconomy.Awake registers with ResourcesManager, which is also
        // the one the button below adds to.
        gems.m_resource = GalleryEconomy.GEMS;
        gems.m_resourceSuffix = " gems";
        gems.m_currentValue = Line(card.Transform, "Gems", "0 gems", 64, new Vector2(0f, 14f), color: Sky);
        SmallButton(card.Transform, "AddGems", "+5 GEMS", Sky, new Vector2(0f, -82f), controls, nameof(GalleryControls.AddGems), width: 220f);
    }

    static void ExperienceBar(Transform page, GalleryControls controls)
    {
        var card = Card(page, 1, 1, "ExperienceWidget");
        var bar = card.SceneObject.AddComponent<ExperienceWidget>();
        bar.m_prefix = "LV";
        // Both level labels are 120 wide and centred at ±90, so their outer edges fall at ±150,
        // flush with the ends of the 300-wide track.
        bar.m_levelText = Line(card.Transform, "Level", "LV 1", 36, new Vector2(-90f, 44f), width: 120f, color: Cream, alignment: TextAnchor.MiddleLeft);
        bar.m_nextLevelText = Line(card.Transform, "NextLevel", "LV 2", 36, new Vector2(90f, 44f), width: 120f, color: Muted, alignment: TextAnchor.MiddleRight);
        var track = Centred("Track", card.Transform, new Vector2(300f, 38f), new Vector2(0f, -4f));
        Panel(track, Ink, radius: 20f, border: 4f);
        var fill = Shape(Fill("Fill", track.Transform), Lime, ImageShape.RoundedRectangle, 18f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        bar.m_progressImage = fill;
        SmallButton(card.Transform, "GiveXP", "+" + GalleryControls.XP + " XP", Lime, new Vector2(0f, -82f), controls, nameof(GalleryControls.GiveXP), width: 220f);
    }

    /// <summary>
    /// This card carries no widget. Its button reaches GalleryEconomy.SimulateAbsence, which pauses
    /// the upgrade manager, moves the clock on by 7,200 s (7,200,000 ms), resumes the manager and
    /// then sets the clock back.
    /// </summary>
    static void Offline(Transform page, GalleryControls controls)
    {
        var card = Card(page, 1, 0, "OfflineEarningsPopUp");
        Line(card.Transform, "What", "pays the idle income", 30, new Vector2(0f, 30f), color: Muted);
        Line(card.Transform, "What2", "for each minute away", 30, new Vector2(0f, -4f), color: Muted);
        SmallButton(card.Transform, "Away", "AWAY 2 H", Orange, new Vector2(0f, -66f), controls, nameof(GalleryControls.AwayTwoHours), width: 240f);
    }

    static void Upgrade(Transform page, int column, string type)
    {
        var card = Card(page, column, 2, "UpgradeButton");
        var upgrade = card.SceneObject.AddComponent<UpgradeButton>();
        upgrade.m_type = type;
        upgrade.m_name = Line(card.Transform, "Name", "", 34, new Vector2(0f, 52f), color: Cream, alignment: TextAnchor.MiddleLeft);
        // Level and value share the line at y = 10: both boxes fill the card's inner width of 304,
        // one aligned left and the other right, so two long texts would run into each other.
        upgrade.m_level = Line(card.Transform, "Level", "", 30, new Vector2(0f, 10f), color: Muted, alignment: TextAnchor.MiddleLeft);
        upgrade.m_value = Line(card.Transform, "Value", "", 34, new Vector2(0f, 10f), color: Lime, alignment: TextAnchor.MiddleRight);

        // Spans -48 to 152 across, ending at the card's inner margin (304 / 2) and leaving the
        // left side free for the arrow centred at -100.
        var node = Centred("Buy", card.Transform, new Vector2(200f, 80f), new Vector2(52f, -76f));
        var image = Panel(node, Orange, radius: 40f, border: 5f, borderColor: Ink);
        image.RaycastTarget = true;
        var button = node.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddCall(upgrade, nameof(UpgradeButton.OnPressed));
        upgrade.m_button = button;
        upgrade.m_cost = Caption(Fill("Cost", node.Transform), "", 40, Color.White);

        // Made after the cost caption so that it lies over it. Its radius of 40 is half the
        // button's height, which matches the button's rounded ends.
        var overlay = Fill("Overlay", node.Transform);
        Shape(overlay, Shade, ImageShape.RoundedRectangle, 40f);
        upgrade.m_disabledOverlay = overlay.SceneObject;
        upgrade.m_FTUEUpgradeArrow = Arrow(card.Transform, new Vector2(-100f, -76f)).SceneObject;

        // The two colour clips are each other's reverse, so each starts from the colour the other
        // ends on. The press clip swells the button to 1.14 at 0.1 s and ends at 1, so no scaling
        // is left behind.
        upgrade.m_uiAnimator = Player(node.SceneObject,
            AnimationClip.Create(ANIM_DEFAULT, 0.12f).Color("", Locked, Orange).Build(),
            AnimationClip.Create(ANIM_DISABLED, 0.12f).Color("", Orange, Locked).Build(),
            AnimationClip.Create(ANIM_PRESSED, 0.24f).Scale("", (0f, S(1f)), (0.1f, S(1.14f)), (0.24f, S(1f))).Build());
        upgrade.m_uiAnimatorDefaultAnim = ANIM_DEFAULT;
        upgrade.m_uiAnimatorDisableAnim = ANIM_DISABLED;
        upgrade.m_uiAnimatorOnPressedAnim = ANIM_PRESSED;
    }

    /// <summary>A gold arrow pointing right at the button, nudging toward it: bars narrowing to a point and a stem.</summary>
    static RectTransform Arrow(Transform card, Vector2 offset)
    {
        var arrow = Centred("HintArrow", card, new Vector2(60f, 56f), offset);
        var bob = Fill("Bob", arrow.Transform);
        Shape(Centred("Stem", bob.Transform, new Vector2(28f, 18f), new Vector2(-16f, 0f)), Gold, ImageShape.Rectangle);
        // Five bars, 6 wide and 6 apart, sit edge to edge with heights 56, 45, 34, 23 and 12,
        // which together form the point.
        for (int i = 0; i < 5; i++)
        {
            float height = 56f - i * 11f;
            Shape(Centred("Head" + i, bob.Transform, new Vector2(6f, height), new Vector2(2f + i * 6f, 0f)), Gold, ImageShape.Rectangle);
        }
        // Moves the inner Bob node, so the arrow's own node keeps its offset. The first and last
        // keys are both at -8, so the loop restarts without a jump.
        Loop(arrow.SceneObject, AnimationClip.Create("Nudge", 0.8f)
            .Position("Bob", (0f, new Vector3(-8f, 0f, 0f)), (0.4f, new Vector3(6f, 0f, 0f)), (0.8f, new Vector3(-8f, 0f, 0f)))
            .Build());
        return arrow;
    }
}
