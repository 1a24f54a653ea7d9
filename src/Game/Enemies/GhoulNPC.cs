using System.Numerics;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Navigation;
using Quorvel.FPS;

namespace Quorvel.AI;

/// <summary>
/// A ghoul: stands still until the player comes within <see cref="distanceToReact"/>, then walks at them along
/// the navigation mesh, turning to face them, and attacks once within its agent's stopping distance. Its voice
/// follows what it does, one clip after another, and stops for good when its body dies.
/// </summary>
/// <remarks>
/// The agent's stop and the animator's "Attack" follow the closeness test of the frame before, so the frame
/// that first reaches the player still walks and the attack starts on the next one.
/// </remarks>
public sealed class GhoulNPC : Behaviour
{
    public enum GhoulNPCBehaviour
    {
        Idle = 0,
        Walking = 1,
        Attacking = 2,
    }

    private const float SpeedDamping = 0.2f;
    private const float TurnRate = 5f;

    private NavMeshAgent? agent;
    public Animator? finalAnimator;
    private Transform? player;
    private GlobalHeatlh? globalHeatlh;
    public float distanceToReact = 15f;
    public bool closeToPlayer;
    public AudioSource? voiceLocationSource;
    public GhoulNPCBehaviour myBehaviour = GhoulNPCBehaviour.Idle;
    public BreathItem? idleLibrary;
    public BreathItem? walkingLibrary;
    public BreathItem? attackLibrary;

    protected override void OnCreate()
    {
        agent = sceneObject.Get<NavMeshAgent>();
        globalHeatlh = sceneObject.Get<GlobalHeatlh>();
        finalAnimator = sceneObject.Get<Animator>();
        player = Scenes.FindWithTag("Player")?.transform;
    }

    protected override void OnFrame()
    {
        if (player == null || globalHeatlh == null) return;
        React();
        Voice();
    }

    private void React()
    {
        var dt = FrameTime.Delta;
        if (globalHeatlh!.isAlive)
        {
            var d = Vector3.Distance(transform.position, player!.position);
            if (d <= distanceToReact)
            {
                if (agent != null) agent.destination = player.position;
                finalAnimator?.SetFloat("Speed", 1f, SpeedDamping, dt);
                myBehaviour = GhoulNPCBehaviour.Walking;
                FacePlayer(dt);
            }
            else
            {
                agent?.ResetPath();
                finalAnimator?.SetFloat("Speed", 0f, SpeedDamping, dt);
                myBehaviour = GhoulNPCBehaviour.Idle;
            }
        }
        else if (agent != null)
        {
            agent.enabled = false;
        }

        if (!globalHeatlh.isAlive || agent == null) return;
        agent.isStopped = closeToPlayer;
        var again = Vector3.Distance(transform.position, player!.position);
        if (again <= agent.stoppingDistance)
        {
            closeToPlayer = true;
            myBehaviour = GhoulNPCBehaviour.Attacking;
        }
        else
        {
            closeToPlayer = false;
        }
        finalAnimator?.SetBool("Attack", agent.isStopped);
    }

    /// <summary>Turns about the vertical axis only, easing toward the player.</summary>
    private void FacePlayer(float dt)
    {
        var direction = player!.position - transform.position;
        if (direction.LengthSquared() < 1e-12f) return;
        direction = Vector3.Normalize(direction);
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-12f) return; // straight above or below: no heading to take
        var look = Angles.LookRotation(direction, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(dt * TurnRate, 0f, 1f));
    }

    private void Voice()
    {
        var idle = Draw(idleLibrary);
        var walking = Draw(walkingLibrary);
        var attack = Draw(attackLibrary);
        if (voiceLocationSource == null) return;
        if (!globalHeatlh!.isAlive)
        {
            voiceLocationSource.Stop();
            return;
        }
        var (library, index) = myBehaviour switch
        {
            GhoulNPCBehaviour.Attacking => (attackLibrary, attack),
            GhoulNPCBehaviour.Walking => (walkingLibrary, walking),
            _ => (idleLibrary, idle),
        };
        if (library == null || library.breathSounds.Length == 0 || voiceLocationSource.isPlaying) return;
        voiceLocationSource.PlayOneShot(library.breathSounds[index]);
    }

    private static int Draw(BreathItem? library) =>
        library == null || library.breathSounds.Length == 0 ? 0 : Random.Shared.Next(library.breathSounds.Length);
}
