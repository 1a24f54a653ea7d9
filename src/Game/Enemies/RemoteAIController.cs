using Lantern.Animation;
using Lantern.Core;
using Lantern.Navigation;

/// <summary>
/// A walking creature that stands still until told to follow (<see cref="Targetting"/>, called by name from
/// level scripting) and from then on walks after the player over the navigation mesh, its animator's "Speed"
/// following how fast it actually walks.
/// </summary>
public class RemoteAIController : Behaviour
{
    private static readonly int SpeedId = Animator.StringToHash("Speed");

    private NavMeshAgent? agent;
    private Animator? anim;
    private Transform? player;
    public bool followPlayer;

    protected override void OnCreate()
    {
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        player = Scenes.FindWithTag("Player")?.transform;
    }

    /// <summary>Starts the chase; there is no call that ends it.</summary>
    public void Targetting() => followPlayer = true;

    protected override void OnFrame()
    {
        if (!followPlayer) return;
        if (player == null || player.sceneObject.isDestroyed || agent == null || !agent.isOnNavMesh) return;
        agent.SetDestination(player.position);
        var walking = Math.Clamp(agent.velocity.Length(), 0f, 1f);
        anim?.SetFloat(SpeedId, walking, 0.1f, FrameTime.Delta);
    }
}
