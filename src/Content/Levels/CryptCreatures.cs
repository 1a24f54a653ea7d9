using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Game.Survival;
using Quorvel.FPS;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Rendering;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>
/// The crypt's two creatures, made of primitive meshes: the Warden, a tall shrouded figure that follows the
/// player once woken, and a carrion bat that sweeps about the vault. Both have eyes that glow, so they read
/// as creatures in the dark before the flashlight finds them. Their animators (<see cref="WardenAnimation"/>,
/// <see cref="BatAnimation"/>) take what their behaviours decide; both can be wounded and killed.
/// </summary>
public static class CryptCreatures
{
    private static readonly Lazy<Looks> SharedLooks = new(() => new Looks());

    private sealed class Looks
    {
        public readonly Material skin = Surfaces.Lit("Warden skin", Surfaces.plaster, 2f, shine: 0.25f, relief: 0.9f, tint: new Color(0.62f, 0.64f, 0.55f));
        public readonly Material rags = Surfaces.Lit("Warden rags", Surfaces.cloth, 2f, relief: 0.8f, tint: new Color(0.45f, 0.40f, 0.34f));
        public readonly Material wardenEyes = new(Shader.unlit, "Warden eyes") { color = new Color(0.75f, 1f, 0.7f) };
        public readonly Material shroud = new(Surfaces.Lit("Warden shroud", Surfaces.rags, 1.5f, shine: 0.02f, relief: 1f, tint: new Color(0.38f, 0.36f, 0.33f))) { doubleSided = true };
        public readonly Material darkness = new(Shader.unlit, "Warden face") { color = new Color(0.01f, 0.01f, 0.012f) };
        public readonly Mesh robe = CreatureShapes.Shroud(0.2f, 0.44f, 1.28f, folds: 11, seed: 3);
        public readonly Mesh mantle = CreatureShapes.Shroud(0.13f, 0.34f, 0.78f, folds: 7, seed: 4);
        public readonly Mesh hood = CreatureShapes.Shroud(0.13f, 0.2f, 0.34f, folds: 5, seed: 5);
        public readonly Mesh sleeve = CreatureShapes.Shroud(0.055f, 0.1f, 0.62f, folds: 4, seed: 6);
        public readonly Material hide = Surfaces.Lit("Bat hide", Surfaces.cloth, 3f, shine: 0.2f, tint: new Color(0.30f, 0.24f, 0.22f));
        public readonly Material membrane = new(Surfaces.Lit("Bat wing", Surfaces.skin, 2f, shine: 0.35f, relief: 0.5f, tint: new Color(0.5f, 0.33f, 0.3f))) { doubleSided = true };
        public readonly float wingSpan = 0.78f;
        public readonly Vector3[] fingerTips;
        public readonly Mesh wing;

        public Looks() => wing = CreatureShapes.Membrane(wingSpan, 0.5f, out fingerTips);
        public readonly Material batEyes = new(Shader.unlit, "Bat eyes") { color = new Color(1f, 0.18f, 0.08f) };
        public readonly Mesh sphere = Mesh.Sphere(0.5f, 16, 12);
        public readonly Mesh box = Mesh.Box(Vector3.One);
        public readonly Mesh limb = Mesh.Capsule(0.5f, 2f, 12, 4);
    }

    // ---- the Warden -------------------------------------------------------------------------------------

    public sealed class WardenParts
    {
        public SceneObject root = null!;
        public NavMeshAgent agent = null!;
        public RemoteAIController controller = null!;
        public Animator animator = null!;
    }

