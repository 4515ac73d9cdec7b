using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The objects that frame every race: the camera rig, the sun and the sea.</summary>
public sealed record EnvironmentObjects(SceneObject CameraRig, Camera Camera, CameraBrain Brain, DirectionalLight Sun, SceneObject Sea);

/// <summary>
/// Builds the world around the race into the scene being built: the "GameCamera" rig behind and above the
/// start looking down the course (+z), the sun, a faceted blue sea and the sky's colours, ambient light and
/// horizon haze. Islands stand with their floor top at y = 0; the sea lies below at <see cref="SEA_LEVEL"/>.
/// </summary>
public static class EnvironmentContent
{
    public const string CAMERA_RIG_NAME = "GameCamera";
    public const float SEA_LEVEL = -1.6f;
    /// <summary>Behind and above the start, a little to the left: the six archers' row reaches further left
    /// (-3.6) than right (+2.4) of the shooting point, and every archer and name must fit the 9:16 frame.</summary>
    public static readonly Vector3 CameraStart = new(-0.6f, 6.6f, -10f);
    public const float CAMERA_PITCH = 22f;

    // The sea is a faceted patch that follows the camera, with a plain border out to the horizon. The patch
    // reaches far enough ahead that its edge lies in the haze, where the border's colour matches it.
    const float SEA_CELL = 4f;
    const int SEA_PATTERN_CELLS = 14;   // the pattern repeats every 56 units
    const int SEA_CELLS_X = 38;         // 152 units across
    const int SEA_CELLS_Z = 53;         // from 11 cells behind the camera to about 170 ahead
    const int SEA_CELLS_BEHIND = 11;
    const float SEA_BORDER = 2000f;

    public static EnvironmentObjects Build()
    {
        var world = World.Current ?? throw new InvalidOperationException("Environment content needs a current world.");
        var settings = world.GetSystem<RenderSettings>();
        settings.AmbientSkyColor = EnvironmentColors.AmbientSky;
        settings.AmbientGroundColor = EnvironmentColors.AmbientGround;
        // Far things fade into the horizon colour, so the sea's edge melts into the sky.
        settings.FogEnabled = true;
        settings.FogColor = EnvironmentColors.SkyHorizon;
        settings.FogStart = 45f;
        settings.FogEnd = 250f;

        var rig = new SceneObject(CAMERA_RIG_NAME);
        rig.Transform.Position = CameraStart;
        rig.Transform.EulerAngles = new Vector3(CAMERA_PITCH, 0, 0);
        var camObj = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 400f;
        camera.Background = new SkyGradient(EnvironmentColors.SkyTop, EnvironmentColors.SkyHorizon);
        var brain = camObj.AddComponent<CameraBrain>();
        brain.BlendTime = 1.2f;

        var sunObj = new SceneObject("Sun");
        sunObj.Transform.EulerAngles = new Vector3(50, -30, 0);
        var sun = sunObj.AddComponent<DirectionalLight>();
        sun.Color = EnvironmentColors.Sun;
        sun.Intensity = 0.8f;

        var sea = new SceneObject("Sea");
        sea.Transform.Position = new Vector3(0, SEA_LEVEL, 0);
        var seaRenderer = sea.AddComponent<MeshRenderer>();
        seaRenderer.Mesh = SeaMesh();
        seaRenderer.Material = new Material("Sea", Color.White);
        seaRenderer.SortingOrder = 100; // drawn after the islands, so the pixels they cover are never shaded
        sea.AddComponent<SeaSurface>().PatternPeriod = SEA_CELL * SEA_PATTERN_CELLS;

        return new EnvironmentObjects(rig, camera, brain, sun, sea);
    }

    /// <summary>A flat sea of triangles whose blues vary a little, in a pattern that repeats every
    /// <see cref="SEA_PATTERN_CELLS"/> cells so the sea can be moved by whole repeats, bordered by plain sea.</summary>
    public static Mesh SeaMesh()
    {
        var w = new MeshWriter();
        float x0 = -SEA_CELLS_X * SEA_CELL / 2, z0 = -SEA_CELLS_BEHIND * SEA_CELL;
        float x1 = x0 + SEA_CELLS_X * SEA_CELL, z1 = z0 + SEA_CELLS_Z * SEA_CELL;
        for (int i = 0; i < SEA_CELLS_X; i++)
        for (int j = 0; j < SEA_CELLS_Z; j++)
        {
            var a = new Vector3(x0 + i * SEA_CELL, 0, z0 + j * SEA_CELL);
            var b = a + new Vector3(SEA_CELL, 0, 0);
            var c = a + new Vector3(SEA_CELL, 0, SEA_CELL);
            var d = a + new Vector3(0, 0, SEA_CELL);
            int pi = i % SEA_PATTERN_CELLS, pj = j % SEA_PATTERN_CELLS;
            w.AddTriangleFacing(a, b, c, Vector3.UnitY, Shade(pi, pj, 0));
            w.AddTriangleFacing(a, c, d, Vector3.UnitY, Shade(pi, pj, 1));
        }
        var plain = Color.Lerp(EnvironmentColors.Sea, EnvironmentColors.SeaLight, 0.3f);
        Flat(w, -SEA_BORDER, x0, -SEA_BORDER, SEA_BORDER, plain);
        Flat(w, x1, SEA_BORDER, -SEA_BORDER, SEA_BORDER, plain);
        Flat(w, x0, x1, z1, SEA_BORDER, plain);
        Flat(w, x0, x1, -SEA_BORDER, z0, plain);
        return w.ToMesh("Sea");
    }

    static void Flat(MeshWriter w, float xMin, float xMax, float zMin, float zMax, Color color) =>
        w.AddQuadFacing(new Vector3(xMin, 0, zMin), new Vector3(xMax, 0, zMin), new Vector3(xMax, 0, zMax), new Vector3(xMin, 0, zMax), Vector3.UnitY, color);

    static Color Shade(int i, int j, int half)
    {
        uint h = unchecked((uint)(i * 73856093) ^ (uint)(j * 19349663) ^ (uint)(half * 83492791));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995);
        h ^= h >> 15;
        float t = (h & 0xFFFF) / 65535f;
        return Color.Lerp(EnvironmentColors.Sea, EnvironmentColors.SeaLight, t * 0.6f);
    }
}
