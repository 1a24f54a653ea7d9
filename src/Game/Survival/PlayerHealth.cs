using Lantern.Core;

namespace Lantern.Game.Survival;

/// <summary>
/// The player's life. Creatures take it away through <see cref="TakeDamage"/>; after
/// <see cref="regenDelay"/> seconds without a hit it heals back at <see cref="regenPerSecond"/>. At zero the
/// player is dead for good: nothing heals or hurts a dead player, and <see cref="Died"/> is raised once.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    public float maxHealth = 100f;
    public float health = -1f;
    public float regenDelay = 6f;
    public float regenPerSecond = 6f;

    /// <summary>Raised with the damage taken, after <see cref="health"/> has dropped.</summary>
    public event Action<float>? Hurt;
    public event Action? Died;

    private float _lastHit = float.NegativeInfinity;

    public bool isDead { get; private set; }

    /// <summary>Set once the level is over: nothing hurts the player any more.</summary>
    public bool spared { get; private set; }

    public void Spare() => spared = true;

    /// <summary>Health as a fraction of <see cref="maxHealth"/>, 0..1.</summary>
    public float fraction => maxHealth > 0f ? Math.Clamp(health / maxHealth, 0f, 1f) : 0f;

    /// <summary>Seconds of game time since the last hit.</summary>
    public float sinceHurt => FrameTime.GameTime - _lastHit;

    protected override void OnCreate()
    {
        if (!float.IsFinite(maxHealth) || maxHealth <= 0f) maxHealth = 100f;
        if (health < 0f || health > maxHealth || !float.IsFinite(health)) health = maxHealth;
    }

    /// <summary>Takes <paramref name="amount"/> off the player's health; a non-positive or non-finite amount,
    /// or a player already dead or spared, changes nothing.</summary>
    public void TakeDamage(float amount)
    {
        if (isDead || spared || !float.IsFinite(amount) || amount <= 0f) return;
        health = MathF.Max(0f, health - amount);
        _lastHit = FrameTime.GameTime;
        Hurt?.Invoke(amount);
        if (health > 0f) return;
        isDead = true;
        Died?.Invoke();
    }

    protected override void OnFrame()
    {
        if (isDead || health >= maxHealth || sinceHurt < regenDelay) return;
        health = MathF.Min(maxHealth, health + regenPerSecond * FrameTime.Delta);
    }
}
