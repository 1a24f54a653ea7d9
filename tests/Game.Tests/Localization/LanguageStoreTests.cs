/*
 * Tests the language store and the UI parts that depend on it. The store takes its language from
 * Lang.json in the host's data directory, or else keeps the value set in the scene. A
 * TextTranslator picks its wording from the store when its object is shown, while SaveLang ties a
 * slider to the store and to saving. A restart is played by copying the saved file's content into
 * a second host before its store is built. The helpers Store and Build set up the scenes, and
 * nearly every test starts from one of them.
 */
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;
using Lang = GlobalUITranlation.ActiveTranslation;

namespace Lantern.GameTests.Localization;

public class LanguageStoreTests
{
    /// <summary>
    /// The wordings stand in the order English, Spanish, Chinese, Korean, Russian, Japanese, the
    /// same order as the language slider's positions 0 to 5. TranslatedTextTests uses this entry
    /// too.
    /// </summary>
    internal static BookTranslation Words(string name = "Greeting") =>
        BookTranslation.Of(name, "Hello", "Hola", "你好", "안녕하세요", "Привет", "こんにちは");

    /// <summary>
    /// The designer's value is set inside the Add callback, so it is in place before the file is
    /// loaded and a saved language can replace it. Loading is over when Build returns, so a test's
    /// Lang.json must be written before this call.
    /// </summary>
    private static GlobalUITranlation Store(HeadlessHost host, Lang designerValue = Lang.English)
    {
        GlobalUITranlation store = null!;
        host.Build(() => store = host.Create("Language").Add<GlobalUITranlation>(s => s.translateTo = designerValue));
        return store;
    }

    /// <summary>
    /// Joined with a plain slash because the tests compare this string with logged lines character
    /// by character.
    /// </summary>
    private static string LangFile(HeadlessHost host) => host.dataDir + "/Lang.json";

    [Fact]
    public void First_start_keeps_the_designers_language_and_a_save_is_loaded_at_the_next_start()
    {
        string saved;
        using (var first = new HeadlessHost())
        {
            var store = Store(first, Lang.Russian);
            first.Step();
            Assert.Equal(Lang.Russian, store.translateTo);
            Assert.DoesNotContain("Game language has been loaded", first.LogLines);
            // The missing file is one plain line naming it.
            var path = LangFile(first);
            Assert.Equal($"No language file at {path}: the language stays Russian until it is saved.", Assert.Single(first.LogLines));

            store.translateTo = Lang.Korean;
            store.SaveTranslation();
            // Matches a whole line, so the earlier "No language file at" message, which also
            // contains the path, is not taken for it. Saving logs the path first and the fixed
            // message right after, hence at + 1 below.
            var at = IndexOf(first.LogLines, path);
            Assert.True(at >= 0, "the path is logged");
            Assert.Equal("Game Language Saved", first.LogLines[at + 1]);
            saved = File.ReadAllText(path);
        }

        using var next = new HeadlessHost();
        File.WriteAllText(LangFile(next), saved);
        // English differs from the saved Korean, so Korean can only have come from the file.
        var again = Store(next, Lang.English);
        Assert.Equal(Lang.Korean, again.translateTo);
        Assert.Contains("Game language has been loaded", next.LogLines);
        Assert.DoesNotContain(next.LogLines, l => l.Contains(LangFile(next)));
    }

