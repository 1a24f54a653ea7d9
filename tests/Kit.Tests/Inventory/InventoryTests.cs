/*
 * Checks how an inventory picks among the weapons placed under its object. A weapon's index is its
 * order of creation there, and equipping one makes its object the only active one of the set. The
 * helper builds three weapons, then calls Initialise with the starting index before the first
 * step, and the tests work from that state.
 */
using Lantern.Core;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.KitTests.Inventory;

public class InventoryTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose of it, which is why the tests wrap it in
    /// a using block.
    /// </summary>
    private static (HeadlessHost host, ShooterKit.Inventory inventory, List<SceneObject> weapons) ThreeWeapons(int equippedAtStart)
    {
        var host = new HeadlessHost();
        ShooterKit.Inventory inventory = null!;
        var weapons = new List<SceneObject>();
        host.Build(() =>
        {
            var o = host.Create("Inventory");
            inventory = o.Add<ShooterKit.Inventory>();
            for (var i = 0; i < 3; i++)
            {
                var w = host.Create("Weapon " + i, o);
                w.Add<Weapon>();
                weapons.Add(w);
            }
        });
        inventory.Initialise(equippedAtStart);
        host.Step();
        return (host, inventory, weapons);
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 0, 1)]
    public void Next_and_previous_wrap_around_both_ends(int equipped, int next, int previous)
    {
        var (host, inventory, _) = ThreeWeapons(equipped);
        using (host)
        {
            Assert.Equal(equipped, inventory.GetEquippedIndex());
            // Neither call changes what is equipped. With three weapons, next after 2 is 0 and
            // previous before 0 is 2.
            Assert.Equal(next, inventory.GetNextIndex());
            Assert.Equal(previous, inventory.GetPreviousIndex());
        }
    }

    [Fact]
    public void Only_the_equipped_weapons_object_is_active()
    {
        var (host, inventory, weapons) = ThreeWeapons(1);
        using (host)
        {
            Assert.Equal(new[] { false, true, false }, weapons.Select(w => w.activeSelf));

            var equipped = inventory.Equip(2);

            // Equip returns the weapon it switched to, the same object that GetEquipped gives from
            // then on.
            Assert.Same(weapons[2].Get<WeaponBase>(), equipped);
            Assert.Same(equipped, inventory.GetEquipped());
            Assert.Equal(new[] { false, false, true }, weapons.Select(w => w.activeSelf));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_out_of_range_leaves_the_equipment_as_it_was(int index)
    {
        var (host, inventory, weapons) = ThreeWeapons(0);
        using (host)
        {
            // The two indices lie just outside 0 to 2. Both give null, and the weapon held before
            // stays equipped and active.
            Assert.Null(inventory.Equip(index));
            Assert.Equal(0, inventory.GetEquippedIndex());
            Assert.True(weapons[0].activeSelf);
        }
    }

    [Fact]
    public void An_empty_inventory_equips_nothing()
    {
        using var host = new HeadlessHost();
        ShooterKit.Inventory inventory = null!;
        host.Build(() => inventory = host.Create("Inventory").Add<ShooterKit.Inventory>());
        inventory.Initialise();
        Assert.Null(inventory.GetEquipped());
        Assert.Equal(-1, inventory.GetEquippedIndex());
        // With nothing to wrap around, next is -1 as well, the same value that marks nothing
        // equipped.
        Assert.Equal(-1, inventory.GetNextIndex());
    }
}
