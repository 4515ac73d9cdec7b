using System.Globalization;
using Engine;

namespace TQCore.SaveData;

// Typed reads and writes. A value key selects the bucket; the value is stored under the full key.
// A read that finds nothing in the bucket falls back to a plain preferences entry named by the bare value
// key (values from before the buckets existed); 64-bit reads have no such fallback.
public partial class SaveDataManager
{
    public int GetInt(string key, string? subKey = null, int defaultValue = 0) => ReadInt(key, subKey, defaultValue, keepOther: false);

    /// <summary>
    /// <see cref="GetInt"/> for a value the player would miss: a stored value that is not a 32-bit integer is
    /// logged once and its record kept aside before a write can replace it (<see cref="BucketBase.KeepUnreadableValue"/>).
    /// </summary>
    public int GetIntOrKeepAside(string key, string? subKey, int defaultValue) => ReadInt(key, subKey, defaultValue, keepOther: true);

    int ReadInt(string key, string? subKey, int defaultValue, bool keepOther)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null) return defaultValue;
        string fullKey = FullKey(key, subKey);
        object? value = bucket.GetValue(fullKey, null, out bool hasKey);
        if (hasKey)
        {
            switch (value)
            {
                case int i: return i;
                // int.MinValue has eleven characters and a magnitude of 2^31, so it reads back as 64-bit.
                case long l when l >= int.MinValue && l <= int.MaxValue: return (int)l;
            }
            if (keepOther) bucket.KeepUnreadableValue(fullKey, "a whole number from -2147483648 to 2147483647");
            return defaultValue;
        }
        return m_preferences.HasKey(key) ? m_preferences.GetInt(key, defaultValue) : defaultValue;
    }

    public float GetFloat(string key, string? subKey = null, float defaultValue = 0f)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null) return defaultValue;
        object? value = bucket.GetValue(FullKey(key, subKey), null, out bool hasKey);
        if (hasKey)
        {
            return value switch
            {
                float f => f,
                int i => i,
                long l => l,
                double d => (float)d,
                _ => defaultValue,
            };
        }
        return m_preferences.HasKey(key) ? m_preferences.GetFloat(key, defaultValue) : defaultValue;
    }

    public string? GetString(string key, string? subKey, string? defaultValue)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null) return defaultValue;
        object? value = bucket.GetValue(FullKey(key, subKey), null, out bool hasKey);
        if (hasKey) return value == null ? null : value as string ?? defaultValue;
        return m_preferences.HasKey(key) ? m_preferences.GetString(key, defaultValue!) : defaultValue;
    }

    /// <summary>64-bit values are stored as decimal text; a text that does not parse reads as 0.</summary>
    public long GetLong(string key, string? subKey = null, long defaultValue = 0)
    {
        var bucket = GetBucketForKey(key);
        if (bucket == null) return defaultValue;
        object? value = bucket.GetValue(FullKey(key, subKey), null, out bool hasKey);
        if (!hasKey || value is not string text) return defaultValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) ? parsed : 0;
    }

    /// <summary>Bools are stored as the integer 1 or 0; only 1 reads as true.</summary>
    public bool GetBool(string key, string? subKey = null, bool defaultValue = false) =>
        GetInt(key, subKey, defaultValue ? 1 : 0) == 1;

    public void SetInt(string key, string? subKey, int value) => BucketForWrite(key)?.SetValue(FullKey(key, subKey), value);

    public void SetFloat(string key, string? subKey, float value)
    {
        if (!float.IsFinite(value))
        {
            // The record could not be written with it, and every later save of the bucket would fail.
            Log.Warning(CHANNEL, $"'{FullKey(key, subKey)}' was not set: {value.ToString(CultureInfo.InvariantCulture)} cannot be stored.");
            return;
        }
        BucketForWrite(key)?.SetValue(FullKey(key, subKey), value);
    }

    public void SetString(string key, string? subKey, string? value) => BucketForWrite(key)?.SetValue(FullKey(key, subKey), value);

    public void SetLong(string key, string? subKey, long value) =>
        BucketForWrite(key)?.SetValue(FullKey(key, subKey), value.ToString(CultureInfo.InvariantCulture));

    public void SetBool(string key, string? subKey, bool value) => BucketForWrite(key)?.SetValue(FullKey(key, subKey), value ? 1 : 0);
}
