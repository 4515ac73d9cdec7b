using System.Text.Json;

namespace Engine;

// Writing the file. A save with nothing changed writes nothing, so the two saves of a quit cost one write.
// A failure is logged once, not at every save, until a save succeeds again.
public sealed partial class PreferencesStore
{
    const string TemporarySuffix = ".tmp";

    // A file for people to read too: indented, and no HTML-safe escaping of quotes and non-ASCII letters. Written
    // straight through the writer: the serialiser's machinery costs start-up time and resident memory for nothing.
    static readonly JsonWriterOptions s_writeOptions = new()
    {
        Indented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    string? m_saveBlockedReason;
    bool m_saveProblemReported;
    bool m_temporaryNameReported;

    /// <summary>
    /// Writes the file when something changed since the last save. Returns false when it could not; the first
    /// failure is logged and later ones stay quiet until a save succeeds.
    /// </summary>
    public bool Save()
    {
        if (m_path == null) { IsDirty = false; return true; }
        if (!IsDirty) return true;
        if (m_saveBlockedReason != null) return false;
        string? temporary = null;
        try
        {
            string directory = Path.GetDirectoryName(m_path)!;
            Directory.CreateDirectory(directory);
            byte[] bytes = Serialise();
            using (var stream = CreateTemporary(out temporary))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, m_path, overwrite: true);
            temporary = null;
            DataFiles.SyncDirectory(directory);
            IsDirty = false;
            if (m_saveProblemReported)
            {
                m_saveProblemReported = false;
                Log.Info(LogChannel, $"Saved {m_path} again.");
            }
            return true;
        }
        // An argument fault is a data directory path the system cannot take (for example an empty one).
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (!m_saveProblemReported)
            {
                m_saveProblemReported = true;
                Log.Error(LogChannel, $"Could not save {m_path}: {e.Message} Progress is not saved until this is fixed; further failures are not logged.");
            }
            if (temporary != null)
            {
                try { File.Delete(temporary); } catch (Exception de) when (de is IOException or UnauthorizedAccessException) { }
            }
            return false;
        }
    }

    /// <summary>
    /// Creates the temporary file at the first usable name: a leftover file of an interrupted save is replaced,
    /// but a directory or a link there is left alone and the next name is taken.
    /// </summary>
    FileStream CreateTemporary(out string temporary)
    {
        string stem = m_path + TemporarySuffix;
        for (int i = 0; ; i++)
        {
            string name = i == 0 ? stem : stem + "." + i;
            var kind = DataFiles.KindOf(name);
            if (kind == DataFiles.EntryKind.File) { File.Delete(name); kind = DataFiles.EntryKind.None; }
            if (kind != DataFiles.EntryKind.None) continue;
            if (i > 0 && !m_temporaryNameReported)
            {
                m_temporaryNameReported = true;
                Log.Warning(LogChannel, $"{stem} is taken by a {(DataFiles.KindOf(stem) == DataFiles.EntryKind.Directory ? "directory" : "link")}; the preferences are saved through {name} instead.");
            }
            temporary = name;
            // CreateNew: never written through a link that appeared since the check.
            return new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>Runs the writer once on a throwaway store, on any thread: the first save otherwise pays for
    /// compiling the writer's code, in whatever frame it comes.</summary>
    public static void WarmUpWriter()
    {
        var store = InMemory();
        store.SetInt("i", 1);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "é");
        store.Serialise();
    }

    byte[] Serialise()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, s_writeOptions))
        {
            writer.WriteStartObject();
            foreach (var (name, kind) in s_sections) WriteSection(writer, name, kind);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    void WriteSection(Utf8JsonWriter writer, string name, Kind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, e) in m_entries)
        {
            if (e.Kind != kind) continue;
            writer.WritePropertyName(key);
            switch (kind)
            {
                case Kind.Int: writer.WriteNumberValue(e.Int); break;
                case Kind.Float when float.IsNaN(e.Float): writer.WriteStringValue(NaNText); break;
                case Kind.Float when float.IsInfinity(e.Float): writer.WriteStringValue(e.Float > 0 ? InfinityText : NegativeInfinityText); break;
                case Kind.Float: writer.WriteNumberValue(e.Float); break;
                default: writer.WriteStringValue(e.Text); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Creates the data directory and a file in it, so an unwritable place is told once, at the start.</summary>
    void ProbeWritable(string directory)
    {
        string probe = Path.Combine(directory, FileName + ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(directory);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            m_saveProblemReported = true;
            Log.Warning(LogChannel, $"Progress will not be saved: the data directory {directory} cannot be written ({e.Message})");
        }
    }

    /// <summary>Refuses every save of this run, so a damaged file that could not be copied is never overwritten.</summary>
    void BlockSaves(string reason)
    {
        m_saveBlockedReason = reason;
        m_saveProblemReported = true;
        Log.Error(LogChannel, $"Progress will not be saved: {reason}; the file is left as it is.");
    }
}
