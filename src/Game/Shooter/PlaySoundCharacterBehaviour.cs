using Lantern.Animation;
using Lantern.Audio;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// On a state of the character's animation sets: entering the state plays one sound of the character or of the
/// weapon in hand through the audio service, <see cref="delay"/> seconds later (even if the state has been left
/// by then). The weapon is asked anew at every entry, so a weapon change is heard at once.
/// </summary>
public sealed class PlaySoundCharacterBehaviour : StateMachineBehaviour
{
    public enum SoundType
    {
        GrenadeThrow = 0,
        Melee = 1,
        Holster = 2,
        Unholster = 3,
        Reload = 4,
        ReloadEmpty = 5,
        ReloadOpen = 6,
        ReloadInsert = 7,
        ReloadClose = 8,
        Fire = 9,
        FireEmpty = 10,
        BoltAction = 11,
    }

    public float delay;
    public SoundType soundType = SoundType.GrenadeThrow;
    public OneShotSettings audioSettings = new(true, 1f, 0f);
    private CharacterBase? playerCharacter;
    private InventoryBase? playerInventory;
    private AudioServiceBase? audioManagerService;

    // Shared by the copies each animator makes: one sequence of picks per set.
    private readonly Random random = new(5);

    // What it keeps is the scene's character, inventory and audio service: the same on every run of the set.
    protected override bool freshEachRun => false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        playerCharacter ??= ServiceRegistry.GetCharacter();
        playerInventory ??= playerCharacter?.GetInventory();
        var weapon = playerInventory?.GetEquipped();
        if (weapon == null) return;
        audioManagerService ??= ServiceRegistry.GetAudioService();
        audioManagerService?.PlayOneShotDelayed(Clip(weapon), audioSettings, delay);
    }

    private AudioClip? Clip(WeaponBase weapon) => soundType switch
    {
        SoundType.GrenadeThrow => Pick(playerCharacter!.GetAudioClipsGrenadeThrow()),
        SoundType.Melee => Pick(playerCharacter!.GetAudioClipsMelee()),
        SoundType.Holster => weapon.GetAudioClipHolster(),
        SoundType.Unholster => weapon.GetAudioClipUnholster(),
        SoundType.Reload => weapon.GetAudioClipReload(),
        SoundType.ReloadEmpty => weapon.GetAudioClipReloadEmpty(),
        SoundType.ReloadOpen => weapon.GetAudioClipReloadOpen(),
        SoundType.ReloadInsert => weapon.GetAudioClipReloadInsert(),
        SoundType.ReloadClose => weapon.GetAudioClipReloadClose(),
        SoundType.Fire => weapon.GetAudioClipFire(),
        SoundType.FireEmpty => weapon.GetAudioClipFireEmpty(),
        SoundType.BoltAction => weapon.GetAudioClipBoltAction(),
        _ => null,
    };

    private AudioClip? Pick(AudioClip[]? clips) => clips is { Length: > 0 } ? clips[random.Next(clips.Length)] : null;
}
