using System.Numerics;
using Engine;
using Engine.UI;
using TQGameplay;
using TQUserInterface;
using static Game.Content.Screens.ScreenKit;

namespace Game.Content.Screens;

/// <summary>The top-right corner of the gameplay page: the settings gear and, beneath it, the one-button sound
/// switch. Clear of the level caption (top centre) and the live ranking (bottom left).</summary>
internal static class SettingsCornerTemplate
{
    public const float BUTTON = 124f;
    const float MARGIN = 28f, GAP = 22f;

    public static void Build(Transform parent)
    {
        var gear = RoundButton("Settings", parent, new Vector2(-MARGIN, -MARGIN));
        var opener = gear.SceneObject.AddComponent<SettingsButton>();
        gear.SceneObject.GetComponent<Button>()!.AddCall(opener, nameof(SettingsButton.OnPress));
        Gear(Centred("Gear", gear.Transform, new Vector2(84f, 84f)), Cream);

        var sound = RoundButton("SoundToggle", parent, new Vector2(-MARGIN, -MARGIN - BUTTON - GAP));
        var widget = sound.SceneObject.AddComponent<SoundToggleWidget>();
        sound.SceneObject.GetComponent<Button>()!.AddCall(widget, nameof(SoundToggleWidget.OnMusicTooglePressed));
        widget.m_on = Note(Fill("On", sound.Transform), Gold).SceneObject;
        var off = Note(Fill("Off", sound.Transform), Color.Hex("#8A93B0"));
        // A bar across the note: the sound is off.
        var bar = Centred("Bar", off.Transform, new Vector2(92f, 14f));
        Panel(bar, Pink, radius: 7f, border: 3f, borderColor: Ink);
        widget.m_off = off.SceneObject;
    }

    /// <summary>A dark round button pinned to the top-right corner.</summary>
    static RectTransform RoundButton(string name, Transform parent, Vector2 position)
    {
        var node = Pinned(name, parent, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(BUTTON, BUTTON), position);
        var face = Panel(node, NightSolid, radius: BUTTON * 0.5f, border: 6f);
        face.Shape = ImageShape.Circle;
        face.RaycastTarget = true;
        node.SceneObject.AddComponent<Button>().TargetGraphic = face;
        return node;
    }

    /// <summary>A cog: eight round teeth about a body with a hole through it (UI shapes are drawn unrotated, so
    /// the teeth are round).</summary>
    static void Gear(RectTransform node, Color color)
    {
        float size = node.SizeDelta.X;
        float teeth = size * 0.27f, ring = size * 0.5f - teeth * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var tooth = Centred("Tooth" + i, node.Transform, new Vector2(teeth, teeth), new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring);
            Shape(tooth, color, ImageShape.Circle);
        }
        Shape(Centred("Body", node.Transform, new Vector2(size * 0.74f, size * 0.74f)), color, ImageShape.Circle);
        Shape(Centred("Hole", node.Transform, new Vector2(size * 0.3f, size * 0.3f)), NightSolid, ImageShape.Circle);
    }

    /// <summary>A quaver: a round head, a stem and a flag.</summary>
    static RectTransform Note(RectTransform node, Color color)
    {
        Shape(Centred("Head", node.Transform, new Vector2(40f, 34f), new Vector2(-10f, -20f)), color, ImageShape.Circle);
        Shape(Centred("Stem", node.Transform, new Vector2(10f, 62f), new Vector2(5f, 10f)), color, ImageShape.Rectangle);
        Shape(Centred("Flag", node.Transform, new Vector2(30f, 14f), new Vector2(18f, 36f)), color, ImageShape.RoundedRectangle, 7f);
        return node;
    }
}
