using Lantern.Animation;
using Lantern.Core;

namespace Druvik.FpsController;

/// <summary>
/// Running latches on with one press of Run and ends as soon as the player stops moving forward or strafes
/// hard; the speed goes into the movement controller.
/// </summary>
public sealed class FpsRun : Behaviour
{
    private FpsActions? actions;
    private FpsController? controller;
    private FootstepsController? footsteps;
    public float originalSpeed = 1.5f;
    public float runSpeed = 3f;
    public bool running;
    public Animator? cameraAnim;

    protected override void OnCreate()
    {
        actions = new FpsActions();
        actions.Movement.Run.performed += _ => Run();
        controller = GetComponent<FpsController>();
        footsteps = GetComponent<FootstepsController>();
    }

    protected override void OnEnabled() => actions?.Enable();

    protected override void OnDisabled() => actions?.Disable();

    protected override void OnFrame()
    {
        var h = controller!.h;
        var v = controller.v;
        if (h == 0f && v == 0f) Walk();
        if (h <= -0.8f || h >= 0.8f || v <= 0f) Walk();
    }

    public void Run()
    {
        running = true;
        controller!.walkSpeed = runSpeed;
        footsteps!.IsRunning = true;
        cameraAnim!.SetBool("IsRunning", true);
    }

    public void Walk()
    {
        running = false;
        controller!.walkSpeed = originalSpeed;
        footsteps!.IsRunning = false;
        cameraAnim!.SetBool("IsRunning", false);
    }
}
