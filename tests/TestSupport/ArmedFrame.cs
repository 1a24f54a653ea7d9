using Lantern.Content.Shooter;
using Lantern.Core;
using Lantern.Input;
using Lantern.UI;
using ShooterCharacter;
using ShooterKit;

namespace Lantern.Testing;

/// <summary>
/// The armed character's whole frame as the Range runs it: the rig with the fourteen motions on its camera
/// and arms mixers, the HUD's weapon picture and both ammunition texts, the pools and the scope camera
/// switch, while the player walks forward and looks around. For measuring a frame's cost and garbage.
/// </summary>
public sealed class ArmedFrame : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly ShooterRig rig;
    private float _look = 1f;

    public ArmedFrame()
    {
        rig = ShooterRig.Create(host, null, w => w.automatic = true);
        host.Build(() =>
        {
            var feel = rig.root.Add<FeelProvider>(f => f.profile = ShooterFeel.Profile());
            foreach (var w in rig.weapons) ShooterFeel.AddMotionData(w.sceneObject, ShooterFeel.Weapon.Smg);
            var lower = rig.cameraWorld.sceneObject.Add<LowerWeaponInput>();
            var partners = new ShooterFeel.Partners(feel, rig.animator, rig.character, rig.inventory, rig.movement, lower);
            ShooterFeel.AddCameraMotions(ShooterFeel.InsertPivot(rig.cameraWorld.sceneObject, "Camera Motion"), partners);
            ShooterFeel.AddItemMotions(ShooterFeel.InsertPivot(rig.animator.sceneObject, "Arms Motion"), partners);

            host.Create("Ammo").Add<AmmoManager>(a => a.smgAmmo = 300);
            host.Create("Animator State").Add<GetAnimatorState>(g => g.animReference = rig.animator);
            var hud = host.Create("HUD");
            var picture = host.Create("Weapon Picture", hud);
            var body = host.Create("Body", picture).Add<Image>();
            var magazine = host.Create("Magazine", picture).Add<Image>();
            picture.Add<ImageWeapon>(i =>
            {
                i.imageWeaponBody = body;
                i.imageWeaponMagazine = magazine;
            });
            var current = host.Create("Rounds", hud);
            current.Add<Text>();
            current.Add<TextAmmunitionCurrent>();
            var total = host.Create("Pool", hud);
            var totalText = total.Add<Text>();
            total.Add<TextAmmunitionTotal>(t => t.txt = totalText);
            var scope = host.Create("Scope Camera", rig.weapons[0].sceneObject).Add<Lantern.Rendering.Camera>();
            scope.sceneObject.Add<HideCameraWhenAiming>(h => h.cam = scope);
        });
        host.Input.Press(Key.W);
        host.Step(120);
    }

    /// <summary>One frame with the mouse still moving.</summary>
    public void Step()
    {
        _look = -_look;
        host.Input.MoveMouse(3f * _look, 1f);
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
