using Lantern.Core;

/// <summary>For scenes that only pass on: loads <see cref="sceneName"/> <see cref="timer"/> seconds after they start.</summary>
public sealed class SimpleLoadLevelAtStart : Behaviour
{
    public float timer = 2f;
    public string sceneName = "";

    protected override void OnFirstFrame() => Call(nameof(LoadScene), timer);

    public void LoadScene() => Scenes.LoadAsync(sceneName);
}