    /// <summary>
    /// The cases are an empty file, a name that is no language, numbers above and below the valid
    /// ones, and an object where the bare value is expected. The last holds a number that would
    /// fit, yet the wrong shape must still be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\"Klingon\"")]
    [InlineData("17")]
    [InlineData("-1")]
    [InlineData("{\"translateTo\":3}")]
    public void A_file_that_holds_no_language_leaves_the_designers_value(string content)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(LangFile(host), content);
        // Spanish rather than English, so that a fall back to the first language would be noticed.
        var store = Store(host, Lang.SpanishMX);
        Assert.Equal(Lang.SpanishMX, store.translateTo);
        Assert.DoesNotContain("Game language has been loaded", host.LogLines);
        Assert.True(store.sceneObject.activeInScene);
    }

    [Fact]
    public void Each_language_reads_back_as_itself()
    {
        using var host = new HeadlessHost();
        var store = Store(host);
        foreach (var lang in Enum.GetValues<Lang>())
        {
            store.translateTo = lang;
            store.SaveTranslation();
            // Moves the store to some other language first, so a load that did nothing would fail
            // the check. English itself needs a different one, hence Japanese.
            store.translateTo = lang == Lang.English ? Lang.Japanese : Lang.English;
            store.LoadTranslation();
            Assert.Equal(lang, store.translateTo);
        }
    }

    [Fact]
    public void The_store_survives_scene_changes_and_a_scene_placing_it_again_adds_no_second_one()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Menu", () => new SceneObject("Language").Add<GlobalUITranlation>(s => s.translateTo = Lang.Chinese));
        Scenes.Register("Level", () => new SceneObject("Level floor"));
        host.Load("Menu");
        host.Step();
        var store = Scenes.FindOne<GlobalUITranlation>()!;
        // Differs from the Chinese that the Menu scene sets. When Menu is loaded again its factory
        // adds another store, and Japanese at the end shows that the first one stayed and was not
        // overwritten.
        store.translateTo = Lang.Japanese;

        host.Load("Level");
        host.Step();
        Assert.Same(store, Scenes.FindOne<GlobalUITranlation>());

        host.Load("Menu");
        host.Step();
        Assert.Single(Scenes.FindAll<GlobalUITranlation>());
        Assert.Same(store, Scenes.FindOne<GlobalUITranlation>());
        Assert.Equal(Lang.Japanese, store.translateTo);
    }

    [Fact]
    public void F5_saves_the_language_in_any_scene()
    {
        using var host = new HeadlessHost();
        var store = Store(host);
        host.Step();
        store.translateTo = Lang.Russian;
        host.Tap(Key.F5);
        Assert.True(File.Exists(LangFile(host)));
        Assert.Contains(LangFile(host), host.LogLines);
        Assert.Single(host.LogLines, l => l == "Game Language Saved");
        // Set back to English so that the Russian checked below has to come from the file F5
        // wrote.
        store.translateTo = Lang.English;
        store.LoadTranslation();
        Assert.Equal(Lang.Russian, store.translateTo);
    }

    private static int IndexOf(IReadOnlyList<string> lines, string line)
    {
        for (var i = 0; i < lines.Count; i++)
            if (lines[i] == line) return i;
        return -1;
    }
}

public class TranslatedTextTests
{
    /// <summary>
    /// What Build made, for the tests to reach. The slider, saveLang and info stay null unless
    /// Build was called with withSlider.
    /// </summary>
    private sealed class Screen
    {
        public GlobalUITranlation store = null!;
        public TextTranslator translator = null!;
        public Text text = null!;
        public Slider slider = null!;
        public SaveLang saveLang = null!;
        public Text info = null!;
    }

    private static readonly BookTranslation LanguageNames =
        BookTranslation.Of("Language names", "English", "Español", "中文", "한국어", "Русский", "日本語");

    /// <summary>
    /// Puts the store, a translated title and, if asked, the language slider into one scene. The
    /// parts get their references inside the Add callbacks because they use them before Build
    /// returns: the slider already stands at the store's language without a step.
    /// </summary>
    private static Screen Build(HeadlessHost host, Lang language, bool withSlider = false, BookTranslation? words = null)
    {
        var s = new Screen();
        host.Build(() =>
        {
            s.store = host.Create("Language").Add<GlobalUITranlation>(g => g.translateTo = language);
            var canvas = Ui.Canvas();
            s.text = Ui.Text(canvas, "Title", "untranslated");
            s.translator = s.text.sceneObject.Add<TextTranslator>(t => t.archive = words ?? LanguageStoreTests.Words());
            if (!withSlider) return;
            var row = Ui.Rect(canvas, "Language slider").sceneObject;
            s.slider = row.Add<Slider>(sl => sl.Configure(0f, 5f, true, 0f));
            s.info = Ui.Text(canvas, "Language info", "");
            s.saveLang = row.Add<SaveLang>(l =>
            {
                l.slid = s.slider;
                l.infoText = s.info;
                l.description = LanguageNames;
            });
        });
        return s;
    }

