using Lantern.Animation;
using Lantern.Core;
using Lantern.Rendering;

namespace ShooterCharacter;

/// <summary>A scope's magnifying camera renders only while the character aims (the animator's "Aim").</summary>
public sealed class HideCameraWhenAiming : Behaviour
{
    public Camera? cam;
    private Animator? anim;
    public bool isAiming;
    private GetAnimatorState? state;

    protected override void OnFirstFrame() => Find();

    protected override void OnEnabled() => Find();

    private void Find()
    {
        state = Scenes.FindOne<GetAnimatorState>();
        anim = state?.animReference;
    }

    protected override void OnFrame()
    {
        // Read anew each frame: the character's animator may change its set, or be assigned later.
        anim = state?.animReference;
        if (anim == null) return;
        isAiming = anim.GetBool(AnimatorContract.Aim);
        if (cam != null) cam.enabled = isAiming;
    }
}
