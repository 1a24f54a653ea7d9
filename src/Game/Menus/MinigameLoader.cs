using Lantern.Core;
using Lantern.UI;

namespace Quorvel.SceneManager;

/// <summary>A level button of the main menu: names its scene on the level screen and shows that screen.</summary>
public sealed class MinigameLoader : Behaviour
{
    public string toScene = "";
    public LoadLevelAtStart? levelScreen;
    public SceneObject? mainScreen;
    public SceneObject? fadeScreen;
    public Image? backgroundReference;

    public void LaunchMinigame()
    {
        levelScreen!.sceneName = toScene;
        fadeScreen!.SetActive(true);
        mainScreen!.SetActive(false);
    }

    /// <summary>Shows the level's picture behind the menu; bound to the button's select event.</summary>
    public void ShowLevelPreview(Sprite picture) => backgroundReference!.sprite = picture;
}
