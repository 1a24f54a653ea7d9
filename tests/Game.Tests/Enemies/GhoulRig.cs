using System.Numerics;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Testing;
using Quorvel.AI;
using Quorvel.FPS;

namespace Lantern.GameTests.Enemies;

/// <summary>
/// A ghoul on a flat floor with a navigation mesh, as a level wires one: agent, animator with "Speed" and
/// "Attack", health, a voice source with three libraries of long silent clips, and one body part (100 points)
/// to kill it with. The player is a bare object tagged "Player" that tests move by hand. Ghoul and player
/// both stand at y = 1, so distances are flat.
/// </summary>
public sealed class GhoulRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public SceneObject root = null!, player = null!;
    public GhoulNPC ghoul = null!;
    public NavMeshAgent agent = null!;
    public Animator animator = null!;
    public GlobalHeatlh health = null!;
    public DamageReceiver body = null!;
    public AudioSource voice = null!;
    public readonly BreathItem idle = Library("Idle", 2), walking = Library("Walk", 2), attack = Library("Attack", 2);

    public sealed class Options
    {
        public Vector3 playerAt = new(0f, 1f, 20f);
        public float reach = 15f;
        public float stoppingDistance = 1.5f;
        /// <summary>0 keeps the ghoul where it stands, so tests can place it at exact distances.</summary>
        public float speed;
        public bool withPlayer = true;
        public bool withHealth = true;
        public Action<GhoulRig>? extra;
    }

    public static GhoulRig Build(Options? options = null)
    {
        options ??= new Options();
        var rig = new GhoulRig();
        rig.host.Build(() => rig.Make(options));
        return rig;
    }

    private void Make(Options o)
    {
        host.AddBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        host.AddNavSurface();

        if (o.withPlayer)
        {
            player = host.Create("Player");
            player.tag = "Player";
            player.transform.position = o.playerAt;
        }

        root = host.Create("Ghoul");
        root.transform.position = new Vector3(0f, 1f, 0f);
        animator = root.Add<Animator>(a => a.runtimeAnimatorController = Controller());
        if (o.withHealth) health = root.Add<GlobalHeatlh>();
        agent = root.Add<NavMeshAgent>(a =>
        {
            a.speed = o.speed;
            a.stoppingDistance = o.stoppingDistance;
            a.baseOffset = 1f;
            a.updateRotation = false;
        });
        voice = root.Add<AudioSource>(s => s.playOnStart = false);
        ghoul = root.Add<GhoulNPC>(g =>
        {
            g.distanceToReact = o.reach;
            g.voiceLocationSource = voice;
            g.idleLibrary = idle;
            g.walkingLibrary = walking;
            g.attackLibrary = attack;
        });
        var part = host.Create("Body", root);
        part.tag = "Blood";
        body = part.Add<DamageReceiver>(d => d.canInstantiante = false);
        o.extra?.Invoke(this);
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Ghoul");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Attack", AnimatorControllerParameterType.Bool);
        c.AddLayer("Base Layer").stateMachine.AddState("Idle");
        return c;
    }

    public static BreathItem Library(string name, int count)
    {
        var item = new BreathItem { name = name, breathSounds = new AudioClip[count] };
        for (var i = 0; i < count; i++) item.breathSounds[i] = Player.PlayerRig.Silent($"{name} {i}", 600f);
        return item;
    }

    /// <summary>Puts the player <paramref name="distance"/> units in front of the ghoul (along +z).</summary>
    public void PlayerAt(float distance) =>
        player.transform.position = root.transform.position + new Vector3(0f, 0f, distance);

    public float distance => Vector3.Distance(root.transform.position, player.transform.position);

    public float speedParameter => animator.GetFloat("Speed");

    public bool attacking => animator.GetBool("Attack");

    /// <summary>The library names of the clips the voice plays right now.</summary>
    public List<string> Voices => host.ClipsOn(voice).Select(n => n.Split(' ')[0]).ToList();

    public void Kill() => body.OnDamage(1000);

    public void Step(int frames = 1) => host.Step(frames);

    public List<string> Problems => host.LogLines.Where(l => !l.StartsWith("Audio:", StringComparison.Ordinal)).ToList();

    public void Dispose() => host.Dispose();
}
