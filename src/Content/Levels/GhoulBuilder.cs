using System.Numerics;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Game.Survival;
using Quorvel;
using Quorvel.AI;
using Quorvel.FPS;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>
/// Makes ghouls out of primitive meshes: a skeleton of child objects named after the humanoid bones (so the
/// animator finds "Neck" and "Head" for the stare), body parts that take damage through solid boxes tagged
/// "Blood" on <see cref="PartLayer"/> (bullets and the knife reach them; the player's capsule passes them by
/// and bumps into the body's capsule instead), the walker's agent, voice and health on the root. The root stands <see cref="HipHeight"/> above
/// the floor at the hips, level with the player's body centre, so distances to the player are near flat.
/// </summary>
public sealed class GhoulBuilder
{
    public const float HipHeight = 1.0f;
    /// <summary>Layer of the ghoul's solid body: the player bumps into it, bullets pass it for the parts.</summary>
    public const int BodyLayer = GameLayers.Enemy;
    /// <summary>Layer of the body parts' boxes: hit by bullets and the knife, not by the player's capsule.</summary>
    public const int PartLayer = GameLayers.BodyPart;

    private sealed class Look
    {
        public readonly Material skin = Surfaces.Lit("Ghoul skin", Surfaces.plaster, 2f, 0.15f, 0.9f, new Color(0.46f, 0.5f, 0.47f));
        public readonly Material rags = Surfaces.Lit("Ghoul rags", Surfaces.cloth, 2f, 0.02f, 0.8f, new Color(0.42f, 0.36f, 0.30f));
        public readonly Material eyes = new(Shader.unlit, "Ghoul eyes") { color = new Color(1f, 0.86f, 0.35f) };
        public readonly Material teeth = Surfaces.Lit("Ghoul teeth", Surfaces.plaster, 4f, 0.4f, 0.2f, new Color(0.6f, 0.55f, 0.4f));
        public readonly Material mouth = new(Shader.unlit, "Ghoul mouth") { color = new Color(0.05f, 0.01f, 0.01f) };
    }

    // Made once per run, like the meshes.
    private static readonly Lazy<Look> Looks = new(() => new Look());

    private readonly Material _skin, _rags, _eyes, _teeth, _mouth;
    private readonly BreathItem _idle, _walk, _attack;
    private readonly AudioClip[] _bursts;
    public readonly SceneObject gore, stab;

    public GhoulBuilder()
    {
        var look = Looks.Value;
        (_skin, _rags, _eyes, _teeth, _mouth) = (look.skin, look.rags, look.eyes, look.teeth, look.mouth);
        _idle = new BreathItem { name = "Ghoul idle voices", breathSounds = SoundLibrary.GhoulIdle };
        _walk = new BreathItem { name = "Ghoul walking voices", breathSounds = SoundLibrary.GhoulWalk };
        _attack = new BreathItem { name = "Ghoul attack voices", breathSounds = SoundLibrary.GhoulAttack };
        _bursts = SoundLibrary.Knocks;
        gore = Blood("Gore burst", 70, 3.2f, 0.09f);
        stab = Blood("Knife blood", 24, 2.2f, 0.05f);
    }

    /// <summary>A ghoul standing at <paramref name="feet"/> facing <paramref name="yaw"/> degrees.</summary>
    public GhoulNPC Make(string name, Vector3 feet, float yaw, float reach = 15f)
    {
        var root = new SceneObject(name) { layer = BodyLayer };
        root.transform.position = feet + new Vector3(0f, HipHeight, 0f);
        root.transform.rotation = Angles.FromEuler(0f, yaw, 0f);

        var supports = new List<DamageReceiver>(4);
        var hips = Bone("Hips", root, Vector3.Zero);
        Piece("Pelvis", hips, () => Mesh.Box(new Vector3(0.34f, 0.2f, 0.2f)), _rags, new Vector3(0f, 0.02f, 0f));
        var spine = Bone("Spine", hips, new Vector3(0f, 0.1f, 0f));
        Piece("Belly", spine, () => Mesh.Capsule(0.14f, 0.34f), _skin, new Vector3(0f, 0.12f, 0f));
        var chest = Bone("Chest", spine, new Vector3(0f, 0.24f, 0f));
        Piece("Ribs", chest, () => Mesh.Sphere(0.5f, 16, 12), _skin, new Vector3(0f, 0.2f, 0f), new Vector3(0.44f, 0.5f, 0.27f));
        Piece("Shoulders", chest, () => Mesh.Capsule(0.07f, 0.5f), _skin, new Vector3(0f, 0.34f, 0f), null, Angles.FromEuler(0f, 0f, 90f));
        Part(chest, 150, new Vector3(0f, 0.16f, 0f), new Vector3(0.4f, 0.6f, 0.3f), GhoulAnimation.ChestGone);

        var neck = Bone("Neck", chest, new Vector3(0f, 0.42f, 0.03f));
        Piece("Throat", neck, () => Mesh.Cylinder(0.055f, 0.12f), _skin, new Vector3(0f, 0.05f, 0f));
        var head = Bone("Head", neck, new Vector3(0f, 0.1f, 0.02f));
        Piece("Skull", head, () => Mesh.Sphere(0.13f, 16, 12), _skin, new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 1.1f, 1f));
        Piece("Jaw", head, () => Mesh.Box(new Vector3(0.15f, 0.06f, 0.12f)), _skin, new Vector3(0f, 0.0f, 0.06f));
        Piece("Mouth", head, () => Mesh.Box(new Vector3(0.1f, 0.05f, 0.02f)), _mouth, new Vector3(0f, 0.035f, 0.115f));
        Piece("Teeth", head, () => Mesh.Box(new Vector3(0.09f, 0.012f, 0.02f)), _teeth, new Vector3(0f, 0.052f, 0.12f));
        Piece("Left eye", head, () => Mesh.Sphere(0.022f, 8, 6), _eyes, new Vector3(-0.045f, 0.12f, 0.11f));
        Piece("Right eye", head, () => Mesh.Sphere(0.022f, 8, 6), _eyes, new Vector3(0.045f, 0.12f, 0.11f));
        Part(head, 60, new Vector3(0f, 0.08f, 0.02f), new Vector3(0.26f, 0.3f, 0.28f), GhoulAnimation.HeadGone, isHead: true);

