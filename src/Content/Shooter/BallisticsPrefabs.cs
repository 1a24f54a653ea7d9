using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Physics;
using Lantern.Rendering;
using ShooterKit;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Shooter;

/// <summary>
/// Templates for what the shooter's weapons throw into the world: bullets and shotgun pellets, spent
/// casings, the grenade and its explosion, and the marks they leave (sparks and a hole on walls, blood on
/// body parts). A level makes one <see cref="Impacts"/> set and hands it to every bullet it makes:
/// <code>
/// var impacts = BallisticsPrefabs.Impacts();
/// weapon.projectileTemplate = BallisticsPrefabs.Bullet(impacts, damage: 40);
/// shotgun.projectileTemplate = BallisticsPrefabs.Pellet(impacts);        // with projectilesPerShot 8, spread 4
/// weapon.casingTemplate = BallisticsPrefabs.Casing(CasingKind.Pistol);
/// character.grenadeTemplate = BallisticsPrefabs.Grenade();
/// </code>
/// Everything here lives on the game's projectile layer (<see cref="GameLayers.Projectile"/>): it hits the
/// world and body parts, never the player's own capsule nor a creature's walking capsule. Copies come and go through the kit's spawn pool, so firing allocates nothing once
/// the pools are warm.
/// </summary>
public static class BallisticsPrefabs
{
    public const int ProjectileLayer = GameLayers.Projectile;

    /// <summary>The marks one level's bullets leave.</summary>
    public sealed class ImpactSet
    {
        public SceneObject sparks = null!;
        public SceneObject hole = null!;
        public SceneObject[] blood = Array.Empty<SceneObject>();
    }

    public enum CasingKind
    {
        Pistol,
        Rifle,
        Shell,
    }

    private sealed class Look
    {
        public readonly Material tracer = new(Shader.unlit, "Tracer") { color = new Color(1f, 0.82f, 0.5f), renderMode = MaterialRenderMode.Additive };
        public readonly Material brass = Surfaces.Lit("Brass", Surfaces.concrete, 6f, 0.9f, 0.1f, new Color(0.85f, 0.65f, 0.3f));
        public readonly Material hull = Surfaces.Lit("Shell hull", Surfaces.plaster, 6f, 0.3f, 0.2f, new Color(0.6f, 0.08f, 0.06f));
        public readonly Material grenade = Surfaces.Lit("Grenade body", Surfaces.rust, 3f, 0.35f, 0.9f, new Color(0.3f, 0.36f, 0.22f));
        public readonly Material fuse = Surfaces.Lit("Grenade fuse", Surfaces.concrete, 4f, 0.8f, 0.2f, new Color(0.55f, 0.56f, 0.55f));
        public readonly Material spark = Puff("Spark", new Color(1f, 0.75f, 0.35f), MaterialRenderMode.Additive, 0.35f);
        public readonly Material fire = Puff("Fireball", new Color(1f, 0.5f, 0.16f), MaterialRenderMode.Additive, 0.9f);
        public readonly Material core = Puff("Fireball core", new Color(1f, 0.85f, 0.55f), MaterialRenderMode.Additive, 0.7f);
        public readonly Material smoke = Puff("Smoke", new Color(0.22f, 0.21f, 0.2f, 0.42f), MaterialRenderMode.Transparent, 1.2f);
        public readonly Material dust = Puff("Dust", new Color(0.42f, 0.39f, 0.35f, 0.5f), MaterialRenderMode.Transparent, 1.2f);
        public readonly Material blood = Puff("Blood drops", new Color(0.34f, 0.015f, 0.02f), MaterialRenderMode.Transparent, 0.4f);
        public readonly Material hole = Surfaces.Decal("Bullet hole", BulletHoleTexture());
        public readonly Material scorch = Surfaces.Decal("Scorch", ScorchTexture());
    }

    /// <summary>A particle material: round, soft-edged (<paramref name="softness"/> 0 hard to 1+ a haze).</summary>
    private static Material Puff(string name, Color tint, MaterialRenderMode mode, float softness) =>
        new(Shader.unlit, name) { color = tint, renderMode = mode, mainTexture = SoftDot(softness) };

    // Made once per run: every level that arms the player shares them.
    private static readonly Lazy<Look> Looks = new(() => new Look());
    private static readonly Dictionary<string, Mesh> Meshes = new();

