using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// The character's weapons, one of them equipped. Equipping disables the previously equipped weapon's object
/// and enables the new one's; the inventory decides how the next and previous indices wrap.
/// </summary>
public abstract class InventoryBase : Behaviour
{
    /// <summary>Sets the inventory up and equips <paramref name="equippedAtStart"/>.</summary>
    public abstract void Initialise(int equippedAtStart = 0);

    /// <summary>Equips the weapon at <paramref name="index"/>; returns it, or null for an index out of range
    /// (which leaves the equipment as it was).</summary>
    public abstract WeaponBase? Equip(int index);

    public abstract WeaponBase? GetEquipped();
    /// <summary>Index of the equipped weapon, -1 while none is.</summary>
    public abstract int GetEquippedIndex();
    public abstract int GetNextIndex();
    public abstract int GetPreviousIndex();
}
