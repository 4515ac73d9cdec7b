using System.Numerics;

namespace Engine.Rendering;

/// <summary>Per-world drawing facts: the size of the frame being drawn (set by the host; 1080 x 1920 without
/// one), the ambient light and the distance fog. It only holds them: it runs in no phase.</summary>
public sealed class RenderSettings : WorldSystem
{
    int m_width = 1080, m_height = 1920;

    public int ScreenWidth => m_width;
    public int ScreenHeight => m_height;
    public Vector2 ScreenSize => new(m_width, m_height);

    /// <summary>Light from the sky on up-facing surfaces, and from the ground on down-facing ones.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.6f, 0.7f);
    public Color AmbientGroundColor { get; set; } = new(0.35f, 0.33f, 0.3f);

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.9f, 1f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 200f;

    /// <summary>Sets the size of the frame in pixels, and the pointer's screen size with it.</summary>
    public void SetScreenSize(int width, int height)
    {
        m_width = Math.Max(1, width);
        m_height = Math.Max(1, height);
        World.Input.ScreenSize = new Vector2(m_width, m_height);
    }
}
