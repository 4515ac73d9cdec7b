using System.Numerics;
using Engine;
using Game.Content.Chunks;

namespace Game.Content.Icon;

/// <summary>
/// The game's icon, drawn in code: the race's target (straw backing, red and white rings, gold centre) with an
/// arrow struck in its middle, flown in from the upper right. Used for the window and for the desktop's icon files.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the icon is made in: the desktop's usual icon sizes, from a title bar's to a launcher's.</summary>
    public static readonly int[] SIZES = { 16, 24, 32, 48, 64, 128, 256 };

    static readonly Color OUTLINE = new(0.24f, 0.16f, 0.09f);
    static readonly Color SHAFT = new(0.36f, 0.22f, 0.1f);
    static readonly Color FLETCH = new(0.12f, 0.5f, 0.9f);
    static readonly Color FLETCH_DARK = new(0.07f, 0.33f, 0.68f);
    static readonly Color[] s_rings = { ChunkColors.Ring, ChunkColors.RingLight, ChunkColors.Ring, ChunkColors.RingLight, ChunkColors.Bullseye };
    static readonly Color[] s_smallRings = { ChunkColors.Ring, ChunkColors.RingLight, ChunkColors.Bullseye };

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/>, as RGBA bytes row by row from the top.</summary>
    public static byte[] Render(int size)
    {
        var canvas = new IconCanvas(size);
        var centre = new Vector2(0.43f, 0.57f);
        const float RADIUS = 0.41f;
        // Below a line a pixel wide the outline and the thin rings only muddy the picture.
        float line = MathF.Max(0.025f, canvas.Pixel);

        canvas.Disc(centre, RADIUS + line, OUTLINE);
        canvas.Disc(centre, RADIUS, ChunkColors.Straw);
        // Five rings as on the race's targets; at title-bar sizes they would blur into pink, so three.
        var rings = size >= 32 ? s_rings : s_smallRings;
        float ringRadius = RADIUS - line * 1.5f;
        for (int i = 0; i < rings.Length; i++)
            canvas.Disc(centre, ringRadius * (1f - (float)i / rings.Length), rings[i]);

        // The arrow: its point sunk into the gold just off the middle, so the gold still shows at the smallest size;
        // the fletching at the far end.
        var tail = new Vector2(0.9f, 0.1f);
        var along = Vector2.Normalize(tail - centre);
        var across = new Vector2(-along.Y, along.X);
        var point = centre + along * (ringRadius / rings.Length * 0.45f);
        float shaft = MathF.Max(0.022f, canvas.Pixel * 0.75f);
        if (size >= 32) canvas.Disc(point, shaft * 1.8f, OUTLINE);
        canvas.Stroke(point, tail, shaft + line * 0.5f, OUTLINE);
        canvas.Stroke(point, tail, shaft, SHAFT);
        // Two vanes swept back from the shaft, one in shade, ending short of the nock.
        const float FLETCH_LENGTH = 0.2f, FLETCH_HEIGHT = 0.085f, FLETCH_SWEEP = 0.08f;
        var back = tail - along * 0.035f;
        var front = back - along * FLETCH_LENGTH;
        Vane(canvas, front, back, front + along * FLETCH_SWEEP + across * FLETCH_HEIGHT, back + across * FLETCH_HEIGHT, FLETCH);
        Vane(canvas, front, back, front + along * FLETCH_SWEEP - across * FLETCH_HEIGHT, back - across * FLETCH_HEIGHT, FLETCH_DARK);
        return canvas.ToRgba();
    }

    static void Vane(IconCanvas canvas, Vector2 front, Vector2 back, Vector2 outerFront, Vector2 outerBack, Color color)
    {
        canvas.Triangle(front, back, outerBack, color);
        canvas.Triangle(front, outerBack, outerFront, color);
    }
}
