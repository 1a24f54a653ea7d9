using System.Collections;
using Lantern.Core;
using Lantern.Physics;
using Lantern.UI;

/// <summary>
/// A trigger volume that sends the player on: fades in a loading screen titled with the destination's
/// name, loads the destination, then fades the screen out again (if the portal is still there to do it).
/// </summary>
public sealed class PortalTeleport : Behaviour
{
    [LevelValue] private string displayName = "";
    [LevelValue] private string sceneToLoad = "";
    [LevelValue] private SceneObject? loadingScreen;
    [LevelValue] private CanvasGroup? canvasGroup;
    [LevelValue] private Text? sceneText;
    public float fadeDuration = 1f;

    /// <summary>The level designer's values, for levels built in code.</summary>
    public void Configure(string displayName, string sceneToLoad, SceneObject loadingScreen, CanvasGroup canvasGroup, Text sceneText)
    {
        this.displayName = displayName;
        this.sceneToLoad = sceneToLoad;
        this.loadingScreen = loadingScreen;
        this.canvasGroup = canvasGroup;
        this.sceneText = sceneText;
        Fonts.RegisterCodepoints(displayName);
    }

    protected override void OnFirstFrame() => canvasGroup!.alpha = 0f;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.sceneObject.tag == "Player") StartRoutine(Teleport());
    }

    private IEnumerator Teleport()
    {
        loadingScreen!.SetActive(true);
        sceneText!.text = displayName;
        yield return StartRoutine(Fade(1f, fadeDuration));
        yield return Scenes.LoadAsync(sceneToLoad);
        yield return StartRoutine(Fade(0f, fadeDuration));
        sceneObject.SetActive(false);
    }

    private IEnumerator Fade(float target, float duration)
    {
        var start = canvasGroup!.alpha;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            canvasGroup.alpha = start + (target - start) * elapsed / duration;
            yield return null;
            elapsed += FrameTime.Delta;
        }
        canvasGroup.alpha = target;
    }
}
