using Lantern.Core;
using Lantern.UI;

namespace ShooterKit;

/// <summary>A laser sight on a weapon.</summary>
public abstract class LaserBase : Behaviour
{
    public abstract Sprite? GetSprite();
    /// <summary>Switches the beam on or off.</summary>
    public abstract void Toggle();
}
