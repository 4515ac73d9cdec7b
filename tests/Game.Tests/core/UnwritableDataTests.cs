using Engine;
using TQCore;
using TQCore.SaveData;

namespace Game.Tests.Core;

/// <summary>A data directory that cannot be written is told once at the start, not at every save of every quit.</summary>
[Collection("Game")]
public sealed class UnwritableDataTests : IDisposable
{
    // A file where the data directory's parent should be: nothing can be created below it, even by root.
    readonly string m_blocker = Path.Combine(Path.GetTempPath(), "arrowhop-blocker-" + Guid.NewGuid().ToString("N"));

    public UnwritableDataTests() => File.WriteAllText(m_blocker, "not a directory");

    public void Dispose()
    {
        ProcessState.ResetAll();
        File.Delete(m_blocker);
    }

    [Fact]
    public void PausesAndQuitsOverAnUnwritableDirectoryAddNothingToTheOneWarning()
    {
        ProcessState.ResetAll();
        using var capture = Log.Capture();
        using var world = new World(PreferencesStore.Open(Path.Combine(m_blocker, "data")));
        world.Scenes.Register("First", () =>
        {
            var startup = new SceneObject("Startup");
            var saveData = new SceneObject("Interfaces", startup.Transform).AddComponent<ProjectSaveDataInterface>();
            startup.AddComponent<Bootstrap>().m_saveDataInterface = saveData;
        });
        world.Scenes.LoadNow("First");

        for (int level = 1; level <= 3; level++)
        {
            Brisko.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, level);
            world.RaisePause(true);
            world.RaisePause(false);
        }
        // A quit as the launcher does it: the quit event saves, then the preferences are saved once more.
        world.RaiseQuit();
        world.Preferences.Save();

        Assert.Equal(1, capture.Count(LogLevel.Warning, "Progress will not be saved"));
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
    }
}
