using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace TQCore.Utils;

/// <summary>Text to Base64 of GZip-compressed UTF-8, and back.</summary>
public static class Compression
{
    /// <summary>Largest text a body may decompress to; a bucket's table is a few kilobytes.</summary>
    public const int MAX_TEXT_BYTES = 16 * 1024 * 1024;

    // GZip header (10 bytes) and trailer (CRC-32 and length, 8 bytes).
    const int GZIP_HEADER_BYTES = 10;
    const int GZIP_TRAILER_BYTES = 8;

    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string CompressStringGZip(string text)
    {
        byte[] raw = Encoding.UTF8.GetBytes(text);
        using var packed = new MemoryStream(raw.Length / 2 + 64);
        using (var gzip = new GZipStream(packed, CompressionMode.Compress, leaveOpen: true))
            gzip.Write(raw, 0, raw.Length);
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>
    /// The text inside a Base64 GZip body, or null when the body is not valid Base64, not valid GZip, or not one
    /// complete GZip stream whose trailer matches what it decodes to.
    /// </summary>
    public static string? DecompressStringGZip(string base64)
    {
        byte[] packed;
        try { packed = Convert.FromBase64String(base64); }
        catch (FormatException) { return null; }
        if (packed.Length < GZIP_HEADER_BYTES + GZIP_TRAILER_BYTES) return null;

        byte[] raw;
        int length;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
            raw = new byte[Math.Max(256, packed.Length * 4)];
            length = 0;
            while (true)
            {
                if (length == raw.Length)
                {
                    if (raw.Length >= MAX_TEXT_BYTES) return null;
                    Array.Resize(ref raw, (int)Math.Min(MAX_TEXT_BYTES, raw.Length * 2L));
                }
                int read = gzip.Read(raw, length, raw.Length - length);
                if (read == 0) break;
                length += read;
            }
        }
        catch (InvalidDataException) { return null; }

        // The decoder hands back what it decoded when the stream stops short, and then never checks the trailer:
        // the body counts only when it ends with the CRC-32 and length of exactly what was decoded.
        var trailer = packed.AsSpan(packed.Length - GZIP_TRAILER_BYTES);
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) != (uint)length) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer) != Crc32.Compute(raw.AsSpan(0, length))) return null;
        // No byte-order-mark sniffing: a leading U+FEFF is part of the text, and the body is UTF-8 whatever it starts with.
        return s_utf8.GetString(raw, 0, length);
    }
}
