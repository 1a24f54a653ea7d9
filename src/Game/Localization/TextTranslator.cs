using Lantern.Core;
using Lantern.UI;

/// <summary>
/// Gives the UI text beside it the wording of the store's language, whenever it is shown. A text that stays
/// on screen while the language changes keeps its wording until it is shown again.
/// </summary>
public sealed class TextTranslator : Behaviour
{
    public enum ActiveTranslation
    {
        English = 0,
        SpanishMX = 1,
        Chinese = 2,
        Korean = 3,
        Russian = 4,
        Japanese = 5,
    }

    public ActiveTranslation myTranslation;
    public BookTranslation? archive;
    public Text? myText;
    private GlobalUITranlation? translation;

    protected override void OnCreate()
    {
        myText = GetComponent<Text>();
        translation = Scenes.FindOne<GlobalUITranlation>();
        archive?.RegisterCodepoints();
        // Any language's wording, shown later in play, fits what the text holds: made ahead with the scene
        // (a translator first shown in play has its text laid out in the wording of the moment, as before).
        if (archive != null) myText?.ReserveRoom(archive.longest);
        TranslateIt();
    }

    protected override void OnEnabled() => TranslateIt();

    protected override void OnFirstFrame() => TranslateIt();

    private void TranslateIt()
    {
        if (translation == null || translation.isDestroyed) translation = Scenes.FindOne<GlobalUITranlation>();
        if (translation == null) return;
        myTranslation = (ActiveTranslation)(int)translation.translateTo;
        var wording = archive!.translations[(int)myTranslation].contentTranslation;
        myText!.text = wording;
    }
}
