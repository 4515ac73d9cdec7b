namespace TQCore.Utils;

/// <summary>The CRC-32 of the GZip trailer and of PNG chunks (reflected polynomial 0xEDB88320), from a table built once.</summary>
static class Crc32
{
    static readonly uint[] s_table = BuildTable();

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC of <paramref name="bytes"/>; given the CRC of the bytes before them, that of the whole run
    /// (Compute(b, Compute(a)) is the CRC of a followed by b).</summary>
    public static uint Compute(ReadOnlySpan<byte> bytes, uint previous = 0)
    {
        uint crc = previous ^ 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
