using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text element: <see cref="Content"/> laid out inside its rectangle at <see cref="FontSize"/> (or the best fit
/// between <see cref="MinSize"/> and <see cref="MaxSize"/>), aligned to one of nine anchors, wrapped at spaces, with
/// optional rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;), an outline and a drop shadow.
/// Unlike other graphics, texts do not catch presses unless <see cref="Graphic.RaycastTarget"/> is switched on,
/// so captions never shield the controls beneath them.
/// </summary>
public sealed class Text : Graphic
{
    string m_content = "";
    int m_fontSize = 40;
    FontStyle m_style = FontStyle.Normal;
    TextAnchor m_alignment = TextAnchor.MiddleCenter;
    bool m_wrap = true;
    bool m_bestFit;
    int m_minSize = 10;
    int m_maxSize = 40;
    float m_lineSpacing = 1f;
    bool m_richText = true;
    Color m_outlineColor = Color.Black;
    float m_outlineWidth;
    Color m_shadowColor = new(0f, 0f, 0f, 0.45f);
    Vector2 m_shadowOffset;
    int m_version;
    TextLayout? m_layout;

    public Text() { RaycastTarget = false; }

    public string Content { get => m_content; set => Set(ref m_content, value ?? ""); }
    public int FontSize { get => m_fontSize; set => Set(ref m_fontSize, Math.Max(1, value)); }
    public FontStyle Style { get => m_style; set => Set(ref m_style, value); }
    public TextAnchor Alignment { get => m_alignment; set => Set(ref m_alignment, value); }
    /// <summary>Wrap lines at the rectangle's width; off, lines run past it.</summary>
    public bool Wrap { get => m_wrap; set => Set(ref m_wrap, value); }
    public bool BestFit { get => m_bestFit; set => Set(ref m_bestFit, value); }
    public int MinSize { get => m_minSize; set => Set(ref m_minSize, Math.Max(1, value)); }
    public int MaxSize { get => m_maxSize; set => Set(ref m_maxSize, Math.Max(1, value)); }
    public float LineSpacing { get => m_lineSpacing; set => Set(ref m_lineSpacing, value); }
    public bool RichText { get => m_richText; set => Set(ref m_richText, value); }

    public Color OutlineColor { get => m_outlineColor; set => m_outlineColor = value; }
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get => m_outlineWidth; set => m_outlineWidth = MathF.Max(0f, value); }
    public Color ShadowColor { get => m_shadowColor; set => m_shadowColor = value; }
    /// <summary>Drop-shadow offset in canvas units (y up); zero for none.</summary>
    public Vector2 ShadowOffset { get => m_shadowOffset; set => m_shadowOffset = value; }

    /// <summary>The size of the last layout (the best-fit result when best fit is on).</summary>
    public float ResolvedFontSize => m_layout != null && m_layout.LineCount > 0 ? m_layout.FontSize : m_fontSize;

    public TextSettings Settings => new()
    {
        FontSize = m_fontSize, Style = m_style, Alignment = m_alignment, Wrap = m_wrap, BestFit = m_bestFit,
        MinSize = m_minSize, MaxSize = m_maxSize, LineSpacing = m_lineSpacing, RichText = m_richText,
    };

    /// <summary>The text laid out in a rectangle of <paramref name="size"/>; rebuilt only after a change.</summary>
    public TextLayout GetLayout(IFontMetrics metrics, Vector2 size)
    {
        m_layout ??= new TextLayout();
        if (m_layout.IsCurrent(m_version, size, metrics)) return m_layout;
        m_layout.Build(m_content, Settings, size, metrics);
        m_layout.MarkBuilt(m_version, size, metrics);
        return m_layout;
    }

    /// <summary>The text laid out in its own laid-out rectangle.</summary>
    public TextLayout GetLayout(IFontMetrics? metrics = null)
    {
        var rt = RectTransform;
        var size = rt != null ? rt.LayoutRect.Size : Vector2.Zero;
        return GetLayout(metrics ?? ApproximateFontMetrics.Instance, size);
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        m_version++;
    }
}
