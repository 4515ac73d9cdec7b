using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Chunks;

/// <summary>
/// Builds a chunk's island: earthy cliffs from the sea bed up to a grass floor whose top is at y = 0, the
/// props, and the colliders that arrows stick in — one box per strip of the plan, so an arrow over water
/// falls into the sea instead of stopping on an island's bounding box.
/// </summary>
public static class IslandBuilder
{
    public const float FLOOR_THICKNESS = 0.35f;
    public const float COLLIDER_STRIP = 1f;
    const float FLOOR_BEVEL = 0.2f;
    // The cliffs are wet a little above the sea.
    const float WET_BAND_TOP = ChunkDesign.SEA_LEVEL + 0.25f;
    // Tufts keep this much land to the shore, off the archers' feet (along and beside their row) and off the target's.
    const float TUFT_SHORE_MARGIN = 0.7f, TuftRowClearAlong = 2f, TuftRowClearSide = 0.4f, TuftTargetClear = 1.4f;

    public static SceneObject Build(ChunkDesign design, ChunkAssets assets, Transform parent)
    {
        var island = new SceneObject("Island", parent);

        var cliffs = new SceneObject("Cliffs", island.Transform);
        cliffs.Transform.LocalPosition = new Vector3(0, ChunkDesign.SEA_BED, 0);
        var cliffRenderer = cliffs.AddComponent<MeshRenderer>();
        cliffRenderer.Mesh = assets.Mesh(design.Name + "/cliffs", () => CliffMesh(design.Plan));
        cliffRenderer.Material = assets.Surface;

        var floor = new SceneObject("Floor", island.Transform);
        floor.Transform.LocalPosition = new Vector3(0, -FLOOR_THICKNESS, 0);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = assets.Mesh(design.Name + "/floor", () => FloorMesh(design, assets));
        floorRenderer.Material = assets.Floor;
        floor.AddComponent<ApplyFloorColour>();

        var ground = new SceneObject("Ground", island.Transform);
        AddGroundColliders(ground, design.Plan);

        PropBuilder.Build(design, assets, island.Transform);
        return island;
    }

    /// <summary>
    /// White, so the floor shows its material's colour alone (the level's palette recolours it), with tufts in a
    /// darker shade of the same colour scattered over it, away from the archers' feet and the target's.
    /// </summary>
    static Mesh FloorMesh(ChunkDesign design, ChunkAssets assets)
    {
        var plan = design.Plan;
        var tuft = assets.Mesh("floor/tuft", () => MeshBuilder.Cone(0.13f, 0.26f, new Color(0.86f, 0.86f, 0.86f), 5));
        var parts = new List<MeshPart>
        {
            MeshPart.At(MeshBuilder.Prism(plan.Outline, FLOOR_THICKNESS, Color.White, Color.White, plan.Pond, FLOOR_BEVEL, 2), Vector3.Zero, Color.White),
        };
        int clusters = 0;
        for (int i = 0; i < 40 && clusters < 11; i++)
        {
            // A scatter that covers the plan evenly: golden-ratio steps across, even steps along.
            float across = plan.MinX + (plan.MaxX - plan.MinX) * Fraction(0.31f + i * 0.618034f);
            float along = plan.FarZ * (i + 0.5f) / 40;
            if (!plan.Contains(across, along, TUFT_SHORE_MARGIN)) continue;
            if (MathF.Abs(along - design.ShootingPoint.Z) < TuftRowClearAlong
                && across > ChunkDesign.StandingLeft - TuftRowClearSide && across < ChunkDesign.StandingRight + TuftRowClearSide) continue;
            if (Vector2.Distance(new Vector2(across, along), new Vector2(design.Target.X, design.Target.Z)) < design.FaceRadius + TuftTargetClear) continue;
            clusters++;
            float top = FLOOR_THICKNESS - 0.02f;
            for (int k = 0; k < 3; k++)
            {
                float a = i * 1.7f + k * 2.1f;
                var at = new Vector3(across + 0.22f * MathF.Cos(a), top, along + 0.22f * MathF.Sin(a));
                float scale = 0.8f + 0.25f * k;
                parts.Add(MeshPart.At(tuft, at, new Vector3(6 * (k - 1), a * 57.3f, 0), new Vector3(scale), Color.White));
            }
        }
        return MeshBuilder.Merge("Floor", parts);
    }

    static float Fraction(float v) => v - MathF.Floor(v);

    static Mesh CliffMesh(IslandPlan plan)
    {
        float wet = WET_BAND_TOP - ChunkDesign.SEA_BED;
        float dry = -FLOOR_THICKNESS - WET_BAND_TOP;
        var lower = MeshBuilder.Prism(plan.Outline, wet, ChunkColors.WetEarth, ChunkColors.WetEarth, plan.Pond);
        var upper = MeshBuilder.Prism(plan.Outline, dry, ChunkColors.Earth, ChunkColors.Earth, plan.Pond);
        return MeshBuilder.Merge("Cliffs",
            MeshPart.At(lower, Vector3.Zero, Color.White),
            MeshPart.At(upper, new Vector3(0, wet, 0), Color.White));
    }

    /// <summary>One box per stretch of land of every strip across the plan, from the sea bed to the floor's top.</summary>
    static void AddGroundColliders(SceneObject ground, IslandPlan plan)
    {
        var spans = new List<(float From, float To)>();
        for (float z0 = 0; z0 < plan.FarZ - 0.01f; z0 += COLLIDER_STRIP)
        {
            float z1 = MathF.Min(z0 + COLLIDER_STRIP, plan.FarZ);
            float mid = (z0 + z1) / 2;
            plan.Intervals(mid, spans);
            foreach (var (from, to) in spans)
            {
                var box = ground.AddComponent<BoxCollider>();
                box.Center = new Vector3((from + to) / 2, ChunkDesign.SEA_BED / 2, mid);
                box.Size = new Vector3(to - from, -ChunkDesign.SEA_BED, z1 - z0);
            }
        }
    }
}
