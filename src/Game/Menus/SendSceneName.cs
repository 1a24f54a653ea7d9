using Lantern.Core;

/// <summary>In each level: records the level as reached once the player has spent a second in it.</summary>
public sealed class SendSceneName : Behaviour
{
    public SaveSceneManager? manager;
    public string mainName = "";

    protected override void OnCreate() => mainName = Scenes.ActiveName;

    protected override void OnFirstFrame()
    {
        manager = Scenes.FindOne<SaveSceneManager>();
        Call(nameof(Save), 1f);
        Call(nameof(Save), 2f);
    }

    private void Save()
    {
        manager!.sceneManager.levelName = mainName;
        manager.SaveGame();
        manager.LoadGame();
        Logger.Write("Send Data");
    }
}
