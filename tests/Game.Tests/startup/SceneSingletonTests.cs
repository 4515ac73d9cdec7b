/*
 * Checks which instance of a SceneSingleton is kept and how often it is initialised, with a small
 * Manager that counts its Init calls. Reading Manager.Instance is a step in itself, as it may
 * create a temporary object, so the order of reads and SetActive calls makes each case.
 */
using Engine;
using Game.Tests.Support;
using TQCore.Utils;

namespace Game.Tests.Startup;

[Collection("Game")]
public sealed class SceneSingletonTests : GameTestBase
{
    sealed class Manager : SceneSingleton<Manager>
    {
        public int InitCount;
        protected override void Init() => InitCount++;
    }

    sealed class Other : Component { }

    [Fact]
    public void AReadBeforeTheAuthoredObjectIsOnCreatesATemporaryInstanceAndTheAuthoredOneDestroysItself()
    {
        var authored = new SceneObject("Managers");
        // Switched off before the component is added, so the manager cannot initialise ahead of
        // the read below.
        authored.SetActive(false);
        var authoredManager = authored.AddComponent<Manager>();
        authored.AddComponent<Other>();

        var temporary = Manager.Instance!;
        Assert.True(temporary.isTemporaryInstance);
        Assert.Equal(typeof(Manager).FullName, temporary.SceneObject.Name);
        Assert.Equal(1, temporary.InitCount);
        Assert.Same(World.SurviveLoadsScene, temporary.SceneObject.Scene);

        authored.SetActive(true);
        Assert.False(authoredManager.IsAlive());
        Assert.True(authored.IsAlive());
        // Only the surplus component goes: others on the same object must live on.
        Assert.NotNull(authored.GetComponent<Other>());
        Assert.Equal(0, authoredManager.InitCount);
        Assert.Same(temporary, Manager.Instance);
    }

    [Fact]
    public void TheAuthoredInstanceInitialisesOnceWhenSwitchedOn()
    {
        var obj = new SceneObject("Managers");
        obj.SetActive(false);
        var manager = obj.AddComponent<Manager>();
        obj.SetActive(true);
        Assert.False(manager.isTemporaryInstance);
        Assert.Equal(1, manager.InitCount);
        Assert.Same(manager, Manager.Instance);
        Assert.Equal(1, manager.InitCount);
    }

    [Fact]
    public void AfterQuitALostInstanceIsNotRecreated()
    {
        var manager = Manager.Instance!;
        // Without the quit the next read would create a temporary instance, as in the first test.
        World.RaiseQuit();
        SceneObject.Destroy(manager.SceneObject);
        Assert.Null(Manager.Instance);
    }
}
