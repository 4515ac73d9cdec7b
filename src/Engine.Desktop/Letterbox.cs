using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the portrait frame sits in the window: the largest 9:16 rectangle that fits, centred, with bars
/// on the other sides. The frame is drawn at that size (up to <see cref="MaxFrameHeight"/> pixels tall,
/// scaled up beyond), so text stays crisp at any window size.
/// </summary>
public readonly record struct Letterbox(int FrameWidth, int FrameHeight, float Scale, float OffsetX, float OffsetY)
{
    public const float Aspect = 9f / 16f;
    public const int MaxFrameHeight = 1920;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float shownHeight = MathF.Min(windowHeight, windowWidth / Aspect);
        float shownWidth = shownHeight * Aspect;
        int frameHeight = Math.Max(16, (int)MathF.Min(MathF.Round(shownHeight), MaxFrameHeight));
        int frameWidth = Math.Max(9, (int)MathF.Round(frameHeight * Aspect));
        float scale = shownHeight / frameHeight;
        return new Letterbox(frameWidth, frameHeight, scale,
            (windowWidth - frameWidth * scale) / 2f, (windowHeight - frameHeight * scale) / 2f);
    }

    /// <summary>A window position (pixels from the top left) as frame pixels from the bottom left, y up.</summary>
    public Vector2 WindowToFrame(Vector2 window) =>
        new((window.X - OffsetX) / Scale, FrameHeight - (window.Y - OffsetY) / Scale);
}
