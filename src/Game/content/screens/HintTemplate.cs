/*
 * Builds the hint from plain shapes, a hand, a ripple ring and a text bubble, and drives them with
 * two looping clips, one for holding and one for letting go. The clips reach the parts by path,
 * such as "Bubble/HoldText", so object names and paths must change together. Build returns the
 * player that switches between the clips, with the node still inactive.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQCore.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The first-time hint: a cartoon hand pressing the screen with what holding does ("hold longer to shoot
/// farther"), lifting with "let go to shoot".</summary>
internal static class HintTemplate
{
    public const string HOLD_TEXT = "HOLD LONGER TO SHOOT FARTHER";
    public const string RELEASE_TEXT = "LET GO TO SHOOT!";

    public static UIAnimator Build(Transform parent)
    {
        var node = Pinned("Hint", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(820f, 560f), new Vector2(0f, 360f));

        // Lies on the index finger's line, 330 - 34 = 296, and is built before the hand so that
        // the hand covers it.
        var ripple = Centred("Ripple", node.Transform, new Vector2(170f, 170f), new Vector2(296f, 190f));
        var ring = Shape(ripple, Color.White, ImageShape.Circle);
        ring.RingThickness = 12f;

        var hand = Centred("Hand", node.Transform, new Vector2(260f, 320f), new Vector2(330f, 80f));
        Finger(hand, "Thumb", new Vector2(112f, 54f), new Vector2(-92f, -46f));
        Finger(hand, "Palm", new Vector2(176f, 176f), new Vector2(0f, -58f), radius: 62f);
        Finger(hand, "Knuckles", new Vector2(128f, 56f), new Vector2(28f, 28f));
        // Comes last, so the finger's outline runs unbroken over the palm and knuckles.
        Finger(hand, "Index", new Vector2(58f, 190f), new Vector2(-34f, 70f));

        var bubble = Centred("Bubble", node.Transform, new Vector2(940f, 130f), new Vector2(0f, -200f));
        Panel(bubble, Shade, radius: 65f, border: 5f);
        Caption(Centred("HoldText", bubble.Transform, new Vector2(860f, 110f)), HOLD_TEXT, 60, Color.White);
        var release = Caption(Centred("ReleaseText", bubble.Transform, new Vector2(860f, 110f)), RELEASE_TEXT, 66, Gold);
        // Both texts fill the same spot in the bubble, so only one may be active; each clip
        // therefore sets the pair.
        release.SceneObject.SetActive(false);

        // Hold: the hand presses down and the touch ripples out while it stays down.
        var holdClip = AnimationClip.Create(GameScreen.ANIM_FTUEHOLD, 1.3f)
            .Active("Bubble/HoldText", (0f, true))
            .Active("Bubble/ReleaseText", (0f, false))
            .Position("Hand", (0f, Vector3.Zero), (0.25f, new Vector3(0f, -34f, 0f)), (1.1f, new Vector3(0f, -34f, 0f)), (1.3f, Vector3.Zero))
            .Scale("Hand", (0f, S(1f)), (0.25f, S(0.94f)), (1.1f, S(0.94f)), (1.3f, S(1f)))
            .Scale("Ripple", (0.25f, S(0.5f)), (1.1f, S(1.5f)))
            .Alpha("Ripple", AnimationCurve.LinearKeys((0f, 0f), (0.25f, 0.9f), (1.1f, 0f)))
            .Looping();

        // Release: the hand lifts away, the bubble says so.
        var releaseClip = AnimationClip.Create(GameScreen.ANIM_FTUERELEASE, 1.1f)
            .Active("Bubble/HoldText", (0f, false))
            .Active("Bubble/ReleaseText", (0f, true))
            .Position("Hand", (0f, new Vector3(0f, -34f, 0f)), (0.3f, new Vector3(0f, 46f, 0f)), (0.9f, new Vector3(0f, 46f, 0f)), (1.1f, new Vector3(0f, -34f, 0f)))
            .Scale("Hand", (0f, S(0.94f)), (0.3f, S(1.06f)), (0.9f, S(1.06f)), (1.1f, S(0.94f)))
            .Alpha("Ripple", AnimationCurve.Constant(0f, 1.1f, 0f))
            .Scale("Bubble", (0f, S(1f)), (0.15f, S(1.08f)), (0.3f, S(1f)))
            .Looping();

        // The release clip starts and ends in the pressed pose, 34 units down at scale 0.94, so it
        // follows on from the hold and loops without a jump. It also keeps the ripple at zero
        // alpha, which clears a ring the hold left half faded.
        var player = Player(node.SceneObject, holdClip, releaseClip);
        node.SceneObject.SetActive(false);
        return player;
    }

    /// <summary>
    /// Without a radius the ends are fully round, at half the shorter side: the index finger, 58 x
    /// 190, gets 29. The palm passes 62 to stay a rounded block instead of a circle.
    /// </summary>
    static void Finger(RectTransform hand, string name, Vector2 size, Vector2 offset, float radius = 0f)
    {
        var part = Centred(name, hand.Transform, size, offset);
        var image = Shape(part, Cream, ImageShape.RoundedRectangle, radius > 0f ? radius : MathF.Min(size.X, size.Y) * 0.5f);
        image.BorderWidth = 7f;
        image.BorderColor = Ink;
    }
}
