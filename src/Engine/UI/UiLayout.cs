/*
 * Turns the object hierarchy into canvas rectangles, one parent-to-child step at a time.
 * UiDrawList.Build applies that step on its way down from each root canvas, while Resolve recurses
 * up from a single object and applies it as the calls return, so both give the same placement.
 * Children are laid out against the parent's unscaled Layout; Transform offsets and scales gather
 * separately in Scale and Offset.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>An element's laid-out rectangle and the map from layout space to its canvas (p * Scale + Offset),
/// which carries the Transform offsets and scales of the element and its ancestors.</summary>
internal struct UiPlacement
{
    public Rect Layout;
    public Vector2 Scale;
    public Vector2 Offset;

    public readonly Vector2 Map(Vector2 p) => p * Scale + Offset;

    public readonly Rect Drawn
    {
        get
        {
            // A negative scale swaps the mapped corners, so they are sorted again before making
            // the rectangle.
            var a = Map(Layout.Min);
            var b = Map(Layout.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    public static UiPlacement Root(Vector2 canvasSize) => new() { Layout = new Rect(0, 0, canvasSize.X, canvasSize.Y), Scale = Vector2.One };
}

internal static class UiLayout
{
    /// <summary>Places an object by walking up to its root canvas. Without one, it is laid out in an empty rectangle.</summary>
    public static bool Resolve(SceneObject obj, out UiPlacement placement, out Canvas? canvas)
    {
        var own = obj.GetComponent<Canvas>();
        if (own != null && own.IsRootCanvas)
        {
            canvas = own;
            placement = UiPlacement.Root(own.Size);
            return true;
        }
        var parent = obj.Transform.Parent;
        if (parent == null)
        {
            // The topmost object gets a zero-sized parent, and its descendants are still placed
            // from there.
            canvas = null;
            placement = ChildOf(UiPlacement.Root(Vector2.Zero), null, obj);
            return false;
        }
        bool found = Resolve(parent.SceneObject, out var parentPlacement, out canvas);
        placement = ChildOf(parentPlacement, parent.SceneObject, obj);
        return found;
    }

    public static UiPlacement ChildOf(in UiPlacement parent, SceneObject? parentObj, SceneObject obj)
    {
        var rt = obj.GetComponent<RectTransform>();
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        Rect layout;
        var group = parentObj?.GetComponent<VerticalLayoutGroup>();
        // A group's slot overrides the child's own anchors; an inactive child gets none and falls
        // back to them.
        if (group != null && group.Enabled && group.TryPlace(parent.Layout, obj, out var placed)) layout = placed;
        else if (rt != null) layout = RectTransform.Place(parent.Layout, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        else layout = parent.Layout;

        var t = obj.Transform;
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var offset = new Vector2(lp.X, lp.Y);
        var scale = new Vector2(ls.X, ls.Y);
        var pivotPoint = layout.Min + layout.Size * pivot;
        // Scaling keeps the pivot fixed before the offset moves it: with pivot 50, scale 2, offset
        // 10 and an unscaled parent, Offset is 50 + 10 - 100 = -40, so 50 maps to 60.
        return new UiPlacement
        {
            Layout = layout,
            Scale = parent.Scale * scale,
            Offset = parent.Scale * (pivotPoint + offset - pivotPoint * scale) + parent.Offset,
        };
    }
}
