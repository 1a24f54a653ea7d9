using System.Numerics;
using Lantern.Core;
using Lantern.UI;

namespace ShooterKit;

/// <summary>A sight on a weapon: how aiming through it scales look and spread, where it holds the weapon
/// while aiming, and the parts it shows or hides when aiming starts and stops.</summary>
public abstract class ScopeBase : Behaviour
{
    /// <summary>Factor on the look input while aiming.</summary>
    public abstract float GetMultiplierMouseSensitivity();
    /// <summary>Factor on the weapon's spread while aiming.</summary>
    public abstract float GetMultiplierSpread();
    /// <summary>Added to the weapon's aiming location offset (metres).</summary>
    public abstract Vector3 GetOffsetAimingLocation();
    /// <summary>Added to the weapon's aiming rotation offset (degrees).</summary>
    public abstract Vector3 GetOffsetAimingRotation();
    /// <summary>Factor on the weapon's sway while aiming through this sight.</summary>
    public abstract float GetSwayMultiplier();
    public abstract Sprite? GetSprite();

    /// <summary>The frame aiming begins.</summary>
    public abstract void OnAimStarted();
    /// <summary>The frame aiming ends.</summary>
    public abstract void OnAimStopped();
}
