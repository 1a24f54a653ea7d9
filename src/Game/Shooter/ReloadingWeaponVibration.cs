using Lantern.Core;
using Lantern.Input;
using Lantern.Physics;

namespace ShooterCharacter;

/// <summary>A short rumble when a magazine (a collider tagged "Magazine") slides into this trigger.</summary>
public sealed class ReloadingWeaponVibration : Behaviour
{
    public const string MagazineTag = "Magazine";

    public float timer = 0.2f;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.sceneObject.CompareTag(MagazineTag)) return;
        var pad = Gamepad.current;
        if (pad == null) return;
        pad.SetMotorSpeeds(1f, 1f);
        Call(nameof(CancelVibration), timer);
    }

    public void CancelVibration() => Gamepad.current?.SetMotorSpeeds(0f, 0f);
}
