using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Ear-clipping triangulation of simple polygons (concave allowed), optionally with one hole joined to the
/// outline by a bridge. Points are (x, z) pairs; triangles come out counter-clockwise in that plane
/// (positive area), as indices into the outline followed by the hole.
/// </summary>
public static class Triangulator
{
    const float Epsilon = 1e-7f;

    /// <summary>Twice-signed area halved: positive when the points run counter-clockwise.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float sum = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum * 0.5f;
    }

    /// <summary>Adds the triangles of the outline to <paramref name="triangles"/>; false when the outline is
    /// degenerate (fewer than three points, or no ear could be found), in which case nothing is added.</summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> outline, List<int> triangles) =>
        Triangulate(outline, ReadOnlySpan<Vector2>.Empty, triangles);

    /// <summary>As <see cref="Triangulate(ReadOnlySpan{Vector2}, List{int})"/> with a hole inside the outline;
    /// hole points are numbered after the outline's.</summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> hole, List<int> triangles)
    {
        if (outline.Length < 3) return false;
        var points = new Vector2[outline.Length + hole.Length];
        outline.CopyTo(points);
        hole.CopyTo(points.AsSpan(outline.Length));

        var ring = new List<int>(points.Length + 2);
        bool outerCcw = SignedArea(outline) > 0;
        for (int i = 0; i < outline.Length; i++) ring.Add(outerCcw ? i : outline.Length - 1 - i);

        if (hole.Length >= 3)
        {
            bool holeCcw = SignedArea(hole) > 0;
            var holeRing = new List<int>(hole.Length);
            // The hole runs against the outline so that the bridged polygon stays simple.
            for (int i = 0; i < hole.Length; i++) holeRing.Add(outline.Length + (holeCcw ? hole.Length - 1 - i : i));
            if (!Bridge(points, ring, holeRing)) return false;
        }

        int before = triangles.Count;
        if (!ClipEars(points, ring, triangles) || triangles.Count == before)
        {
            triangles.RemoveRange(before, triangles.Count - before);
            return false;
        }
        return true;
    }

    /// <summary>Splices the hole into the ring through a bridge from its rightmost point to a visible ring vertex.</summary>
    static bool Bridge(Vector2[] pts, List<int> ring, List<int> hole)
    {
        int mi = 0;
        for (int i = 1; i < hole.Count; i++)
            if (pts[hole[i]].X > pts[hole[mi]].X) mi = i;
        var m = pts[hole[mi]];

        // Nearest ring edge hit by a ray from m towards +x.
        int best = -1;
        float bestX = float.PositiveInfinity;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = pts[ring[i]];
            var b = pts[ring[(i + 1) % ring.Count]];
            if ((a.Y > m.Y) == (b.Y > m.Y) || MathF.Abs(b.Y - a.Y) < Epsilon) continue;
            float x = a.X + (m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x < m.X - Epsilon || x >= bestX) continue;
            bestX = x;
            best = a.X > b.X ? i : (i + 1) % ring.Count;
        }
        if (best < 0) return false;

        // A reflex ring vertex inside the triangle (m, hit, candidate) would block the bridge: take the one
        // closest in angle to the ray instead.
        var hit = new Vector2(bestX, m.Y);
        var p = pts[ring[best]];
        float bestAngle = float.PositiveInfinity;
        int chosen = best;
        for (int i = 0; i < ring.Count; i++)
        {
            var v = pts[ring[i]];
            if (i == best || v == p) continue;
            var prev = pts[ring[(i + ring.Count - 1) % ring.Count]];
            var next = pts[ring[(i + 1) % ring.Count]];
            if (Cross(prev, v, next) > 0) continue; // convex vertices cannot block
            if (!InTriangle(v, m, hit, p) && !InTriangle(v, m, p, hit)) continue;
            var d = v - m;
            float angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
            if (d.X > 0 && angle < bestAngle) { bestAngle = angle; chosen = i; }
        }

        var splice = new List<int>(hole.Count + 2);
        for (int k = 0; k <= hole.Count; k++) splice.Add(hole[(mi + k) % hole.Count]);
        splice.Add(ring[chosen]);
        ring.InsertRange(chosen + 1, splice);
        return true;
    }

    static bool ClipEars(Vector2[] pts, List<int> ring, List<int> triangles)
    {
        int guard = ring.Count * ring.Count + 16;
        int i = 0;
        int sinceLastEar = 0;
        while (ring.Count > 3 && guard-- > 0)
        {
            int n = ring.Count;
            int ip = (i + n - 1) % n, inx = (i + 1) % n;
            var a = pts[ring[ip]];
            var b = pts[ring[i]];
            var c = pts[ring[inx]];
            float cross = Cross(a, b, c);
            if (MathF.Abs(cross) <= Epsilon && sinceLastEar >= n)
            {
                // Only degenerate corners are left here: drop the flat one.
                ring.RemoveAt(i);
                sinceLastEar = 0;
                i %= ring.Count;
                continue;
            }
            if (cross > Epsilon && IsEar(pts, ring, ip, i, inx))
            {
                triangles.Add(ring[ip]);
                triangles.Add(ring[i]);
                triangles.Add(ring[inx]);
                ring.RemoveAt(i);
                sinceLastEar = 0;
                i = (i + ring.Count - 1) % ring.Count;
                continue;
            }
            i = (i + 1) % ring.Count;
            if (++sinceLastEar > 2 * n) return false;
        }
        if (ring.Count == 3)
        {
            if (Cross(pts[ring[0]], pts[ring[1]], pts[ring[2]]) > Epsilon)
            {
                triangles.Add(ring[0]);
                triangles.Add(ring[1]);
                triangles.Add(ring[2]);
            }
            return true;
        }
        return false;
    }

    static bool IsEar(Vector2[] pts, List<int> ring, int ip, int i, int inx)
    {
        var a = pts[ring[ip]];
        var b = pts[ring[i]];
        var c = pts[ring[inx]];
        for (int k = 0; k < ring.Count; k++)
        {
            if (k == ip || k == i || k == inx) continue;
            var p = pts[ring[k]];
            // Bridge ends appear twice; a copy of a corner does not block the ear.
            if (p == a || p == b || p == c) continue;
            if (InTriangle(p, a, b, c)) return false;
        }
        return true;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Inside or on the edge of a counter-clockwise triangle.</summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= -Epsilon && Cross(b, c, p) >= -Epsilon && Cross(c, a, p) >= -Epsilon;
}
