using Lantern.Core;

namespace ShooterKit;

/// <summary>
/// The kit's attachment manager: the designer fits each slot with one of the attachments on the weapon. An
/// empty scope slot falls back to the default scope (the iron sights); an empty slot of any other kind is
/// simply absent. Fitted attachments' objects are active, the others' hidden.
/// </summary>
public sealed class AttachmentManager : AttachmentManagerBase
{
    public ScopeBase? scopeDefault;
    public ScopeBase? scope;
    public MagazineBase? magazine;
    public MuzzleBase? muzzle;
    public LaserBase? laser;
    public GripBase? grip;

    protected override void OnCreate()
    {
        // A fitted scope replaces the iron sights on screen.
        if (scope != null && scopeDefault != null && scope != scopeDefault)
            scopeDefault.sceneObject.SetActive(false);
    }

    public override ScopeBase? GetEquippedScope() => scope ?? scopeDefault;
    public override ScopeBase? GetEquippedScopeDefault() => scopeDefault;
    public override MagazineBase? GetEquippedMagazine() => magazine;
    public override MuzzleBase? GetEquippedMuzzle() => muzzle;
    public override LaserBase? GetEquippedLaser() => laser;
    public override GripBase? GetEquippedGrip() => grip;
}
