using Lantern.Audio;
using Lantern.Core;
using Lantern.Effects;
using Lantern.UI;

namespace ShooterKit;

/// <summary>A weapon's muzzle: where shots leave and effects attach, and the flash of every shot.</summary>
public abstract class MuzzleBase : Behaviour
{
    /// <summary>Once per shot, before the weapon spawns its projectiles.</summary>
    public abstract void Effect();
    /// <summary>Where projectiles start and flashes attach; the muzzle's own transform when none is set.</summary>
    public abstract Transform GetSocket();
    public abstract ParticleSystem? GetParticlesFire();
    public abstract AudioClip? GetAudioClipFire();
    public abstract Sprite? GetSprite();
}
