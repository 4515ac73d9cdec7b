using System.Numerics;

namespace Engine.UI;

/// <summary>One visible character placed by a layout. <see cref="X"/> is the left of its advance box from the
/// rectangle's left edge; <see cref="Y"/> is the top of its line, measured downwards from the rectangle's top edge.</summary>
public struct LaidGlyph
{
    public char C;
    public float X;
    public float Y;
    public FontStyle Style;
    public bool HasColor;
    public Color Color;
}

/// <summary>How a text is to be laid out.</summary>
public struct TextSettings
{
    public float FontSize;
    public FontStyle Style;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool BestFit;
    public int MinSize;
    public int MaxSize;
    public float LineSpacing;
    public bool RichText;
}

/// <summary>
/// Breaks a text into lines and places its characters inside a rectangle: explicit line breaks always, and with
/// wrapping on, greedy breaks at spaces (a word wider than the rectangle is broken between characters). With best
/// fit, the size is the largest whole size from MinSize to MaxSize whose lines fit the rectangle (MinSize when none
/// does). Buffers are reused, so laying out again allocates nothing once they have grown.
/// </summary>
[Serializable]
public sealed class TextLayout
{
    readonly List<StyledChar> m_chars = new();
    readonly List<LaidGlyph> m_glyphs = new();
    readonly List<(int Start, int End, float Width)> m_lines = new();

    // What the current result was built from.
    int m_builtVersion = -1;
    Vector2 m_builtSize;
    IFontMetrics? m_builtMetrics;

    public IReadOnlyList<LaidGlyph> Glyphs => m_glyphs;
    public int LineCount => m_lines.Count;
    public float FontSize { get; private set; }
    /// <summary>Distance between line tops at the laid-out size, spacing included.</summary>
    public float LineHeight { get; private set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 BlockSize { get; private set; }

    internal bool IsCurrent(int version, Vector2 size, IFontMetrics metrics) =>
        version == m_builtVersion && size == m_builtSize && ReferenceEquals(metrics, m_builtMetrics);

    internal void MarkBuilt(int version, Vector2 size, IFontMetrics metrics)
    {
        m_builtVersion = version;
        m_builtSize = size;
        m_builtMetrics = metrics;
    }

    public void Build(string text, in TextSettings settings, Vector2 size, IFontMetrics metrics)
    {
        RichText.Parse(text ?? "", settings.RichText, settings.Style, m_chars);
        float spacing = settings.LineSpacing > 0f ? settings.LineSpacing : 1f;
        float fontSize = settings.FontSize;
        if (settings.BestFit) fontSize = BestFitSize(settings, size, metrics, spacing);
        float maxWidth = BreakLines(fontSize, size.X, settings.Wrap, metrics);
        FontSize = fontSize;
        LineHeight = metrics.LineHeight(fontSize) * spacing;
        BlockSize = new Vector2(maxWidth, m_lines.Count * LineHeight);
        Place(settings.Alignment, size, fontSize, metrics);
    }

    float BestFitSize(in TextSettings settings, Vector2 size, IFontMetrics metrics, float spacing)
    {
        int lo = Math.Max(1, settings.MinSize), hi = Math.Max(lo, settings.MaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            float width = BreakLines(mid, size.X, settings.Wrap, metrics);
            float height = m_lines.Count * metrics.LineHeight(mid) * spacing;
            const float slack = 0.01f;
            if (width <= size.X + slack && height <= size.Y + slack) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    // Fills m_lines; returns the widest line's width.
    float BreakLines(float fontSize, float width, bool wrap, IFontMetrics metrics)
    {
        m_lines.Clear();
        if (width <= 0f) wrap = false;
        int n = m_chars.Count;
        int lineStart = 0, lastSpace = -1;
        float x = 0f, widest = 0f;
        for (int i = 0; i < n; i++)
        {
            var sc = m_chars[i];
            if (sc.C == '\n')
            {
                widest = MathF.Max(widest, EndLine(lineStart, i, fontSize, metrics));
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            float advance = metrics.Advance(sc.C, sc.Style, fontSize);
            if (wrap && sc.C != ' ' && x + advance > width && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    widest = MathF.Max(widest, EndLine(lineStart, lastSpace, fontSize, metrics));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    widest = MathF.Max(widest, EndLine(lineStart, i, fontSize, metrics));
                    lineStart = i;
                }
                lastSpace = -1;
                x = Measure(lineStart, i, fontSize, metrics);
            }
            if (sc.C == ' ') lastSpace = i;
            x += advance;
        }
        widest = MathF.Max(widest, EndLine(lineStart, n, fontSize, metrics));
        return widest;
    }

    float EndLine(int start, int end, float fontSize, IFontMetrics metrics)
    {
        while (end > start && m_chars[end - 1].C == ' ') end--;
        float w = Measure(start, end, fontSize, metrics);
        m_lines.Add((start, end, w));
        return w;
    }

    float Measure(int start, int end, float fontSize, IFontMetrics metrics)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += metrics.Advance(m_chars[i].C, m_chars[i].Style, fontSize);
        return w;
    }

    void Place(TextAnchor alignment, Vector2 size, float fontSize, IFontMetrics metrics)
    {
        m_glyphs.Clear();
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float blockHeight = BlockSize.Y;
        float top = row switch { 0 => 0f, 1 => (size.Y - blockHeight) * 0.5f, _ => size.Y - blockHeight };
        for (int l = 0; l < m_lines.Count; l++)
        {
            var (start, end, width) = m_lines[l];
            float x = column switch { 0 => 0f, 1 => (size.X - width) * 0.5f, _ => size.X - width };
            float y = top + l * LineHeight;
            for (int i = start; i < end; i++)
            {
                var sc = m_chars[i];
                if (!char.IsControl(sc.C) && sc.C != ' ')
                    m_glyphs.Add(new LaidGlyph { C = sc.C, X = x, Y = y, Style = sc.Style, HasColor = sc.HasColor, Color = sc.Color });
                x += metrics.Advance(sc.C, sc.Style, fontSize);
            }
        }
    }
}
