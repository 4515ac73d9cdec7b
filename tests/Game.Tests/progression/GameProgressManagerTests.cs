/*
 * Follows the player's level across restarts, including from a save record whose level is damaged.
 * Launch imitates one start of the app on a preferences directory that outlives it, so a test
 * calls it twice to see what reached the disk. StoreRecordWithLevel writes a record into that
 * directory before the first launch. Changes made during a run have to be saved through the
 * SaveDataManager before the next launch can read them.
 */
using Engine;
using TQCore;
using TQCore.SaveData;
using TQCore.Utils;
using TQGameplay;

namespace Game.Tests.Progression;

[Collection("Game")]
public sealed class GameProgressManagerTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance its own directory, so no stored level carries over
    /// from one test to another.
    /// </summary>
    readonly string m_directory = Path.Combine(Path.GetTempPath(), "progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ProcessState.ResetAll();
        if (Directory.Exists(m_directory)) Directory.Delete(m_directory, recursive: true);
    }

    // One run of the app: fresh process state, the preferences file read from disk, the save data set up.
    (World World, SaveDataManager SaveData) Launch()
    {
        // Process state has to go before the new world is made; otherwise managers from the
        // previous run could answer with the level they hold in memory, and the disk would not be
        // tested.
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
            // Without this the second launch would open a preferences file that lacks the two
            // completed levels.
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

    const string GAMEPLAY = BucketGameplaySubmodule.BUCKET_KEY;

    // A record as an earlier build or a damaged disk left it, with the level stored as the given JSON value.
    string StoreRecordWithLevel(string levelJson)
    {
        // The level is inserted as raw JSON so that a row can choose its type. The money is text
        // holding a number and stays valid, which later shows that one bad value does not spoil
        // its neighbours.
        string table = "{\"progress_manager_level\":" + levelJson + ", \"simple_bank_money\":\"500\"}";
        string record = JsonSerializer.JsonEncode(new Dictionary<string, object?>
        {
            ["version"] = "1.0", ["compressed"] = true, ["data"] = Compression.CompressStringGZip(table),
        })!;
        var preferences = PreferencesStore.Open(m_directory);
        preferences.SetString(GAMEPLAY, record);
        // The record must be on disk, since Launch opens the store anew. A failed write stops the
        // test here.
        Assert.True(preferences.Save());
        return record;
    }

    /// <summary>
    /// None of these is a whole JSON number within int range: 15 appears as text, as a fraction and
    /// inside an array, and 2147483648 is one above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("\"15\"")]
    [InlineData("15.5")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("{}")]
    [InlineData("[15]")]
    [InlineData("2147483648")]
    public void ALevelOfTheWrongKindIsLoggedAndKeptAsideBeforeTheNextWinReplacesIt(string levelJson)
    {
        string record = StoreRecordWithLevel(levelJson);
        var (world, saveData) = Launch();
        using (world)
        using (var capture = Log.Capture())
        {
            GameProgressManager.Instance!.LevelCompleted(); // the first use reads the level
            // The unreadable level counts as 0, so one win gives 1 and not 16.
            Assert.Equal(1, GameProgressManager.Level);
            Assert.Equal(1, capture.Count(LogLevel.Error, "'progress_manager_level'"));
            // Together with the line before, this shows that the single error is the whole report,
            // with no extra warning beside it.
            Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
            saveData.Save();
        }

        (world, _) = Launch();
        using (world)
        {
            Assert.Equal(1, GameProgressManager.Level);
            Assert.Equal(500, Brisko.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0));
            // The copy under the suffixed key is the earlier record, character for character,
            // although the save has since replaced the main one.
            Assert.Equal(record, world.Preferences.GetString(GAMEPLAY + BucketBase.UNREADABLE_SUFFIX, ""));
        }
    }

    [Fact]
    public void ANegativeLevelIsPlayedAsLevelZeroWithOneWarning()
    {
        StoreRecordWithLevel("-3");
        var (world, _) = Launch();
        using (world)
        using (var capture = Log.Capture())
        {
            Assert.Equal(0, GameProgressManager.Level);
            // Counting starts from the 0 that was shown: the win leads to 1, not to -2.
            GameProgressManager.Instance!.LevelCompleted();
            Assert.Equal(1, GameProgressManager.Level);
            Assert.Equal(1, capture.Count(LogLevel.Warning, "-3"));
            Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
            // -3 is a proper integer, merely out of range, so no copy of the record is set aside.
            Assert.False(world.Preferences.HasKey(GAMEPLAY + BucketBase.UNREADABLE_SUFFIX));
        }
    }
}
