/*
 * Builds the Morgue level from code: two rooms of axis-aligned blocks, lamps, a navigation mesh,
 * three ghouls, the player's weapons, a background hum and the exit. Info describes the level and
 * carries Build as its builder; Build in turn passes Info to PlayScene with a callback that places
 * everything. The rooms are laid out before the navigation surface and the ghouls that depend on
 * them, and the weapons are hung on the player that PlayScene supplies. Positions are written as
 * absolute metres, so neighbouring pieces agree only because their numbers do.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Shooter;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Rendering;
using ShooterKit;
using Color = Lantern.Rendering.Color;
using static Lantern.Content.Levels.LevelKit;

namespace Lantern.Content.Levels;

/// <summary>
/// A hospital basement: a tiled autopsy hall with two steel tables and a wall of cold-room doors, and behind it
/// a storeroom. Three ghouls: one in the hall that comes at once, one in its far corner that waits until the
/// player is within reach, one in the storeroom. The player carries a knife ("Action") and, standing in for
/// the shooter's guns, a test pistol (left mouse button or right trigger) and grenades (G or left trigger).
/// </summary>
/// <remarks>
/// Plan (metres, y up, +z north). Hall x −6..6, z −8..12, ceiling 3.2. Cold-room doors along the east wall,
/// z 0..9. Storeroom x −4..4, z 12..22, through a doorway x −1.2..1.2. The player starts at the south end
/// facing north.
/// </remarks>
public static class MorgueScene
{
    public const string Name = "Morgue";
    /// <summary>
    /// Two metres in from the south wall at z = -8. It has to stay above Info: static fields are
    /// initialised from top to bottom, and Info would otherwise be given a zero vector.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 1.08f, -6f);
    /// <summary>
    /// Used for the knife and for the layers left out of the navigation mesh, so both follow
    /// GameLayers if the number changes there.
    /// </summary>
    public const int ProjectileLayer = GameLayers.Projectile;

    /// <summary>
    /// The underside of both ceilings. Walls, lintel, cords and lamps are measured from it, but the
    /// navigation bounds in Build are plain numbers and must be checked when it changes.
    /// </summary>
    private const float Height = 3.2f;
    private const float Wall = 0.2f;

    // Made once per run: the level loaded again reuses them.
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    /// <summary>
    /// All of these are made together, the first time SharedMaterials.Value is read. Many blocks
    /// share each one, so changing a material while the game runs shows on all of them and lasts
    /// into the next load.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material floor = Surfaces.Lit("Floor tiles", Surfaces.tiles, 0.7f, 0.55f, 0.8f, new Color(0.55f, 0.6f, 0.58f));
        public readonly Material wall = Surfaces.Lit("Wall tiles", Surfaces.tiles, 1f, 0.45f, 0.7f);
        public readonly Material grime = Surfaces.Lit("Grimy plaster", Surfaces.plaster, 0.5f, 0.05f, 0.9f, new Color(0.55f, 0.55f, 0.5f));
        public readonly Material ceiling = Surfaces.Lit("Ceiling", Surfaces.concrete, 0.5f, 0.02f, 1f);
        /// <summary>
        /// The concrete pattern made to look like metal by its numbers: 0.9 and 0.2 where the grimy
        /// plaster has 0.05 and 0.9, plus a cool tint. The blade uses the same pattern.
        /// </summary>
        public readonly Material steel = Surfaces.Lit("Steel", Surfaces.concrete, 2f, 0.9f, 0.2f, new Color(0.62f, 0.66f, 0.7f));
        public readonly Material rust = Surfaces.Lit("Rusted metal", Surfaces.rust, 1f, 0.35f, 0.8f);
        public readonly Material sheet = Surfaces.Lit("Sheet", Surfaces.cloth, 1f, 0f, 0.6f, new Color(0.8f, 0.8f, 0.75f));
        public readonly Material crate = Surfaces.Lit("Crates", Surfaces.darkWood, 1f, 0.2f, 0.5f);
        /// <summary>
        /// Unlit, so the glass keeps its full colour in a dark room and looks like the source of
        /// the light.
        /// </summary>
        public readonly Material lamp = new(Shader.unlit, "Lamp glass") { color = new Color(0.85f, 0.95f, 0.9f) };
        public readonly Material knife = Surfaces.Lit("Blade", Surfaces.concrete, 4f, 1f, 0.1f, new Color(0.8f, 0.82f, 0.85f));
        public readonly Material handle = Surfaces.Lit("Handle", Surfaces.darkWood, 4f, 0.2f, 0.5f);
    }

    /// <summary>
    /// Title and blurb list the same six languages in the same order, so a translation has to be
    /// added at the same place in both.
    /// </summary>
    public static readonly LevelInfo Info = new(Name, Build, Start,
        new LevelAir(new Color(0.03f, 0.038f, 0.04f), new Color(0.01f, 0.014f, 0.014f), 0.085f),
        title: new[] { "The Cold Rooms", "Las Cámaras Frías", "冷藏间", "냉동실", "Холодные комнаты", "冷たい部屋" },
        blurb: new[]
        {
            "A hospital basement where the dead don't stay on their tables. Keep your knife close.",
            "Un sótano de hospital donde los muertos no se quedan en sus mesas. Ten tu cuchillo a mano.",
            "一间医院地下室，这里的死者不会安躺在台子上。把刀握紧。",
            "죽은 자들이 제 자리에 누워 있지 않는 병원 지하실. 칼을 가까이 두세요.",
            "Больничный подвал, где мёртвые не лежат на своих столах. Держи нож под рукой.",
            "死者が台の上にとどまらない病院の地下。ナイフを手放すな。",
        },
        previewSeed: 21)
    {
        // The view's first point is in the hall near eye height and its second lies on the east
        // wall at x = 6, among the cold-room doors. Moving the doors calls for a new view.
        preview = PreviewScene.Corridor,
        previewView = new PreviewView(new Vector3(1.2f, 1.7f, -1.5f), new Vector3(6f, 1.1f, 3.5f)),
        campaign = new(FacilityScene.Name, CampaignTexts.MorgueEnd, CampaignTexts.ToFacility),
    };

    /// <summary>
    /// Everything is placed inside the callback because the player to be armed comes from the scene
    /// object that PlayScene passes in.
    /// </summary>
    public static void Build() => PlayScene(Info, scene =>
    {
        var m = SharedMaterials.Value;
        Hall(m);
        Storeroom(m);

        var nav = new SceneObject("Navigation");
        nav.Add<NavMeshSurface>(s =>
        {
            // The layers to leave out are joined with | and then inverted, so everything else is
            // walked on or around. Player, ghouls and projectiles move; taken into the mesh, they
            // would leave holes or steps where they happened to stand.
            s.layerMask = ~(LayerMask.Of(PlayerLayer).value | LayerMask.Of(GhoulBuilder.BodyLayer).value
                            | LayerMask.Of(GhoulBuilder.PartLayer).value | LayerMask.Of(ProjectileLayer).value);
            // A ghoul's centre keeps 0.35 from the walls, so the 2.4 wide doorway leaves a 1.7
            // wide path. The lintel's underside at 2.4 clears the 1.8 height.
            s.agentRadius = 0.35f;
            s.agentHeight = 1.8f;
            // The ceilings' tops are not floor.
            s.useBounds = true;
            // Centre and size give y from -1 to 3, which leaves out the ceilings' tops at 3.4.
            // They also give x from -7 to 7 and z from -9 to 23, enough to hold both rooms with
            // their walls.
            s.center = new Vector3(0f, 1f, 7f);
            s.size = new Vector3(14f, 4f, 32f);
        });

        // One builder makes all three, at floor height 0 and clear of the furniture. The storeroom
        // ghoul at x = 1.5, for example, stands between the crates, which end at -2.4, and the
        // shelf, which starts at 3.4.
        var ghouls = new GhoulBuilder();
        ghouls.Make("Ghoul", new Vector3(1.4f, 0f, 6.5f), 190f);
        ghouls.Make("Ghoul in the corner", new Vector3(-4.4f, 0f, 10.6f), 140f);
        ghouls.Make("Ghoul in the storeroom", new Vector3(1.5f, 0f, 19.5f), 200f);

        Arm(scene.Player, m);

        // Loops for as long as the level is loaded. Unlike the weapons' sources it leaves
        // playOnStart alone, since no code here starts it.
        var hum = new SceneObject("Basement hum");
        hum.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.IndoorAmbience;
            s.loop = true;
            s.volume = 0.35f;
            s.outputAudioMixerGroup = GameAudio.Ambience;
        });
        // Info goes along so that the ending belongs to this level. The doorway is built in any
        // case, but the goal volume only if LevelEndings.Add returns an ending.
        MorgueEnding.Place(Info);
    });

    // ---- rooms ------------------------------------------------------------------------------------

    private static void Hall(Materials m)
    {
        // One slab under both rooms, from z = -8 to 22; the two tiled floors lie over it at the
        // same height and meet at z = 12.
        Slab("Basement ground", -6f, -8f, 6f, 22f, 0f);
        Floor("Hall floor", -6f, -8f, 6f, 12f, 0f, m.floor, "Concrete");
        Block("Hall ceiling", new Vector3(-6f, Height, -8f), new Vector3(6f, Height + 0.2f, 12f), m.ceiling);
        Block("Hall south wall", new Vector3(-6.2f, 0f, -8.2f), new Vector3(6.2f, Height, -8f), m.wall);
        Block("Hall west wall", new Vector3(-6.2f, 0f, -8f), new Vector3(-6f, Height, 12f), m.wall);
        Block("Hall east wall", new Vector3(6f, 0f, -8f), new Vector3(6.2f, Height, 12f), m.wall);
        // The north wall comes in two pieces that leave x -1.2 to 1.2 open, and the lintel closes
        // the gap from 2.4 up to the ceiling. It also serves as the storeroom's south wall, which
        // is why Storeroom builds none.
        Block("Hall north wall", new Vector3(-6.2f, 0f, 12f), new Vector3(-1.2f, Height, 12.2f), m.wall);
        Block("Hall north wall", new Vector3(1.2f, 0f, 12f), new Vector3(6.2f, Height, 12.2f), m.wall);
        Block("Doorway lintel", new Vector3(-1.2f, 2.4f, 12f), new Vector3(1.2f, Height, 12.2f), m.grime);
        // A dado of grime along the foot of the walls.
        Block("West skirting", new Vector3(-6f, 0f, -8f), new Vector3(-5.96f, 0.25f, 12f), m.rust);
        Block("East skirting", new Vector3(5.96f, 0f, -8f), new Vector3(6f, 0.25f, 12f), m.rust);

        // Cold-room doors: two rows of steel doors with handles, set into the east wall.
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < 5; i++)
            {
                // Doors are 1.5 wide at a step of 1.7, so 0.2 lies between them: door 0 covers z
                // 0.4 to 1.9 and door 4 covers 7.2 to 8.7.
                var z = 0.4f + i * 1.7f;
                // The lower row covers 0.45 to 1.35 and the upper 1.5 to 2.4, which leaves 0.15
                // between the rows and 0.8 below the ceiling.
                var y = 0.45f + row * 1.05f;
                // Stands 0.18 out from the wall's face at x = 6. The handle starts at 5.82, where
                // the door ends, and comes 0.08 further into the room.
                Block($"Cold-room door {row}{i}", new Vector3(5.82f, y, z), new Vector3(6f, y + 0.9f, z + 1.5f), m.steel);
                Block($"Door handle {row}{i}", new Vector3(5.74f, y + 0.38f, z + 1.2f), new Vector3(5.82f, y + 0.52f, z + 1.28f), m.rust);
            }

        Table("Autopsy table", new Vector3(-1.8f, 0f, 1.5f), m, covered: true);
        Table("Autopsy table", new Vector3(-1.8f, 0f, 6.5f), m, covered: false);
        Block("Instrument trolley", new Vector3(2.2f, 0f, -2.6f), new Vector3(2.9f, 0.85f, -2.0f), m.steel);
        // Raised 5 mm so that its top doesn't share a plane with the floor, where the two surfaces
        // would flicker.
        Block("Drain", new Vector3(-0.25f, 0f, 4f), new Vector3(0.25f, 0.005f, 4.5f), m.rust);
        Block("Sink", new Vector3(-6f, 0.8f, -4.5f), new Vector3(-5.4f, 1.0f, -3.5f), m.steel);

        // Each lamp repeats the x and z of its table, so move them together. The one over the
        // covered body is the brighter, 0.9 against 0.55.
        SurgeryLamp("Lamp over the first table", new Vector3(-1.8f, Height - 0.5f, 1.5f), m, 0.9f);
        SurgeryLamp("Lamp over the second table", new Vector3(-1.8f, Height - 0.5f, 6.5f), m, 0.55f);
        Lamp("Hall light", new Vector3(2.5f, Height - 0.2f, -5f), new Color(0.55f, 0.7f, 0.65f), 0.35f, 7f, m.lamp);
        Lamp("Cold-room light", new Vector3(4.6f, Height - 0.2f, 4.5f), new Color(0.5f, 0.65f, 0.8f), 0.45f, 6f, m.lamp);
    }

    private static void Storeroom(Materials m)
    {
        Floor("Storeroom floor", -4f, 12f, 4f, 22f, 0f, m.floor, "Concrete");
        Block("Storeroom ceiling", new Vector3(-4f, Height, 12f), new Vector3(4f, Height + 0.2f, 22f), m.ceiling);
        Block("Storeroom west wall", new Vector3(-4.2f, 0f, 12f), new Vector3(-4f, Height, 22f), m.grime);
        Block("Storeroom east wall", new Vector3(4f, 0f, 12f), new Vector3(4.2f, Height, 22f), m.grime);
        // The inner face at z = 22 has to match WallZ in MorgueEnding, which sets the stair
        // doorway and its goal against it.
        Block("Storeroom north wall", new Vector3(-4.2f, 0f, 22f), new Vector3(4.2f, Height, 22.2f), m.grime);
        Block("Crates", new Vector3(-3.8f, 0f, 19.5f), new Vector3(-2.4f, 1.2f, 21.8f), m.crate);
        Block("Crate", new Vector3(2.6f, 0f, 14f), new Vector3(3.8f, 0.8f, 15.2f), m.crate);
        Block("Shelf", new Vector3(3.4f, 0f, 16.5f), new Vector3(3.95f, 2.0f, 21f), m.rust);
        Lamp("Storeroom bulb", new Vector3(0f, Height - 0.3f, 17f), new Color(0.9f, 0.6f, 0.35f), 0.35f, 6f, m.lamp);
    }

    /// <summary>
    /// The point given is on the floor under the table's middle. The top is 0.9 wide and 2.1 long,
    /// running north to south, with its surface 0.9 above that point.
    /// </summary>
    private static void Table(string name, Vector3 at, Materials m, bool covered)
    {
        Block(name, at + new Vector3(-0.45f, 0.82f, -1.05f), at + new Vector3(0.45f, 0.9f, 1.05f), m.steel);
        Block(name + " stand", at + new Vector3(-0.12f, 0f, -0.5f), at + new Vector3(0.12f, 0.82f, 0.5f), m.steel);
        if (!covered) return;
        var body = new SceneObject(name + " body");
        // With a radius of 0.24 the body's underside is at 1.02 - 0.24 = 0.78, which is 0.12 below
        // the table's surface, so it seems to lie on the steel and not balance on it.
        body.transform.position = at + new Vector3(0f, 1.02f, 0f);
        // The capsule stands along y; a quarter turn about x lays it along z, the long side of the
        // table. It has a renderer and no collider of its own.
        body.transform.rotation = Angles.FromEuler(90f, 0f, 0f);
        body.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Capsule(0.24f, 1.8f);
            r.sharedMaterial = m.sheet;
        });
    }

    private static void SurgeryLamp(string name, Vector3 at, Materials m, float intensity)
    {
        // The lower end is measured from the lamp and the upper is the ceiling itself, so the cord
        // fits any hanging height: a lamp at 2.7 gets a cord from 2.85 to 3.2. The lamp must hang
        // more than 0.15 below the ceiling.
        Block(name + " cord", at + new Vector3(-0.01f, 0.15f, -0.01f), new Vector3(at.X + 0.01f, Height, at.Z + 0.01f), m.rust);
        // No glass material is passed here, unlike the plain lamps, because the shade and glass
        // are made below.
        var light = Lamp(name, at, new Color(0.75f, 0.92f, 0.85f), intensity, 6.5f);
        var shade = new SceneObject(name + " shade");
        // Without keepWorld the shade takes its place from the lamp, so the small local offset
        // below is measured from the light.
        shade.transform.SetParent(light.transform, keepWorld: false);
        shade.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        shade.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder(0.3f, 0.12f);
            r.sharedMaterial = m.rust;
        });
        var glass = new SceneObject(name + " glass");
        glass.transform.SetParent(light.transform, keepWorld: false);
        // The glass is 0.01 thick and centred at 0.015, so it ends at 0.02, where the shade begins
        // (0.08 less half of 0.12). Its smaller radius leaves the shade's rim showing.
        glass.transform.localPosition = new Vector3(0f, 0.015f, 0f);
        glass.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder(0.24f, 0.01f);
            r.sharedMaterial = m.lamp;
        });
    }

    // ---- the player's weapons ---------------------------------------------------------------------

    private static void Arm(PlayerParts player, Materials m)
    {
        // The blade cuts on the projectile layer: body parts feel it, the player's own capsule doesn't.
        var knife = new SceneObject("Knife") { tag = "Knife", layer = ProjectileLayer };
        // The object that carries the player's view. The knife hangs from it and the gun and its
        // sound sit on it, so they all turn with the look.
        var camera = player.look.sceneObject;
        knife.transform.SetParent(camera.transform, keepWorld: false);
        // Only for show, on the player's layer and without a collider. What cuts is the box on the
        // knife object itself, on the projectile layer.
        var blade = new SceneObject("Blade") { layer = PlayerLayer };
        blade.transform.SetParent(knife.transform, keepWorld: false);
        blade.transform.localPosition = new Vector3(0f, 0f, 0.12f);
        blade.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.012f, 0.035f, 0.2f));
            r.sharedMaterial = m.knife;
        });
        var grip = new SceneObject("Grip") { layer = PlayerLayer };
        grip.transform.SetParent(knife.transform, keepWorld: false);
        // The grip reaches from -0.085 to 0.025 and the blade starts at 0.02, so they overlap by 5
        // mm and show no gap.
        grip.transform.localPosition = new Vector3(0f, 0f, -0.03f);
        grip.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.025f, 0.035f, 0.11f));
            r.sharedMaterial = m.handle;
        });
        // The cutting volume is the blade and a hand's breadth past its tip: it reaches what the slash touches.
        var edge = knife.Add<BoxCollider>(b =>
        {
            // A trigger reports what it touches without pushing it, so a slash doesn't shove
            // bodies about.
            b.isTrigger = true;
            // Centre and length give z from -0.01 to 0.41, while the blade's tip is at 0.22: the
            // reach is 0.19 beyond the steel. Change these when the blade's size or place changes.
            b.center = new Vector3(0f, 0f, 0.2f);
            b.size = new Vector3(0.05f, 0.08f, 0.42f);
        });
        var swish = knife.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        // Needs the collider and the sound source made just above. The source has no clip of its
        // own; the swishes are handed to the swing instead.
        var swing = knife.Add<KnifeSwing>(k =>
        {
            k.blade = edge;
            k.source = swish;
            k.swishes = SoundLibrary.KnifeSwish;
        });
        TouchButton("Knife button", swing, nameof(KnifeSwing.Swing));

        // A second source, apart from the knife's, so that shots and swishes each have their own.
        var bang = camera.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        var impacts = BallisticsPrefabs.Impacts();
        // Kept in a variable because the pool warmer below reads the prefabs back from it, which
        // makes the warmed copies the very ones the gun fires, ejects and throws.
        var gun = camera.Add<TestGun>(g =>
        {
            // At 250 metres a second a shot crosses the 30 metres from the hall's south wall to
            // the storeroom's north wall in 0.12 seconds.
            g.bullet = BallisticsPrefabs.Bullet(impacts, damage: 40, speed: 250f);
            g.casing = BallisticsPrefabs.Casing(BallisticsPrefabs.CasingKind.Pistol);
            g.grenade = BallisticsPrefabs.Grenade();
            g.source = bang;
            g.shot = SoundLibrary.PistolShot;
            g.throws = SoundLibrary.GrenadeThrow;
        });
        // The gun's first shots, casings and hits take copies made now, not on the frame they appear.
        camera.Add<PoolWarmer>(w => w.Shots(gun.bullet, 8).Warm(gun.casing, 16).Throws(gun.grenade, 2));
    }
}
