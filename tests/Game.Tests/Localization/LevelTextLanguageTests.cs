/*
 * Plays three levels in a headless host and checks their HUD and story texts in each language
 * against the English ones. Play starts at the main menu, loads the levels in turn and stores
 * named texts under fixed keys, so plays in two languages can be compared key by key. The test
 * demands a different wording for each key, then looks for the characters in the shipped fonts.
 * Finished plays are cached and shared, so a returned dictionary must not be changed.
 */
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;
using Quorvel.GameLogics;
using Lang = GlobalUITranlation.ActiveTranslation;

namespace Lantern.GameTests.Localization;

/// <summary>The levels' own HUD and story texts, played in each language: the Archive's notes counter (before
/// and after a pick), the Facility's opening cards and radio line, the Range's wave lines, grenade count and
/// controls. Each must be in the chosen language and have its glyphs in the shipped fonts.</summary>
public class LevelTextLanguageTests
{
    private static readonly Dictionary<Lang, Dictionary<string, string>> Plays = new();

    /// <summary>
    /// Holds the lock for the whole play, so plays run one at a time. The result is cached last,
    /// and a play that throws is repeated by the next caller.
    /// </summary>
    private static Dictionary<string, string> Play(Lang language)
    {
        lock (Plays)
        {
            if (Plays.TryGetValue(language, out var done)) return done;
            var shown = new Dictionary<string, string>();
            using var host = new HeadlessHost();
            File.WriteAllText(Path.Combine(host.dataDir, "Lang.json"), Json.ToJson(language));
            // As a player comes, through the menu, whose language store has read the file by then.
            host.StartGame(FrontEnd.MainMenuScene);
            host.Step(2);
            host.Load(ArchiveScene.Name);
            host.Step(2);
            shown["notes"] = TextOf(host, "Notes counter");
            Scenes.FindOne<NotesController>()!.PickNote();
            host.Step();
            shown["notes after a pick"] = TextOf(host, "Notes counter");

            host.Load(FacilityScene.Name);
            host.StepSeconds(2f);
            shown["facility title"] = TextOf(host, "Title");
            shown["facility place"] = TextOf(host, "Place");
            // The radio line is read five seconds into the level (2 + 3), after the title and
            // place cards.
            host.StepSeconds(3f);
            shown["radio"] = TextOf(host, "Radio");

            host.Load(RangeScene.Name);
            host.StepSeconds(2.5f);
            shown["wave"] = TextOf(host, "Wave");
            shown["grenades"] = TextOf(host, "Grenades");
            shown["controls hint"] = TextOf(host, "Controls hint");
            shown["controls"] = TextOf(host, "Tutorial text");
            Plays[language] = shown;
            return shown;
        }
    }

    /// <summary>
    /// Takes the first object of that name that has a Text and is not destroyed, and throws if
    /// there is none. Hidden objects and empty texts are accepted too, which is why the test checks
    /// for blank wording itself.
    /// </summary>
    private static string TextOf(HeadlessHost host, string name) =>
        host.engine.Objects.First(o => o.name == name && o.Get<Text>() != null && !o.isDestroyed).Get<Text>()!.text;

    public static TheoryData<Lang> Others => new() { Lang.SpanishMX, Lang.Chinese, Lang.Korean, Lang.Russian, Lang.Japanese };

    [Theory]
    [MemberData(nameof(Others))]
    public void The_levels_hud_and_story_texts_are_in_the_chosen_language_with_their_glyphs_shipped(Lang language)
    {
        var english = Play(Lang.English);
        var other = Play(language);
        // Before a pick the space after the colon stands inside the tag, and after it outside.
        // Both forms are compared exactly.
        Assert.Equal("<color=red>Notes: </color> 0/5", english["notes"]);
        Assert.Equal("<color=red>Notes:</color> 1/5", english["notes after a pick"]);
        foreach (var (where, text) in english)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{where} is empty in English");
            Assert.NotEqual(text, other[where]);
        }
        // Translation may change the words but must keep the data in them: the count after one
        // pick and the door code in the radio line.
        Assert.EndsWith(" 1/5", other["notes after a pick"]);
        Assert.Contains(FacilityScene.LabDoorCode, other["radio"]);

        var wanted = new SortedSet<int>();
        foreach (var text in other.Values)
            for (var i = 0; i < text.Length; i++) wanted.Add(Fonts.CodepointAt(text, ref i));
        var missing = new List<int>();
        Fonts.Assign(Faces.Value, wanted.ToList(), missing);
        missing.RemoveAll(cp => cp < 0x20 || char.IsWhiteSpace((char)cp));
        Assert.True(missing.Count == 0, "No shipped font has: " + string.Join(" ", missing.Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'")));
    }

    private static readonly Lazy<List<FontFace>> Faces = new(Fonts.LoadFaces);
}
