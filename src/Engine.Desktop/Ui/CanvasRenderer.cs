using System.Numerics;
using Engine.Desktop.Text;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Rect = Engine.UI.Rect;
using EngineColor = Engine.Color;

namespace Engine.Desktop.Ui;

/// <summary>
/// Draws the world's canvases over the frame, in their drawing order: shapes (with rounded corners, borders, rings
/// and fills) and textures for images, distance-field text for texts, faded by canvas groups and clipped by masks.
/// Called by the window host after the 3D pass; everything goes into the frame's quad batch, which draws it in a
/// few calls. Steady-state drawing allocates nothing: the draw list and text layouts are reused.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    readonly FontLibrary m_fonts;
    readonly QuadBatch m_batch;
    readonly UiDrawList m_list = new();
    readonly UiTextures m_textures = new(Path.Combine(AppContext.BaseDirectory, "assets", "textures"));
    bool m_scissorOn;
    Rect m_scissor;

    public CanvasRenderer(FontLibrary fonts, QuadBatch batch)
    {
        m_fonts = fonts;
        m_batch = batch;
    }

    /// <summary>Graphics drawn in the last call.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(World world, int frameWidth, int frameHeight)
    {
        m_list.Build(world);
        var screen = world.Input.ScreenSize;
        // The canvas measures the screen the host reported; the frame drawn into may differ in pixels.
        float fx = screen.X > 0f ? frameWidth / screen.X : 1f;
        float fy = screen.Y > 0f ? frameHeight / screen.Y : 1f;
        var items = m_list.Items;
        int drawn = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Alpha <= 0.001f) continue;
            var k = new Vector2(item.ScaleFactor * fx, item.ScaleFactor * fy);
            if (!Clip(item, k, frameHeight)) continue;
            var px = ToPixels(item.Rect, k, frameHeight);
            if (item.Graphic is Image image) DrawImage(image, item, px, k, frameHeight);
            else if (item.Graphic is Engine.UI.Text text) DrawText(text, item, px, k);
            drawn++;
        }
        EndClip();
        LastDrawCount = drawn;
    }

    // Canvas rectangle (bottom-left origin, y up) to a pixel rectangle (top-left origin, y down).
    static Rectangle ToPixels(Rect r, Vector2 k, int frameHeight) =>
        new(r.X * k.X, frameHeight - r.YMax * k.Y, r.Width * k.X, r.Height * k.Y);

    bool Clip(in UiDrawItem item, Vector2 k, int frameHeight)
    {
        if (!item.Clipped) { EndClip(); return true; }
        if (item.Clip.Width <= 0f || item.Clip.Height <= 0f) return false;
        if (m_scissorOn && m_scissor == item.Clip) return true;
        EndClip();
        var px = ToPixels(item.Clip, k, frameHeight);
        int x0 = (int)MathF.Floor(px.X), y0 = (int)MathF.Floor(px.Y);
        int x1 = (int)MathF.Ceiling(px.X + px.Width), y1 = (int)MathF.Ceiling(px.Y + px.Height);
        m_batch.SetClip(true, x0, y0, x1 - x0, y1 - y0);
        m_scissorOn = true;
        m_scissor = item.Clip;
        return true;
    }

    void EndClip()
    {
        if (!m_scissorOn) return;
        m_batch.SetClip(false);
        m_scissorOn = false;
    }

    static EngineColor Paint(Graphic g, float alpha)
    {
        var c = g.Color * g.Tint;
        return c.WithAlpha(c.A * alpha);
    }

    // --- images ---

    void DrawImage(Image image, in UiDrawItem item, Rectangle px, Vector2 k, int frameHeight)
    {
        var color = Paint(image, item.Alpha);
        if (color.A <= 0.001f && image.BorderWidth <= 0f) return;
        bool filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f) return;

        if (image.TextureName != null && m_textures.TryGet(image.TextureName, out var texture))
        {
            DrawTexture(image, texture, item, px, k, frameHeight, color);
            return;
        }
        if (!m_batch.ShapesAvailable)
        {
            m_batch.Flush(); // drawn straight away, after what came before
            Raylib.DrawRectangleRec(px, FontLibrary.ToRay(color));
            return;
        }

        // A plain rectangle (a backdrop, a shade) needs no shape shader: a flat quad is far cheaper per pixel on a
        // software renderer, and large translucent ones cover the whole frame.
        if (image.Shape == ImageShape.Rectangle && image.BorderWidth <= 0f && image.RingThickness <= 0f && image.Softness <= 0f && !filled)
        {
            m_batch.AddImage(Rlgl.GetTextureIdDefault(), px.X, px.Y, px.X + px.Width, px.Y + px.Height, 0f, 0f, 1f, 1f, FontLibrary.ToRay(color));
            return;
        }

        float unit = MathF.Min(k.X * item.Scale.X, k.Y * item.Scale.Y);   // pixels per local canvas unit
        var shape = new ShapeShader.Params
        {
            Ring = image.RingThickness * unit,
            Border = image.BorderWidth * unit,
            BorderColor = ToVector(image.BorderColor, item.Alpha),
            Softness = image.Softness * unit,
            ClipBox = new Vector4(-1e6f, -1e6f, 1e6f, 1e6f),
        };
        var center = new Vector2(px.X + px.Width * 0.5f, px.Y + px.Height * 0.5f);
        var half = new Vector2(px.Width * 0.5f, px.Height * 0.5f);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                float r = MathF.Min(half.X, half.Y);
                half = new Vector2(r, r);
                shape.Radius = r;
                break;
            case ImageShape.RoundedRectangle:
                shape.Radius = MathF.Min(image.CornerRadius * unit, MathF.Min(half.X, half.Y));
                break;
        }

        if (filled && image.FillAmount < 1f)
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                Image.RadialFillArc(image.FillOrigin, image.FillClockwise, image.FillAmount, out float start, out float sweep);
                shape.Arc = new Vector3(start * MathF.PI / 180f, sweep * MathF.PI / 180f, 1f);
            }
            else
            {
                var part = Image.LinearFillRect(item.Rect, image.FillMethod, image.FillOrigin, image.FillAmount);
                var partPx = ToPixels(part, k, frameHeight);
                if (image.Shape == ImageShape.Circle)
                {
                    // A filled circle shows the part of the disc inside the filled box.
                    shape.ClipBox = new Vector4(partPx.X - center.X, partPx.Y - center.Y, partPx.X + partPx.Width - center.X, partPx.Y + partPx.Height - center.Y);
                }
                else
                {
                    // Bars shrink, keeping their rounded ends.
                    center = new Vector2(partPx.X + partPx.Width * 0.5f, partPx.Y + partPx.Height * 0.5f);
                    half = new Vector2(partPx.Width * 0.5f, partPx.Height * 0.5f);
                    shape.Radius = MathF.Min(shape.Radius, MathF.Min(half.X, half.Y));
                }
            }
        }
        shape.HalfSize = half;
        m_batch.AddShape(center, shape, FontLibrary.ToRay(color));
        m_batch.Cut();
    }

    static Vector4 ToVector(EngineColor c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    void DrawTexture(Image image, Texture2D texture, in UiDrawItem item, Rectangle px, Vector2 k, int frameHeight, EngineColor color)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = px;
        if (image.Type == ImageType.Filled && image.FillMethod != FillMethod.Radial360 && image.FillAmount < 1f)
        {
            var part = Image.LinearFillRect(item.Rect, image.FillMethod, image.FillOrigin, image.FillAmount);
            dest = ToPixels(part, k, frameHeight);
            float u0 = (dest.X - px.X) / px.Width, v0 = (dest.Y - px.Y) / px.Height;
            source = new Rectangle(u0 * texture.Width, v0 * texture.Height, dest.Width / px.Width * texture.Width, dest.Height / px.Height * texture.Height);
        }
        float w = texture.Width, h = texture.Height;
        m_batch.AddImage(texture.Id, dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height,
            source.X / w, source.Y / h, (source.X + source.Width) / w, (source.Y + source.Height) / h, FontLibrary.ToRay(color));
        m_batch.Cut();
    }

    // --- texts ---

    void DrawText(Engine.UI.Text text, in UiDrawItem item, Rectangle px, Vector2 k)
    {
        if (text.Content.Length == 0) return;
        var layout = text.GetLayout(m_fonts, item.LayoutSize);
        var perUnit = new Vector2(k.X * item.Scale.X, k.Y * item.Scale.Y);
        var paint = new TextPaint
        {
            Fill = text.Color,
            Tint = text.Tint.WithAlpha(text.Tint.A * item.Alpha),
            Outline = text.OutlineColor,
            OutlineWidth = text.OutlineWidth * perUnit.Y,
            Shadow = text.ShadowColor,
            ShadowOffset = new Vector2(text.ShadowOffset.X * perUnit.X, -text.ShadowOffset.Y * perUnit.Y),
        };
        m_fonts.DrawLayout(m_batch, layout, new Vector2(px.X, px.Y), perUnit, paint);
    }

    public void Dispose() => m_textures.Dispose();
}
