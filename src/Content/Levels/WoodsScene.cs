using System.Numerics;
using Druvik.FpsController;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.Navigation;
using Quorvel.AI;
using Quorvel.Utility;
using ShooterKit;
using Color = Lantern.Rendering.Color;
using static Lantern.Content.Levels.LevelKit;

namespace Lantern.Content.Levels;

/// <summary>
/// A foggy night in the woods: a path north through dead trees to a cabin. Outside the drone of the
/// forest, inside the cabin its own room tone with the world muffled; music that changes as the path goes
/// on; bangs, knocks and howls out in the dark; and figures that stand ahead among the trees, watch, and are
/// gone when the player comes near, leaving the fear to ebb.
/// </summary>
/// <remarks>
/// Plan (metres, y up, +z north). Ground x −40..40, z −40..40, grass; a dirt path x −1.5..1.5 from the
/// south edge to the cabin door. Cabin x −4..4, z 14..21, the door in the south wall at x −0.8..0.8. The
/// player starts at the south end of the path looking north.
/// </remarks>
public static class WoodsScene
{
    public const string Name = "Woods";
    public static readonly Vector3 Start = new(0f, 1.08f, -30f);

    public const float CabinX0 = -4f, CabinX1 = 4f, CabinZ0 = 14f, CabinZ1 = 21f;
    private const float Half = 40f;

    /// <summary>Where the spawners put their figures; the trees keep clear of these.</summary>
    public static readonly (Vector3 at, float yaw, float[] timers)[] Spawners =
    {
        // On the path ahead, z −12: 18 m from the start, and further up the path for a player already
        // walking (the spawner keeps its figures out of their vanishing distance).
        (new Vector3(0f, 0f, -37f), 0f, new[] { 6f }),
        (new Vector3(-30f, 0f, 6f), 90f, new[] { 9f, 13f }),     // west of the cabin front: x −5
        (new Vector3(28f, 0f, -30f), -45f, new[] { 11f, 16f }),  // among the trees north-east of the start
    };

    private static readonly Color FogColor = new(0.055f, 0.065f, 0.085f);

    public static readonly LevelInfo Info = new(Name, Build, Start,
        new LevelAir(new Color(0.045f, 0.05f, 0.068f), FogColor, 0.065f),
        title: new[] { "The Dead Woods", "El Bosque Muerto", "死寂森林", "죽은 숲", "Мёртвый лес", "死の森" },
        blurb: new[]
        {
            "A foggy forest and a cabin at the end of the path. Something stands between the trees and watches.",
            "Un bosque con niebla y una cabaña al final del sendero. Algo espera entre los árboles y te mira.",
            "雾中的森林，小路尽头有一间小屋。有什么东西站在树林之间，看着你。",
            "안개 낀 숲과 길 끝의 오두막. 나무 사이에 무언가가 서서 지켜본다.",
            "Туманный лес и хижина в конце тропы. Что-то стоит между деревьями и смотрит.",
            "霧の森と、道の先の小屋。木々の間に何かが立ち、こちらを見ている。",
        },
        previewSeed: 34)
    {
        preview = PreviewScene.Forest,
        previewView = new PreviewView(new Vector3(0.6f, 1.65f, -9f), new Vector3(0f, 1.8f, 14f), flashlight: false),
        campaign = new(MorgueScene.Name, CampaignTexts.WoodsEnd, CampaignTexts.ToMorgue),
    };

    public static void Build() => LevelKit.PlayScene(Info, scene =>
    {
        var m = SharedMaterials.Value;
        Slab("Ground", -Half, -Half, Half, Half, 0f);
        ByQuality(Floor("Forest floor", -Half, -Half, Half, Half, 0f, m.grass, "Grass"), m.grass, m.grassUltra);
        ByQuality(Floor("Path", -1.5f, -Half, 1.5f, CabinZ0, 0.003f, m.dirt, "Dirt"), m.dirt, m.dirtUltra);
        Forest(m);
        NatureGlow(m);
        Cabin(m);
        Moon();

        var player = scene.Player;
        // Far trees sink into the fog rather than standing grey against a black sky.
        player.look.sceneObject.Get<Camera>()!.backgroundColor = FogColor;
        Fear(player, m);
        Ambience();
        Music();
        DistantSounds();
        Apparitions(m);
        WoodsThreat.Place();
        WoodsEnding.Place(Info);
    });

