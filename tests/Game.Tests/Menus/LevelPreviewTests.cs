using Lantern.Content.Levels;

namespace Lantern.GameTests.Menus;

/// <summary>The level screen's pictures: one per level, each unlike the others, the indoor ones not the house.</summary>
public class LevelPreviewTests
{
    [Fact]
    public void Every_level_has_its_own_picture_and_indoor_levels_show_no_moonlit_house()
    {
        var levels = LevelCatalog.PlayLevels();
        var pictures = levels.ToDictionary(l => l.name, l => LevelCatalog.Preview(l).pixels!);
        foreach (var a in levels)
            foreach (var b in levels.Where(b => string.CompareOrdinal(a.name, b.name) < 0))
                Assert.False(pictures[a.name].AsSpan().SequenceEqual(pictures[b.name]), $"{a.name} and {b.name} share a picture");

        // The outdoor pictures' lit window (the house's, the cabin's) is a saturated orange block; a corridor or a vault has none.
        static bool HasWindow(byte[] px) =>
            Enumerable.Range(0, px.Length / 4).Any(i => px[i * 4] > 230 && px[i * 4 + 1] is > 140 and < 175 && px[i * 4 + 2] < 80);
        foreach (var level in levels)
            Assert.Equal(level.preview is PreviewScene.Outdoors or PreviewScene.Forest, HasWindow(pictures[level.name]));
        Assert.Contains(levels, l => l.preview == PreviewScene.Vault);
        Assert.Same(LevelCatalog.Preview(levels[0]), LevelCatalog.Preview(levels[0]));
    }
}
