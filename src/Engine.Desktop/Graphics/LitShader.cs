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
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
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

    readonly int m_lightDir, m_lightColor, m_ambientSky, m_ambientGround, m_viewPos, m_fogParams, m_fogColor, m_lit;
    float m_currentLit = -1;

    public Shader Shader { get; }
    public Raylib_cs.Material Material;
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
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>Light, ambient and fog for one camera's pass.</summary>
    public void SetScene(RenderSettings settings, DirectionalLight? sun, Vector3 viewPosition)
    {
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
    }

    /// <summary>Prepares the material for one draw call.</summary>
    public unsafe void Use(Engine.Rendering.Material? material)
    {
        var color = material?.MainColor ?? Color.White;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        float lit = material == null || material.Shading == MaterialShading.Lit ? 1f : 0f;
        if (lit != m_currentLit)
        {
            Raylib.SetShaderValue(Shader, m_lit, lit, ShaderUniformDataType.Float);
            m_currentLit = lit;
        }
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material owns the shader: unloading it unloads both (its maps hold only the default texture).
        Raylib.UnloadMaterial(Material);
    }
}
