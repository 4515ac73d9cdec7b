/*
 * Checks the start-up component Bootstrap: it switches listed objects on in order, creates the
 * shared services once, removes a second copy of itself and saves on pause. BuildScene registers a
 * scene with inactive probe objects whose Awake records their names, while Launch imitates a
 * separate run of the app on a preferences folder. Process-wide state outlives a world, so Launch
 * and the tests reset or clear it explicitly.
 */
using Engine;
using Game.Tests.Support;
using TQCore;

namespace Game.Tests.Startup;

[Collection("Game")]
public sealed class BootstrapTests : GameTestBase
{
    sealed class OrderProbe : Component
    {
        /// <summary>
        /// Static, so names from an earlier test remain; each test that uses the probe clears the
        /// list first.
        /// </summary>
        public static readonly List<string> Order = new();
        protected override void Awake() => Order.Add(Name);
    }

    void BuildScene(int bootstraps)
    {
        World.Scenes.Register("First", () =>
        {
            var listed = new List<SceneObject>();
            foreach (var name in new[] { "Managers", "GameManager", "Canvas" })
            {
                var obj = new SceneObject(name);
                // Switched off before the probe is added, so that Awake waits until Bootstrap
                // activates the object and the list shows Bootstrap's order, not the creation
                // order.
                obj.SetActive(false);
                obj.AddComponent<OrderProbe>();
                listed.Add(obj);
            }
            for (int i = 0; i < bootstraps; i++)
            {
                var b = new SceneObject("Startup" + i).AddComponent<Bootstrap>();
                b.m_sceneExecutionOrder = listed.ToArray();
            }
        });
    }

    [Fact]
    public void SwitchesTheListedObjectsOnInOrderAfterCreatingTheServices()
    {
        OrderProbe.Order.Clear();
        BuildScene(1);
        World.Scenes.LoadNow("First");
        Assert.Equal(new[] { "Managers", "GameManager", "Canvas" }, OrderProbe.Order);
        Assert.Single(FindRoots("AppDelegateLoudspeaker"));
        Assert.Equal(SharedSystems.Systems, TQCore.Utils.CoreDebug.Systems);
        ProcessState.ResetAll(); // a fresh game in the same process starts without the last one's channels
        Assert.Empty(TQCore.Utils.CoreDebug.Systems);
    }

    [Fact]
    public void ASecondBootstrapDestroysItsWholeObjectAndServicesAreCreatedOnce()
    {
        OrderProbe.Order.Clear();
        BuildScene(2);
        World.Scenes.LoadNow("First");
        Host.RunFrames(1);
        Assert.Single(FindRoots("AppDelegateLoudspeaker"));
        Assert.Empty(FindRoots("Startup1"));
        Assert.Single(FindRoots("Startup0"));
        // Three entries for three objects: the second Bootstrap, given the same list, caused no
        // further Awake.
        Assert.Equal(3, OrderProbe.Order.Count);
    }

    // One launch of the app on a preferences file in dir: a start-up object with the game's buckets.
    static World Launch(string dir)
    {
        // Drops the previous launch's static state, so that a later launch has to get its values
        // from the preferences file.
        TQCore.ProcessState.ResetAll();
        var world = new World(PreferencesStore.Open(dir));
        world.Scenes.Register("First", () =>
        {
            var startup = new SceneObject("Startup");
            var interfaces = startup.AddComponent<ProjectSaveDataInterface>();
            startup.AddComponent<Bootstrap>().m_saveDataInterface = interfaces;
        });
        world.Scenes.LoadNow("First");
        return world;
    }

    [Fact]
    public void PausingWritesTheSaveDataAndResumingDoesNot()
    {
        // A new GUID gives each run its own folder, so no earlier save data can be picked up.
        string dir = Path.Combine(Path.GetTempPath(), "arrowhop-boot-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, PreferencesStore.FileName);
        try
        {
            const string LEVEL = TQCore.SaveData.BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;
            using (var first = Launch(dir))
            {
                new HeadlessHost(first).RunFrames(2);
                Brisko.SetInt(LEVEL, 7);
                // The file may not exist yet; null stands for that, so resuming must neither
                // change the file nor create it.
                byte[]? before = File.Exists(file) ? File.ReadAllBytes(file) : null;
                first.RaisePause(false);
                Assert.Equal(before, File.Exists(file) ? File.ReadAllBytes(file) : null);
                first.RaisePause(true);
            }
            // The fallback is 0, so reading 7 shows that the value came through from the first
            // launch.
            using (Launch(dir))
                Assert.Equal(7, Brisko.GetInt(LEVEL, 0));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    List<SceneObject> FindRoots(string name)
    {
        var found = new List<SceneObject>();
        // The scene for objects that survive loads is added to the loaded ones, so roots kept
        // across scene changes are found too.
        foreach (var scene in World.LoadedScenes.Append(World.SurviveLoadsScene))
            foreach (var root in scene.Roots)
                if (root.Name == name && root.IsAlive()) found.Add(root);
        return found;
    }
}
