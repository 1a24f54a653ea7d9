using Lantern.Core;

namespace ShooterKit;

/// <summary>A weapon's attachments: each may be absent. The default scope is the weapon's iron sights, which
/// is also the equipped scope when no other is fitted.</summary>
public abstract class AttachmentManagerBase : Behaviour
{
    public abstract ScopeBase? GetEquippedScope();
    public abstract ScopeBase? GetEquippedScopeDefault();
    public abstract MagazineBase? GetEquippedMagazine();
    public abstract MuzzleBase? GetEquippedMuzzle();
    public abstract LaserBase? GetEquippedLaser();
    public abstract GripBase? GetEquippedGrip();
}
