/*
 * Checks how a quality level turns into the settings the renderer reads: supersampling, target
 * size, texture filtering, anisotropy and vsync. GraphicsSettings is reached through static
 * members but belongs to the current engine, so tests that change it first create a HeadlessHost,
 * which gives them a fresh set. They then set a level or an override and read back the derived
 * value. The order matters in places, as with a forced level set before a later choice, or a scale
 * set after the level.
 */
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(-1, GraphicsSettings.DefaultQuality)]
    [InlineData(6, GraphicsSettings.DefaultQuality)]
    public void Quality_levels_outside_0_to_5_change_nothing(int requested, int expected)
    {
        using var host = new HeadlessHost();
        // A rejected request leaves the level as it was. In a new host that is DefaultQuality,
        // which is why -1 and 6 expect it.
        GraphicsSettings.SetQualityLevel(requested);
        Assert.Equal(expected, GraphicsSettings.qualityLevel);
    }

    [Theory]
    [InlineData(1, 4, 1)]   // a stored setting applied after the run chose its level doesn't undo it
    [InlineData(0, 5, 0)]
    [InlineData(-1, 4, 4)]  // not forced: settings choose
    [InlineData(9, 2, 2)]   // out of range: not forced
    public void A_forced_quality_level_wins_over_later_choices(int forced, int chosenLater, int expected)
    {
        using var host = new HeadlessHost();
        GraphicsSettings.forcedQualityLevel = forced;
        GraphicsSettings.SetQualityLevel(chosenLater);
        Assert.Equal(expected, GraphicsSettings.qualityLevel);
        // Comparing with the preset of the expected level shows that the level's contents were
        // applied too, not just its number.
        Assert.Equal(GraphicsSettings.presets[expected].supersampling, GraphicsSettings.supersampling);
    }

    [Fact]
    public void Every_level_differs_from_its_neighbours_in_something_visible_or_costly()
    {
        var p = GraphicsSettings.presets;
        Assert.Equal(6, p.Length);
        // Blanking the names makes the comparison cover the remaining values, so two presets that
        // differ in name alone would fail.
        for (var i = 1; i < p.Length; i++)
            Assert.NotEqual(p[i - 1] with { name = "" }, p[i] with { name = "" });
        Assert.True(p[GraphicsSettings.DefaultQuality].maxLights >= 8);
    }

    [Fact]
    public void Supersampling_waits_for_the_next_scene_load_unless_expensive_changes_are_applied()
    {
        using var host = new HeadlessHost();
        // The level number changes at once, but supersampling stays at 1 until a scene load picks
        // up the 1.5 of level 5.
        GraphicsSettings.SetQualityLevel(5, applyExpensiveChanges: false);
        Assert.Equal(5, GraphicsSettings.qualityLevel);
        Assert.Equal(1f, GraphicsSettings.supersampling);

        Lantern.Core.Scenes.Register("Empty", () => { });
        host.Load("Empty");
        host.Step();
        Assert.Equal(1.5f, GraphicsSettings.supersampling);

        // Without the argument, expensive changes apply immediately, so no load is needed here.
        GraphicsSettings.SetQualityLevel(0);
        Assert.Equal(1f, GraphicsSettings.supersampling);
    }

    [Theory]
    [InlineData(1f, 1280, 720)]
    [InlineData(0.5f, 640, 360)]
    [InlineData(0.2f, 256, 144)]
    [InlineData(0.01f, 128, 72)] // clamped to 0.1
    [InlineData(float.NaN, 1280, 720)]
    public void The_3D_target_is_the_screen_scaled(float scale, int width, int height)
    {
        using var host = new HeadlessHost();
        GraphicsSettings.SetQualityLevel(3);
        // Set after the level, with level 3 fixed, so the expected sizes vary with the scale
        // alone: 1280 × 0.2 = 256 and 720 × 0.2 = 144. NaN has to count as full size, since it
        // would otherwise spread into the width and height.
        GraphicsSettings.resolutionScale = scale;
        Assert.Equal((width, height), GraphicsSettings.targetSize);
    }

    [Theory]
    [InlineData(AnisotropicFiltering.Disable, 5, false)]
    [InlineData(AnisotropicFiltering.Enable, 2, false)]
    [InlineData(AnisotropicFiltering.Enable, 3, true)]
    [InlineData(AnisotropicFiltering.ForceEnable, 0, true)]
    public void Anisotropic_filtering_follows_the_mode_and_the_level(AnisotropicFiltering mode, int level, bool active)
    {
        using var host = new HeadlessHost();
        GraphicsSettings.anisotropicFiltering = mode;
        // The mode is already in place when the level changes. Enable needs level 3 or higher, as
        // the rows for 2 and 3 show, while ForceEnable holds even at level 0.
        GraphicsSettings.SetQualityLevel(level);
        Assert.Equal(active, GraphicsSettings.anisotropicActive);
    }

    /// <summary>
    /// The first row is the one that gets 16 samples; the others change the level, the relief flag,
    /// or the filter and mipmap count to show what brings it back to 1.
    /// </summary>
    public static TheoryData<string, int, TextureFiltering, int, bool, int> Anisotropies => new()
    {
        // texture                                 level filter                     mips  relief anisotropy
        { "a mipmapped wall at High",              3,    TextureFiltering.Trilinear, 10,   false,  16 },
        { "the same below High",                   2,    TextureFiltering.Trilinear, 10,   false,  1 },
        { "a relief map",                          5,    TextureFiltering.Trilinear, 10,   true,   1 },
        { "a pixelated texture",                   5,    TextureFiltering.Point,     10,   false,  1 },
        { "one without mipmaps",                   5,    TextureFiltering.Bilinear,  1,    false,  1 },
    };

    [Theory]
    [MemberData(nameof(Anisotropies))]
    public void A_texture_is_sampled_anisotropically_only_where_it_pays(string _, int level, TextureFiltering filter, int mipmaps,
        bool relief, int expected)
    {
        using var host = new HeadlessHost();
        GraphicsSettings.SetQualityLevel(level);
        var t = new Texture2D(8, 8) { filtering = filter };
        if (relief) t = ReliefMap.For(t);
        // The filter goes through EffectiveFiltering first, so a level's cap on filtering is taken
        // into account before anisotropy is decided.
        Assert.Equal(expected, GpuPipeline.Anisotropy(t, GraphicsSettings.EffectiveFiltering(t.filtering), mipmaps));
    }

    [Theory]
    [InlineData(0, TextureFiltering.Trilinear, TextureFiltering.Point)]
    [InlineData(1, TextureFiltering.Trilinear, TextureFiltering.Bilinear)]
    [InlineData(5, TextureFiltering.Trilinear, TextureFiltering.Trilinear)]
    [InlineData(5, TextureFiltering.Point, TextureFiltering.Point)]
    public void Low_levels_cap_texture_filtering(int level, TextureFiltering requested, TextureFiltering expected)
    {
        using var host = new HeadlessHost();
        GraphicsSettings.SetQualityLevel(level);
        Assert.Equal(expected, GraphicsSettings.EffectiveFiltering(requested));
    }

    [Fact]
    public void Each_engine_keeps_its_own_settings_and_vsync_is_a_count()
    {
        using var a = new HeadlessHost();
        a.engine.MakeCurrent();
        GraphicsSettings.SetQualityLevel(1);
        GraphicsSettings.vSync = false;
        using var b = new HeadlessHost();
        b.engine.MakeCurrent();
        // Values set while the first engine was current must not show in the second, which still
        // has its defaults.
        Assert.Equal(GraphicsSettings.DefaultQuality, GraphicsSettings.qualityLevel);
        Assert.Equal(1, GraphicsSettings.vSyncCount);
        // Switching back brings the first engine's values into view again. The bool and the count
        // are two views of one setting: false reads as 0.
        a.engine.MakeCurrent();
        Assert.Equal(1, GraphicsSettings.qualityLevel);
        Assert.Equal(0, GraphicsSettings.vSyncCount);
        Assert.False(GraphicsSettings.vSync);
    }
}