    [Fact]
    public void A_text_takes_the_new_language_when_shown_again_and_keeps_its_wording_while_it_stays()
    {
        using var host = new HeadlessHost();
        var s = Build(host, Lang.Korean);
        SceneObject other = null!;
        host.Build(() =>
        {
            // A second text on the same canvas that is never hidden. It must keep its Korean
            // wording when the title alone is shown again.
            other = Ui.Text(s.text.sceneObject.transform.parent!.sceneObject, "Subtitle", "").sceneObject;
            other.Add<TextTranslator>(t => t.archive = LanguageStoreTests.Words());
        });
        host.Step();
        Assert.Equal("안녕하세요", s.text.text);
        Assert.Equal(TextTranslator.ActiveTranslation.Korean, s.translator.myTranslation);

        s.store.translateTo = Lang.Russian;
        host.Step(3);
        Assert.Equal("안녕하세요", s.text.text);

        // Hiding and showing is what makes the translator read the store; the three frames stepped
        // above changed nothing. The new wording is there at once, without another step.
        s.text.sceneObject.SetActive(false);
        s.text.sceneObject.SetActive(true);
        Assert.Equal("Привет", s.text.text);
        Assert.Equal("안녕하세요", other.Get<Text>()!.text);
    }

    [Fact]
    public void A_longer_wording_shown_again_in_play_lays_out_without_garbage()
    {
        using var host = new HeadlessHost();
        var words = BookTranslation.Of("Warning", "Run", "Corre ahora mismo, sin mirar atrás", "跑", "달려", "Беги", "走れ");
        var s = Build(host, Lang.English, words: words);
        host.Step();
        // Read for its effect: asking for the line count makes the text lay itself out, so that
        // work falls inside what is measured later.
        _ = s.text.lineCount;
        Assert.Equal("Run", s.text.text);

        void ShowAgain()
        {
            s.text.sceneObject.SetActive(false);
            s.text.sceneObject.SetActive(true);
            _ = s.text.lineCount;
        }
        ShowAgain(); // hidden and shown once in the same language: only the wording is new below

        s.store.translateTo = Lang.SpanishMX;
        // Taken after the language is changed, so the count covers just hiding, showing and laying
        // out. The wording grows from 3 to 34 characters, and even that must allocate nothing on
        // this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ShowAgain();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Corre ahora mismo, sin mirar atrás", s.text.text);
    }

    [Fact]
    public void A_language_without_an_entry_keeps_the_previous_wording()
    {
        using var host = new HeadlessHost();
        var half = new BookTranslation { name = "English only" };
        half.translations.Add(new Translations("English", "Exit"));
        var s = Build(host, Lang.English, words: half);
        host.Step();
        Assert.Equal("Exit", s.text.text);
        // The archive has no Japanese entry. The translator still records Japanese as its
        // language, but the text on screen stays "Exit".
        s.store.translateTo = Lang.Japanese;
        s.text.sceneObject.SetActive(false);
        s.text.sceneObject.SetActive(true);
        Assert.Equal("Exit", s.text.text);
        Assert.Equal(TextTranslator.ActiveTranslation.Japanese, s.translator.myTranslation);
    }

    [Fact]
    public void Without_a_store_a_text_keeps_its_own_wording()
    {
        using var host = new HeadlessHost();
        Text text = null!;
        host.Build(() =>
        {
            text = Ui.Text(Ui.Canvas(), "Title", "as placed");
            text.sceneObject.Add<TextTranslator>(t => t.archive = LanguageStoreTests.Words());
        });
        host.Step();
        Assert.Equal("as placed", text.text);
    }

