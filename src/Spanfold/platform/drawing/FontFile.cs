using System.Buffers.Binary;
using Spanfold.Platform.Storage;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// Looks over a TrueType or OpenType font file before the window library rasterises it: that library trusts the
/// file's tables and reads wherever their offsets point, so a file cut short or damaged could take the game down.
/// The table directory, the tables glyphs are drawn from and the glyph index must all lie inside the file.
/// </summary>
public static class FontFile
{
    /// <summary>Larger than any font with the letters the game draws.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>What is wrong with the font at <paramref name="path"/>, in words; null when it may be loaded.</summary>
    public static string? Problem(string path)
    {
        var file = RegularFile.Read(path, MaxBytes);
        return file.Outcome == RegularFile.Outcome.Read ? Problem(file.Bytes) : file.Problem;
    }

    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "is not a TrueType or OpenType font";
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (tableCount == 0 || 12 + 16L * tableCount > font.Length) return "is cut short in its table directory";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) return $"is cut short: its \"{tag}\" table lies past the end";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(needed)) return $"has no \"{needed}\" table";

        var head = Table(font, tables["head"]);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5) return "has a damaged \"head\" table";
        var maxp = Table(font, tables["maxp"]);
        if (maxp.Length < 6) return "has a damaged \"maxp\" table";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (glyphs == 0) return "has no glyphs";
        var hhea = Table(font, tables["hhea"]);
        if (hhea.Length < 36) return "has a damaged \"hhea\" table";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || tables["hmtx"].Length < 4L * metrics) return "has a damaged \"hmtx\" table";
        if (CmapProblem(Table(font, tables["cmap"])) is { } cmap) return cmap;

        if (tables.ContainsKey("CFF ")) return null;
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf)) return "has no glyph outlines";
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]) == 1;
        return GlyphIndexProblem(Table(font, loca), glyf.Length, glyphs, longOffsets);
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);

    static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "has a damaged \"cmap\" table";
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (count == 0 || 4 + 8L * count > cmap.Length) return "has a damaged \"cmap\" table";
        for (var i = 0; i < count; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 4 > cmap.Length) return "has a damaged \"cmap\" table";
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            // The length of formats below 8 is 16 bits, of the others 32 bits after a reserved pair of bytes.
            long length = format < 8 ? BinaryPrimitives.ReadUInt16BigEndian(cmap[((int)offset + 2)..])
                : offset + 8 <= cmap.Length ? BinaryPrimitives.ReadUInt32BigEndian(cmap[((int)offset + 4)..]) : long.MaxValue;
            if (offset + length > cmap.Length) return "has a damaged \"cmap\" table";
        }
        return null;
    }

    /// <summary>Every glyph's outline starts where the one before ended and ends inside the outline table.</summary>
    static string? GlyphIndexProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, bool longOffsets)
    {
        var size = longOffsets ? 4 : 2;
        if (loca.Length < (glyphs + 1L) * size) return "has a glyph index cut short";
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * g)..]) : BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * g)..]) * 2L;
            if (at < previous || at > glyfLength) return "has a glyph index that points outside its outlines";
            previous = at;
        }
        return null;
    }
}
