using System.Numerics;
using System.Text;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.Desktop.Graphics;

/// <summary>
/// Draws the 3D name labels flat on the frame at their projected place, sized by distance, nearest last so
/// it lands on top. Texts are turned into null-terminated UTF-8 once per distinct string.
/// </summary>
internal sealed class LabelDrawer
{
    const float MinPixelSize = 7f;

    readonly Dictionary<string, byte[]> m_utf8 = new();
    readonly List<(float Depth, TextLabel3D Label)> m_visible = new();
    readonly Comparison<(float Depth, TextLabel3D Label)> m_farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    public unsafe void Draw(RenderRegistry registry, Camera camera, int frameHeight)
    {
        var labels = registry.Labels;
        if (labels.Count == 0) return;
        m_visible.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text)) continue;
            var vp = camera.WorldToViewportPoint(label.WorldPosition);
            if (vp.Z <= camera.NearClip || vp.X < -0.2f || vp.X > 1.2f || vp.Y < -0.2f || vp.Y > 1.2f) continue;
            m_visible.Add((vp.Z, label));
        }
        m_visible.Sort(m_farthestFirst);

        var rect = camera.PixelRect;
        float pixelsPerUnitAtOne = rect.Height / (2f * MathF.Tan(camera.ViewFieldOfView * MathF.PI / 360f));
        var font = Raylib.GetFontDefault();
        for (int i = 0; i < m_visible.Count; i++)
        {
            var (depth, label) = m_visible[i];
            float size = label.Size * pixelsPerUnitAtOne / depth;
            if (size < MinPixelSize) continue;
            var screen = camera.WorldToScreenPoint(label.WorldPosition);
            var text = Utf8(label.Text);
            fixed (byte* p = text)
            {
                var s = (sbyte*)p;
                float spacing = size / 10f;
                var extent = Raylib.MeasureTextEx(font, s, size, spacing);
                var at = new Vector2(screen.X - extent.X / 2, frameHeight - screen.Y - extent.Y / 2);
                var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, RaylibConvert.ToByte(0.63f * label.Color.A));
                float o = MathF.Max(1f, size / 16f);
                Raylib.DrawTextEx(font, s, at + new Vector2(o, o), size, spacing, shadow);
                Raylib.DrawTextEx(font, s, at, size, spacing, RaylibConvert.ToRaylib(label.Color));
            }
        }
    }

    byte[] Utf8(string text)
    {
        if (m_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (m_utf8.Count > 512) m_utf8.Clear(); // texts that keep changing must not pile up
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        m_utf8[text] = bytes;
        return bytes;
    }
}
