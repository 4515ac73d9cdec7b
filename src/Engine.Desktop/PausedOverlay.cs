using System.Numerics;
using Engine.Desktop.Text;
using Engine.Desktop.Ui;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>Says so over the window while the game is paused (the window is out of focus or minimised): a dark
/// rounded band across the middle with the word in the frame's own font, drawn onto the window after the frame, so
/// screenshots of the frame leave it out.</summary>
internal sealed class PausedOverlay
{
    const string Text = "Paused";

    readonly FontLibrary m_fonts;
    readonly QuadBatch m_batch;

    public PausedOverlay(FontLibrary fonts, QuadBatch batch)
    {
        m_fonts = fonts;
        m_batch = batch;
    }

    public void Draw(int windowWidth, int windowHeight)
    {
        float size = Math.Clamp(windowHeight / 12f, 18f, 110f);
        var centre = new Vector2(windowWidth / 2f, windowHeight / 2f);
        float halfWidth = MathF.Min(windowWidth * 0.5f - size * 0.4f, size * 3.2f);
        m_batch.Begin(windowHeight);
        if (m_batch.ShapesAvailable)
        {
            var band = new ShapeShader.Params
            {
                HalfSize = new Vector2(halfWidth, size * 0.85f),
                Radius = size * 0.45f,
                Softness = 1.5f,
                ClipBox = new Vector4(-1e6f, -1e6f, 1e6f, 1e6f),
            };
            m_batch.AddShape(centre, band, new Raylib_cs.Color(12, 16, 32, 200));
        }
        var paint = TextPaint.Plain(new Color(1f, 1f, 1f, 1f));
        paint.Outline = new Color(0.05f, 0.07f, 0.15f, 0.9f);
        paint.OutlineWidth = MathF.Max(1.5f, size * 0.06f);
        m_fonts.DrawLine(m_batch, Text, centre, size, TextAnchor.MiddleCenter, paint);
        m_batch.Flush();
    }
}
