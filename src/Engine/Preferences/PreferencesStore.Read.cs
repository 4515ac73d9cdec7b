using System.Text.Json;

namespace Engine;

// Reading the file. Only a regular file of sane size is opened: a pipe would block the start and a link to an
// endless device would fill the memory. The file's shape is {"int": {...}, "float": {...}, "string": {...}};
// each entry that fits its section loads, and anything else is named in one log line while the whole
// original file is copied aside, so one damaged entry costs only itself.
public sealed partial class PreferencesStore
{
    // Largest file read; the game's own file is a few kilobytes.
    const int MaxFileBytes = 4 * 1024 * 1024;

    const string AsideSuffix = ".corrupt";
    const int MaxNamedEntries = 10;

    void ReadFile()
    {
        string path = m_path!;
        var kind = DataFiles.KindOf(path);
        if (kind == DataFiles.EntryKind.None) return;

        string? problem = kind == DataFiles.EntryKind.Directory ? "it is a directory, not a file" : CheckReadable(path);
        byte[]? bytes = null;
        if (problem == null)
        {
            try { bytes = ReadAtMost(path, MaxFileBytes, out problem); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        }
        if (problem != null) { SetAsideWhole(problem); return; }

        ReadOnlyMemory<byte> json = bytes;
        // A byte-order mark from an editor is not damage.
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];

        JsonDocument document;
        try { document = JsonDocument.Parse(json); }
        catch (JsonException e) { SetAsideWhole("not JSON: " + e.Message); return; }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) { SetAsideWhole("not a JSON object"); return; }
            var damaged = new List<string>();
            ReadSections(document.RootElement, damaged);
            if (damaged.Count > 0) KeepDamaged(damaged);
        }
    }

    /// <summary>Why the thing at the path (followed through links) cannot be read as the preferences file, or null.</summary>
    static string? CheckReadable(string path)
    {
        FileSystemInfo? target;
        try { target = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? new FileInfo(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "a link that cannot be followed: " + e.Message; }
        target.Refresh();
        if (!target.Exists)
            return Directory.Exists(target.FullName) ? "a link to a directory" : "a link to nothing";
        long length = ((FileInfo)target).Length;
        // A pipe, a socket and a device all report no length, like an empty file: none of them is opened.
        if (length == 0) return "empty, or not a regular file (a pipe or a device)";
        if (length > MaxFileBytes) return $"larger than {MaxFileBytes / (1024 * 1024)} MB ({length} bytes)";
        return null;
    }

    static byte[]? ReadAtMost(string path, int limit, out string? problem)
    {
        problem = null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[(int)Math.Min(limit + 1L, Math.Max(stream.Length, 0) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > limit) { problem = $"larger than {limit / (1024 * 1024)} MB"; return null; }
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    void ReadSections(JsonElement root, List<string> damaged)
    {
        foreach (var section in root.EnumerateObject())
        {
            int known = Array.FindIndex(s_sections, s => s.Name == section.Name);
            if (known < 0) { damaged.Add($"'{section.Name}' (not a section of this file)"); continue; }
            var kind = s_sections[known].Kind;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                damaged.Add($"section '{section.Name}' ({Describe(section.Value)}, not an object)");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryReadEntry(kind, entry.Value, out var value))
                {
                    damaged.Add($"{section.Name}.{entry.Name} ({Describe(entry.Value)})");
                    continue;
                }
                // The later of two same-named entries wins, as in the save data's own reader; the copy keeps both.
                if (m_entries.ContainsKey(entry.Name)) damaged.Add($"{section.Name}.{entry.Name} (a second entry of that name)");
                m_entries[entry.Name] = value;
            }
        }
    }

    static bool TryReadEntry(Kind kind, JsonElement node, out (Kind, int, float, string?) value)
    {
        value = default;
        switch (kind)
        {
            case Kind.Int:
                if (node.ValueKind != JsonValueKind.Number || !node.TryGetInt32(out int i)) return false;
                value = (Kind.Int, i, 0f, null);
                return true;
            case Kind.Float:
                if (!TryReadFloat(node, out float f)) return false;
                value = (Kind.Float, 0, f, null);
                return true;
            default:
                if (node.ValueKind != JsonValueKind.String) return false;
                try { value = (Kind.Text, 0, 0f, node.GetString()); }
                catch (InvalidOperationException) { return false; } // a lone surrogate escape
                return true;
        }
    }

    // Non-finite floats are written as their three texts, so they read back; anything else is damage.
    static bool TryReadFloat(JsonElement node, out float value)
    {
        value = 0;
        if (node.ValueKind == JsonValueKind.Number) return node.TryGetSingle(out value) && float.IsFinite(value);
        if (node.ValueKind != JsonValueKind.String) return false;
        switch (node.GetString())
        {
            case NaNText: value = float.NaN; return true;
            case InfinityText: value = float.PositiveInfinity; return true;
            case NegativeInfinityText: value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    static string Describe(JsonElement node)
    {
        switch (node.ValueKind)
        {
            case JsonValueKind.Object: return "an object";
            case JsonValueKind.Array: return "an array";
            case JsonValueKind.Null: return "null";
            case JsonValueKind.True: case JsonValueKind.False: return "a bool";
        }
        string raw = node.GetRawText();
        return raw.Length <= 24 ? raw : raw[..21] + "...";
    }

    /// <summary>The whole file is unusable: it is moved aside and the store starts empty.</summary>
    void SetAsideWhole(string problem)
    {
        string path = m_path!;
        m_entries.Clear();
        string? aside = DataFiles.MoveAside(path, path + AsideSuffix, out string? error);
        if (aside != null)
            Log.Error(LogChannel, $"Could not read {path} ({problem}); it was kept as {aside} and the preferences start empty.");
        else
            BlockSaves($"{path} could not be read ({problem}) and could not be kept aside ({error})");
    }

    /// <summary>Some entries are unreadable: the readable ones stay loaded and the original is copied aside once.</summary>
    void KeepDamaged(List<string> damaged)
    {
        string path = m_path!;
        string names = damaged.Count <= MaxNamedEntries
            ? string.Join(", ", damaged)
            : string.Join(", ", damaged.GetRange(0, MaxNamedEntries)) + $" and {damaged.Count - MaxNamedEntries} more";
        string? aside = DataFiles.CopyAside(path, path + AsideSuffix, out string? error);
        if (aside == null)
        {
            BlockSaves($"{path} has entries that could not be read ({names}) and could not be copied aside ({error})");
            return;
        }
        Log.Warning(LogChannel, $"{path} has entries that could not be read: {names}. The other entries were loaded and the whole file was copied to {aside}.");
        // The file still holds the bad entries: the next save writes it without them, so the copy is made only once.
        IsDirty = true;
    }
}
