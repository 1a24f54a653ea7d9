using Lantern.Core;
using Lantern.UI;

namespace ShooterKit;

/// <summary>A weapon's magazine: the capacity the weapon fills to, and its HUD picture. The character shows
/// and hides its object during reloads.</summary>
public abstract class MagazineBase : Behaviour
{
    /// <summary>Rounds a full magazine holds.</summary>
    public abstract int GetAmmunitionTotal();
    public abstract Sprite? GetSprite();
}
