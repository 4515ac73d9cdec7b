/*
 * Exercises the static Brisko calls and the Keystone access objects behind them, with save data
 * kept in the test world's preferences store. StartCore builds a SaveDataManager and registers it
 * with Keystone; from then on Brisko reads and writes reach the buckets, and the tests check
 * either the returned value or the bucket's raw table. Two probes stand in for the haptics and
 * audio managers and record calls as text. Because Keystone is shared by the whole process, a test
 * that plays a second run must call ProcessState.ResetAll and then StartCore again.
 */
using Engine;
using Game.Tests.Support;
using TQAudio;
using TQCore;
using TQCore.SaveData;
using TQCore.Stats;
using TQHaptics.Haptics;

namespace Game.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which these tests need
/// because they all change the one Keystone.Instance.
/// </summary>
[Collection("Game")]
public sealed class FacadeTests : GameTestBase
{
    const string LEVEL = BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;
    const string PURCHASED = BucketGameplaySubmodule.UPGRADE_PURCHASED;

    /// <summary>
    /// Reports a supported, enabled device and turns each call into a line of text, so comparing
    /// Calls checks order, number and arguments at once.
    /// </summary>
    sealed class HapticsProbe : IHapticsManager
    {
        public readonly List<string> Calls = new();
        public bool Supported => true;
        public bool Enabled { get; set; } = true;
        public void Trigger(HapticsManager.HapticType type) => Calls.Add($"Trigger {type}");
        public void TriggerBurst(int amount, float gap, HapticsManager.HapticType type) => Calls.Add($"Burst {amount} {gap} {type}");
    }

    sealed class AudioProbe : IAudioManager
    {
        public readonly List<string> Calls = new();
        public bool SFXEnabled { get; set; } = true;
        public bool MusicEnabled { get; set; } = true;
        public AudioSoundList? AudioSoundList => null;
        /// <summary>
        /// The callback is recorded only as present or absent and is not invoked, so a test cannot
        /// wait for it here.
        /// </summary>
        public void Play(AudioClipReference clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch) =>
            Calls.Add($"Play ch{channel} delay{delay} force{force} loop{looping} cb{callback != null} pitch{pitch}");
        public void PlayOneShot(AudioClipReference clip, int channel, float volume, float pitch) => Calls.Add($"OneShot ch{channel} vol{volume} pitch{pitch}");
        public void Stop(int channel) => Calls.Add($"Stop ch{channel}");
    }

    /// <summary>
    /// Registers a manager together with use statistics that were initialised on it. Keystone keeps
    /// the first core it is given, so a second call in one test has an effect only after
    /// ProcessState.ResetAll.
    /// </summary>
    SaveDataManager StartCore()
    {
        // The kit borrows World and so owns none; disposing it on return leaves the world, and the
        // manager handed back, usable.
        using var kit = new SaveDataKit(World);
        var manager = kit.Start(World.Preferences);
        var stats = new UseStatsManager();
        stats.Initialise(manager);
        Keystone.Instance.InitialiseCoreKeystone(manager, stats, null, null, null, null);
        return manager;
    }

    [Fact]
    public void BeforeStartUpReadsAnswerDefaultsAndEverythingElseDoesNothing()
    {
        Assert.Null(Keystone.Instance.Core);
        Assert.Equal(5, Brisko.GetInt(LEVEL, 5));
        Assert.Equal("d", Brisko.GetString(LEVEL, "d"));
        Assert.True(Brisko.GetBool(PURCHASED, true, "Bow"));
        Assert.Empty(Brisko.GetList<int>(LEVEL));
        Assert.Empty(Brisko.GetDictionary<string, int>(LEVEL));
        // Both calls give 1: nothing can be stored yet, so the second one starts from 0 again.
        Assert.Equal(1, Brisko.IncrementAndSetInt(LEVEL));
        Assert.Equal(1, Brisko.IncrementAndSetInt(LEVEL));
        Brisko.Save();
        Brisko.TriggerHaptics(HapticsManager.HapticType.MEDIUM);
        Brisko.PlaySFX(new AudioClipReference());
        Assert.True(Brisko.CheckCanPlay());
        // Neither the increments nor Save left an entry in the store.
        Assert.Equal(0, World.Preferences.Count);

        // Access objects without their manager are just as quiet.
        Keystone.Instance.InitialiseCoreKeystone(null, null, null, null, null, null);
        Keystone.Instance.InitialiseHapticsKeystone(null);
        Keystone.Instance.InitialiseAudioKeystone(null);
        Assert.Equal(5, Brisko.GetInt(LEVEL, 5));
        Brisko.TriggerHaptics(HapticsManager.HapticType.LIGHT);
        Brisko.PlayMusic(new AudioClipReference());
        // The access objects exist now even though they were built on null, so they can be
        // dereferenced: haptics answers false and the core hands back null statistics.
        Assert.False(Keystone.Instance.Haptics!.GetSupported());
        Assert.Null(Keystone.Instance.Core!.GetUseStats());
    }

