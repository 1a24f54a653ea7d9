using Lantern.Core;
using ShooterCharacter;

namespace ShooterKit;

/// <summary>
/// On the animated arms object: the clips' events (fill ammunition, eject casing, grenade release, the
/// animation-end calls…) arrive here by name and go on to the character. The character is the designer's
/// reference, else the nearest one up the hierarchy, else the scene's. When the character sits on the
/// animated object itself it already receives the events, so the relay passes nothing on.
/// </summary>
public sealed class AnimationEventRelay : Behaviour
{
    public CharacterBase? character;

    private CharacterBase? Target
    {
        get
        {
            character ??= GetComponentInAncestors<CharacterBase>() ?? ServiceRegistry.GetCharacter();
            return character != null && character.sceneObject != sceneObject ? character : null;
        }
    }

    public void EjectCasing() => Target?.EjectCasing();
    public void FillAmmunition(int amount) => Target?.FillAmmunition(amount);
    public void Grenade() => Target?.Grenade();
    public void SetActiveMagazine(int active) => Target?.SetActiveMagazine(active);
    public void AnimationEndedBolt() => Target?.AnimationEndedBolt();
    public void AnimationEndedReload() => Target?.AnimationEndedReload();
    public void AnimationEndedGrenadeThrow() => Target?.AnimationEndedGrenadeThrow();
    public void AnimationEndedMelee() => Target?.AnimationEndedMelee();
    public void AnimationEndedInspect() => Target?.AnimationEndedInspect();
    public void AnimationEndedHolster() => Target?.AnimationEndedHolster();
    public void SetSlideBack(int back) => Target?.SetSlideBack(back);
    public void SetActiveKnife(int active) => Target?.SetActiveKnife(active);
}
