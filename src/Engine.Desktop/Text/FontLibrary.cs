using System.Numerics;
using Engine.Desktop.Ui;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Engine.Desktop.Text;

/// <summary>How a run of text is painted. Colours are the engine's; widths and offsets in screen pixels.</summary>
public struct TextPaint
{
    /// <summary>Colour of characters without a colour tag.</summary>
    public EngineColor Fill;
    /// <summary>Multiplies every colour (control tint, and fading in its alpha).</summary>
    public EngineColor Tint;
    public EngineColor Outline;
    public float OutlineWidth;
    public EngineColor Shadow;
    /// <summary>Shadow offset in pixels, y down; zero for none.</summary>
    public Vector2 ShadowOffset;

    public static TextPaint Plain(EngineColor fill) => new() { Fill = fill, Tint = EngineColor.White };
}

/// <summary>
/// The game's font: a bold face and its italic, rasterised into distance-field atlases so text stays crisp at any
/// size, measured for the UI's text layout and drawn with colour, outline, shadow and rich-text runs. The bold face
/// is made at start-up, the italic the first time italic text is measured or drawn. Loading needs the window (its
/// GL context); without the font files it falls back to the built-in font.
/// </summary>
public sealed class FontLibrary : IFontMetrics, IDisposable
{
    public const string RegularFile = "NotoSans-Bold.ttf";
    public const string ItalicFile = "NotoSans-BoldItalic.ttf";
    const float BoldExtraEm = 0.05f;
    const float BoldDilateEm = 0.028f;

