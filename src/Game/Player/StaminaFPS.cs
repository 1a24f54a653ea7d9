using Lantern.Core;

namespace Quorvel.FPS;

/// <summary>The armed character's stamina timer and tired breathing, watching its footsteps' running flag;
/// it behaves exactly like the first-person player's.</summary>
public sealed class StaminaFPS : StaminaBreathing
{
    private FootstepsFPS? controller;

    protected override bool WatchedIsRunning => controller!.IsRunning;

    protected override void OnCreate() => controller = Scenes.FindOne<FootstepsFPS>();
}
