/*
 * Plays the front end in a headless host and checks the texts met on the way. Walk writes the
 * language file, drives the screens with keys and button presses, and lets Collect store the
 * visible texts by stop and object path. The English walk is the baseline: the same key with the
 * same words in another language points to an untranslated text. A second test looks for the
 * characters in the shipped fonts. Both tests share the cached walks, so neither may change a
 * returned dictionary.
 */
using System.Text.RegularExpressions;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;
using Lang = GlobalUITranlation.ActiveTranslation;

namespace Lantern.GameTests.Localization;

/// <summary>
/// The front end walked as a player walks it, once per language: the lock screen, the main menu, the level
/// select, the options screen page by page, the loading screen and a level's pause screen. Every text shown
/// on the way must be in the chosen language and have its glyphs in the shipped fonts.
/// </summary>
public partial class FrontEndLanguageTests
{
    /// <summary>Words that stay as they are in every language: the game's and the languages' names, keys.</summary>
    private static readonly string[] Names =
    {
        "NIGHT HOLLOW", "Lantern", "English", "Español (MX)", "Esc", "Enter", "Tab", "FXAA", "Ultra",
    };

    /// <summary>
    /// Finished walks, guarded by a lock on the dictionary itself. A walk is stored as its last
    /// step, so one that throws leaves no entry and the next caller plays it again.
    /// </summary>
    private static readonly Dictionary<Lang, Dictionary<string, string>> Walks = new();

    /// <summary>Every text shown on the way, by where it stands, for one language.</summary>
    private static Dictionary<string, string> Walk(Lang language)
    {
        lock (Walks)
        {
            if (Walks.TryGetValue(language, out var done)) return done;
            var shown = new Dictionary<string, string>();
            using var host = new HeadlessHost();
            // Must be written before the game starts, or the walk would run in the language the
            // scene itself sets.
            File.WriteAllText(Path.Combine(host.dataDir, "Lang.json"), Json.ToJson(language));
            host.StartGame(FrontEnd.LockScreenScene);
            host.StepSeconds(1.5f);
            Collect(host, "lock", shown);
            host.StepSeconds(3.5f);
            host.Tap(Key.Enter);
            host.StepSeconds(1.5f);
            Collect(host, "menu", shown);
            MenuScene.last!.levelsButton.Press();
            host.StepSeconds(1f);
            Collect(host, "levels", shown);
            MenuScene.last!.backButton.Press();
            host.StepSeconds(1f);
            MenuScene.last!.optionsButton.Press();
            host.StepSeconds(1.5f);
            // Both passes share the "options" prefix, and the page names in the paths keep their
            // texts apart. A text seen in both passes keeps its later wording.
            for (var page = 0; page < 2; page++)
            {
                Collect(host, "options", shown);
                host.Tap(Key.Digit3);
                host.StepSeconds(0.5f);
            }
            host.Tap(Key.Escape);
            host.StepSeconds(1f);
            MenuScene.last!.levelsButton.Press();
            host.StepSeconds(1f);
            MenuScene.last!.levelButtons[0].Press();
            host.StepSeconds(1f);
            Collect(host, "loading", shown);
            host.StepUntil(() => Scenes.ActiveName == SandboxScene.Name, maxFrames: 600);
            host.Step(3);
            host.Tap(Key.Escape);
            host.StepSeconds(1f);
            Collect(host, "pause", shown);
            Walks[language] = shown;
            return shown;
        }
    }

    /// <summary>
    /// Skips objects that are inactive, have no enabled Text or hold blank text. A Text on B under
    /// A, met at the menu, gets the key "menu: A/B". Objects with equal paths share a key, and the
    /// last one wins.
    /// </summary>
    private static void Collect(HeadlessHost host, string where, Dictionary<string, string> into)
    {
        foreach (var o in host.engine.Objects)
        {
            if (!o.activeInScene || o.Get<Text>() is not { enabled: true } text || string.IsNullOrWhiteSpace(text.text)) continue;
            into[where + ": " + PathOf(o)] = text.text;
        }
    }

    private static string PathOf(SceneObject o)
    {
        var path = o.name;
        for (var t = o.transform.parent; t != null; t = t.parent) path = t.sceneObject.name + "/" + path;
        return path;
    }

    public static TheoryData<Lang> Others => new() { Lang.SpanishMX, Lang.Chinese, Lang.Korean, Lang.Russian, Lang.Japanese };

    [Theory]
    [MemberData(nameof(Others))]
    public void Every_text_shown_in_the_front_end_and_the_options_is_in_the_chosen_language(Lang language)
    {
        var english = Walk(Lang.English);
        var other = Walk(language);
        var left = new List<string>();
        foreach (var (where, text) in other)
        {
            if (!english.TryGetValue(where, out var inEnglish) || inEnglish != text) continue;
            // Tags and names give way to a space, so their neighbours cannot join into a new word.
            // "<b>FXAA</b> 4x" leaves "4x", whose single letter passes, while "<b>Exit</b>" leaves
            // "Exit" and is reported.
            var words = Names.Aggregate(Tags().Replace(text, " "), (t, name) => t.Replace(name, " "));
            if (Latin().IsMatch(words)) left.Add($"{where}: \"{text}\"");
        }
        Assert.True(left.Count == 0, $"English left in {language}:\n" + string.Join("\n", left));
        // A walk that missed a screen would leave nothing to report and pass, so both options
        // pages and the pause screen must have been collected.
        Assert.Contains(other.Keys, k => k.StartsWith("options: ", StringComparison.Ordinal) && k.Contains("/Graphics Page/", StringComparison.Ordinal));
        Assert.Contains(other.Keys, k => k.StartsWith("options: ", StringComparison.Ordinal) && k.Contains("/Game Page/", StringComparison.Ordinal));
        Assert.Contains(other.Keys, k => k.StartsWith("pause: ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Others))]
    public void Every_text_shown_in_the_front_end_has_its_glyphs_in_the_shipped_fonts(Lang language)
    {
        var wanted = new SortedSet<int>();
        foreach (var text in Walk(language).Values)
            for (var i = 0; i < text.Length; i++) wanted.Add(Fonts.CodepointAt(text, ref i));
        var missing = new List<int>();
        Fonts.Assign(Faces.Value, wanted.ToList(), missing);
        // Control characters, white space, the variation selector U+FE0F and the zero width space
        // U+200B draw nothing, so a font may lack them.
        missing.RemoveAll(cp => cp < 0x20 || char.IsWhiteSpace((char)cp) || cp is 0xFE0F or 0x200B);
        Assert.True(missing.Count == 0, "No shipped font has: " + string.Join(" ", missing.Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'")));
    }

    private static readonly Lazy<List<FontFace>> Faces = new(Fonts.LoadFaces);

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex Latin();
}