    readonly SdfFace? m_regular;
    /// <summary>The italic face, read and rasterised on first use (on whichever thread measures first) and uploaded
    /// when first drawn: few texts are italic, and made beside the upright face at start-up it took a second set of
    /// worker threads and left its atlas resident for the whole run.</summary>
    readonly Lazy<SdfFace?>? m_italic;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Every character the atlases hold: Western European letters and common punctuation.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212 });
        return list.ToArray();
    }

    FontLibrary(SdfFace? regular, Func<SdfFace?>? prepareItalic)
    {
        m_regular = regular;
        m_italic = prepareItalic == null ? null : new Lazy<SdfFace?>(prepareItalic, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Loads the faces now (the window must be open).</summary>
    public static FontLibrary Load(string? directory = null) => BeginLoad(directory).Finish();

    /// <summary>Starts reading and rasterising the upright face on worker threads, which needs no window: started
    /// before the window opens, the work is done by the time it is. <see cref="Pending.Finish"/> makes the texture.</summary>
    public static Pending BeginLoad(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var codepoints = Codepoints();
        string dir = directory;
        return new Pending(dir, codepoints, Task.Run(() => SdfFace.Prepare(Path.Combine(dir, RegularFile), codepoints)));
    }

    /// <summary>The face being prepared by <see cref="BeginLoad"/>.</summary>
    public sealed class Pending
    {
        readonly string m_directory;
        readonly int[] m_codepoints;
        readonly Task<SdfFace?> m_regular;

        internal Pending(string directory, int[] codepoints, Task<SdfFace?> regular)
        {
            m_directory = directory;
            m_codepoints = codepoints;
            m_regular = regular;
        }

        /// <summary>Waits for the upright face and uploads its atlas; call on the window's thread once it is open.</summary>
        public FontLibrary Finish()
        {
            var regular = m_regular.GetAwaiter().GetResult();
            if (regular == null)
            {
                Log.Error("Text", $"No UI font in '{m_directory}': texts use the built-in font.");
                return new FontLibrary(null, null);
            }
            regular.Upload();
            string italicPath = Path.Combine(m_directory, ItalicFile);
            var codepoints = m_codepoints;
            return new FontLibrary(regular, () => SdfFace.Prepare(italicPath, codepoints));
        }
    }

    /// <summary>True when the real font is loaded (not the fallback).</summary>
    public bool IsLoaded => m_regular != null;

    // --- measures ---

    public float Advance(char c, FontStyle style, float size)
    {
        if (m_regular == null) return ApproximateFontMetrics.Instance.Advance(c, style, size);
        var face = FaceFor(style);
        if (!TryGlyph(ref face, c, out var glyph)) return 0f;
        float em = glyph.AdvanceEm;
        if ((style & FontStyle.Bold) != 0) em += BoldExtraEm;
        return em * size;
    }

    public float LineHeight(float size)
    {
        if (m_regular == null) return ApproximateFontMetrics.Instance.LineHeight(size);
        return (m_regular.Info.HeightEm + m_regular.Info.LineGapEm) * size;
    }

    /// <summary>Width and height of one line of plain text at a pixel size.</summary>
    public Vector2 MeasureLine(string text, float sizePx, FontStyle style = FontStyle.Normal)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i], style, sizePx);
        return new Vector2(w, LineHeight(sizePx));
    }

    // --- drawing ---

    /// <summary>Draws a laid-out text. <paramref name="topLeft"/> is the top-left corner of its rectangle in pixels
    /// (y down); <paramref name="pixelsPerUnit"/> converts layout units to pixels on each axis.</summary>
    internal void DrawLayout(QuadBatch batch, TextLayout layout, Vector2 topLeft, Vector2 pixelsPerUnit, in TextPaint paint)
    {
        if (layout.Glyphs.Count == 0) return;
        var em = pixelsPerUnit * layout.FontSize;   // one em in pixels, per axis
        if (em.X <= 0f || em.Y <= 0f) return;
        var source = new LayoutGlyphs(layout, topLeft, pixelsPerUnit);
        Paint(batch, ref source, em, paint);
    }

    /// <summary>Draws one line of plain text whose line box is placed by <paramref name="anchor"/> against
    /// <paramref name="position"/> (pixels, y down): for example LowerCenter puts the line's bottom centre there.</summary>
    internal void DrawLine(QuadBatch batch, string text, Vector2 position, float sizePx, TextAnchor anchor, in TextPaint paint, FontStyle style = FontStyle.Normal)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0f) return;
        var box = MeasureLine(text, sizePx, style);
        int column = (int)anchor % 3, row = (int)anchor / 3;
        var topLeft = position - new Vector2(box.X * column * 0.5f, box.Y * row * 0.5f);
        var source = new LineGlyphs(this, text, style, topLeft, sizePx);
        Paint(batch, ref source, new Vector2(sizePx, sizePx), paint);
    }

    /// <summary>Where glyphs come from: a laid-out text or a plain line, walked without allocating.</summary>
    interface IGlyphSource
    {
        int Count { get; }
        void Get(int i, out char c, out FontStyle style, out Vector2 pen, out bool hasColor, out EngineColor color);
    }

    readonly struct LayoutGlyphs : IGlyphSource
    {
        readonly TextLayout m_layout;
        readonly Vector2 m_topLeft, m_perUnit;

        public LayoutGlyphs(TextLayout layout, Vector2 topLeft, Vector2 perUnit) { m_layout = layout; m_topLeft = topLeft; m_perUnit = perUnit; }

        public int Count => m_layout.Glyphs.Count;

        public void Get(int i, out char c, out FontStyle style, out Vector2 pen, out bool hasColor, out EngineColor color)
        {
            var g = m_layout.Glyphs[i];
            c = g.C;
            style = g.Style;
            pen = m_topLeft + new Vector2(g.X, g.Y) * m_perUnit;
            hasColor = g.HasColor;
            color = g.Color;
        }
    }

    struct LineGlyphs : IGlyphSource
    {
        readonly FontLibrary m_fonts;
        readonly string m_text;
        readonly FontStyle m_style;
        readonly Vector2 m_start;
        readonly float m_size;
        int m_next;
        float m_x;

        public LineGlyphs(FontLibrary fonts, string text, FontStyle style, Vector2 start, float size)
        {
            m_fonts = fonts; m_text = text; m_style = style; m_start = start; m_size = size; m_next = 0; m_x = 0f;
        }

        public readonly int Count => m_text.Length;

        // Called in order within a pass; a new pass starts again from the first character.
        public void Get(int i, out char c, out FontStyle style, out Vector2 pen, out bool hasColor, out EngineColor color)
        {
            if (i == 0 || i != m_next) { m_x = 0f; for (int k = 0; k < i; k++) m_x += m_fonts.Advance(m_text[k], m_style, m_size); }
            c = m_text[i];
            style = m_style;
            pen = m_start + new Vector2(m_x, 0f);
            hasColor = false;
            color = default;
            m_x += m_fonts.Advance(c, m_style, m_size);
            m_next = i + 1;
        }
    }

    enum PassKind { Shadow, Outline, Fill }

    // Shadow, then outline, then fill: every glyph's outline lies beneath every fill.
    void Paint<T>(QuadBatch batch, ref T source, Vector2 em, in TextPaint paint) where T : struct, IGlyphSource
    {
        if (!batch.GlyphsAvailable || m_regular == null)
        {
            batch.Flush(); // drawn straight away, so whatever came before must be on the frame first
            for (int i = 0; i < source.Count; i++)
            {
                source.Get(i, out char c, out _, out var pen, out bool hasColor, out var color);
                Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), c, pen, em.Y, ToRay((hasColor ? color : paint.Fill) * paint.Tint));
            }
            return;
        }
        float outline = paint.OutlineWidth > 0f && paint.Outline.A > 0f ? paint.OutlineWidth / em.Y / (2f * m_regular.SpreadEm) : 0f;
        if (paint.ShadowOffset != Vector2.Zero && paint.Shadow.A > 0f) Pass(batch, ref source, em, paint, PassKind.Shadow, outline);
        if (outline > 0f) Pass(batch, ref source, em, paint, PassKind.Outline, outline);
        Pass(batch, ref source, em, paint, PassKind.Fill, 0f);
        batch.Cut();
    }

    void Pass<T>(QuadBatch batch, ref T source, Vector2 em, in TextPaint paint, PassKind kind, float extra) where T : struct, IGlyphSource
    {
        float bold = BoldDilateEm / (2f * m_regular!.SpreadEm);
        var offset = kind == PassKind.Shadow ? paint.ShadowOffset : Vector2.Zero;
        var passColor = kind switch
        {
            PassKind.Shadow => ToRay(paint.Shadow.WithAlpha(paint.Shadow.A * paint.Tint.A)),
            PassKind.Outline => ToRay(paint.Outline * paint.Tint),
            _ => default,
        };
        for (int i = 0; i < source.Count; i++)
        {
            source.Get(i, out char c, out var style, out var pen, out bool hasColor, out var color);
            float dilate = Math.Min(extra + ((style & FontStyle.Bold) != 0 ? bold : 0f), 0.49f);
            var rayColor = kind == PassKind.Fill ? ToRay((hasColor ? color : paint.Fill) * paint.Tint) : passColor;
            DrawGlyph(batch, c, style, pen + offset, em, rayColor, dilate);
        }
    }

    void DrawGlyph(QuadBatch batch, char c, FontStyle style, Vector2 pen, Vector2 emPixels, Raylib_cs.Color color, float dilate)
    {
        if (c == ' ') return;
        var face = FaceFor(style);
        if (!TryGlyph(ref face, c, out var glyph)) return;
        if (face.Atlas.Id == 0) face.Upload(); // the italic, drawn for the first time
        var src = glyph.Source;
        // The quad covers the field's whole reach, but a pass shades only its dilation's worth of it past the ink:
        // the rest of the margin gives nothing but fully transparent fragments, which large text pays for dearly.
        float inset = GlyphInsetEm(face, emPixels, dilate);
        float insetAtlas = inset * face.EmPixels;
        float atlasW = face.Atlas.Width, atlasH = face.Atlas.Height;
        float u0 = (src.X + insetAtlas) / atlasW, v0 = (src.Y + insetAtlas) / atlasH;
        float u1 = (src.X + src.Width - insetAtlas) / atlasW, v1 = (src.Y + src.Height - insetAtlas) / atlasH;
        float x0 = pen.X + (glyph.LeftEm + inset) * emPixels.X, y0 = pen.Y + (glyph.TopEm + inset) * emPixels.Y;
        float x1 = pen.X + (glyph.LeftEm + glyph.WidthEm - inset) * emPixels.X, y1 = pen.Y + (glyph.TopEm + glyph.HeightEm - inset) * emPixels.Y;
        batch.AddGlyph(face.Atlas.Id, x0, y0, x1, y1, u0, v0, u1, v1, color, dilate);
    }

    /// <summary>How far each side of a glyph's quad can come in, in em, and still hold every fragment the shader gives
    /// any coverage: the field's reach less the pass's dilation, its edge's smoothing and a safety margin of two atlas
    /// texels and two screen pixels. Only text drawn larger than the atlas has it (smaller text samples blurred mip
    /// levels, whose coverage spreads further, and has little margin to save).</summary>
    internal static float GlyphInsetEm(SdfFace face, Vector2 emPixels, float dilate)
    {
        float screenEm = MathF.Min(emPixels.X, emPixels.Y);
        if (screenEm < face.EmPixels) return 0f;
        float reach = 2f * face.SpreadEm * dilate + 2f / face.EmPixels + 2f / screenEm;
        return MathF.Max(0f, face.SpreadEm - reach);
    }

    SdfFace FaceFor(FontStyle style) => (style & FontStyle.Italic) != 0 && m_italic?.Value is { } italic ? italic : m_regular!;

    // A character missing from the italic face comes from the upright one; one missing from both draws as '?'.
    bool TryGlyph(ref SdfFace face, char c, out SdfGlyph glyph)
    {
        if (face.TryGet(c, out glyph)) return true;
        if (face != m_regular && m_regular!.TryGet(c, out glyph)) { face = m_regular; return true; }
        face = m_regular!;
        return face.TryGet('?', out glyph);
    }

    internal static Raylib_cs.Color ToRay(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        m_regular?.Dispose();
        if (m_italic is { IsValueCreated: true }) m_italic.Value?.Dispose();
    }
}
