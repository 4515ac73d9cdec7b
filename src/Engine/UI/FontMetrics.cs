namespace Engine.UI;

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldItalic = Bold | Italic }

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Glyph measures of the font texts are laid out with. Sizes are em sizes in canvas units.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at the given size and style.</summary>
    float Advance(char c, FontStyle style, float size);

    /// <summary>Distance between the tops of two lines at the given size (line spacing 1).</summary>
    float LineHeight(float size);
}

/// <summary>Measures of a typical bold sans-serif face, for layout without a loaded font (headless runs, tests).
/// The desktop host lays texts out with the real font's measures instead.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(char c, FontStyle style, float size)
    {
        float em = c switch
        {
            ' ' => 0.26f,
            'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.30f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.40f,
            'm' or 'w' => 0.90f,
            'M' or 'W' => 0.95f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.57f,
            _ when c >= 0x2E80 => 1.0f, // ideographs and kana are square
            _ => 0.58f,
        };
        if ((style & FontStyle.Bold) != 0) em *= 1.05f;
        return em * size;
    }

    public float LineHeight(float size) => 1.36f * size;
}
