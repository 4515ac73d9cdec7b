/*
 * Checks the geometry that MeshBuilder makes and the rules Mesh keeps when its data changes.
 * ClosedShapes feeds one theory that treats a mesh as a closed solid: it matches up edges,
 * compares normals with faces, sums the volume and compares the bounds. The facts cover what that
 * theory can't, such as the open plane, colours, merging and refused data. Circle and NGonArea
 * supply outlines and their exact areas, while Key and Near absorb float rounding.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    static readonly Color Grass = new(0.3f, 0.8f, 0.3f);
    static readonly Color Earth = new(0.5f, 0.3f, 0.2f);

    // An L-shaped plan: concave at (1, 1).
    static readonly Vector2[] LShape = { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };

    static Vector2[] Circle(float r, int n, bool clockwise = false)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Counter-clockwise angles by default, with X to the right and Y up; the negative sign
            // runs the same points the other way round, to show that a prism accepts either
            // winding.
            float a = MathF.Tau * i / n * (clockwise ? -1 : 1);
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>
    /// Adds n triangles from the centre, each r * r * sin(tau / n) / 2. For r = 1 and n = 12 that
    /// is 6 * sin 30° = 3, so the cylinder of height 2 below has volume 6.
    /// </summary>
    static float NGonArea(float r, int n) => 0.5f * n * r * r * MathF.Sin(MathF.Tau / n);

    /// <summary>
    /// Build is a delegate so that the mesh is made inside the test, not while the cases are
    /// listed. A Volume of NaN means that no exact figure is given and only the sign is checked.
    /// </summary>
    public sealed record Case(string Name, Func<Mesh> Build, Vector3 Min, Vector3 Max, float Volume)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Bounds follow the facets, not the ideal circle: the 10-sided prism of radius 2 reaches 2 *
    /// sin 72° = 1.902 in Z. The L covers 3 * 1 + 1 * 2 = 5, times height 2. The mirrored cone has
    /// a negative scale, which would turn its faces inwards if merging kept the winding.
    /// </summary>
    public static TheoryData<Case> ClosedShapes() => new()
    {
        new("box", () => MeshBuilder.Box(new Vector3(2, 3, 4), Color.White), new(-1, -1.5f, -2), new(1, 1.5f, 2), 24),
        new("sphere", () => MeshBuilder.Sphere(1.5f, Color.White, 12, 8), new(-1.5f, -1.5f, -1.5f), new(1.5f, 1.5f, 1.5f), float.NaN),
        new("cylinder", () => MeshBuilder.Cylinder(1, 2, Color.White, 12), new(-1, 0, -1), new(1, 2, 1), NGonArea(1, 12) * 2),
        new("cone", () => MeshBuilder.Cone(1, 3, Color.White, 8), new(-1, 0, -1), new(1, 3, 1), NGonArea(1, 8)),
        new("frustum", () => MeshBuilder.Cone(2, 1, Color.White, 16, topRadius: 1), new(-2, 0, -2), new(2, 1, 2), float.NaN),
        new("capsule", () => MeshBuilder.Capsule(0.5f, 2, Color.White, 8, 3), new(-0.5f, 0, -0.5f), new(0.5f, 2, 0.5f), float.NaN),
        new("concave prism", () => MeshBuilder.Prism(LShape, 2, Grass, Earth), new(0, 0, 0), new(3, 2, 3), 5 * 2),
        new("clockwise prism", () => MeshBuilder.Prism(Circle(2, 10, clockwise: true), 1, Grass, Earth), new(-2, 0, -1.902f), new(2, 1, 1.902f), NGonArea(2, 10)),
        new("ring prism", () => MeshBuilder.Prism(Circle(3, 16), 1, Grass, Earth, hole: Circle(1, 8)), new(-3, 0, -3), new(3, 1, 3), NGonArea(3, 16) - NGonArea(1, 8)),
        new("bevelled tapered prism", () => MeshBuilder.Prism(LShape, 2, Grass, Earth, bevel: 0.2f, bevelSteps: 3, bottomScale: 0.7f), new(0, 0, 0), new(3, 2, 3), float.NaN),
        new("bevelled ring", () => MeshBuilder.Prism(Circle(3, 12), 1, Grass, Earth, hole: Circle(1.5f, 12, clockwise: true), bevel: 0.2f), new(-3, 0, -3), new(3, 1, 3), float.NaN),
        new("merged with a mirror", () => MeshBuilder.Merge("props",
                MeshPart.At(MeshBuilder.Box(Vector3.One, Color.White), new Vector3(5, 0, 0), Color.White),
                new MeshPart(MeshBuilder.Cone(1, 1, Color.White, 6), Matrix4x4.CreateScale(-1, 1, 1), Color.White)),
            new(-1, -0.5f, -0.866f), new(5.5f, 1, 0.866f), 1 + NGonArea(1, 6) / 3),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesAreClosedWithOutwardNormalsAndTightBounds(Case c)
    {
        var mesh = c.Build();
        Assert.True(mesh.TriangleCount > 0);

        // Every edge is shared by exactly two triangles running it in opposite directions.
        var edges = new Dictionary<(Key, Key), int>();
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // Edges are keyed by position, not by index, because faces that meet at an edge
                // have their own vertices there to keep their normals apart.
                var edge = (Key.Of(pos[idx[t + e]]), Key.Of(pos[idx[t + (e + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var (edge, count) in edges)
        {
            Assert.True(count == 1, $"{c.Name}: edge {edge} used {count} times one way");
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{c.Name}: edge {edge} is open");
        }

        // Each vertex normal is its face's normal, and the faces enclose a positive volume: they face out.
        double volume = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = pos[idx[t]], b = pos[idx[t + 1]], cc = pos[idx[t + 2]];
            // A triangle without area normalises to NaN, which fails the comparison below, so
            // slivers of zero size are caught too.
            var face = Vector3.Normalize(Vector3.Cross(b - a, cc - a));
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, mesh.Normals[idx[t + k]]) > 0.999f, $"{c.Name}: normal off its face");
            // Signed volume of the tetrahedron from the origin to this face. Over a closed mesh
            // the parts outside the solid cancel, so the sum doesn't depend on where the origin
            // lies; inward faces would make it negative.
            volume += Vector3.Dot(a, Vector3.Cross(b, cc)) / 6.0;
        }
        Assert.True(volume > 0, $"{c.Name}: volume {volume} is not positive, faces point inwards");
        if (!float.IsNaN(c.Volume)) Assert.Equal(c.Volume, volume, 2);

        Near(c.Min, mesh.Bounds.Min, c.Name + " min");
        Near(c.Max, mesh.Bounds.Max, c.Name + " max");
    }

    [Fact]
    public void PlaneIsOneSidedFacingUpWithOneQuadPerCell()
    {
        var mesh = MeshBuilder.Plane(10, 4, Color.White, divisionsX: 5, divisionsZ: 2);
        // Five by two cells with two triangles each make 20; a second side would double that.
        Assert.Equal(5 * 2 * 2, mesh.TriangleCount);
        foreach (var n in mesh.Normals) Assert.Equal(Vector3.UnitY, n);
        Near(new Vector3(-5, 0, -2), mesh.Bounds.Min, "min");
        Near(new Vector3(5, 0, 2), mesh.Bounds.Max, "max");
    }

    [Fact]
    public void PrismColoursTopAndSidesApart()
    {
        var mesh = MeshBuilder.Prism(LShape, 2, Grass, Earth);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Only upward faces take the first colour; the underside, with its normal pointing
            // down, counts as a side.
            var expected = mesh.Normals[i].Y > 0.5f ? Grass : Earth;
            Assert.Equal(expected, mesh.Colors[i]);
        }
    }

    [Fact]
    public void MergeTintsAndMovesEachPart()
    {
        var box = MeshBuilder.Box(Vector3.One, new Color(1, 0.5f, 1));
        // Tints multiply: (1, 0.5, 1) by (0.5, 1, 1) gives (0.5, 0.5, 1), and white changes
        // nothing. The second box is stretched to twice its height, hence the Y bounds of -1 and
        // 1.
        var merged = MeshBuilder.Merge("pair",
            MeshPart.At(box, new Vector3(-2, 0, 0), new Color(0.5f, 1, 1)),
            MeshPart.At(box, new Vector3(2, 0, 0), Vector3.Zero, new Vector3(1, 2, 1), Color.White));
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        for (int i = 0; i < merged.VertexCount; i++)
        {
            // The boxes span X from -2.5 to -1.5 and from 1.5 to 2.5, so the sign of X tells which
            // part a vertex came from.
            var expected = merged.Positions[i].X < 0 ? new Color(0.5f, 0.5f, 1) : new Color(1, 0.5f, 1);
            Assert.Equal(expected, merged.Colors[i]);
        }
        Near(new Vector3(-2.5f, -1, -0.5f), merged.Bounds.Min, "min");
        Near(new Vector3(2.5f, 1, 0.5f), merged.Bounds.Max, "max");
    }

    [Fact]
    public void BadDataIsRefusedAndEveryChangeBumpsTheVersion()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.White);
        int version = mesh.Version;
        using (var capture = Log.Capture())
        {
            // Index 2 is one past the last of the two vertices. The call reports this by returning
            // false and logging an error, not by throwing.
            Assert.False(mesh.SetData(new[] { Vector3.Zero, Vector3.One }, null, null, new[] { 0, 1, 2 }));
            Assert.Equal(1, capture.Count(LogLevel.Error, "out of range"));
        }
        // A refused call must leave the old mesh whole: same version, and still the box's 36
        // vertices.
        Assert.Equal(version, mesh.Version);
        Assert.Equal(36, mesh.VertexCount);

        mesh.SetColor(Color.Red);
        Assert.Equal(version + 1, mesh.Version);
        // Positions are written in place, so MarkChanged has to follow the edit; after it the
        // version has gone up once more and the bounds include the moved corner.
        mesh.EditPositions()[0] = new Vector3(10, 0, 0);
        mesh.MarkChanged();
        Assert.Equal(version + 2, mesh.Version);
        Assert.Equal(10, mesh.Bounds.Max.X);
    }

    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"{what}: expected {expected}, got {actual}");

    readonly record struct Key(int X, int Y, int Z)
    {
        /// <summary>
        /// Rounds to steps of 0.0001 so that a corner computed along two routes gives one
        /// dictionary key: 0.866025 and 0.866026 both become 8660.
        /// </summary>
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
    }
}