    [Fact]
    public void TypedValuesPersistThroughSaveAndARestart()
    {
        StartCore();
        Assert.Equal(0, Brisko.GetInt(LEVEL, 0));
        Brisko.SetInt(LEVEL, 4);
        Assert.Equal(4, Brisko.GetInt(LEVEL, 0));
        Brisko.Save();
        // Save leaves nothing pending in the preferences store, beyond putting the bucket's record
        // into it.
        Assert.False(World.Preferences.IsDirty);

        ProcessState.ResetAll(); // the next run of the app, on the same store
        // The reset dropped the first manager and its tables, so the 4 read below can come only
        // from the stored record.
        StartCore();
        Assert.Equal(4, Brisko.GetInt(LEVEL, 0));
    }

    [Fact]
    public void BoolsAreStoredAsOneOrZeroAndLongsAsDecimalText()
    {
        var manager = StartCore();
        // The level, the purchases and the bank money share this bucket, so one raw table serves
        // the checks down to the money.
        var bucket = manager.GetBucketForKey(LEVEL)!;

        Brisko.SetBool(PURCHASED, true, "Bow");
        Assert.Equal(1, bucket.GetData()["upgrade_purchasedBow"]);
        Assert.True(Brisko.GetBool(PURCHASED, false, "Bow"));
        // Only a stored 1 reads as true. A stored 2 gives false although the default passed is
        // true, so the default is not used once an integer is present.
        Brisko.SetInt(PURCHASED, 2, "Bow");
        Assert.False(Brisko.GetBool(PURCHASED, true, "Bow"));
        Brisko.SetBool(PURCHASED, false, "Hat");
        Assert.Equal(0, bucket.GetData()["upgrade_purchasedHat"]);

        Brisko.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -5);
        Assert.Equal("-5", bucket.GetData()["simple_bank_money"]);
        Assert.Equal(-5L, Brisko.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0));
        // Decimal text keeps each digit up to the end of the 64-bit range.
        Brisko.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, long.MaxValue);
        Assert.Equal(long.MaxValue, Brisko.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0));

        Brisko.SetFloat(BucketGameplay.SAMPLE_KEY, 0.25f);
        Assert.Equal(0.25f, Brisko.GetFloat(BucketGameplay.SAMPLE_KEY, 0f));
        // Setting null is not the same as having no value: the read gives null back, not the
        // default.
        Brisko.SetString(BucketDevice.VENDOR_ID, null);
        Assert.Null(Brisko.GetString(BucketDevice.VENDOR_ID, "default"));
    }

    [Fact]
    public void AnUndeclaredKeyReadsTheDefaultAndStoresNothing()
    {
        var manager = StartCore();
        using var capture = Log.Capture();
        Brisko.SetInt("unknown_key", 3);
        Assert.Equal(8, Brisko.GetInt("unknown_key", 8));
        // The prefix test would also find the key with a sub key joined to it.
        Assert.All(manager.Buckets, b => Assert.DoesNotContain(b.GetData().Keys, k => k.StartsWith("unknown_key", StringComparison.Ordinal)));
        // The write and the read both name the undeclared key, yet one warning is logged.
        Assert.Equal(1, capture.Count(LogLevel.Warning, "'unknown_key'"));
    }

    /// <summary>
    /// Each row increments the same entry twice from nothing: "Bow" by 5 gives 5, then 10. With a
    /// null sub key the joined name is the key alone.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1, 2)]
    [InlineData("Bow", 1, 1, 2)]
    [InlineData("Bow", 5, 5, 10)]
    [InlineData("", -2, -2, -4)]
    public void IncrementAndSetIntStartsFromZero(string? subKey, int increment, int first, int second)
    {
        var manager = StartCore();
        const string KEY = BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE;
        Assert.Equal(first, Brisko.IncrementAndSetInt(KEY, subKey, increment));
        Assert.Equal(second, Brisko.IncrementAndSetInt(KEY, subKey, increment));
        Assert.Equal(second, Brisko.GetInt(KEY, 0, subKey));
        Assert.Equal(second, manager.GetBucketForKey(KEY)!.GetData()[KEY + subKey]); // the joined key, no separator
    }

    [Fact]
    public void ALegacyPreferencesEntryIsReadUntilTheBucketHoldsAValue()
    {
        // Set straight in the preferences, outside any bucket record. It answers 7 while the
        // bucket has no value and is passed over once SetInt stores 2.
        World.Preferences.SetInt(LEVEL, 7);
        StartCore();
        Assert.Equal(7, Brisko.GetInt(LEVEL, 0));
        Brisko.SetInt(LEVEL, 2);
        Assert.Equal(2, Brisko.GetInt(LEVEL, 0));
    }

    [Fact]
    public void ListsDictionariesAndDeletesGoThroughTheCoreAccess()
    {
        var manager = StartCore();
        Brisko.SetList(BucketGameplay.SAMPLE_KEY, new List<string> { "b", "a" }, "names");
        Brisko.SetDictionary(BucketGameplay.SAMPLE_KEY, new Dictionary<int, long> { [3] = 9_000_000_000 });
        Assert.Equal(new[] { "b", "a" }, Brisko.GetList<string>(BucketGameplay.SAMPLE_KEY, "names"));
        Assert.Equal(9_000_000_000, Brisko.GetDictionary<int, long>(BucketGameplay.SAMPLE_KEY)[3]);

        // Saving clears the pending flag, so the flag checked at the end can come only from
        // DeleteKey.
        manager.SaveToDisk();
        Keystone.Instance.Core!.DeleteKey(BucketGameplay.SAMPLE_KEY, "names");
        Assert.Empty(Brisko.GetList<string>(BucketGameplay.SAMPLE_KEY, "names"));
        Assert.True(manager.GetBucketForKey(BucketGameplay.SAMPLE_KEY)!.NeedsSaveToDisk);
    }

    [Fact]
    public void AccessObjectsAreSetUpOnceExceptAudioWhichIsReplaced()
    {
        var manager = StartCore();
        var core = Keystone.Instance.Core;
        // The repeated set-up is ignored, nulls included: the access object and its manager stay
        // as they were.
        Keystone.Instance.InitialiseCoreKeystone(null, null, null, null, null, null);
        Assert.Same(core, Keystone.Instance.Core);
        Assert.Same(manager, Keystone.Instance.Core!.SaveDataManager);

        var firstHaptics = new HapticsProbe();
        Keystone.Instance.InitialiseHapticsKeystone(firstHaptics);
        // This second probe is dropped, which shows in both calls below arriving at the first one.
        Keystone.Instance.InitialiseHapticsKeystone(new HapticsProbe());
        Brisko.TriggerHaptics(HapticsManager.HapticType.MEDIUM);
        // The 15, 0.1 and MEDIUM expected below are the values used when the caller passes none.
        Keystone.Instance.Haptics!.TriggerBurst();
        Assert.Equal(new[] { "Trigger MEDIUM", "Burst 15 0.1 MEDIUM" }, firstHaptics.Calls);

        var firstAudio = new AudioProbe();
        var secondAudio = new AudioProbe();
        Keystone.Instance.InitialiseAudioKeystone(firstAudio);
        Keystone.Instance.InitialiseAudioKeystone(secondAudio);
        Brisko.PlayMusic(new AudioClipReference());
        Brisko.PlaySFX(new AudioClipReference(), callback: () => { });
        Brisko.PlayOneShotSFX(new AudioClipReference());
        Assert.Empty(firstAudio.Calls);
        // Music plays on channel 1 and effects on channel 2, both forced and not looping. Only the
        // effect was given a callback, hence the single cbTrue.
        Assert.Equal(new[]
        {
            "Play ch1 delay0 forceTrue loopFalse cbFalse pitch1",
            "Play ch2 delay0 forceTrue loopFalse cbTrue pitch1",
            "OneShot ch2 vol1 pitch1",
        }, secondAudio.Calls);
    }

    [Fact]
    public void AResetForgetsTheFacade()
    {
        StartCore();
        Brisko.SetInt(LEVEL, 3);
        // The 3 was never saved and the core is gone as well, so the read below answers its
        // default of 0.
        ProcessState.ResetAll();
        Assert.Null(Keystone.Instance.Core);
        Assert.Equal(0, Brisko.GetInt(LEVEL, 0));
    }
}
