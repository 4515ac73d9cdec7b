/*
 * Boots the app from a small scene and then raises pause, resume and quit on the test world,
 * looking at the preferences after each. StartApp builds the scene, and Stored unpacks one value
 * from a bucket's record. The single test is one continuous run, so each step relies on what the
 * steps before it left in memory and in the store.
 */
using Engine;
using Game.Tests.Support;
using TQCore;
using TQCore.SaveData;

namespace Game.Tests.Core;

/// <summary>Start-up creates the save data and use statistics; pausing and quitting write them, resuming does not.</summary>
[Collection("Game")]
public sealed class PersistenceMomentsTests : GameTestBase
{
    const string GAMEPLAY = BucketGameplaySubmodule.BUCKET_KEY;
    const string STATS = BucketUseStats.BUCKET_KEY;
    const string LEVEL = BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;

    void StartApp()
    {
        World.Scenes.Register("First", () =>
        {
            // The save-data component is created before Bootstrap because it is assigned to it.
            var startup = new SceneObject("Startup");
            var saveData = new SceneObject("Interfaces", startup.Transform).AddComponent<ProjectSaveDataInterface>();
            startup.AddComponent<Bootstrap>().m_saveDataInterface = saveData;
        });
        World.Scenes.LoadNow("First");
    }

    /// <summary>
    /// Null means that either the record or the key in it is missing.
    /// </summary>
    static object? Stored(PreferencesStore preferences, string storageKey, string key) =>
        SaveDataKit.StoredTable(preferences, storageKey) is { } table && table.TryGetValue(key, out var value) ? value : null;

    [Fact]
    public void PausingAndQuittingWriteTheChangedBucketsAndResumingDoesNot()
    {
        StartApp();
        Assert.Equal(1, Keystone.Instance.Core!.GetUseStats()!.GetNumberOfBoots());
        Assert.False(World.Preferences.HasKey(STATS)); // counted in memory only

        World.RaisePause(true);
        Assert.Equal(1, Stored(World.Preferences, STATS, BucketUseStats.STATS_BOOT_COUNT));
        Assert.NotNull(Stored(World.Preferences, STATS, BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP));
        Assert.False(World.Preferences.IsDirty);

        World.RaisePause(false);
        // Leaves a change pending, so the second resume has something it could write; the gameplay
        // record must still be absent after it.
        Brisko.SetInt(LEVEL, 4);
        World.RaisePause(false);
        Assert.False(World.Preferences.HasKey(GAMEPLAY));
        Assert.Null(Stored(World.Preferences, STATS, BucketUseStats.STATS_SESSION_COUNT));

        World.RaiseQuit();
        Assert.Equal(4, Stored(World.Preferences, GAMEPLAY, LEVEL));
        // The first pause stored no session count. By the time of quitting it is 2, and only now
        // is it written.
        Assert.Equal(2, Stored(World.Preferences, STATS, BucketUseStats.STATS_SESSION_COUNT));
        Assert.False(World.Preferences.IsDirty);
    }
}
