using Engine.Desktop.Text;
using Xunit;

namespace Game.Tests.Window;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2048, 418, 12, 2048 * 418 + 1024 * 209 + 512 * 104 + 256 * 52 + 128 * 26 + 64 * 13 + 32 * 6 + 16 * 3 + 8 + 4 + 2 + 1)]
    [InlineData(4, 1, 3, 4 + 2 + 1)]
    public void LevelsHalveDownToOneTexelRoundingDown(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.TotalSize(width, height));
    }

    // The driver's own mipmaps round each pair across a row, then the two rows: a plain rounded mean differs.
    [Theory]
    [InlineData(0, 1, 0, 0, 1)]
    [InlineData(1, 0, 1, 0, 1)]
    [InlineData(255, 254, 0, 0, 128)]
    [InlineData(10, 20, 30, 40, 25)]
    [InlineData(255, 255, 255, 255, 255)]
    public void AnEvenLevelRoundsAsTheDriverDoes(byte a, byte b, byte c, byte d, byte expected)
    {
        var chain = new byte[MipChain.TotalSize(2, 2)];
        chain[0] = a; chain[1] = b; chain[2] = c; chain[3] = d;
        MipChain.Build(chain, 2, 2);
        Assert.Equal(expected, chain[4]);
    }

    [Fact]
    public void AnOddSideIsSampledBetweenItsTexelsAndTheBaseStays()
    {
        // 3 x 1 -> 1 x 1: the middle texel's centre is sampled.
        var chain = new byte[MipChain.TotalSize(3, 1)];
        chain[0] = 0; chain[1] = 200; chain[2] = 40;
        MipChain.Build(chain, 3, 1);
        Assert.Equal(new byte[] { 0, 200, 40, 200 }, chain);

        // 2 x 3 -> 1 x 1: halfway across, at the middle row.
        chain = new byte[MipChain.TotalSize(2, 3)];
        byte[] rows = { 0, 0, 100, 50, 255, 255 };
        rows.CopyTo(chain, 0);
        MipChain.Build(chain, 2, 3);
        Assert.Equal(75, chain[6]);
    }
}
