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
        // Grey-green dead skin with a wet sheen; the flesh between the ribs darker and bruised.
        public readonly Material skin = Surfaces.Lit("Ghoul skin", Surfaces.skin, 3f, 0.35f, 0.9f, new Color(0.62f, 0.66f, 0.58f));
        public readonly Material flesh = Surfaces.Lit("Ghoul flesh", Surfaces.skin, 2f, 0.3f, 1f, new Color(0.36f, 0.33f, 0.31f));
        public readonly Material rags = Surfaces.Lit("Ghoul rags", Surfaces.rags, 2f, 0.02f, 0.9f, new Color(0.5f, 0.44f, 0.36f));
        public readonly Material eyes = new(Shader.unlit, "Ghoul eyes") { color = new Color(0.8f, 0.78f, 0.55f) };
        public readonly Material teeth = Surfaces.Lit("Ghoul teeth", Surfaces.plaster, 4f, 0.4f, 0.2f, new Color(0.48f, 0.43f, 0.3f));
        public readonly Material mouth = new(Shader.unlit, "Ghoul mouth") { color = new Color(0.05f, 0.01f, 0.01f) };
        // Raw and wet where a part was cut away.
        public readonly Material wound = Surfaces.Lit("Ghoul wound", Surfaces.skin, 4f, 0.7f, 1f, new Color(0.42f, 0.05f, 0.05f));
    }

    // Made once per run, like the meshes.
    private static readonly Lazy<Look> Looks = new(() => new Look());

    private readonly Material _skin, _flesh, _rags, _eyes, _teeth, _mouth, _wound;
    private readonly BreathItem _idle, _walk, _attack;
    private readonly AudioClip[] _bursts;
    public readonly SceneObject gore, stab;

    public GhoulBuilder()
    {
        var look = Looks.Value;
        (_skin, _flesh, _rags, _eyes, _teeth, _mouth, _wound) = (look.skin, look.flesh, look.rags, look.eyes, look.teeth, look.mouth, look.wound);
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
        Body(hips, out var chest);
        var torso = Part(chest, 150, new Vector3(0f, 0.16f, 0.02f), new Vector3(0.34f, 0.56f, 0.3f), GhoulAnimation.ChestGone);
        Stump(torso, 0.11f, Vector3.UnitY);

        // The neck juts forward from the hunch, so the head hangs ahead of the chest.
        var neck = Bone("Neck", chest, new Vector3(0f, 0.38f, 0.1f));
        Piece("Throat", neck, () => Mesh.Cylinder(0.038f, 0.16f, 10), _skin, new Vector3(0f, 0.04f, 0.03f), null, Angles.FromEuler(28f, 0f, 0f));
        var head = Bone("Head", neck, new Vector3(0f, 0.11f, 0.06f));
        Skull(head);
        var skull = Part(head, 60, new Vector3(0f, 0.08f, 0.03f), new Vector3(0.24f, 0.32f, 0.3f), GhoulAnimation.HeadGone, isHead: true);
        Stump(skull, 0.045f, Vector3.UnitY);

        foreach (var side in new[] { -1f, 1f })
        {
            var prefix = side < 0f ? "Left" : "Right";
            var upperArm = Bone(prefix + "UpperArm", chest, new Vector3(0.2f * side, 0.33f, -0.01f));
            Arm(upperArm, side, out _);
            // One box for the whole arm, as long as the arm and deep enough for the forearm's usual bend: hits on
            // the forearm or the claws count as the arm's.
            var arm = Part(upperArm, 50, new Vector3(0f, -0.46f, 0.08f), new Vector3(0.12f, 0.96f, 0.28f),
                side < 0f ? GhoulAnimation.LeftArmGone : GhoulAnimation.RightArmGone);
            Stump(arm, 0.05f, -Vector3.UnitY);

            var upperLeg = Bone(prefix + "UpperLeg", hips, new Vector3(0.1f * side, -0.04f, 0f));
            Piece("Thigh", upperLeg, () => Mesh.Capsule(0.055f, 0.48f, 10, 4), _skin, new Vector3(0f, -0.22f, 0f));
            Piece("Thigh rag", upperLeg, () => Mesh.Cylinder(0.07f, 0.2f, 9), _rags, new Vector3(0f, -0.06f, 0f));
            var lowerLeg = Bone(prefix + "LowerLeg", upperLeg, new Vector3(0f, -0.46f, 0f));
            Piece("Knee", lowerLeg, () => Mesh.Sphere(0.05f, 10, 8), _skin, new Vector3(0f, 0f, 0.015f));
            Piece("Shin", lowerLeg, () => Mesh.Capsule(0.042f, 0.46f, 10, 4), _skin, new Vector3(0f, -0.22f, 0f));
            Piece("Foot", lowerLeg, () => Mesh.Box(new Vector3(0.08f, 0.05f, 0.23f)), _skin, new Vector3(0f, -0.47f, 0.06f));
            var leg = Part(upperLeg, 70, new Vector3(0f, -0.46f, 0f), new Vector3(0.18f, 0.94f, 0.2f),
                side < 0f ? GhoulAnimation.LeftLegGone : GhoulAnimation.RightLegGone);
            Stump(leg, 0.065f, -Vector3.UnitY);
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
        root.Add<CreatureWounds>(w =>
        {
            w.parts = _newParts.ToArray();
            w.stumps = _newStumps.ToArray();
        });
        _newParts.Clear();
        _newStumps.Clear();
        root.Add<LookToPlayer>(l => l.anim = animator);
        root.Add<FallWhenDead>(f => f.height = HipHeight);
        root.Add<DeathThroes>();
        return root.Add<GhoulNPC>(g =>
        {
            g.distanceToReact = reach;
            g.voiceLocationSource = voice;
            g.idleLibrary = _idle;
            g.walkingLibrary = _walk;
            g.attackLibrary = _attack;
        });
    }

    /// <summary>A starved trunk: a narrow waist under a loincloth of hanging strips, a caved chest with the
    /// ribs standing out, a knobbed spine and a hump of shoulder blades that carries the hunch.</summary>
    private void Body(SceneObject hips, out SceneObject chest)
    {
        Piece("Pelvis", hips, () => Mesh.Box(new Vector3(0.26f, 0.15f, 0.16f)), _rags, new Vector3(0f, 0.02f, 0f));
        float[] strips = { 0.34f, 0.46f, 0.3f, 0.52f, 0.38f, 0.44f };
        for (var i = 0; i < strips.Length; i++)
        {
            var around = (i / (float)strips.Length) * MathF.Tau;
            var at = new Vector3(MathF.Sin(around) * 0.12f, -0.05f - strips[i] * 0.5f, MathF.Cos(around) * 0.09f);
            var length = strips[i];
            Piece("Rag strip " + i, hips, () => Mesh.Box(new Vector3(0.075f, length, 0.012f)), _rags, at, null,
                Angles.FromEuler(MathF.Cos(around) * 8f, around * 180f / MathF.PI, MathF.Sin(around) * -6f));
        }

        var spine = Bone("Spine", hips, new Vector3(0f, 0.1f, 0f));
        Piece("Belly", spine, () => Mesh.Capsule(0.1f, 0.3f, 12, 4), _flesh, new Vector3(0f, 0.12f, 0f), new Vector3(1f, 1f, 0.75f));
        chest = Bone("Chest", spine, new Vector3(0f, 0.24f, 0f));
        Piece("Ribs", chest, () => Mesh.Sphere(0.5f, 16, 12), _flesh, new Vector3(0f, 0.18f, -0.01f), new Vector3(0.3f, 0.44f, 0.22f));
        Piece("Sternum", chest, () => Mesh.Box(new Vector3(0.03f, 0.22f, 0.025f)), _skin, new Vector3(0f, 0.22f, 0.1f));
        for (var k = 0; k < 5; k++)
        {
            var y = 0.3f - k * 0.055f;
            var length = 0.17f + k * 0.012f;
            foreach (var side in new[] { -1f, 1f })
                Piece("Rib " + k, chest, () => Mesh.Capsule(0.014f, length, 6, 2), _skin,
                    new Vector3(side * 0.075f, y, 0.085f - k * 0.004f), null, Angles.FromEuler(0f, side * 32f, side * (70f + k * 3f)));
        }
        Piece("Hump", chest, () => Mesh.Sphere(0.5f, 14, 10), _skin, new Vector3(0f, 0.3f, -0.09f), new Vector3(0.34f, 0.2f, 0.2f),
            Angles.FromEuler(-20f, 0f, 0f));
        for (var k = 0; k < 4; k++)
            Piece("Spine knob", chest, () => Mesh.Sphere(0.022f, 8, 6), _skin, new Vector3(0f, 0.05f + k * 0.07f, -0.1f - k * 0.01f));
        Piece("Shoulders", chest, () => Mesh.Capsule(0.045f, 0.44f, 10, 4), _skin, new Vector3(0f, 0.34f, 0f), null, Angles.FromEuler(0f, 0f, 90f));
        Piece("Shoulder rag", chest, () => Mesh.Box(new Vector3(0.09f, 0.5f, 0.014f)), _rags, new Vector3(-0.05f, 0.14f, 0.11f), null,
            Angles.FromEuler(-6f, 0f, 32f));
    }

    /// <summary>A long, narrow head: a brow over sunken sockets with small pale eyes, and a jaw hanging open on
    /// two rows of teeth.</summary>
    private void Skull(SceneObject head)
    {
        Piece("Skull", head, () => Mesh.Sphere(0.12f, 16, 12), _skin, new Vector3(0f, 0.11f, -0.01f), new Vector3(0.8f, 1.1f, 1.08f));
        Piece("Brow", head, () => Mesh.Sphere(0.5f, 12, 8), _skin, new Vector3(0f, 0.142f, 0.085f), new Vector3(0.15f, 0.035f, 0.06f));
        Piece("Cheekbones", head, () => Mesh.Sphere(0.5f, 12, 8), _skin, new Vector3(0f, 0.078f, 0.06f), new Vector3(0.15f, 0.03f, 0.07f));
        foreach (var side in new[] { -1f, 1f })
        {
            Piece("Eye socket", head, () => Mesh.Sphere(0.026f, 10, 8), _mouth, new Vector3(side * 0.04f, 0.113f, 0.088f), new Vector3(1f, 0.75f, 0.6f));
            Piece(side < 0 ? "Left eye" : "Right eye", head, () => Mesh.Sphere(0.008f, 8, 6), _eyes, new Vector3(side * 0.04f, 0.113f, 0.1f));
        }
        Piece("Upper teeth", head, () => Mesh.Box(new Vector3(0.07f, 0.016f, 0.014f)), _teeth, new Vector3(0f, 0.052f, 0.1f));
        Piece("Mouth", head, () => Mesh.Box(new Vector3(0.065f, 0.075f, 0.04f)), _mouth, new Vector3(0f, 0.015f, 0.08f));
        // The jaw hangs open, dropped and tilted down.
        Piece("Jaw", head, () => Mesh.Box(new Vector3(0.11f, 0.03f, 0.13f)), _skin, new Vector3(0f, -0.035f, 0.06f), null, Angles.FromEuler(24f, 0f, 0f));
        Piece("Lower teeth", head, () => Mesh.Box(new Vector3(0.06f, 0.015f, 0.012f)), _teeth, new Vector3(0f, -0.04f, 0.115f), null, Angles.FromEuler(24f, 0f, 0f));
    }

    /// <summary>An arm longer than a man's: a thin upper arm, a knobbed elbow, a forearm, and a hand of three
    /// long hooked fingers that hangs at the knee.</summary>
    private void Arm(SceneObject upperArm, float side, out SceneObject lowerArm)
    {
        Piece("Upper arm", upperArm, () => Mesh.Capsule(0.04f, 0.44f, 10, 4), _skin, new Vector3(0f, -0.2f, 0f));
        lowerArm = Bone((side < 0f ? "Left" : "Right") + "LowerArm", upperArm, new Vector3(0f, -0.4f, 0f));
        Piece("Elbow", lowerArm, () => Mesh.Sphere(0.045f, 10, 8), _skin, new Vector3(0f, 0f, -0.01f));
        Piece("Forearm", lowerArm, () => Mesh.Capsule(0.034f, 0.44f, 10, 4), _skin, new Vector3(0f, -0.2f, 0f));
        Piece("Claw", lowerArm, () => Mesh.Box(new Vector3(0.06f, 0.09f, 0.025f)), _skin, new Vector3(0f, -0.44f, 0.01f));
        for (var f = 0; f < 3; f++)
            Piece("Finger " + f, lowerArm, () => Mesh.Capsule(0.009f, 0.17f, 6, 2), _skin,
                new Vector3((f - 1) * 0.02f, -0.55f, 0.025f), null, Angles.FromEuler(-18f, 0f, (f - 1) * -5f));
    }

    private readonly List<DamageReceiver> _newParts = new();
    private readonly List<SceneObject?> _newStumps = new();

    /// <summary>What a cut leaves where the part joined the body: a wet red cap round a stub of bone pointing
    /// <paramref name="along"/> the lost part, dripping. Made with the ghoul, so showing it allocates nothing;
    /// hidden until the part is cut (<see cref="CreatureWounds"/>).</summary>
    private void Stump(DamageReceiver part, float radius, Vector3 along)
    {
        var joint = part.transform;
        var o = new SceneObject(part.name + " stump") { layer = joint.parent!.sceneObject.layer };
        o.transform.SetParent(joint.parent, keepWorld: false);
        o.transform.localPosition = joint.localPosition;
        if (along.Y < 0f) o.transform.localRotation = Angles.FromEuler(180f, 0f, 0f);
        var key = "Stump " + radius.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
        Piece("Wound", o, () => Mesh.Sphere(radius, 12, 8), _wound, new Vector3(0f, radius * 0.15f, 0f), new Vector3(1f, 0.55f, 1f), null, key);
        Piece("Bone stub", o, () => Mesh.Cylinder(radius * 0.32f, radius * 1.4f, 8), _teeth, new Vector3(0f, radius * 0.75f, 0f), null, null,
            key + " bone");
        var drips = new SceneObject("Drips") { layer = o.layer };
        drips.transform.SetParent(o.transform, keepWorld: false);
        Drips(drips);
        // One per part, in the order the parts were made.
        while (_newStumps.Count < _newParts.Count - 1) _newStumps.Add(null);
        _newStumps.Add(o);
    }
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
        Quaternion? turn = null, string? meshKey = null)
    {
        var o = new SceneObject(name) { layer = bone.layer };
        o.transform.SetParent(bone.transform, keepWorld: false);
        o.transform.localPosition = at;
        if (scale is { } s) o.transform.localScale = s;
        if (turn is { } q) o.transform.localRotation = q;
        var shape = Shape(meshKey ?? name, mesh);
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
            p.maxParticles = drops; // room for the burst and no more: each spray makes its own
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
        t.Add<ShooterKit.PooledEffect>(e => e.seconds = 1.5f);
        return t;
    }

    /// <summary>A slow drip of blood from a wound, for as long as the wound is there.</summary>
    private static void Drips(SceneObject o)
    {
        var system = o.Add<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = true;
            p.rateOverTime = 9f;
            p.maxParticles = 10; // nine a second living under a second
            p.startLifetime = new FloatRange(0.5f, 0.9f);
            p.startSpeed = new FloatRange(0.05f, 0.3f);
            p.startSize = new FloatRange(0.015f, 0.03f);
            p.startColor = new Vector4(0.35f, 0.02f, 0.02f, 1f);
            p.gravityModifier = 1f;
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 0.03f;
            p.simulationSpace = SimulationSpace.World;
        });
        o.Add<ParticleBillboards>(b =>
        {
            b.system = system;
            b.material = BloodDrops.Value;
            b.maxQuads = 10;
        });
    }
}

/// <summary>
/// A dead creature topples: this tips the whole body over backwards onto the floor in half a second and
/// leaves it lying there, while its limbs play the death on the animator (<see cref="DeathThroes"/>). One
/// already down on its arms, with both legs gone, stays where it lies.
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
            var animator = sceneObject.Get<Animator>();
            if (animator != null && animator.GetBool(GhoulAnimation.LeftLegGone) && animator.GetBool(GhoulAnimation.RightLegGone))
            {
                fallen = 1f;
                return;
            }
        }
        fallen = MathF.Min(1f, fallen + FrameTime.Delta / fallSeconds);
        var t = fallen * fallen; // gathers speed as it goes
        transform.rotation = upright * Angles.FromEuler(-88f * t, 0f, 0f);
        transform.position = standing + new Vector3(0f, (0.18f - height) * t, 0f);
    }
}
