/*
 * Registers the further buckets with a SaveDataManager, writes through their keys and reads the
 * stored record back. KitBuckets supplies the bucket list during Initialise; the theory then
 * checks, for one storage key at a time, that its value keys lead to that bucket and end up in its
 * record.
 */
using Engine;
using TQCore.SaveData;

namespace Game.Tests.Core;

/// <summary>The core library's further buckets, registered together with the game's: every key of theirs reaches
/// its own bucket, none collides with another's, and each is written under its own storage key.</summary>
public sealed class KitBucketsTests
{
    sealed class KitBuckets : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> bucketsToAdd) =>
            bucketsToAdd.AddRange(new BucketBase[] { new BucketGameplaySubmodule(), new BucketGameplay(), new BucketBank(), new BucketGDPR(), new BucketMission(), new BucketPalette(), new BucketQuests() });
    }

    /// <summary>
    /// Each row gives the storage key first, then the value keys expected in that bucket.
    /// </summary>
    [Theory]
    [InlineData(BucketBank.BUCKET_KEY, BucketBank.BANK_CURRENCY_AMMOUNT, BucketBank.BANK_CURRENCY_GIFT_REGISTRATION)]
    [InlineData(BucketGDPR.BUCKET_KEY, BucketGDPR.AGREED, BucketGDPR.TIME_AGREED)]
    [InlineData(BucketMission.BUCKET_KEY, BucketMission.CURRENT_QUEST_INDEX)]
    [InlineData(BucketPalette.BUCKET_KEY, BucketPalette.COLOR_BLIND_ON)]
    [InlineData(BucketQuests.BUCKET_KEY, BucketQuests.QUEST_COMPLETE, BucketQuests.QUEST_ACTIVE, BucketQuests.SUB_QUEST_COMPLETE,
        BucketQuests.SUB_QUEST_STEP, BucketQuests.ELEMENT_IS_RUNNING, BucketQuests.OBJECTIVE_ACCUMULATION)]
    public void EachKeyIsWrittenToItsOwnBucketsEntry(string storageKey, params string[] keys)
    {
        var preferences = PreferencesStore.InMemory();
        // Capturing has to begin before Initialise, because that is when a doubly declared key
        // would be logged.
        using var capture = Log.Capture();
        var manager = new SaveDataManager(preferences, SaveDataKit.VERSION);
        manager.Initialise(new KitBuckets());
        Assert.Empty(capture.Lines); // no key declared twice

        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(storageKey, manager.GetBucketForKey(keys[i])?.GetBucketKey());
            // Values count from 1, so two swapped entries or a default of 0 would be noticed.
            manager.SetInt(keys[i], "x", i + 1);
        }
        manager.SaveToDisk();

        var table = SaveDataKit.StoredTable(preferences, storageKey)!;
        // The equal count shows that no key overwrote another and nothing else was stored.
        Assert.Equal(keys.Length, table.Count);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 1, Convert.ToInt32(table[keys[i] + "x"], System.Globalization.CultureInfo.InvariantCulture));
    }
}
