using System.Collections;
using System.Globalization;
using System.Text;

namespace TQCore.Utils;

/// <summary>
/// Writes loosely typed values as plain-ASCII JSON. Members and elements are joined by ", ". Numbers go
/// through a double in general format with 15 significant digits, so stored records read back with the
/// reader's number rules. Any value it cannot write fails the whole text.
/// </summary>
sealed class JsonWriter
{
    const int BUFFER_CAPACITY = 2000;
    // Nesting this deep is never stored data; it would only be a cycle or a runaway structure.
    const int MAX_DEPTH = 512;

    readonly StringBuilder m_builder = new(BUFFER_CAPACITY);

    public string? Write(object? value)
    {
        m_builder.Clear();
        if (!WriteValue(value, 0)) return null;
        return m_builder.ToString();
    }

    bool WriteValue(object? value, int depth)
    {
        if (depth > MAX_DEPTH) return false;
        switch (value)
        {
            case null: m_builder.Append("null"); return true;
            case string text: WriteString(text); return true;
            case Dictionary<string, object?> table: return WriteTable(table, depth);
            case IDictionary dictionary: return WriteDictionary(dictionary, depth);
            case IList list: return WriteList(list, depth);
            case bool flag: m_builder.Append(flag ? "true" : "false"); return true;
            case int i: return WriteInteger(i);
            case long l: return WriteInteger(l);
            case short s: return WriteInteger(s);
            case sbyte sb: return WriteInteger(sb);
            case byte b: return WriteInteger(b);
            case ushort us: return WriteInteger(us);
            case uint ui: return WriteInteger(ui);
            case ulong ul: return ul <= long.MaxValue ? WriteInteger((long)ul) : WriteDouble(ul);
            case float f: return WriteDouble(f);
            case double d: return WriteDouble(d);
            default:
                // Anything else counts as a number when its text reads as one.
                string? form = Convert.ToString(value, CultureInfo.InvariantCulture);
                if (form != null && double.TryParse(form, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed))
                    return WriteDouble(parsed);
                return false;
        }
    }

    bool WriteTable(Dictionary<string, object?> table, int depth)
    {
        m_builder.Append('{');
        bool first = true;
        foreach (var pair in table)
        {
            if (!first) m_builder.Append(", ");
            first = false;
            WriteString(pair.Key);
            m_builder.Append(':');
            if (!WriteValue(pair.Value, depth + 1)) return false;
        }
        m_builder.Append('}');
        return true;
    }

    bool WriteDictionary(IDictionary dictionary, int depth)
    {
        m_builder.Append('{');
        bool first = true;
        var entries = dictionary.GetEnumerator();
        while (entries.MoveNext())
        {
            if (!first) m_builder.Append(", ");
            first = false;
            WriteString(Convert.ToString(entries.Key, CultureInfo.InvariantCulture) ?? "");
            m_builder.Append(':');
            if (!WriteValue(entries.Value, depth + 1)) return false;
        }
        m_builder.Append('}');
        return true;
    }

    bool WriteList(IList list, int depth)
    {
        m_builder.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) m_builder.Append(", ");
            if (!WriteValue(list[i], depth + 1)) return false;
        }
        m_builder.Append(']');
        return true;
    }

    // Below 10^15 the 15-digit general format of an integer is its plain digits, so those are written
    // directly; from there on the digits are written exactly instead of rounded.
    bool WriteInteger(long value)
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        m_builder.Append(digits[..length]);
        return true;
    }

    bool WriteDouble(double value)
    {
        // "NaN" or "Infinity" would make the whole record unreadable on the next start.
        if (!double.IsFinite(value)) return false;
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out int length, "G15", CultureInfo.InvariantCulture);
        var text = digits[..length];
        int exponent = text.IndexOf('E');
        if (exponent >= 0 && text.IndexOf('.') < 0)
        {
            // "1E+20" would read back as a failed integer; "1.0E+20" reads back as a float.
            m_builder.Append(text[..exponent]).Append(".0").Append(text[exponent..]);
            return true;
        }
        m_builder.Append(text);
        return true;
    }

    void WriteString(string text)
    {
        m_builder.Append('"');
        int plainFrom = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c >= 32 && c <= 126 && c != '"' && c != '\\') continue;
            m_builder.Append(text, plainFrom, i - plainFrom);
            plainFrom = i + 1;
            switch (c)
            {
                case '"': m_builder.Append("\\\""); break;
                case '\\': m_builder.Append("\\\\"); break;
                case '\b': m_builder.Append("\\b"); break;
                case '\f': m_builder.Append("\\f"); break;
                case '\n': m_builder.Append("\\n"); break;
                case '\r': m_builder.Append("\\r"); break;
                case '\t': m_builder.Append("\\t"); break;
                default: AppendUnicodeEscape(c); break;
            }
        }
        m_builder.Append(text, plainFrom, text.Length - plainFrom);
        m_builder.Append('"');
    }

    void AppendUnicodeEscape(char c)
    {
        const string HEX = "0123456789abcdef";
        m_builder.Append('\\').Append('u')
            .Append(HEX[(c >> 12) & 0xF]).Append(HEX[(c >> 8) & 0xF])
            .Append(HEX[(c >> 4) & 0xF]).Append(HEX[c & 0xF]);
    }
}
