using Druvik.FpsController;
using Lantern.Core;

/// <summary>The first-person player's stamina timer and tired breathing, watching its footsteps' running flag.</summary>
public sealed class RunStaminaEffect : StaminaBreathing
{
    private FootstepsController? controller;

    protected override bool WatchedIsRunning => controller!.IsRunning;

    protected override void OnCreate() => controller = Scenes.FindOne<FootstepsController>();
}
