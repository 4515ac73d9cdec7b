/*
 * Builds small meshes with MeshWriter in overlapping and repeated use, then reads them back.
 * Triangle writes shapes whose X and colour tell which writer they came from, so geometry leaking
 * between meshes shows up. Checks wait until the later meshes exist, since an early check would
 * miss data overwritten afterwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Writers on one thread hand their lists on to the next: what each one made must stay its own.</summary>
public sealed class MeshWriterTests
{
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// Adds three vertices, the first at x and the third at x + 1, so in a mesh of two triangles
    /// Positions[3] starts the second and Positions[5] ends it.
    /// </summary>
    static void Triangle(MeshWriter w, float x, Color color) =>
        w.AddTriangle(new Vector3(x, 0, 0), new Vector3(x, 1, 0), new Vector3(x + 1, 0, 0), color);

    [Fact]
    public void AMeshKeepsItsGeometryWhileLaterAndNestedWritersReuseTheLists()
    {
        var first = new MeshWriter();
        Triangle(first, 0, Red);
        Triangle(first, 1, Red);
        var a = first.ToMesh("a");

        var outer = new MeshWriter();
        Triangle(outer, 5, Blue);
        // A mesh built while another writer is still open (as the parts of a merge may be).
        var inner = new MeshWriter();
        Triangle(inner, 9, Red);
        var b = inner.ToMesh("b");
        // The outer writer goes on after the inner one has finished, so it must still hold its
        // first triangle.
        Triangle(outer, 6, Blue);
        var c = outer.ToMesh("c");
        var d = MeshBuilder.Box(Vector3.One, Red);

        Assert.Equal(6, a.VertexCount);
        Assert.Equal(new Vector3(0, 0, 0), a.Positions[0]);
        Assert.Equal(new Vector3(2, 0, 0), a.Positions[5]);
        Assert.All(a.Colors.ToArray(), col => Assert.Equal(Red, col));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, a.Indices.ToArray());

        Assert.Equal(3, b.VertexCount);
        Assert.Equal(new Vector3(9, 0, 0), b.Positions[0]);

        Assert.Equal(6, c.VertexCount);
        Assert.Equal(new Vector3(5, 0, 0), c.Positions[0]);
        Assert.Equal(new Vector3(6, 0, 0), c.Positions[3]);
        Assert.All(c.Colors.ToArray(), col => Assert.Equal(Blue, col));

        Assert.Equal(36, d.VertexCount);
    }

    [Fact]
    public void AWriterWrittenAgainAfterItsMeshStartsAfresh()
    {
        var w = new MeshWriter();
        Triangle(w, 0, Red);
        var first = w.ToMesh("first");
        // ToMesh leaves the writer empty but usable: the second mesh has 3 vertices, not 6.
        Triangle(w, 3, Blue);
        var second = w.ToMesh("second");

        Assert.Equal(3, first.VertexCount);
        Assert.Equal(3, second.VertexCount);
        Assert.Equal(new Vector3(3, 0, 0), second.Positions[0]);
        Assert.Equal(new Vector3(0, 0, 0), first.Positions[0]);
    }
}
