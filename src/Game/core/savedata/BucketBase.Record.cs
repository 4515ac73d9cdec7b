using Engine;
using TQCore.Utils;

namespace TQCore.SaveData;

// The stored record: {"version": app version, "compressed": true, "data": Base64 of the GZip of the table's JSON}.
// An object without "compressed" true is the older uncompressed form: the table itself.
public abstract partial class BucketBase
{
    /// <summary>Suffix of the entry that keeps a record which could not be read, so a bad read never destroys it.</summary>
    public const string UNREADABLE_SUFFIX = ".unreadable";

    /// <summary>The record for the current table, or null when the table holds a value the codec cannot write.</summary>
    public Dictionary<string, object?>? BuildCompressedData()
    {
        string? table = JsonSerializer.JsonEncode(m_data);
        if (table == null) return null;
        return new Dictionary<string, object?>(3, StringComparer.Ordinal)
        {
            [KEY_VERSION] = m_appVersion,
            [KEY_COMPRESSED] = true,
            [KEY_DATA] = Compression.CompressStringGZip(table),
        };
    }

    public Dictionary<string, object?>? GetCompressedData() => BuildCompressedData();

    /// <summary>
    /// The table inside a record, or null when the record's body cannot be read: its GZip stream must be complete
    /// with a matching checksum, and its JSON one whole object. An object holding the record's "data" member
    /// without "compressed" true is a damaged record, not a table: taking it as one would lose the real table
    /// at the next save.
    /// </summary>
    public static Dictionary<string, object?>? BuildDecompressedData(Dictionary<string, object?> data)
    {
        if (!(data.TryGetValue(KEY_COMPRESSED, out var compressed) && compressed is true))
            return data.ContainsKey(KEY_DATA) ? null : data;
        if (!data.TryGetValue(KEY_DATA, out var body) || body is not string base64) return null;
        string? json = Compression.DecompressStringGZip(base64);
        if (json == null) return null;
        return JsonSerializer.JsonDecodeWhole(json, out bool ok) is Dictionary<string, object?> table && ok ? table : null;
    }

    public void LoadFromDisk()
    {
        string key = GetBucketKey();
        string text = m_preferences?.GetString(key, "") ?? "";
        if (text.Length != 0)
        {
            var table = JsonSerializer.JsonDecodeWhole(text, out bool ok) is Dictionary<string, object?> record && ok
                ? BuildDecompressedData(record)
                : null;
            if (table != null) m_data = table;
            else
            {
                string aside = KeepAside(text);
                m_data = new Dictionary<string, object?>(StringComparer.Ordinal);
                Log.Error(CHANNEL, $"Bucket '{key}' could not be read; it starts empty and the stored text was kept under '{aside}'.");
            }
        }
        ProcessDataFromDisk();
    }

    /// <summary>
    /// A stored value that is not of the kind its reader expects: logged once per key, and the stored record is kept
    /// under the unreadable name before a write of that value can replace it. The value itself stays in the table.
    /// </summary>
    public void KeepUnreadableValue(string fullKey, string expected)
    {
        if (!m_reportedValues.Add(fullKey)) return;
        object? value = m_data.TryGetValue(fullKey, out var v) ? v : null;
        string shown = JsonSerializer.JsonEncode(value) ?? value?.GetType().Name ?? "null";
        string stored = m_preferences?.GetString(GetBucketKey(), "") ?? "";
        // A value set in this run has no stored record yet: its table is kept instead.
        if (stored.Length == 0) stored = JsonSerializer.JsonEncode(m_data) ?? "";
        string where = m_preferences != null && stored.Length != 0 ? $"; the stored record was kept under '{KeepAside(stored)}'" : "";
        Log.Error(CHANNEL, $"Bucket '{GetBucketKey()}' holds {shown} under '{fullKey}', which is not {expected}; it reads as the default{where}.");
    }

    /// <summary>Stores text under the first unreadable name that is free or already holds the same text.</summary>
    string KeepAside(string text)
    {
        var preferences = m_preferences!;
        string key = GetBucketKey();
        string aside = key + UNREADABLE_SUFFIX;
        // An earlier unreadable record that differs is not overwritten either.
        for (int i = 1; preferences.HasKey(aside) && preferences.GetString(aside, "") != text; i++)
            aside = key + UNREADABLE_SUFFIX + "." + i;
        preferences.SetString(aside, text);
        return aside;
    }

    /// <summary>Writes the record when the bucket changed since its last save.</summary>
    public void SaveToDisk()
    {
        if (!m_needsSaveToDisk || m_preferences == null) return;
        var record = BuildCompressedData();
        string? text = record == null ? null : JsonSerializer.JsonEncode(record);
        if (text == null)
        {
            // The stored record stays as it was and the change stays pending rather than being reported saved.
            Log.Error(CHANNEL, $"Bucket '{GetBucketKey()}' holds a value that cannot be stored; its record was not written.");
            return;
        }
        m_preferences.SetString(GetBucketKey(), text);
        m_needsSaveToDisk = false;
    }
}
