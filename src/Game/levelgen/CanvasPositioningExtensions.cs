using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace TQGameplay;

/// <summary>
/// Conversions to canvas positions: relative to the canvas centre, in canvas units, z always 0. The canvas
/// size is its rectangle's size.
/// </summary>
public static class CanvasPositioningExtensions
{
    static readonly Vector3 s_viewportCentre = new(0.5f, 0.5f, 0f);

    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        var size = CanvasSize(canvas);
        return (viewportPosition - s_viewportCentre) * new Vector3(size.X, size.Y, 0f);
    }

    /// <summary>Through the given camera, or the main camera when none is given; the centre without either.</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= Camera.Main(canvas.World);
        if (camera == null) return Vector3.Zero;
        return canvas.ViewportToCanvasPosition(camera.WorldToViewportPoint(worldPosition));
    }

    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition)
    {
        var screen = canvas.World.GetSystem<RenderSettings>().ScreenSize;
        var viewport = new Vector3(screenPosition.X / screen.X, screenPosition.Y / screen.Y, 0f);
        return canvas.ViewportToCanvasPosition(viewport);
    }

    /// <summary>A world point the main camera sees, at a random viewport spot (x drawn first), moved to depth <paramref name="zPos"/>.</summary>
    public static Vector3 GetRandomVisableWorldPoint(float zPos)
    {
        var world = World.Current;
        if (world == null) return new Vector3(0f, 0f, zPos);
        float x = world.Random.Range(0f, 1f);
        float y = world.Random.Range(0f, 1f);
        var camera = Camera.Main(world);
        if (camera == null) return new Vector3(0f, 0f, zPos);
        var point = camera.ViewportToWorldPoint(new Vector3(x, y, 0f));
        point.Z = zPos;
        return point;
    }

    static Vector2 CanvasSize(Canvas canvas) => canvas.RectTransform?.Size ?? canvas.Size;
}
