/*
 * Damages stored records one bit at a time and loads each through a new SaveDataManager.
 * PlayedRecords supplies genuine records from several simulated sessions; the test flips bits in
 * the outer text and in the compressed bytes, then sorts each load into unreadable, unchanged or
 * changed. A changed table that loads without an error is the failure being looked for.
 */
using Engine;
using TQCore.SaveData;
using TQCore.Stats;
using TQCore.Utils;

namespace Game.Tests.Core;

/// <summary>A stored record with one flipped bit either loads exactly as written or is unreadable and kept aside.</summary>
public sealed class RecordBitFlipTests : IDisposable
{
    /// <summary>
    /// Time moves only when the test sets it, so the statistics do not depend on when the test
    /// runs.
    /// </summary>
    sealed class ManualClock : IClock
    {
        public long UtcNowMilliseconds { get; set; }
    }

    readonly SaveDataKit m_kit = new();

    public void Dispose() => m_kit.Dispose();

    [Fact]
    public void NoSingleBitFlipLoadsChangedValues()
    {
        int flips = 0, unreadable = 0;
        var changed = new List<string>();
        foreach (var (storageKey, record) in PlayedRecords(sessions: 6))
        {
            // The undamaged record is unpacked first, as the table that damaged ones are compared
            // with.
            var written = SaveDataKit.StoredTable(Store(storageKey, record), storageKey)!;
            string body = (string)((Dictionary<string, object?>)JsonSerializer.JsonDecode(record)!)[BucketBase.KEY_DATA]!;
            byte[] packed = Convert.FromBase64String(body);

            // Every bit of the record's text, then every bit of its compressed bytes.
            var damaged = new List<string>();
            // The record is ASCII, so eight bits cover each character; flipping the top one gives
            // a character above 127.
            for (int i = 0; i < record.Length; i++)
                for (int bit = 0; bit < 8; bit++)
                    damaged.Add(record[..i] + (char)(record[i] ^ (1 << bit)) + record[(i + 1)..]);
            for (int i = 0; i < packed.Length; i++)
                for (int bit = 0; bit < 8; bit++)
                {
                    // The same XOR after the copy is taken restores the byte, so each damaged
                    // record differs by one bit only.
                    packed[i] ^= (byte)(1 << bit);
                    // The writer leaves "/" unescaped, so the Base64 body stands in the record
                    // exactly as decoded and Replace finds it.
                    damaged.Add(record.Replace(body, Convert.ToBase64String(packed)));
                    packed[i] ^= (byte)(1 << bit);
                }

            foreach (string text in damaged)
            {
                flips++;
                var preferences = Store(storageKey, text);
                // A new capture for each load keeps errors from earlier flips out of the count.
                using var capture = Log.Capture();
                var loaded = m_kit.Start(preferences).GetBucketByStorageKey(storageKey)!.GetData();
                if (capture.Count(LogLevel.Error, $"'{storageKey}' could not be read") == 1)
                {
                    unreadable++;
                    // The damaged text must be kept, unaltered, under the storage key with the
                    // suffix added.
                    Assert.Equal(text, preferences.GetString(storageKey + BucketBase.UNREADABLE_SUFFIX, ""));
                }
                else if (!SameTable(written, loaded)) changed.Add($"{storageKey}: {JsonSerializer.JsonEncode(loaded)}");
            }
        }

        Assert.True(changed.Count == 0, $"{changed.Count} of {flips} flips loaded changed values, first: {changed.FirstOrDefault()}");
        // The lower bound guards the test itself: if flips stopped being reported as unreadable,
        // an empty changed list would prove little.
        Assert.InRange(unreadable, flips / 2, flips); // most flips are caught, the rest change nothing that is read
    }

    static PreferencesStore Store(string storageKey, string text)
    {
        var preferences = PreferencesStore.InMemory();
        preferences.SetString(storageKey, text);
        return preferences;
    }

    /// <summary>The gameplay and use-statistics records after a few sessions of play, each as saved at a quit.</summary>
    List<(string StorageKey, string Record)> PlayedRecords(int sessions)
    {
        var records = new List<(string, string)>();
        var preferences = PreferencesStore.InMemory();
        var clock = new ManualClock { UtcNowMilliseconds = 1_732_149_405_000 };
        for (int session = 0; session < sessions; session++)
        {
            // Each session starts a new manager on the same store, so it carries on from what the
            // previous one saved.
            var manager = m_kit.Start(preferences);
            new UseStatsManager(clock, TimeZoneInfo.Utc).Initialise(manager);
            // The numbers vary by session to give records of different content: session 2 stores
            // level 37, money 5000, upgrade 2 and purchased false.
            manager.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, 3 + session * 17);
            // Whole seconds are stored because the milliseconds would not fit in an int.
            manager.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, (int)(clock.UtcNowMilliseconds / 1000));
            manager.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 1250L * session * session);
            manager.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "Bow", session);
            manager.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Bow", session % 2 == 1);
            clock.UtcNowMilliseconds += 1_234_567;
            manager.Save();
            records.Add((BucketGameplaySubmodule.BUCKET_KEY, preferences.GetString(BucketGameplaySubmodule.BUCKET_KEY, "")));
            records.Add((BucketUseStats.BUCKET_KEY, preferences.GetString(BucketUseStats.BUCKET_KEY, "")));
        }
        return records;
    }

    static bool SameTable(Dictionary<string, object?> expected, Dictionary<string, object?> actual)
    {
        // With equal counts, finding each expected key is enough to rule out extra ones.
        if (expected.Count != actual.Count) return false;
        foreach (var (key, value) in expected)
        {
            if (!actual.TryGetValue(key, out var other)) return false;
            // The type is compared too, so a number that returns as int instead of long counts as
            // changed.
            if (value?.GetType() != other?.GetType() || !Equals(value, other)) return false;
        }
        return true;
    }
}