    private static Mesh Shape(string key, Func<Mesh> make)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh)) Meshes[key] = mesh = make();
            return mesh;
        }
    }

    // ---- bullets ----------------------------------------------------------------------------------

    /// <summary>Sparks, a bullet hole and two blood sprays, shared by a level's bullets.</summary>
    public static ImpactSet Impacts()
    {
        var look = Looks.Value;
        return new ImpactSet
        {
            sparks = Sparks(look),
            hole = Hole(look),
            blood = new[] { Blood("Blood hit", 18, 2f, 0.045f, look), Blood("Blood spurt", 30, 3f, 0.035f, look) },
        };
    }

    /// <summary>A rifle or pistol round: a short glowing tracer that carries the weapon's damage.</summary>
    public static SceneObject Bullet(ImpactSet impacts, int damage = 25, float speed = 400f, string name = "Bullet") =>
        Round(name, impacts, damage, speed, 0.35f, 0.012f);

    /// <summary>A shotgun pellet: light, short-lived; the weapon fires a handful with spread.</summary>
    public static SceneObject Pellet(ImpactSet impacts, int damage = 12, float speed = 300f) =>
        Round("Pellet", impacts, damage, speed, 0.18f, 0.008f, life: 0.8f);

    private static SceneObject Round(string name, ImpactSet impacts, int damage, float speed, float length, float width, float life = 2f)
    {
        var look = Looks.Value;
        var t = SceneObject.Template(name);
        t.layer = ProjectileLayer;
        var streak = Child(t, "Tracer");
        streak.transform.localPosition = new Vector3(0f, 0f, -length * 0.5f);
        streak.Add<MeshRenderer>(r =>
        {
            r.mesh = Shape($"tracer {length} {width}", () => Mesh.Box(new Vector3(width, width, length)));
            r.sharedMaterial = look.tracer;
        });
        t.Add<Projectile>(p =>
        {
            p.damage = damage;
            p.speed = speed;
            p.lifeSeconds = life;
            p.impactSparks = impacts.sparks;
            p.impactDecal = impacts.hole;
            p.bloodImpacts = impacts.blood;
        });
        return t;
    }

    // ---- casings ----------------------------------------------------------------------------------

    /// <summary>A spent case: brass for pistol and rifle rounds, a red hull on a brass head for the shotgun.</summary>
    public static SceneObject Casing(CasingKind kind)
    {
        var look = Looks.Value;
        var (radius, length) = kind switch
        {
            CasingKind.Pistol => (0.0048f, 0.019f),
            CasingKind.Rifle => (0.006f, 0.045f),
            _ => (0.0105f, 0.065f),
        };
        var t = SceneObject.Template(kind + " casing");
        t.layer = ProjectileLayer;
        var body = Child(t, "Case");
        body.Add<MeshRenderer>(r =>
        {
            r.mesh = Shape($"case {kind}", () => Mesh.Cylinder(radius, length, 10));
            r.sharedMaterial = kind == CasingKind.Shell ? look.hull : look.brass;
        });
        if (kind == CasingKind.Shell)
        {
            var head = Child(t, "Head");
            head.transform.localPosition = new Vector3(0f, -length * 0.4f, 0f);
            head.Add<MeshRenderer>(r =>
            {
                r.mesh = Shape("shell head", () => Mesh.Cylinder(radius * 1.05f, length * 0.22f, 10));
                r.sharedMaterial = look.brass;
            });
        }
        t.Add<Casing>(c =>
        {
            c.radius = radius;
            // Shells are pumped out slower and heavier.
            if (kind == CasingKind.Shell) c.ejectVelocity = new Vector3(1.2f, 1.1f, -0.2f);
        });
        return t;
    }

    // ---- the grenade ------------------------------------------------------------------------------

    /// <summary>A fragmentation grenade: thrown along the camera's forward, it goes off after its fuse.</summary>
    public static SceneObject Grenade(int damage = 250, float radius = 6f, float fuseSeconds = 3f)
    {
        var look = Looks.Value;
        var t = SceneObject.Template("Grenade");
        t.layer = ProjectileLayer;
        var body = Child(t, "Body");
        body.transform.localScale = new Vector3(1f, 1.2f, 1f);
        body.Add<MeshRenderer>(r =>
        {
            r.mesh = Shape("grenade body", () => Mesh.Sphere(0.042f, 14, 10));
            r.sharedMaterial = look.grenade;
        });
        var fuse = Child(t, "Fuse");
        fuse.transform.localPosition = new Vector3(0f, 0.055f, 0f);
        fuse.Add<MeshRenderer>(r =>
        {
            r.mesh = Shape("grenade fuse", () => Mesh.Cylinder(0.013f, 0.03f, 10));
            r.sharedMaterial = look.fuse;
        });
        var lever = Child(t, "Lever");
        lever.transform.localPosition = new Vector3(0.018f, 0.03f, 0f);
        lever.transform.localRotation = Angles.FromEuler(0f, 0f, -12f);
        lever.Add<MeshRenderer>(r =>
        {
            r.mesh = Shape("grenade lever", () => Mesh.Box(new Vector3(0.008f, 0.075f, 0.016f)));
            r.sharedMaterial = look.fuse;
        });
        var boom = Explosion(look);
        t.Add<Grenade>(g =>
        {
            g.fuseSeconds = fuseSeconds;
            g.explosionEffect = boom;
            g.blast = new Blast { radius = radius, damage = damage };
        });
        return t;
    }

    /// <summary>A flash of light, a fireball, flying sparks, rolling smoke, a scorch mark and the bang.</summary>
    private static SceneObject Explosion(Look look)
    {
        var t = SceneObject.Template("Explosion");
        t.layer = ProjectileLayer;
        Particles(t, "Fireball core", look.core, 30, new FloatRange(0.2f, 0.45f), new FloatRange(0.5f, 2.5f), new FloatRange(1.2f, 2.1f), -0.3f, 0.3f, 1.5f);
        Particles(t, "Fireball", look.fire, 60, new FloatRange(0.35f, 0.8f), new FloatRange(2f, 6.5f), new FloatRange(0.8f, 1.6f), -0.3f, 0.35f, 2f);
        Particles(t, "Fragments", look.spark, 70, new FloatRange(0.3f, 0.9f), new FloatRange(7f, 16f), new FloatRange(0.035f, 0.07f), 1f, 0.1f, 0f);
        Particles(t, "Smoke", look.smoke, 32, new FloatRange(1.8f, 3f), new FloatRange(0.5f, 2f), new FloatRange(1.2f, 2.2f), -0.06f, 0.5f, 1.5f, delay: 0.15f);
        Particles(t, "Dust", look.dust, 30, new FloatRange(0.8f, 1.6f), new FloatRange(1.5f, 4f), new FloatRange(0.5f, 1f), 0.2f, 0.3f, 1.5f, ParticleShape.Hemisphere, delay: 0.05f);
        var scorch = Child(t, "Scorch");
        scorch.transform.localPosition = new Vector3(0f, 0.004f, 0f);
        scorch.Add<MeshRenderer>(r =>
        {
            r.mesh = Shape("scorch", () => Mesh.Box(new Vector3(2.2f, 0.002f, 2.2f)));
            r.sharedMaterial = look.scorch;
        });
        var flash = t.Add<Light>(l =>
        {
            l.color = new Color(1f, 0.62f, 0.3f);
            l.range = 12f;
            l.intensity = 0f;
        });
        t.Add<LightFlash>(f =>
        {
            f.flash = flash;
            f.peakIntensity = 8f;
            f.seconds = 0.7f;
        });
        t.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.GrenadeExplosion;
            s.playOnStart = true;
            s.spatialBlend = 1f;
            s.minDistance = 4f;
            s.maxDistance = 70f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        t.Add<PooledEffect>(e => e.seconds = 8f);
        return t;
    }

    // ---- impacts ----------------------------------------------------------------------------------

    private static SceneObject Sparks(Look look)
    {
        var t = SceneObject.Template("Impact sparks");
        t.layer = ProjectileLayer;
        // Thrown back off the wall (the template faces along the surface normal), falling as they go.
        Particles(t, "Sparks", look.spark, 22, new FloatRange(0.12f, 0.4f), new FloatRange(3f, 7f), new FloatRange(0.025f, 0.05f), 1.5f, 0.01f, 0f, ParticleShape.Cone);
        Particles(t, "Puff", look.dust, 5, new FloatRange(0.3f, 0.6f), new FloatRange(0.3f, 0.9f), new FloatRange(0.06f, 0.14f), -0.05f, 0.02f, 2f, ParticleShape.Cone);
        t.Add<PooledEffect>(e => e.seconds = 0.7f);
        return t;
    }

    private static SceneObject Hole(Look look)
    {
        var t = SceneObject.Template("Bullet hole");
        t.layer = ProjectileLayer;
        t.Add<MeshRenderer>(r =>
        {
            r.mesh = Shape("bullet hole", () => Mesh.Box(new Vector3(0.09f, 0.09f, 0.001f)));
            r.sharedMaterial = look.hole;
        });
        t.Add<PooledEffect>(e => e.seconds = 40f);
        return t;
    }

    private static SceneObject Blood(string name, int drops, float speed, float size, Look look)
    {
        var t = SceneObject.Template(name);
        t.layer = ProjectileLayer;
        Particles(t, "Drops", look.blood, drops, new FloatRange(0.5f, 1.1f), new FloatRange(speed * 0.4f, speed), new FloatRange(size * 0.6f, size), 1.2f, 0.05f, 0f, ParticleShape.Cone);
        t.Add<PooledEffect>(e => e.seconds = 1.3f);
        return t;
    }

    /// <summary>One burst of particles under <paramref name="parent"/>, drawn as camera-facing quads.</summary>
    private static void Particles(SceneObject parent, string name, Material material, int count, FloatRange life, FloatRange speed,
        FloatRange size, float gravity, float radius, float grow, ParticleShape shape = ParticleShape.Sphere, float delay = 0f)
    {
        var o = Child(parent, name);
        var system = o.Add<ParticleSystem>(p =>
        {
            p.looping = false;
            p.playOnAwake = false;
            p.duration = delay + 0.1f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(delay, count));
            p.maxParticles = count;
            p.startLifetime = life;
            p.startSpeed = speed;
            p.startSize = size;
            p.gravityModifier = gravity;
            p.drag = grow > 0f ? 2f : 0f;
            p.shape = shape;
            p.shapeAngle = 35f;
            p.shapeRadius = radius;
            p.simulationSpace = SimulationSpace.World;
            // Fire and smoke swell and thin out; sparks and drops shrink as they die.
            p.sizeOverLifetime = grow > 0f
                ? new AnimationCurve(new Keyframe(0f, 0.7f), new Keyframe(0.3f, 1f), new Keyframe(1f, 1f + grow * 0.3f))
                : new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.2f));
        });
        o.Add<ParticleBillboards>(b =>
        {
            b.system = system;
            b.material = material;
            b.maxQuads = count;
        });
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = SceneObject.Template(name);
        o.layer = parent.layer;
        o.transform.SetParent(parent.transform, keepWorld: false);
        return o;
    }

    // ---- textures ---------------------------------------------------------------------------------

    /// <summary>A white disc fading out to its rim, brightness following the fade (so it adds as well as blends).</summary>
    private static Texture2D SoftDot(float softness) => Radial(32, "Soft dot", (r, _, x, y) =>
    {
        var a = 1f - Smooth(MathF.Max(0f, 1f - softness), 1f, r);
        if (softness > 1f) a *= 1f - 0.9f * Grain(x, y) * (softness - 1f);
        return new Color(a, a, a, a);
    });

    /// <summary>A black pit with a torn grey rim and a faint soot halo.</summary>
    private static Texture2D BulletHoleTexture() => Radial(64, "Bullet hole", (r, angle, _, _) =>
    {
        r *= 1f + 0.18f * Wobble(angle, 5f, 1.3f);
        var pit = 1f - Smooth(0.16f, 0.22f, r);
        var rim = (1f - Smooth(0.22f, 0.36f, r)) - pit;
        var soot = 1f - Smooth(0.3f, 1f, r);
        var c = Color.Lerp(new Color(0.12f, 0.11f, 0.1f), new Color(0.02f, 0.02f, 0.02f), pit);
        c = Color.Lerp(c, new Color(0.35f, 0.33f, 0.3f), rim * 0.6f);
        return c.WithAlpha(Math.Clamp(pit + rim * 0.9f + soot * 0.7f, 0f, 1f));
    });

    /// <summary>A sooty star of burn on the ground, darkest at the heart.</summary>
    private static Texture2D ScorchTexture() => Radial(128, "Scorch", (r, angle, x, y) =>
    {
        r /= 0.75f + 0.35f * Wobble(angle, 7f, 0.4f);
        var burn = 1f - Smooth(0.1f, 0.95f, r);
        var grain = 0.8f + 0.2f * Grain(x, y);
        return new Color(0.03f, 0.025f, 0.02f).WithAlpha(Math.Clamp(burn * burn * grain, 0f, 0.92f));
    });

    /// <summary>A square texture shaded by distance from its centre (0 there, 1 at the edge's middle), angle
    /// round it and pixel.</summary>
    private static Texture2D Radial(int size, string name, Func<float, float, int, int, Color> shade)
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = (x + 0.5f) / size * 2f - 1f;
            var v = (y + 0.5f) / size * 2f - 1f;
            t.SetPixel(x, y, shade(MathF.Sqrt(u * u + v * v), MathF.Atan2(v, u), x, y));
        }
        return t;
    }

    /// <summary>An uneven edge: a few sine lobes round the circle, −1 to 1.</summary>
    private static float Wobble(float angle, float lobes, float phase) =>
        0.6f * MathF.Sin(angle * lobes + phase) + 0.4f * MathF.Sin(angle * (lobes * 2f + 1f) + phase * 2.3f);

    /// <summary>Per-pixel speckle, 0 to 1.</summary>
    private static float Grain(int x, int y)
    {
        var h = (uint)(x * 73856093 ^ y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }

    private static float Smooth(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
