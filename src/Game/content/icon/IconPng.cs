/*
 * Packs raw RGBA rows into a PNG in memory: the signature, then the IHDR, IDAT and IEND chunks in
 * the order the format demands. Encode checks the size and prepares the contents, and Chunk frames
 * them with length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using TQCore.Utils;

namespace Game.Content.Icon;

/// <summary>Writes RGBA pixels as a PNG file (8-bit RGBA, no filtering): the icon's form for the desktop's icon theme.</summary>
public static class IconPng
{
    static readonly byte[] SIGNATURE = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes a pixel, rows without padding: 2 x 3 pixels need exactly 24 bytes, and an
        // empty image is refused.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} x {height} RGBA pixels", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(SIGNATURE);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposed before packed is read, since closing it writes the last compressed bytes and
        // the zlib checksum; leaveOpen keeps packed usable.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // the row's filter: none
                zlib.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum runs over the type and then the data, the first result seeding the second;
        // the length is not part of it.
        uint crc = Crc32.Compute(data, Crc32.Compute(typeBytes));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
