using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

/// <summary>The relief map the lit program bumps by: per texel, the brightness step to the next texel along u
/// (red) and v (green) around 128, the brightness in blue.</summary>
public class ReliefMapTests
{
    /// <summary>A grey texture <paramref name="w"/> × <paramref name="h"/> whose grey at (x, y) is given.</summary>
    private static Texture2D Grey(int w, int h, Func<int, int, int> grey, TextureWrapping wrapping = TextureWrapping.Repeat)
    {
        var t = new Texture2D(w, h) { wrapping = wrapping };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 4;
            t.pixels[i] = t.pixels[i + 1] = t.pixels[i + 2] = (byte)grey(x, y);
            t.pixels[i + 3] = 255;
        }
        return t;
    }

    private static byte At(Texture2D map, int x, int y, int channel) => map.pixels[(y * map.width + x) * 4 + channel];

    public static TheoryData<string, TextureWrapping, int, int> Borders => new()
    {
        // wrapping                                   step from the last column and from the last row
        { "a tiling texture steps back to its first texel", TextureWrapping.Repeat, 128 + 2 * (10 - 70), 128 + 2 * (10 - 40) },
        { "a clamped one is flat at its edge",              TextureWrapping.Clamp,  128,                 128 },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void Each_texel_holds_the_steps_to_its_neighbours_at_twice_the_texture_s_byte_steps(string _, TextureWrapping wrapping,
        int lastColumn, int lastRow)
    {
        // Grey rises 20 a column and 10 a row from 10: 10 + 20x + 10y, so the far corner is 70 + 30 = 100.
        var source = Grey(4, 4, (x, y) => 10 + 20 * x + 10 * y, wrapping);
        var map = ReliefMap.For(source);
        Assert.Equal(128 + 2 * 20, At(map, 0, 0, 0));
        Assert.Equal(128 + 2 * 10, At(map, 0, 0, 1));
        Assert.Equal(10 + 20 * 2 + 10, At(map, 2, 1, 2));
        Assert.Equal(255, At(map, 2, 1, 3));
        Assert.Equal(lastColumn, At(map, 3, 0, 0));
        Assert.Equal(lastRow, At(map, 0, 3, 1));
    }

    [Fact]
    public void Brightness_weighs_green_most_and_a_step_beyond_the_range_is_clipped()
    {
        // Grey 100, then pure green (brightness 149.7 of 255), then black: steps of +49.7 and -149.7 (clipped low).
        var t = new Texture2D(3, 1) { wrapping = TextureWrapping.Clamp };
        for (var c = 0; c < 3; c++) t.pixels[c] = 100;
        t.pixels[4 + 1] = 255;
        var map = ReliefMap.For(t);
        Assert.Equal(128 + 99, At(map, 0, 0, 0));
        Assert.Equal(0, At(map, 1, 0, 0));
        Assert.Equal(150, At(map, 1, 0, 2));
        // Black to white: clipped high.
        Assert.Equal(255, ReliefMap.For(Grey(2, 1, (x, _) => x * 255)).pixels[0]);
    }

    [Fact]
    public void The_map_follows_its_texture_s_changes_and_settings_without_garbage_and_is_never_filtered_anisotropically()
    {
        var source = Grey(8, 8, (_, _) => 100);
        source.shared = true;
        var map = ReliefMap.For(source);
        Assert.False(map.anisotropic);
        Assert.True(map.shared);
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(128, map.pixels[i * 4]));

        // Unchanged: the same map, not worked out again (its version, which sends it to the GPU, stays).
        var version = map.version;
        Assert.Same(map, ReliefMap.For(source));
        Assert.Equal(version, map.version);

        // A changed texture changes its map, which goes to the GPU again; worked out at a draw, without garbage.
        source.pixels[(2 * 8 + 3) * 4 + 1] = 255;
        source.MarkChanged();
        source.wrapping = TextureWrapping.Clamp;
        source.filtering = TextureFiltering.Bilinear;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(map, ReliefMap.For(source));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(version, map.version);
        Assert.True(At(map, 2, 2, 0) > 128 && At(map, 3, 2, 0) < 128);
        Assert.Equal(TextureWrapping.Clamp, map.wrapping);
        Assert.Equal(TextureFiltering.Bilinear, map.filtering);
    }
}
