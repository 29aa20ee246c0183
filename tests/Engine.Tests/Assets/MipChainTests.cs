using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Mipmap levels made on the CPU: the sizes a GL driver expects of a complete chain, and each level the mean of the one above.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(128, 128, new[] { 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1920, 1080, new[] { 1920, 1080, 960, 540, 480, 270, 240, 135, 120, 67, 60, 33, 30, 16, 15, 8, 7, 4, 3, 2, 1, 1 })]
    [InlineData(1, 6, new[] { 1, 6, 1, 3, 1, 1 })]
    public void Levels_halve_down_to_one_pixel(int width, int height, int[] sizes)
    {
        Assert.Equal(sizes.Length / 2, MipChain.LevelCount(width, height));
        var bytes = 0;
        for (var i = 0; i < sizes.Length; i += 2)
            bytes += sizes[i] * sizes[i + 1] * 4;
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_above_it()
    {
        // 2 × 2, channels differing so a swapped channel or row shows.
        byte[] image =
        [
            0, 10, 200, 255, 4, 20, 100, 255,
            8, 30, 0, 0, 255, 41, 50, 0,
        ];
        var chain = new byte[MipChain.ByteCount(2, 2)];
        Assert.Equal(2, MipChain.Build(image, 2, 2, chain));
        Assert.Equal(image, chain[..16]);
        // (0+4+8+255+2)/4 = 67, (10+20+30+41+2)/4 = 25, (200+100+0+50+2)/4 = 88, (255+255+0+0+2)/4 = 128
        Assert.Equal(new byte[] { 67, 25, 88, 128 }, chain[16..20]);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_row_and_column_instead_of_reading_past_the_image()
    {
        // 3 × 1: the second level is 1 × 1 over the first two pixels; the third pixel is left out, never read as a neighbour.
        byte[] image = [100, 0, 0, 255, 200, 0, 0, 255, 7, 7, 7, 7];
        var chain = new byte[MipChain.ByteCount(3, 1)];
        Assert.Equal(2, MipChain.Build(image, 3, 1, chain));
        Assert.Equal(new byte[] { 150, 0, 0, 255 }, chain[12..16]);

        // 1 × 3: one column, so the row pairs are averaged with themselves side by side.
        var column = new byte[MipChain.ByteCount(1, 3)];
        MipChain.Build(image, 1, 3, column);
        Assert.Equal(new byte[] { 150, 0, 0, 255 }, column[12..16]);
    }

    [Fact]
    public void A_flat_picture_stays_flat_on_every_level()
    {
        const int W = 37, H = 22;
        var image = new byte[W * H * 4];
        for (var i = 0; i < image.Length; i += 4)
            (image[i], image[i + 1], image[i + 2], image[i + 3]) = (12, 200, 99, 180);
        var chain = new byte[MipChain.ByteCount(W, H) + 8];
        chain[^1] = 0xAB;
        MipChain.Build(image, W, H, chain);
        for (var i = 0; i < MipChain.ByteCount(W, H); i += 4)
            Assert.Equal(new byte[] { 12, 200, 99, 180 }, chain[i..(i + 4)]);
        Assert.Equal(0xAB, chain[^1]);
    }

    [Fact]
    public void A_buffer_too_small_or_pixels_of_the_wrong_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, new byte[19]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, new byte[20]));
    }
}
