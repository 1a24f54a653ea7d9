/*
 * Assembles the night firing range and the warehouse behind it from axis-aligned blocks, then adds
 * navigation, the player, enemies, ammunition and sound. Info hands Build to the level system, and
 * Build runs the private steps in a fixed order: geometry and lights, the navigation surface, the
 * armed character, the HUD made from that character, and then the waves and pickups that need the
 * HUD and the ammo manager. The steps share one lazily made set of materials. Play afterwards is
 * driven by components placed here: RangeWaves switches groups of enemies on in turn, and
 * AmmoPickup calls back into the ammo manager.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Shooter;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Rendering;
using Lantern.UI;
using ShooterCharacter;
using Color = Lantern.Rendering.Color;
using static Lantern.Content.Levels.LevelKit;

namespace Lantern.Content.Levels;

/// <summary>
/// The shooter level: a training yard at night with a firing line, lanes and practice targets, and beyond it a
/// derelict warehouse. The player carries a pistol, a pump shotgun, a submachine gun and a scoped rifle, a
/// knife and grenades; first the targets stand up, then ghouls come out of the warehouse in waves. Boxes of
/// rounds lie along the way.
/// </summary>
/// <remarks>
/// Plan (metres, y up, +z north). Yard x −16..16, z −10..32, dirt, fenced. Firing line at z 0 (a bench with a
/// gap in the middle), targets at z 12, 20 and 28 in three lanes. Warehouse x −14..14, z 34..58, 6.5 high,
/// its doors x −3..3 in the south wall. The player starts behind the firing line facing north.
/// </remarks>
public static class RangeScene
{
    public const string Name = "Range";
    /// <summary>
    /// Must stay above Info: static initialisers run in textual order, so Info would otherwise be
    /// built with a zero vector. Build passes the same point to ArmedCharacter, which keeps the
    /// level's start and the character's in step.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 1.0f, -4f);
    private const float YardX = 16f, YardZ0 = -10f, YardZ1 = 32f;
    /// <summary>
    /// Walls, floor and roof edges follow these values, but pillars, racks, crates, the roof hole,
    /// enemy positions and the navigation bounds use literal coordinates. Moving or resizing the
    /// hall means changing those by hand too.
    /// </summary>
    private const float HallX = 14f, HallZ0 = 34f, HallZ1 = 58f, HallHeight = 6.5f, DoorX = 3f, DoorHeight = 4.5f;

    /// <summary>
    /// The title and blurb arrays follow the same language order as RangeTexts: English, Spanish,
    /// Chinese, Korean, Russian, Japanese. An entry out of place would show the wrong language
    /// rather than fail.
    /// </summary>
    public static readonly LevelInfo Info = new(Name, Build, Start,
        new LevelAir(new Color(0.085f, 0.09f, 0.11f), new Color(0.02f, 0.024f, 0.034f), 0.03f),
        title: new[] { "The Range", "El Campo de Tiro", "靶场", "사격장", "Стрельбище", "射撃場" },
        blurb: new[]
        {
            "A training yard at night and a dead warehouse beyond it. Four guns, a knife, five grenades. They come in waves.",
            "Un campo de entrenamiento de noche y un almacén muerto detrás. Cuatro armas, un cuchillo, cinco granadas. Vienen en oleadas.",
            "夜里的训练场，后面是一座废弃的仓库。四把枪，一把刀，五颗手雷。它们一波一波地来。",
            "밤의 훈련장과 그 너머의 죽은 창고. 총 네 자루, 칼 하나, 수류탄 다섯 개. 놈들은 무리 지어 온다.",
            "Ночное стрельбище и мёртвый склад за ним. Четыре ствола, нож, пять гранат. Они идут волнами.",
            "夜の訓練場と、その先の死んだ倉庫。銃が四丁、ナイフ一本、手榴弾五つ。奴らは波のように来る。",
        },
        previewSeed: 144)
    {
        previewView = new PreviewView(new Vector3(-7f, 2.4f, -2f), new Vector3(3f, 0.8f, 22f)),
    };

    /// <summary>
    /// Created on the first Build and kept for later ones, so replaying the level doesn't generate
    /// the noise and wood textures again. Every build therefore shares the same material objects,
    /// and a change made to one at run time would carry over.
    /// </summary>
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    private sealed class Materials
    {
        public readonly Material dirt = Surfaces.Lit("Yard dirt", Texture2D.Noise(256, 14, 5, new Color(0.08f, 0.07f, 0.055f), new Color(0.22f, 0.19f, 0.15f), seed: 61), 0.35f);
        public readonly Material gravel = Surfaces.Lit("Lane gravel", Texture2D.Noise(128, 40, 3, new Color(0.14f, 0.14f, 0.13f), new Color(0.32f, 0.31f, 0.29f), seed: 62), 0.8f);
        public readonly Material concrete = Surfaces.Lit("Warehouse floor", Surfaces.concrete, 0.3f, 0.2f, 0.7f, new Color(0.5f, 0.5f, 0.48f));
        public readonly Material sheet = Surfaces.Lit("Corrugated sheet", Texture2D.Noise(256, 6, 5, new Color(0.16f, 0.1f, 0.07f), new Color(0.38f, 0.34f, 0.3f), seed: 63), 0.5f, 0.3f, 1f);
        public readonly Material timber = Surfaces.Lit("Timber", Surfaces.darkWood, 1f);
        public readonly Material plank = Surfaces.Lit("Bench planks", Texture2D.Wood(256, 3, new Color(0.36f, 0.27f, 0.18f), new Color(0.14f, 0.1f, 0.07f), seed: 64), 1f);
        public readonly Material steel = Surfaces.Lit("Rusted steel", Surfaces.rust, 1f, 0.4f, 0.6f);
        public readonly Material sandbag = Surfaces.Lit("Sandbags", Surfaces.cloth, 2f, 0.02f, 0.9f, new Color(0.46f, 0.4f, 0.3f));
        public readonly Material crate = Surfaces.Lit("Crate", Texture2D.Wood(256, 4, new Color(0.4f, 0.32f, 0.2f), new Color(0.16f, 0.12f, 0.08f), seed: 65), 1f);
        public readonly Material ammoBox = Surfaces.Lit("Ammunition box", Surfaces.rust, 2f, 0.3f, 0.4f, new Color(0.32f, 0.38f, 0.24f));
        /// <summary>
        /// Unlit, so the glass keeps its full colour in the dark whatever light falls on it. The
        /// light cast on the surroundings comes from separate Light components or the Lamp helper.
        /// </summary>
        public readonly Material lamp = new(Shader.unlit, "Lamp glass") { color = new Color(0.95f, 0.92f, 0.8f) };
        public readonly Material redLamp = new(Shader.unlit, "Red lamp") { color = new Color(1f, 0.2f, 0.15f) };
        public readonly Material paper = Surfaces.Lit("Target paper", Surfaces.plaster, 1f, 0.05f, 0.2f, new Color(0.85f, 0.82f, 0.72f));
    }

    /// <summary>
    /// The Own rig goes with the lambda setting the scene's camera and look control itself, both
    /// taken from the armed character.
    /// </summary>
    public static void Build() => PlayScene(Info, scene =>
    {
        var m = SharedMaterials.Value;
        ShooterTouchControls.Build();
        Yard(m);
        Warehouse(m);
        Lights(m);

        var nav = new SceneObject("Navigation");
        nav.Add<NavMeshSurface>(s =>
        {
            // The complement keeps every layer except the player, enemies, body parts, projectiles
            // and the first-person view, so moving things don't count as ground or obstacles. A
            // new layer for moving objects has to be added here.
            s.layerMask = ~(LayerMask.Of(GameLayers.Player).value | LayerMask.Of(GameLayers.Enemy).value
                            | LayerMask.Of(GameLayers.BodyPart).value | LayerMask.Of(GameLayers.Projectile).value
                            | LayerMask.Of(ShooterBody.ViewLayer).value);
            // The radius narrows each passage on both sides: the 2.4 m gap in the firing bench
            // leaves 2.4 − 2 × 0.35 = 1.7 m for an agent's centre.
            s.agentRadius = 0.35f;
            s.agentHeight = 1.8f;
            s.cellSize = 0.25f;
            s.useBounds = true;
            // With the size below, this spans x −16..16, y −1..3 and z −11..59: the whole yard and
            // hall, with the roof at 6.5 m left out. Ground added beyond that box would not be
            // walkable for agents.
            s.center = new Vector3(0f, 1f, 24f);
            s.size = new Vector3(32f, 4f, 70f);
        });

        // Has to come before the HUD and the pickups: RangeHud.Build takes the whole character and
        // Pickups takes its ammo manager.
        var armed = ArmedCharacter.Build(Start);
        scene.camera = armed.cameraWorld.sceneObject;
        scene.look = armed.sensitivity;
        var hud = RangeHud.Build(armed);
        Waves(hud);
        Pickups(m, armed.ammo);
        Sound();
    }, rig: PlaySceneRig.Own);

    // ---- the yard ---------------------------------------------------------------------------------

    private static void Yard(Materials m)
    {
        // One slab runs under both yard and hall, from z −10 to 58, while the visible floors are
        // laid over it in sections.
        Slab("Ground", -YardX, YardZ0, YardX, HallZ1, 0f);
        // The dirt runs on to HallZ0 so that it meets the warehouse floor at z 34 without a bare
        // strip between them.
        Floor("Yard", -YardX, YardZ0, YardX, HallZ0, 0f, m.dirt, "Dirt");
        // Lane centres fall at x −6, 0 and 6, each lane 3.2 m wide; lane −1 covers x −7.6..−4.4.
        // The gravel lies 4 mm above the dirt because two surfaces at the same height would
        // flicker against each other.
        for (var lane = -1; lane <= 1; lane++)
            Floor($"Lane {lane + 1}", lane * 6f - 1.6f, 1f, lane * 6f + 1.6f, 30f, 0.004f, m.gravel, "Concrete");

        // The firing line: a plank bench on posts with a gap to walk through, sandbags either side.
        foreach (var (x0, x1) in new[] { (-9f, -1.2f), (1.2f, 9f) })
        {
            Block("Firing bench", new Vector3(x0, 0.9f, 0f), new Vector3(x1, 0.96f, 0.6f), m.plank);
            for (var x = x0 + 0.2f; x < x1; x += 1.9f)
                Block("Bench post", new Vector3(x, 0f, 0.25f), new Vector3(x + 0.1f, 0.9f, 0.35f), m.timber);
        }
        for (var i = 0; i < 6; i++)
        {
            // Three stacks go on each side, at 10, 10.9 and 11.8 m from the middle. Each is 0.9 m
            // wide, so neighbours touch, and i % 2 alternates their heights between 0.35 and 0.65
            // m.
            var side = i < 3 ? -1f : 1f;
            var x = side * (10f + (i % 3) * 0.9f);
            Block("Sandbags", new Vector3(x - 0.45f, 0f, -0.2f), new Vector3(x + 0.45f, 0.35f + (i % 2) * 0.3f, 0.5f), m.sandbag);
        }
        // Lane markers: a post with a number board at each range.
        foreach (var z in new[] { 12f, 20f, 28f })
            for (var lane = -1; lane <= 1; lane++)
            {
                // Puts the post 0.5 m outside the gravel, whose edge is 1.6 m from the lane's
                // centre, so it stays out of the line of fire down that lane.
                var x = lane * 6f + 2.1f;
                Block("Range marker", new Vector3(x, 0f, z - 0.05f), new Vector3(x + 0.08f, 1.3f, z + 0.05f), m.timber);
                Block("Range board", new Vector3(x - 0.2f, 1.3f, z - 0.03f), new Vector3(x + 0.28f, 1.6f, z + 0.03f), m.paper);
            }
        // Backstop berm behind the last targets, and the fence round the yard.
        Block("Backstop", new Vector3(-12f, 0f, 30.5f), new Vector3(-4f, 2.4f, 31.5f), m.sandbag);
        // The two berms leave x −4..4 open between them, in line with the 6 m doorway, which gives
        // the player and the ghouls a straight way between yard and hall.
        Block("Backstop", new Vector3(4f, 0f, 30.5f), new Vector3(12f, 2.4f, 31.5f), m.sandbag);
        Fence(m);
        // A guard hut by the start with a table of spare kit.
        Block("Hut wall", new Vector3(-14f, 0f, -8f), new Vector3(-10f, 2.6f, -7.8f), m.timber);
        // Only the south and west sides are walled, which leaves the table open to view and reach
        // from the north and east.
        Block("Hut wall", new Vector3(-14f, 0f, -8f), new Vector3(-13.8f, 2.6f, -4f), m.timber);
        Block("Hut roof", new Vector3(-14.2f, 2.6f, -8.2f), new Vector3(-9.8f, 2.75f, -3.8f), m.steel);
        // The top at y 0.82 is also the height of the first two boxes in Pickups; if the table is
        // moved or raised, they must follow.
        Block("Kit table", new Vector3(-12.5f, 0.75f, -7.4f), new Vector3(-10.5f, 0.82f, -6.6f), m.plank);
        Block("Kit table legs", new Vector3(-12.4f, 0f, -7.3f), new Vector3(-10.6f, 0.75f, -6.7f), m.timber);
    }

    /// <summary>
    /// Closes the west, east and south sides; the warehouse front stands to the north. Posts are
    /// spaced 3 m apart, while the wire is one long block per side.
    /// </summary>
    private static void Fence(Materials m)
    {
        for (var z = YardZ0; z <= HallZ0; z += 3f)
            foreach (var x in new[] { -YardX, YardX })
                Block("Fence post", new Vector3(x - 0.05f, 0f, z - 0.05f), new Vector3(x + 0.05f, 2.2f, z + 0.05f), m.steel);
        // Steps run from −16 to 14, since the next would be 17. The corner at x 16 still has a
        // post, because the loop above puts one there at z −10.
        for (var x = -YardX; x <= YardX; x += 3f)
            Block("Fence post", new Vector3(x - 0.05f, 0f, YardZ0 - 0.05f), new Vector3(x + 0.05f, 2.2f, YardZ0 + 0.05f), m.steel);
        foreach (var x in new[] { -YardX, YardX })
        {
            // A 4 cm thick block rather than a see-through mesh. Block gives its objects a box
            // collider, which Pickups relies on, so this is also what stops bodies between the
            // posts.
            Block("Fence wire", new Vector3(x - 0.02f, 0f, YardZ0), new Vector3(x + 0.02f, 2.1f, HallZ0), m.steel);
        }
        Block("Fence wire", new Vector3(-YardX, 0f, YardZ0 - 0.02f), new Vector3(YardX, 2.1f, YardZ0 + 0.02f), m.steel);
    }

    // ---- the warehouse ----------------------------------------------------------------------------

    private static void Warehouse(Materials m)
    {
        // Raised 1 cm above the ground slab, for the same reason as the lanes' offset.
        Floor("Warehouse floor", -HallX, HallZ0, HallX, HallZ1, 0.01f, m.concrete, "Concrete");
        // South wall with the great doorway; one leaf hangs open, the other lies on the ground.
        Block("Warehouse south wall", new Vector3(-HallX, 0f, HallZ0 - 0.2f), new Vector3(-DoorX, HallHeight, HallZ0), m.sheet);
        Block("Warehouse south wall", new Vector3(DoorX, 0f, HallZ0 - 0.2f), new Vector3(HallX, HallHeight, HallZ0), m.sheet);
        // Fills the wall from 4.5 m up to 6.5 m between the two side pieces, leaving an opening 6
        // m wide and 4.5 m high.
        Block("Door header", new Vector3(-DoorX, DoorHeight, HallZ0 - 0.2f), new Vector3(DoorX, HallHeight, HallZ0), m.sheet);
        // Stands at right angles to the wall on the doorway's east edge, reaching 3 m into the
        // yard: half the doorway's width, as one of two leaves would be.
        Block("Door leaf", new Vector3(DoorX, 0f, HallZ0 - 3.2f), new Vector3(DoorX + 0.12f, DoorHeight - 0.2f, HallZ0 - 0.2f), m.steel);
        var fallen = Block("Fallen door leaf", new Vector3(-DoorX - 3f, 0f, HallZ0 - 4.6f), new Vector3(-DoorX, 0.12f, HallZ0 - 0.6f), m.steel);
        // Block takes only axis-aligned corners, so the skew and tilt have to be applied once the
        // leaf exists.
        fallen.transform.rotation = Angles.FromEuler(0f, 8f, 4f);
        Block("Warehouse north wall", new Vector3(-HallX, 0f, HallZ1), new Vector3(HallX, HallHeight, HallZ1 + 0.2f), m.sheet);
        // The side walls run 0.2 m past the hall at both ends to cover the thickness of the south
        // and north walls, which closes the corners.
        Block("Warehouse west wall", new Vector3(-HallX - 0.2f, 0f, HallZ0 - 0.2f), new Vector3(-HallX, HallHeight, HallZ1 + 0.2f), m.sheet);
        Block("Warehouse east wall", new Vector3(HallX, 0f, HallZ0 - 0.2f), new Vector3(HallX + 0.2f, HallHeight, HallZ1 + 0.2f), m.sheet);
        // A roof with a hole torn in it.
        Block("Roof", new Vector3(-HallX, HallHeight, HallZ0), new Vector3(HallX, HallHeight + 0.2f, 44f), m.sheet);
        // Four slabs surround a hole at x −2..5, z 44..48. The moonlight spot in Lights is centred
        // on that hole, so the two must move together.
        Block("Roof", new Vector3(-HallX, HallHeight, 48f), new Vector3(HallX, HallHeight + 0.2f, HallZ1), m.sheet);
        Block("Roof", new Vector3(-HallX, HallHeight, 44f), new Vector3(-2f, HallHeight + 0.2f, 48f), m.sheet);
        Block("Roof", new Vector3(5f, HallHeight, 44f), new Vector3(HallX, HallHeight + 0.2f, 48f), m.sheet);
        // Gives rows at z 38, 44, 50 and 56, two pillars to a row.
        for (var z = HallZ0 + 4f; z < HallZ1; z += 6f)
            foreach (var x in new[] { -6f, 6f })
                Block("Pillar", new Vector3(x - 0.2f, 0f, z - 0.2f), new Vector3(x + 0.2f, HallHeight, z + 0.2f), m.steel);
        // Racking and crates: cover, and dark corners for things to come out of.
        foreach (var x in new[] { -11f, 9f })
            for (var z = 38f; z < 56f; z += 6f)
            {
                // Here x and z are the rack's low corner, not its centre, so −11 and 9 give
                // mirrored racks at x −11..−9 and 9..11. They start at z 38, 44 and 50 and are 4 m
                // long, leaving 2 m passages between them.
                Block("Rack", new Vector3(x, 0f, z), new Vector3(x + 2f, 0.08f, z + 4f), m.steel);
                Block("Rack shelf", new Vector3(x, 1.5f, z), new Vector3(x + 2f, 1.58f, z + 4f), m.steel);
                Block("Rack shelf", new Vector3(x, 3f, z), new Vector3(x + 2f, 3.08f, z + 4f), m.steel);
                Block("Rack upright", new Vector3(x, 0f, z), new Vector3(x + 0.08f, 3.2f, z + 0.08f), m.steel);
                Block("Rack upright", new Vector3(x + 1.92f, 0f, z + 3.92f), new Vector3(x + 2f, 3.2f, z + 4f), m.steel);
                // Rests on the lower shelf, whose top is at 1.58, and ends at 2.4, clear of the
                // next shelf at 3.
                Block("Crate", new Vector3(x + 0.2f, 1.58f, z + 0.5f), new Vector3(x + 1.3f, 2.4f, z + 1.6f), m.crate);
            }
        Block("Crate stack", new Vector3(-3.5f, 0f, 40f), new Vector3(-1.8f, 1.5f, 41.6f), m.crate);
        Block("Crate stack", new Vector3(-3.2f, 1.5f, 40.2f), new Vector3(-2f, 2.5f, 41.3f), m.crate);
        Block("Crate", new Vector3(2.5f, 0f, 45f), new Vector3(3.7f, 1.1f, 46.2f), m.crate);
        Block("Forklift", new Vector3(-1f, 0f, 52f), new Vector3(1.2f, 1.6f, 55f), m.steel);
    }

    private static void Lights(Materials m)
    {
        var moon = new SceneObject("Moon");
        // For a directional light only the rotation matters, so no position is set.
        moon.transform.rotation = Angles.FromEuler(38f, 150f, 0f);
        moon.Add<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(0.45f, 0.52f, 0.7f);
            l.intensity = 0.16f;
        });
        // Floodlights on poles behind the firing line, aimed down the lanes; one has failed.
        foreach (var (x, on) in new[] { (-8f, 0.9f), (8f, 0.75f), (14f, 0f) })
        {
            Block("Flood pole", new Vector3(x - 0.08f, 0f, -2.2f), new Vector3(x + 0.08f, 5f, -2.04f), m.steel);
            var head = new SceneObject("Floodlight");
            head.transform.position = new Vector3(x, 5f, -1.9f);
            // Turning by −1.2° for each metre of x swings the two outer heads in opposite
            // directions, 9.6° each at x ±8. Tilted 24° down from 5 m, the beam's centre meets the
            // ground about 11 m ahead, near z 9.
            head.transform.rotation = Angles.FromEuler(24f, -x * 1.2f, 0f);
            Pieces.Block("Flood housing", head, new Vector3(0.5f, 0.3f, 0.2f), m.steel, Vector3.Zero);
            // The second number is both switch and brightness. At 0 the pole and housing remain
            // but glass and light are skipped; the others come to 0.9 × 2.6 = 2.34 and 0.75 × 2.6
            // = 1.95.
            if (on <= 0f) continue;
            // The housing is 0.2 m deep, so its front face is at 0.1; centring a 0.02 m pane at
            // 0.11 sets it flush against that face instead of hidden inside.
            Pieces.Block("Flood glass", head, new Vector3(0.44f, 0.24f, 0.02f), m.lamp, new Vector3(0f, 0f, 0.11f));
            head.Add<Light>(l =>
            {
                l.type = LightType.Spot;
                l.color = new Color(0.82f, 0.88f, 1f);
                l.intensity = on * 2.6f;
                l.range = 34f;
                l.spotAngle = 46f;
            });
        }
        // A caged bulb over each target lane, swinging a little light onto the targets.
        foreach (var (x, z) in new[] { (-6f, 11f), (0f, 19f), (6f, 27f) })
        {
            // Each lamp hangs 1 m short of its lane's target, at z 12, 20 or 28. The post stands
            // outside the gravel and the arm reaches back over the lane to carry the bulb.
            Block("Lane lamp post", new Vector3(x + 2.4f, 0f, z - 0.05f), new Vector3(x + 2.5f, 3.2f, z + 0.05f), m.steel);
            Block("Lane lamp arm", new Vector3(x + 0.4f, 3.1f, z - 0.04f), new Vector3(x + 2.5f, 3.18f, z + 0.04f), m.steel);
            Lamp("Lane lamp", new Vector3(x + 0.4f, 2.95f, z), new Color(1f, 0.8f, 0.55f), 2.4f, 8f, m.lamp);
        }
        Lamp("Hut bulb", new Vector3(-12f, 2.45f, -6f), new Color(1f, 0.72f, 0.42f), 0.6f, 6f, m.lamp);
        Lamp("Door lamp", new Vector3(-3.6f, 4.7f, HallZ0 - 0.4f), new Color(1f, 0.7f, 0.4f), 0.7f, 9f, m.lamp);
        Lamp("Emergency light", new Vector3(10f, 5.8f, 56f), new Color(1f, 0.15f, 0.1f), 0.8f, 14f, m.redLamp);
        Lamp("Emergency light", new Vector3(-10f, 5.8f, 40f), new Color(1f, 0.15f, 0.1f), 0.5f, 10f, m.redLamp);
        var shaft = new SceneObject("Moonlight through the roof");
        // The midpoint of the roof hole, 1 m above the ceiling height, so the cone is still narrow
        // as it passes through. The floor is 7.5 m below, well within the range of 12.
        shaft.transform.position = new Vector3(1.5f, HallHeight + 1f, 46f);
        shaft.transform.rotation = Angles.FromEuler(85f, 0f, 0f);
        shaft.Add<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(0.5f, 0.58f, 0.8f);
            l.intensity = 0.9f;
            l.range = 12f;
            l.spotAngle = 40f;
        });
    }

    // ---- waves, pickups, sound -----------------------------------------------------------------------

    private static void Waves(RangeHud.Parts hud)
    {
        // One builder makes both targets and ghouls. All of them are created while the level is
        // built; RangeWaves then switches them off on its first frame and wakes each group when
        // its turn comes.
        var ghouls = new GhoulBuilder();
        var targets = new[]
        {
            RangeTargets.Dummy(ghouls, "Target near", new Vector3(-6f, 0f, 12f), 180f),
            RangeTargets.Dummy(ghouls, "Target middle", new Vector3(0f, 0f, 20f), 180f),
            RangeTargets.Dummy(ghouls, "Target far", new Vector3(6f, 0f, 28f), 180f),
        };
        // Each ghoul turns 17° further than the one before (180°, 197°, 214°), so a pack faces
        // roughly south towards the door without standing in identical poses.
        SceneObject[] Pack(string name, params Vector3[] at) =>
            at.Select((p, i) => ghouls.Make($"{name} {i + 1}", p, 180f + i * 17f, reach: 80f).sceneObject).ToArray();
        // Array order is the order of play. A member holds its wave open only while its own object
        // has a GlobalHeatlh that is alive, so a member without one counts as already down.
        var waves = new[]
        {
            new RangeWaves.Wave { line = FrontEnd.Pick(RangeTexts.TargetsWave), members = targets },
            new RangeWaves.Wave { line = FrontEnd.Pick(RangeTexts.FirstGhoulWave), members = Pack("Ghoul", new(-2f, 0f, 38f), new(3f, 0f, 41f)) },
            new RangeWaves.Wave { line = FrontEnd.Pick(RangeTexts.SecondGhoulWave), members = Pack("Ghoul of the second wave", new(-8f, 0f, 44f), new(0f, 0f, 56f), new(8f, 0f, 50f)) },
            new RangeWaves.Wave { line = FrontEnd.Pick(RangeTexts.LastWave), members = Pack("Ghoul of the last wave", new(-10f, 0f, 55f), new(-4f, 0f, 47f), new(4f, 0f, 42f), new(10f, 0f, 54f)) },
        };
        // Watches members of later waves now as well, since nothing registers them when their wave
        // starts.
        foreach (var w in waves)
            foreach (var member in w.members) hud.hitMarker.Watch(member);
        // The first wave starts 1.5 s after the component's first frame. RangeWaves pushes the
        // next start forward for as long as any member lives, so its 4 s pause runs from the last
        // death, and the cleared line waits for it too.
        new SceneObject("Waves").Add<RangeWaves>(r =>
        {
            r.waves = waves;
            r.announcement = hud.wave;
            r.clearedLine = FrontEnd.Pick(RangeTexts.Cleared);
        });
    }

    private static void Pickups(Materials m, AmmoManager ammo)
    {
        // Each pool is the name of an AmmoManager method, bound by name further down; nameof makes
        // a rename there a compile error here instead of a box that gives nothing.
        foreach (var (at, pool, amount) in new (Vector3, string, int)[]
                 {
                     (new Vector3(-11.5f, 0.82f, -7f), nameof(AmmoManager.GetPistolAmmo), 24),
                     (new Vector3(-10.9f, 0.82f, -7f), nameof(AmmoManager.GetShotgunAmmo), 8),
                     (new Vector3(5f, 0f, 0.9f), nameof(AmmoManager.GetSmgAmmo), 60),
                     (new Vector3(-5f, 0f, 0.9f), nameof(AmmoManager.GetSniperAmmo), 5),
                     (new Vector3(0f, 0f, 36f), nameof(AmmoManager.GetShotgunAmmo), 8),
                     (new Vector3(-7f, 0f, 46f), nameof(AmmoManager.GetSmgAmmo), 60),
                 })
        {
            // The listed position is the box's low corner, so its y is the surface the box stands
            // on: 0.82 on the hut table, 0 on the ground.
            var box = Block("Ammunition box", at, at + new Vector3(0.45f, 0.25f, 0.28f), m.ammoBox);
            // Walked into rather than bumped: the box is a trigger a little larger than itself.
            var solid = box.Get<Lantern.Physics.BoxCollider>()!;
            // AmmoPickup acts on trigger entry, so a solid collider would only block the player
            // and hand out nothing.
            solid.isTrigger = true;
            solid.size = new Vector3(1.1f, 1.6f, 1.1f);
            box.Add<AmmoPickup>(p =>
            {
                // Stores the call to make on pickup: the box at (5, 0, 0.9) calls GetSmgAmmo with
                // 60. AmmoPickup invokes it once, for an object tagged Player, then switches the
                // box off.
                p.onPickup.AddPersistent(ammo, pool, amount);
                p.sound = SoundLibrary.ItemPickup;
            });
        }
    }

    private static void Sound()
    {
        var wind = new SceneObject("Night wind");
        wind.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.OutdoorDrone;
            s.loop = true;
            s.volume = 0.4f;
            s.outputAudioMixerGroup = GameAudio.Ambience;
        });
        var hum = new SceneObject("Warehouse hum");
        // The middle of the hall, z 34..58. With a maxDistance of 30 the fade spans the distance
        // from here out to about z 16 in the yard, while the wind has no place of its own.
        hum.transform.position = new Vector3(0f, 2f, 46f);
        hum.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.IndoorAmbience;
            s.loop = true;
            s.volume = 0.5f;
            s.spatialBlend = 1f;
            s.minDistance = 6f;
            s.maxDistance = 30f;
            s.outputAudioMixerGroup = GameAudio.Ambience;
        });
    }
}
