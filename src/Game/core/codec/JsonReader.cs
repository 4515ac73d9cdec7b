/*
 * Parses JSON by recursive descent over one shared cursor, m_index. Read resets the state and
 * calls ParseValue, which peeks with LookAhead and hands over to the parser for that kind of
 * value; objects and arrays call ParseValue again for their contents. Each parser leaves the
 * cursor just past what it read. Failure travels through m_success, because null is also a legal
 * value. An instance can be reused for one text after another, but not by two threads at once or
 * from within a running Read.
 */
using System.Globalization;
using System.Text;

namespace TQCore.Utils;

/// <summary>
/// Reads JSON into tables (<see cref="Dictionary{TKey,TValue}"/> of text to value), lists, texts, numbers,
/// booleans and null. Integers come back as 32- or 64-bit by the length of their text and numbers with a
/// decimal point as 32-bit floats: stored records depend on exactly these rules.
/// </summary>
sealed class JsonReader
{
    const int TOKEN_NONE = 0;
    const int TOKEN_CURLY_OPEN = 1;
    const int TOKEN_CURLY_CLOSE = 2;
    const int TOKEN_SQUARED_OPEN = 3;
    const int TOKEN_SQUARED_CLOSE = 4;
    const int TOKEN_COLON = 5;
    const int TOKEN_COMMA = 6;
    const int TOKEN_STRING = 7;
    const int TOKEN_NUMBER = 8;
    const int TOKEN_TRUE = 9;
    const int TOKEN_FALSE = 10;
    const int TOKEN_NULL = 11;

    const int BUFFER_CAPACITY = 2000;
    // A corrupted record must fail, not exhaust the stack.
    const int MAX_DEPTH = 512;

    /// <summary>
    /// Shared by all texts that contain escapes; ParseString clears it before use and never
    /// recurses, so one is enough.
    /// </summary>
    readonly StringBuilder m_builder = new(BUFFER_CAPACITY);
    string m_json = "";
    int m_index;
    /// <summary>
    /// Once false it stays false until the next Read, so a failure deep inside reaches the top.
    /// </summary>
    bool m_success;

    /// <summary>Reads the first value of the text; with <paramref name="wholeText"/>, only whitespace may follow it.</summary>
    public object? Read(string json, out bool success, bool wholeText = false)
    {
        m_json = json;
        m_index = 0;
        m_success = true;
        object? value = ParseValue(0);
        // Without wholeText the rest is ignored: "{} x" reads as an empty table, but fails when
        // wholeText is set.
        if (m_success && wholeText)
        {
            while (m_index < json.Length && IsWhiteSpace(json[m_index])) m_index++;
            if (m_index < json.Length) Fail();
        }
        success = m_success;
        // Lets go of the text, so a long-lived reader does not keep it in memory.
        m_json = "";
        return success ? value : null;
    }

    /// <summary>
    /// Returns null so that a parser can fail and leave in one statement; callers must test
    /// m_success, not the null.
    /// </summary>
    object? Fail()
    {
        m_success = false;
        return null;
    }

    object? ParseValue(int depth)
    {
        // The outermost value has depth 0, so 513 nested arrays are accepted and the 514th fails.
        if (depth > MAX_DEPTH) return Fail();
        switch (LookAhead())
        {
            case TOKEN_STRING: return ParseString();
            case TOKEN_NUMBER: return ParseNumber();
            case TOKEN_CURLY_OPEN: return ParseObject(depth);
            case TOKEN_SQUARED_OPEN: return ParseArray(depth);
            // LookAhead has already matched the whole word, so stepping over its length is enough.
            case TOKEN_TRUE: m_index += 4; return true;
            case TOKEN_FALSE: m_index += 5; return false;
            case TOKEN_NULL: m_index += 4; return null;
            default: return Fail();
        }
    }

    object? ParseObject(int depth)
    {
        var table = new Dictionary<string, object?>();
        m_index++; // {
        while (true)
        {
            switch (LookAhead())
            {
                case TOKEN_NONE: return Fail();
                // Commas are skipped rather than counted: {"a":1,,"b":2,} reads the same as
                // {"a":1,"b":2}.
                case TOKEN_COMMA: m_index++; continue;
                case TOKEN_CURLY_CLOSE: m_index++; return table;
                case TOKEN_STRING: break;
                default: return Fail();
            }
            string? name = ParseString();
            // Here null can only mean failure, since an empty name comes back as "", and
            // ParseString has already cleared m_success.
            if (name == null) return null;
            if (LookAhead() != TOKEN_COLON) return Fail();
            m_index++;
            object? value = ParseValue(depth + 1);
            if (!m_success) return null;
            // The indexer overwrites, so the last of several equal names wins.
            table[name] = value;
        }
    }

    object? ParseArray(int depth)
    {
        var list = new List<object?>();
        m_index++; // [
        while (true)
        {
            // Any other token falls through to ParseValue, which fails on a stray colon or closing
            // brace.
            switch (LookAhead())
            {
                case TOKEN_NONE: return Fail();
                case TOKEN_COMMA: m_index++; continue;
                case TOKEN_SQUARED_CLOSE: m_index++; return list;
            }
            object? value = ParseValue(depth + 1);
            if (!m_success) return null;
            list.Add(value);
        }
    }

