/*
 * Pins down the text that JsonSerializer writes and accepts, and the packed form that Compression
 * makes of it. The number tests fix which type comes back for which spelling; the others cover
 * escapes, separators, nesting and broken input. Failure is reported by a null result, or by the
 * success flag when decoding, and not by an exception. Saved records are built from these two
 * classes, so a change to an expected value here also changes which stored data can be read.
 */
using TQCore.Utils;

namespace Game.Tests.Core;

public sealed class JsonCodecTests
{
    /// <summary>
    /// Length decides the type, leading zeros included: "0000000005" has ten characters and gives
    /// an int, while "000000000012" has twelve and gives a long although its value is 12. Text with
    /// a point gives a float.
    /// </summary>
    [Theory]
    [InlineData("2147483647", 2147483647)]          // 10 characters, below 2^31: 32-bit
    [InlineData("2147483648", 2147483648L)]         // 10 characters, 2^31: 64-bit
    [InlineData("-2147483647", -2147483647)]        // 11 characters
    [InlineData("-2147483648", -2147483648L)]       // magnitude 2^31 is not below it
    [InlineData("0000000005", 5)]
    [InlineData("123456789012", 123456789012L)]     // twelve digits: always 64-bit
    [InlineData("000000000012", 12L)]
    [InlineData("1.5", 1.5f)]
    [InlineData("3", 3)]
    [InlineData("-7", -7)]
    [InlineData("1.0e5", 100000f)]
    [InlineData("2.5E-3", 0.0025f)]
    public void NumbersReadBackByTheLengthAndShapeOfTheirText(string json, object expected)
    {
        object? value = JsonSerializer.JsonDecode(json, out bool ok);
        Assert.True(ok);
        // Both sides are boxed, so the type counts as well as the value: an int 12 would not equal
        // the expected 12L.
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// A float is written from its double value with 15 significant digits, which is why 0.1f shows
    /// its rounding error. The ".0" put before an exponent is needed for reading back, since the
    /// reader refuses "1e5" without a point.
    /// </summary>
    [Theory]
    [InlineData(42, "42")]
    [InlineData(0.1f, "0.100000001490116")]
    [InlineData(1.5f, "1.5")]
    [InlineData(-3.25, "-3.25")]
    [InlineData(1e20, "1.0E+20")]                       // exponent without a point gets ".0"
    [InlineData(1e-5, "1.0E-05")]
    [InlineData(1234567890123456789L, "1234567890123456789")] // exact, not a rounded double
    [InlineData(true, "true")]
    [InlineData(null, "null")]
    public void NumbersAndLiteralsAreWrittenInGeneralFormat(object? value, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(value));
    }

    /// <summary>
    /// Fractions and exponents are read as float, so the double 1e20 comes back as 1e20f.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1e20, 1e20f)]
    [InlineData(1e-5, 1e-5f)]
    [InlineData(1234567890123456789L, 1234567890123456789L)]
    [InlineData(3.0f, 3)] // a whole float comes back as an integer; float reads accept it
    public void EncodedNumbersDecodeToTheValueTheReaderRulesGive(object value, object expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(value)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void NonFiniteNumbersFailTheWholeText(object value)
    {
        // The writable entry does not rescue the table: one bad value makes the whole result null,
        // so no partial text gets out.
        var table = new Dictionary<string, object?> { ["ok"] = 1, ["bad"] = value };
        Assert.Null(JsonSerializer.JsonEncode(table));
    }

    [Fact]
    public void AValueOfAnUnwritableKindFailsTheWholeText()
    {
        // The bad item comes last, after two that could be written, and the result is still null.
        var list = new List<object?> { 1, "two", new object() };
        Assert.Null(JsonSerializer.JsonEncode(list));
    }

    [Fact]
    public void TablesAndListsAreJoinedWithCommaAndOneSpace()
    {
        var table = new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x" };
        string? json = JsonSerializer.JsonEncode(table);
        // Dictionary promises no order of its entries, so either order is accepted.
        Assert.Contains(json, new[] { "{\"a\":1, \"b\":\"x\"}", "{\"b\":\"x\", \"a\":1}" });
        Assert.Equal("[1, 2, [], {}]", JsonSerializer.JsonEncode(new object[] { 1, 2, new List<object?>(), new Dictionary<string, object?>() }));

        var decoded = Assert.IsType<List<object?>>(JsonSerializer.JsonDecode("[1, 2]"));
        Assert.Equal(new object?[] { 1, 2 }, decoded);
    }

    [Theory]
    [InlineData("é", "\"\\u00e9\"")]
    [InlineData("a\"b\\c/d", "\"a\\\"b\\\\c/d\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u007f~ ", "\"\\u0001\\u007f~ \"")]
    [InlineData("\U0001F600", "\"\\ud83d\\ude00\"")]       // a surrogate pair, written half by half
    public void TextsAreWrittenAsPlainAsciiAndReadBack(string text, string json)
    {
        Assert.Equal(json, JsonSerializer.JsonEncode(text));
        Assert.Equal(text, JsonSerializer.JsonDecode(json));
    }

    [Fact]
    public void ALoneHighSurrogateSurvivesTheRoundTrip()
    {
        // Half of a surrogate pair is not valid text, and a text encoding would normally replace
        // it. Escaping each char by itself keeps it.
        string text = "x" + (char)0xD800 + "y";
        Assert.Equal("\"x\\ud800y\"", JsonSerializer.JsonEncode(text));
        Assert.Equal(text, JsonSerializer.JsonDecode("\"x\\ud800y\""));
    }

    /// <summary>
    /// An unknown escape loses its letter too: a\qb gives "ab". Upper-case hex digits are accepted
    /// although the writer uses lower case.
    /// </summary>
    [Theory]
    [InlineData("\"a\\qb\"", "ab")]            // an unknown escape adds nothing
    [InlineData("\"\\/\"", "/")]
    [InlineData("\"\\u00E9\"", "é")]
    [InlineData(" \t\r\n\"x\" ", "x")]
    public void EscapesAreReadAsTheReaderDefines(string json, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonDecode(json));
    }

