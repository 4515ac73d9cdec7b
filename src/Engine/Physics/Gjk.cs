using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Distance between two cores by the Gilbert–Johnson–Keerthi iteration on their Minkowski difference.
/// Core A may be displaced by <c>shift</c> and stretched along <c>extrude</c> (the volume it covers while
/// translating by that vector), which is how moving shapes are tested along the path they moved.
/// </summary>
internal static class Gjk
{
    const int MaxIterations = 48;

    [InlineArray(4)]
    struct Points { Vector3 _e; }

    [InlineArray(4)]
    struct Weights { float _e; }

    struct Simplex
    {
        public Points W, A, B;
        public Weights L;
        public int Count;
    }

    /// <summary>
    /// Returns the distance between the cores (0 when they intersect). With <paramref name="stopWithin"/> ≥ 0
    /// it returns early: some value ≤ stopWithin as soon as the cores are known to be that close, or some value
    /// above it once they are known to be farther apart. Witness points are the closest points found.
    /// </summary>
    public static float Distance(in ShapeCore a, Vector3 shift, Vector3 extrude, in ShapeCore b, float stopWithin,
        out Vector3 onA, out Vector3 onB)
    {
        var s = new Simplex();
        var d = b.Centre - (a.Centre + shift);
        if (d.LengthSquared() < 1e-12f) d = Vector3.UnitX;
        Add(ref s, SupportA(a, shift, extrude, d), b.Support(-d));
        s.L[0] = 1f;
        var v = s.W[0];
        float stop2 = stopWithin * stopWithin;
        if (stopWithin >= 0 && v.LengthSquared() <= stop2) return Finish(ref s, v, out onA, out onB);

        for (int iter = 0; iter < MaxIterations; iter++)
        {
            float vv = v.LengthSquared();
            if (vv < 1e-14f) { Witness(ref s, out onA, out onB); return 0f; }

            var sa = SupportA(a, shift, extrude, -v);
            var sb = b.Support(v);
            var w = sa - sb;
            float vw = Vector3.Dot(v, w);
            // v·w / |v| is a lower bound of the distance.
            if (stopWithin >= 0 && vw > 0 && vw * vw > stop2 * vv)
            {
                Witness(ref s, out onA, out onB);
                return vw / MathF.Sqrt(vv);
            }
            if (vv - vw <= 1e-6f * vv) break;
            if (Contains(ref s, w)) break;

            Add(ref s, sa, sb);
            if (!Solve(ref s, out var next)) { Witness(ref s, out onA, out onB); return 0f; }
            float nn = next.LengthSquared();
            if (nn >= vv) break; // rounding stalls the descent; v is as good as it gets
            v = next;
            if (stopWithin >= 0 && nn <= stop2) return Finish(ref s, v, out onA, out onB);
        }
        return Finish(ref s, v, out onA, out onB);
    }

    static float Finish(ref Simplex s, Vector3 v, out Vector3 onA, out Vector3 onB)
    {
        Witness(ref s, out onA, out onB);
        return v.Length();
    }

    static Vector3 SupportA(in ShapeCore a, Vector3 shift, Vector3 extrude, Vector3 d)
    {
        var p = a.Support(d) + shift;
        return Vector3.Dot(d, extrude) > 0 ? p + extrude : p;
    }

    static void Add(ref Simplex s, Vector3 sa, Vector3 sb)
    {
        int i = s.Count++;
        s.A[i] = sa; s.B[i] = sb; s.W[i] = sa - sb;
    }

    static bool Contains(ref Simplex s, Vector3 w)
    {
        for (int i = 0; i < s.Count; i++)
            if (Vector3.DistanceSquared(s.W[i], w) < 1e-12f) return true;
        return false;
    }

    static void Witness(ref Simplex s, out Vector3 onA, out Vector3 onB)
    {
        onA = Vector3.Zero; onB = Vector3.Zero;
        for (int i = 0; i < s.Count; i++) { onA += s.L[i] * s.A[i]; onB += s.L[i] * s.B[i]; }
    }

    /// <summary>Reduces the simplex to the smallest part holding its point nearest the origin. False when
    /// the origin lies inside a full tetrahedron.</summary>
    static bool Solve(ref Simplex s, out Vector3 v)
    {
        switch (s.Count)
        {
            case 2: Solve2(ref s, out v); return true;
            case 3: Solve3(ref s, out v); return true;
            default: return Solve4(ref s, out v);
        }
    }

    static void Keep1(ref Simplex s, int i)
    {
        s.W[0] = s.W[i]; s.A[0] = s.A[i]; s.B[0] = s.B[i]; s.L[0] = 1f;
        s.Count = 1;
    }

    static void Keep2(ref Simplex s, int i, int j, float t)
    {
        // Point = (1 - t) W[i] + t W[j].
        Vector3 wi = s.W[i], ai = s.A[i], bi = s.B[i];
        Vector3 wj = s.W[j], aj = s.A[j], bj = s.B[j];
        s.W[0] = wi; s.A[0] = ai; s.B[0] = bi; s.L[0] = 1f - t;
        s.W[1] = wj; s.A[1] = aj; s.B[1] = bj; s.L[1] = t;
        s.Count = 2;
    }

