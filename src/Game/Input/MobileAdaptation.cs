using Druvik.FpsController;
using Lantern.Core;
using Lantern.UI;

/// <summary>Feeds the on-screen joystick and the look drag area into movement and look every frame.</summary>
public sealed class MobileAdaptation : Behaviour
{
    private TouchJoystick? joystick;
    private TouchArea? field;
    private FpsController? controller;
    private FpsMouseLook? mLook;

    protected override void OnCreate()
    {
        joystick = Scenes.FindOne<TouchJoystick>();
        field = Scenes.FindOne<TouchArea>();
        controller = GetComponent<FpsController>();
        mLook = Scenes.FindOne<FpsMouseLook>();
    }

    protected override void OnFrame()
    {
        controller!.moveVector = joystick!.Direction;
        mLook!.look = field!.DragDistance;
    }
}
