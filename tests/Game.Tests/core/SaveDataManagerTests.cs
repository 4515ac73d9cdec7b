/*
 * Covers SaveDataManager and BucketBase from a fresh start to merging a server copy. Most tests
 * start a manager through SaveDataKit on a preferences store, change values, call SaveToDisk or
 * Save, and then inspect the stored record or start a second manager on the same store. A write
 * changes only the bucket's table and marks it pending; the store sees it at the next save. Small
 * bucket and delegate classes create the clashes and merges that the game's own buckets do not.
 */
using Engine;
using TQCore.SaveData;
using TQCore.Utils;

namespace Game.Tests.Core;

public sealed class SaveDataManagerTests : IDisposable
{
    const string LEVEL = BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;
    const string GAMEPLAY = BucketGameplaySubmodule.BUCKET_KEY;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's world or
    /// store.
    /// </summary>
    readonly SaveDataKit m_kit = new();
    readonly PreferencesStore m_preferences = PreferencesStore.InMemory();

    public void Dispose() => m_kit.Dispose();

    /// <summary>
    /// Declares the level key, which BucketGameplaySubmodule declares too, and one key of its own,
    /// so that a clash and a normal registration can be seen in one bucket.
    /// </summary>
    sealed class SecondLevelBucket : BucketBase
    {
        public override string GetBucketKey() => "BUCKET_SECOND";
        public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
        {
            AddKey(keyBucketDict, LEVEL);
            AddKey(keyBucketDict, "second_only");
        }
    }

    /// <summary>
    /// Hands over exactly the buckets it was given, in their order, in place of the game's
    /// interface component.
    /// </summary>
    sealed class ExtraBuckets : SaveDataManager.IDelegate
    {
        readonly BucketBase[] m_buckets;
        public ExtraBuckets(params BucketBase[] buckets) { m_buckets = buckets; }
        public void CreateProjectBuckets(List<BucketBase> bucketsToAdd) => bucketsToAdd.AddRange(m_buckets);
    }

    /// <summary>
    /// Shares only its storage key with the audio bucket and declares no value keys itself.
    /// </summary>
    sealed class AudioLookAlike : BucketBase
    {
        public override string GetBucketKey() => BucketAudio.BUCKET_KEY;
    }

