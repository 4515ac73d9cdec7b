using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop.Graphics;
using Engine.Rendering;
using Raylib_cs;
using Xunit;

namespace Game.Tests.Window;

/// <summary>
/// Every way a mesh reaches the GPU draws it, in a real GL context on a virtual display: a small flat mesh in a batch
/// (no buffers of its own) and on its own (buffers made at that first draw), a large flat mesh, and a smooth one
/// (its program compiled at that first draw); and unlit meshes, batched (no normals) and alone, in exactly their colour.
/// </summary>
public sealed partial class MeshGpuPathTests
{
    const int Size = 64;

    public enum Path { Batched, Alone, Large, Smooth, UnlitBatched, UnlitAlone }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);

    [XvfbServerFact]
    public void EveryWayAMeshReachesTheGpuDrawsIt()
    {
        using var display = new VirtualDisplay("256x256x24");
        // The window library reads the display from the C environment, which the runtime's copy does not change.
        Assert.Equal(0, SetNativeVariable("DISPLAY", display.Name, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Size, Size, "mesh paths");
        Assert.True(Raylib.IsWindowReady(), "no GL window on the virtual display");
        try
        {
            using var world = new World();
            var settings = world.GetSystem<RenderSettings>();
            settings.FogEnabled = false;
            var cameraObject = new SceneObject("camera");
            cameraObject.Transform.Position = new Vector3(0, 0, -3); // looking along +z at the origin
            var camera = cameraObject.AddComponent<Camera>();
            var target = Raylib.LoadRenderTexture(Size, Size);
            using var cache = new GpuMeshCache();
            using var shader = new LitShader();
            using var batch = new MeshBatcher(lit: true);
            using var unlitBatch = new MeshBatcher(lit: false);
            var unlit = new Engine.Rendering.Material("unlit", Engine.Color.White, MaterialShading.Unlit);
            foreach (var path in Enum.GetValues<Path>())
            {
                var (mesh, toWorld) = MeshFor(path);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Rlgl.EnableDepthTest();
                shader.SetScene(settings, null, camera.ViewPosition, camera.ViewMatrix * camera.ProjectionMatrix);
                GpuMesh gpu;
                if (path is Path.Batched or Path.UnlitBatched)
                {
                    var into = path == Path.Batched ? batch : unlitBatch;
                    Assert.True(cache.TryGet(mesh, out gpu));
                    into.Add(shader, gpu, toWorld, Engine.Color.White);
                    into.Flush(shader);
                }
                else
                {
                    Assert.True(cache.TryGetArray(mesh, out gpu));
                    shader.Draw(gpu, path == Path.UnlitAlone ? unlit : null, toWorld);
                }
                shader.EndMeshes();
                Raylib.EndTextureMode();

                Assert.True(path switch
                {
                    Path.Batched or Path.UnlitBatched => gpu.BatchPositions != null && !gpu.Array.IsMade,
                    Path.Alone or Path.UnlitAlone => gpu.BatchPositions != null && gpu.Array.IsMade,
                    Path.Large => gpu.BatchPositions == null && gpu.Array.IsMade && gpu.FlatShaded,
                    _ => gpu.Array.IsMade && !gpu.FlatShaded,
                }, $"{path}: not the path meant");
                var image = Raylib.LoadImageFromTexture(target.Texture);
                var centre = Raylib.GetImageColor(image, Size / 2, Size / 2);
                var corner = Raylib.GetImageColor(image, 1, 1);
                Raylib.UnloadImage(image);
                // A red mesh, lit: red in the middle, none of the other colours; unlit: exactly its red. The clear
                // colour around it.
                if (path is Path.UnlitBatched or Path.UnlitAlone)
                    Assert.True(centre.R == 255 && centre.G == 0 && centre.B == 0, $"{path}: the middle is {centre}");
                else
                    Assert.True(centre.R is > 60 and < 250 && centre.G < 12 && centre.B < 12, $"{path}: the middle is {centre}");
                Assert.True(corner.R == 0 && corner.G == 0 && corner.B == 0, $"{path}: the corner is {corner}");
            }
            Raylib.UnloadRenderTexture(target);
        }
        finally { Raylib.CloseWindow(); }
    }

    static (Engine.Rendering.Mesh Mesh, Matrix4x4 ToWorld) MeshFor(Path path)
    {
        var red = new Engine.Color(1f, 0f, 0f);
        switch (path)
        {
            case Path.Batched:
            case Path.Alone:
            case Path.UnlitBatched:
            case Path.UnlitAlone:
                return (MeshBuilder.Box(new Vector3(1.5f), red), Matrix4x4.CreateRotationY(0.4f));
            case Path.Large:
                // Far more corners than a batch takes, even merged; turned from facing up to facing the camera.
                return (MeshBuilder.Plane(2f, 2f, red, 40, 40), Matrix4x4.CreateRotationX(-MathF.PI / 2));
            default:
                var sphere = MeshBuilder.Sphere(1f, red);
                var positions = sphere.Positions.ToArray();
                var normals = new Vector3[positions.Length];
                for (int i = 0; i < positions.Length; i++) normals[i] = Vector3.Normalize(positions[i]);
                Assert.True(sphere.SetData(positions, normals, sphere.Colors.ToArray(), sphere.Indices.ToArray()));
                return (sphere, Matrix4x4.Identity);
        }
    }
}
