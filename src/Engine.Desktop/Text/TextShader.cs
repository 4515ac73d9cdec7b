using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>Draws distance-field glyphs with an anti-aliased edge, optionally thickened.</summary>
internal sealed class TextShader : IDisposable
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

    // One pass paints the glyphs, thickened by 'dilate' (for bold runs, and for the outline and shadow passes
    // drawn beneath the fill so that no glyph's outline covers its neighbour).
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float dilate;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float aa = max(fwidth(d) * 0.7, 0.004);
            float edge = 0.5 - dilate;
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(edge - aa, edge + aa, d));
        }
        """;

    readonly int m_dilate;

    public Shader Shader { get; }
    public bool IsValid { get; }

    public TextShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        if (!IsValid)
        {
            Log.Error("Text", "The text shader did not compile; texts use the built-in font.");
            return;
        }
        m_dilate = Raylib.GetShaderLocation(Shader, "dilate");
    }

    public void SetDilate(float amount) => Raylib.SetShaderValue(Shader, m_dilate, amount, ShaderUniformDataType.Float);

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
