using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// The kit's inventory: the weapons are the <see cref="WeaponBase"/>s among this object's children, in child
/// order. Only the equipped weapon's object is active. Next and previous wrap around both ends.
/// </summary>
public sealed class Inventory : InventoryBase
{
    private readonly List<WeaponBase> weapons = new();
    private WeaponBase? equipped;
    private int equippedIndex = -1;

    public IReadOnlyList<WeaponBase> Weapons => weapons;

    public override void Initialise(int equippedAtStart = 0)
    {
        weapons.Clear();
        sceneObject.GetAllInChildren(weapons, includeInactive: true);
        foreach (var weapon in weapons) weapon.sceneObject.SetActive(false);
        equipped = null;
        equippedIndex = -1;
        Equip(equippedAtStart);
    }

    public override WeaponBase? Equip(int index)
    {
        if ((uint)index >= (uint)weapons.Count) return null;
        if (index == equippedIndex) return equipped;
        equipped?.sceneObject.SetActive(false);
        equippedIndex = index;
        equipped = weapons[index];
        equipped.sceneObject.SetActive(true);
        return equipped;
    }

    public override WeaponBase? GetEquipped() => equipped;

    public override int GetEquippedIndex() => equippedIndex;

    public override int GetNextIndex() => weapons.Count == 0 ? -1 : (equippedIndex + 1) % weapons.Count;

    public override int GetPreviousIndex() =>
        weapons.Count == 0 ? -1 : (equippedIndex - 1 + weapons.Count) % weapons.Count;
}
