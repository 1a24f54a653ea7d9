using Lantern.Core;

/// <summary>
/// The progress store: lives for the whole run, reads "/Levels.json" on its first frame and writes it when a
/// level reports itself. The Continue button reads it.
/// </summary>
public sealed class SaveSceneManager : Behaviour
{
    public const string FileName = "/Levels.json";

    public Levels sceneManager = new();

    /// <summary>Scenes that are played outside the story (the shooter range): a progress file naming one, left
    /// by an older build, offers nothing to continue.</summary>
    public string[] notContinued = Array.Empty<string>();

    public static string FilePath => Files.persistentDataPath + FileName;

    protected override void OnCreate()
    {
        // The menu scene is built again on every return to it; the first store of the run stays the only one.
        if (Survivors.AnotherExists(this))
        {
            Scenes.Destroy(this);
            return;
        }
        Scenes.KeepAcrossScenes(sceneObject);
    }

    protected override void OnFirstFrame() => LoadGame();

    /// <summary>Reads the progress file. A missing file (the first start) or one that isn't a progress record
    /// leaves <see cref="sceneManager"/> as it was, with one line in the log.</summary>
    public void LoadGame()
    {
        var path = FilePath;
        if (!Files.Exists(path))
        {
            Logger.Write($"No progress file at {path}: there is nothing to continue yet.");
            return;
        }
        string text;
        Levels loaded;
        try
        {
            text = Files.ReadAllText(path);
            loaded = Json.FromJson<Levels>(text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Logger.Write($"Can't load the progress from {path}: {ex.GetType().Name}: {ex.Message}");
            return;
        }
        sceneManager = loaded;
        sceneManager.levelName ??= "";
        Logger.Write("Game Data Has been Loaded" + text);
    }

    public void SaveGame()
    {
        var json = Json.ToJson(sceneManager);
        var path = FilePath;
        Logger.Write(path);
        Files.WriteAllText(path, json);
    }

    public void ReceiveScene(string name) => sceneManager.levelName = name;

    /// <summary>The saved level, if it is still a scene of the game (a file from an older build, or edited by
    /// hand, may name one that no longer exists).</summary>
    public bool HasLevel => !string.IsNullOrEmpty(sceneManager.levelName) && Scenes.Exists(sceneManager.levelName)
        && Array.IndexOf(notContinued, sceneManager.levelName) < 0;
}