    [Fact]
    public void AFreshInstallHasTheSixBucketsEmptyAndWritesNothing()
    {
        var manager = m_kit.Start(m_preferences);

        // The order is checked as well as the names.
        Assert.Equal(
            new[] { "BUCKET_DEVICE", "BUCKET_USE_STATS", "Audio", "BUCKET_HAPTIC_MANAGER", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY" },
            manager.Buckets.Select(b => b.GetBucketKey()));
        Assert.All(manager.Buckets, b => Assert.Empty(b.GetData()));
        Assert.Equal(0, manager.GetInt(LEVEL));
        Assert.True(manager.GetBool(BucketAudio.MUSIC_ENABLED, null, true));
        // A bucket can be found by its storage key or by any value key it declares; both lead to
        // the same object.
        Assert.Same(manager.GetBucketByStorageKey("Audio"), manager.GetBucketForKey(BucketAudio.SFX_ENABLED));

        // Reading defaults marks nothing as changed, so this save has nothing to write.
        manager.SaveToDisk();
        Assert.Equal(0, m_preferences.Count);
    }

    [Fact]
    public void ValuesSurviveARestartThroughThePreferencesFile()
    {
        string dir = SaveDataKit.TempDirectory();
        try
        {
            var first = m_kit.Start(PreferencesStore.Open(dir));
            first.SetInt(LEVEL, null, 4);
            // The codec reads -2147483648 back as a 64-bit number, so GetInt has to accept that
            // form and still return an int.
            first.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "Bow", int.MinValue);
            first.SetFloat(BucketGameplay.SAMPLE_KEY, null, 0.1f);
            // Stored as decimal text, so the codec's rules for numbers do not apply to it.
            first.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, long.MinValue);
            first.SetString(BucketDevice.VENDOR_ID, null, "Zoë \U0001F600");
            Assert.Equal(4, first.GetInt(LEVEL));
            // Save, not just SaveToDisk, because the second store is opened from the directory and
            // sees only what reached the file.
            first.Save();

            var second = m_kit.Start(PreferencesStore.Open(dir));
            Assert.Equal(4, second.GetInt(LEVEL));
            Assert.Equal(int.MinValue, second.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "Bow"));
            Assert.Equal(0.1f, second.GetFloat(BucketGameplay.SAMPLE_KEY));
            Assert.Equal(long.MinValue, second.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY));
            Assert.Equal("Zoë \U0001F600", second.GetString(BucketDevice.VENDOR_ID, null, ""));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheRecordIsCompressedJsonWithTheAppVersion()
    {
        var manager = m_kit.Start(m_preferences);
        manager.SetInt(LEVEL, null, 3);
        manager.SaveToDisk();

        string text = m_preferences.GetString(GAMEPLAY, "");
        var record = Assert.IsType<Dictionary<string, object?>>(JsonSerializer.JsonDecode(text));
        // Sorted first, since a dictionary promises no order.
        Assert.Equal(new[] { "compressed", "data", "version" }, record.Keys.Order());
        Assert.Equal("0.0.1.0", record["version"]);
        Assert.Equal(true, record["compressed"]);
        // Members are joined by a comma and one space, here between two quoted texts.
        Assert.Contains("\", \"", text);
        // Only the table is compressed; the version and the flag stay readable outside it.
        Assert.Equal("{\"progress_manager_level\":3}", Compression.DecompressStringGZip((string)record["data"]!));
    }

    [Fact]
    public void ALegacyUncompressedRecordLoadsAndIsRewrittenCompressed()
    {
        // In this older form the entry is the table itself, with no "data" or "compressed" member
        // around it.
        m_preferences.SetString(GAMEPLAY, "{\"progress_manager_level\":3, \"simple_bank_money\":\"12\"}");
        var manager = m_kit.Start(m_preferences);
        Assert.Equal(3, manager.GetInt(LEVEL));
        Assert.Equal(12L, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY));

        // Loading alone is not what this test relies on for the rewrite: a change marks the
        // bucket, and the save then writes the newer form.
        manager.SetInt(LEVEL, null, 5);
        manager.SaveToDisk();
        var record = (Dictionary<string, object?>)JsonSerializer.JsonDecode(m_preferences.GetString(GAMEPLAY, ""))!;
        Assert.Equal(true, record["compressed"]);
        Assert.Equal(5, SaveDataKit.StoredTable(m_preferences, GAMEPLAY)![LEVEL]);
    }

    [Fact]
    public void OnlyChangedBucketsAreRewritten()
    {
        // An uncompressed entry serves as a marker: any rewrite would wrap and compress it, and
        // the text comparison below would fail.
        const string untouched = "{\"MUSIC_ENABLED\":0}";
        m_preferences.SetString(BucketAudio.BUCKET_KEY, untouched);
        var manager = m_kit.Start(m_preferences);
        manager.SetInt(LEVEL, null, 1);
        manager.SaveToDisk();

        Assert.Equal(untouched, m_preferences.GetString(BucketAudio.BUCKET_KEY, ""));
        Assert.True(m_preferences.HasKey(GAMEPLAY));
        // The audio entry set by hand and the gameplay record; the unchanged buckets added none.
        Assert.Equal(2, m_preferences.Count);
        Assert.All(manager.Buckets, b => Assert.False(b.NeedsSaveToDisk));
    }

    [Fact]
    public void DeletingAnAbsentKeyChangesNothingAndKeepsAPendingSavePending()
    {
        var manager = m_kit.Start(m_preferences);
        var bucket = manager.GetBucketForKey(LEVEL)!;

        manager.DeleteKey(LEVEL);
        Assert.False(bucket.NeedsSaveToDisk);

        manager.SetInt(LEVEL, "x", 2);
        // The value was stored under the key joined with "x", so the bare key is absent. Deleting
        // it must neither remove the other entry nor clear the pending flag set by SetInt.
        manager.DeleteKey(LEVEL);
        Assert.True(bucket.NeedsSaveToDisk);
        Assert.Equal(2, manager.GetInt(LEVEL, "x"));

        // Saving clears the flag first, so the flag seen after the next delete comes from removing
        // a real entry.
        manager.SaveToDisk();
        manager.DeleteKey(LEVEL, "x");
        Assert.True(bucket.NeedsSaveToDisk);
        Assert.Equal(-1, manager.GetInt(LEVEL, "x", -1));
    }

    [Fact]
    public void DeleteAllRemovesEntriesAtOnceAndTheNextSaveWritesEmptyTables()
    {
        var manager = m_kit.Start(m_preferences);
        manager.SetInt(LEVEL, null, 9);
        manager.SetBool(BucketHaptic.HAPTIC_ENABLED, null, false);
        manager.SaveToDisk();

        // Unlike DeleteKey, this takes effect in the store straight away, without waiting for a
        // save.
        manager.DeleteAll();
        Assert.False(m_preferences.HasKey(GAMEPLAY));
        Assert.False(m_preferences.HasKey(BucketHaptic.BUCKET_KEY));
        Assert.Equal(0, manager.GetInt(LEVEL));

        manager.SaveToDisk();
        // All six buckets are written, not just the two that held values, so DeleteAll marks the
        // untouched ones as pending too.
        Assert.Equal(6, m_preferences.Count);
        Assert.Empty(SaveDataKit.StoredTable(m_preferences, GAMEPLAY)!);
    }

    [Fact]
    public void ABareValueKeyPreferencesEntryIsTheFallbackUntilTheBucketHoldsAValue()
    {
        m_preferences.SetInt(LEVEL, 7);
        // The entry's 0 reads as false even though the default passed below is true, so the
        // fallback comes before the default.
        m_preferences.SetInt(BucketHaptic.HAPTIC_ENABLED, 0);
        m_preferences.SetFloat(BucketGameplay.SAMPLE_KEY, 2.5f);
        m_preferences.SetString(BucketDevice.VENDOR_ID, "legacy");
        m_preferences.SetInt(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 40);
        var manager = m_kit.Start(m_preferences);

        Assert.Equal(7, manager.GetInt(LEVEL));
        Assert.Equal(7, manager.GetInt(LEVEL, "sub")); // the fallback is named by the bare value key
        Assert.False(manager.GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
        Assert.Equal(2.5f, manager.GetFloat(BucketGameplay.SAMPLE_KEY));
        Assert.Equal("legacy", manager.GetString(BucketDevice.VENDOR_ID, null, "none"));
        // The entry of 40 is present but not consulted, so the caller's default is returned.
        Assert.Equal(-1L, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, -1)); // no fallback for 64-bit

        // From here the bucket has its own value, and the 7 in the preferences no longer counts.
        manager.SetInt(LEVEL, null, 3);
        Assert.Equal(3, manager.GetInt(LEVEL));
    }

    [Fact]
    public void ValuesOfAnotherKindReadAsTheDefaultAndUnparsableLongTextAsZero()
    {
        // The names must match the stored keys letter by letter, "sample_ley" included, or the
        // reads below would find no value instead of one of the wrong kind.
        m_preferences.SetString(GAMEPLAY, "{\"progress_manager_level\":\"4\", \"simple_bank_money\":\"lots\", \"sample_ley\":[1]}");
        m_preferences.SetString(BucketDevice.BUCKET_KEY, "{\"vendor_id\":5}");
        var manager = m_kit.Start(m_preferences);

        Assert.Equal(-1, manager.GetInt(LEVEL, null, -1));
        // "lots" is text, the right kind for a long, so the value counts as present; as it cannot
        // be parsed the result is 0 and not the default of -1.
        Assert.Equal(0L, manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, -1));
        Assert.Equal(-1f, manager.GetFloat(BucketGameplay.SAMPLE_KEY, null, -1f));
        Assert.Equal("none", manager.GetString(BucketDevice.VENDOR_ID, null, "none"));
    }

    [Fact]
    public void WritesUnderAnUndeclaredKeyAreIgnoredWithOneWarningPerKey()
    {
        var manager = m_kit.Start(m_preferences);
        using var capture = Log.Capture();
        manager.SetInt("no_such_key", null, 1);
        // Another type and a sub key do not make it a new key for the warning: it goes by the
        // value key alone, so these three calls give one line.
        manager.SetString("no_such_key", "sub", "x");
        manager.DeleteKey("no_such_key");
        manager.SetBool("another_key", null, true);

        Assert.Equal(1, capture.Count(LogLevel.Warning, "'no_such_key'"));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "'another_key'"));
        Assert.Equal(3, manager.GetInt("no_such_key", null, 3));
        Assert.All(manager.Buckets, b => Assert.False(b.NeedsSaveToDisk));
    }

    [Fact]
    public void ASecondDeclarationOfAValueKeyIsReportedAndTheFirstStays()
    {
        // Opened before Initialise, since the clash is logged while the buckets are being
        // registered.
        using var capture = Log.Capture();
        var manager = new SaveDataManager(m_preferences, SaveDataKit.VERSION);
        var second = new SecondLevelBucket();
        manager.Initialise(new ExtraBuckets(new BucketGameplaySubmodule(), second));

        Assert.Equal(1, capture.Count(LogLevel.Error, "'progress_manager_level' is declared by bucket 'BUCKET_GAMEPLAYSUBMODULE' and again by bucket 'BUCKET_SECOND'"));
        Assert.Equal(GAMEPLAY, manager.GetBucketForKey(LEVEL)!.GetBucketKey());
        // The clash costs the second bucket only the disputed key; its other key is still
        // registered.
        Assert.Same(second, manager.GetBucketForKey("second_only"));
    }

    [Fact]
    public void ASecondBucketWithTheSameStorageKeyIsIgnoredUnlessReplacementIsAllowed()
    {
        var manager = m_kit.Start(m_preferences);
        var original = manager.GetBucketByStorageKey("Audio");
        using var capture = Log.Capture();

        manager.AddBucket(new AudioLookAlike());
        // Without the flag the new bucket is dropped with a warning, and both the lookup and the
        // number of buckets stay as they were.
        Assert.Same(original, manager.GetBucketByStorageKey("Audio"));
        Assert.Equal(6, manager.Buckets.Count);
        Assert.Equal(1, capture.Count(LogLevel.Warning, "'Audio'"));

        var replacement = new AudioLookAlike();
        manager.AddBucket(replacement, allowReplaceBucket: true);
        Assert.Same(replacement, manager.GetBucketByStorageKey("Audio"));
        // The replacement goes to the end of the list rather than into the old one's place, so the
        // order of Buckets changes.
        Assert.Same(replacement, manager.Buckets[^1]);
        Assert.DoesNotContain(original, manager.Buckets);
    }

    [Fact]
    public void ANonFiniteFloatIsRefusedSoTheBucketStaysWritable()
    {
        var manager = m_kit.Start(m_preferences);
        using var capture = Log.Capture();
        // One NaN in the table would make the codec return null for the whole record and block
        // every later save of the bucket, so it is turned away when set. Each refusal is logged,
        // even for the same key.
        manager.SetFloat(BucketGameplay.SAMPLE_KEY, null, float.NaN);
        manager.SetFloat(BucketGameplay.SAMPLE_KEY, null, float.PositiveInfinity);
        Assert.Equal(2, capture.Count(LogLevel.Warning, "cannot be stored"));

        manager.SetFloat(BucketGameplay.SAMPLE_KEY, null, 1.25f);
        manager.SaveToDisk();
        Assert.Equal(1.25f, SaveDataKit.StoredTable(m_preferences, BucketGameplay.BUCKET_KEY)![BucketGameplay.SAMPLE_KEY]);
    }

    [Fact]
    public void AValueTheCodecCannotWriteKeepsTheOldRecordAndTheSavePending()
    {
        var manager = m_kit.Start(m_preferences);
        manager.SetInt(LEVEL, null, 1);
        manager.SaveToDisk();
        string saved = m_preferences.GetString(GAMEPLAY, "");

        var bucket = manager.GetBucketForKey(LEVEL)!;
        // Goes to the bucket directly, because the manager's typed setters offer no way to store
        // an arbitrary object.
        bucket.SetValue("odd", new object());
        using var capture = Log.Capture();
        manager.SaveToDisk();

        Assert.Equal(1, capture.Count(LogLevel.Error, "'BUCKET_GAMEPLAYSUBMODULE'"));
        // The encoding fails before anything is replaced, so the last good record survives; the
        // flag stays set and a later save tries again.
        Assert.Equal(saved, m_preferences.GetString(GAMEPLAY, ""));
        Assert.True(bucket.NeedsSaveToDisk);
    }

    /// <summary>
    /// Keeps the server table it is handed, so that the test can pass it on to CompareKeysGreater.
    /// </summary>
    sealed class MergingBucket : BucketBase
    {
        public Dictionary<string, object?>? Handed;
        /// <summary>
        /// A key listed here is not taken from a server copy, even when the local table lacks it.
        /// </summary>
        public MergingBucket() { m_keysToIgnoreOnServerLoad.Add("local_only"); }
        public override string GetBucketKey() => "BUCKET_MERGE";
        public override void HandleBucketServerData(Dictionary<string, object?> data) => Handed = data;
    }

    [Fact]
    public void AServerCopyFillsOnlyMissingKeysAndGreaterIntegersWin()
    {
        var bucket = new MergingBucket();
        // Writing into the table directly skips the pending flag, so the flag checked after the
        // merge can come only from the merge.
        bucket.GetData()["coins"] = 5; // as loaded: nothing pending
        bucket.GetData()["level"] = 2;

        var server = new Dictionary<string, object?> { ["compressed"] = true,
            ["data"] = Compression.CompressStringGZip("{\"coins\":1, \"gems\":7, \"local_only\":3, \"level\":9}") };
        // Fills gaps only: "gems" is missing and becomes 7, "coins" stays 5 against the server's
        // 1, and "level" is left alone until it is compared below.
        bucket.HandleServerData(server);
        Assert.Equal(5, bucket.GetData()["coins"]); // the local value stays
        Assert.Equal(7, bucket.GetData()["gems"]);
        Assert.False(bucket.HasKey("local_only"));
        Assert.Equal(9, bucket.Handed!["level"]);
        Assert.True(bucket.NeedsSaveToDisk);

        // The two parts are joined to "level"; the server's 9 is greater than the local 2 and
        // replaces it. For "coins", 1 is not greater than 5, so nothing changes.
        bucket.CompareKeysGreater(bucket.Handed, "lev", "el");
        bucket.CompareKeysGreater(bucket.Handed, "coins");
        Assert.Equal(9, bucket.GetData()["level"]);
        Assert.Equal(5, bucket.GetData()["coins"]);
    }

    [Fact]
    public void ListsAndDictionariesAreStoredAsHolderText()
    {
        var manager = m_kit.Start(m_preferences);
        Assert.Empty(manager.GetList<int>(BucketGameplay.SAMPLE_KEY));
        Assert.Empty(manager.GetDictionary<string, float>(BucketGameplay.SAMPLE_KEY, "d"));

        manager.SetList(BucketGameplay.SAMPLE_KEY, null, new List<int> { 3, 1, 2 });
        manager.SetDictionary(BucketGameplay.SAMPLE_KEY, "d", new Dictionary<string, float> { ["bow"] = 1.5f, ["hat"] = 2f });
        // A list is kept as one text value, so GetString can read it. The commas have no space
        // after them, unlike in the records themselves.
        Assert.Equal("{\"savedList\":[3,1,2]}", manager.GetString(BucketGameplay.SAMPLE_KEY, null, null));
        // Keys and values are two parallel lists, matched by position.
        Assert.Equal("{\"key\":[\"bow\",\"hat\"],\"value\":[1.5,2]}", manager.GetString(BucketGameplay.SAMPLE_KEY, "d", null));
        manager.SaveToDisk();

        var restarted = m_kit.Start(m_preferences);
        Assert.Equal(new[] { 3, 1, 2 }, restarted.GetList<int>(BucketGameplay.SAMPLE_KEY));
        var dict = restarted.GetDictionary<string, float>(BucketGameplay.SAMPLE_KEY, "d");
        Assert.Equal(2, dict.Count);
        Assert.Equal(1.5f, dict["bow"]);
    }

    [Fact]
    public void UnevenOrUnreadableHolderTextGivesWhatCanBeRead()
    {
        var manager = m_kit.Start(m_preferences);
        // Pairs are read by position and a later key wins: "a" is 1, then 3, and "b" is 2. The
        // fourth value has no key and is dropped.
        manager.SetString(BucketGameplay.SAMPLE_KEY, "d", "{\"key\":[\"a\",\"b\",\"a\"],\"value\":[1,2,3,4]}");
        // Cut off in the middle of the list, so it cannot be parsed; the read gives an empty list
        // and a warning, not an exception.
        manager.SetString(BucketGameplay.SAMPLE_KEY, "l", "{\"savedList\":[1,");
        using var capture = Log.Capture();

        var dict = manager.GetDictionary<string, int>(BucketGameplay.SAMPLE_KEY, "d");
        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 2 }, dict);
        Assert.Empty(manager.GetList<int>(BucketGameplay.SAMPLE_KEY, "l"));
        // The warning names the joined key, "sample_ley" followed by the sub key "l".
        Assert.Equal(1, capture.Count(LogLevel.Warning, "sample_leyl"));
    }
}
