/*
 * Reads the few font-wide measures needed to size text straight from the bytes of a font file.
 * TryRead walks the table directory, picks the fields out of the two tables it needs, and succeeds
 * only when both were found and give a positive height. The properties then divide font units by
 * UnitsPerEm, which that check keeps above zero.
 */
using System.Buffers.Binary;

namespace Engine.Desktop.Text;

/// <summary>The vertical measures of a TrueType/OpenType file (its 'head' and 'hhea' tables), which the rasteriser
/// uses to size glyphs: a pixel height there is ascender minus descender.</summary>
internal readonly record struct FontFileInfo(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    public static bool TryRead(ReadOnlySpan<byte> data, out FontFileInfo info)
    {
        info = default;
        if (data.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int unitsPerEm = 0, ascender = 0, descender = 0, lineGap = 0;
        bool head = false, hhea = false;
        for (int i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, so record 2 starts at 44.
            int record = 12 + 16 * i;
            if (record + 16 > data.Length) return false;
            var tag = data.Slice(record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 8)..]);
            // A table cut off by the end of the data leaves its flag unset, so the read fails
            // below.
            if (tag.SequenceEqual("head"u8) && offset + 20 <= data.Length)
            {
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 18)..]);
                head = true;
            }
            else if (tag.SequenceEqual("hhea"u8) && offset + 10 <= data.Length)
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(data[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(data[(offset + 6)..]);
                lineGap = BinaryPrimitives.ReadInt16BigEndian(data[(offset + 8)..]);
                hhea = true;
            }
        }
        // Descender is signed and normally negative: 1069 and -293 give a height of 1362 units.
        if (!head || !hhea || unitsPerEm <= 0 || ascender - descender <= 0) return false;
        info = new FontFileInfo(unitsPerEm, ascender, descender, lineGap);
        return true;
    }

    /// <summary>Ascender minus descender, in em.</summary>
    public float HeightEm => (Ascender - Descender) / (float)UnitsPerEm;

    public float LineGapEm => LineGap / (float)UnitsPerEm;
}
