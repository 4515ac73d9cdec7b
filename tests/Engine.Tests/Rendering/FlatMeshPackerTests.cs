/*
 * Packs meshes from MeshBuilder with FlatMeshPacker and compares the result with the source,
 * triangle by triangle. The theory takes its meshes from Meshes, and Same follows a packed corner
 * back through SourceOf to the vertex that gives its position and colour. Corners may be merged
 * only as far as a triangle's third corner still carries the normal of its own plane.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class FlatMeshPackerTests
{
    public static TheoryData<string, Mesh, int> Meshes => new()
    {
        // name, mesh, most corners after packing
        { "box", MeshBuilder.Box(new Vector3(1, 2, 3), Color.White), 12 },
        { "two-colour sphere", MeshBuilder.Merge("ball",
            MeshPart.At(MeshBuilder.Sphere(1f, Color.White), Vector3.Zero, Color.White),
            MeshPart.At(MeshBuilder.Sphere(0.5f, new Color(1, 0, 0)), new Vector3(0.2f, 0.3f, 0), Color.White)), 2 * 12 * 8 + 40 },
        { "prism", MeshBuilder.Prism(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 2), new Vector2(0, 1) },
            0.5f, Color.White, new Color(0.5f, 0.4f, 0.3f)), 24 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void EveryTriangleKeepsItsCornersAndIsLitFromItsOwnPlane(string name, Mesh mesh, int mostCorners)
    {
        var packer = new FlatMeshPacker();
        packer.Pack(mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices);

        var tris = packer.Triangles;
        var source = mesh.Indices;
        Assert.Equal(source.Length, tris.Length);
        for (int t = 0; t < tris.Length; t += 3)
        {
            // Same corners (place and colour), turned from clockwise to counter-clockwise: a, c, b up to rotation.
            var want = new[] { source[t], source[t + 2], source[t + 1] };
            var got = new[] { tris[t], tris[t + 1], tris[t + 2] };
            // Finds the rotation that lines the two triangles up: with want = a, c, b and got = b,
            // a, c the shift is 1. No match gives 0, and the assertions below then fail.
            int shift = Enumerable.Range(0, 3).FirstOrDefault(k => Same(mesh, packer, want[0], got[k]) && Same(mesh, packer, want[1], got[(k + 1) % 3]));
            for (int k = 0; k < 3; k++)
                Assert.True(Same(mesh, packer, want[k], got[(k + shift) % 3]), $"{name}: triangle {t / 3} lost a corner");

            var a = mesh.Positions[source[t]];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[source[t + 1]] - a, mesh.Positions[source[t + 2]] - a));
            // The normal is read from the third packed corner, so that is the one checked; 0.9999
            // allows a tilt of under one degree.
            Assert.True(Vector3.Dot(face, packer.NormalOf(tris[t + 2])) > 0.9999f, $"{name}: triangle {t / 3} is lit from another plane");
        }
        Assert.InRange(packer.VertexCount, 1, mostCorners);
        Assert.True(packer.VertexCount < mesh.VertexCount, $"{name}: {packer.VertexCount} corners, no fewer than the {mesh.VertexCount} given");
    }

    static bool Same(Mesh mesh, FlatMeshPacker packer, int sourceVertex, int packedVertex)
    {
        // Compares values, not indices, since the packer may keep a different source vertex with
        // the same place and colour.
        int s = packer.SourceOf(packedVertex);
        return mesh.Positions[s] == mesh.Positions[sourceVertex] && mesh.Colors[s] == mesh.Colors[sourceVertex];
    }
}
