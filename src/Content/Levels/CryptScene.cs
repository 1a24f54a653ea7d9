/*
 * Builds the Crypt level from code when its LevelInfo is run. Info holds Build as a delegate, and
 * Build hands PlayScene a callback that lays the stair hall, vault and dais, then adds the
 * navigation surface, the Warden with his wake-up cues, the bat on its route, the checkpoint and
 * the goal. The uneven floor comes from one function, Height, which the floor mesh, the pillar
 * feet and the sarcophagi all sample, so a change there moves them together. Materials are made on
 * the first build and shared by later ones. CandleFlicker then varies each candle's light frame by
 * frame around the intensity it was built with.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Navigation;
using Lantern.Physics;
using Lantern.Rendering;
using static Lantern.Content.Levels.LevelKit;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>
/// A burial vault under a chapel: a stair hall, then a long vault with a heaved, sunken flagstone floor,
/// pillars and sarcophagi, and a dais at the far end where the Warden sits. Crossing the vault's first row
/// of pillars wakes him (or he wakes on his own after a while) and he follows the player round whatever
/// stands between them; a carrion bat sweeps the vault's upper air the whole time.
/// </summary>
/// <remarks>
/// Plan (metres, y up, +z north). Stair hall x −3..3, z −8..−2, flat, concrete. Vault x −8..8, z −2..20,
/// ceiling 4.2 m: its floor is a triangle mesh heaving ±0.2 m with a basin 0.6 m deep west of the middle;
/// pillars at x = ±5 every 6 m, sarcophagi at (±2, 5) and across at (0, 12); the dais z 16..20, 0.6 m up
/// three steps. The navigation mesh is built from all of it on the first frame.
/// </remarks>
public static class CryptScene
{
    /// <summary>
    /// FacilityScene's campaign entry refers to this level through this constant, so the link
    /// between the two follows a rename here.
    /// </summary>
    public const string Name = "Crypt";
    /// <summary>
    /// Stands 0.9 m north of the lowest chapel step, which ends at z −6.5, at the same height as
    /// the vault door checkpoint.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 1.08f, -5.6f);
    /// <summary>
    /// The y is the dais top, written out as a number: it has to move with DaisHeight. The z leaves
    /// 0.6 m to the front of the throne seat at 18.8.
    /// </summary>
    public static readonly Vector3 WardenSeat = new(0f, 0.6f, 18.2f);
    /// <summary>Seconds until the Warden wakes if nobody comes near.</summary>
    public const float WakeDelay = 40f;

    /// <summary>
    /// Underside of the vault's ceiling and top of its walls and pillars. BatHeight has to stay
    /// well below it.
    /// </summary>
    private const float VaultHeight = 4.2f;
    /// <summary>
    /// Used for the bat's starting point and for its waypoints alike, so the flight stays level
    /// from the first moment.
    /// </summary>
    private const float BatHeight = 2.7f;
    /// <summary>
    /// Must equal the top of the third dais step (3 × 0.2 m), or a ledge appears where the steps
    /// meet the platform. WardenSeat and the box in CryptEnding repeat the height as plain numbers.
    /// </summary>
    private const float DaisHeight = 0.6f;
    /// <summary>
    /// Half width and the two z ends of the vault. Keep both spans whole multiples of the floor
    /// mesh's 0.4 m step (16 / 0.4 = 40, 22 / 0.4 = 55): the cell counts are rounded, so another
    /// size would make the floor stop short of the walls or run past them.
    /// </summary>
    private const float VaultX = 8f, VaultZ0 = -2f, VaultZ1 = 20f;

    /// <summary>
    /// Lazy puts off making the materials until the first Build reads Value, then gives the same
    /// set to later builds. They go out as sharedMaterial, so changing one at run time shows on
    /// everything that uses it.
    /// </summary>
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    private sealed class Materials
    {
        public readonly Material flagstones = Surfaces.Lit("Crypt flagstones", Surfaces.tiles, 0.55f, shine: 0.15f, relief: 1f, tint: new Color(0.55f, 0.52f, 0.48f));
        public readonly Material stone = Surfaces.Lit("Crypt stone", Surfaces.concrete, 0.45f, relief: 1f, tint: new Color(0.62f, 0.58f, 0.52f));
        public readonly Material darkStone = Surfaces.Lit("Crypt dark stone", Surfaces.concrete, 0.6f, relief: 1f, tint: new Color(0.36f, 0.34f, 0.32f));
        public readonly Material lid = Surfaces.Lit("Sarcophagus lid", Surfaces.plaster, 0.8f, shine: 0.2f, relief: 0.8f, tint: new Color(0.7f, 0.68f, 0.6f));
        public readonly Material bone = Surfaces.Lit("Bone", Surfaces.plaster, 3f, shine: 0.3f, relief: 0.5f, tint: new Color(0.85f, 0.8f, 0.66f));
        /// <summary>
        /// Goes on the flame, while the stick takes the candle material below. Being unlit, it
        /// keeps its colour in the dark vault, whatever light falls on it.
        /// </summary>
        public readonly Material wax = new(Shader.unlit, "Candle flame") { color = new Color(1f, 0.75f, 0.38f) };
        public readonly Material candle = Surfaces.Lit("Candle wax", Surfaces.cloth, 1f, shine: 0.4f, relief: 0.1f, tint: new Color(1.5f, 1.4f, 1.2f));
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so Start must stay above this
    /// field, or Info would be given a zero vector. Build is passed as a delegate and does not run
    /// here. The title and blurb arrays list their languages in the same order: English, Spanish,
    /// Chinese, Korean, Russian, Japanese.
    /// </summary>
    public static readonly LevelInfo Info = new(Name, Build, Start,
        new LevelAir(new Color(0.022f, 0.024f, 0.032f), new Color(0.008f, 0.009f, 0.012f), 0.11f),
        title: new[] { "The Crypt", "La Cripta", "地下墓穴", "지하 묘지", "Склеп", "地下墓所" },
        blurb: new[]
        {
            "Stairs down to a vault of old tombs. The warden wakes when you pass, and he follows.",
            "Escaleras hacia una bóveda de tumbas antiguas. El guardián despierta cuando pasas, y te sigue.",
            "台阶通往一座古老的墓室。你经过时，守墓人会醒来，然后跟着你。",
            "오래된 무덤이 있는 지하실로 내려가는 계단. 지나가면 파수꾼이 깨어나 뒤를 따른다.",
            "Лестница вниз, в склеп со старыми гробницами. Страж просыпается, когда ты проходишь, и идёт следом.",
            "古い墓が並ぶ地下室への階段。通り過ぎると番人が目を覚まし、後をついてくる。",
        },
        previewSeed: 89)
    {
        preview = PreviewScene.Vault,
        previewView = new PreviewView(new Vector3(-0.5f, 1.8f, -0.8f), new Vector3(1.5f, 0.7f, 5.5f)),
        campaign = new(CreditsScene.Name, CampaignTexts.CryptEnd, CampaignTexts.Epilogue),
    };

    /// <summary>
    /// The callback's argument is dropped because nothing in this level is wired to the player's
    /// own parts.
    /// </summary>
    public static void Build() => PlayScene(Info, _ =>
    {
        var m = SharedMaterials.Value;
        StairHall(m);
        Vault(m);
        Dais(m);

        // Describes the walker the navigation mesh is made for. It has to suit the geometry laid
        // above: a doorway 2.4 m wide, dais steps 0.2 m high and a floor that slopes.
        new SceneObject("Navigation").Add<NavMeshSurface>(s =>
        {
            // The complement of the player layer's mask, so colliders on that layer do not count
            // as ground or obstacles when the mesh is built.
            s.layerMask = ~LayerMask.Of(PlayerLayer).value;
            // Taken off both sides of a gap, this leaves 1.7 m of the 2.4 m doorway to walk in.
            s.agentRadius = 0.35f;
            s.agentHeight = 1.8f;
            // Lets the 0.2 m dais steps count as walkable and keeps the 0.8 m sarcophagi from
            // being climbed. Raising the steps past 0.3 m would cut the dais off from the vault.
            s.stepHeight = 0.3f;
            // The basin's own sides reach a slope of about 0.23, or 13 degrees, so it stays
            // walkable with the heave added on top.
            s.maxSlope = 40f;
        });

        var warden = CryptCreatures.Warden(WardenSeat, 180f);
        // Needs the controller the line above returns, because the trigger and the delayed call
        // both aim at that one object.
        WakeZone(warden.controller);
        // Runs before the bat is made, since the bat is handed its finished route.
        BatRoute(out var route);
        CryptCreatures.Bat(new Vector3(0f, BatHeight, 6f), route);

        new SceneObject("Crypt air").Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.IndoorAmbience;
            s.loop = true;
            s.playOnStart = true;
            s.volume = 0.35f;
        });
        // Through the vault door: a death in the vault starts again here, not back on the chapel stair.
        SurvivalKit.Checkpoint("Vault door checkpoint", new Vector3(0f, 1.08f, -1.2f), new Vector3(2.4f, 2.4f, 0.8f), 0f);
        // The goal box placed there spans y 0.6 to 2.6, starting at the dais top, so it has to be
        // moved by hand if the dais height changes.
        CryptEnding.Place(Info);
    });

    // ---- rooms --------------------------------------------------------------------------------------

    private static void StairHall(Materials m)
    {
        Slab("Stair hall ground", -3f, -8f, 3f, -2f, 0f);
        Floor("Stair hall floor", -3f, -8f, 3f, -2f, 0f, m.flagstones, "Concrete");
        Block("Stair hall ceiling", new Vector3(-3f, 3f, -8f), new Vector3(3f, 3.2f, -2f), m.darkStone);
        WallX("Stair hall south wall", -8f, -3.1f, 3.1f, 0f, 3f, m.stone);
        WallZ("Stair hall east wall", 3f, -8f, -2f, 0f, 3f, m.stone);
        // There is no north wall here: the vault's south wall at z −2 closes the hall and holds
        // the doorway between them.
        WallZ("Stair hall west wall", -3f, -8f, -2f, 0f, 3f, m.stone);
        // The stair down from the chapel, blocked by fallen masonry.
        for (var i = 0; i < 5; i++)
            Block("Chapel stair " + i, new Vector3(-1.2f, 0f, -8f + i * 0.3f), new Vector3(1.2f, 1.4f - i * 0.25f, -7.7f + i * 0.3f), m.stone, "Concrete");
        // Fills the space over the two highest steps, up to the ceiling at 3 m. The stair falls
        // from 1.4 m at the south wall to 0.4 m at its foot.
        Block("Fallen masonry", new Vector3(-1.3f, 1.2f, -8f), new Vector3(1.1f, 3f, -7.4f), m.darkStone);
        Candle("Hall candle", new Vector3(2.4f, 0f, -4f), m, 0.6f);
    }

    private static void Vault(Materials m)
    {
        FloorMesh(m);
        Block("Vault ceiling", new Vector3(-VaultX, VaultHeight, VaultZ0), new Vector3(VaultX, VaultHeight + 0.3f, VaultZ1), m.darkStone);
        // The vault's walls and pillars start at −1 m because the floor can sink to about −0.8 m:
        // 0.6 for the basin and up to 0.2 for the heave. A deeper basin needs a lower base, or
        // gaps open under them. The last argument leaves the 2.4 m doorway.
        WallX("Vault south wall", VaultZ0, -VaultX - 0.1f, VaultX + 0.1f, -1f, VaultHeight, m.stone, (-1.2f, 1.2f));
        WallX("Vault north wall", VaultZ1, -VaultX - 0.1f, VaultX + 0.1f, -1f, VaultHeight, m.stone);
        WallZ("Vault east wall", VaultX, VaultZ0, VaultZ1, -1f, VaultHeight, m.stone);
        WallZ("Vault west wall", -VaultX, VaultZ0, VaultZ1, -1f, VaultHeight, m.stone);

        for (var z = 3f; z <= 15f; z += 6f)
        foreach (var x in new[] { -5f, 5f })
        {
            Block("Pillar", new Vector3(x - 0.35f, -1f, z - 0.35f), new Vector3(x + 0.35f, VaultHeight, z + 0.35f), m.stone);
            // The foot's top follows the floor, 0.25 m above it at the pillar's centre. At (−5,
            // 9), on the basin's side, Height gives about −0.34, so that foot ends near −0.09.
            Block("Pillar foot", new Vector3(x - 0.5f, -1f, z - 0.5f), new Vector3(x + 0.5f, Height(x, z) + 0.25f, z + 0.5f), m.darkStone);
        }
        Sarcophagus("West sarcophagus", new Vector3(-2f, 0f, 5f), false, m);
        Sarcophagus("East sarcophagus", new Vector3(2f, 0f, 5f), false, m);
        Sarcophagus("Great sarcophagus", new Vector3(0f, 0f, 12f), true, m);
        // The 0.95 m here, and for the other two tomb candles, is the top of a sarcophagus lid,
        // which Sarcophagus fixes whatever the floor does below.
        Candle("West tomb candle", new Vector3(-2.25f, 0.95f, 4.3f), m, 0.5f);
        Candle("East tomb candle", new Vector3(2.3f, 0.95f, 5.8f), m, 0.45f);
        Candle("Great tomb candle", new Vector3(1f, 0.95f, 12.2f), m, 0.55f);

        // Bone niches along the side walls: shelves of skulls.
        for (var z = 0f; z <= 16f; z += 4f)
        foreach (var side in new[] { -1f, 1f })
        {
            // Centres the shelf 7.8 m out, so its back edge reaches the wall's centre line at 8 m
            // and no slit shows behind it.
            var x = side * (VaultX - 0.2f);
            Block("Niche shelf", new Vector3(x - 0.2f, 1.3f, z - 0.8f), new Vector3(x + 0.2f, 1.38f, z + 0.8f), m.darkStone);
            for (var k = 0; k < 3; k++)
                Skull(new Vector3(x - side * 0.05f, 1.48f, z - 0.5f + k * 0.5f), side, m);
        }
        // Pale light through a grate by the door.
        Lamp("Grate light", new Vector3(-1.5f, 3.9f, 0.5f), new Color(0.5f, 0.6f, 0.85f), 0.5f, 7f);
    }

    private static void Dais(Materials m)
    {
        for (var i = 1; i <= 3; i++)
        {
            // Works back from the dais front at z 16 in 0.35 m treads: step 1 starts at 14.95,
            // step 2 at 15.3 and step 3 at 15.65. All three run on to 16.05, just inside the dais,
            // so no seam shows.
            var z0 = 16f - (4 - i) * 0.35f;
            Block("Dais step " + i, new Vector3(-4f, -1f, z0), new Vector3(4f, i * 0.2f, 16.05f), m.stone, "Concrete");
        }
        Block("Dais", new Vector3(-4.5f, -1f, 16f), new Vector3(4.5f, DaisHeight, VaultZ1 - 0.1f), m.stone, "Concrete");
        Block("Throne seat", new Vector3(-0.7f, DaisHeight, 18.8f), new Vector3(0.7f, 1.1f, 19.6f), m.darkStone);
        Block("Throne back", new Vector3(-0.8f, DaisHeight, 19.5f), new Vector3(0.8f, 3f, 19.85f), m.darkStone);
        Candle("Dais candle west", new Vector3(-3f, DaisHeight, 17f), m, 0.5f);
        Candle("Dais candle east", new Vector3(3f, DaisHeight, 17.4f), m, 0.5f);
    }

    // ---- the heaved floor -----------------------------------------------------------------------------

    /// <summary>Floor height of the vault: heaved flagstones and a sunken basin, level at the door and the dais.</summary>
    public static float Height(float x, float z)
    {
        // Grows from 0 at the doorway (z −2) to 1 at z 0.5; the clamp holds it at 0 or 1 outside
        // that stretch.
        var fromDoor = Math.Clamp((z - VaultZ0) / 2.5f, 0f, 1f);
        // The same idea at the far end: 1 up to z 13, falling to 0 at z 15, just past the front of
        // the first dais step.
        var toDais = Math.Clamp((15f - z) / 2f, 0f, 1f);
        // Each ramp is smoothed as t²(3 − 2t), which starts and ends flat, and the two are
        // multiplied. Half way along a ramp, at z −0.75 or z 14, the result is 0.5; at both ends
        // it is 0, so the floor meets the hall and the dais without a lip.
        var edge = fromDoor * fromDoor * (3f - 2f * fromDoor) * toDais * toDais * (3f - 2f * toDais);
        // The amplitudes add up to 0.2 m, the most the heave can raise or lower the floor.
        var heave = 0.14f * MathF.Sin(0.7f * x + 0.4f) * MathF.Cos(0.55f * z) + 0.06f * MathF.Sin(1.9f * x + 1.3f * z);
        var dx = x + 3.5f;
        var dz = z - 9f;
        // A round hollow centred on (−3.5, 9): 0.6 m deep in the middle and about 0.27 m deep 2 m
        // away.
        var basin = -0.6f * MathF.Exp(-(dx * dx + dz * dz) / 5f);
        return (heave + basin) * edge;
    }

    private static void FloorMesh(Materials m)
    {
        const float step = 0.4f;
        // Gives 40 columns, and 55 rows on the next line. Rounding matters because a float
        // division can land just under the whole number, and a bare cast would then lose a strip
        // of floor.
        var columns = (int)MathF.Round(2f * VaultX / step);
        var rows = (int)MathF.Round((VaultZ1 - VaultZ0) / step);
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        var uv = new Vector2[vertices.Length];
        for (var j = 0; j <= rows; j++)
        for (var i = 0; i <= columns; i++)
        {
            var x = -VaultX + i * step;
            var z = VaultZ0 + j * step;
            vertices[j * (columns + 1) + i] = new Vector3(x, Height(x, z), z);
            // Mapped from position rather than cell number, so the texture repeats every 2 m and
            // keeps its scale if the step changes.
            uv[j * (columns + 1) + i] = new Vector2(x * 0.5f, z * 0.5f);
        }
        var indices = new int[columns * rows * 6];
        var k = 0;
        for (var j = 0; j < rows; j++)
        for (var i = 0; i < columns; i++)
        {
            // The cell's corners: a is south-west, b south-east, c north-east and d north-west. A
            // row holds columns + 1 vertices, which is why the next row lies that far on.
            var a = j * (columns + 1) + i;
            var b = a + 1;
            var c = a + columns + 2;
            var d = a + columns + 1;
            // Both triangles share the diagonal a–c and turn the same way, so the whole floor
            // faces one side.
            indices[k++] = a; indices[k++] = b; indices[k++] = c;
            indices[k++] = a; indices[k++] = c; indices[k++] = d;
        }
        // The drawn mesh takes 16-bit indices while the collider keeps the int array. With 41 × 56
        // = 2296 vertices they fit; a step fine enough to pass 65536 vertices would make the cast
        // wrap round without an error.
        var mesh = new Mesh("Vault floor")
        {
            vertices = vertices,
            uv = uv,
            indices = Array.ConvertAll(indices, i => (ushort)i),
        };
        // Needs the vertices and indices already set, since normals and bounds are worked out from
        // them.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var o = new SceneObject("Vault floor") { tag = "Concrete" };
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = m.flagstones;
        });
        // Uses the very arrays the drawn mesh was built from, so what is walked on matches what is
        // seen.
        o.Add<MeshCollider>(c =>
        {
            c.vertices = vertices;
            c.indices = indices;
        });
    }

    // ---- furniture ------------------------------------------------------------------------------------

    private static void Sarcophagus(string name, Vector3 at, bool across, Materials m)
    {
        // Half sizes on the ground, 1 m by 2.4 m, swapped when the tomb lies across the vault. The
        // y of the position is never read: the height comes from the floor and the fixed lid
        // level.
        var half = across ? new Vector3(1.2f, 0f, 0.5f) : new Vector3(0.5f, 0f, 1.2f);
        // Takes the lowest of the four corners, and the block starts 0.3 m under that, so no gap
        // opens beneath a tomb on uneven flagstones.
        var ground = MathF.Min(MathF.Min(Height(at.X - half.X, at.Z - half.Z), Height(at.X + half.X, at.Z + half.Z)),
            MathF.Min(Height(at.X - half.X, at.Z + half.Z), Height(at.X + half.X, at.Z - half.Z)));
        Block(name, new Vector3(at.X - half.X, ground - 0.3f, at.Z - half.Z), new Vector3(at.X + half.X, 0.8f, at.Z + half.Z), m.stone);
        Block(name + " lid", new Vector3(at.X - half.X - 0.08f, 0.8f, at.Z - half.Z - 0.08f), new Vector3(at.X + half.X + 0.08f, 0.95f, at.Z + half.Z + 0.08f), m.lid);
    }

    private static void Skull(Vector3 at, float side, Materials m)
    {
        var o = new SceneObject("Skull");
        o.transform.position = at;
        // Turns the skull to look into the vault: 90 degrees on the west wall (side −1), −90 on
        // the east.
        o.transform.rotation = Angles.FromEuler(0f, side < 0 ? 90f : -90f, 0f);
        o.transform.localScale = new Vector3(0.15f, 0.16f, 0.19f);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.5f, 10, 8);
            r.sharedMaterial = m.bone;
        });
    }

    private static void Candle(string name, Vector3 at, Materials m, float intensity)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var stick = new SceneObject(name + " wax");
        stick.transform.SetParent(o.transform, keepWorld: false);
        // Half the stick's 0.18 m, so the candle's foot rests exactly at the given position.
        stick.transform.localPosition = new Vector3(0f, 0.09f, 0f);
        stick.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder(0.03f, 0.18f, 8);
            r.sharedMaterial = m.candle;
        });
        var flame = new SceneObject(name + " flame");
        flame.transform.SetParent(o.transform, keepWorld: false);
        flame.transform.localPosition = new Vector3(0f, 0.21f, 0f);
        flame.transform.localScale = new Vector3(0.018f, 0.04f, 0.018f);
        flame.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(1f, 8, 6);
            r.sharedMaterial = m.wax;
        });
        var light = flame.Add<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = new Color(1f, 0.66f, 0.35f);
            l.intensity = intensity;
            l.range = 5f;
        });
        // CandleFlicker.OnCreate reads its resting intensity from this light, so the light has to
        // be finished first. With no light set, the base would be 0.
        flame.Add<CandleFlicker>(f => f.candle = light);
    }

    // ---- the creatures' cues --------------------------------------------------------------------------

    /// <summary>A trigger across the vault by its first pillars that wakes the Warden, and the delayed call that
    /// wakes him anyway: both are the by-name call of his "Targetting".</summary>
    private static void WakeZone(RemoteAIController warden)
    {
        var zone = new SceneObject("Warden wake zone");
        // With the size below, the box covers the vault from wall to wall, y 0 to 3 and z 2.5 to
        // 3.5, so the player cannot walk round it.
        zone.transform.position = new Vector3(0f, 1.5f, 3f);
        zone.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(2f * VaultX, 3f, 1f);
        });
        zone.Add<PlayableScriptTarget>(t =>
        {
            t.scriptTarget = warden;
            // The method is found by its name at run time; nameof makes the compiler catch a
            // rename.
            t.targetMethod = nameof(RemoteAIController.Targetting);
        });
        // Both ways of waking him stay live: entering the zone does not cancel this call here, so
        // Targetting can run more than once.
        warden.Call(nameof(RemoteAIController.Targetting), WakeDelay);
    }

    private static void BatRoute(out WaypointElement route)
    {
        var o = new SceneObject("Bat route");
        // Keeps the points in the order listed below, which makes a ring: north along the east
        // side, then back south along the west.
        var points = new List<Transform>();
        foreach (var p in new[]
                 {
                     // One height for every point: a route that climbs and dips tilts the flyer's circling
                     // into the floor and the vaulting.
                     new Vector3(-4f, BatHeight, 1.5f), new Vector3(3.5f, BatHeight, 3f), new Vector3(5f, BatHeight, 10f),
                     new Vector3(2f, BatHeight, 15.5f), new Vector3(-4.5f, BatHeight, 13.5f), new Vector3(-3f, BatHeight, 7f),
                 })
        {
            var point = new SceneObject("Bat waypoint");
            point.transform.SetParent(o.transform, keepWorld: false);
            point.transform.position = p;
            points.Add(point.transform);
        }
        route = o.Add<WaypointElement>(w => w.waypoints = points.ToArray());
    }
}

/// <summary>A candle's unsteady light.</summary>
public sealed class CandleFlicker : Behaviour
{
    public Light? candle;
    /// <summary>
    /// The light's intensity as built, kept apart so the flicker is worked out afresh each frame
    /// and cannot drift.
    /// </summary>
    private float _base;
    private float _t;

    protected override void OnCreate()
    {
        _base = candle?.intensity ?? 0f;
        // A random start within 10 seconds, so that candles made in the same moment do not flicker
        // in step.
        _t = Random.Shared.NextSingle() * 10f;
    }

    protected override void OnFrame()
    {
        if (candle == null) return;
        _t += FrameTime.Delta;
        // The weights add up to 1, so the result stays between −1 and 1. The three unrelated
        // speeds keep the pattern from visibly repeating.
        var wobble = 0.5f * MathF.Sin(_t * 7.3f) + 0.3f * MathF.Sin(_t * 13.1f + 1.7f) + 0.2f * MathF.Sin(_t * 23.7f);
        // Swings at most 12 percent either way: a candle of 0.5 stays between 0.44 and 0.56.
        candle.intensity = _base * (1f + 0.12f * wobble);
    }
}
