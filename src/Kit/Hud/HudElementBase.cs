using Lantern.Core;
using ShooterCharacter;

namespace ShooterKit;

/// <summary>
/// A HUD piece that follows the armed character's equipment. At creation it finds the scene's character and
/// takes its inventory; every frame, while the inventory is known, it takes the equipped weapon and calls
/// <see cref="Tick"/>. A HUD built before its character keeps looking for it until it appears.
/// </summary>
public abstract class HudElementBase : Behaviour
{
    protected CharacterBase? characterBehaviour;
    protected InventoryBase? inventoryBehaviour;
    protected WeaponBase? equippedWeaponBehaviour;

    protected override void OnCreate() => FindCharacter();

    protected override void OnFrame()
    {
        if (inventoryBehaviour == null && !FindCharacter()) return;
        equippedWeaponBehaviour = inventoryBehaviour!.GetEquipped();
        Tick();
    }

    /// <summary>The element's per-frame step, with <see cref="equippedWeaponBehaviour"/> fresh.</summary>
    protected abstract void Tick();

    private bool FindCharacter()
    {
        characterBehaviour ??= ServiceRegistry.GetCharacter();
        inventoryBehaviour = characterBehaviour?.GetInventory();
        return inventoryBehaviour != null;
    }
}
