using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Content.Archers;
using Game.Content.Chunks;
using Game.Content.Screens;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Startup;

/// <summary>A low-memory warning frees the cached meshes of chunks that are no longer loaded, and says so only when it did.</summary>
[Collection("Game")]
public sealed class LowMemoryTests : GameTestBase
{
    [Fact]
    public void TheWarningDropsOnlyMeshesNoLoadedChunkUsesAndReportsWhatWent()
    {
        var archers = ArcherContent.Register(World);
        var assets = ChunkScenes.Register(World);
        ScreenTemplates.Register(World);
        FirstScene.Register(World, archers, new Game.Content.Audio.AudioContent());
        World.Scenes.LoadNow(FirstScene.NAME);
        Host.RunFrames(5);
        int afterFirst = assets.MeshCount;

        // Another level: its chunks add their meshes; the first level's are no longer drawn by anything.
        GameProgressManager.Instance!.SetLevel(7);
        LevelManager.Instance!.LoadCurrentLevel();
        Assert.True(Host.RunUntil(() => LevelManager.Instance!.m_player.IsAlive() && LevelManager.Instance.CurrentScenario == 7, 60));
        int afterBoth = assets.MeshCount;
        Assert.True(afterBoth > afterFirst);

        var inUse = new HashSet<Mesh>();
        var renderers = new List<MeshRenderer>();
        World.FindAll(renderers, includeInactive: true);
        foreach (var r in renderers) if (r.Mesh != null && assets.Holds(r.Mesh)) inUse.Add(r.Mesh);
        Assert.NotEmpty(inUse);

        using var capture = Log.Capture();
        World.RaiseLowMemory();
        int dropped = afterBoth - assets.MeshCount;
        Assert.True(dropped > 0);
        Assert.Equal(1, capture.Count(LogLevel.Debug, $"Unused assets unloaded: {dropped} chunk meshes."));
        Assert.All(inUse, mesh => Assert.True(assets.Holds(mesh), $"{mesh.Name} is drawn but was dropped"));

        // A second warning finds nothing to free and says nothing.
        World.RaiseLowMemory();
        Assert.Equal(afterBoth - dropped, assets.MeshCount);
        Assert.Equal(1, capture.Count(LogLevel.Debug, "Unused assets unloaded"));
    }
}
