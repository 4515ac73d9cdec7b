/*
 * Lays out a chunk's floating decorations in two stages. Build only sets up a curve and a placer
 * under the chunk's root, asking ChunkAssets for the object to copy. ChunkAssets calls back into
 * BuildTemplate when it holds no live template of that kind, and the mesh comes from its cache
 * too, so chunks share both. Each mesh is modelled with its origin on the sea's surface.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TQGameplay;

namespace Game.Content.Chunks;

/// <summary>
/// The chunk's line of buoys, rocks or lily pads in the water towards the next island: a spline through the
/// design's curve, filled by a spline placer with copies of one small floating template. They carry no
/// colliders: arrows pass over or through them as through the sea.
/// </summary>
public static class DecorationBuilder
{
    public static SceneObject? Build(ChunkDesign design, ChunkAssets assets, Transform parent)
    {
        // The design has no line where the open water is shorter than two spacings.
        if (design.Decoration is not { } line || line.Count <= 0) return null;
        var obj = new SceneObject("Decorations", parent);
        var spline = obj.AddComponent<Spline>();
        var y = new Vector3(0, ChunkDesign.SEA_LEVEL, 0);
        var (a, c, b) = (line.Start + y, line.Bend + y, line.End + y);
        // The cubic Bézier points equal to the quadratic curve a, c, b: it leans towards the bend
        // without touching it, so a bend 1.4 off the middle bows the line by 0.7.
        spline.SetPoints(new[] { a, a + (c - a) * (2f / 3f), b + (c - b) * (2f / 3f), b });
        // Evenly spaced along the curve, the last one at its end.
        spline.m_distributedEvaluation = true;
        var placer = obj.AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        // Density counts gaps, not copies: five decorations give 4.001, the excess keeping
        // rounding from losing the last one.
        placer.m_density = line.Count > 1 ? line.Count - 1 + 1e-3f : 1f;
        placer.m_objectToSpawn = assets.DecorationTemplate(parent.SceneObject.World, line.Kind);
        placer.m_faceDirection = line.Kind != DecorationKind.Buoys;
        return obj;
    }

    public static SceneObject BuildTemplate(DecorationKind kind, ChunkAssets assets)
    {
        var obj = new SceneObject(kind.ToString());
        var renderer = obj.AddComponent<MeshRenderer>();
        // The cache renames the mesh to this key, replacing the name given to Merge.
        renderer.Mesh = assets.Mesh("decoration/" + kind, () => kind switch
        {
            DecorationKind.Buoys => Buoy(),
            DecorationKind.Rocks => Rocks(),
            _ => LilyPad(),
        });
        renderer.Material = assets.Surface;
        return obj;
    }

    static Mesh Buoy()
    {
        var body = MeshBuilder.Sphere(0.32f, ChunkColors.Ring, 10, 6);
        var band = MeshBuilder.Cylinder(0.3f, 0.14f, ChunkColors.RingLight, 12);
        var top = MeshBuilder.Cone(0.1f, 0.35f, ChunkColors.Ring, 8);
        return MeshBuilder.Merge("Buoy",
            MeshPart.At(body, new Vector3(0, 0.08f, 0), Color.White),
            MeshPart.At(band, new Vector3(0, 0.1f, 0), Color.White),
            MeshPart.At(top, new Vector3(0, 0.36f, 0), Color.White));
    }

    static Mesh Rocks()
    {
        var rock = MeshBuilder.Sphere(1f, ChunkColors.DarkRock, 8, 5);
        // Scaling comes before translation, so the offsets stay in world-sized units.
        return MeshBuilder.Merge("Rocks",
            new MeshPart(rock, Matrix4x4.CreateScale(0.55f, 0.35f, 0.45f) * Matrix4x4.CreateTranslation(0, 0.02f, 0), Color.White),
            new MeshPart(rock, Matrix4x4.CreateScale(0.3f, 0.22f, 0.28f) * Matrix4x4.CreateTranslation(0.45f, 0, 0.2f), new Color(1.1f, 1.1f, 1.1f)));
    }

    static Mesh LilyPad()
    {
        var pad = MeshBuilder.Cylinder(0.45f, 0.04f, ChunkColors.LightLeaves, 14);
        var small = MeshBuilder.Cylinder(0.28f, 0.04f, ChunkColors.Leaves, 12);
        var flower = MeshBuilder.Sphere(0.1f, ChunkColors.Blossom, 6, 4);
        // Raised slightly so that the water does not cover the pads.
        return MeshBuilder.Merge("Lily pads",
            MeshPart.At(pad, new Vector3(0, 0.03f, 0), Color.White),
            MeshPart.At(small, new Vector3(0.55f, 0.03f, 0.3f), Color.White),
            MeshPart.At(flower, new Vector3(0.1f, 0.1f, -0.05f), Color.White));
    }
}
