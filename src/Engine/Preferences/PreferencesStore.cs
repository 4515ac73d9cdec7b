namespace Engine;

/// <summary>
/// Key-value store of integer, float and text entries, kept in one file (<see cref="FileName"/>) in the data
/// directory. <see cref="Save"/> writes the file atomically (temporary file flushed to disk, renamed over the old
/// one, directory flushed) and only when something changed. Nothing a player had is overwritten without a copy:
/// a file that cannot be read is kept aside with a ".corrupt" suffix, and one with some unreadable entries is
/// copied aside whole while its readable entries load.
/// </summary>
public sealed partial class PreferencesStore
{
    public const string FileName = "preferences.json";

    const string LogChannel = "Preferences";

    enum Kind { Int, Float, Text }

    /// <summary>The file's sections, in the order they are written.</summary>
    static readonly (string Name, Kind Kind)[] s_sections = { ("int", Kind.Int), ("float", Kind.Float), ("string", Kind.Text) };

    // A NaN or infinite float must not make the whole store unsaveable: it is written as one of these texts, which
    // read back.
    const string NaNText = "NaN", InfinityText = "Infinity", NegativeInfinityText = "-Infinity";

    readonly Dictionary<string, (Kind Kind, int Int, float Float, string? Text)> m_entries = new(StringComparer.Ordinal);
    readonly string? m_path;

    PreferencesStore(string? directory)
    {
        if (directory != null) m_path = Path.Combine(directory, FileName);
    }

    public static PreferencesStore InMemory() => new(null);

    /// <summary>
    /// Opens the store in a directory, reading its file if there is one. When the directory cannot be created or
    /// written, one warning says that progress will not be saved (and saves stay quiet about it).
    /// </summary>
    public static PreferencesStore Open(string directory)
    {
        var store = new PreferencesStore(directory);
        store.ProbeWritable(directory);
        store.ReadFile();
        return store;
    }

    public string? FilePath => m_path;
    public bool IsDirty { get; private set; }
    public int Count => m_entries.Count;

    /// <summary>Why saves are refused for this run (a damaged file that could not be kept aside), or null.</summary>
    public string? SaveBlockedReason => m_saveBlockedReason;

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) { m_entries[key] = (Kind.Int, value, 0, null); IsDirty = true; }
    public void SetFloat(string key, float value) { m_entries[key] = (Kind.Float, 0, value, null); IsDirty = true; }
    public void SetString(string key, string value) { m_entries[key] = (Kind.Text, 0, 0, value ?? ""); IsDirty = true; }

    public void DeleteKey(string key) { if (m_entries.Remove(key)) IsDirty = true; }

    public void DeleteAll() { if (m_entries.Count > 0) { m_entries.Clear(); IsDirty = true; } }
}