    static void Solve2(ref Simplex s, out Vector3 v)
    {
        var a = s.W[0];
        var ab = s.W[1] - a;
        float denom = ab.LengthSquared();
        float t = -Vector3.Dot(a, ab);
        if (t <= 0 || denom < 1e-20f) { Keep1(ref s, 0); v = s.W[0]; return; }
        if (t >= denom) { Keep1(ref s, 1); v = s.W[0]; return; }
        t /= denom;
        Keep2(ref s, 0, 1, t);
        v = a + t * ab;
    }

    /// <summary>Nearest point of triangle W0 W1 W2 to the origin, by Voronoi regions.</summary>
    static void Solve3(ref Simplex s, out Vector3 v)
    {
        Vector3 a = s.W[0], b = s.W[1], c = s.W[2];
        var ab = b - a; var ac = c - a;
        float d1 = -Vector3.Dot(ab, a), d2 = -Vector3.Dot(ac, a);
        if (d1 <= 0 && d2 <= 0) { Keep1(ref s, 0); v = a; return; }

        float d3 = -Vector3.Dot(ab, b), d4 = -Vector3.Dot(ac, b);
        if (d3 >= 0 && d4 <= d3) { Keep1(ref s, 1); v = b; return; }

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            float t = d1 / (d1 - d3);
            Keep2(ref s, 0, 1, t); v = a + t * ab; return;
        }

        float d5 = -Vector3.Dot(ab, c), d6 = -Vector3.Dot(ac, c);
        if (d6 >= 0 && d5 <= d6) { Keep1(ref s, 2); v = c; return; }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            float t = d2 / (d2 - d6);
            Keep2(ref s, 0, 2, t); v = a + t * ac; return;
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            float t = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            Keep2(ref s, 1, 2, t); v = b + t * (c - b); return;
        }

        float sum = va + vb + vc;
        if (sum <= 1e-20f)
        {
            // Degenerate (flat) triangle: the nearest of its edges.
            SolveEdgesOf3(ref s, out v);
            return;
        }
        float inv = 1f / sum;
        float lb = vb * inv, lc = vc * inv;
        s.L[0] = 1f - lb - lc; s.L[1] = lb; s.L[2] = lc;
        v = a + ab * lb + ac * lc;
    }

    static void SolveEdgesOf3(ref Simplex s, out Vector3 v)
    {
        var best = s; float bestD = float.MaxValue; v = s.W[0];
        for (int e = 0; e < 3; e++)
        {
            var t = s;
            int i = e, j = (e + 1) % 3;
            t.W[0] = s.W[i]; t.A[0] = s.A[i]; t.B[0] = s.B[i];
            t.W[1] = s.W[j]; t.A[1] = s.A[j]; t.B[1] = s.B[j];
            t.Count = 2;
            Solve2(ref t, out var p);
            float d = p.LengthSquared();
            if (d < bestD) { bestD = d; best = t; v = p; }
        }
        s = best;
    }

    static bool Solve4(ref Simplex s, out Vector3 v)
    {
        var best = s; float bestD = float.MaxValue; v = Vector3.Zero;
        bool outsideAny = false;
        // Faces with the index of the vertex opposite each.
        for (int f = 0; f < 4; f++)
        {
            int i, j, k;
            switch (f)
            {
                case 0: i = 0; j = 1; k = 2; break;
                case 1: i = 0; j = 2; k = 3; break;
                case 2: i = 0; j = 3; k = 1; break;
                default: i = 1; j = 3; k = 2; break;
            }
            int opposite = 6 - i - j - k;
            if (!OriginOutside(s.W[i], s.W[j], s.W[k], s.W[opposite])) continue;
            outsideAny = true;
            var t = s;
            t.W[0] = s.W[i]; t.A[0] = s.A[i]; t.B[0] = s.B[i];
            t.W[1] = s.W[j]; t.A[1] = s.A[j]; t.B[1] = s.B[j];
            t.W[2] = s.W[k]; t.A[2] = s.A[k]; t.B[2] = s.B[k];
            t.Count = 3;
            Solve3(ref t, out var p);
            float d = p.LengthSquared();
            if (d < bestD) { bestD = d; best = t; v = p; }
        }
        if (!outsideAny) return false;
        s = best;
        return true;
    }

    /// <summary>Whether the origin and <paramref name="d"/> lie on opposite sides of plane abc. A flat
    /// tetrahedron counts every face as outside, so its nearest face is found instead of a false hit.</summary>
    static bool OriginOutside(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        float sd = Vector3.Dot(d - a, n);
        if (sd * sd <= 1e-10f * n.LengthSquared() * (d - a).LengthSquared()) return true;
        float sp = -Vector3.Dot(a, n);
        return sp * sd < 0;
    }
}
