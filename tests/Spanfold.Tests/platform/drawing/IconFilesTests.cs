using System.Buffers.Binary;
using System.Text;
using Spanfold.Platform.Core;
using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Platform.Drawing;

/// <summary>The icon containers, read back by their published layouts: Windows' .ico directory and macOS' .icns entries.</summary>
public sealed class IconFilesTests
{
    static PixelImage Square(int size, Color colour)
    {
        var image = new PixelImage(size, size);
        Array.Fill(image.Pixels, PixelImage.Pack(colour));
        return image;
    }

    [Fact]
    public void An_ico_file_lists_every_picture_with_its_size_and_where_its_png_lies()
    {
        int[] sizes = [16, 32, 48, 256];
        var ico = IconFiles.Ico([.. sizes.Select(s => Square(s, Color.Red))]);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));        // reserved
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))); // an icon
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var end = 6 + 16 * sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // A size byte of 0 stands for 256 pixels.
            Assert.Equal(sizes[i] == 256 ? 0 : sizes[i], entry[0]);
            Assert.Equal(sizes[i] == 256 ? 0 : sizes[i], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // the pictures follow the directory, one after the other
            var png = TinyPngReader.Read(ico[offset..(offset + length)], out _, out _);
            Assert.Equal((sizes[i], sizes[i]), (png.Width, png.Height));
            Assert.Equal(PixelImage.Pack(Color.Red), png.Pixels[0]);
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void An_icns_file_holds_the_sizes_macos_names_and_its_lengths_add_up()
    {
        var icns = IconFiles.Icns([.. new[] { 16, 32, 48, 128, 512 }.Select(s => Square(s, Color.White))]);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string Type, int Size)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var png = TinyPngReader.Read(icns[(at + 8)..(at + length)], out _, out _);
            found.Add((type, png.Width));
            at += length;
        }
        // 48 pixels has no entry of its own in an .icns file: it is left out, not squeezed into another.
        Assert.Equal([("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic09", 512)], found);
    }

    [Theory]
    [InlineData(16, 32)]
    [InlineData(512, 512)]
    public void An_ico_refuses_a_picture_it_cannot_describe(int width, int height)
    {
        var picture = new PixelImage(width, height);

        Assert.Throws<ArgumentException>(() => IconFiles.Ico([picture]));
    }

    [Fact]
    public void An_icns_refuses_pictures_of_which_none_has_an_entry()
    {
        Assert.Throws<ArgumentException>(() => IconFiles.Icns([Square(48, Color.White), Square(20, Color.White)]));
    }
}
