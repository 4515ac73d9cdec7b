/*
 * Gives UI tests a world, a canvas and helpers that build boxes and simulate the pointer. The
 * screen is set to the canvas's reference size, so screen pixels and canvas units coincide until a
 * test changes one of them. Pointer helpers report an event and then run one frame, so its effects
 * can be checked as soon as they return.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with one 1080 x 1920 canvas drawn at one pixel per canvas unit.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly World World = new();
    protected readonly Canvas Canvas;

    protected UiFixture()
    {
        World.Input.ScreenSize = new Vector2(1080, 1920);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public void Dispose() => World.Dispose();

    protected Canvas MakeCanvas(string name, int sortingOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image whose centre is at (x, y) canvas units from the parent's bottom-left corner.</summary>
    protected static Image Box(string name, Transform parent, float x, float y, float w, float h)
    {
        // Anchoring to the bottom-left corner with a central pivot makes the position the box's
        // centre: a 40 x 20 box at (100, 50) spans x 80 to 120 and y 40 to 60.
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchored(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(w, h), new Vector2(x, y));
        return rt.SceneObject.AddComponent<Image>();
    }

    protected void Frame() => World.Frame(1f / 60f);

    /// <summary>
    /// Takes screen pixels, not canvas units.
    /// </summary>
    protected void PressAt(float x, float y)
    {
        World.Input.ReportPointerDown(new Vector2(x, y));
        Frame();
    }

    protected void ReleaseAt(float x, float y)
    {
        World.Input.ReportPointerUp(new Vector2(x, y));
        Frame();
    }

    protected EventSystem Events => World.GetSystem<EventSystem>();
}