    [Fact]
    public void ObjectsSkipStrayCommasAndALaterMemberReplacesAnEarlierOne()
    {
        // Commas between, before and after members are skipped, and "a" is first 1, then 2.
        var table = Assert.IsType<Dictionary<string, object?>>(JsonSerializer.JsonDecode("{,\"a\":1,,\"b\":[true,false,null],\"a\":2,}"));
        Assert.Equal(2, table["a"]);
        Assert.Equal(new object?[] { true, false, null }, Assert.IsType<List<object?>>(table["b"]));
    }

    [Theory]
    [InlineData("\"abc")]          // unterminated string
    [InlineData("\"abc\\")]
    [InlineData("\"\\u12\"")]      // too few hex digits
    [InlineData("\"\\uzzzz\"")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{5:1}")]
    [InlineData("[1, 2")]
    [InlineData("[1e5]")]          // an exponent without a point is not an integer
    [InlineData("99999999999999999999")]
    [InlineData("1.0e99")]         // beyond a float
    [InlineData("tru")]
    [InlineData("")]
    [InlineData("}")]
    public void SyntaxErrorsFailThroughTheSuccessFlag(string json)
    {
        object? value = JsonSerializer.JsonDecode(json, out bool ok);
        Assert.False(ok);
        Assert.Null(value);
    }

    [Fact]
    public void DeepNestingFailsInsteadOfExhaustingTheStack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // reader has to stop at some depth and report failure.
        string json = new string('[', 100_000);
        Assert.Null(JsonSerializer.JsonDecode(json, out bool ok));
        Assert.False(ok);
    }

    [Fact]
    public void BytesAreReadAsAscii()
    {
        Assert.Equal(new object?[] { 7, "q" }, Assert.IsType<List<object?>>(JsonSerializer.JsonDecode(System.Text.Encoding.ASCII.GetBytes("[7,\"q\"]"))));
    }

    [Fact]
    public void CompressionRoundTripsUnicodeAndRejectsBadBodies()
    {
        const string text = "{\"name\":\"Zoë 李军 \U0001F600\"}";
        string packed = Compression.CompressStringGZip(text);
        // The packed text is Base64 on a single line, padded to a multiple of four characters.
        Assert.DoesNotContain('\n', packed);
        Assert.Equal(0, packed.Length % 4);
        Assert.Equal(text, Compression.DecompressStringGZip(packed));
        Assert.Equal("\uFEFFx", Compression.DecompressStringGZip(Compression.CompressStringGZip("\uFEFFx"))); // a leading U+FEFF is text, not a mark

        // Two ways to fail, both giving null: text that is not Base64, and valid Base64 whose
        // bytes do not unpack.
        Assert.Null(Compression.DecompressStringGZip("not base64!"));
        Assert.Null(Compression.DecompressStringGZip(Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })));
    }
}
