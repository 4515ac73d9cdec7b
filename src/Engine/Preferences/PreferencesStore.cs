using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Key-value store of integer, float and text entries. <see cref="Save"/> writes one file atomically
/// (temporary file, flushed to disk, renamed over the old one). A file that cannot be read is kept aside with
/// a ".corrupt" suffix and the store starts empty, so nothing a player had is silently overwritten.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    enum Kind { Int, Float, Text }

    // A file for people to read too: no HTML-safe escaping of quotes and non-ASCII letters.
    static readonly JsonSerializerOptions s_writeOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A NaN or infinite float must not make the whole store unsaveable: it is written as "NaN" or "Infinity".
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    readonly Dictionary<string, (Kind Kind, long Int, float Float, string? Text)> m_entries = new(StringComparer.Ordinal);
    readonly string? m_path;

    PreferencesStore(string? directory)
    {
        if (directory != null) m_path = Path.Combine(directory, FileName);
    }

    public static PreferencesStore InMemory() => new(null);

    /// <summary>Opens the store in a directory, reading its file if there is one.</summary>
    public static PreferencesStore Open(string directory)
    {
        var store = new PreferencesStore(directory);
        store.ReadFile();
        return store;
    }

    public string? FilePath => m_path;
    public bool IsDirty { get; private set; }
    public int Count => m_entries.Count;

    public bool HasKey(string key) => m_entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) { m_entries[key] = (Kind.Int, value, 0, null); IsDirty = true; }
    public void SetFloat(string key, float value) { m_entries[key] = (Kind.Float, 0, value, null); IsDirty = true; }
    public void SetString(string key, string value) { m_entries[key] = (Kind.Text, 0, 0, value ?? ""); IsDirty = true; }

    public void DeleteKey(string key) { if (m_entries.Remove(key)) IsDirty = true; }

    public void DeleteAll() { if (m_entries.Count > 0) { m_entries.Clear(); IsDirty = true; } }

    /// <summary>Writes the file (when the store has one). Returns false, with a log line, if it could not.</summary>
    public bool Save()
    {
        if (m_path == null) { IsDirty = false; return true; }
        string tmp = m_path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
            byte[] bytes = Serialise();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, m_path, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Preferences", $"Could not save {m_path}: {e.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
            return false;
        }
    }

    byte[] Serialise()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var texts = new JsonObject();
        foreach (var (key, e) in m_entries)
        {
            switch (e.Kind)
            {
                case Kind.Int: ints[key] = e.Int; break;
                case Kind.Float: floats[key] = e.Float; break;
                default: texts[key] = e.Text; break;
            }
        }
        var root = new JsonObject { ["int"] = ints, ["float"] = floats, ["string"] = texts };
        return JsonSerializer.SerializeToUtf8Bytes(root, s_writeOptions);
    }

    void ReadFile()
    {
        if (m_path == null || !File.Exists(m_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(m_path)) as JsonObject ?? throw new FormatException("not an object");
            var loaded = new Dictionary<string, (Kind, long, float, string?)>(StringComparer.Ordinal);
            ReadSection(root, "int", loaded, n => (Kind.Int, n.GetValue<long>(), 0f, null));
            ReadSection(root, "float", loaded, n => (Kind.Float, 0, ReadFloat(n), null));
            ReadSection(root, "string", loaded, n => (Kind.Text, 0, 0f, n.GetValue<string>()));
            foreach (var (k, v) in loaded) m_entries[k] = v;
        }
        // A repeated key surfaces as an ArgumentException from the parsed object.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException
            or OverflowException or IOException or UnauthorizedAccessException)
        {
            string aside = SetAside(m_path);
            Log.Error("Preferences", $"Could not read {m_path} ({e.Message}); it was kept as {aside} and the preferences start empty.");
            m_entries.Clear();
        }
    }

    static float ReadFloat(JsonNode node) => node.GetValueKind() == JsonValueKind.String
        ? node.GetValue<string>() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            var other => throw new FormatException($"not a float: '{other}'"),
        }
        : node.GetValue<float>();

    static void ReadSection(JsonObject root, string name, Dictionary<string, (Kind, long, float, string?)> into,
        Func<JsonNode, (Kind, long, float, string?)> read)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var (key, node) in section)
        {
            if (node == null) throw new FormatException($"null entry '{key}'");
            into[key] = read(node);
        }
    }

    static string SetAside(string path)
    {
        string target = path + ".corrupt";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.corrupt.{i}";
        try { File.Move(path, target); }
        catch (IOException) { }
        return target;
    }
}