    string? ParseString()
    {
        string json = m_json;
        int start = m_index + 1; // after the opening quote

        // Most texts have no escapes: take them in one piece.
        int i = start;
        while (i < json.Length && json[i] != '"' && json[i] != '\\') i++;
        if (i >= json.Length) { Fail(); return null; }
        if (json[i] == '"')
        {
            m_index = i + 1;
            return json.Substring(start, i - start);
        }

        // Carries over the part already scanned, then goes on character by character from the
        // first backslash.
        m_builder.Clear();
        m_builder.Append(json, start, i - start);
        while (i < json.Length)
        {
            char c = json[i++];
            if (c == '"')
            {
                m_index = i;
                return m_builder.ToString();
            }
            if (c != '\\')
            {
                m_builder.Append(c);
                continue;
            }
            // The text ends right after a backslash: this leaves the loop and fails below.
            if (i >= json.Length) break;
            char escape = json[i++];
            switch (escape)
            {
                case '"': m_builder.Append('"'); break;
                case '\\': m_builder.Append('\\'); break;
                case '/': m_builder.Append('/'); break;
                case 'b': m_builder.Append('\b'); break;
                case 'f': m_builder.Append('\f'); break;
                case 'n': m_builder.Append('\n'); break;
                case 'r': m_builder.Append('\r'); break;
                case 't': m_builder.Append('\t'); break;
                case 'u':
                    if (!TryReadHex(json, i, out int code)) { Fail(); return null; }
                    i += 4;
                    if (code >= 0xD800 && code <= 0xDBFF && TryReadLowSurrogate(json, i, out int low))
                    {
                        m_builder.Append((char)code).Append((char)low);
                        i += 6;
                    }
                    else
                    {
                        // A high surrogate without its pair is kept as it is rather than failing the text.
                        m_builder.Append((char)code);
                    }
                    break;
                default: break; // an unknown escape adds nothing
            }
        }
        // Reached only when the text runs out before the closing quote.
        Fail();
        return null;
    }

    /// <summary>
    /// Expects at to be just past the first escape's digits; low is meaningful only when the result
    /// is true.
    /// </summary>
    static bool TryReadLowSurrogate(string json, int at, out int low)
    {
        low = 0;
        if (at + 6 > json.Length || json[at] != '\\' || json[at + 1] != 'u') return false;
        return TryReadHex(json, at + 2, out low) && low >= 0xDC00 && low <= 0xDFFF;
    }

    /// <summary>
    /// Each digit shifts the earlier ones up by four bits: "00e9" goes 0, 0, 14, 233. Exactly four
    /// digits are read, and too few left in the text is a failure.
    /// </summary>
    static bool TryReadHex(string json, int at, out int code)
    {
        code = 0;
        if (at + 4 > json.Length) return false;
        for (int k = 0; k < 4; k++)
        {
            int digit = HexDigit(json[at + k]);
            if (digit < 0) return false;
            code = (code << 4) | digit;
        }
        return true;
    }

    static int HexDigit(char c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }

    /// <summary>
    /// Takes the longest run of number characters and lets the .NET parsers judge it, so "1-2" is
    /// one run and fails as a whole.
    /// </summary>
    object? ParseNumber()
    {
        string json = m_json;
        int start = m_index;
        int end = start;
        while (end < json.Length && IsNumberChar(json[end])) end++;
        m_index = end;
        var run = json.AsSpan(start, end - start);
        var culture = CultureInfo.InvariantCulture;

        if (run.IndexOf('.') >= 0)
        {
            // An overflow to infinity is a failed number, not a value that could never be written again.
            if (float.TryParse(run, NumberStyles.Float, culture, out float f) && float.IsFinite(f)) return f;
            return Fail();
        }
        // Nine characters cannot overflow an int, so a failure here means a malformed number.
        if (run.Length <= 9)
        {
            if (int.TryParse(run, NumberStyles.Integer, culture, out int i)) return i;
            return Fail();
        }
        if (!long.TryParse(run, NumberStyles.Integer, culture, out long l)) return Fail();
        // Both length and value decide the boxed type, which matters to callers that cast:
        // 2147483647 comes back as int, 2147483648 as long, and a 12-character 000000000001 as
        // long too.
        if (run.Length <= 11 && l > -2147483648L && l < 2147483648L) return (int)l;
        return l;
    }

    /// <summary>
    /// Moves the cursor past whitespace but not past the token, so calling it again gives the same
    /// answer. TOKEN_NONE stands for both the end of the text and a character that starts no token.
    /// </summary>
    int LookAhead()
    {
        string json = m_json;
        while (m_index < json.Length && IsWhiteSpace(json[m_index])) m_index++;
        if (m_index >= json.Length) return TOKEN_NONE;
        char c = json[m_index];
        switch (c)
        {
            case '{': return TOKEN_CURLY_OPEN;
            case '}': return TOKEN_CURLY_CLOSE;
            case '[': return TOKEN_SQUARED_OPEN;
            case ']': return TOKEN_SQUARED_CLOSE;
            case ',': return TOKEN_COMMA;
            case ':': return TOKEN_COLON;
            case '"': return TOKEN_STRING;
            case '-': return TOKEN_NUMBER;
        }
        if (c >= '0' && c <= '9') return TOKEN_NUMBER;
        if (Matches("false")) return TOKEN_FALSE;
        if (Matches("true")) return TOKEN_TRUE;
        if (Matches("null")) return TOKEN_NULL;
        return TOKEN_NONE;
    }

    // Exactly " \t\n\r" and exactly "0123456789+-.eE".
    static bool IsWhiteSpace(char c) => c == ' ' || c == '\t' || c == '\n' || c == '\r';
    static bool IsNumberChar(char c) => (c >= '0' && c <= '9') || c == '+' || c == '-' || c == '.' || c == 'e' || c == 'E';

    bool Matches(string word) =>
        m_index + word.Length <= m_json.Length && string.CompareOrdinal(m_json, m_index, word, 0, word.Length) == 0;
}
