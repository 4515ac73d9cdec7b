using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// One island to look at: an organic, slightly tapering plan with a rounded grass top at y = 0 and earthy
/// sides down to y = -3, with rocks, a tree and bushes near its rim (the middle stays free to stand on).
/// </summary>
public static class SampleIsland
{
    public const float Depth = 3f;

    public static SceneObject Build(Vector3 position, float radius = 4f)
    {
        var root = new SceneObject("Sample Island");
        root.Transform.Position = position;
        var material = new Material("Island", Color.White);

        var floor = new SceneObject("Floor", root.Transform);
        floor.Transform.LocalPosition = new Vector3(0, -Depth, 0);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = FloorMesh(Outline(radius, 28, lengthwise: 1.3f), Depth);
        floorRenderer.Material = material;

        var props = new SceneObject("Props", root.Transform);
        var propsRenderer = props.AddComponent<MeshRenderer>();
        propsRenderer.Mesh = PropsMesh(radius);
        propsRenderer.Material = material;
        return root;
    }

    /// <summary>A blobby closed outline in the x-z plane, counter-clockwise, stretched along z.</summary>
    public static Vector2[] Outline(float radius, int points, float lengthwise = 1f, float phase = 0f)
    {
        var pts = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            float r = radius * (1 + 0.1f * MathF.Sin(3 * a + 0.5f + phase) + 0.06f * MathF.Sin(5 * a + 1.3f + phase) + 0.035f * MathF.Sin(8 * a + 2.1f));
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * lengthwise);
        }
        return pts;
    }

    /// <summary>The island body: grass on top and over a rounded rim, earth on the tapering sides.</summary>
    public static Mesh FloorMesh(IReadOnlyList<Vector2> outline, float depth) =>
        MeshBuilder.Prism(outline, depth, EnvironmentColors.Grass, EnvironmentColors.Earth, bevel: 0.35f, bevelSteps: 3, bottomScale: 0.72f);

    /// <summary>Rocks, a tree and bushes near the rim, merged into one mesh.</summary>
    public static Mesh PropsMesh(float radius)
    {
        var rock = MeshBuilder.Sphere(0.5f, EnvironmentColors.Rock, 7, 4);
        var bush = MeshBuilder.Sphere(0.55f, EnvironmentColors.Bush, 8, 5);
        var trunk = MeshBuilder.Cone(0.18f, 1.3f, EnvironmentColors.Trunk, 6, topRadius: 0.12f);
        var crown = MeshBuilder.Cone(0.95f, 1.5f, EnvironmentColors.Leaves, 7);
        var crownTop = MeshBuilder.Cone(0.7f, 1.2f, EnvironmentColors.Leaves, 7);
        float r = radius * 0.72f;
        var parts = new List<MeshPart>
        {
            MeshPart.At(trunk, new Vector3(-r * 0.8f, -0.05f, r * 0.9f), Color.White),
            MeshPart.At(crown, new Vector3(-r * 0.8f, 1.05f, r * 0.9f), Color.White),
            MeshPart.At(crownTop, new Vector3(-r * 0.8f, 1.95f, r * 0.9f), new Color(1.08f, 1.08f, 1.08f)),
            MeshPart.At(rock, new Vector3(r * 0.85f, 0.05f, r * 0.55f), new Vector3(8, 20, 0), new Vector3(1.3f, 0.7f, 1f), Color.White),
            MeshPart.At(rock, new Vector3(r * 0.55f, 0f, r * 0.95f), new Vector3(0, 65, 12), new Vector3(0.7f, 0.5f, 0.8f), new Color(0.9f, 0.9f, 0.92f)),
            MeshPart.At(rock, new Vector3(-r * 0.9f, 0f, -r * 0.5f), new Vector3(0, 140, 0), new Vector3(0.8f, 0.45f, 0.7f), Color.White),
            MeshPart.At(bush, new Vector3(r * 0.9f, 0.1f, -r * 0.35f), Vector3.Zero, new Vector3(1f, 0.8f, 1f), Color.White),
            MeshPart.At(bush, new Vector3(-r * 0.45f, 0.05f, r * 1.1f), Vector3.Zero, new Vector3(0.8f, 0.65f, 0.8f), new Color(0.92f, 1f, 0.92f)),
            MeshPart.At(bush, new Vector3(-r * 1.0f, 0.05f, r * 0.25f), Vector3.Zero, new Vector3(0.7f, 0.6f, 0.75f), Color.White),
        };
        return MeshBuilder.Merge("Island props", parts);
    }
}
