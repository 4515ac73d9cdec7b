using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using TQCore.UI;

namespace Game.Content.Screens;

/// <summary>The look shared by the screens (bold outlined captions, rounded panels, bright colours) and the
/// small builders the screen templates are made of. Sizes are in units of the 1080 x 1920 reference canvas.</summary>
internal static class ScreenKit
{
    public static readonly Color Ink = Color.Hex("#101A3C");
    public static readonly Color Night = Color.Hex("#162A6BD9");
    /// <summary>Night without see-through: for the HUD over the course, which the 3D name labels must not show through.</summary>
    public static readonly Color NightSolid = Color.Hex("#162A6B");
    public static readonly Color Shade = Color.Hex("#0A1030B3");
    public static readonly Color Gold = Color.Hex("#FFC91A");
    public static readonly Color Orange = Color.Hex("#FF8A1F");
    public static readonly Color Pink = Color.Hex("#FF4F9A");
    public static readonly Color Lime = Color.Hex("#7CF05A");
    public static readonly Color Sky = Color.Hex("#38C8FF");
    public static readonly Color Cream = Color.Hex("#FFF6DE");
    public static readonly Color TargetRed = Color.Hex("#E8333A");

    /// <summary>A UI node filling its parent.</summary>
    public static RectTransform Fill(string name, Transform? parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetStretch();
        return rt;
    }

    /// <summary>A fixed-size UI node whose centre sits at <paramref name="offset"/> from the parent's centre.</summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 size, Vector2 offset = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetCentered(size, offset);
        return rt;
    }

    /// <summary>A fixed-size UI node pinned to a point of the parent (0..1 on each axis).</summary>
    public static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchored(anchor, pivot, size, position);
        return rt;
    }

    /// <summary>A node filling its parent whose whole branch (outlines and shadows too) fades with one alpha.</summary>
    public static RectTransform FadeGroup(string name, Transform parent)
    {
        var node = Fill(name, parent);
        node.SceneObject.AddComponent<CanvasGroup>();
        return node;
    }

    /// <summary>A decorative shape; it never catches presses, so the touch area beneath stays reachable.</summary>
    public static Image Shape(RectTransform node, Color color, ImageShape shape = ImageShape.RoundedRectangle, float radius = 32f)
    {
        var image = node.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Panel(RectTransform node, Color color, float radius = 36f, float border = 6f, Color? borderColor = null)
    {
        var image = Shape(node, color, ImageShape.RoundedRectangle, radius);
        image.BorderWidth = border;
        image.BorderColor = borderColor ?? Color.White.WithAlpha(0.9f);
        return image;
    }

    /// <summary>A bold caption with a thick dark outline and a soft drop shadow, fitted to its rectangle.</summary>
    public static Text Caption(RectTransform node, string content, int size, Color color, float outline = 0f,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = node.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.MaxSize = size;
        text.Style = FontStyle.Bold;
        text.Alignment = alignment;
        text.Color = color;
        text.OutlineColor = Ink;
        text.OutlineWidth = outline > 0f ? outline : MathF.Max(3f, size * 0.08f);
        text.ShadowOffset = new Vector2(0f, -MathF.Max(3f, size * 0.06f));
        text.Wrap = false;
        // Shrinks rather than spills when a frame or a long name leaves less room.
        text.BestFit = true;
        text.MinSize = Math.Max(12, size / 3);
        return text;
    }

    /// <summary>A state player driven by an animator on the same object. The first state is a still "Idle", so
    /// switching the object on shows nothing until a state is asked for.</summary>
    public static UIAnimator Player(SceneObject obj, params AnimationClip[] states)
    {
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Idle", null);
        var player = obj.AddComponent<UIAnimator>();
        player.m_animator = animator;
        foreach (var clip in states)
        {
            animator.AddState(clip.Name, clip);
            player.AddState(clip.Name);
        }
        return player;
    }

    /// <summary>An animator that plays one looping clip by itself (pulsing prompts).</summary>
    public static void Loop(SceneObject obj, AnimationClip clip)
    {
        clip.Loop = true;
        obj.AddComponent<Animator>().AddState(clip.Name, clip);
    }

    /// <summary>A gentle looping pulse of the object's own scale.</summary>
    public static AnimationClip Pulse(float period = 1.1f, float amount = 0.07f) =>
        AnimationClip.Create("Pulse", period)
            .Scale("", (0f, Vector3.One), (period * 0.5f, new Vector3(1f + amount, 1f + amount, 1f)), (period, Vector3.One))
            .Looping();

    public static Vector3 S(float k) => new(k, k, 1f);

    /// <summary>An archery target: concentric rings, the emblem of the transitions.</summary>
    public static RectTransform Target(string name, Transform parent, float diameter, Vector2 offset = default)
    {
        var root = Centred(name, parent, new Vector2(diameter, diameter), offset);
        Color[] rings = { Color.White, TargetRed, Color.White, TargetRed, Gold };
        for (int i = 0; i < rings.Length; i++)
        {
            float d = diameter * (1f - i * 0.19f);
            var ring = Centred("Ring" + i, root.Transform, new Vector2(d, d));
            var image = Shape(ring, rings[i], ImageShape.Circle);
            if (i == 0) { image.BorderWidth = 8f; image.BorderColor = Ink; }
        }
        return root;
    }

    /// <summary>A big rounded button with a caption, calling <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static Button ActionButton(string name, Transform parent, string caption, Color color, Vector2 offset, EngineObject target, string method)
    {
        var node = Centred(name, parent, new Vector2(560f, 170f), offset);
        var image = Panel(node, color, radius: 85f, border: 8f, borderColor: Ink);
        image.RaycastTarget = true;
        var button = node.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.AddCall(target, method);
        Caption(Fill("Label", node.Transform), caption, 84, Color.White);
        return button;
    }
}