    /// <summary>The follower, its origin at its feet, facing along <paramref name="facing"/> degrees of yaw.</summary>
    public static WardenParts Warden(Vector3 feet, float facing)
    {
        var l = SharedLooks.Value;
        var parts = new WardenParts();
        var root = parts.root = new SceneObject("Warden");
        root.transform.position = feet;
        root.transform.rotation = Angles.FromEuler(0f, facing, 0f);

        // Tall and hunched forward from the hips, shrouded head to foot: a robe to the floor, a mantle over the
        // shoulders, a hood with only the eyes alight in its dark; long pale hands hang out of the sleeves.
        Shape("Robe", root, l.robe, l.shroud, Vector3.Zero, Vector3.One);
        var torso = Part("Torso", root, new Vector3(0f, 1.12f, 0f), l.rags, null, Vector3.Zero);
        torso.transform.localRotation = Angles.FromEuler(22f, 0f, 0f);
        Shape("Chest", torso, l.limb, l.rags, new Vector3(0f, 0.42f, 0f), new Vector3(0.17f, 0.38f, 0.12f));
        Shape("Mantle", torso, l.mantle, l.shroud, new Vector3(0f, -0.08f, 0f), Vector3.One);
        var head = Part("Head", torso, new Vector3(0f, 0.9f, 0.08f), l.skin, null, Vector3.Zero);
        head.transform.localRotation = Angles.FromEuler(-24f, 0f, 0f);
        Shape("Hood", head, l.hood, l.shroud, new Vector3(0f, -0.3f, -0.02f), Vector3.One);
        Shape("Hood crown", head, l.sphere, l.shroud, new Vector3(0f, 0.03f, -0.03f), new Vector3(0.3f, 0.32f, 0.34f));
        Shape("Face", head, l.sphere, l.darkness, new Vector3(0f, -0.02f, 0.085f), new Vector3(0.19f, 0.25f, 0.14f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shape(side < 0 ? "Left eye" : "Right eye", head, l.sphere, l.wardenEyes, new Vector3(side * 0.045f, 0.01f, 0.15f), new Vector3(0.035f, 0.02f, 0.02f));
            var arm = Part(side < 0 ? "Left arm" : "Right arm", torso, new Vector3(side * 0.25f, 0.64f, 0f), l.skin, null, Vector3.Zero);
            Shape("Sleeve", arm, l.sleeve, l.shroud, new Vector3(0f, -0.62f, 0f), Vector3.One);
            Shape("Upper arm", arm, l.limb, l.skin, new Vector3(0f, -0.3f, 0f), new Vector3(0.05f, 0.3f, 0.05f));
            Shape("Forearm", arm, l.limb, l.skin, new Vector3(0f, -0.8f, 0.04f), new Vector3(0.035f, 0.28f, 0.035f));
            Shape("Hand", arm, l.box, l.skin, new Vector3(0f, -1.12f, 0.05f), new Vector3(0.06f, 0.1f, 0.025f));
            for (var f = 0; f < 4; f++)
                Shape("Finger", arm, l.limb, l.skin, new Vector3((f - 1.5f) * 0.015f, -1.25f, 0.06f), new Vector3(0.007f, 0.09f, 0.007f));
            var leg = Part(side < 0 ? "Left leg" : "Right leg", root, new Vector3(side * 0.12f, 1.1f, 0f), l.rags, null, Vector3.Zero);
            Shape("Thigh", leg, l.limb, l.rags, new Vector3(0f, -0.3f, 0f), new Vector3(0.075f, 0.3f, 0.075f));
            Shape("Shin", leg, l.limb, l.skin, new Vector3(0f, -0.78f, 0f), new Vector3(0.05f, 0.28f, 0.05f));
            Shape("Foot", leg, l.box, l.skin, new Vector3(0f, -1.07f, 0.06f), new Vector3(0.09f, 0.05f, 0.24f));
        }
        var glow = new SceneObject("Warden eye glow");
        glow.transform.SetParent(head.transform, keepWorld: false);
        glow.transform.localPosition = new Vector3(0f, 0f, 0.3f);
        glow.Add<Light>(g =>
        {
            g.type = LightType.Point;
            g.color = new Color(0.6f, 1f, 0.6f);
            g.intensity = 0.5f;
            g.range = 1.6f;
        });

        parts.agent = root.Add<NavMeshAgent>(a =>
        {
            a.speed = 2.3f;
            a.angularSpeed = 220f;
            a.acceleration = 5f;
            a.stoppingDistance = 1.4f;
            a.radius = 0.35f;
            a.height = 1.8f;
        });
        parts.animator = root.Add<Animator>(a => a.runtimeAnimatorController = WardenAnimation.Controller());
        // Once awake, catching up with the player hurts; slower and softer than a ghoul's claws, as he keeps coming.
        var touch = root.Add<FollowerTouch>(t =>
        {
            t.damage = 14f;
            t.interval = 1.6f;
            t.windup = 0.4f;
            t.reach = 1.8f;
        });
        var voice = root.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.GhoulIdle[0];
            s.loop = true;
            s.playOnStart = true;
            s.spatialBlend = 1f;
            s.volume = 0.5f;
            s.maxDistance = 18f;
        });
        // He can be hurt like any creature: the shroud over his chest, and the hooded head that kills.
        root.Add<GlobalHeatlh>();
        var chest = BodyPart(torso, 300, new Vector3(0f, 0.4f, 0f), new Vector3(0.44f, 0.9f, 0.3f), false);
        var skull = BodyPart(head, 120, new Vector3(0f, -0.03f, 0.02f), new Vector3(0.28f, 0.34f, 0.32f), true);
        root.Add<CreatureWounds>(w => w.parts = new[] { chest, skull });
        root.Add<FollowerAttackCue>(c => c.touch = touch);
        parts.controller = root.Add<RemoteAIController>();
        root.Add<DeathThroes>(d => d.stopAtDeath = new Behaviour?[] { parts.controller, touch, parts.agent, voice, root.Get<FollowerAttackCue>() });
        return parts;
    }

    // ---- the carrion bat --------------------------------------------------------------------------------

    public static FlyAIController Bat(Vector3 at, WaypointElement route)
    {
        var l = SharedLooks.Value;
        var root = new SceneObject("Carrion bat");
        root.transform.position = at;
        Shape("Body", root, l.sphere, l.hide, Vector3.Zero, new Vector3(0.26f, 0.2f, 0.42f));
        var head = Part("Head", root, new Vector3(0f, 0.04f, 0.24f), l.hide, l.sphere, new Vector3(0.16f, 0.14f, 0.16f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shape("Ear", head, l.box, l.hide, new Vector3(side * 0.05f, 0.1f, -0.02f), new Vector3(0.03f, 0.09f, 0.04f));
            Shape("Eye", head, l.sphere, l.batEyes, new Vector3(side * 0.04f, 0.02f, 0.07f), new Vector3(0.035f, 0.035f, 0.03f));
            var wing = Part(side < 0 ? "Left wing" : "Right wing", root, new Vector3(side * 0.1f, 0.03f, 0.02f), l.membrane, null, Vector3.Zero);
            // Skin stretched between long finger bones, scalloped between the tips; the arm bone leads it.
            Shape("Membrane", wing, l.wing, l.membrane, Vector3.Zero, new Vector3(side, 1f, 1f));
            Bone(wing, l, Vector3.Zero, new Vector3(side * l.wingSpan, 0f, 0.02f), 0.018f);
            foreach (var tip in l.fingerTips)
                Bone(wing, l, new Vector3(side * l.wingSpan * 0.42f, 0f, 0.1f), new Vector3(side * tip.X, 0f, tip.Z), 0.009f);
            Shape("Claw", wing, l.limb, l.hide, new Vector3(side * l.wingSpan * 0.42f, 0.02f, 0.14f), new Vector3(0.01f, 0.04f, 0.01f));
        }
        Shape("Tail", root, l.limb, l.hide, new Vector3(0f, -0.02f, -0.32f), new Vector3(0.03f, 0.12f, 0.03f))
            .transform.localRotation = Angles.FromEuler(80f, 0f, 0f);
        var glow = new SceneObject("Bat eye glow");
        glow.transform.SetParent(head.transform, keepWorld: false);
        glow.transform.localPosition = new Vector3(0f, 0f, 0.2f);
        glow.Add<Light>(g =>
        {
            g.type = LightType.Point;
            g.color = new Color(1f, 0.3f, 0.15f);
            g.intensity = 0.35f;
            g.range = 1.2f;
        });
        var animator = root.Add<Animator>(a => a.runtimeAnimatorController = BatAnimation.Controller());
        root.Add<GlobalHeatlh>();
        var hide = Part("Hide", root, Vector3.Zero, l.hide, null, Vector3.Zero);
        var body = BodyPart(hide, 25, new Vector3(0f, 0.02f, 0.04f), new Vector3(0.3f, 0.24f, 0.6f), true);
        root.Add<CreatureWounds>(w => w.parts = new[] { body });
        root.Add<SwoopCue>();
        root.Add<Lantern.Game.Atmosphere.CaptionedSource>(c => c.caption = SoundCaptionTexts.Line(SoundCaptionTexts.Wings));
        root.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.Howls[1];
            s.loop = true;
            s.playOnStart = true;
            s.spatialBlend = 1f;
            s.volume = 0.12f;
            s.pitch = 2.2f;
            s.maxDistance = 12f;
        });
        var flyer = root.Add<FlyAIController>(f =>
        {
            f.patrol = route;
            f.navigationDirection = new Vector3(0f, 0f, 1f);
            f.speed = 2.8f;
            f.repetitions = 3.5f;
        });
        root.Add<DeathThroes>(d => d.stopAtDeath = new Behaviour?[] { flyer, root.Get<AudioSource>(), root.Get<SwoopCue>() });
        root.Add<FallToFloor>();
        return flyer;
    }

    // ---- building ---------------------------------------------------------------------------------------

    /// <summary>A thin bone of a wing from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Bone(SceneObject wing, Looks l, Vector3 from, Vector3 to, float radius)
    {
        var along = to - from;
        var length = along.Length();
        var dir = along / length;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var turn = axis.LengthSquared() < 1e-8f ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f)));
        Shape("Wing bone", wing, l.limb, l.hide, (from + to) * 0.5f, new Vector3(radius, length * 0.5f, radius))
            .transform.localRotation = turn;
    }

    /// <summary>Makes a pivot a body part behind a box tagged "Blood" on the ghouls' part layer, so bullets,
    /// blasts and the knife reach it and the player's capsule passes it by.</summary>
    private static DamageReceiver BodyPart(SceneObject pivot, int health, Vector3 center, Vector3 size, bool isHead)
    {
        pivot.layer = GhoulBuilder.PartLayer;
        pivot.tag = "Blood";
        pivot.Add<BoxCollider>(b =>
        {
            b.center = center;
            b.size = size;
        });
        return pivot.Add<DamageReceiver>(d =>
        {
            d.isHead = isHead;
            d.health = health;
            // A shroud and a hide don't come apart: a wound kills or it doesn't.
            d.canSimulate = false;
            d.canInstantiante = false;
        });
    }

    /// <summary>A pivot under <paramref name="parent"/>, optionally drawn itself.</summary>
    private static SceneObject Part(string name, SceneObject parent, Vector3 at, Material material, Mesh? mesh, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = at;
        if (mesh != null) Shape(name + " shape", o, mesh, material, Vector3.Zero, scale);
        return o;
    }

    /// <summary>A drawn primitive under <paramref name="parent"/>; unit meshes are sized by scale, so the
    /// creatures share a few meshes.</summary>
    private static SceneObject Shape(string name, SceneObject parent, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = at;
        // The capsule is 1 wide and 2 tall; boxes and spheres are 1 across.
        o.transform.localScale = mesh == SharedLooks.Value.limb ? new Vector3(size.X * 2f, size.Y, size.Z * 2f) : size;
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
        return o;
    }
}

