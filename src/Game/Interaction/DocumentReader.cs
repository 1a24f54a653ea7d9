using Lantern.Core;
using Lantern.UI;

/// <summary>One document, written once per language.</summary>
public sealed class BookItem : DataAsset
{
    public BookTranslation? bookTranslation;
}

/// <summary>On a readable object: hands its document to the scene's reader.</summary>
public sealed class BookContentSend : Behaviour
{
    public BookItem? myItemContent;
    public LectorText? lt;

    protected override void OnCreate()
    {
        lt = Scenes.FindOne<LectorText>();
        myItemContent?.bookTranslation?.RegisterCodepoints();
        // The reader's text holds the longest wording of every document that can be handed to it.
        if (myItemContent?.bookTranslation is { } book) lt?.reader?.ReserveRoom(book.longest);
    }

    public void SendToLectorArchive()
    {
        if (lt == null || lt.isDestroyed) lt = Scenes.FindOne<LectorText>();
        lt!.item = myItemContent;
    }
}

/// <summary>The scene's reader: fills the reader panel's text and shows the open prompt for a while.</summary>
public sealed class LectorText : Behaviour
{
    public const float PromptSeconds = 8f;

    public Text? reader;
    public SceneObject? pumpButton;
    public BookItem? item;
    private GlobalUITranlation? translation;

    protected override void OnCreate() => translation = Scenes.FindOne<GlobalUITranlation>();

    public void SetBook(BookItem port) => item = port;

    public void ShowPump()
    {
        pumpButton!.SetActive(true);
        Call(nameof(HidePump), PromptSeconds);
        if (translation != null && translation.isDestroyed) translation = Scenes.FindOne<GlobalUITranlation>();
        var entries = item!.bookTranslation!.translations;
        var index = translation != null ? (int)translation.translateTo : 0;
        // A document not yet written in the chosen language is shown in the first one rather than not at all.
        if (index < 0 || index >= entries.Count) index = 0;
        reader!.text = entries[index].contentTranslation;
    }

    public void HidePump() => pumpButton!.SetActive(false);
}

/// <summary>On the open prompt: the "Open" button shows the reader panel. Listens only while shown.</summary>
public sealed class LectorPumpShow : Behaviour
{
    private UIActions? actions;
    public SceneObject? lector;

    protected override void OnCreate()
    {
        actions = new UIActions();
        actions.Documents.Open.performed += _ => OpenDocument();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    public void OpenDocument()
    {
        lector!.SetActive(true);
        sceneObject.SetActive(false);
    }
}

/// <summary>On the reader panel: the "Close" button hides it. Listens only while the panel is shown.</summary>
public sealed class LectorFinalize : Behaviour
{
    private UIActions? actions;
    public SceneObject? lector;

    protected override void OnCreate()
    {
        actions = new UIActions();
        actions.Documents.Close.performed += _ => CloseDocument();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    public void CloseDocument()
    {
        lector!.SetActive(false);
        sceneObject.SetActive(false);
    }
}
