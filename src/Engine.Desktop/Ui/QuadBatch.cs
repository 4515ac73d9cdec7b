using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Desktop.Text;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>
/// Collects the quads of the frame's flat layer (name labels, canvases) and draws them in a few calls: shapes,
/// glyphs and images carry their parameters on their corners, and <see cref="BatchPlanner"/> lets draws that
/// share no pixel join the batch of their kind, so a screen of panels and texts costs a handful of draw calls
/// instead of several per element. A draw is the run of quads between two <see cref="Cut"/>s with one state.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    /// <summary>
    /// The numeric values index m_programs and the mvpSent flags in Flush, so a new kind needs a
    /// slot in both.
    /// </summary>
    public enum Kind { Shape, Glyph, Image }

    /// <summary>One corner; the shape fields are ignored by the glyph and image programs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Corner
    {
        public Vector2 Position;
        public Vector2 Coord;
        public Raylib_cs.Color Color;
        public Vector2 HalfSize;
        /// <summary>
        /// Radius, ring, border and softness for a shape; for a glyph, X holds the dilation, read
        /// through the glyphDilate attribute at this same offset.
        /// </summary>
        public Vector4 Params;
        public Vector4 BorderColor;
        public Vector3 Arc;
        public Vector4 ClipBox;
    }

    /// <summary>
    /// The stride between corners, 88 bytes: 8 + 8 + 4 + 8 + 16 + 16 + 12 + 16. Attribute offsets
    /// come from the same struct, so fields can be added or moved without editing numbers, provided
    /// they stay plain values that can be copied as raw bytes.
    /// </summary>
    static readonly int CornerSize = Marshal.SizeOf<Corner>();
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    /// <summary>Short indices reach 65,536 corners: a frame with more quads draws in several goes.</summary>
    const int MaxQuads = 16384;

    /// <summary>
    /// Everything that must match for quads to share a draw call. StateIndex and SetClip depend on
    /// the record's value equality, so a field added here splits draws wherever it differs.
    /// </summary>
    readonly record struct State(Kind Kind, uint Texture, bool Clipped, int ClipX, int ClipY, int ClipW, int ClipH);

    /// <summary>A program and the vertex array that feeds it from the shared buffer.</summary>
    sealed class Program
    {
        public Shader Shader;
        public bool Valid;
        public uint Vao;
        public int Mvp;
    }

    readonly ShapeShader m_shapeShader = new();
    readonly TextShader m_textShader = new();
    /// <summary>Images (and plain rectangles, on the blank texture) are drawn by raylib's own textured program: it
    /// does what one of ours would, and every program costs most of a megabyte resident in a software renderer.</summary>
    readonly Shader m_imageShader = new() { Id = Rlgl.GetShaderIdDefault() };
    readonly int m_imageTint;
    readonly Program[] m_programs = new Program[3];
    readonly BatchPlanner m_planner = new();
    readonly List<State> m_states = new();
    Corner[] m_corners = new Corner[4 * 256];
    Corner[] m_upload = new Corner[4 * 256];
    (int FirstQuad, int QuadCount)[] m_units = new (int, int)[64];
    uint m_vbo, m_ebo;
    int m_capacityQuads;
    int m_quadCount, m_unitCount;
    int m_height;

    // The draw being collected.
    int m_openState = -1, m_openFirstQuad;
    /// <summary>
    /// Union of the open draw's quad boxes, in pixels.
    /// </summary>
    Vector2 m_openMin, m_openMax;
    /// <summary>
    /// Kind and texture here are placeholders that Quad overwrites; keeping them constant lets
    /// SetClip compare clip boxes alone.
    /// </summary>
    static readonly State Unclipped = new(Kind.Shape, 0, false, 0, 0, 0, 0);
    State m_clip = Unclipped;

    public QuadBatch()
    {
        m_imageTint = Raylib.GetShaderLocation(m_imageShader, "colDiffuse");
        m_programs[(int)Kind.Shape] = new Program { Shader = m_shapeShader.Shader, Valid = m_shapeShader.IsValid };
        m_programs[(int)Kind.Glyph] = new Program { Shader = m_textShader.Shader, Valid = m_textShader.IsValid };
        m_programs[(int)Kind.Image] = new Program { Shader = m_imageShader, Valid = true };
        Allocate(1024);
    }

    /// <summary>
    /// Worth checking before adding: quads of a kind whose program is invalid are still collected,
    /// but Flush skips them without drawing.
    /// </summary>
    public bool ShapesAvailable => m_programs[(int)Kind.Shape].Valid;
    public bool GlyphsAvailable => m_programs[(int)Kind.Glyph].Valid;

    /// <summary>Starts a frame of <paramref name="frameHeight"/> pixels (clip boxes count from its top); anything
    /// left from a frame that failed half-way is dropped.</summary>
    public void Begin(int frameHeight)
    {
        Reset();
        m_height = frameHeight;
        m_clip = Unclipped;
    }

    /// <summary>Clips the quads that follow to a pixel box (from the top left), or stops clipping.</summary>
    public void SetClip(bool clipped, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        var clip = clipped ? new State(Kind.Shape, 0, true, x, y, width, height) : Unclipped;
        // Repeating the current box leaves the open draw whole instead of splitting it.
        if (clip == m_clip) return;
        Cut();
        m_clip = clip;
    }

    /// <summary>Ends the current draw: what follows is placed on its own.</summary>
    public void Cut()
    {
        // An open draw holds at least one quad, as only Quad opens one, so no empty unit reaches
        // the planner.
        if (m_openState < 0) return;
        if (m_unitCount == m_units.Length) Array.Resize(ref m_units, m_unitCount * 2);
        // The planner sees just this one box for the whole run. Scattered quads left uncut
        // therefore claim the space between them too, and overlap more of the other draws.
        int unit = m_planner.Add(m_openState, m_openMin, m_openMax);
        m_units[unit] = (m_openFirstQuad, m_quadCount - m_openFirstQuad);
        m_unitCount++;
        m_openState = -1;
    }

    public void AddShape(Vector2 center, in ShapeShader.Params p, Raylib_cs.Color color)
    {
        // One pixel (or half the soft edge) beyond the shape, for its anti-aliased rim.
        float e = 1f + p.Softness * 0.5f;
        // With a softness of 4 the margin is 3, so a 50 by 20 half size gives a quad reaching 53
        // by 23 from the centre. The corners still carry the ungrown HalfSize, and their Coord is
        // the pixel offset from the centre, not a texture coordinate.
        float hx = p.HalfSize.X + e, hy = p.HalfSize.Y + e;
        ref var c = ref Quad(Kind.Shape, 0, center.X - hx, center.Y - hy, center.X + hx, center.Y + hy);
        var shape = new Corner
        {
            Color = color,
            HalfSize = p.HalfSize,
            Params = new Vector4(p.Radius, p.Ring, p.Border, p.Softness),
            BorderColor = p.BorderColor,
            Arc = p.Arc,
            ClipBox = p.ClipBox,
        };
        SetCorners(ref c, shape, center.X - hx, center.Y - hy, center.X + hx, center.Y + hy, -hx, -hy, hx, hy);
    }

    /// <summary>A glyph quad from pixel box (x0, y0)-(x1, y1) sampling atlas box (u0, v0)-(u1, v1).</summary>
    public void AddGlyph(uint atlas, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color color, float dilate)
    {
        ref var c = ref Quad(Kind.Glyph, atlas, x0, y0, x1, y1);
        SetCorners(ref c, new Corner { Color = color, Params = new Vector4(dilate, 0f, 0f, 0f) }, x0, y0, x1, y1, u0, v0, u1, v1);
    }

    public void AddImage(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        ref var c = ref Quad(Kind.Image, texture, x0, y0, x1, y1);
        SetCorners(ref c, new Corner { Color = color }, x0, y0, x1, y1, u0, v0, u1, v1);
    }

    // Corners in the order the quad's two triangles use them: (x0, y0), (x0, y1), (x1, y1), (x1, y0).
    void SetCorners(ref Corner first, in Corner template, float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1)
    {
        var corners = MemoryMarshal.CreateSpan(ref first, 4);
        corners[0] = template; corners[0].Position = new Vector2(x0, y0); corners[0].Coord = new Vector2(s0, t0);
        corners[1] = template; corners[1].Position = new Vector2(x0, y1); corners[1].Coord = new Vector2(s0, t1);
        corners[2] = template; corners[2].Position = new Vector2(x1, y1); corners[2].Coord = new Vector2(s1, t1);
        corners[3] = template; corners[3].Position = new Vector2(x1, y0); corners[3].Coord = new Vector2(s1, t0);
    }

    /// <summary>
    /// Reserves the next four corners and returns the first. The reference must be filled before
    /// another quad is added: a later resize moves the corners to a new array, and writes through
    /// the old reference would be lost.
    /// </summary>
    ref Corner Quad(Kind kind, uint texture, float x0, float y0, float x1, float y1)
    {
        // Comes before the state lookup because Flush clears m_states, which would leave an index
        // found earlier pointing at nothing. m_clip survives a flush, so clipping carries on.
        if (m_quadCount == MaxQuads) Flush();
        int state = StateIndex(m_clip with { Kind = kind, Texture = texture });
        if (state != m_openState) Cut();
        if (m_openState < 0)
        {
            m_openState = state;
            m_openFirstQuad = m_quadCount;
            // Inverted infinities make the first quad's own corners the initial box.
            m_openMin = new Vector2(float.PositiveInfinity);
            m_openMax = new Vector2(float.NegativeInfinity);
        }
        m_openMin = Vector2.Min(m_openMin, new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)));
        m_openMax = Vector2.Max(m_openMax, new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
        // Doubling from 1,024 corners lands exactly on 65,536, the room MaxQuads needs.
        if (4 * (m_quadCount + 1) > m_corners.Length) Array.Resize(ref m_corners, m_corners.Length * 2);
        return ref m_corners[4 * m_quadCount++];
    }

    int StateIndex(in State state)
    {
        // Searched from the newest, so a run of quads with one state matches at the first
        // comparison. The index holds only until Reset.
        for (int i = m_states.Count - 1; i >= 0; i--)
            if (m_states[i] == state) return i;
        m_states.Add(state);
        return m_states.Count - 1;
    }

    /// <summary>Draws everything added so far, in an order that paints the same picture as the order added.</summary>
    public unsafe void Flush()
    {
        Cut();
        if (m_unitCount == 0) return;
        Rlgl.DrawRenderBatchActive(); // what raylib collected before goes first
        if (m_quadCount > m_capacityQuads) Allocate(Math.Min(MaxQuads, Math.Max(m_quadCount, 2 * m_capacityQuads)));

        // Quads in drawing order, then one upload for the whole frame.
        if (m_upload.Length < m_corners.Length) m_upload = new Corner[m_corners.Length];
        var order = m_planner.DrawOrder();
        int at = 0;
        for (int i = 0; i < order.Length; i++)
        {
            var (first, count) = m_units[order[i]];
            Array.Copy(m_corners, 4 * first, m_upload, 4 * at, 4 * count);
            at += count;
        }
        fixed (Corner* data = m_upload) Rlgl.UpdateVertexBuffer(m_vbo, data, at * 4 * CornerSize, 0);

        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Span<bool> mvpSent = stackalloc bool[3];
        int quad = 0, current = -1;
        bool scissor = false;
        int batches = m_planner.BatchCount;
        for (int b = 0; b < batches; b++)
        {
            var state = m_states[m_planner.StateOf(b)];
            int quads = 0;
            foreach (int unit in m_planner.UnitsOf(b)) quads += m_units[unit].QuadCount;
            var program = m_programs[(int)state.Kind];
            if (!program.Valid) { quad += quads; continue; }
            if ((int)state.Kind != current)
            {
                Rlgl.EnableShader(program.Shader.Id);
                if (!mvpSent[(int)state.Kind]) { Rlgl.SetUniformMatrix(program.Mvp, mvp); mvpSent[(int)state.Kind] = true; }
                // The shared program keeps whatever tint raylib's last draw left: ours is the corners' colour alone.
                if (state.Kind == Kind.Image)
                {
                    var white = Vector4.One;
                    Rlgl.SetUniform(m_imageTint, &white, (int)ShaderUniformDataType.Vec4, 1);
                }
                Rlgl.EnableVertexArray(program.Vao);
                current = (int)state.Kind;
            }
            if (state.Kind != Kind.Shape)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(state.Texture);
            }
            if (state.Clipped)
            {
                if (!scissor) Rlgl.EnableScissorTest();
                scissor = true;
                Rlgl.Scissor(state.ClipX, m_height - (state.ClipY + state.ClipH), state.ClipW, state.ClipH);
            }
            else if (scissor)
            {
                Rlgl.DisableScissorTest();
                scissor = false;
            }
            Rlgl.DrawVertexArrayElements(6 * quad, 6 * quads, null);
            quad += quads;
        }
        if (scissor) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Reset();
    }

    void Reset()
    {
        m_planner.Clear();
        m_states.Clear();
        m_quadCount = 0;
        m_unitCount = 0;
        m_openState = -1;
    }

    unsafe void Allocate(int quads)
    {
        // Runs first because it also zeroes the capacity set on the next line. Old buffer contents
        // are not carried over.
        Release();
        m_capacityQuads = quads;
        var indices = new ushort[6 * quads];
        for (int q = 0; q < quads; q++)
        {
            int v = 4 * q, i = 6 * q;
            // Two triangles, 0-1-2 and 0-2-3, share the diagonal. The last quad allowed, 16,383,
            // ends at corner 65,535, the largest value a ushort holds.
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        bool first = true;
        foreach (var program in m_programs)
        {
            if (!program.Valid) continue;
            program.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(program.Vao);
            if (first)
            {
                m_vbo = Rlgl.LoadVertexBuffer(null, quads * 4 * CornerSize, true);
                fixed (ushort* data = indices) m_ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
                first = false;
            }
            else
            {
                // A vertex array records the vertex buffer bound when each attribute is set, and
                // the element buffer bound while it is active, so both are bound again for each
                // later program.
                Rlgl.EnableVertexBuffer(m_vbo);
                Rlgl.EnableVertexBufferElement(m_ebo);
            }
            var s = program.Shader;
            Attribute(s, "vertexPosition", 2, GlFloat, false, nameof(Corner.Position));
            Attribute(s, "vertexTexCoord", 2, GlFloat, false, nameof(Corner.Coord));
            // Normalised, so bytes of 0 to 255 reach the shader as 0 to 1.
            Attribute(s, "vertexColor", 4, GlUnsignedByte, true, nameof(Corner.Color));
            Attribute(s, "shapeHalfSize", 2, GlFloat, false, nameof(Corner.HalfSize));
            Attribute(s, "shapeParams", 4, GlFloat, false, nameof(Corner.Params));
            Attribute(s, "glyphDilate", 1, GlFloat, false, nameof(Corner.Params));
            Attribute(s, "shapeBorderColor", 4, GlFloat, false, nameof(Corner.BorderColor));
            Attribute(s, "shapeArc", 3, GlFloat, false, nameof(Corner.Arc));
            Attribute(s, "shapeClip", 4, GlFloat, false, nameof(Corner.ClipBox));
            program.Mvp = Raylib.GetShaderLocation(s, "mvp");
        }
        // Unbound before the element buffer, whose binding belongs to the active vertex array and
        // would otherwise be removed from it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    static void Attribute(Shader shader, string name, int size, int type, bool normalized, string field)
    {
        int location = Raylib.GetShaderLocationAttrib(shader, name);
        // A program lacking this input reports a negative location, which lets one attribute list
        // serve all three programs.
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, CornerSize, (int)Marshal.OffsetOf<Corner>(field));
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>
    /// Handles are zeroed as they go, so a repeated call, or the first one from the constructor,
    /// frees nothing twice.
    /// </summary>
    void Release()
    {
        foreach (var program in m_programs)
        {
            if (program.Vao != 0) Rlgl.UnloadVertexArray(program.Vao);
            program.Vao = 0;
        }
        if (m_vbo != 0) Rlgl.UnloadVertexBuffer(m_vbo);
        if (m_ebo != 0) Rlgl.UnloadVertexBuffer(m_ebo);
        m_vbo = m_ebo = 0;
        m_capacityQuads = 0;
    }

    public void Dispose()
    {
        Release();
        m_shapeShader.Dispose();
        m_textShader.Dispose();
    }
}
