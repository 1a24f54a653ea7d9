using Lantern.Core;
using Lantern.UI;

namespace ShooterKit;

/// <summary>A foregrip on a weapon.</summary>
public abstract class GripBase : Behaviour
{
    public abstract Sprite? GetSprite();
}
