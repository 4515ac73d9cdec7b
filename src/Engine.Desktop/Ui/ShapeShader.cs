using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>
/// Draws UI shapes analytically on one quad each: rectangles with rounded corners (circles are the fully rounded
/// case), optional inner border, ring band, soft edge, radial sweep and clip box, all anti-aliased. The quad's
/// texture coordinates carry the fragment's position in pixels from the shape's centre (y down).
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float ring;
        uniform float border;
        uniform vec4 borderColor;
        uniform float softness;
        uniform vec3 arc;
        uniform vec4 clipBox;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 p = fragTexCoord;
            float d = roundedBox(p, halfSize, radius);
            if (ring > 0.0) d = abs(d + ring * 0.5) - ring * 0.5;
            float w = max(softness, 1.0);
            float a = 1.0 - smoothstep(-0.5 * w, 0.5 * w, d);
            if (arc.z > 0.5)
            {
                float t = mod(atan(p.y, p.x) - arc.x, 6.2831853);
                float r = length(p);
                float s = t <= arc.y
                    ? clamp(min(t, arc.y - t) * r + 0.5, 0.0, 1.0)
                    : clamp(0.5 - min(t - arc.y, 6.2831853 - t) * r, 0.0, 1.0);
                a *= s;
            }
            a *= clamp(min(min(p.x - clipBox.x, clipBox.z - p.x), min(p.y - clipBox.y, clipBox.w - p.y)) + 0.5, 0.0, 1.0);
            vec4 c = fragColor;
            if (border > 0.0)
            {
                float b = smoothstep(-border - 0.5, -border + 0.5, d);
                c = mix(c, borderColor, b);
            }
            finalColor = vec4(c.rgb, c.a * a);
        }
        """;

    readonly int m_halfSize, m_radius, m_ring, m_border, m_borderColor, m_softness, m_arc, m_clipBox;

    public Shader Shader { get; }
    public bool IsValid { get; }

    public ShapeShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        if (!IsValid)
        {
            Log.Error("UI", "The shape shader did not compile; images are drawn as plain rectangles.");
            return;
        }
        m_halfSize = Raylib.GetShaderLocation(Shader, "halfSize");
        m_radius = Raylib.GetShaderLocation(Shader, "radius");
        m_ring = Raylib.GetShaderLocation(Shader, "ring");
        m_border = Raylib.GetShaderLocation(Shader, "border");
        m_borderColor = Raylib.GetShaderLocation(Shader, "borderColor");
        m_softness = Raylib.GetShaderLocation(Shader, "softness");
        m_arc = Raylib.GetShaderLocation(Shader, "arc");
        m_clipBox = Raylib.GetShaderLocation(Shader, "clipBox");
    }

    /// <summary>Shape parameters, all in pixels; the arc in radians (start, sweep, on), the clip box as
    /// (min x, min y, max x, max y) from the centre.</summary>
    public struct Params
    {
        public Vector2 HalfSize;
        public float Radius, Ring, Border, Softness;
        public Vector4 BorderColor;
        public Vector3 Arc;
        public Vector4 ClipBox;
    }

    /// <summary>Draws one shape centred at <paramref name="center"/>.</summary>
    public void Draw(Vector2 center, in Params p, Raylib_cs.Color color)
    {
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValue(Shader, m_halfSize, p.HalfSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, m_radius, p.Radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_ring, p.Ring, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_border, p.Border, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_borderColor, p.BorderColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, m_softness, p.Softness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_arc, p.Arc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_clipBox, p.ClipBox, ShaderUniformDataType.Vec4);

        // One pixel (or half the soft edge) beyond the shape, for its anti-aliased rim.
        float e = 1f + p.Softness * 0.5f;
        float hx = p.HalfSize.X + e, hy = p.HalfSize.Y + e;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(-hx, -hy); Rlgl.Vertex2f(center.X - hx, center.Y - hy);
        Rlgl.TexCoord2f(-hx, hy); Rlgl.Vertex2f(center.X - hx, center.Y + hy);
        Rlgl.TexCoord2f(hx, hy); Rlgl.Vertex2f(center.X + hx, center.Y + hy);
        Rlgl.TexCoord2f(hx, -hy); Rlgl.Vertex2f(center.X + hx, center.Y - hy);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
