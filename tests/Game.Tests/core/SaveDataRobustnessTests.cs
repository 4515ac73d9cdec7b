/*
 * Loads the gameplay bucket from damaged preference text and checks that the start completes, that
 * unreadable text is copied to a side key, and that the bucket still takes writes. Each test puts
 * text under GAMEPLAY in an in-memory store and then calls m_kit.Start, which does the load.
 * Record wraps a body in the JSON envelope, so damage can be aimed at the envelope, the Base64,
 * the GZip stream or the table inside. The theory has one expected outcome for its chosen cases,
 * while the loop lets Damage spoil a record from GoodRecord and accepts either outcome.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using TQCore.SaveData;
using TQCore.Utils;

namespace Game.Tests.Core;

/// <summary>Damaged records never stop loading: the bucket starts empty, the text is kept aside, and the bucket works.</summary>
public sealed class SaveDataRobustnessTests : IDisposable
{
    const string GAMEPLAY = BucketGameplaySubmodule.BUCKET_KEY;
    const string LEVEL = BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;

    readonly SaveDataKit m_kit = new();

    public void Dispose() => m_kit.Dispose();

    /// <summary>
    /// Leaving out compressed writes true. A null data is still written, as a JSON null, which
    /// Damage uses as one of its cases.
    /// </summary>
    static string Record(object? data, object? compressed = null) =>
        JsonSerializer.JsonEncode(new Dictionary<string, object?> { ["version"] = "0.0.1.0", ["compressed"] = compressed ?? true, ["data"] = data })!;

    /// <summary>
    /// The first string of a row only names the case in a failure message; the second is stored as
    /// it stands.
    /// </summary>
    public static TheoryData<string, string> UnreadableRecords => new()
    {
        { "not JSON", "{\"version\":\"0.0.1.0\", \"compressed\":tr" },
        { "a record that is not an object", "[1, 2, 3]" },
        { "data that is not Base64", Record("%%%not base64%%%") },
        { "data that is not GZip", Record(Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"a\":1}"))) },
        { "a table that is not an object", Record(Compression.CompressStringGZip("[1, 2]")) },
        { "a table that is not JSON", Record(Compression.CompressStringGZip("{\"progress_manager_level\":")) },
        { "data that is not text", Record(12345) },
        { "a body cut inside its trailer", Record(Cut(LevelBody, 4)) },
        { "a body cut before its trailer", Record(Cut(LevelBody, 9)) },
        { "a body with bytes after its trailer", Record(Convert.ToBase64String([.. Convert.FromBase64String(LevelBody), 0x1f, 0x8b, 0])) },
        { "a table with text after it", Record(Compression.CompressStringGZip("{\"progress_manager_level\":12} 99")) },
        { "a record with text after it", Record(LevelBody) + "}" },
        { "a record whose \"compressed\" lost its name", Record(LevelBody).Replace("\"compressed\"", "\"compresses\"") },
    };

    static string LevelBody => Compression.CompressStringGZip("{\"progress_manager_level\":12, \"while_away_time_stamp\":1732149405}");

    /// <summary>
    /// Cuts the decoded bytes and encodes them again, so the Base64 stays valid and only the GZip
    /// stream is damaged. A GZip trailer is 8 bytes, so cutting 4 leaves half of it, and cutting 9
    /// also takes the last byte of the compressed data.
    /// </summary>
    static string Cut(string body, int bytes) => Convert.ToBase64String(Convert.FromBase64String(body)[..^bytes]);

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void AnUnreadableRecordIsKeptAsideAndTheBucketStartsEmpty(string why, string text)
    {
        var preferences = PreferencesStore.InMemory();
        preferences.SetString(GAMEPLAY, text);
        // Opened before the start, because the load logs while Start runs.
        using var capture = Log.Capture();

        var manager = m_kit.Start(preferences);

        Assert.True(1 == capture.Count(LogLevel.Error, "'BUCKET_GAMEPLAYSUBMODULE'"), why);
        // The error counted above is included here, so a total of 1 means nothing else was logged
        // at warning level or higher.
        Assert.Equal(1, capture.CountAtLeast(LogLevel.Warning));
        Assert.Equal(text, preferences.GetString(GAMEPLAY + ".unreadable", ""));
        Assert.Empty(manager.GetBucketForKey(LEVEL)!.GetData());
    }

    [Fact]
    public void AnEarlierDifferentUnreadableRecordIsNotOverwritten()
    {
        var preferences = PreferencesStore.InMemory();
        // The first side key already holds a different text, so the new text has to go under the
        // next suffix, .1.
        preferences.SetString(GAMEPLAY + ".unreadable", "first");
        preferences.SetString(GAMEPLAY, "second");
        m_kit.Start(preferences);
        Assert.Equal("first", preferences.GetString(GAMEPLAY + ".unreadable", ""));
        Assert.Equal("second", preferences.GetString(GAMEPLAY + ".unreadable.1", ""));

        m_kit.Start(preferences); // the same bad text again adds no copy
        Assert.False(preferences.HasKey(GAMEPLAY + ".unreadable.2"));
    }

    [Fact]
    public void ThousandsOfDamagedRecordsNeverStopLoading()
    {
        // The fixed seed repeats the same choices, so a failing pass can be reproduced.
        var random = new Random(7);
        var good = GoodRecord();
        string goodData = (string)((Dictionary<string, object?>)JsonSerializer.JsonDecode(good)!)["data"]!;
        // The range checked at the end leaves at least 10 of the 3000 records readable, which
        // proves that both branches below have run.
        int unreadable = 0;

        for (int n = 0; n < 3000; n++)
        {
            string text = Damage(n % 6, random, good, goodData);
            var preferences = PreferencesStore.InMemory();
            preferences.SetString(GAMEPLAY, text);
            // Disposed at the end of each pass, so the counts below belong to one record.
            using var capture = Log.Capture();

            var manager = m_kit.Start(preferences);

            // Reads of whatever survived answer without failing.
            manager.GetInt(LEVEL, "Bow");
            manager.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY);
            // GoodRecord stores a string under this key and a bool under the next one, so a table
            // that survives is also read as the wrong type.
            manager.GetFloat(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP);
            manager.GetString(BucketGameplaySubmodule.UPGRADE_PURCHASED, null, "");
            manager.GetList<int>(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE);

            if (capture.Count(LogLevel.Error, "'BUCKET_GAMEPLAYSUBMODULE' could not be read") == 1)
            {
                unreadable++;
                Assert.Equal(text, preferences.GetString(GAMEPLAY + ".unreadable", ""));
            }
            else
            {
                Assert.Equal(0, capture.CountAtLeast(LogLevel.Warning));
            }

            // The bucket works: a write is saved and read back by the next start.
            manager.SetInt(LEVEL, null, n);
            manager.SaveToDisk();
            // A new start over the same preferences has to find n, so the saved record must have
            // replaced the damaged text.
            Assert.Equal(n, m_kit.Start(preferences).GetInt(LEVEL));
        }

        // The damage kinds mostly make unreadable records, but not all of them.
        Assert.InRange(unreadable, 1500, 2990);
    }

    /// <summary>
    /// Saves through the manager itself, so the damage begins from a record in the form that the
    /// manager writes.
    /// </summary>
    string GoodRecord()
    {
        var preferences = PreferencesStore.InMemory();
        var manager = m_kit.Start(preferences);
        manager.SetInt(LEVEL, null, 12);
        // Above the 32-bit limit of 2,147,483,647, so the value only fits a long.
        manager.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 9_000_000_000);
        manager.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Bow", true);
        manager.SetList(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, null, new List<int> { 1, 2 });
        manager.SetString(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, "é\"\\");
        manager.SaveToDisk();
        return preferences.GetString(GAMEPLAY, "");
    }

    static string Damage(int kind, Random random, string good, string goodData)
    {
        switch (kind)
        {
            case 0: // random characters, biased to JSON punctuation
            {
                var chars = new char[random.Next(1, 120)];
                const string PUNCTUATION = "{}[]\":,\\0123456789.-eEtrufalsn ";
                // About one character in three is any UTF-16 unit, lone surrogates included; the
                // rest come from PUNCTUATION.
                for (int i = 0; i < chars.Length; i++)
                    chars[i] = random.Next(3) == 0 ? (char)random.Next(0, 0xFFFF) : PUNCTUATION[random.Next(PUNCTUATION.Length)];
                return new string(chars);
            }
            case 1: // a cut record
                return good.Substring(0, random.Next(1, good.Length));
            case 2: // a cut body
                // The envelope stays valid JSON. A cut to 10 characters breaks the Base64, as 10
                // is not a multiple of four, while a cut to 8 decodes to 6 bytes of a truncated
                // GZip stream.
                return Record(goodData.Substring(0, random.Next(0, goodData.Length)));
            case 3: // Base64 of random bytes
            {
                var bytes = new byte[random.Next(0, 64)];
                random.NextBytes(bytes);
                if (bytes.Length > 2 && random.Next(2) == 0) { bytes[0] = 0x1f; bytes[1] = 0x8b; } // a GZip header on garbage
                return Record(Convert.ToBase64String(bytes));
            }
            case 4: // valid GZip of damaged or wrongly typed JSON
            {
                // These unpack without error, so the fault is met only when the table is parsed.
                // The last one is a valid object with a list where the level number belongs.
                string[] bodies = { "[1, 2]", "5", "\"text\"", "null", "{\"a\":", "{\"a\":1}}", "{\"progress_manager_level\":[1]}" };
                return Record(Compression.CompressStringGZip(bodies[random.Next(bodies.Length)]));
            }
            default: // a flipped byte in the compressed body, or a wrongly typed record member
            {
                switch (random.Next(4))
                {
                    case 0:
                        byte[] packed = Convert.FromBase64String(goodData);
                        // Flips exactly one bit, so the byte is sure to change.
                        packed[random.Next(packed.Length)] ^= (byte)(1 << random.Next(8));
                        return Record(Convert.ToBase64String(packed));
                    case 1: return Record(null);
                    case 2: return Record(new List<object?> { goodData });
                    default: return Record(goodData, compressed: random.Next(2) == 0 ? 1 : "true"); // not true: the record is its own table
                }
            }
        }
    }
}
