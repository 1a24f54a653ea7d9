using Lantern.Core;

/// <summary>The Continue button: offers the level saved in the progress store, and hides while there is none.</summary>
public sealed class ScenePassContinue : Behaviour
{
    public string currentScene = "";
    public LoadLevelAtStart? levelScreen;
    private SaveSceneManager? mn;
    public SceneObject? mainScreen;
    public SceneObject? fadeScreen;

    protected override void OnCreate()
    {
        mn = Scenes.FindOne<SaveSceneManager>();
        if (!mn!.HasLevel) sceneObject.SetActive(false);
    }

    public void ApplyScene()
    {
        if (mn == null || !mn.HasLevel) return;
        currentScene = mn.sceneManager.levelName;
        levelScreen!.sceneName = currentScene;
        fadeScreen!.SetActive(true);
        mainScreen!.SetActive(false);
    }
}
