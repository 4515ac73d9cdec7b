/*
 * Drives the static scene helper against the test world's scene registry, first with requests that
 * must be refused without a warning, then with a load and unload that each show up after one
 * frame.
 */
using Engine;
using Game.Tests.Support;
using TQGameplay;

namespace Game.Tests.Levelgen;

[Collection("Game")]
public sealed class SceneHelperTests : GameTestBase
{
    [Fact]
    public void SceneNamesThatCannotLoadAreRefusedQuietly()
    {
        World.Scenes.Register("Island", () => new SceneObject("Rock"));
        using var capture = Log.Capture();

        Assert.False(SceneHelper.LoadSceneByName("Nowhere", SceneLoadMode.Additive));
        Assert.False(SceneHelper.IsSceneValid("Nowhere"));
        Assert.False(SceneHelper.UnloadScene("Island"));
        Assert.Equal(0, World.Scenes.PendingLoadCount);
        Assert.Equal(0, capture.CountAtLeast(LogLevel.Warning));

        // Lower case is deliberate: the lookup ignores case, so this loads the scene registered as
        // "Island".
        Assert.True(SceneHelper.LoadSceneByName("island", SceneLoadMode.Additive));
        Host.RunFrames(1);
        Assert.True(World.Scenes.IsLoaded("Island"));
        Assert.True(SceneHelper.UnloadScene("Island"));
        Host.RunFrames(1);
        Assert.False(World.Scenes.IsLoaded("Island"));
    }
}
