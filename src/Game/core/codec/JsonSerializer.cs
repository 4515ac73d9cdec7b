using System.Text;

namespace TQCore.Utils;

/// <summary>The save data's JSON text codec: loosely typed values to plain-ASCII JSON and back.</summary>
public static class JsonSerializer
{
    // One reader and one writer per thread, reused: their buffers keep their capacity between calls.
    [ThreadStatic] static JsonReader? t_reader;
    [ThreadStatic] static JsonWriter? t_writer;

    /// <summary>The JSON text of a value, or null when it (or anything inside it) is of a kind that cannot be written.</summary>
    public static string? JsonEncode(object? value) => (t_writer ??= new JsonWriter()).Write(value);

    /// <summary>The decoded value; null for a null or unreadable text.</summary>
    public static object? JsonDecode(string? json) => JsonDecode(json, out _);

    /// <summary>The decoded value; <paramref name="success"/> is false at the first syntax error, and the value is then null.</summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        if (json == null) { success = false; return null; }
        return (t_reader ??= new JsonReader()).Read(json, out success);
    }

    /// <summary>
    /// As <see cref="JsonDecode(string?, out bool)"/>, but the text must hold exactly one value: anything but
    /// whitespace after it is a failure. Stored records are read this way, so a damaged tail is never ignored.
    /// </summary>
    public static object? JsonDecodeWhole(string? json, out bool success)
    {
        if (json == null) { success = false; return null; }
        return (t_reader ??= new JsonReader()).Read(json, out success, wholeText: true);
    }

    /// <summary>The bytes read as ASCII text, then decoded.</summary>
    public static object? JsonDecode(byte[]? json) => json == null ? null : JsonDecode(Encoding.ASCII.GetString(json));
}
