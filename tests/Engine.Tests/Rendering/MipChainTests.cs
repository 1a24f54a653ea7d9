using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

/// <summary>The mipmaps made on the CPU for upload: every level down to 1 × 1, each the mean of the one above.</summary>
public class MipChainTests
{
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // width, height, levels, bytes
        { 1, 1, 1, 4 },
        { 4, 4, 3, (16 + 4 + 1) * 4 },
        { 8, 2, 4, (16 + 4 + 2 + 1) * 4 },
        { 512, 512, 10, 349525 * 4 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_chain_holds_every_level_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        var chain = MipChain.Make(new byte[width * height * 4], width, height, 4, out var made);
        Assert.Equal(levels, made);
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_above_and_a_thin_side_stays_one_pixel()
    {
        // 4 × 2: red rises across, alpha is opaque on the left half only, green marks the bottom row.
        var t = new Texture2D(4, 2);
        for (var x = 0; x < 4; x++)
        for (var y = 0; y < 2; y++)
        {
            var i = (y * 4 + x) * 4;
            t.pixels[i] = (byte)(x * 80);
            t.pixels[i + 1] = (byte)(y * 255);
            t.pixels[i + 3] = (byte)(x < 2 ? 255 : 0);
        }
        var chain = MipChain.Make(t.pixels, 4, 2, 4, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal(t.pixels, chain[..32]);
        // 2 × 1: the left pair of columns, then the right.
        Assert.Equal(new byte[] { 40, 128, 0, 255, 200, 128, 0, 0 }, chain[32..40]);
        // 1 × 1: the two above, the single row repeated.
        Assert.Equal(new byte[] { 120, 128, 0, 128 }, chain[40..44]);
    }

    [Fact]
    public void A_two_channel_image_averages_each_channel_on_its_own()
    {
        // A 4 × 4 grey-and-alpha checkerboard: grey 200 or 0, alpha its opposite.
        var pixels = new byte[4 * 4 * 2];
        for (var i = 0; i < 16; i++)
        {
            var on = (i % 4 + i / 4) % 2 == 0;
            pixels[i * 2] = (byte)(on ? 200 : 0);
            pixels[i * 2 + 1] = (byte)(on ? 0 : 255);
        }
        var chain = MipChain.Make(pixels, 4, 4, 2, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal(32 + 8 + 2, chain.Length);
        Assert.All(Enumerable.Range(0, 5).Select(t => chain[32 + t * 2]), g => Assert.Equal(100, g));
        Assert.All(Enumerable.Range(0, 5).Select(t => chain[33 + t * 2]), a => Assert.Equal(128, a));
    }
}
