using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Content.Archers;
using Game.Content.Chunks;
using Game.Content.Screens;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Startup;

/// <summary>A new level, and a low-memory warning, free the cached meshes of chunks that are no longer loaded; the warning says so only when it did.</summary>
[Collection("Game")]
public sealed class LowMemoryTests : GameTestBase
{
    [Fact]
    public void EachNewLevelKeepsOnlyTheMeshesItsChunksUse()
    {
        var assets = StartFirstLevel();
        // Levels one after another: without a low-memory warning, each level's meshes used to stay cached for good.
        foreach (int level in new[] { 3, 7, 12, 20 })
        {
            LoadLevel(level);
            var inUse = CachedMeshesInUse(assets);
            Assert.NotEmpty(inUse);
            Assert.Equal(inUse.Count, assets.MeshCount);
        }
    }

    [Fact]
    public void TheWarningDropsOnlyMeshesNoLoadedChunkUsesAndReportsWhatWent()
    {
        var assets = StartFirstLevel();
        LoadLevel(7);
        var inUse = CachedMeshesInUse(assets);
        Assert.NotEmpty(inUse);
        // Meshes of chunks no longer loaded, as a level change leaves them until its new chunks stand.
        assets.Mesh("gone/1", () => MeshBuilder.Box(Vector3.One, Color.White));
        assets.Mesh("gone/2", () => MeshBuilder.Box(Vector3.One, Color.White));
        int before = assets.MeshCount;

        using var capture = Log.Capture();
        World.RaiseLowMemory();
        Assert.Equal(before - 2, assets.MeshCount);
        Assert.Equal(1, capture.Count(LogLevel.Debug, "Unused assets unloaded: 2 chunk meshes."));
        Assert.All(inUse, mesh => Assert.True(assets.Holds(mesh), $"{mesh.Name} is drawn but was dropped"));

        // A second warning finds nothing to free and says nothing.
        World.RaiseLowMemory();
        Assert.Equal(before - 2, assets.MeshCount);
        Assert.Equal(1, capture.Count(LogLevel.Debug, "Unused assets unloaded"));
    }

    ChunkAssets StartFirstLevel()
    {
        var archers = ArcherContent.Register(World);
        var assets = ChunkScenes.Register(World);
        ScreenTemplates.Register(World);
        FirstScene.Register(World, archers, new Game.Content.Audio.AudioContent());
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);
        return assets;
    }

    void LoadLevel(int level)
    {
        GameProgressManager.Instance!.SetLevel(level);
        LevelManager.Instance!.LoadCurrentLevel();
        Assert.True(Host.RunUntil(() => LevelManager.Instance!.m_player.IsAlive() && LevelManager.Instance.CurrentScenario == level, 60));
    }

    HashSet<Mesh> CachedMeshesInUse(ChunkAssets assets)
    {
        var inUse = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var renderers = new List<MeshRenderer>();
        World.FindAll(renderers, includeInactive: true);
        foreach (var r in renderers) if (r.Mesh != null && assets.Holds(r.Mesh)) inUse.Add(r.Mesh);
        var colliders = new List<Engine.Physics.MeshCollider>();
        World.FindAll(colliders, includeInactive: true);
        foreach (var c in colliders) if (c.Mesh != null && assets.Holds(c.Mesh)) inUse.Add(c.Mesh);
        return inUse;
    }
}
