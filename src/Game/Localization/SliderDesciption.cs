/*
 * Reads the slider and langReference's language again each frame, so the text follows both without
 * a change event.
 */
using Lantern.Core;
using Lantern.UI;

/// <summary>Shows, in the language of a text on the same screen, what the slider's current position means.</summary>
public sealed class SliderDesciption : Behaviour
{
    public Slider? slid;
    public TextTranslator? langReference;
    public Text? textDescription;
    public BookTranslation[] translations = Array.Empty<BookTranslation>();

    protected override void OnCreate()
    {
        foreach (var t in translations)
        {
            t?.RegisterCodepoints();
            if (t != null) textDescription?.ReserveRoom(t.longest);
        }
    }

    protected override void OnEnabled() => ShowDescription();

    protected override void OnFrame() => ShowDescription();

    private void ShowDescription()
    {
        var position = (int)slid!.value;
        // Position picks the text, language its wording: slider 2.7 truncates to 2, and language 1
        // then gives translations[2].translations[1]. Both lists must cover their whole range, as
        // neither index is checked.
        var entry = translations[position].translations[(int)langReference!.myTranslation];
        textDescription!.text = entry.contentTranslation;
    }
}
