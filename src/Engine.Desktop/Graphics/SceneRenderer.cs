using System.Numerics;
using Raylib_cs;
using Engine.Desktop.Ui;
using Engine.Rendering;

namespace Engine.Desktop.Graphics;

/// <summary>
/// Draws a world's frame into the window or into the frame's render target: per camera (in depth order) its sky gradient,
/// the solid meshes, blob shadows, effects and see-through meshes back to front; then the name labels and
/// the canvas of the main camera's frame. The 3D part may be drawn at fewer rows and scaled up (the host decides);
/// labels and canvas are always drawn at the frame's size. Nothing here allocates once the meshes are uploaded.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    readonly LitShader m_shader = new();
    readonly GpuMeshCache m_meshes = new();
    readonly EffectDrawer m_effects = new();
    readonly MeshBatcher m_litBatch = new(lit: true);
    readonly MeshBatcher m_unlitBatch = new(lit: false);
    readonly LabelDrawer m_labels;
    readonly QuadBatch m_flat;
    readonly List<Camera> m_cameras = new();
    readonly RendererQueue m_sorter = new();
    readonly RendererQueue m_opaque = new();
    readonly Action<World, int, int>? m_overlay;
    RenderTexture2D m_target;
    bool m_hasTarget;
    // The 3D scene's own target when it is drawn at fewer rows than the frame, then scaled up into it.
    RenderTexture2D m_scene;
    bool m_hasScene;
    int m_sceneWidth, m_sceneHeight;
    bool m_smooth;
    bool m_reportedFailure;

    /// <param name="flat">The batch that the labels and the overlay fill, drawn after them.</param>
    public SceneRenderer(LabelDrawer labels, QuadBatch flat, Action<World, int, int>? overlay)
    {
        m_labels = labels;
        m_flat = flat;
        m_overlay = overlay;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Texture2D Texture => m_target.Texture;
    public int MeshUploads => m_meshes.Uploads;

    /// <summary>True when frames are drawn straight into the window (it has the frame's size), with no
    /// render target to clear and copy: at this size that copy costs as much as a tenth of the frame.</summary>
    public bool DrawsToWindow { get; private set; }

    /// <summary>Draws frames of <paramref name="width"/> x <paramref name="height"/>: into the window itself when
    /// <paramref name="toWindow"/>, else into a render target (made again only when its size changes), smoothed
    /// when it is shown scaled; shown pixel for pixel, plain sampling is cheaper.</summary>
    public void EnsureTarget(int width, int height, bool smooth, bool toWindow)
    {
        Width = width;
        Height = height;
        DrawsToWindow = toWindow;
        if (toWindow)
        {
            if (m_hasTarget) Raylib.UnloadRenderTexture(m_target);
            m_hasTarget = false;
            return;
        }
        if (!m_hasTarget || width != m_target.Texture.Width || height != m_target.Texture.Height)
        {
            if (m_hasTarget) Raylib.UnloadRenderTexture(m_target);
            m_target = Raylib.LoadRenderTexture(width, height);
            m_hasTarget = true;
            m_smooth = !smooth;
        }
        if (smooth == m_smooth) return;
        Raylib.SetTextureFilter(m_target.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        m_smooth = smooth;
    }

    /// <summary>The rows the 3D scene was last set to be drawn at (the frame's own, or fewer).</summary>
    public int SceneRows => m_hasScene ? m_sceneHeight : Height;

    /// <summary>Draws the 3D scene at <paramref name="rows"/> rows (its width in proportion) and scales it up to the
    /// frame, smoothed; the labels and the UI stay at the frame's size. The frame's own rows or more: no scaling.</summary>
    public void SetSceneRows(int rows)
    {
        if (rows >= Height || Height <= 0)
        {
            if (m_hasScene) Raylib.UnloadRenderTexture(m_scene);
            m_hasScene = false;
            return;
        }
        rows = Math.Max(1, rows);
        int width = Math.Max(1, (int)MathF.Round(Width * rows / (float)Height));
        if (m_hasScene && width == m_sceneWidth && rows == m_sceneHeight) return;
        if (m_hasScene) Raylib.UnloadRenderTexture(m_scene);
        m_scene = Raylib.LoadRenderTexture(width, rows);
        Raylib.SetTextureFilter(m_scene.Texture, TextureFilter.Bilinear);
        m_hasScene = true;
        m_sceneWidth = width;
        m_sceneHeight = rows;
    }

    public void Draw(World world)
    {
        if (!m_hasTarget && !DrawsToWindow) return;
        bool scaled = m_hasScene;
        if (scaled) Raylib.BeginTextureMode(m_scene);
        else if (m_hasTarget) Raylib.BeginTextureMode(m_target);
        bool inScene = scaled;
        try
        {
            DrawScene(world, scaled ? m_sceneWidth : Width, scaled ? m_sceneHeight : Height);
            if (scaled)
            {
                Raylib.EndTextureMode();
                inScene = false;
                if (m_hasTarget) Raylib.BeginTextureMode(m_target);
                Blit(m_scene.Texture, m_sceneWidth, m_sceneHeight, Width, Height);
            }
            DrawFlat(world);
        }
        catch (Exception e)
        {
            // One report is enough: a fault here would repeat every frame.
            if (!m_reportedFailure) Log.Error("Rendering", $"Drawing failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            m_reportedFailure = true;
            if (inScene)
            {
                Raylib.EndTextureMode();
                if (m_hasTarget) Raylib.BeginTextureMode(m_target);
            }
        }
        if (m_hasTarget) Raylib.EndTextureMode();
        else Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A copy of a render target's texture over the whole of the one being drawn, not a blend: its alpha is
    /// a by-product of blending inside it.</summary>
    internal static void Blit(Texture2D texture, int width, int height, float destWidth, float destHeight)
    {
        var source = new Rectangle(0, 0, width, -height); // render targets are stored upside down
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, destWidth, destHeight), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void DrawScene(World world, int width, int height)
    {
        m_meshes.BeginFrame();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var registry = world.GetSystem<RenderRegistry>();
        var settings = world.GetSystem<RenderSettings>();

        m_cameras.Clear();
        foreach (var camera in registry.Cameras)
        {
            // Insertion by depth keeps registration order among equals.
            int at = m_cameras.Count;
            while (at > 0 && m_cameras[at - 1].Depth > camera.Depth) at--;
            m_cameras.Insert(at, camera);
        }
        if (m_cameras.Count == 0)
            Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(110, 175, 240, 255), new Raylib_cs.Color(205, 230, 255, 255));
        // Cameras place their views in frame pixels; the scene may have fewer.
        float sx = width / (float)Math.Max(1, Width), sy = height / (float)Math.Max(1, Height);
        for (int i = 0; i < m_cameras.Count; i++) DrawCamera(m_cameras[i], registry, settings, sx, sy, width, height);
    }

    void DrawFlat(World world)
    {
        var registry = world.GetSystem<RenderRegistry>();
        m_flat.Begin(Height);
        var main = registry.MainCamera;
        if (main != null) m_labels.Draw(registry, main, Height);
        m_overlay?.Invoke(world, Width, Height);
        m_flat.Flush();
    }

    void DrawCamera(Camera camera, RenderRegistry registry, RenderSettings settings, float sx, float sy, int targetWidth, int targetHeight)
    {
        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X * sx), y = (int)MathF.Round(rect.Y * sy);
        int w = (int)MathF.Round(rect.Width * sx), h = (int)MathF.Round(rect.Height * sy);
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = camera.ViewMatrix;
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();

        var frustum = new Frustum(camera, view);
        m_shader.SetScene(settings, registry.MainLight, camera.ViewPosition, view * camera.ProjectionMatrix);
        m_sorter.Clear();
        m_opaque.Clear();
        foreach (var r in registry.Renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.TriangleCount == 0) continue;
            var bounds = mesh.Bounds.Transformed(r.Transform.LocalToWorld);
            if (!frustum.MayContain(bounds)) continue;
            var material = r.Material;
            if (material != null && material.IsTransparent) m_sorter.Add(r, -Vector3.DistanceSquared(bounds.Center, camera.ViewPosition));
            else if (r.SortingOrder == 0 && m_meshes.TryGet(mesh, out var gpu) && gpu.BatchPositions != null)
            {
                var batch = material == null || material.Shading == MaterialShading.Lit ? m_litBatch : m_unlitBatch;
                batch.Add(m_shader, gpu, r.Transform.LocalToWorld, material?.MainColor ?? Color.White);
            }
            else m_opaque.Add(r, r.SortingOrder);
        }
        m_litBatch.Flush(m_shader);
        m_unlitBatch.Flush(m_shader);
        m_opaque.Sort();
        for (int i = 0; i < m_opaque.Count; i++)
        {
            var r = m_opaque[i];
            DrawMesh(r.Mesh!, r.Material, r.Transform.LocalToWorld);
        }
        m_shader.EndMeshes();
        DrawSky(camera, view);

        m_effects.BeginPass(camera);
        m_effects.DrawShadows(registry);
        m_effects.DrawParticles(registry);
        m_effects.DrawTrails(registry);
        Rlgl.DrawRenderBatchActive();

        // See-through meshes last, farthest first (keys are negative distances), over everything solid.
        m_sorter.Sort();
        if (m_sorter.Count > 0)
        {
            m_shader.SetScene(settings, registry.MainLight, camera.ViewPosition, view * camera.ProjectionMatrix);
            for (int i = 0; i < m_sorter.Count; i++)
            {
                var r = m_sorter[i];
                DrawMesh(r.Mesh!, r.Material, r.Transform.LocalToWorld);
            }
            m_shader.EndMeshes();
        }
        m_effects.EndPass();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    /// <summary>
    /// The background, drawn after the solid meshes on the far plane so that only the pixels they left
    /// uncovered are shaded. The gradient runs from the colour of the sky at the top of the view down to the
    /// horizon colour at the horizon line and stays that colour below it, where the haze of the distance
    /// is that colour too.
    /// </summary>
    void DrawSky(Camera camera, in Matrix4x4 view)
    {
        var sky = camera.Background;
        var rot = camera.ViewRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float tanHalf = MathF.Tan(camera.ViewFieldOfView * MathF.PI / 360f);
        var topColor = RaylibConvert.ToRaylib(SkyAt(sky, forward + up * tanHalf));
        var horizonColor = RaylibConvert.ToRaylib(sky.Bottom);
        var bottomColor = RaylibConvert.ToRaylib(SkyAt(sky, forward - up * tanHalf));
        // Height of the horizon across the view, -1 at the bottom edge to 1 at the top.
        float horizon = up.Y > 1e-4f ? -forward.Y / up.Y / tanHalf : -2f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        // An opaque sky covers the cleared frame outright, so blending it would change nothing.
        bool opaque = topColor.A == 255 && horizonColor.A == 255 && bottomColor.A == 255;
        if (opaque) Rlgl.DisableColorBlend();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        if (horizon > -1f && horizon < 1f)
        {
            SkyBand(horizon, 1f, horizonColor, topColor);
            SkyBand(-1f, horizon, horizonColor, horizonColor);
        }
        else SkyBand(-1f, 1f, bottomColor, topColor);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.EnableColorBlend();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
    }

    static void SkyBand(float y0, float y1, Raylib_cs.Color lower, Raylib_cs.Color upper)
    {
        const float FarDepth = 0.99999f; // behind everything drawn, still inside the depth range
        Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rlgl.Vertex3f(-1, y0, FarDepth);
        Rlgl.Vertex3f(1, y0, FarDepth);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(1, y1, FarDepth);
        Rlgl.Vertex3f(-1, y1, FarDepth);
    }

    static Color SkyAt(SkyGradient sky, Vector3 direction)
    {
        const float FullHeight = 0.2f; // sine of the elevation (about 12°) where the sky has its top colour
        float elevation = direction.Y / MathF.Max(direction.Length(), 1e-6f);
        return Color.Lerp(sky.Bottom, sky.Top, elevation / FullHeight);
    }

    void DrawMesh(Engine.Rendering.Mesh mesh, Engine.Rendering.Material? material, in Matrix4x4 toWorld)
    {
        if (!m_meshes.TryGetArray(mesh, out var gpu)) return;
        m_shader.Draw(gpu, material, toWorld);
    }

    /// <summary>Writes the frame last drawn as a PNG of the frame's size, opaque as the window shows it; false (with
    /// a log line) when it could not. Drawn into the window, the frame is read from its back buffer, so this must
    /// come before the buffers are swapped.</summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (!m_hasTarget && !DrawsToWindow) return false;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Rendering", $"Cannot create the folder for the screenshot '{path}': {e.Message}");
            return false;
        }
        Raylib_cs.Image image;
        if (m_hasTarget)
        {
            image = Raylib.LoadImageFromTexture(m_target.Texture);
            Raylib.ImageFlipVertical(ref image); // render targets are stored bottom row first
        }
        else
        {
            // The frame's own size, not the window's as raylib knows it now: a resize may have come in since it was drawn.
            image = new Raylib_cs.Image
            {
                Data = Rlgl.ReadScreenPixels(Width, Height), // top row first
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        // The frame's alpha is a by-product of blending inside it; the window shows it opaque.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Error("Rendering", $"Could not write the screenshot '{path}'.");
        return ok;
    }

    public void Dispose()
    {
        if (m_hasTarget) Raylib.UnloadRenderTexture(m_target);
        m_hasTarget = false;
        if (m_hasScene) Raylib.UnloadRenderTexture(m_scene);
        m_hasScene = false;
        m_meshes.Dispose();
        m_litBatch.Dispose();
        m_unlitBatch.Dispose();
        m_effects.Dispose();
        m_shader.Dispose();
    }

    /// <summary>The four side planes and the far plane of a camera, in camera space, for culling by bounds.</summary>
    readonly struct Frustum
    {
        readonly Matrix4x4 m_view;
        readonly float m_tanY, m_tanX, m_near, m_far;

        public Frustum(Camera camera, Matrix4x4 view)
        {
            m_view = view;
            m_tanY = MathF.Tan(camera.ViewFieldOfView * MathF.PI / 360f);
            m_tanX = m_tanY * camera.Aspect;
            m_near = camera.NearClip;
            m_far = camera.FarClip;
        }

        public bool MayContain(in Bounds worldBounds)
        {
            var c = Vector3.Transform(worldBounds.Center, m_view);
            float r = worldBounds.Extents.Length();
            if (c.Z + r < m_near || c.Z - r > m_far) return false;
            // Distance to a side plane through the eye: |x| - z·tan, scaled by the plane normal's length.
            if (MathF.Abs(c.X) - c.Z * m_tanX > r * MathF.Sqrt(1 + m_tanX * m_tanX)) return false;
            if (MathF.Abs(c.Y) - c.Z * m_tanY > r * MathF.Sqrt(1 + m_tanY * m_tanY)) return false;
            return true;
        }
    }

    /// <summary>Renderers of one pass in ascending key order, equal keys in the order added; kept between frames.</summary>
    sealed class RendererQueue
    {
        (float Key, int Sequence, MeshRenderer Renderer)[] m_items = new (float, int, MeshRenderer)[64];
        bool m_needsSort;
        public int Count { get; private set; }
        public MeshRenderer this[int i] => m_items[i].Renderer;

        public void Clear()
        {
            Array.Clear(m_items, 0, Count);
            Count = 0;
            m_needsSort = false;
        }

        public void Add(MeshRenderer r, float key)
        {
            if (Count == m_items.Length) Array.Resize(ref m_items, Count * 2);
            if (Count > 0 && key < m_items[Count - 1].Key) m_needsSort = true;
            m_items[Count] = (key, Count, r);
            Count++;
        }

        // A cached comparison: sorting through an IComparer would make a new delegate on every call.
        static readonly Comparison<(float Key, int Sequence, MeshRenderer Renderer)> s_order = static (a, b) =>
        {
            int c = a.Key.CompareTo(b.Key);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        };

        public void Sort()
        {
            if (m_needsSort) m_items.AsSpan(0, Count).Sort(s_order);
        }
    }
}