/// <summary>
/// Raises the animator's "Attack" while the follower's touch would land: set on the player and within its
/// reach across the floor. It only reads what the follower and its touch decide.
/// </summary>
public sealed class FollowerAttackCue : Behaviour
{
    private static readonly int AttackId = Animator.StringToHash("Attack");

    public FollowerTouch? touch;
    private RemoteAIController? _follower;
    private Animator? _animator;
    private Transform? _player;

    protected override void OnCreate()
    {
        _follower = GetComponent<RemoteAIController>();
        _animator = GetComponent<Animator>();
    }

    protected override void OnFirstFrame() => _player = Scenes.Player?.transform;

    protected override void OnFrame()
    {
        if (_animator == null || _follower == null || touch == null || _player == null) return;
        var d = _player.position - transform.position;
        var near = MathF.Abs(d.Y) < 2f && d.X * d.X + d.Z * d.Z <= touch.reach * touch.reach;
        _animator.SetBool(AttackId, _follower.followPlayer && near);
    }
}

/// <summary>
/// The bat's attack as it shows: it doesn't hurt and doesn't change its sweep, but when the sweep brings it
/// within <see cref="reach"/> of the player's head it lashes out at them (the animator's "Attack").
/// </summary>
public sealed class SwoopCue : Behaviour
{
    private static readonly int AttackId = Animator.StringToHash("Attack");

