/*
 * Tests how a World's scene store loads and unloads scenes registered as builder callbacks. Load
 * and Unload take a request by name and return whether it was accepted; the work is completed by
 * the next World.Frame, while LoadNow is used where a scene must exist at once. Marker components
 * write their Awake and Update calls to the shared m_log, from which the order is read. Other
 * tests hold on to objects and check whether they are alive after the frame.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SceneStoreTests : IDisposable
{
    readonly World m_world = new();
    readonly List<string> m_log = new();
    public void Dispose() => m_world.Dispose();

    sealed class Marker : Component
    {
        /// <summary>
        /// Set after AddComponent returns, so Awake has to run later than that; it would meet null
        /// otherwise.
        /// </summary>
        public List<string> Log = null!;
        protected override void Awake() => Log.Add("awake " + Name);
        protected override void Update() => Log.Add("update " + Name);
    }

    void RegisterMarkerScene(string name)
    {
        // The object takes the scene's registered name, which is how log lines tell the scenes
        // apart.
        m_world.Scenes.Register(name, () =>
        {
            var m = new SceneObject(name).AddComponent<Marker>();
            m.Log = m_log;
        });
    }

    [Fact]
    public void AdditiveLoadsCompleteBeforeTheNextFramesUpdatesInRequestOrder()
    {
        RegisterMarkerScene("B");
        RegisterMarkerScene("A");
        Assert.True(m_world.Scenes.Load("B"));
        Assert.True(m_world.Scenes.Load("A"));
        // Accepting a request builds nothing visible yet: both Awake calls wait for the frame.
        Assert.Empty(m_log);
        m_world.Frame(1 / 60f);
        // Both scenes wake before either updates. B comes first because it was requested first,
        // though A sorts earlier.
        Assert.Equal(new[] { "awake B", "awake A", "update B", "update A" }, m_log);
    }

    [Fact]
    public void NamesMatchCaseInsensitivelyAndUnknownNamesAreRefusedWithOneLine()
    {
        RegisterMarkerScene("ChunkyS-1");
        Assert.True(m_world.Scenes.CanLoad("Chunkys-1"));
        using var capture = Log.Capture();
        Assert.False(m_world.Scenes.Load("Nowhere-9"));
        Assert.Equal(1, capture.Count(LogLevel.Error, "Nowhere-9"));
        Assert.True(m_world.Scenes.Load("Chunkys-1"));
        m_world.Frame(1 / 60f);
        // The object keeps the registered spelling, whatever case the request used.
        Assert.Contains("awake ChunkyS-1", m_log);
        Assert.True(m_world.Scenes.IsLoaded("CHUNKYS-1"));
    }

    [Fact]
    public void UnloadRemovesTheScenesObjectsOverTheFollowingFrame()
    {
        RegisterMarkerScene("A");
        m_world.Scenes.Load("A");
        m_world.Frame(1 / 60f);
        // The newest scene is last in LoadedScenes. It and its root are held here because they
        // cannot be looked up after the unload.
        var scene = m_world.LoadedScenes[^1];
        var root = scene.Roots[0];
        Assert.True(m_world.Scenes.Unload("a"));
        m_world.Frame(1 / 60f);
        Assert.False(root.IsAlive());
        Assert.DoesNotContain(scene, m_world.LoadedScenes);
        // The scene is already gone, so a second request is refused.
        Assert.False(m_world.Scenes.Unload("A"));
    }

    sealed class UnloadsOnDestroy : Component
    {
        public string Other = "";
        /// <summary>
        /// Runs while its own scene is being torn down, so this request arrives in the middle of
        /// another unload.
        /// </summary>
        protected override void OnDestroy() => World.Scenes.Unload(Other);
    }

    [Fact]
    public void AnUnloadAskedForWhileAnotherSceneUnloadsCompletesInTheSameStep()
    {
        m_world.Scenes.Register("Level", () => new SceneObject("level").AddComponent<UnloadsOnDestroy>().Other = "Piece");
        RegisterMarkerScene("Piece");
        m_world.Scenes.Load("Level");
        m_world.Scenes.Load("Piece");
        m_world.Frame(1 / 60f);
        var piece = m_world.LoadedScenes[^1].Roots[0];

        m_world.Scenes.Unload("Level");
        // One frame must finish both: destroying "Level" asks for "Piece" to go, and that request
        // may not wait for another frame.
        m_world.Frame(1 / 60f);

        Assert.False(piece.IsAlive());
        Assert.False(m_world.Scenes.IsLoaded("Level"));
        Assert.False(m_world.Scenes.IsLoaded("Piece"));
    }

    [Fact]
    public void SingleLoadKeepsOnlyObjectsMarkedToSurvive()
    {
        RegisterMarkerScene("A");
        RegisterMarkerScene("B");
        m_world.Scenes.LoadNow("A");
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("child", keeper.Transform);
        // The mark is put on the child, yet the test expects its parent to survive: the whole tree
        // is kept, not just the marked object.
        m_world.MarkSurviveLoads(child);
        var lost = m_world.ActiveScene.Roots[0];
        // Single mode replaces what is loaded, where the plain Load calls above add to it.
        m_world.Scenes.Load("B", SceneLoadMode.Single);
        m_world.Frame(1 / 60f);
        Assert.True(keeper.IsAlive());
        Assert.False(lost.IsAlive());
        Assert.Equal("B", m_world.ActiveScene.Name);
    }
}
