using System.IO.Compression;
using System.Text;

namespace TQCore.Utils;

/// <summary>Text to Base64 of GZip-compressed UTF-8, and back.</summary>
public static class Compression
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string CompressStringGZip(string text)
    {
        byte[] raw = Encoding.UTF8.GetBytes(text);
        using var packed = new MemoryStream(raw.Length / 2 + 64);
        using (var gzip = new GZipStream(packed, CompressionMode.Compress, leaveOpen: true))
            gzip.Write(raw, 0, raw.Length);
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>The text inside a Base64 GZip body, or null when the body is not valid Base64 or GZip.</summary>
    public static string? DecompressStringGZip(string base64)
    {
        byte[] packed;
        try { packed = Convert.FromBase64String(base64); }
        catch (FormatException) { return null; }
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
            // No byte-order-mark sniffing: a leading U+FEFF is part of the text, and the body is UTF-8 whatever it starts with.
            using var reader = new StreamReader(gzip, s_utf8, detectEncodingFromByteOrderMarks: false);
            return reader.ReadToEnd();
        }
        catch (InvalidDataException) { return null; }
    }
}
