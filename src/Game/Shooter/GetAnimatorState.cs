using Lantern.Animation;
using Lantern.Core;

namespace ShooterCharacter;

/// <summary>Points the scope camera and the rumble helpers at the shooter character's animator.</summary>
public sealed class GetAnimatorState : Behaviour
{
    public Animator? animReference;
}