        foreach (var side in new[] { -1f, 1f })
        {
            var prefix = side < 0f ? "Left" : "Right";
            var upperArm = Bone(prefix + "UpperArm", chest, new Vector3(0.25f * side, 0.34f, 0f));
            Piece("Upper arm", upperArm, () => Mesh.Capsule(0.055f, 0.34f), _skin, new Vector3(0f, -0.15f, 0f));
            var lowerArm = Bone(prefix + "LowerArm", upperArm, new Vector3(0f, -0.3f, 0f));
            Piece("Forearm", lowerArm, () => Mesh.Capsule(0.045f, 0.32f), _skin, new Vector3(0f, -0.14f, 0f));
            Piece("Claw", lowerArm, () => Mesh.Box(new Vector3(0.07f, 0.12f, 0.04f)), _skin, new Vector3(0f, -0.32f, 0.01f));
            // One box for the whole arm: hits on the forearm count as the arm's.
            var arm = Part(upperArm, 50, new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.7f, 0.14f),
                side < 0f ? GhoulAnimation.LeftArmGone : GhoulAnimation.RightArmGone);

            var upperLeg = Bone(prefix + "UpperLeg", hips, new Vector3(0.11f * side, -0.04f, 0f));
            Piece("Thigh", upperLeg, () => Mesh.Capsule(0.075f, 0.48f), _rags, new Vector3(0f, -0.22f, 0f));
            var lowerLeg = Bone(prefix + "LowerLeg", upperLeg, new Vector3(0f, -0.46f, 0f));
            Piece("Shin", lowerLeg, () => Mesh.Capsule(0.06f, 0.46f), _skin, new Vector3(0f, -0.22f, 0f));
            Piece("Foot", lowerLeg, () => Mesh.Box(new Vector3(0.09f, 0.06f, 0.2f)), _skin, new Vector3(0f, -0.47f, 0.05f));
            var leg = Part(upperLeg, 70, new Vector3(0f, -0.46f, 0f), new Vector3(0.2f, 0.94f, 0.2f),
                side < 0f ? GhoulAnimation.LeftLegGone : GhoulAnimation.RightLegGone);
            supports.Add(leg);
            supports.Add(arm);
        }

        root.Add<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 1.8f;
            c.center = new Vector3(0f, 1.8f * 0.5f - HipHeight, 0f);
        });
        var animator = root.Add<Animator>(a => a.runtimeAnimatorController = GhoulAnimation.Controller());
        root.Add<GlobalHeatlh>();
        // A level tunes a ghoul's danger on this component.
        root.Add<GhoulClaws>(c =>
        {
            c.damage = 18f;
            c.interval = 1.4f;
            c.windup = 0.6f;
            c.reach = 2.1f;
        });
        // It walks on its legs and crawls on its arms: with all four gone it can do neither.
        root.Add<BodySupport>(b => b.supports = supports.ToArray());
        root.Add<NavMeshAgent>(a =>
        {
            a.speed = 1.4f;
            a.acceleration = 6f;
            a.angularSpeed = 200f;
            a.stoppingDistance = 1.6f;
            a.radius = 0.35f;
            a.height = 1.8f;
            a.baseOffset = HipHeight;
        });
        var voice = root.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.minDistance = 1.5f;
            s.maxDistance = 22f;
            s.volume = 0.9f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        var burst = root.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.minDistance = 2f;
            s.maxDistance = 20f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        foreach (var r in _newParts) r.commonSource = burst;
        _newParts.Clear();
        root.Add<LookToPlayer>(l => l.anim = animator);
        root.Add<FallWhenDead>(f => f.height = HipHeight);
        return root.Add<GhoulNPC>(g =>
        {
            g.distanceToReact = reach;
            g.voiceLocationSource = voice;
            g.idleLibrary = _idle;
            g.walkingLibrary = _walk;
            g.attackLibrary = _attack;
        });
    }

    private readonly List<DamageReceiver> _newParts = new();
    // Shared by every load of every level: meshes are uploaded once.
    private static readonly Dictionary<string, Mesh> _meshes = new();

    /// <summary>One mesh per piece name for every ghoul of the level (left and right pieces are alike).</summary>
    private static Mesh Shape(string key, Func<Mesh> make)
    {
        lock (_meshes)
        {
            if (!_meshes.TryGetValue(key, out var mesh))
            {
                _meshes[key] = mesh = make();
                mesh.shared = true;
            }
            return mesh;
        }
    }

    private static SceneObject Bone(string name, SceneObject parent, Vector3 at)
    {
        var o = new SceneObject(name) { layer = parent.layer };
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = at;
        return o;
    }

    private void Piece(string name, SceneObject bone, Func<Mesh> mesh, Material material, Vector3 at, Vector3? scale = null,
        Quaternion? turn = null)
    {
        var o = new SceneObject(name) { layer = bone.layer };
        o.transform.SetParent(bone.transform, keepWorld: false);
        o.transform.localPosition = at;
        if (scale is { } s) o.transform.localScale = s;
        if (turn is { } q) o.transform.localRotation = q;
        var shape = Shape(name, mesh);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = shape;
            r.sharedMaterial = material;
        });
    }

    /// <summary>Makes a bone a body part: its own hit points behind a solid box tagged "Blood", and the animator
    /// told (<paramref name="gone"/>) once it has been cut away and (a flinch) whenever the knife reaches it.</summary>
    private DamageReceiver Part(SceneObject bone, int health, Vector3 center, Vector3 size, string gone, bool isHead = false)
    {
        bone.layer = PartLayer;
        bone.tag = "Blood";
        bone.Add<BoxCollider>(b =>
        {
            b.center = center;
            b.size = size;
        });
        bone.Add<AnimatorEffectBehaviour>(a => a.newAnimatorState = gone);
        var part = bone.Add<DamageReceiver>(d =>
        {
            d.isHead = isHead;
            d.health = health;
            d.instantiatedSceneObject = gore;
            d.knifeEffect = stab;
            d.explodeClips = _bursts;
        });
        _newParts.Add(part);
        return part;
    }

    private static readonly Lazy<Material> BloodDrops = new(() =>
        new Material(Shader.unlit, "Blood drops") { color = new Color(0.32f, 0.015f, 0.02f), renderMode = MaterialRenderMode.Transparent });

    /// <summary>A spray of dark red drops that falls and is gone in a second.</summary>
    public static SceneObject Blood(string name, int drops, float speed, float size)
    {
        var t = SceneObject.Template(name);
        t.Add<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = 0.2f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, drops));
            p.startLifetime = new FloatRange(0.5f, 1.1f);
            p.startSpeed = new FloatRange(speed * 0.4f, speed);
            p.startSize = new FloatRange(size * 0.6f, size);
            p.startColor = new Vector4(0.35f, 0.02f, 0.02f, 1f);
            p.gravityModifier = 1.2f;
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 0.06f;
            p.simulationSpace = SimulationSpace.World;
            p.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.3f));
        });
        t.Add<ParticleBillboards>(b =>
        {
            b.system = t.Get<ParticleSystem>();
            b.material = BloodDrops.Value;
            b.maxQuads = Math.Max(1, drops);
        });
        t.Add<Lifetime>(l => l.seconds = 1.5f);
        return t;
    }
}