    // ---- materials ------------------------------------------------------------------------------

    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    private sealed class Materials
    {
        public readonly Material grass = Surfaces.Lit("Forest floor", Texture2D.Noise(256, 18, 5, new Color(0.035f, 0.05f, 0.025f), new Color(0.11f, 0.14f, 0.07f), seed: 41), 0.4f);
        public readonly Material dirt = Surfaces.Lit("Path", Texture2D.Noise(256, 12, 5, new Color(0.09f, 0.07f, 0.05f), new Color(0.24f, 0.19f, 0.13f), seed: 42), 0.5f);
        // The ground up close at the highest quality levels: finer grain and deeper relief.
        public readonly Material grassUltra = Surfaces.Lit("Forest floor (detailed)", Texture2D.Noise(512, 36, 6, new Color(0.035f, 0.05f, 0.025f), new Color(0.11f, 0.14f, 0.07f), seed: 41), 0.4f, relief: 1f);
        public readonly Material dirtUltra = Surfaces.Lit("Path (detailed)", Texture2D.Noise(512, 24, 6, new Color(0.09f, 0.07f, 0.05f), new Color(0.24f, 0.19f, 0.13f), seed: 42), 0.5f, relief: 1f);
        public readonly Material bark = Surfaces.Lit("Bark", Texture2D.Wood(256, 2, new Color(0.16f, 0.13f, 0.11f), new Color(0.05f, 0.04f, 0.035f), seed: 43), 1f, relief: 1f);
        public readonly Material needles = Surfaces.Lit("Needles", Texture2D.Noise(128, 10, 4, new Color(0.02f, 0.04f, 0.03f), new Color(0.06f, 0.09f, 0.06f), seed: 44), 1f);
        public readonly Material planks = Surfaces.Lit("Cabin planks", Texture2D.Wood(512, 6, new Color(0.33f, 0.24f, 0.16f), new Color(0.13f, 0.09f, 0.06f), seed: 45), 0.5f);
        public readonly Material floorboards = Surfaces.Lit("Cabin floor", Surfaces.woodFloor, 0.5f);
        public readonly Material furniture = Surfaces.Lit("Furniture", Surfaces.darkWood, 1f);
        public readonly Material roof = Surfaces.Lit("Roof", Texture2D.Tiles(256, 6, new Color(0.16f, 0.15f, 0.14f), new Color(0.05f, 0.05f, 0.05f), seed: 46), 0.5f);
        public readonly Material cloth = Surfaces.Lit("Blanket", Surfaces.cloth, 1f, tint: new Color(0.45f, 0.25f, 0.2f));
        public readonly Material lampGlow = new(Shader.unlit, "Lamp glow") { color = new Color(1f, 0.75f, 0.4f) };
        public readonly Material robe = Surfaces.Lit("Robe", Texture2D.Noise(64, 6, 3, new Color(0.01f, 0.01f, 0.012f), new Color(0.05f, 0.05f, 0.055f), seed: 47), 1f);
        public readonly Material face = PaleFace();
        public readonly Material eyes = new(Shader.unlit, "Eyes") { color = new Color(0.9f, 0.92f, 1f) };

        // A faint glow of its own, so the face reads through the fog beyond the flashlight's reach.
        private static Material PaleFace()
        {
            var face = Surfaces.Lit("Pale face", Texture2D.Noise(64, 6, 3, new Color(0.55f, 0.55f, 0.52f), new Color(0.8f, 0.8f, 0.76f), seed: 48), 1f);
            face.SetColor("_EmisionColor", new Color(0.2f, 0.21f, 0.22f));
            return face;
        }
    }

