/*
 * Feeds 400 random tables through JsonSerializer and back, checking values, types and the text
 * itself. Table, Value, Fraction and Text build the data, calling each other for nested content
 * and drawing from one seeded generator; AssertSame then walks the written and the read table side
 * by side. The generators leave out values that by the reader's rules return as another type, so
 * any difference is a failure.
 */
using TQCore.Utils;

namespace Game.Tests.Core;

/// <summary>Generated tables, encoded and decoded: every value comes back with its value and its kind.</summary>
public sealed class JsonRoundTripTests
{
    /// <summary>
    /// The fixed seed makes a failure repeatable. Since all draws share this generator, adding or
    /// moving one changes the data that follows it.
    /// </summary>
    readonly Random m_random = new(20240611);

    [Fact]
    public void GeneratedTablesComeBackUnchanged()
    {
        for (int n = 0; n < 400; n++)
        {
            var table = Table(0);
            string? json = JsonSerializer.JsonEncode(table);
            Assert.NotNull(json);
            foreach (char c in json!) Assert.InRange(c, (char)32, (char)126);

            object? back = JsonSerializer.JsonDecode(json, out bool ok);
            Assert.True(ok, json);
            AssertSame(table, back, json);
            // Encoding once more also compares the order of members and the spelling of numbers,
            // which AssertSame does not look at.
            Assert.Equal(json, JsonSerializer.JsonEncode(back));
        }
    }

    Dictionary<string, object?> Table(int depth)
    {
        var table = new Dictionary<string, object?>();
        // Next excludes its upper bound, so there are at most 29 entries at the top and 5 in
        // nested tables. A repeated key overwrites the earlier one, so a table can end up smaller
        // than count.
        int count = m_random.Next(0, depth == 0 ? 30 : 6);
        for (int i = 0; i < count; i++) table[Text()] = Value(depth);
        return table;
    }

    object? Value(int depth)
    {
        // Cases 7 and 8 nest further and are drawn only below depth 3, which ends the recursion: a
        // container at depth 3 holds plain values only.
        switch (m_random.Next(depth < 3 ? 9 : 7))
        {
            case 0: return m_random.Next(int.MinValue + 1, int.MaxValue); // int.MinValue reads back 64-bit by the length rule
            case 1:
                // Outside the 32-bit range, so it must come back as 64-bit.
                long big = m_random.NextInt64(2147483648L, long.MaxValue);
                return m_random.Next(2) == 0 ? big : -big;
            case 2: return Fraction();
            case 3: return Text();
            case 4: return m_random.Next(2) == 0;
            case 5: return null;
            case 6: return m_random.Next(0, 10);
            case 7:
                var list = new List<object?>();
                for (int i = m_random.Next(0, 6); i > 0; i--) list.Add(Value(depth + 1));
                return list;
            default: return Table(depth + 1);
        }
    }

    float Fraction()
    {
        while (true)
        {
            // Random bits reach very large and very small floats alike. NaN and infinity cannot be
            // written, and a whole number such as 3.0 would return as an integer, so those are
            // drawn again.
            float f = BitConverter.Int32BitsToSingle(m_random.Next(int.MinValue, int.MaxValue));
            if (float.IsFinite(f) && f != MathF.Truncate(f)) return f;
        }
    }

    string Text()
    {
        int length = m_random.Next(0, 12);
        var chars = new char[length];
        for (int i = 0; i < length; i++)
        {
            // A quarter each of control characters, characters with a meaning in JSON, non-ASCII
            // below the surrogates, and printable ASCII. The bound in Next(10) must match the ten
            // characters of its string.
            chars[i] = m_random.Next(4) switch
            {
                0 => (char)m_random.Next(0, 32),
                1 => "\"\\/{}[],: ".ToCharArray()[m_random.Next(10)],
                2 => (char)m_random.Next(0x80, 0xD800),
                _ => (char)m_random.Next(32, 127),
            };
        }
        string text = new string(chars);
        // The range above stops before the surrogates, so a pair is appended to one text in five.
        return m_random.Next(5) == 0 ? text + "\U0001F3AF" : text;
    }

    static void AssertSame(object? expected, object? actual, string json)
    {
        switch (expected)
        {
            case Dictionary<string, object?> table:
                var back = Assert.IsType<Dictionary<string, object?>>(actual);
                // Equal counts, with each expected key found below, also rule out extra keys.
                Assert.Equal(table.Count, back.Count);
                foreach (var (key, value) in table)
                {
                    Assert.True(back.TryGetValue(key, out var other), json);
                    AssertSame(value, other, json);
                }
                break;
            case List<object?> list:
                var backList = Assert.IsType<List<object?>>(actual);
                Assert.Equal(list.Count, backList.Count);
                for (int i = 0; i < list.Count; i++) AssertSame(list[i], backList[i], json);
                break;
            default:
                Assert.Equal(expected, actual); // Equals compares the kind as well as the value
                break;
        }
    }
}
