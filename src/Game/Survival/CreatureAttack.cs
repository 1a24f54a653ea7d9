using Lantern.Animation;
using Lantern.Core;
using Quorvel.FPS;

namespace Lantern.Game.Survival;

/// <summary>
/// What makes a creature dangerous: while its own behaviour says it is attacking and the player is within
/// <see cref="reach"/> (across the floor), it lands a hit of <see cref="damage"/> after <see cref="windup"/> seconds and then
/// one every <see cref="interval"/> seconds. The creature's behaviour is only read, never changed; each
/// kind says what "attacking" means for it. The four values are the creature's difficulty, set per creature.
/// </summary>
public abstract class CreatureAttack : Behaviour
{
    public float damage = 15f;
    public float interval = 1.2f;
    public float windup = 0.5f;
    public float reach = 2f;

    private PlayerHealth? _target;
    private float _engaged;
    private float _sinceHit = float.PositiveInfinity;

    /// <summary>Hits landed so far.</summary>
    public int hits { get; private set; }

    /// <summary>Whether the creature's own behaviour is in its attack this frame.</summary>
    protected abstract bool IsAttacking();

    protected override void OnFirstFrame() => _target = Scenes.Player?.Get<PlayerHealth>();

    protected override void OnFrame()
    {
        var dt = FrameTime.Delta;
        _sinceHit += dt;
        if (_target == null || _target.isDestroyed || _target.isDead || !InReach() || !IsAttacking())
        {
            _engaged = 0f;
            return;
        }
        _engaged += dt;
        if (_engaged < windup || _sinceHit < interval) return;
        _sinceHit = 0f;
        hits++;
        _target.TakeDamage(damage);
    }

    /// <summary>Measured across the floor: creatures are rooted at their feet or hips, the player at its middle.</summary>
    private bool InReach()
    {
        var d = _target!.transform.position - transform.position;
        return MathF.Abs(d.Y) < 2f && d.X * d.X + d.Z * d.Z <= reach * reach;
    }
}

/// <summary>A ghoul's claws: it hurts while it lives and its animator's "Attack" is raised.</summary>
public sealed class GhoulClaws : CreatureAttack
{
    private Animator? _animator;
    private GlobalHeatlh? _health;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _health = GetComponent<GlobalHeatlh>();
    }

    protected override bool IsAttacking() =>
        _health is { isAlive: true } && _animator != null && _animator.GetBool("Attack");
}

/// <summary>The touch of a follower: once it has been set on the player, being caught up with hurts.</summary>
public sealed class FollowerTouch : CreatureAttack
{
    private RemoteAIController? _follower;

    protected override void OnCreate() => _follower = GetComponent<RemoteAIController>();

    protected override bool IsAttacking() => _follower is { followPlayer: true };
}

/// <summary>Something that burns: it hurts whoever stands within reach while its fire (an object it shows while
/// burning) is lit.</summary>
public sealed class Scorch : CreatureAttack
{
    public SceneObject? burning;

    protected override bool IsAttacking() => burning is { activeInScene: true };
}
