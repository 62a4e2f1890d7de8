namespace Wrexo.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(5, 3, 3)]   // 5x3, 2x1, 1x1
    [InlineData(256, 256, 9)]
    [InlineData(1024, 16, 11)]
    public void A_chain_runs_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        int bytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, MipChain.Build(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it_with_rounding()
    {
        // a 2x2 texture: level 1 is one texel, the rounded mean of the four, channel by channel
        byte[] px = [0, 10, 255, 255, 1, 10, 255, 0, 2, 10, 0, 255, 2, 11, 0, 0];
        var chain = MipChain.Build(px, 2, 2);
        Assert.Equal(px, chain[..16]);
        Assert.Equal(new byte[] { 1, 10, 128, 128 }, chain[16..]);
    }

    [Fact]
    public void A_one_texel_wide_side_folds_onto_itself()
    {
        // 1x2: level 1 is 1x1, the mean of the column (not of texels outside it)
        byte[] px = [100, 100, 100, 100, 200, 200, 200, 200];
        Assert.Equal(new byte[] { 150, 150, 150, 150 }, MipChain.Build(px, 1, 2)[8..]);
    }

    [Theory]
    [InlineData(0, 4, 64)]
    [InlineData(4, 4, 63)]
    public void Too_few_bytes_or_an_empty_side_is_refused(int width, int height, int bytes) =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[bytes], width, height));
}
