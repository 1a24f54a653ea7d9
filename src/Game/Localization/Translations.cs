using Lantern.Core;

/// <summary>One wording of a text: the label is for whoever fills the asset, the content is what is shown.</summary>
[Serializable]
public class Translations
{
    public string language = "";
    public string contentTranslation = "";

    public Translations() { }

    public Translations(string language, string contentTranslation)
    {
        this.language = language;
        this.contentTranslation = contentTranslation;
    }
}

/// <summary>A text in every language: entry i is the wording for language number i.</summary>
public sealed class BookTranslation : DataAsset
{
    public List<Translations> translations = new();

    /// <summary>Adds the six wordings in language order and registers their characters with the glyph atlas.</summary>
    public static BookTranslation Of(string name, string english, string spanish, string chinese, string korean,
        string russian, string japanese)
    {
        var asset = new BookTranslation { name = name };
        asset.translations.Add(new Translations("English", english));
        asset.translations.Add(new Translations("Spanish (MX)", spanish));
        asset.translations.Add(new Translations("Chinese", chinese));
        asset.translations.Add(new Translations("Korean", korean));
        asset.translations.Add(new Translations("Russian", russian));
        asset.translations.Add(new Translations("Japanese", japanese));
        asset.RegisterCodepoints();
        return asset;
    }

    /// <summary>The length of the longest wording: the room a text showing any of them needs.</summary>
    public int longest
    {
        get
        {
            var most = 0;
            foreach (var t in translations) most = Math.Max(most, t.contentTranslation?.Length ?? 0);
            return most;
        }
    }

    /// <summary>Makes sure every character of every wording can be drawn.</summary>
    public void RegisterCodepoints()
    {
        foreach (var t in translations) Lantern.UI.Fonts.RegisterCodepoints(t.contentTranslation);
    }
}
