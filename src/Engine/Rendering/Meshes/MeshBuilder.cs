using System.Numerics;

namespace Engine.Rendering;

/// <summary>One piece of a merged mesh: a mesh, where it goes and the colour its vertex colours are multiplied by.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Tint)
{
    public static MeshPart At(Mesh mesh, Vector3 position, Color tint) => new(mesh, Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Scaled, then rotated by Euler degrees (Z, X, Y), then moved.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color tint) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Engine.Transform.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position), tint);
}

/// <summary>
/// Low-poly, flat-shaded shapes. The box and the sphere are centred on the origin; the cylinder, cone,
/// capsule and prism stand on y = 0 and rise along +y. Every shape but the plane is closed.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var w = new MeshWriter();
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        w.AddQuadFacing(c[0], c[2], c[6], c[4], -Vector3.UnitX, color);
        w.AddQuadFacing(c[1], c[3], c[7], c[5], Vector3.UnitX, color);
        w.AddQuadFacing(c[0], c[1], c[5], c[4], -Vector3.UnitY, color);
        w.AddQuadFacing(c[2], c[3], c[7], c[6], Vector3.UnitY, color);
        w.AddQuadFacing(c[0], c[1], c[3], c[2], -Vector3.UnitZ, color);
        w.AddQuadFacing(c[4], c[5], c[7], c[6], Vector3.UnitZ, color);
        return w.ToMesh("Box");
    }

    public static Mesh Sphere(float radius, Color color, int segments = 12, int rings = 8)
    {
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0 : MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return Lathe("Sphere", profile, segments, color);
    }

    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12) =>
        Cone(radius, height, color, segments, topRadius: radius);

    /// <summary>A cone, or with a top radius a truncated cone (frustum).</summary>
    public static Mesh Cone(float radius, float height, Color color, int segments = 12, float topRadius = 0)
    {
        var profile = topRadius > 0
            ? new[] { new Vector2(0, 0), new Vector2(radius, 0), new Vector2(topRadius, height), new Vector2(0, height) }
            : new[] { new Vector2(0, 0), new Vector2(radius, 0), new Vector2(0, height) };
        return Lathe(topRadius > 0 ? "Cylinder" : "Cone", profile, segments, color);
    }

    /// <summary>A capsule <paramref name="height"/> tall in all (at least twice the radius).</summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 12, int capRings = 3)
    {
        height = MathF.Max(height, 2 * radius);
        capRings = Math.Max(1, capRings);
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(i == 0 ? 0 : MathF.Cos(a) * radius, radius + MathF.Sin(a) * radius));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(i == capRings ? 0 : MathF.Cos(a) * radius, height - radius + MathF.Sin(a) * radius));
        }
        return Lathe("Capsule", profile.ToArray(), segments, color);
    }

    /// <summary>A flat, one-sided rectangle in the x-z plane facing +y, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, Color color, int divisionsX = 1, int divisionsZ = 1)
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        var w = new MeshWriter();
        for (int ix = 0; ix < divisionsX; ix++)
        for (int iz = 0; iz < divisionsZ; iz++)
        {
            float x0 = -width / 2 + width * ix / divisionsX, x1 = -width / 2 + width * (ix + 1) / divisionsX;
            float z0 = -depth / 2 + depth * iz / divisionsZ, z1 = -depth / 2 + depth * (iz + 1) / divisionsZ;
            w.AddQuadFacing(new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1), Vector3.UnitY, color);
        }
        return w.ToMesh("Plane");
    }

    /// <summary>
    /// A solid extruded from an outline of (x, z) points, from y = 0 up to <paramref name="height"/>, with an
    /// optional hole (rings), a rounded or chamfered top edge of width <paramref name="bevel"/> in
    /// <paramref name="bevelSteps"/> steps, and a bottom outline scaled by <paramref name="bottomScale"/>
    /// about the outline's centre (below 1 for a base that tapers). The top and the bevel take
    /// <paramref name="top"/>, the walls and the bottom <paramref name="side"/>.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float height, Color top, Color side,
        IReadOnlyList<Vector2>? hole = null, float bevel = 0, int bevelSteps = 1, float bottomScale = 1)
    {
        var w = new MeshWriter();
        if (outline.Count < 3)
        {
            Log.Error("Rendering", $"Prism outline needs at least 3 points, got {outline.Count}.");
            return w.ToMesh("Prism");
        }
        var outer = Oriented(outline, counterClockwise: true);
        var inner = hole != null && hole.Count >= 3 ? Oriented(hole, counterClockwise: false) : null;
        bevel = Math.Clamp(bevel, 0, height * 0.9f);
        bevelSteps = bevel > 0 ? Math.Max(1, bevelSteps) : 0;

        var centre = Vector2.Zero;
        foreach (var p in outer) centre += p;
        centre /= outer.Length;

        // Rings of the top edge: k = 0 is the wall's upper rim, k = bevelSteps the top face's border.
        var rings = new Vector2[bevelSteps + 1][];
        var holeRings = new Vector2[bevelSteps + 1][];
        var ringY = new float[bevelSteps + 1];
        for (int k = 0; k <= bevelSteps; k++)
        {
            float a = bevelSteps == 0 ? MathF.PI / 2 : MathF.PI / 2 * k / bevelSteps;
            float inset = bevel * (1 - MathF.Cos(a));
            ringY[k] = height - bevel + bevel * MathF.Sin(a);
            rings[k] = inset > 0 ? Offset(outer, inset) : outer;
            holeRings[k] = inner == null ? Array.Empty<Vector2>() : inset > 0 ? Offset(inner, inset) : inner;
        }
        var bottom = Scaled(outer, centre, bottomScale);
        var bottomHole = inner == null ? Array.Empty<Vector2>() : Scaled(inner, centre, bottomScale);

        Walls(w, bottom, 0, outer, ringY[0], side);
        if (inner != null) Walls(w, bottomHole, 0, inner, ringY[0], side);
        for (int k = 0; k < bevelSteps; k++)
        {
            Walls(w, rings[k], ringY[k], rings[k + 1], ringY[k + 1], top);
            if (inner != null) Walls(w, holeRings[k], ringY[k], holeRings[k + 1], ringY[k + 1], top);
        }
        Cap(w, rings[bevelSteps], holeRings[bevelSteps], height, Vector3.UnitY, top);
        Cap(w, bottom, bottomHole, 0, -Vector3.UnitY, side);
        return w.ToMesh("Prism");
    }

    /// <summary>One mesh out of many, for props drawn in a single call.</summary>
    public static Mesh Merge(string name, IEnumerable<MeshPart> parts)
    {
        var w = new MeshWriter();
        foreach (var part in parts)
            if (part.Mesh != null) w.AddMesh(part.Mesh, part.Transform, part.Tint);
        return w.ToMesh(name);
    }

    public static Mesh Merge(string name, params MeshPart[] parts) => Merge(name, (IEnumerable<MeshPart>)parts);

    /// <summary>Revolves a profile of (radius, y) points, listed bottom to top, around the y axis.</summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var w = new MeshWriter();
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var p0 = profile[i];
            var p1 = profile[i + 1];
            var d = p1 - p0;
            var n2 = new Vector2(d.Y, -d.X); // outward in the (radius, y) plane for a bottom-to-top profile
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments, am = (a0 + a1) / 2;
                var outward = new Vector3(MathF.Cos(am) * n2.X, n2.Y, MathF.Sin(am) * n2.X);
                var v00 = Around(p0, a0); var v01 = Around(p0, a1);
                var v10 = Around(p1, a0); var v11 = Around(p1, a1);
                w.AddTriangleFacing(v00, v01, v11, outward, color);
                w.AddTriangleFacing(v00, v11, v10, outward, color);
            }
        }
        return w.ToMesh(name);
    }

    static Vector3 Around(Vector2 p, float angle) => new(MathF.Cos(angle) * p.X, p.Y, MathF.Sin(angle) * p.X);

    static void Walls(MeshWriter w, Vector2[] lower, float yLower, Vector2[] upper, float yUpper, Color color)
    {
        for (int i = 0; i < lower.Length; i++)
        {
            int j = (i + 1) % lower.Length;
            var edge = upper[j] - upper[i];
            if (edge.LengthSquared() < 1e-14f) edge = lower[j] - lower[i];
            // The solid lies left of every edge, so its outside is to the right. A wall leans less than 90°
            // (tapers, bevel steps), so the level direction is enough to pick the side.
            var outward = new Vector3(edge.Y, 0, -edge.X);
            var a = new Vector3(lower[i].X, yLower, lower[i].Y);
            var b = new Vector3(lower[j].X, yLower, lower[j].Y);
            var c = new Vector3(upper[j].X, yUpper, upper[j].Y);
            var d = new Vector3(upper[i].X, yUpper, upper[i].Y);
            w.AddQuadFacing(a, b, c, d, outward, color);
        }
    }

    static void Cap(MeshWriter w, Vector2[] outline, Vector2[] hole, float y, Vector3 facing, Color color)
    {
        var tris = new List<int>();
        if (!Triangulator.Triangulate(outline, hole, tris))
        {
            Log.Warning("Rendering", $"Prism outline of {outline.Length} points (hole {hole.Length}) could not be triangulated; its cap is missing.");
            return;
        }
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = At(outline, hole, tris[i], y);
            var b = At(outline, hole, tris[i + 1], y);
            var c = At(outline, hole, tris[i + 2], y);
            w.AddTriangleFacing(a, b, c, facing, color);
        }
    }

    static Vector3 At(Vector2[] outline, Vector2[] hole, int index, float y)
    {
        var p = index < outline.Length ? outline[index] : hole[index - outline.Length];
        return new Vector3(p.X, y, p.Y);
    }

    static Vector2[] Oriented(IReadOnlyList<Vector2> points, bool counterClockwise)
    {
        var a = new Vector2[points.Count];
        for (int i = 0; i < a.Length; i++) a[i] = points[i];
        if (Triangulator.SignedArea(a) > 0 != counterClockwise) Array.Reverse(a);
        return a;
    }

    /// <summary>Moves every point of a ring to the left of its edges (into the solid) by <paramref name="distance"/>.</summary>
    static Vector2[] Offset(Vector2[] ring, float distance)
    {
        var result = new Vector2[ring.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            var prev = ring[(i + ring.Length - 1) % ring.Length];
            var next = ring[(i + 1) % ring.Length];
            var d1 = SafeNormalize(ring[i] - prev);
            var d2 = SafeNormalize(next - ring[i]);
            var n1 = new Vector2(-d1.Y, d1.X);
            var n2 = new Vector2(-d2.Y, d2.X);
            var miter = SafeNormalize(n1 + n2);
            float cos = MathF.Max(Vector2.Dot(miter, n1), 0.35f); // long spikes at sharp corners are cut short
            result[i] = ring[i] + miter * (distance / cos);
        }
        return result;
    }

    static Vector2[] Scaled(Vector2[] ring, Vector2 centre, float scale)
    {
        if (scale == 1) return ring;
        var result = new Vector2[ring.Length];
        for (int i = 0; i < ring.Length; i++) result[i] = centre + (ring[i] - centre) * scale;
        return result;
    }

    static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-20f ? Vector2.Normalize(v) : Vector2.Zero;
}
