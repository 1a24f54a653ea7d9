using System.Text.Json;
using Lantern.Core;
using Lantern.Input;

/// <summary>
/// The chosen interface language for the whole run: survives scene changes, is read from "/Lang.json" when
/// it is created and written back on request (the options screen, or F5 in any scene).
/// </summary>
public sealed class GlobalUITranlation : Behaviour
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

    public const string FileName = "/Lang.json";

    public ActiveTranslation translateTo;

    public static string FilePath => Files.persistentDataPath + FileName;

    protected override void OnCreate()
    {
        // A scene that places the store again (the menu, reloaded) must not add a second one: the first keeps
        // the language the player chose this run.
        if (AnotherStoreExists())
        {
            enabled = false;
            Scenes.Destroy(this);
            return;
        }
        Scenes.KeepAcrossScenes(sceneObject);
        Load();
    }

    protected override void OnFrame()
    {
        if (Keyboard.current.WasPressedThisFrame(Key.F5)) Save();
    }

    public void SaveTranslation() => Save();

    public void LoadTranslation() => Load();

    private void Save()
    {
        var json = Json.ToJson(translateTo);
        var path = FilePath;
        Logger.Write(path);
        // With saving off nothing was written, and the line that says it was must not follow.
        if (!Files.WriteAllText(path, json)) return;
        Logger.Write("Game Language Saved");
    }

    private void Load()
    {
        var path = FilePath;
        if (!Files.Exists(path))
        {
            Logger.Write($"No language file at {path}: the language stays {translateTo} until it is saved.");
            return;
        }
        var loaded = Json.FromJson<ActiveTranslation>(Files.ReadAllText(path));
        // A number outside the six languages would index past every translation list later on.
        if (!Enum.IsDefined(loaded)) throw new JsonException($"{(int)loaded} is not a language.");
        translateTo = loaded;
        Logger.Write("Game language has been loaded");
    }

    private bool AnotherStoreExists()
    {
        foreach (var o in engine.Objects)
        {
            if (!o.activeInScene) continue;
            var other = o.Get<GlobalUITranlation>();
            if (other != null && other != this && other.sceneObject != sceneObject && !other.isDestroyed) return true;
        }
        return false;
    }
}
