using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the frame sits in the window: the largest rectangle of the frame's aspect that fits, centred, with
/// bars on the other sides. The frame is drawn at that size (up to <see cref="MaxFrameHeight"/> pixels tall,
/// scaled up beyond), so text stays crisp at any window size.
/// </summary>
public readonly record struct Letterbox(int FrameWidth, int FrameHeight, float Scale, float OffsetX, float OffsetY)
{
    public const int MaxFrameHeight = 1920;
    const int MinFrameHeight = 16;

    /// <param name="aspect">The frame's width over its height.</param>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float shownHeight = MathF.Min(windowHeight, windowWidth / aspect);
        int frameHeight = Math.Max(MinFrameHeight, (int)MathF.Min(MathF.Round(shownHeight), MaxFrameHeight));
        int frameWidth = Math.Max(1, (int)MathF.Round(frameHeight * aspect));
        float scale = shownHeight / frameHeight;
        return new Letterbox(frameWidth, frameHeight, scale,
            (windowWidth - frameWidth * scale) / 2f, (windowHeight - frameHeight * scale) / 2f);
    }

    /// <summary>A window position (pixels from the top left) as frame pixels from the bottom left, y up.</summary>
    public Vector2 WindowToFrame(Vector2 window) =>
        new((window.X - OffsetX) / Scale, FrameHeight - (window.Y - OffsetY) / Scale);
}
