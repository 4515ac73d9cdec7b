using System.Numerics;
using Engine;
using Engine.UI;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The aim's read-outs on the gameplay page: the draw gauge that follows the player's archer and the
/// "SHORT" / "LONG" cue after a miss.</summary>
internal static class AimHudTemplate
{
    public const float GAUGE_SIZE = 210f;

    public static void Build(Transform parent)
    {
        BuildGauge(parent);
        BuildMissCue(parent);
    }

    static DrawGauge BuildGauge(Transform parent)
    {
        var node = Centred("DrawGauge", parent, new Vector2(GAUGE_SIZE, GAUGE_SIZE));
        var gauge = node.SceneObject.AddComponent<DrawGauge>();
        var body = Fill("Body", node.Transform);
        gauge.m_body = body.SceneObject;

        // A dark disc with a light rim, so the ring reads over sky, sea and sand alike. One shape: every shape
        // is a draw of its own.
        var ring = Shape(Fill("Ring", body.Transform), Shade, ImageShape.Circle);
        ring.BorderWidth = 7f;
        ring.BorderColor = Color.White;
        gauge.m_ring = ring;

        var fill = Shape(Centred("Fill", body.Transform, new Vector2(GAUGE_SIZE - 22f, GAUGE_SIZE - 22f)), Lime, ImageShape.Circle);
        fill.RingThickness = 30f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        gauge.m_fill = fill;

        var label = Caption(Centred("Label", body.Transform, new Vector2(GAUGE_SIZE - 70f, 70f)), DrawGauge.LABEL_READY, 52, Color.White);
        // The label changes every tenth of a second while drawing, and every text it shows fits at this size:
        // fitting it again at each change would cost the frame a search over sizes.
        label.BestFit = false;
        gauge.m_label = label;
        return gauge;
    }

    // Below the archers' row, over the near shore: clear of the target the player aims at next.
    static MissCue BuildMissCue(Transform parent)
    {
        var node = Centred("MissCue", parent, new Vector2(900f, 260f), new Vector2(0f, -400f));
        var cue = node.SceneObject.AddComponent<MissCue>();
        var body = Fill("Body", node.Transform);
        cue.m_body = body.SceneObject;
        cue.m_word = Caption(Pinned("Word", body.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(900f, 170f)),
            MissCue.TEXT_SHORT, 150, Color.White, outline: 14f);
        cue.m_tip = Caption(Pinned("Tip", body.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(900f, 80f)),
            MissCue.TIP_SHORT, 56, Cream);
        return cue;
    }
}
