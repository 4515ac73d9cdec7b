using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>
/// Draws UI shapes analytically on one quad each: rectangles with rounded corners (circles are the fully rounded
/// case), optional inner border, ring band, soft edge, radial sweep and clip box, all anti-aliased. Every shape's
/// parameters ride on its corners, so any number of shapes draw in one call; the quad's texture coordinates
/// carry the fragment's position in pixels from the shape's centre (y down).
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 shapeHalfSize;
        in vec4 shapeParams;
        in vec4 shapeBorderColor;
        in vec3 shapeArc;
        in vec4 shapeClip;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec2 halfSize;
        flat out vec4 params;
        flat out vec4 borderColor;
        flat out vec3 arc;
        flat out vec4 clipBox;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            halfSize = shapeHalfSize;
            params = shapeParams;
            borderColor = shapeBorderColor;
            arc = shapeArc;
            clipBox = shapeClip;
            gl_Position = mvp * vec4(vertexPosition, -0.5, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec2 halfSize;
        flat in vec4 params;      // radius, ring, border, softness
        flat in vec4 borderColor;
        flat in vec3 arc;
        flat in vec4 clipBox;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            float radius = params.x, ring = params.y, border = params.z, softness = params.w;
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

    public Shader Shader { get; }
    public bool IsValid { get; }

    public ShapeShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) Log.Error("UI", "The shape shader did not compile; images are drawn as plain rectangles.");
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

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
