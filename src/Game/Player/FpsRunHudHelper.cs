using Druvik.FpsController;
using Lantern.Core;

/// <summary>The touch run button: its press and release events call Run and Walk here.</summary>
public sealed class FpsRunHudHelper : Behaviour
{
    private FpsRun? controller;

    protected override void OnCreate() => controller = Scenes.FindOne<FpsRun>();

    public void Run() => controller!.Run();

    public void Walk() => controller!.Walk();
}
