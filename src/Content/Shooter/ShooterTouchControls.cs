using System.Numerics;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.UI;

namespace Lantern.Content.Shooter;

/// <summary>
/// The armed character's on-screen controls: a stick and a look area on the left and right, and a button for
/// every action, each pressing its button of the input system's on-screen controls, which the shooter map
/// binds ("&lt;OnScreenControls&gt;/button1" is Fire, and so on). Shown once a touch is seen, hidden again by a
/// key, the mouse or a pad.
/// </summary>
public static class ShooterTouchControls
{
    /// <summary>The on-screen button number of each action, as the shooter map binds them.</summary>
    public static readonly (string label, int button, Vector2 at, float size)[] Buttons =
    {
        ("FIRE", 1, new Vector2(-150f, 330f), 190f),
        ("AIM", 2, new Vector2(-380f, 420f), 130f),
        ("RELOAD", 3, new Vector2(-400f, 240f), 120f),
        ("JUMP", 4, new Vector2(-150f, 110f), 120f),
        ("CROUCH", 5, new Vector2(-310f, 90f), 110f),
        ("RUN", 6, new Vector2(-470f, 90f), 110f),
        ("GRENADE", 7, new Vector2(-150f, 560f), 110f),
        ("KNIFE", 8, new Vector2(-300f, 580f), 110f),
        ("HOLSTER", 9, new Vector2(-120f, 760f), 90f),
        ("INSPECT", 10, new Vector2(-240f, 760f), 90f),
        ("NEXT", 11, new Vector2(-360f, 760f), 90f),
    };

    public static SceneObject Build()
    {
        var hud = new SceneObject("Touch HUD");
        hud.Add<RectTransform>();
        hud.Add<Canvas>(c => c.sortOrder = 10);
        if (Scenes.FindOne<EventSystem>() == null) hud.Add<EventSystem>();

        // The look area first, so every button drawn after it takes its own touches.
        var look = Ui.TouchArea(hud, "Look area");
        look.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(960f, 1080f));
        var stick = Ui.Joystick(hud, "Joystick", 300f);
        stick.rectTransform.Place(new Vector2(0f, 0f), new Vector2(300f, 300f), new Vector2(200f, 160f));
        hud.Add<OnScreenSticks>(s =>
        {
            s.joystick = stick;
            s.lookArea = look;
        });

        var controls = new List<SceneObject> { look.sceneObject, stick.sceneObject };
        foreach (var (label, number, at, size) in Buttons)
        {
            var button = Ui.Image(hud, label + " button", new Vector4(0.92f, 0.93f, 0.9f, number == 1 ? 0.26f : 0.18f));
            button.cornerRadius = size * 0.5f;
            button.rectTransform.Place(new Vector2(1f, 0f), new Vector2(size, size), at - new Vector2(-size * 0.5f, size * 0.5f));
            var text = Ui.Text(button.sceneObject, "Label", label, number == 1 ? 30f : 20f, TextAnchor.MiddleCenter,
                new Vector4(1f, 1f, 1f, 0.7f));
            text.rectTransform.Stretch();
            button.sceneObject.Add<OnScreenButton>(b => b.button = number);
            controls.Add(button.sceneObject);
        }
        var detector = hud.Add<ControllerDetector>(d => d.mobileActions = controls.ToArray());
        hud.Add<TouchHudSwitch>(s => s.detector = detector);
        return hud;
    }
}
