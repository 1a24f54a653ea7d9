using Lantern.Core;

/// <summary>
/// The progress store: lives for the whole run, reads "/Levels.json" on its first frame and writes it when a
/// level reports itself. The Continue button reads it.
/// </summary>
public sealed class SaveSceneManager : Behaviour
{
    public const string FileName = "/Levels.json";

    public Levels sceneManager = new();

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

    public void LoadGame()
    {
        var text = Files.ReadAllText(FilePath);
        sceneManager = Json.FromJson<Levels>(text);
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
    public bool HasLevel => !string.IsNullOrEmpty(sceneManager.levelName) && Scenes.Exists(sceneManager.levelName);
}
