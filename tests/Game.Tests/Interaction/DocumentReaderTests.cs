/*
 * Drives a document from use to reading: an interactable with the "Lector" effect passes on its
 * BookItem, the LectorText fills the reader text in the stored language and shows a prompt, and
 * Tab or a pad button then swaps the prompt for the panel and later closes it. Build sets up that
 * scene on an InteractionRig and returns the pieces in a Reader for the tests to drive and
 * inspect. Effects are deferred, so a call to Attach needs a host step before its result can be
 * read, while rig.Use() brings its own frame.
 */
using Lantern.Core;
using Lantern.Input;
using Lantern.UI;
using Lang = GlobalUITranlation.ActiveTranslation;

namespace Lantern.GameTests.Interaction;

public class DocumentReaderTests
{
    private sealed class Reader
    {
        public InteractionRig rig = null!;
        public SceneObject prompt = null!, panel = null!;
        public Text text = null!;
        public LectorText lector = null!;
        public InteractableComponent letter = null!, memo = null!;
    }

    /// <summary>
    /// The texts go in the order English, Spanish, Chinese, Korean, Russian, Japanese. The suffixes
    /// keep them apart, so picking the wrong language fails an exact comparison.
    /// </summary>
    private static BookItem Document(string name, string english, string russian) => new()
    {
        name = name,
        bookTranslation = BookTranslation.Of(name, english, english + " (es)", english + " (zh)", english + " (ko)",
            russian, english + " (ja)"),
    };

    /// <summary>
    /// A null store leaves GlobalUITranlation out of the scene altogether, which the tests expect
    /// to read as English.
    /// </summary>
    private static Reader Build(Lang? store)
    {
        var r = new Reader();
        // r.rig is assigned only when this call returns, so the callback has to work through its
        // own rig parameter. The panel comes before the components that are handed it.
        r.rig = InteractionRig.Build(extra: rig =>
        {
            if (store is { } language)
                rig.host.Create("Language").Add<GlobalUITranlation>(g => g.translateTo = language);
            r.panel = Ui.Image(rig.canvas, "Reader panel", new System.Numerics.Vector4(0f, 0f, 0f, 0.8f)).sceneObject;
            r.text = Ui.Text(r.panel, "Reader text", "");
            r.panel.Add<LectorFinalize>(f => f.lector = r.panel);
            r.panel.SetActive(false);
            r.prompt = Ui.Text(rig.canvas, "Open prompt", "[Tab] Read").sceneObject;
            r.prompt.Add<LectorPumpShow>(p => p.lector = r.panel);
            r.prompt.SetActive(false);
            r.lector = rig.canvas.Add<LectorText>(l =>
            {
                l.reader = r.text;
                l.pumpButton = r.prompt;
            });
            r.letter = Readable(rig, "Letter", Document("Letter", "Dear Anna", "Дорогая Анна"));
            r.memo = Readable(rig, "Memo", Document("Memo", "Inventory memo", "Служебная записка"));
        });
        return r;
    }

    /// <summary>
    /// Both documents are placed 1 m ahead, so their boxes coincide. A test that goes through the
    /// ray has to switch one off; the others call Attach on the one they mean.
    /// </summary>
    private static InteractableComponent Readable(InteractionRig rig, string name, BookItem document)
    {
        var o = rig.Usable(name, 1f, "Lector");
        o.sceneObject.Add<BookContentSend>(b => b.myItemContent = document);
        return o;
    }

    [Theory]
    [InlineData(Lang.Russian, "Дорогая Анна")]
    [InlineData(Lang.English, "Dear Anna")]
    [InlineData(null, "Dear Anna")]
    public void Using_a_document_loads_its_text_in_the_stores_language_and_shows_the_prompt(Lang? store, string expected)
    {
        var r = Build(store);
        // Here _ is a real variable, not a discard, so the rig is disposed when the test ends.
        using var _ = r.rig;
        r.memo.sceneObject.SetActive(false);   // the letter alone in front of the eye
        r.rig.host.Step();
        r.rig.Use();
        Assert.Equal(expected, r.text.text);
        Assert.True(r.prompt.activeSelf);
        Assert.False(r.panel.activeSelf, "the panel waits for Open");
        Assert.Empty(r.rig.errors);
    }