    // ---- the forest -------------------------------------------------------------------------------

    /// <summary>Gives the renderer its cheap material below quality level 3 and its detailed one from 3 up.</summary>
    private static void ByQuality(SceneObject o, Material low, Material ultra) =>
        o.Add<Quorvel.Render.MaterialOptimizer>(q =>
        {
            q.mesh = o.Get<MeshRenderer>();
            q.lowMaterials = [low];
            q.ultraMats = [ultra];
        });

    /// <summary>The forest's shared materials take a faint moonlit sheen of their own, so moss, needles and
    /// bark still read as shapes in the fog beyond the flashlight. They glow as built already, so the programs
    /// made with the scene are the ones they draw with (the behaviour sets the same colours on its first frame).</summary>
    private static void NatureGlow(Materials m)
    {
        var glow = new SceneObject("Nature glow").Add<NatureColorEmision>(n =>
        {
            n.natureList.Add(new NatureColection
            {
                ListName = "Moss and needles",
                materialNature = [m.grass, m.grassUltra, m.needles],
                EmissioncColor = MossGlow,
            });
            n.natureList.Add(new NatureColection
            {
                ListName = "Bark",
                materialNature = [m.bark],
                EmissioncColor = BarkGlow,
            });
        });
        foreach (var group in glow.natureList) group.UpdateColor();
    }

    public static readonly Color MossGlow = new(0.05f, 0.075f, 0.07f);
    public static readonly Color BarkGlow = new(0.05f, 0.055f, 0.07f);

    private static void Forest(Materials m)
    {
        // Ferns and extra undergrowth only at the highest quality level.
        var ultra = new SceneObject("Undergrowth (ultra)");
        // Seeded, so the woods stand the same on every visit.
        var random = new Random(1207);
        var placed = 0;
        for (var attempt = 0; attempt < 600 && placed < 150; attempt++)
        {
            var x = (float)(random.NextDouble() * 2 - 1) * (Half - 1f);
            var z = (float)(random.NextDouble() * 2 - 1) * (Half - 1f);
            if (MathF.Abs(x) < 3.2f && z < CabinZ0 + 1f) continue;                       // the path
            if (x > CabinX0 - 3f && x < CabinX1 + 3f && z > CabinZ0 - 4f && z < CabinZ1 + 3f) continue; // the cabin
            if (Vector2.Distance(new Vector2(x, z), new Vector2(Start.X, Start.Z)) < 4f) continue;
            if (NearSpawnPoint(x, z)) continue;
            Tree(m, random, new Vector3(x, 0f, z), placed++, ultra);
        }
        new SceneObject("Quality details").Add<Quorvel.EffecsQuality>(q => q.effects = [ultra]);
        // A few fallen trunks beside the path.
        Log(m, new Vector3(-4.5f, 0.25f, -18f), 20f, 5f);
        Log(m, new Vector3(5f, 0.25f, -4f), -65f, 6f);
    }

