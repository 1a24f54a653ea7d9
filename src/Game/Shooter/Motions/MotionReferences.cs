using Lantern.Animation;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>What the character's motions share: the animator names they read and how they fill the
/// character and inventory references a level left empty.</summary>
internal static class MotionReferences
{
    public static readonly int Running = StanceFeelSet.RunningHash;
    public static readonly int Aim = StanceFeelSet.AimHash;
    public static readonly int Crouching = StanceFeelSet.CrouchingHash;
    public static readonly int AlphaActionOffset = Animator.StringToHash("Alpha Action Offset");
    public static readonly int LeaningInput = Animator.StringToHash("Leaning Input");

    /// <summary>An empty character reference takes the scene's one character, an empty inventory that
    /// character's inventory. What stays empty is reported by the motion's tick.</summary>
    public static void FillCharacter(ref CharacterBase? character, ref InventoryBase? inventory)
    {
        character ??= ServiceRegistry.GetCharacter();
        inventory ??= character?.GetInventory();
    }
}

/// <summary>
/// The equipped weapon's motion data and scope, looked up again only when the equipped weapon changes,
/// so a motion's tick doesn't search the weapon's components every frame.
/// </summary>
internal sealed class EquippedMotionData
{
    private WeaponBase? weapon;
    private ItemMotionData? data;

    /// <summary>The equipped weapon's scope at the last <see cref="For"/>, if it has an attachment manager.</summary>
    public ScopeBase? scope { get; private set; }

    /// <summary>The equipped weapon's <see cref="ItemMotionData"/>, or null without a weapon or data.</summary>
    public ItemMotionData? For(InventoryBase inventory)
    {
        var now = inventory.GetEquipped();
        if (now != weapon || (data != null && data.isDestroyed))
        {
            weapon = now;
            data = now?.GetComponent<ItemMotionData>();
        }
        // The scope can be swapped on the same weapon: ask for it each time (a plain read).
        scope = now?.GetAttachmentManager()?.GetEquippedScope();
        return data;
    }
}
