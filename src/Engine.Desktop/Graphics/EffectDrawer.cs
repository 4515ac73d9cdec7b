/*
 * Turns the registry's blob shadows, renderers, particles, trails and lines into textured quads
 * fed to rlgl's batch. BeginPass must come first, as it stores the camera axes and position that
 * particles and ribbons are built from and sets the depth and culling state. The Draw methods then
 * run in whatever order the caller wants layered, and EndPass flushes and restores the state. They
 * share a quad counter passed by reference into Room, which breaks long runs at quad boundaries.
 */
using System.Numerics;
using Raylib_cs;
using Engine.Rendering;

namespace Engine.Desktop.Graphics;

/// <summary>
/// Draws the see-through effects as batched quads: blob shadows flat on the ground, particles as
/// camera-facing soft discs, trails and lines as camera-facing ribbons. Depth is tested but not written,
/// so effects never hide each other or the world behind them.
/// </summary>
internal sealed class EffectDrawer : IDisposable
{
    const int QuadsPerBatch = 1024;

    /// <summary>
    /// White at the centre fading to clear at the rim, so vertex colour alone decides the tint:
    /// black for shadows, the particle's own colour for particles.
    /// </summary>
    readonly Texture2D m_softDisc;
    Vector3 m_right, m_up, m_viewPosition;

