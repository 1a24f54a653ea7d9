using Lantern.Content;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Content;

/// <summary>Every text the game's scenes hold, shown or waiting in a hidden screen, must have a glyph in the
/// shipped fonts: a missing one draws as an empty box on a fresh machine.</summary>
[CollectionDefinition(nameof(TextCoverageTests), DisableParallelization = true)]
public class TextCoverageCollection
{
}

// Runs alone: it loads every scene, and the language the front end shows is shared by the whole run.
[Collection(nameof(TextCoverageTests))]
public class TextCoverageTests
{
    [Fact]
    public void Every_scene_text_has_a_glyph_in_the_shipped_fonts()
    {
        var shown = new SortedSet<int>();
        foreach (var scene in GameContent.SceneNames)
        {
            using var host = new HeadlessHost();
            GameContent.RegisterScenes();
            host.Load(scene);
            host.Step(3);
            var texts = new List<Text>();
            foreach (var o in host.engine.Objects) o.GetAll(texts);
            foreach (var t in texts) AddAll(shown, t.text);
        }
        // Only what the scenes hold: other tests register arbitrary strings in the same process.
        var wanted = shown;
        var missing = new List<int>();
        Fonts.Assign(Fonts.LoadFaces(), wanted.ToList(), missing);
        missing.RemoveAll(cp => cp < 0x20 || char.IsWhiteSpace((char)cp) || cp is 0xFE0F or 0x200B);
        Assert.True(missing.Count == 0,
            "No shipped font has: " + string.Join(" ", missing.Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'")));
    }

    private static void AddAll(ISet<int> into, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (var i = 0; i < text.Length; i++) into.Add(Fonts.CodepointAt(text, ref i));
    }
}
