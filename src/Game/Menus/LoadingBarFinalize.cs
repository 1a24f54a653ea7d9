using Lantern.Core;

/// <summary>In a scene reached through the loading screen: stops the loading bar on the first frame.</summary>
public sealed class LoadingBarFinalize : Behaviour
{
    protected override void OnFirstFrame() => Scenes.FindOne<LoadingBar>()?.CompleteLoading();
}
