using Lantern.UI;

namespace ShooterKit;

/// <summary>The kit's foregrip: only a HUD picture; its feel lives in the weapon's motion data.</summary>
public sealed class Grip : GripBase
{
    public Sprite? sprite;

    public override Sprite? GetSprite() => sprite;
}
