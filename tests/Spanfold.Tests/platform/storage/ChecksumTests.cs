using Spanfold.Platform.Storage;

namespace Spanfold.Tests.Platform.Storage;

public sealed class ChecksumTests
{
    static ulong Of(byte[] data) => Checksum.Finish(Checksum.Add(Checksum.Start(), data));

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(64)]
    public void Every_single_bit_flipped_anywhere_gives_another_checksum(int length)
    {
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 37 + 11)).ToArray();
        var sound = Of(data);
        Assert.Equal(sound, Of([.. data]));
        for (var i = 0; i < length; i++)
            for (var bit = 0; bit < 8; bit++)
            {
                data[i] ^= (byte)(1 << bit);
                Assert.NotEqual(sound, Of(data));
                data[i] ^= (byte)(1 << bit);
            }
    }

    [Fact]
    public void Zeros_added_at_the_end_or_moved_between_pieces_change_the_checksum()
    {
        Assert.NotEqual(Of([1, 2, 3]), Of([1, 2, 3, 0]));
        Assert.NotEqual(Of([]), Of([0]));
        var whole = Checksum.Add(Checksum.Start(), [1, 2, 3, 4]);
        var split = Checksum.Add(Checksum.Add(Checksum.Start(), [1, 2]), [3, 4]);
        Assert.NotEqual(Checksum.Finish(whole), Checksum.Finish(split));
    }
}