/// <summary>Removes its object a while after it appears (effects that play once).</summary>
public sealed class Lifetime : Behaviour
{
    public float seconds = 1f;

    protected override void OnFirstFrame() => Scenes.Destroy(sceneObject, seconds);
}

/// <summary>
/// A dead creature topples: its animator is held off by its health, so this tips the whole body over onto
/// the floor in half a second and leaves it lying there.
/// </summary>
public sealed class FallWhenDead : Behaviour
{
    /// <summary>Height of the object's origin above the floor while standing.</summary>
    public float height = 1f;
    public float fallSeconds = 0.6f;
    private GlobalHeatlh? health;
    private float fallen = -1f;
    private Vector3 standing;
    private Quaternion upright;

    protected override void OnCreate() => health = sceneObject.Get<GlobalHeatlh>();

    protected override void OnLateFrame()
    {
        if (health == null || health.isAlive || fallen >= 1f) return;
        if (fallen < 0f)
        {
            fallen = 0f;
            standing = transform.position;
            upright = transform.rotation;
            var stare = sceneObject.Get<LookToPlayer>();
            if (stare != null) stare.enabled = false;
        }
        fallen = MathF.Min(1f, fallen + FrameTime.Delta / fallSeconds);
        var t = fallen * fallen; // gathers speed as it goes
        transform.rotation = upright * Angles.FromEuler(-88f * t, 0f, 0f);
        transform.position = standing + new Vector3(0f, (0.18f - height) * t, 0f);
    }
}
