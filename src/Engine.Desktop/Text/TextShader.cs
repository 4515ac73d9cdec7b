using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>Draws distance-field glyphs with an anti-aliased edge, each thickened by the amount its corners carry.</summary>
internal sealed class TextShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in float glyphDilate;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out float dilate;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            dilate = glyphDilate;
            gl_Position = mvp * vec4(vertexPosition, -0.5, 1.0);
        }
        """;

    // Thickening serves bold runs, and the outline and shadow passes drawn beneath the fill so that no
    // glyph's outline covers its neighbour.
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in float dilate;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float aa = max(fwidth(d) * 0.7, 0.004);
            float edge = 0.5 - dilate;
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(edge - aa, edge + aa, d));
        }
        """;

    public Shader Shader { get; }
    public bool IsValid { get; }

    public TextShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) Log.Error("Text", "The text shader did not compile; texts use the built-in font.");
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