    /// <summary>
    /// Uploads a texture, so the window and its GL context must already exist.
    /// </summary>
    public EffectDrawer()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        m_softDisc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(m_softDisc, TextureFilter.Bilinear);
    }

    public void BeginPass(Camera camera)
    {
        var rotation = camera.ViewRotation;
        m_right = Vector3.Transform(Vector3.UnitX, rotation);
        m_up = Vector3.Transform(Vector3.UnitY, rotation);
        m_viewPosition = camera.ViewPosition;
        // Batched geometry is drawn with the state in force at the flush, so earlier quads go out
        // before depth writes and culling are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    public void EndPass()
    {
        // The effects must be flushed while depth writes are still off; restoring first would let
        // them write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void DrawShadows(RenderRegistry registry)
    {
        Rlgl.SetTexture(m_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        int quads = 0;
        foreach (var s in registry.BlobShadows)
        {
            Flat(s.GroundPoint, s.Radius, s.Opacity, ref quads);
        }
        foreach (var r in registry.Renderers)
        {
            // Renderers without a mesh have no shape to take a footprint from.
            if (!r.CastsBlobShadow || r.Mesh == null) continue;
            var b = r.WorldBounds;
            if (b.IsEmpty) continue;
            var c = b.Center;
            // The disc sits at the bottom of the bounds and covers the wider horizontal side plus
            // a tenth: extents of 2 by 1 give a radius of 2.2.
            Flat(new Vector3(c.X, b.Min.Y, c.Z), MathF.Max(b.Extents.X, b.Extents.Z) * 1.1f, 0.3f, ref quads);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Flat(Vector3 centre, float radius, float opacity, ref int quads)
    {
        Room(ref quads);
        var color = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, RaylibConvert.ToByte(opacity));
        float y = centre.Y + 0.03f; // just above the ground, so it does not flicker through it
        Vertex(new Vector3(centre.X - radius, y, centre.Z - radius), 0, 0, color);
        Vertex(new Vector3(centre.X - radius, y, centre.Z + radius), 0, 1, color);
        Vertex(new Vector3(centre.X + radius, y, centre.Z + radius), 1, 1, color);
        Vertex(new Vector3(centre.X + radius, y, centre.Z - radius), 1, 0, color);
    }

    public void DrawParticles(RenderRegistry registry)
    {
        Rlgl.SetTexture(m_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        int quads = 0;
        foreach (var ps in registry.ParticleSystems)
        {
            var tint = ps.Material?.MainColor ?? Color.White;
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Dead or fully shrunk particles are skipped before Room, so they use up no quad.
                if (p.Size <= 0) continue;
                Room(ref quads);
                var color = RaylibConvert.ToRaylib(p.Color * tint);
                // Size is the full width, so the corners lie half of it from the centre along the
                // camera's axes.
                var r = m_right * (p.Size * 0.5f);
                var u = m_up * (p.Size * 0.5f);
                Vertex(p.Position - r - u, 0, 1, color);
                Vertex(p.Position + r - u, 1, 1, color);
                Vertex(p.Position + r + u, 1, 0, color);
                Vertex(p.Position - r + u, 0, 0, color);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTrails(RenderRegistry registry)
    {
        // The default texture is plain white, leaving the ribbon's look to its vertex colours.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        int quads = 0;
        foreach (var trail in registry.Trails)
        {
            int n = trail.PointCount;
            if (n == 0) continue;
            var tint = trail.Material?.MainColor ?? Color.White;
            // Oldest point first; the object itself is the newest end while the trail is emitting.
            var prev = trail.GetPosition(0);
            float prevAge = trail.GetAge(0);
            // With 3 points, an emitting trail has 3 segments, the last reaching the object at age
            // 0; a stopped one has 2, and a single point then draws nothing.
            int segments = trail.Emitting ? n : n - 1;
            for (int i = 1; i <= segments; i++)
            {
                var next = i < n ? trail.GetPosition(i) : trail.Transform.Position;
                float nextAge = i < n ? trail.GetAge(i) : 0f;
                Ribbon(prev, next, trail.WidthAt(prevAge), trail.WidthAt(nextAge),
                    trail.ColorAt(prevAge) * tint, trail.ColorAt(nextAge) * tint, ref quads);
                prev = next;
                prevAge = nextAge;
            }
        }
        foreach (var line in registry.Lines)
        {
            int n = line.PositionCount;
            // Also keeps the division by n - 1 below from dividing by zero.
            if (n < 2) continue;
            var tint = line.Material?.MainColor ?? Color.White;
            int segments = line.Loop ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                // For 4 looped points t runs 0, 1/3, 2/3, 1; the closing segment has 1 at both
                // ends, so it keeps the end width and colour.
                float t0 = (float)i / (n - 1), t1 = (float)Math.Min(i + 1, n - 1) / (n - 1);
                Ribbon(line.GetWorldPosition(i), line.GetWorldPosition((i + 1) % n), line.WidthAt(t0), line.WidthAt(t1),
                    line.ColorAt(t0) * tint, line.ColorAt(t1) * tint, ref quads);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Ribbon(Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB, ref int quads)
    {
        var along = b - a;
        // Points closer than about 0.00001 units give no usable direction, as when the object
        // rests on its newest trail point.
        if (along.LengthSquared() < 1e-10f) return;
        var toView = m_viewPosition - (a + b) * 0.5f;
        // Perpendicular to both the segment and the line of sight, which turns the ribbon's face
        // to the camera. Seen end-on the product vanishes, and normalising it would give NaN, so
        // the camera's right axis stands in.
        var side = Vector3.Cross(along, toView);
        if (side.LengthSquared() < 1e-10f) side = m_right;
        side = Vector3.Normalize(side);
        Room(ref quads);
        var ca = RaylibConvert.ToRaylib(colorA);
        var cb = RaylibConvert.ToRaylib(colorB);
        Vertex(a - side * (widthA * 0.5f), 0, 0, ca);
        Vertex(a + side * (widthA * 0.5f), 1, 0, ca);
        Vertex(b + side * (widthB * 0.5f), 1, 1, cb);
        Vertex(b - side * (widthB * 0.5f), 0, 1, cb);
    }

    /// <summary>Keeps the batch from overflowing mid-quad: flushes between quads when it is nearly full.</summary>
    static void Room(ref int quads)
    {
        // Call once before a quad's four vertices. The 1024th call ends the run and asks for 4096
        // free vertices, enough for the next 1024 quads, starting with the caller's.
        if (++quads < QuadsPerBatch) return;
        quads = 0;
        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(QuadsPerBatch * 4);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        // Colour and texture coordinate are current state that Vertex3f captures, so both must be
        // set before it.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(m_softDisc);
}