    private static bool NearSpawnPoint(float x, float z)
    {
        foreach (var (at, yaw, _) in Spawners)
        {
            var forward = Angles.FromEuler(0f, yaw, 0f);
            var p = at + Vector3.Transform(Vector3.UnitZ, forward) * 25f;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(p.X, p.Z)) < 3f) return true;
        }
        return false;
    }

    private static void Tree(Materials m, Random random, Vector3 foot, int index, SceneObject ultra)
    {
        var height = 7f + (float)random.NextDouble() * 6f;
        var radius = 0.16f + (float)random.NextDouble() * 0.18f;
        var tree = new SceneObject("Tree " + index);
        tree.transform.position = foot + new Vector3(0f, height * 0.5f, 0f);
        tree.transform.rotation = Angles.FromEuler(0f, (float)random.NextDouble() * 360f, 0f);
        tree.Add<BoxCollider>(b => b.size = new Vector3(radius * 2f, height, radius * 2f));

        // The forest's layout comes from the same draws as it always has: each branch still takes its four.
        var branches = 2 + random.Next(3);
        for (var i = 0; i < branches * 4; i++) random.NextDouble();
        tree.Add<MeshRenderer>(r =>
        {
            r.mesh = TreeMesh.Make(height, radius, seed: 5000 + index, branches: branches + 3, lowest: 0.12f, footY: -height * 0.5f);
            r.sharedMaterial = m.bark;
        });
        if (index % 4 != 0)
        {
            // A clump of ferns beside the trunk.
            var fern = new SceneObject("Fern");
            fern.transform.SetParent(ultra.transform, keepWorld: false);
            fern.transform.position = foot + new Vector3(-0.5f, 0.12f, 0.45f);
            fern.transform.localScale = new Vector3(1.1f, 0.3f, 0.9f);
            fern.transform.rotation = Angles.FromEuler(0f, index * 47f, 0f);
            fern.Add<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Sphere(0.5f, 8, 5);
                r.sharedMaterial = m.needles;
            });
        }
        if (index % 4 == 0)
        {
            // Undergrowth at its foot: a low dark mound.
            var bush = new SceneObject("Undergrowth");
            bush.transform.position = foot + new Vector3(0.6f, 0.25f, -0.4f);
            bush.transform.localScale = new Vector3(1.6f, 0.55f, 1.2f);
            bush.Add<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Sphere(0.7f, 10, 6);
                r.sharedMaterial = m.needles;
            });
        }
    }

    private static void Log(Materials m, Vector3 at, float yaw, float length)
    {
        var o = new SceneObject("Fallen trunk");
        o.transform.position = at;
        o.transform.rotation = Angles.FromEuler(90f, yaw, 0f);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder(0.25f, length, 10);
            r.sharedMaterial = m.bark;
        });
        o.Add<BoxCollider>(b => b.size = new Vector3(0.5f, length, 0.5f));
    }

    private static void Moon()
    {
        var moon = new SceneObject("Moonlight");
        moon.transform.rotation = Angles.FromEuler(40f, 200f, 0f);
        var moonlight = moon.Add<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(0.5f, 0.6f, 0.85f);
            l.intensity = 0.16f;
        });
        NightSky.Add(moonlight, FogColor, seed: 34);
    }

    // ---- the cabin --------------------------------------------------------------------------------

    private static void Cabin(Materials m)
    {
        const float h = WallHeight;
        Floor("Cabin floor", CabinX0, CabinZ0, CabinX1, CabinZ1, 0.02f, m.floorboards, "Wood");
        WallX("Cabin south wall", CabinZ0, CabinX0 - Wall / 2, CabinX1 + Wall / 2, 0f, h, m.planks, (-0.8f, 0.8f));
        WallX("Cabin north wall", CabinZ1, CabinX0 - Wall / 2, CabinX1 + Wall / 2, 0f, h, m.planks);
        WallZ("Cabin east wall", CabinX1, CabinZ0, CabinZ1, 0f, h, m.planks);
        // The west window: a gap above a sill.
        WallZ("Cabin west wall", CabinX0, CabinZ0, CabinZ1, 0f, h, m.planks, (16.8f, 18.2f));
        Block("Window sill", new Vector3(CabinX0 - Wall / 2, 0f, 16.8f), new Vector3(CabinX0 + Wall / 2, 1.1f, 18.2f), m.planks);
        Block("Cabin ceiling", new Vector3(CabinX0 - 0.3f, h, CabinZ0 - 0.3f), new Vector3(CabinX1 + 0.3f, h + 0.15f, CabinZ1 + 0.3f), m.planks);

        // A gable roof over it, drawn only.
        foreach (var side in new[] { -1f, 1f })
        {
            var slope = new SceneObject("Roof slope");
            slope.transform.position = new Vector3(side * RoofRun, h + RoofRise, (CabinZ0 + CabinZ1) * 0.5f);
            slope.transform.rotation = Angles.FromEuler(0f, 0f, side * -RoofPitch);
            slope.Add<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Box(new Vector3(5.3f, RoofThickness, CabinZ1 - CabinZ0 + 1.2f));
                r.sharedMaterial = m.roof;
            });
        }

        Gable("Cabin south gable", CabinZ0, m.planks);
        Gable("Cabin north gable", CabinZ1, m.planks);

        Block("Table", new Vector3(1.6f, 0f, 18.6f), new Vector3(3.4f, 0.78f, 20.2f), m.furniture, "Wood");
        Block("Chair", new Vector3(0.9f, 0f, 19f), new Vector3(1.4f, 0.48f, 19.5f), m.furniture, "Wood");
        Block("Chair back", new Vector3(0.9f, 0.48f, 19f), new Vector3(1f, 1.1f, 19.5f), m.furniture);
        Block("Bed", new Vector3(-3.8f, 0f, 18.4f), new Vector3(-1.9f, 0.5f, 20.8f), m.furniture, "Wood");
        Block("Blanket", new Vector3(-3.75f, 0.5f, 18.45f), new Vector3(-1.95f, 0.6f, 20.2f), m.cloth);
        Block("Shelf", new Vector3(3.5f, 0f, 14.4f), new Vector3(3.9f, 1.8f, 16f), m.furniture);
        var lamp = Lamp("Oil lamp", new Vector3(2.5f, 0.95f, 19.4f), new Color(1f, 0.66f, 0.35f), 1f, 7f, m.lampGlow);
        lamp.sceneObject.Add<LampFlicker>();
    }

    // The roof's slopes: centred ±RoofRun off the ridge line, RoofRise over the walls, tilted RoofPitch degrees.
    private const float RoofRun = 2.25f, RoofRise = 1.2f, RoofPitch = 28f, RoofThickness = 0.18f;

    /// <summary>The planked triangle that closes the roof's end over the wall at <paramref name="z"/>: from the
    /// ceiling up to just under the slopes, as thick as the wall.</summary>
    private static void Gable(string name, float z, Material planks)
    {
        var slope = MathF.Tan(RoofPitch * MathF.PI / 180f);
        var under = RoofThickness / 2f / MathF.Cos(RoofPitch * MathF.PI / 180f) + 0.01f;
        float Top(float x) => WallHeight + RoofRise + (RoofRun - MathF.Abs(x)) * slope - under;
        const float foot = WallHeight + 0.15f;
        var x1 = CabinX1 + Wall / 2;
        var x0 = CabinX0 - Wall / 2;
        var b = new Mesh.Builder();
        foreach (var (face, dz) in new[] { (-1f, -Wall / 2), (1f, Wall / 2) })
        {
            var n = new Vector3(0f, 0f, face);
            b.Polygon([new(x0, foot, dz), new(x1, foot, dz), new(x1, Top(x1), dz), new(0f, Top(0f), dz), new(x0, Top(x0), dz)],
                n, p => new Vector2(p.X, p.Y));
        }
        // The sloped rims, seen from under the eaves.
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = side > 0 ? x1 : x0;
            var n = Vector3.Normalize(new Vector3(side * slope, 1f, 0f));
            b.Polygon([new(0f, Top(0f), -Wall / 2), new(edge, Top(edge), -Wall / 2), new(edge, Top(edge), Wall / 2), new(0f, Top(0f), Wall / 2)],
                n, p => new Vector2(p.X, p.Z));
        }
        var gable = new SceneObject(name);
        gable.transform.position = new Vector3(0f, 0f, z);
        gable.Add<MeshRenderer>(r =>
        {
            r.mesh = b.Build(name);
            r.sharedMaterial = planks;
        });
    }

    // ---- fear -------------------------------------------------------------------------------------

    private static void Fear(PlayerParts player, Materials m)
    {
        var body = player.body;
        var camera = player.look.sceneObject;
        var staminaBreath = body.Get<RunStaminaEffect>()!.source;
        var fearBreath = body.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.FearBreathingLoop;
            s.loop = true;
            s.volume = 0f;
        });
        var hand = player.flashlight.sceneObject;
        var tremble = hand.Add<Animator>(a => a.runtimeAnimatorController = HandTremble(hand.transform.localPosition));
        body.Add<ScaredManager>(s =>
        {
            s.anim = tremble;
            s.fearSource = fearBreath;
            s.staminaSource = staminaBreath;
            s.maxStaminaVolume = staminaBreath?.volume ?? 0.5f;
            s.fearSounds = new BreathItem { name = "Fear breaths", breathSounds = SoundLibrary.FearBreathing };
        });

        // Over the template's lens: the fear's fringe, a darker vignette and more grain.
        var post = new SceneObject("Night lens");
        var profile = new PostProcessProfile { name = "Woods lens" };
        profile.AddSettings<ChromaticAberration>();
        profile.AddSettings<Vignette>().intensity = 0.45f;
        profile.AddSettings<FilmGrain>().intensity = 0.08f;
        post.Add<PostProcessVolume>(v =>
        {
            v.profile = profile;
            v.priority = 1f;
        });
        post.Add<ScaredImageEffects>();
    }

    /// <summary>The flashlight hand: steady while calm, shaking once the fear passes a half.</summary>
    private static AnimatorController HandTremble(Vector3 rest)
    {
        var c = new AnimatorController("Hand tremble");
        c.AddParameter("Fear", AnimatorControllerParameterType.Float);
        var machine = c.AddLayer("Base Layer").stateMachine;
        var steady = new AnimationClip("Steady", ClipWrap.Loop);
        steady.SetCurve("", ClipProperty.PositionX, AnimationCurve.Constant(0f, 1f, rest.X));
        steady.SetCurve("", ClipProperty.PositionY, AnimationCurve.Constant(0f, 1f, rest.Y));
        var shake = new AnimationClip("Shaking", ClipWrap.Loop);
        shake.SetCurve("", ClipProperty.PositionX, new AnimationCurve(
            new Keyframe(0f, rest.X), new Keyframe(0.07f, rest.X + 0.006f), new Keyframe(0.16f, rest.X - 0.005f),
            new Keyframe(0.23f, rest.X + 0.003f), new Keyframe(0.3f, rest.X)));
        shake.SetCurve("", ClipProperty.PositionY, new AnimationCurve(
            new Keyframe(0f, rest.Y), new Keyframe(0.05f, rest.Y - 0.004f), new Keyframe(0.12f, rest.Y + 0.005f),
            new Keyframe(0.2f, rest.Y - 0.003f), new Keyframe(0.3f, rest.Y)));
        var calm = machine.AddState("Steady", steady);
        var afraid = machine.AddState("Shaking", shake);
        machine.defaultState = calm;
        var toShake = calm.AddTransition(afraid);
        toShake.duration = 0.4f;
        toShake.AddCondition(AnimatorConditionMode.Greater, 0.5f, "Fear");
        var toCalm = afraid.AddTransition(calm);
        toCalm.duration = 0.8f;
        toCalm.AddCondition(AnimatorConditionMode.Less, 0.4f, "Fear");
        return c;
    }

    // ---- ambience ---------------------------------------------------------------------------------

    private static void Ambience()
    {
        var forest = new SceneObject("Forest drone");
        forest.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.OutdoorDrone;
            s.loop = true;
            s.volume = 0.7f;
            s.outputAudioMixerGroup = GameAudio.Ambience;
        });
        forest.Add<GlobalAtmosphere>(g => g.maxVolume = 0.7f);

        var supressor = new SceneObject("Interior muffling");
        supressor.Add<AudioSupressor>(s => s.audioMixers = new[] { GameAudio.Mixer });

        // The cabin's room tone goes to the master: the muffling dulls the world outside, not the room.
        Zone("Cabin room tone", new Vector3(0f, 1.5f, (CabinZ0 + CabinZ1) * 0.5f), new Vector3(CabinX1 - CabinX0 - 0.1f, 3f, CabinZ1 - CabinZ0 - 0.1f),
            SoundLibrary.IndoorAmbience, 1f, 0.8f, GameAudio.Master, AudioBoxZone.Supressor.Supress);
        // A hollow west of the path where the drone drops deeper.
        Zone("Hollow drone", new Vector3(-18f, 2f, -6f), new Vector3(14f, 4f, 14f),
            SoundLibrary.OutdoorDrone, 0.62f, 0.9f, GameAudio.Ambience, AudioBoxZone.Supressor.None);
    }

    private static void Zone(string name, Vector3 center, Vector3 size, AudioClip clip, float pitch, float volume,
        AudioMixerGroup group, AudioBoxZone.Supressor mode)
    {
        var o = new SceneObject(name);
        o.transform.position = center;
        o.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = size;
        });
        o.Add<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = true;
            s.pitch = pitch;
            s.volume = 0f;
            s.outputAudioMixerGroup = group;
        });
        o.Add<AudioBoxZone>(z =>
        {
            z.maxVolume = volume;
            z.supressMode = mode;
        });
    }

    // ---- music ------------------------------------------------------------------------------------

    private static void Music()
    {
        var woods = MusicSource("Music: into the woods", SoundLibrary.GameMusic1);
        var cabin = MusicSource("Music: the cabin", SoundLibrary.GameMusic2);

        var enter = MusicBox("Music box: into the woods", new Vector3(0f, 1.5f, -22f), new Vector3(8f, 3f, 1f));
        enter.bindings.Add(new MyBindings { bindingName = "Woods theme up", musicFont = woods, maxVolume = 0.32f });

        var near = MusicBox("Music box: near the cabin", new Vector3(0f, 1.5f, 6f), new Vector3(10f, 3f, 1f));
        near.bindings.Add(new MyBindings { bindingName = "Woods theme down", whatToDo = MyBindings.MusicCondition.Stop, musicFont = woods });
        near.bindings.Add(new MyBindings { bindingName = "Cabin theme up", musicFont = cabin, maxVolume = 0.28f });
        near.otherBindings = new[] { enter };

        var inside = MusicBox("Music box: inside", new Vector3(0f, 1.5f, 16f), new Vector3(6f, 3f, 1f));
        inside.bindings.Add(new MyBindings { bindingName = "Cabin theme down", whatToDo = MyBindings.MusicCondition.Stop, musicFont = cabin, minVolume = 0.06f });
        inside.bindings.Add(new MyBindings { bindingName = "Woods theme silent", whatToDo = MyBindings.MusicCondition.Stop, musicFont = woods });
        inside.otherBindings = new[] { near };

        // A howl close by the first time the player reaches the clearing in front of the cabin.
        var sting = new SceneObject("Sting: close howl");
        sting.transform.position = new Vector3(-9f, 2f, 10f);
        var howl = sting.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.Howls[2];
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.minDistance = 6f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        var trigger = new SceneObject("Sting trigger");
        trigger.transform.position = new Vector3(0f, 1.5f, 2f);
        trigger.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(8f, 3f, 1f);
        });
        trigger.Add<TriggerMusic>(t => t.targetSource = howl);
    }

    private static AudioSource MusicSource(string name, AudioClip clip)
    {
        var o = new SceneObject(name);
        return o.Add<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = true;
            s.volume = 0f;
            s.outputAudioMixerGroup = GameAudio.Music;
        });
    }

    private static AudioBindings MusicBox(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = center;
        o.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = size;
        });
        return o.Add<AudioBindings>();
    }

    // ---- sounds in the dark -----------------------------------------------------------------------

    private static void DistantSounds()
    {
        Shot("Distant bangs", new Vector3(32f, 3f, 34f), SoundLibrary.DistantBangs[0], new[] { 15f, 25f, 35f }, 12f);
        Shot("Knocking on the cabin", new Vector3(CabinX1 + 0.3f, 1.3f, 18f), SoundLibrary.Knocks[1], new[] { 10f, 20f, 30f }, 3f);
        Shot("Howls", new Vector3(-34f, 4f, 30f), SoundLibrary.Howls[0], new[] { 20f, 30f, 40f, 50f, 60f, 70f }, 15f);

        var start = new SceneObject("First howl");
        start.transform.position = new Vector3(26f, 3f, 12f);
        start.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.minDistance = 15f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        start.Add<RandomStartSound>(r => r.startClips = SoundLibrary.Howls);

        // One-shots played through the audio service land in the effects group, muffled indoors.
        var service = new SceneObject("Audio service");
        service.Add<AudioService>();
        service.Add<CreateManagerMixerSource>(c =>
        {
            c.group = GameAudio.Effects;
            c.myVolume = 0.9f;
        });
    }

    private static void Shot(string name, Vector3 at, AudioClip clip, float[] timers, float minDistance)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.minDistance = minDistance;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        o.Add<AudioShot>(s =>
        {
            s.clip = clip;
            s.timers = timers;
        });
    }

    // ---- apparitions ------------------------------------------------------------------------------

    private static void Apparitions(Materials m)
    {
        // The figures only check that they stand on walkable ground: the mesh is the forest floor between
        // the trunks, built from the level's colliders once the level stands.
        new SceneObject("Forest navigation").Add<NavMeshSurface>(n =>
        {
            // Creatures' own bodies are no ground to walk on, and no holes in it either.
            n.layerMask = ~(LayerMask.Of(PlayerLayer).value | LayerMask.Of(GhoulBuilder.BodyLayer).value | LayerMask.Of(GhoulBuilder.PartLayer).value);
            n.cellSize = 0.3f;
        });

        var figure = Apparition(m);
        foreach (var (at, yaw, timers) in Spawners)
        {
            var o = new SceneObject("Apparition spawner");
            o.transform.position = at;
            o.transform.rotation = Angles.FromEuler(0f, yaw, 0f);
            o.Add<EnemySpawner>(s =>
            {
                s.enemy = figure;
                s.timers = timers;
            });
        }
    }

    /// <summary>A tall thin figure in black with a pale face, its origin at its feet and its face toward +z.</summary>
    private static SceneObject Apparition(Materials m)
    {
        var root = SceneObject.Template("Apparition");
        Part(root, "Robe", new Vector3(0f, 1.15f, 0f), Vector3.One, Mesh.Capsule(0.24f, 2.3f, 12, 4), m.robe);
        Part(root, "Shoulders", new Vector3(0f, 2.05f, 0f), new Vector3(1f, 0.45f, 0.7f), Mesh.Sphere(0.36f, 12, 8), m.robe);
        Part(root, "Head", new Vector3(0f, 2.5f, 0.02f), new Vector3(0.85f, 1.1f, 0.9f), Mesh.Sphere(0.16f, 14, 10), m.face);
        Part(root, "Left eye", new Vector3(-0.055f, 2.53f, 0.15f), Vector3.One, Mesh.Sphere(0.022f, 8, 6), m.eyes);
        Part(root, "Right eye", new Vector3(0.055f, 2.53f, 0.15f), Vector3.One, Mesh.Sphere(0.022f, 8, 6), m.eyes);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Part(root, side < 0 ? "Left arm" : "Right arm", new Vector3(side * 0.33f, 1.35f, 0.02f), Vector3.One,
                Mesh.Capsule(0.05f, 1.5f, 8, 3), m.robe);
            arm.transform.localRotation = Angles.FromEuler(0f, 0f, side * 6f);
        }
        root.Add<NavMeshAgent>(a =>
        {
            a.radius = 0.3f;
            a.height = 2.6f;
        });
        root.Add<SlenderAI>(s => s.timers = new[] { 16f, 20f, 24f });
        root.Add<ScaredComponentTo>(t => t.distance = 20f);
        return root;
    }

    private static SceneObject Part(SceneObject root, string name, Vector3 at, Vector3 scale, Mesh mesh, Material material)
    {
        var o = SceneObject.Template(name);
        o.transform.SetParent(root.transform, keepWorld: false);
        o.transform.localPosition = at;
        o.transform.localScale = scale;
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
        return o;
    }
}
