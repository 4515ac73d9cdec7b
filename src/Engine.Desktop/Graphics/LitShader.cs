using System.Numerics;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.Desktop.Graphics;

/// <summary>
/// The mesh shader: the sun's N·L plus a sky-to-ground ambient, times vertex colour and material colour,
/// with optional distance fog. Unlit materials use the same program with lighting switched off, so
/// changing between them costs one uniform.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        uniform float lit;
        uniform float flatShade;
        out vec4 finalColor;
        void main()
        {
            // Flat meshes come without normals: the face's own slope gives them (front faces only are drawn).
            vec3 n = flatShade > 0.5 ? normalize(cross(dFdy(fragWorld), dFdx(fragWorld))) : normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 light = mix(vec3(1.0), ambient + lightColor * ndl, lit);
            vec4 base = fragColor * colDiffuse;
            vec3 c = base.rgb * light;
            if (fogParams.z > 0.5)
            {
                float f = clamp((distance(fragWorld, viewPos) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColor, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    readonly int m_lightDir, m_lightColor, m_ambientSky, m_ambientGround, m_viewPos, m_fogParams, m_fogColor, m_lit, m_flat;
    readonly int m_mvp, m_model, m_normal, m_color;
    float m_currentLit = -1, m_currentFlat = -1;
    Matrix4x4 m_viewProjection;

    public Shader Shader { get; }
    public bool IsCustom { get; }

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCustom = Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsCustom) Log.Error("Rendering", "The lit mesh shader did not compile; meshes are drawn unlit.");
        m_lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        m_ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        m_viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        m_fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        m_fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_lit = Raylib.GetShaderLocation(Shader, "lit");
        m_flat = Raylib.GetShaderLocation(Shader, "flatShade");
        m_mvp = Raylib.GetShaderLocation(Shader, "mvp");
        m_model = Raylib.GetShaderLocation(Shader, "matModel");
        m_normal = Raylib.GetShaderLocation(Shader, "matNormal");
        m_color = Raylib.GetShaderLocation(Shader, "colDiffuse");
    }

    /// <summary>Starts one camera's pass of meshes: the program stays bound until <see cref="EndMeshes"/>.</summary>
    public void SetScene(RenderSettings settings, DirectionalLight? sun, Vector3 viewPosition, in Matrix4x4 viewProjection)
    {
        m_viewProjection = viewProjection;
        Rlgl.DrawRenderBatchActive(); // whatever was batched draws with its own program first
        Rlgl.EnableShader(Shader.Id);
        var dir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var light = sun != null ? sun.Color * sun.Intensity : new Color(0.8f, 0.8f, 0.8f);
        Set(m_lightDir, dir);
        Set(m_lightColor, new Vector3(light.R, light.G, light.B));
        Set(m_ambientSky, Rgb(settings.AmbientSkyColor));
        Set(m_ambientGround, Rgb(settings.AmbientGroundColor));
        Set(m_viewPos, viewPosition);
        Set(m_fogParams, new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1 : 0));
        Set(m_fogColor, Rgb(settings.FogColor));
        m_currentLit = -1;
        m_currentFlat = -1;
    }

    /// <summary>
    /// Draws one uploaded mesh. Only what changes per object is sent (its matrices and colour), which costs
    /// far less than a general mesh draw that re-sends the camera and rebinds textures every time.
    /// </summary>
    public unsafe void Draw(in Raylib_cs.Mesh gpu, bool flatShaded, Engine.Rendering.Material? material, in Matrix4x4 toWorld)
    {
        SetFlags(flatShaded, material == null || material.Shading == MaterialShading.Lit);
        var c = material?.MainColor ?? Color.White;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(m_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(m_mvp, RaylibConvert.ToRaylib(toWorld * m_viewProjection));
        Rlgl.SetUniformMatrix(m_model, RaylibConvert.ToRaylib(toWorld));
        if (!flatShaded && Matrix4x4.Invert(toWorld, out var inverse))
            Rlgl.SetUniformMatrix(m_normal, RaylibConvert.ToRaylib(Matrix4x4.Transpose(inverse)));
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
    }

    /// <summary>Draws the first <paramref name="indexCount"/> indices of a flat mesh already in world space and colour.</summary>
    public unsafe void DrawWorldSpace(in Raylib_cs.Mesh gpu, int indexCount, bool lit)
    {
        SetFlags(true, lit);
        var white = Vector4.One;
        Rlgl.SetUniform(m_color, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(m_mvp, RaylibConvert.ToRaylib(m_viewProjection));
        Rlgl.SetUniformMatrix(m_model, RaylibConvert.ToRaylib(Matrix4x4.Identity));
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
    }

    void SetFlags(bool flatShaded, bool lit)
    {
        float flat = flatShaded ? 1f : 0f;
        if (flat != m_currentFlat)
        {
            Raylib.SetShaderValue(Shader, m_flat, flat, ShaderUniformDataType.Float);
            m_currentFlat = flat;
        }
        float l = lit ? 1f : 0f;
        if (l != m_currentLit)
        {
            Raylib.SetShaderValue(Shader, m_lit, l, ShaderUniformDataType.Float);
            m_currentLit = l;
        }
    }

    /// <summary>Ends the pass of meshes begun by <see cref="SetScene"/>.</summary>
    public void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (IsCustom) Raylib.UnloadShader(Shader);
    }
}