    public float reach = 2.6f;
    private Animator? _animator;
    private Transform? _eyes;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    protected override void OnFirstFrame() => _eyes = Scenes.FindWithTag("MainCamera")?.transform ?? Scenes.Player?.transform;

    protected override void OnFrame()
    {
        if (_animator == null || _eyes == null) return;
        _animator.SetBool(AttackId, Vector3.DistanceSquared(_eyes.position, transform.position) <= reach * reach);
    }
}

/// <summary>A dead flyer drops out of the air, tumbling onto its back, and lies where it lands.</summary>
public sealed class FallToFloor : Behaviour
{
    public float gravity = 9.8f;
    /// <summary>How far above the floor its origin rests once down.</summary>
    public float restHeight = 0.1f;
    private GlobalHeatlh? _life;
    private float _floor = float.NaN, _speed;
    private bool _down;
    private Quaternion _from;
    private float _fallen;

    protected override void OnCreate() => _life = GetComponent<GlobalHeatlh>();

    protected override void OnLateFrame()
    {
        if (_down || _life == null || _life.isAlive) return;
        var dt = FrameTime.Delta;
        if (float.IsNaN(_floor))
        {
            var ground = ~(LayerMask.Of(GhoulBuilder.PartLayer).value | LayerMask.Of(LevelKit.PlayerLayer).value);
            _floor = Physics3D.Raycast(transform.position, -Vector3.UnitY, out var hit, 50f, ground, TriggerRule.Ignore)
                ? hit.point.Y : transform.position.Y - 2f;
            _from = transform.rotation;
        }
        _speed += gravity * dt;
        var p = transform.position;
        p.Y = MathF.Max(_floor + restHeight, p.Y - _speed * dt);
        transform.position = p;
        _fallen = MathF.Min(1f, _fallen + dt * 2.5f);
        var yaw = Angles.ToEuler(_from).Y;
        transform.rotation = Quaternion.Slerp(_from, Angles.FromEuler(0f, yaw, 160f), _fallen);
        _down = p.Y <= _floor + restHeight && _fallen >= 1f;
    }
}
