/*
 * Stores collections through the string value path. The setters wrap a collection in a holder,
 * WriteHolder turns it into JSON, and SetString puts that text in the bucket that declared the
 * key; the getters run the same way back through GetString and ReadHolder. Missing, empty or
 * unreadable text gives a new empty collection, not null. Each read parses the text again, so
 * changing a returned collection stores nothing until it is passed to the setter.
 */
using Engine;

namespace TQCore.SaveData;

// Lists and dictionaries are stored as a text value: the JSON of a small holder object.
public partial class SaveDataManager
{
    [Serializable]
    public sealed class ListHolder<T>
    {
        /// <summary>
        /// The field name is the JSON property name, so renaming it would make stored lists read
        /// back as empty.
        /// </summary>
        public List<T>? savedList;
    }

    [Serializable]
    public sealed class DictionaryHolder<TKey, TValue>
    {
        /// <summary>
        /// Keys and values pair up by index: keys [a, b] with values [1, 2] mean a=1 and b=2.
        /// </summary>
        public List<TKey>? key;
        public List<TValue>? value;
    }

    /// <summary>
    /// The holders expose public fields, which the serializer skips by default; without
    /// IncludeFields each would be written as {}.
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions s_holderOptions = new() { IncludeFields = true };

    public List<T> GetList<T>(string key, string? subKey = null)
    {
        string? text = GetString(key, subKey, "");
        if (string.IsNullOrEmpty(text)) return new List<T>();
        var holder = ReadHolder<ListHolder<T>>(key, subKey, text);
        return holder?.savedList ?? new List<T>();
    }

    public void SetList<T>(string key, string? subKey, List<T> list)
    {
        string? text = WriteHolder(key, subKey, new ListHolder<T> { savedList = list });
        if (text != null) SetString(key, subKey, text);
    }

    public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string key, string? subKey = null) where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        string? text = GetString(key, subKey, "");
        if (string.IsNullOrEmpty(text)) return result;
        var holder = ReadHolder<DictionaryHolder<TKey, TValue>>(key, subKey, text);
        if (holder?.key == null || holder.value == null) return result;
        // Pairs up to the shorter list; a later duplicate key wins.
        int count = Math.Min(holder.key.Count, holder.value.Count);
        for (int i = 0; i < count; i++)
        {
            var k = holder.key[i];
            // JSON text can hold a null key despite the notnull constraint, and the indexer would
            // throw on it.
            if (k != null) result[k] = holder.value[i];
        }
        return result;
    }

    public void SetDictionary<TKey, TValue>(string key, string? subKey, Dictionary<TKey, TValue> dict) where TKey : notnull
    {
        var holder = new DictionaryHolder<TKey, TValue> { key = new List<TKey>(dict.Count), value = new List<TValue>(dict.Count) };
        foreach (var (k, v) in dict)
        {
            holder.key.Add(k);
            holder.value.Add(v);
        }
        string? text = WriteHolder(key, subKey, holder);
        if (text != null) SetString(key, subKey, text);
    }

    static THolder? ReadHolder<THolder>(string key, string? subKey, string text) where THolder : class
    {
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<THolder>(text, s_holderOptions);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning(CHANNEL, $"'{FullKey(key, subKey)}' does not hold a readable {typeof(THolder).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Null tells the setter to skip SetString, so a failed write leaves the previous value in
    /// place.
    /// </summary>
    static string? WriteHolder<THolder>(string key, string? subKey, THolder holder)
    {
        try
        {
            return System.Text.Json.JsonSerializer.Serialize(holder, s_holderOptions);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or System.Text.Json.JsonException)
        {
            Log.Error(CHANNEL, $"'{FullKey(key, subKey)}' was not set: {e.Message}");
            return null;
        }
    }
}
