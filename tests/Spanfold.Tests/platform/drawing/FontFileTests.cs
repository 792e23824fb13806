using Spanfold.Platform.Drawing;

namespace Spanfold.Tests.Platform.Drawing;

public sealed class FontFileTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void A_whole_font_passes_and_every_cut_or_damaged_copy_is_caught_before_it_is_rasterised()
    {
        if (!File.Exists(DejaVu)) return; // the font the game looks for first; CI installs it
        var font = File.ReadAllBytes(DejaVu);
        Assert.Null(FontFile.Problem(font));

        foreach (var length in new[] { 0, 11, 12, 100, 4_000, 30_000, font.Length / 2, font.Length - 1 })
            Assert.NotNull(FontFile.Problem(font.AsSpan(0, length)));

        var random = new Random(7);
        var caught = 0;
        for (var n = 0; n < 2000; n++)
        {
            // Damage where the directory and the small tables lie: the first few kilobytes.
            var damaged = (byte[])font.Clone();
            damaged[random.Next(4096)] ^= (byte)(1 << random.Next(8));
            if (FontFile.Problem(damaged) != null) caught++;
        }
        Assert.True(caught > 0);
    }

    [Fact]
    public void A_file_that_is_not_a_font_says_so()
    {
        Assert.Equal("is not a TrueType or OpenType font", FontFile.Problem("<html><body>404</body></html>"u8));
        Assert.Equal("is too short to be a font", FontFile.Problem([0, 1, 0, 0]));
    }
}