    /// <summary>
    /// The first use schedules the hide for about 8 s later, and the second neither cancels nor
    /// restarts it: 5 + 2.8 = 7.8 s still shows the prompt, 5 + 2.8 + 0.3 = 8.1 s does not. A
    /// restarted timer would have kept it until about 13 s.
    /// </summary>
    [Fact]
    public void A_second_document_within_the_prompt_time_changes_the_text_but_the_first_hide_still_comes()
    {
        var r = Build(Lang.English);
        using var _ = r.rig;
        r.letter.Attach();
        r.rig.host.Step();
        r.rig.host.StepSeconds(5f);
        r.memo.Attach();
        r.rig.host.Step();
        Assert.Equal("Inventory memo", r.text.text);
        r.rig.host.StepSeconds(2.8f);
        Assert.True(r.prompt.activeSelf);
        r.rig.host.StepSeconds(0.3f);
        Assert.False(r.prompt.activeSelf, "hidden 8 s after the first use");
    }

    [Fact]
    public void Tab_opens_the_reader_from_the_prompt_and_the_next_tab_closes_it()
    {
        var r = Build(Lang.English);
        using var _ = r.rig;
        r.letter.Attach();
        r.rig.host.Step();

        r.rig.host.Tap(Key.Tab);
        Assert.True(r.panel.activeSelf, "the same press does not close it");
        Assert.False(r.prompt.activeSelf);

        r.rig.host.StepSeconds(9f);   // the scheduled hide finds the prompt already hidden
        Assert.True(r.panel.activeSelf);
        Assert.False(r.prompt.activeSelf);

        r.rig.host.Tap(Key.Tab);
        Assert.False(r.panel.activeSelf);
        Assert.False(r.prompt.activeSelf, "closing does not bring the prompt back");

        r.rig.host.Tap(Key.Tab);   // neither shown: nothing happens
        Assert.False(r.panel.activeSelf);
        Assert.Empty(r.rig.errors);
    }

    [Fact]
    public void A_pads_select_opens_and_east_closes()
    {
        var r = Build(Lang.English);
        using var _ = r.rig;
        var pad = r.rig.host.Input.ConnectPad("XInputController");
        r.letter.Attach();
        r.rig.host.Step();
        pad.PressButton("select");
        r.rig.host.Step();
        pad.ReleaseButton("select");
        r.rig.host.Step();
        Assert.True(r.panel.activeSelf);
        pad.PressButton("buttonEast");
        r.rig.host.Step();
        Assert.False(r.panel.activeSelf);
    }

    [Fact]
    public void Tab_without_a_document_in_hand_does_nothing()
    {
        var r = Build(Lang.English);
        using var _ = r.rig;
        r.rig.host.Tap(Key.Tab);
        Assert.False(r.panel.activeSelf);
        Assert.False(r.prompt.activeSelf);
    }

    [Fact]
    public void A_document_missing_the_chosen_language_is_shown_in_the_first_one()
    {
        var r = Build(Lang.Japanese);
        using var _ = r.rig;
        var scrap = new BookItem { name = "Scrap", bookTranslation = new BookTranslation() };
        scrap.bookTranslation.translations.Add(new Translations("English", "Only in English"));
        // Called directly, with no interactable and no step in between: the text is in place as
        // soon as ShowPump returns. The store asks for Japanese, the list holds one entry, and
        // that entry is used.
        r.lector.SetBook(scrap);
        r.lector.ShowPump();
        Assert.Equal("Only in English", r.text.text);
    }
}
