using Lantern.Animation;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Input;

namespace ShooterCharacter;

/// <summary>
/// Rumbles the pad at full speed while the weapon's muzzle flash plays, and stops it when the flash ends.
/// During a reload it leaves the motors alone, so the magazine's own rumble is not cut short.
/// </summary>
public sealed class Vibration : Behaviour
{
    public Animator? animState;
    public bool protectVibration;
    public ParticleSystem? particle;
    private GetAnimatorState? state;

    protected override void OnFirstFrame() => Find();

    protected override void OnEnabled() => Find();

    private void Find()
    {
        state = Scenes.FindOne<GetAnimatorState>();
        animState = state?.animReference;
    }

    protected override void OnFrame()
    {
        if (animState == null) return;
        protectVibration = animState.GetBool(AnimatorContract.Reloading);
        if (protectVibration) return;
        var speed = particle != null && particle.isPlaying ? 1f : 0f;
        Gamepad.current?.SetMotorSpeeds(speed, speed);
    }
}
