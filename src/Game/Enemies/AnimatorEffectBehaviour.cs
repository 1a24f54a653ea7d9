using Lantern.Animation;
using Lantern.Core;
using Lantern.Physics;

namespace Quorvel;

/// <summary>
/// Tells a creature's animator about one body part: once the part has been cut away (shrunk to nothing) the
/// bool <see cref="newAnimatorState"/> goes up for good, and a knife hit raises "KnifeDamage" for a 2 s flinch.
/// </summary>
public sealed class AnimatorEffectBehaviour : Behaviour
{
    public const string KnifeDamageParameter = "KnifeDamage";
    public const float KnifeReaction = 2f;

    private Animator? anim;
    public string newAnimatorState = "hasNoHaveLegs";

    protected override void OnCreate() => anim = sceneObject.GetInAncestors<Animator>();

    protected override void OnFrame()
    {
        if (anim == null) return;
        if (transform.localScale.LengthSquared() < 1e-10f) anim.SetBool(newAnimatorState, true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (anim == null || other.sceneObject.tag != "Knife") return;
        anim.SetBool(KnifeDamageParameter, true);
        // A second stab doesn't push this back: the first flinch ends on its own clock.
        Call(nameof(CancelDamage), KnifeReaction);
    }

    private void CancelDamage() => anim?.SetBool(KnifeDamageParameter, false);
}
