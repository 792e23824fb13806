using System.Buffers.Binary;
using System.Text;

namespace Spanfold.Platform.Drawing;

/// <summary>
/// The two icon containers the desktops want besides plain PNG pictures: Windows' .ico and macOS' .icns. Both hold
/// each size as a PNG picture, which every Windows since Vista and every macOS since 10.7 reads.
/// </summary>
public static class IconFiles
{
    /// <summary>The largest picture an .ico entry can name (its size byte 0 means 256).</summary>
    public const int MaxIcoSize = 256;

    /// <summary>An .ico file holding <paramref name="pictures"/>, square and at most 256 pixels, in the order given.</summary>
    public static byte[] Ico(IReadOnlyList<PixelImage> pictures)
    {
        if (pictures.Count is 0 or > ushort.MaxValue) throw new ArgumentException("An icon holds 1 to 65535 pictures.", nameof(pictures));
        var pngs = pictures.Select(p =>
        {
            if (p.Width != p.Height || p.Width > MaxIcoSize) throw new ArgumentException($"An .ico picture is square and at most {MaxIcoSize} pixels, not {p.Width} x {p.Height}.", nameof(pictures));
            return PngWriter.Encode(p);
        }).ToList();
        const int headerBytes = 6, entryBytes = 16;
        using var file = new MemoryStream();
        var header = new byte[headerBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pngs.Count);
        file.Write(header);
        var offset = headerBytes + entryBytes * pngs.Count;
        for (var i = 0; i < pngs.Count; i++)
        {
            var entry = new byte[entryBytes];
            entry[0] = (byte)(pictures[i].Width % 256);
            entry[1] = (byte)(pictures[i].Height % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            file.Write(entry);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) file.Write(png);
        return file.ToArray();
    }

    /// <summary>The .icns entry types that hold a PNG picture of each size; a size without one is left out.</summary>
    static readonly (int Size, string Type)[] IcnsTypes =
        [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10")];

    /// <summary>An .icns file holding those of <paramref name="pictures"/> whose size macOS has an entry for.</summary>
    public static byte[] Icns(IReadOnlyList<PixelImage> pictures)
    {
        var entries = new List<(string Type, byte[] Png)>();
        foreach (var (size, type) in IcnsTypes)
        {
            var picture = pictures.FirstOrDefault(p => p.Width == size && p.Height == size);
            if (picture != null) entries.Add((type, PngWriter.Encode(picture)));
        }
        if (entries.Count == 0) throw new ArgumentException("None of the pictures has a size an .icns file holds.", nameof(pictures));
        using var file = new MemoryStream();
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        WriteHeader(file, "icns", total);
        foreach (var (type, png) in entries)
        {
            WriteHeader(file, type, 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }

    static void WriteHeader(Stream file, string type, int length)
    {
        var header = new byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), length);
        file.Write(header);
    }
}
