/*
 * Resolves four scene components once, when the behaviour is created, by asking Scenes for each
 * type, so each field stays null until OnCreate has run and holds whatever its lookup returned.
 */
using Druvik.FpsController;
using Lantern.Core;
using Lantern.UI;

/// <summary>The touch HUD's handle on the controls it sits beside.</summary>
public sealed class MobileJoystickHud : Behaviour
{
    private TouchJoystick? joystick;
    private TouchArea? padField;
    private FpsController? controller;
    private FpsMouseLook? mouse;

    protected override void OnCreate()
    {
        joystick = Scenes.FindOne<TouchJoystick>();
        padField = Scenes.FindOne<TouchArea>();
        controller = Scenes.FindOne<FpsController>();
        mouse = Scenes.FindOne<FpsMouseLook>();
    }
}
