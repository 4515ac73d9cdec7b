using Engine;
using TQCore;
using TQCore.SaveData;
using TQGameplay;

namespace Game.Tests.Progression;

[Collection("Game")]
public sealed class GameProgressManagerTests : IDisposable
{
    readonly string m_directory = Path.Combine(Path.GetTempPath(), "progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ProcessState.ResetAll();
        if (Directory.Exists(m_directory)) Directory.Delete(m_directory, recursive: true);
    }

    // One run of the app: fresh process state, the preferences file read from disk, the save data set up.
    (World World, SaveDataManager SaveData) Launch()
    {
        ProcessState.ResetAll();
        var world = new World(PreferencesStore.Open(m_directory));
        var buckets = new SceneObject("SaveData").AddComponent<ProjectSaveDataInterface>();
        var saveData = new SaveDataManager(world.Preferences, "1.0");
        saveData.Initialise(buckets);
        Keystone.Instance.InitialiseCoreKeystone(saveData, null, null, null, null, null);
        return (world, saveData);
    }

    [Fact]
    public void TheLevelStartsAtZeroAndSurvivesARestart()
    {
        var (world, saveData) = Launch();
        using (world)
        {
            Assert.Equal(0, GameProgressManager.Level);
            GameProgressManager.Instance!.LevelCompleted();
            GameProgressManager.Instance.LevelCompleted();
            Assert.Equal(2, GameProgressManager.Level);
            Assert.Equal(2, Brisko.GetInt("progress_manager_level", -1));
            saveData.Save();
        }

        (world, _) = Launch();
        using (world)
        {
            Assert.Equal(2, GameProgressManager.Level);
            GameProgressManager.Instance!.SetLevel(7);
            Assert.Equal(7, GameProgressManager.Level);
        }
    }
}
