using System.Numerics;
using Engine.Desktop.Text;
using Engine.Desktop.Ui;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Desktop.Graphics;

/// <summary>
/// Draws the 3D name labels flat on the frame at their projected place, sized by distance (within limits)
/// and outlined so they read against sky, sea and grass; farther labels first, so nearer ones land on top.
/// </summary>
internal sealed class LabelDrawer
{
    const float MinPixelSize = 7f;
    /// <summary>Largest letters as a share of the frame's height: a camera that comes close to a labelled
    /// object must not blow its label up across the screen.</summary>
    const float MaxFrameShare = 0.04f;

    readonly FontLibrary m_fonts;
    readonly QuadBatch m_batch;
    readonly List<(float Depth, TextLabel3D Label)> m_visible = new();
    static readonly Comparison<(float Depth, TextLabel3D Label)> s_farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    public LabelDrawer(FontLibrary fonts, QuadBatch batch)
    {
        m_fonts = fonts;
        m_batch = batch;
    }

    public void Draw(RenderRegistry registry, Camera camera, int frameHeight)
    {
        var labels = registry.Labels;
        if (labels.Count == 0) return;
        m_visible.Clear();
        foreach (var label in labels)
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            var vp = camera.WorldToViewportPoint(label.WorldPosition);
            if (vp.Z <= camera.NearClip || vp.X < -0.2f || vp.X > 1.2f || vp.Y < -0.2f || vp.Y > 1.2f) continue;
            m_visible.Add((vp.Z, label));
        }
        m_visible.Sort(s_farthestFirst);

        float pixelsPerUnitAtOne = camera.PixelRect.Height / (2f * MathF.Tan(camera.ViewFieldOfView * MathF.PI / 360f));
        for (int i = 0; i < m_visible.Count; i++)
        {
            var (depth, label) = m_visible[i];
            float size = MathF.Min(label.Size * pixelsPerUnitAtOne / depth, MaxFrameShare * frameHeight);
            if (size < MinPixelSize) continue;
            var screen = camera.WorldToScreenPoint(label.WorldPosition);
            var paint = TextPaint.Plain(label.Color);
            paint.Outline = new Color(0.1f, 0.1f, 0.15f, 0.9f * label.Color.A);
            paint.OutlineWidth = MathF.Max(1.5f, size * 0.12f);
            // Screen points count from the bottom; text is placed from the top.
            m_fonts.DrawLine(m_batch, label.Text, new Vector2(screen.X, frameHeight - screen.Y), size, TextAnchor.MiddleCenter, paint);
        }
    }
}
