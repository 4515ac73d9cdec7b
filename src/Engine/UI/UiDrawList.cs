using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>One graphic as it is to be drawn: where (canvas units of its root canvas), how faded, how clipped.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;
    /// <summary>Drawn rectangle in canvas units.</summary>
    public Rect Rect;
    /// <summary>Size of the laid-out rectangle (what a text wraps in), before Transform scaling.</summary>
    public Vector2 LayoutSize;
    /// <summary>Drawn size over laid-out size: the accumulated Transform scale.</summary>
    public Vector2 Scale;
    /// <summary>Product of the canvas-group alphas above (and on) the element.</summary>
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Clipped;
    /// <summary>Clip rectangle in canvas units when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    /// <summary>Screen pixels per canvas unit of the root canvas.</summary>
    public float ScaleFactor;
    public Canvas Canvas;
}

/// <summary>
/// Every graphic of the world's active root canvases in drawing order: canvases by sorting order, then depth first
/// through the hierarchy, a parent before its children and earlier siblings before later ones, so later entries are
/// drawn on top. The renderer draws it front to back and the event system searches it back to front.
/// </summary>
public sealed class UiDrawList
{
    readonly List<UiDrawItem> m_items = new();

    public ReadOnlySpan<UiDrawItem> Items => CollectionsMarshal.AsSpan(m_items);
    public int Count => m_items.Count;

    public void Build(World world)
    {
        m_items.Clear();
        var registry = world.FindSystem<CanvasRegistry>();
        if (registry == null) return;
        foreach (var canvas in registry.Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var root = UiPlacement.Root(canvas.Size);
            Visit(canvas.SceneObject, root, 1f, true, false, default, canvas, canvas.ScaleFactor);
        }
    }

    void Visit(SceneObject obj, in UiPlacement placement, float alpha, bool blocks, bool clipped, Rect clip, Canvas canvas, float scaleFactor)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var drawn = placement.Drawn;
        var mask = obj.GetComponent<RectMask>();
        if (mask != null && mask.Enabled)
        {
            clip = clipped ? Rect.Intersect(clip, drawn) : drawn;
            clipped = true;
        }
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled)
        {
            m_items.Add(new UiDrawItem
            {
                Graphic = graphic,
                Rect = drawn,
                LayoutSize = placement.Layout.Size,
                Scale = new Vector2(MathF.Abs(placement.Scale.X), MathF.Abs(placement.Scale.Y)),
                Alpha = alpha,
                BlocksRaycasts = blocks,
                Clipped = clipped,
                Clip = clip,
                ScaleFactor = scaleFactor,
                Canvas = canvas,
            });
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var childPlacement = UiLayout.ChildOf(placement, obj, child);
            Visit(child, childPlacement, alpha, blocks, clipped, clip, canvas, scaleFactor);
        }
    }

    /// <summary>The topmost raycast target under a screen point, searching entries back to front.</summary>
    public Graphic? Raycast(Vector2 pixels)
    {
        var items = Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
            var p = item.ScaleFactor > 0f ? pixels / item.ScaleFactor : pixels;
            if (item.Clipped && !item.Clip.Contains(p)) continue;
            if (item.Graphic.HitsShape(item.Rect, p)) return item.Graphic;
        }
        return null;
    }
}
