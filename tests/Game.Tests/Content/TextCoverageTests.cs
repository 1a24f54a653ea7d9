using Lantern.Content;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Content;

/// <summary>Every text the game's scenes show, and every text they register for later, must have a glyph in
/// the shipped fonts: a missing one draws as an empty box on a fresh machine.</summary>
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
        // What content registered for later (documents, translations), less the atlas's standing list.
        var wanted = new SortedSet<int>(Fonts.WantedCodepoints());
        var standing = new HashSet<int>();
        var listFile = Path.Combine(Fonts.directory, Fonts.CodepointFile);
        if (File.Exists(listFile)) Fonts.ParseCodepointList(File.ReadAllText(listFile), standing);
        wanted.ExceptWith(standing);
        wanted.UnionWith(shown);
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
