using Lantern.Audio;
using Lantern.Core;
using Lantern.Physics;
using System.Numerics;

namespace Quorvel.FPS;

/// <summary>
/// One body part of a creature: its own hit points, taken by bullets (<see cref="OnDamage"/>) and by the knife
/// (a collider tagged "Knife" entering the part's trigger). A part driven below zero is cut: shrunk away, an
/// effect and a burst sound, and 100 more off the creature; a cut head kills outright, and so does shrinking
/// away a part the head hangs from (a chest takes its neck and head with it). Cuts don't remember having
/// happened, so every further hit on a cut part cuts it again.
/// </summary>
public sealed class DamageReceiver : Behaviour, ShooterKit.IDamageable
{
    public const string KnifeTag = "Knife";
    public const int KnifeDamage = 35;
    public const float KnifeExtraLoss = 250f;
    public const float CutLoss = 100f;

    public bool isHead;
    public bool canSimulate = true;
    public int health = 100;
    private GlobalHeatlh? maxHealth;
    /// <summary>Whether a head part hangs below this one, so that shrinking this one takes the head too.</summary>
    private bool headBelow;
    public bool canInstantiante = true;
    public SceneObject? instantiatedSceneObject;
    public SceneObject? knifeEffect;
    /// <summary>Shared by several parts; a burst never cuts off one still sounding.</summary>
    public AudioSource? commonSource;
    public AudioClip[] explodeClips = Array.Empty<AudioClip>();

    protected override void OnFirstFrame()
    {
        maxHealth = sceneObject.GetInAncestors<GlobalHeatlh>();
        if (maxHealth != null) maxHealth.totalHealth += health;
        headBelow = HasHeadBelow(transform);
        // Lent by the spawn pool and made while the creature is first about, not on the frame of a wound.
        if (instantiatedSceneObject != null) ShooterKit.SpawnPool.Reserve(instantiatedSceneObject, EffectsOut, transform.position);
        if (knifeEffect != null) ShooterKit.SpawnPool.Reserve(knifeEffect, EffectsOut, transform.position);
    }

    /// <summary>How many of one effect a level keeps ready: a burst of cuts or stabs in the second one plays.</summary>
    private const int EffectsOut = 3;

    private static bool HasHeadBelow(Transform t)
    {
        foreach (var child in t.children)
            if (child.sceneObject.Get<DamageReceiver>() is { isHead: true } || HasHeadBelow(child)) return true;
        return false;
    }

    /// <summary>Takes <paramref name="received"/> points off this part and off the creature.</summary>
    public void OnDamage(int received)
    {
        health -= received;
        if (health < 0) Cut();
        if (maxHealth == null) return;
        maxHealth.totalHealth -= received;
        if (maxHealth.totalHealth < 0f) maxHealth.isAlive = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.sceneObject.tag != KnifeTag) return;
        OnDamage(KnifeDamage);
        // A stab bleeds the creature out: counted now, felt at its next wound.
        if (maxHealth != null) maxHealth.totalHealth -= KnifeExtraLoss;
        if (knifeEffect != null) ShooterKit.SpawnPool.Spawn(knifeEffect, transform.position, Quaternion.Identity);
    }

    private void Cut()
    {
        if (canSimulate) transform.localScale = Vector3.Zero;
        var headGone = isHead || (canSimulate && headBelow);
        if (headGone && maxHealth != null) maxHealth.isAlive = false;
        if (maxHealth != null) maxHealth.totalHealth -= CutLoss;
        if (canInstantiante) Explode();
    }

    private void Explode()
    {
        var index = Random.Shared.Next(explodeClips.Length);
        if (instantiatedSceneObject != null) ShooterKit.SpawnPool.Spawn(instantiatedSceneObject, transform.position, Quaternion.Identity);
        if (commonSource == null || commonSource.isPlaying || explodeClips.Length == 0) return;
        commonSource.PlayOneShot(explodeClips[index]);
    }
}
