/*
 * Compares the save-data codec with System.Text.Json and then times whole saves, printing one
 * figure per line. Run builds one table and its JSON text, and both libraries work from that same
 * content so the ratios are fair. Manager prepares save data with typical values, optionally with
 * the table added, and SaveAll writes it. FileSave then repeats the saving against a real file in
 * a temporary directory. All timings go through Microseconds, which does its own warm-up, so the
 * order of the measurements matters little except where data is handed on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using TQCore.SaveData;
using TQCore.Stats;
using TQCore.Utils;

/// <summary>
/// The save-data codec beside System.Text.Json on the same 200-entry table (as ratios: codec time over
/// System.Text.Json time, both building or writing a tree), and a full save of every bucket.
/// </summary>
public static class CodecBench
{
    /// <summary>
    /// Manager passes this to Initialise before it sets any value, since it then sets keys that
    /// belong to these buckets.
    /// </summary>
    sealed class GameBuckets : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
        {
            bucketsToAdd.Add(new BucketGameplaySubmodule());
            bucketsToAdd.Add(new BucketGameplay());
        }
    }

    public static void Run(TextWriter output)
    {
        var table = Table(200);
        string json = JsonSerializer.JsonEncode(table)!;
        // Parsed from the codec's own output, so ToJsonString writes the same entries that
        // JsonEncode does.
        JsonNode node = JsonNode.Parse(json)!;

        double encodeUs = Microseconds(() => JsonSerializer.JsonEncode(table));
        double stjWriteUs = Microseconds(() => node.ToJsonString());
        double decodeUs = Microseconds(() => JsonSerializer.JsonDecode(json));
        double stjParseUs = Microseconds(() => JsonNode.Parse(json));

        Line(output, "codec-json-chars", json.Length);
        Line(output, "codec-encode-us", encodeUs);
        Line(output, "stj-write-us", stjWriteUs);
        // Below 1 means the codec was faster; 0.5 would be half the time of System.Text.Json.
        Line(output, "codec-encode-ratio", encodeUs / stjWriteUs);
        Line(output, "codec-decode-us", decodeUs);
        Line(output, "stj-parse-us", stjParseUs);
        Line(output, "codec-decode-ratio", decodeUs / stjParseUs);

        var typical = Manager(upgrades: 12, extra: null);
        Line(output, "save-all-buckets-us", Microseconds(() => SaveAll(typical)));
        var large = Manager(upgrades: 12, extra: table);
        Line(output, "save-all-buckets-200-entries-us", Microseconds(() => SaveAll(large)));
        // Has to follow the SaveAll timing of the same manager, because FileSave reads the bucket
        // strings out of its preferences.
        FileSave(output, typical);
    }

    /// <summary>
    /// The preferences file written with the typical buckets in it: a save with a change (file written and
    /// flushed, renamed, directory flushed; mostly the disk's time) and a save with nothing changed.
    /// </summary>
    static void FileSave(TextWriter output, SaveDataManager typical)
    {
        // The fresh GUID keeps runs apart, so no run opens a file left by another.
        string directory = Path.Combine(Path.GetTempPath(), "arrowhop-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = PreferencesStore.Open(directory);
            foreach (var bucket in typical.Buckets)
                store.SetString(bucket.GetBucketKey(), typical.Preferences.GetString(bucket.GetBucketKey()));
            int n = 0;
            // The counter gives the key a new value on every call, so each save has a change to
            // write.
            Line(output, "preferences-file-save-us", Microseconds(() => { store.SetInt("touched", n++); store.Save(); }));
            // Nothing is set between these calls, so this is the cost of a save that finds no
            // change.
            Line(output, "preferences-unchanged-save-us", Microseconds(() => store.Save()));
        }
        finally { if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true); }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine; 0.12345 prints as
    /// 0.123 and 5 as 5.
    /// </summary>
    static void Line(TextWriter output, string name, double value) =>
        output.WriteLine($"{name}: {value.ToString("0.###", CultureInfo.InvariantCulture)}");

    static Dictionary<string, object?> Table(int entries)
    {
        // The fixed seed gives the same table on each run with the same runtime.
        var random = new Random(3);
        var table = new Dictionary<string, object?>();
        for (int i = 0; i < entries; i++)
        {
            string key = "entry_" + i.ToString("000", CultureInfo.InvariantCulture);
            // The kinds take turns, 40 of each in 200 entries: entry_007 has 7 % 5 = 2 and holds
            // "text value 7". The arms share no common type, so each value is boxed as its own
            // type and an int is not widened to float.
            table[key] = (i % 5) switch
            {
                0 => random.Next(),
                1 => (float)random.NextDouble() * 1000f,
                2 => "text value " + i,
                3 => random.NextInt64().ToString(CultureInfo.InvariantCulture),
                _ => random.Next(2),
            };
        }
        return table;
    }

    /// <summary>Every bucket holds what a played game would hold; <paramref name="extra"/> goes into the game's own bucket.</summary>
    static SaveDataManager Manager(int upgrades, Dictionary<string, object?>? extra)
    {
        var manager = new SaveDataManager(PreferencesStore.InMemory(), "0.0.1.0");
        manager.Initialise(new GameBuckets());
        new UseStatsManager().Initialise(manager);
        manager.SetString(BucketDevice.VENDOR_ID, null, Guid.NewGuid().ToString());
        manager.SetBool(BucketAudio.MUSIC_ENABLED, null, true);
        manager.SetBool(BucketAudio.SFX_ENABLED, null, false);
        manager.SetBool(BucketHaptic.HAPTIC_ENABLED, null, true);
        manager.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 123_456_789);
        manager.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, 42);
        // The upgrade name is passed beside the key, so each upgrade has its own level and
        // purchased flag; the even ones are purchased.
        for (int i = 0; i < upgrades; i++)
        {
            manager.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "upgrade" + i, i);
            manager.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "upgrade" + i, i % 2 == 0);
        }
        if (extra != null)
        {
            // Looking the bucket up by one of its keys finds the game's own bucket, where the
            // extra entries then travel through the same save as the rest.
            var bucket = manager.GetBucketForKey(BucketGameplay.SAMPLE_KEY)!;
            foreach (var (key, value) in extra) bucket.SetValue(key, value);
        }
        return manager;
    }

    static void SaveAll(SaveDataManager manager)
    {
        // Every bucket changed, so every one is written.
        foreach (var bucket in manager.Buckets) bucket.SetValue("touched", 1);
        manager.SaveToDisk();
    }

    /// <summary>Median of several timed batches, after a warm-up long enough for the optimised code to be installed.</summary>
    static double Microseconds(Action action)
    {
        var clock = Stopwatch.StartNew();
        int perBatch = 0;
        while (clock.Elapsed.TotalSeconds < 1.0) { action(); perBatch++; }
        // The warm-up second also sizes the batches: 50,000 calls in it give 5,000 per batch, or
        // about 0.1 s each. An action slower than 10 ms a call still gets 10 calls.
        perBatch = Math.Max(10, perBatch / 10);

        var batches = new double[9];
        for (int b = 0; b < batches.Length; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBatch; i++) action();
            batches[b] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / perBatch;
        }
        Array.Sort(batches);
        // The middle of nine sorted batch averages, index 4, so a few disturbed batches do not
        // move the result.
        return batches[batches.Length / 2];
    }
}