    [Fact]
    public void The_language_slider_starts_at_the_stores_language()
    {
        using var host = new HeadlessHost();
        var s = Build(host, Lang.Korean, withSlider: true);
        // Build configures the slider at 0, so 3, the position of Korean, was set by SaveLang from
        // the store.
        Assert.Equal(3f, s.slider.value);
        Assert.Equal("한국어", s.info.text);
    }

    [Theory]
    [InlineData(5f, Lang.Japanese, "日本語")]
    [InlineData(0f, Lang.English, "English")]
    [InlineData(1f, Lang.SpanishMX, "Español")]
    [InlineData(2.5f, Lang.Korean, "中文")]   // not a whole position: the language stays, position 2 is described
    public void Setting_the_slider_chooses_the_language_and_shows_its_description(float position, Lang expected, string info)
    {
        using var host = new HeadlessHost();
        var s = Build(host, Lang.Korean, withSlider: true);
        // Whole numbers are turned off here so that 2.5 is not rounded before SetLang sees it. The
        // store starts at Korean, so in that case Korean means unchanged, while in the others the
        // language must really move.
        s.slider.Configure(0f, 5f, false, position);
        s.saveLang.SetLang();
        Assert.Equal(expected, s.store.translateTo);
        Assert.Equal(info, s.info.text);
        Assert.False(File.Exists(host.dataDir + "/Lang.json"), "choosing does not save");
    }

    [Fact]
    public void Saving_from_the_slider_writes_the_file_that_the_next_start_loads()
    {
        string content;
        using (var host = new HeadlessHost())
        {
            var s = Build(host, Lang.English, withSlider: true);
            s.slider.value = 4f;
            // Must come before Save: moving the slider to 4 and calling SetLang puts Russian into
            // the store, and Save then writes the store's language.
            s.saveLang.SetLang();
            s.saveLang.Save();
            content = File.ReadAllText(host.dataDir + "/Lang.json");
        }
        using var next = new HeadlessHost();
        File.WriteAllText(next.dataDir + "/Lang.json", content);
        var again = Build(next, Lang.English);
        next.Step();
        Assert.Equal(Lang.Russian, again.store.translateTo);
        Assert.Equal("Привет", again.text.text);
    }

    [Fact]
    public void A_slider_description_follows_the_slider_and_the_screens_language_every_frame()
    {
        using var host = new HeadlessHost();
        var s = Build(host, Lang.English);
        Slider quality = null!;
        Text description = null!;
        var low = BookTranslation.Of("Low", "Low", "Baja", "低", "낮음", "Низкое", "低い");
        var high = BookTranslation.Of("High", "High", "Alta", "高", "높음", "Высокое", "高い");
        host.Build(() =>
        {
            var canvas = s.text.sceneObject.transform.parent!.sceneObject;
            quality = Ui.Rect(canvas, "Quality").sceneObject.Add<Slider>(sl => sl.Configure(0f, 1f, true, 0f));
            description = Ui.Text(canvas, "Quality info", "");
            // The slider's position picks the entry in translations, 0 for low and 1 for high, and
            // langReference gives the language. The description is brought up to date by stepping
            // a frame, so each change below is followed by a step.
            quality.sceneObject.Add<SliderDesciption>(d =>
            {
                d.slid = quality;
                d.langReference = s.translator;
                d.textDescription = description;
                d.translations = new[] { low, high };
            });
        });
        host.Step();
        Assert.Equal("Low", description.text);
        quality.value = 1f;
        host.Step();
        Assert.Equal("High", description.text);
        s.store.translateTo = Lang.SpanishMX;
        // The description takes its language from the title's translator, not straight from the
        // store, so the title has to be shown again before "Alta" can appear.
        s.text.sceneObject.SetActive(false);
        s.text.sceneObject.SetActive(true);
        host.Step();
        Assert.Equal("Alta", description.text);
    }
}
