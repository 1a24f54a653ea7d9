using System.Numerics;
using ShooterKit;

namespace ShooterCharacter;

/// <summary>
/// Takes the weapon to its lowered pose while the lower-weapon component says so (a wall just ahead, or
/// the player's own choice), and back when it no longer does.
/// </summary>
public sealed class LoweredMotion : MotionBase
{
    public LowerWeaponInput? lowerWeapon;
    public CharacterBase? characterBehaviour;
    public InventoryBase? inventoryBehaviour;

    internal readonly SpringValue loweredSpringLocation = new();
    internal readonly SpringValue loweredSpringRotation = new();
    private LowerProfile? lowerData;
    private readonly EquippedMotionData equipped = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        MotionReferences.FillCharacter(ref characterBehaviour, ref inventoryBehaviour);
    }

    public override void Tick()
    {
        if (!HasReferences(lowerWeapon != null && characterBehaviour != null && inventoryBehaviour != null)) return;
        var data = equipped.For(inventoryBehaviour!);
        if (data == null) return;
        lowerData = data.GetLowerProfile();
        if (lowerData == null) return;

        var lowered = lowerWeapon!.IsLowered();
        loweredSpringLocation.target = lowered ? lowerData.locationOffset : Vector3.Zero;
        loweredSpringRotation.target = lowered ? lowerData.rotationOffset : Vector3.Zero;
    }

    public override Vector3 GetLocation() => Evaluate(loweredSpringLocation);

    public override Vector3 GetEulerAngles() => Evaluate(loweredSpringRotation);

    // Without lowering data the weapon can't be lowered at all, which the level should hear about.
    private Vector3 Evaluate(SpringValue spring)
    {
        if (lowerData != null) return spring.Evaluate(lowerData.spring);
        ReportMissingReference();
        return Vector3.Zero;
    }
}
