using Lantern.Core;
using Lantern.UI;

/// <summary>The options screen's language slider: positions 0 to 5 are the language numbers.</summary>
public sealed class SaveLang : Behaviour
{
    public GlobalUITranlation? translation;
    public Slider? slid;
    public Text? infoText;
    public BookTranslation? description;

    protected override void OnCreate()
    {
        translation = Scenes.FindOne<GlobalUITranlation>();
        description?.RegisterCodepoints();
        if (description != null) infoText?.ReserveRoom(description.longest);
        if (translation == null) return;
        for (var k = 0; k <= 5; k++)
            if ((int)translation.translateTo == k) slid!.value = k;
        ShowDescription();
    }

    /// <summary>Bound by the level to the slider's value change. Neither saves nor refreshes the texts.</summary>
    public void SetLang()
    {
        if (translation == null) return;
        for (var k = 0; k <= 5; k++)
            if (slid!.value == k) translation.translateTo = (GlobalUITranlation.ActiveTranslation)k;
        ShowDescription();
    }

    public void Save() => translation?.SaveTranslation();

    private void ShowDescription()
    {
        var position = (int)slid!.value;
        infoText!.text = description!.translations[position].contentTranslation;
    }
}
