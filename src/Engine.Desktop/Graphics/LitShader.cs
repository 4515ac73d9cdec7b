using System.Numerics;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.Desktop.Graphics;

/// <summary>
/// The mesh shaders: the sun's N·L plus a sky-to-ground ambient, times vertex colour and material colour,
/// with optional distance fog. Flat-shaded lit meshes, smooth lit meshes and unlit meshes each have their own
/// program, so no pixel pays for another case's work; a flat triangle is lit once per corner rather than per
/// pixel, since all its pixels share one normal. With a software rasteriser the pixel work is most of a frame.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #ifdef SMOOTH
        out vec3 fragNormal;
        #endif
        #ifdef FLAT
        flat out vec3 fragLight;
        #endif
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
        #ifdef SMOOTH
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef FLAT
            // A flat triangle is lit once, from its last corner, which carries the face's normal.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float ndl = max(dot(n, -lightDir), 0.0);
            fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * ndl;
        #endif
            fragColor = vertexColor;
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #ifdef SMOOTH
        in vec3 fragNormal;
        #endif
        #ifdef FLAT
        flat in vec3 fragLight;
        #endif
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec2 fogRamp;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
        #if defined(FLAT)
            vec3 c = base.rgb * fragLight;
        #elif defined(SMOOTH)
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 c = base.rgb * (ambient + lightColor * ndl);
        #else
            vec3 c = base.rgb;
        #endif
            // Fog rises linearly from its start to its end distance; without fog the ramp is zero.
            float f = clamp(distance(fragWorld, viewPos) * fogRamp.x + fogRamp.y, 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;

    /// <summary>One compiled case and where its uniforms are.</summary>
    sealed class Program
    {
        public Shader Shader;
        public int LightDir, LightColor, AmbientSky, AmbientGround, ViewPos, FogRamp, FogColor;
        public int Mvp, Model, Normal, Color;
        /// <summary>The scene whose uniforms were last sent, so a program switched to mid-pass gets them once.</summary>
        public int SceneSent = -1;
    }

    const int FlatLit = 0, SmoothLit = 1, Unlit = 2;
    static readonly string[] s_variants = ["FLAT", "SMOOTH", "UNLIT"];
    /// <summary>Flat and unlit are made at once; smooth when a mesh first needs it, since the low-poly content
    /// has none and each program keeps most of a megabyte resident in a software renderer.</summary>
    readonly Program?[] m_programs = new Program?[3];
    Program? m_current;
    bool m_blending = true;
    int m_scene;
    Matrix4x4 m_viewProjection;
    Vector3 m_lightDir, m_lightColor, m_ambientSky, m_ambientGround, m_viewPos, m_fogColor;
    Vector2 m_fogRamp;

    public LitShader()
    {
        m_programs[FlatLit] = Compile(FlatLit);
        m_programs[Unlit] = Compile(Unlit);
    }

    static Program Compile(int which)
    {
        string head = "#version 330\n#define " + s_variants[which] + "\n";
        var shader = Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
        if (shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error("Rendering", $"The {s_variants[which].ToLowerInvariant()} mesh shader did not compile; those meshes are drawn unlit.");
        return new Program
        {
            Shader = shader,
            LightDir = Raylib.GetShaderLocation(shader, "lightDir"),
            LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
            AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky"),
            AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround"),
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
            FogRamp = Raylib.GetShaderLocation(shader, "fogRamp"),
            FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
            Mvp = Raylib.GetShaderLocation(shader, "mvp"),
            Model = Raylib.GetShaderLocation(shader, "matModel"),
            Normal = Raylib.GetShaderLocation(shader, "matNormal"),
            Color = Raylib.GetShaderLocation(shader, "colDiffuse"),
        };
    }

    /// <summary>Starts one camera's pass of meshes: a program stays bound until <see cref="EndMeshes"/>.</summary>
    public void SetScene(RenderSettings settings, DirectionalLight? sun, Vector3 viewPosition, in Matrix4x4 viewProjection)
    {
        m_viewProjection = viewProjection;
        Rlgl.DrawRenderBatchActive(); // whatever was batched draws with its own program first
        m_lightDir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var light = sun != null ? sun.Color * sun.Intensity : new Color(0.8f, 0.8f, 0.8f);
        m_lightColor = new Vector3(light.R, light.G, light.B);
        m_ambientSky = Rgb(settings.AmbientSkyColor);
        m_ambientGround = Rgb(settings.AmbientGroundColor);
        m_viewPos = viewPosition;
        float fogScale = settings.FogEnabled ? 1f / MathF.Max(settings.FogEnd - settings.FogStart, 0.001f) : 0f;
        m_fogRamp = new Vector2(fogScale, -settings.FogStart * fogScale);
        m_fogColor = Rgb(settings.FogColor);
        m_scene++;
        m_current = null;
    }

    /// <summary>
    /// Draws one uploaded mesh. Only what changes per object is sent (its matrices and colour), which costs
    /// far less than a general mesh draw that re-sends the camera and rebinds textures every time.
    /// </summary>
    public unsafe void Draw(GpuMesh mesh, Engine.Rendering.Material? material, in Matrix4x4 toWorld)
    {
        bool lit = material == null || material.Shading == MaterialShading.Lit;
        bool flatShaded = mesh.FlatShaded;
        var p = Use(!lit ? Unlit : flatShaded ? FlatLit : SmoothLit);
        var c = material?.MainColor ?? Color.White;
        Blend(!(mesh.Opaque && RaylibConvert.ToByte(c.A) == 255 && (material == null || !material.IsTransparent)));
        var color = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(p.Color, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(p.Mvp, RaylibConvert.ToRaylib(toWorld * m_viewProjection));
        Rlgl.SetUniformMatrix(p.Model, RaylibConvert.ToRaylib(toWorld));
        if (lit && Matrix4x4.Invert(toWorld, out var inverse))
            Rlgl.SetUniformMatrix(p.Normal, RaylibConvert.ToRaylib(Matrix4x4.Transpose(inverse)));
        if (!Rlgl.EnableVertexArray(mesh.Array.Id)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.Array.IndexCount, null);
    }

    /// <summary>Draws the first <paramref name="indexCount"/> indices of a flat mesh already in world space and colour.</summary>
    public unsafe void DrawWorldSpace(in VertexArray gpu, int indexCount, bool lit, bool opaque)
    {
        var p = Use(lit ? FlatLit : Unlit);
        Blend(!opaque);
        var white = Vector4.One;
        Rlgl.SetUniform(p.Color, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(p.Mvp, RaylibConvert.ToRaylib(m_viewProjection));
        Rlgl.SetUniformMatrix(p.Model, RaylibConvert.ToRaylib(Matrix4x4.Identity));
        Rlgl.SetUniformMatrix(p.Normal, RaylibConvert.ToRaylib(Matrix4x4.Identity)); // normals are in the world already
        if (!Rlgl.EnableVertexArray(gpu.Id)) return;
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
    }

    Program Use(int which)
    {
        var p = m_programs[which] ??= Compile(which);
        if (p == m_current) return p;
        Rlgl.EnableShader(p.Shader.Id);
        m_current = p;
        if (p.SceneSent != m_scene)
        {
            Set(p.LightDir, m_lightDir);
            Set(p.LightColor, m_lightColor);
            Set(p.AmbientSky, m_ambientSky);
            Set(p.AmbientGround, m_ambientGround);
            Set(p.ViewPos, m_viewPos);
            Set(p.FogRamp, m_fogRamp);
            Set(p.FogColor, m_fogColor);
            p.SceneSent = m_scene;
        }
        return p;
    }

    /// <summary>Ends the pass of meshes begun by <see cref="SetScene"/>.</summary>
    public void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Blend(true);
        m_current = null;
    }

    // Opaque pixels replace what is under them: skipping the blend saves reading the frame back for each one.
    void Blend(bool on)
    {
        if (on == m_blending) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        m_blending = on;
    }

    // A location the compiler dropped (-1) is ignored by GL.
    static unsafe void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    static unsafe void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var p in m_programs)
            if (p != null && p.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(p.Shader);
    }
}
