namespace Engine.UI;

/// <summary>One character of a text after its markup is taken out, with the style and colour it is drawn in.</summary>
public struct StyledChar
{
    public char C;
    public FontStyle Style;
    public bool HasColor;
    public Color Color;
}

/// <summary>
/// Reads the markup of rich texts: &lt;b&gt;, &lt;i&gt; and &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt;, each
/// closed by its end tag; tags nest. Anything else that looks like a tag is kept as text, and an end tag without its
/// start is dropped.
/// </summary>
public static class RichText
{
    const int MaxColorDepth = 8;

    /// <summary>Fills <paramref name="output"/> (cleared first) with the visible characters of <paramref name="text"/>.</summary>
    public static void Parse(string text, bool rich, FontStyle baseStyle, List<StyledChar> output)
    {
        output.Clear();
        int bold = 0, italic = 0, colorDepth = 0;
        Span<Color> colors = stackalloc Color[MaxColorDepth];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                int consumed = ReadTag(text, i, ref bold, ref italic, ref colorDepth, colors);
                if (consumed > 0) { i += consumed - 1; continue; }
            }
            var style = baseStyle;
            if (bold > 0) style |= FontStyle.Bold;
            if (italic > 0) style |= FontStyle.Italic;
            output.Add(new StyledChar
            {
                C = c,
                Style = style,
                HasColor = colorDepth > 0,
                Color = colorDepth > 0 ? colors[Math.Min(colorDepth, MaxColorDepth) - 1] : default,
            });
        }
    }

    // Length of the tag starting at text[start] ('<'), or 0 when it is not one of ours.
    static int ReadTag(string text, int start, ref int bold, ref int italic, ref int colorDepth, Span<Color> colors)
    {
        var rest = text.AsSpan(start);
        if (rest.StartsWith("<b>")) { bold++; return 3; }
        if (rest.StartsWith("<i>")) { italic++; return 3; }
        if (rest.StartsWith("</b>")) { if (bold > 0) bold--; return 4; }
        if (rest.StartsWith("</i>")) { if (italic > 0) italic--; return 4; }
        if (rest.StartsWith("</color>")) { if (colorDepth > 0) colorDepth--; return 8; }
        if (rest.StartsWith("<color=#"))
        {
            int close = rest.IndexOf('>');
            if (close < 0) return 0;
            var hex = rest[8..close];
            if (!TryParseHex(hex, out var color)) return 0;
            if (colorDepth < MaxColorDepth) colors[colorDepth] = color;
            colorDepth++;
            return close + 1;
        }
        return 0;
    }

    static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8) return false;
        uint v = 0;
        foreach (char h in hex)
        {
            int d = h >= '0' && h <= '9' ? h - '0' : h >= 'a' && h <= 'f' ? h - 'a' + 10 : h >= 'A' && h <= 'F' ? h - 'A' + 10 : -1;
            if (d < 0) return false;
            v = (v << 4) | (uint)d;
        }
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
