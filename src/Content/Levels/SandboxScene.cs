/*
 * Assembles a playable house level from boxes, props, lamps and water. Info describes the level
 * and carries Build, which hands LevelKit.PlayScene a callback that lays the ground, then the
 * living room, corridor, cellar and yard, and last places the threat and the ending. The room
 * methods share one Materials set, created on the first build, and use LevelKit for structure and
 * SandboxProps for furniture. Positions are world coordinates written as numbers, and neighbouring
 * rooms share walls and door gaps, so moving a boundary means changing it in each method that
 * touches it.
 */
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
using Lantern.UI;
using Color = Lantern.Rendering.Color;
using static Lantern.Content.Levels.LevelKit;
using static Lantern.Content.Levels.SandboxProps;

namespace Lantern.Content.Levels;

/// <summary>
/// The walking test level: a dark house of a living room, a corridor and a flooded cellar hall behind a
/// ledge, with a yard outside; every floor surface once, a staircase back up out of the water, the
/// flashlight on, and the touch controls for phones.
/// </summary>
/// <remarks>
/// Plan (metres, y up, +z north). Living room x −4..4, z −6..2, wood. Corridor x −2.5..2.5, z 2..11,
/// concrete. Cellar hall x −5..5, z 11..21: a metal landing z 11..13 at floor level, then a 1.2 m drop
/// into water; stairs along the east wall climb back to the landing. Yard west of the living room,
/// x −14..−4, z −8..4: grass with a dirt path from the side door.
/// </remarks>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int PlayerLayer = LevelKit.PlayerLayer;
    /// <summary>
    /// Must stay above Info: static fields are initialised in the order they are written, and
    /// Info's initialiser reads this one. Placed below, it would still be the zero vector at that
    /// moment.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 1.08f, -5f);

    private const float WallHeight = LevelKit.WallHeight;
    /// <summary>
    /// The stairs, walls and water derive their heights from this, but SandboxEnding keeps its own
    /// copy as Bottom, -1.2, together with the north wall's z of 21. Change them together, or the
    /// goal door leaves the cellar floor.
    /// </summary>
    private const float CellarDepth = 1.2f;

    /// <summary>
    /// Title and blurb each hold six texts in the same language order: English, Spanish, Chinese,
    /// Korean, Russian, Japanese. A text added to one needs its partner at the same place in the
    /// other. Build is only passed on here, not run, so no material is made when the class is first
    /// touched.
    /// </summary>
    public static readonly LevelInfo Info = new(Name, Build, Start,
        new LevelAir(new Color(0.035f, 0.04f, 0.055f), new Color(0.012f, 0.014f, 0.02f), 0.09f),
        title: new[] { "The Hollow House", "La Casa Hueca", "空谷之屋", "골짜기의 빈집", "Дом в лощине", "窪地の家" },
        blurb: new[]
        {
            "A dark house, a flooded cellar and a yard under the moon. Keep your flashlight on.",
            "Una casa oscura, un sótano inundado y un patio bajo la luna. No apagues tu linterna.",
            "一栋漆黑的房子，一个被水淹没的地窖，还有月光下的院子。别关掉手电筒。",
            "어두운 집, 물에 잠긴 지하실, 달빛 아래의 마당. 손전등을 끄지 마세요.",
            "Тёмный дом, затопленный подвал и двор под луной. Не выключай фонарик.",
            "暗い家、水没した地下室、月明かりの庭。懐中電灯を消すな。",
        },
        previewSeed: 3)
    {
        campaign = new(ArchiveScene.Name, CampaignTexts.SandboxEnd, CampaignTexts.ToArchive),
    };

    public static void Build() => LevelKit.PlayScene(Info, _ =>
    {
        var m = SharedMaterials.Value;
        // Covers x -14 to 5 and z -8 to 13 at floor level. It has to end at z 13, the ledge,
        // because the cellar beyond lies 1.2 m lower and gets a slab of its own; reaching further
        // north, this one would roof over the water.
        Slab("Ground", -14f, -8f, 5f, 13f, 0f);
        LivingRoom(m);
        Corridor(m);
        CellarHall(m);
        Yard(m);
        SandboxThreat.Place();
        SandboxEnding.Place(Info);
    });

    // ---- materials ------------------------------------------------------------------------------

    // Made once per run: a level loaded again reuses its textures instead of uploading new ones.
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    /// <summary>
    /// The field initialisers run together on the first Build, so that load pays for the whole set.
    /// Later builds receive the same instances, so a value changed on one would show on all the
    /// parts that use it and carry over into the next load.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material wood = Lit("Floor boards", Texture2D.Wood(512, 5, seed: 11), 0.5f);
        public readonly Material plaster = Lit("Plaster", Texture2D.Plaster(512, new Color(0.58f, 0.55f, 0.47f), seed: 12), 0.5f);
        public readonly Material wallpaper = Lit("Wallpaper", Texture2D.Plaster(512, new Color(0.42f, 0.33f, 0.30f), seed: 13), 0.6f);
        public readonly Material concrete = Lit("Concrete", Texture2D.Concrete(512, seed: 14), 0.4f);
        public readonly Material metal = Lit("Grating", Texture2D.Tiles(256, 8, new Color(0.33f, 0.34f, 0.36f), new Color(0.08f, 0.08f, 0.09f), seed: 15), 1f);
        public readonly Material silt = Lit("Silt", Texture2D.Noise(256, 10, 5, new Color(0.05f, 0.045f, 0.035f), new Color(0.16f, 0.14f, 0.10f), seed: 22), 0.5f);
        public readonly Material grass = Lit("Grass", Texture2D.Noise(256, 16, 5, new Color(0.05f, 0.09f, 0.03f), new Color(0.16f, 0.24f, 0.08f), seed: 17), 0.5f);
        public readonly Material dirt = Lit("Dirt", Texture2D.Noise(256, 12, 5, new Color(0.12f, 0.08f, 0.05f), new Color(0.30f, 0.22f, 0.14f), seed: 18), 0.5f);
        public readonly Material ceiling = Lit("Ceiling", Texture2D.Plaster(256, new Color(0.45f, 0.44f, 0.40f), seed: 19), 0.5f);
        public readonly Material darkWood = Lit("Dark wood", Texture2D.Wood(256, 3, new Color(0.25f, 0.15f, 0.09f), new Color(0.10f, 0.06f, 0.03f), seed: 20), 1f);
        public readonly Material fence = Lit("Fence", Texture2D.Wood(256, 6, new Color(0.30f, 0.27f, 0.22f), new Color(0.12f, 0.11f, 0.09f), seed: 21), 1f);
        /// <summary>
        /// Unlit, so it keeps its own colour whatever light falls on it; that is what makes the
        /// table lamp's shade seem to glow.
        /// </summary>
        public readonly Material shade = Unlit("Lamp shade", new Color(1f, 0.78f, 0.45f));
        public readonly Material bulb = Unlit("Bulb", new Color(1f, 0.86f, 0.62f));
        public readonly Material agedPaper = Surfaces.Lit("Aged wallpaper", Surfaces.wallpaper, 0.45f, 0.05f, 0.5f);
        public readonly Material trim = Surfaces.Lit("Trim", Surfaces.darkWood, 1f, 0.25f, 0.5f, new Color(0.7f, 0.6f, 0.55f));
        public readonly Material furniture = Surfaces.Lit("Furniture", Surfaces.darkWood, 1.5f, 0.3f, 0.5f);
        public readonly Material crateWood = Surfaces.Lit("Crate wood", Surfaces.woodFloor, 1.2f, 0.05f, 0.8f, new Color(0.75f, 0.66f, 0.52f));
        /// <summary>
        /// This texture also serves the black metal and the gilt frames, which differ in tint and
        /// the other settings, so a change to Surfaces.rust shows in all three.
        /// </summary>
        public readonly Material rust = Surfaces.Lit("Rusted metal", Surfaces.rust, 1f, 0.2f, 0.8f);
        public readonly Material blackMetal = Surfaces.Lit("Black metal", Surfaces.rust, 2f, 0.5f, 0.3f, new Color(0.25f, 0.24f, 0.24f));
        public readonly Material rug = Surfaces.Lit("Rug", Surfaces.cloth, 1f, 0f, 0.8f, new Color(0.75f, 0.32f, 0.26f));
        public readonly Material canvas = Surfaces.Lit("Painting", Surfaces.painting, 1f, 0.3f, 0.4f);
        public readonly Material portrait = Surfaces.Lit("Portrait", Surfaces.painting, 1f, 0.3f, 0.4f, new Color(0.7f, 0.75f, 0.8f));
        public readonly Material gilt = Surfaces.Lit("Gilt frame", Surfaces.rust, 2f, 0.7f, 0.4f, new Color(1.1f, 0.95f, 0.6f));
        public readonly Material lampCloth = Surfaces.Lit("Lamp cloth", Surfaces.cloth, 2f, 0f, 0.3f, new Color(0.9f, 0.7f, 0.45f));
        public readonly Material wax = Surfaces.Lit("Porcelain", Surfaces.plaster, 1f, 0.6f, 0.1f, new Color(0.85f, 0.82f, 0.75f));
        public readonly Material glow = Unlit("Warm glow", new Color(1f, 0.8f, 0.5f));
        public readonly Material stain = Surfaces.Decal("Damp stain", Surfaces.stain);
        public readonly Material blood = Surfaces.Decal("Dried stain", Surfaces.bloodStain);
        public readonly Material mould = Surfaces.Decal("Mould", Surfaces.mould);
        public readonly Material bark = Surfaces.Lit("Bark", Surfaces.darkWood, 2f, 0f, 1f, new Color(0.55f, 0.5f, 0.45f));
        /// <summary>
        /// FallenShelf picks from these with i % books.Length, so the number of colours is free to
        /// change, but an empty array would end in a division by zero.
        /// </summary>
        public readonly Material[] books =
        {
            Surfaces.Lit("Book red", Surfaces.cloth, 1f, 0.1f, 0.3f, new Color(0.55f, 0.16f, 0.12f)),
            Surfaces.Lit("Book green", Surfaces.cloth, 1f, 0.1f, 0.3f, new Color(0.16f, 0.3f, 0.2f)),
            Surfaces.Lit("Book brown", Surfaces.cloth, 1f, 0.1f, 0.3f, new Color(0.45f, 0.32f, 0.2f)),
            Surfaces.Lit("Book navy", Surfaces.cloth, 1f, 0.1f, 0.3f, new Color(0.15f, 0.18f, 0.32f)),
        };

        private static Material Lit(string name, Texture2D texture, float tiling) =>
            new(Shader.lit, name) { mainTexture = texture, tiling = new Vector2(tiling, tiling) };

        private static Material Unlit(string name, Color color) => new(Shader.unlit, name) { color = color };

    }

    // ---- rooms ------------------------------------------------------------------------------------

    private static void LivingRoom(Materials m)
    {
        Floor("Living room floor", -4f, -6f, 4f, 2f, 0f, m.wood, "Wood");
        Block("Living room ceiling", new Vector3(-4f, WallHeight, -6f), new Vector3(4f, WallHeight + 0.2f, 2f), m.ceiling);
        WallX("Living room south wall", -6f, -4.1f, 4.1f, 0f, WallHeight, m.agedPaper);
        // The last pair is the gap left for the corridor door, from x -1.5 to 1.5. The west wall's
        // pair works the same way along z, -3 to -1, for the side door. The corridor builds no
        // wall of its own at z 2, so this one closes both rooms.
        WallX("Living room north wall", 2f, -4.1f, 4.1f, 0f, WallHeight, m.agedPaper, (-1.5f, 1.5f));
        WallZ("Living room east wall", 4f, -6f, 2f, 0f, WallHeight, m.agedPaper);
        WallZ("Living room west wall", -4f, -6f, 2f, 0f, WallHeight, m.agedPaper, (-3f, -1f));
        LivingRoomFurnishing(m);
    }

    // The walk from the start runs north along x = 0 to the corridor door; everything solid stays a metre off it.
    private static void LivingRoomFurnishing(Materials m)
    {
        // Skirting along the inner faces, broken by the two doorways.
        Skirting("Skirting south", new Vector3(0f, 0.06f, -5.89f), new Vector3(7.8f, 0.12f, 0.02f), m.trim);
        Skirting("Skirting east", new Vector3(3.89f, 0.06f, -2f), new Vector3(0.02f, 0.12f, 7.8f), m.trim);
        // Centre and length are worked out from the gap: -2.7 with a length of 2.4 runs from the
        // wall's inner face at -3.9 to the doorway's edge at -1.5. Moving a doorway means
        // recomputing the two pieces beside it.
        Skirting("Skirting north", new Vector3(-2.7f, 0.06f, 1.89f), new Vector3(2.4f, 0.12f, 0.02f), m.trim);
        Skirting("Skirting north", new Vector3(2.7f, 0.06f, 1.89f), new Vector3(2.4f, 0.12f, 0.02f), m.trim);
        Skirting("Skirting west", new Vector3(-3.89f, 0.06f, -4.45f), new Vector3(0.02f, 0.12f, 2.9f), m.trim);
        Skirting("Skirting west", new Vector3(-3.89f, 0.06f, 0.45f), new Vector3(0.02f, 0.12f, 2.9f), m.trim);

        var rug = Root("Rug", new Vector3(1.9f, 0.004f, -3.0f), new Vector3(0f, 8f, 0f));
        Part(rug, "Rug cloth", Vector3.Zero, new Vector3(2.6f, 0.008f, 1.9f), m.rug, uvPerUnit: 0.8f);

        Table("Table", new Vector3(2.5f, 0f, -2.7f), new Vector3(1.4f, 0.75f, 1f), m.furniture);
        Chair("Chair at the table", new Vector3(1.55f, 0f, -2.8f), 90f, m.furniture);
        Chair("Pushed-back chair", new Vector3(2.75f, 0f, -1.75f), 200f, m.furniture);
        Chair("Overturned chair", new Vector3(1.45f, 0f, -0.7f), 125f, m.furniture, tipped: true);
        // Stands on the table, whose top is at 0.75. The cup is placed in the plate's space,
        // centred at half its 0.09 height, so its foot is level with the plate's centre.
        var plate = Root("Plate", new Vector3(2.2f, 0.755f, -2.85f));
        Rod(plate, "Plate", Vector3.Zero, 0.12f, 0.012f, m.wax, segments: 16);
        Rod(plate, "Cup", new Vector3(0.32f, 0.045f, 0.2f), 0.04f, 0.09f, m.wax, segments: 10);

        // The table lamp: a brass stand under a cloth shade that glows from the bulb inside.
        var lamp = Lamp("Table lamp", new Vector3(2.75f, 1.05f, -2.55f), new Color(1f, 0.62f, 0.3f), 1.1f, 6.5f);
        // The stand of 0.3 is the bulb's height above the table, 1.05 - 0.75, and the drop of 0.75
        // is the table's own height, so the base meets the top and the flex ends at the floor.
        // Moving the lamp up or down changes the first number too.
        TableLampFixture(lamp.sceneObject, 0.3f, new Vector2(0.35f, 0f), 0.75f, m.gilt, m.shade, m.blackMetal);

        var pendant = Lamp("Ceiling lamp", new Vector3(0.3f, 2.35f, -2.2f), new Color(1f, 0.58f, 0.28f), 1f, 6f);
        // PendantFixture starts the cord 0.16 above the bulb, so taking the bulb's height and that
        // 0.16 from WallHeight makes the cord end exactly at the ceiling. The cellar lamp does the
        // same from 2.4.
        PendantFixture(pendant.sceneObject, WallHeight - 2.35f - 0.16f, m.blackMetal, m.lampCloth, m.glow);
        pendant.castsShadows = true; // the room's furniture throws its shapes on the floor and walls

        // A yaw of 90 turns the doors towards +x, into the room, and lays the 1.4 width along the
        // west wall, from z 0.4 to 1.8, clear of the side door's gap.
        Cabinet("Cupboard", new Vector3(-3.5f, 0f, 1.1f), 90f, new Vector3(1.4f, 1.9f, 0.6f), m.furniture, m.trim, m.blackMetal);
        // This Block takes two opposite corners, not a size and a centre. The bands below are a
        // separate prop centred on the same chest, 0.02 larger than it in height and depth so that
        // they stand 0.01 proud; moving the chest does not move them.
        Block("Old chest", new Vector3(2.6f, 0f, 0.8f), new Vector3(3.8f, 0.6f, 1.7f), m.darkWood);
        var bands = Root("Old chest bands", new Vector3(3.2f, 0f, 1.25f));
        foreach (var x in new[] { -0.4f, 0.4f })
            Part(bands, "Band", new Vector3(x, 0.3f, 0f), new Vector3(0.06f, 0.62f, 0.92f), m.rust);
        Part(bands, "Lid edge", new Vector3(0f, 0.5f, 0f), new Vector3(1.22f, 0.04f, 0.92f), m.trim);

        FallenShelf("Fallen shelf", new Vector3(3.6f, 0f, -4.9f), -68f, m.furniture, m.books);

        // Facing is the yaw that turns the picture's front, its local +z, into the room: 0 on a
        // south wall, 180 on a north one, 90 on a west one and -90 on an east one. Decals on walls
        // follow the same rule.
        Picture("Portrait", new Vector3(-2.1f, 1.65f, -5.88f), 0f, new Vector2(0.55f, 0.75f), m.gilt, m.portrait);
        Picture("Landscape", new Vector3(1.0f, 1.75f, -5.88f), 0f, new Vector2(0.95f, 0.6f), m.trim, m.canvas, tilt: 7f);
        Picture("Small portrait", new Vector3(3.88f, 1.6f, -1.2f), -90f, new Vector2(0.4f, 0.55f), m.gilt, m.portrait, tilt: -4f);
        Picture("Picture by the door", new Vector3(-2.6f, 1.7f, 1.88f), 180f, new Vector2(0.7f, 0.5f), m.trim, m.canvas);
        var dropped = Picture("Dropped picture", new Vector3(-3.3f, 0.03f, -4.6f), 0f, new Vector2(0.6f, 0.45f), m.gilt, m.canvas);
        // Replaces the whole rotation Picture gave it. Turning -90 about x brings the front to
        // face up; the corridor's fallen picture uses +90 and so lies on its face.
        dropped.transform.rotation = Angles.FromEuler(-90f, 35f, 0f);

        // Hangs 5 mm in front of the wall's inner face at z -5.9. The decal is a box 2 mm thick,
        // so it stays clear of the plaster and does not flicker against it. Floor stains are
        // raised by 3 mm for the same reason.
        Decal("Damp patch", new Vector3(-0.4f, 2.35f, -5.895f), 0f, 1.6f, m.stain);
        Decal("Damp by the window", new Vector3(3.895f, 2.2f, -3.6f), -90f, 1.3f, m.stain);
        Decal("Mould by the side door", new Vector3(-3.895f, 0.55f, -4.9f), 90f, 1.1f, m.mould);
        Decal("Mould in the corner", new Vector3(-3.895f, 2.5f, 1.3f), 90f, 1.0f, m.mould);
        Decal("Stain on the boards", new Vector3(-1.6f, 0.003f, -2.3f), 20f, 1.1f, m.blood, onFloor: true);
        Decal("Smear on the wall", new Vector3(-1.0f, 1.0f, 1.895f), 180f, 0.7f, m.blood);
    }

    /// <summary>
    /// Built from Root and Part without Solid, so the trim is drawn but has no collider for the
    /// player to catch on.
    /// </summary>
    private static void Skirting(string name, Vector3 center, Vector3 size, Material m)
    {
        var o = Root(name, center);
        Part(o, name, Vector3.Zero, size, m);
    }

    private static void Corridor(Materials m)
    {
        Floor("Corridor floor", -2.5f, 2f, 2.5f, 11f, 0f, m.concrete, "Concrete");
        Block("Corridor ceiling", new Vector3(-2.5f, WallHeight, 2f), new Vector3(2.5f, WallHeight + 0.2f, 11f), m.ceiling);
        // Just the two long sides are built here. The living room's north wall closes the south
        // end around its doorway, and the cellar's south wall leaves the full width open at z 11.
        WallZ("Corridor east wall", 2.5f, 2f, 11f, 0f, WallHeight, m.plaster);
        WallZ("Corridor west wall", -2.5f, 2f, 11f, 0f, WallHeight, m.plaster);
        var bulb = Lamp("Corridor bulb", new Vector3(0f, 2.6f, 6.5f), new Color(1f, 0.7f, 0.42f), 1.0f, 7f);
        Rod(bulb.sceneObject, "Cord", new Vector3(0f, 0.22f, 0f), 0.008f, 0.36f, m.blackMetal, segments: 6);
        Rod(bulb.sceneObject, "Socket", new Vector3(0f, 0.06f, 0f), 0.025f, 0.06f, m.blackMetal, segments: 10);
        bulb.sceneObject.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.045f, 12, 8);
            r.sharedMaterial = m.glow;
        });

        // Wainscot on both walls: dark panelling to dado height, a rail on top. The walk strafes towards the
        // east wall at z = 7, so nothing there stands more than a few centimetres proud.
        foreach (var (x, face) in new[] { (-2.38f, 1f), (2.38f, -1f) })
        {
            var panel = Root(face > 0 ? "West wainscot" : "East wainscot", new Vector3(x, 0f, 6.5f));
            Part(panel, "Panelling", new Vector3(0f, 0.5f, 0f), new Vector3(0.03f, 1f, 8.8f), m.trim);
            Part(panel, "Dado rail", new Vector3(face * 0.01f, 1.02f, 0f), new Vector3(0.05f, 0.05f, 8.8f), m.furniture);
            // Eight panels centred 1.1 apart, from -3.85 to 3.85 about the middle, each 0.85 long,
            // so a strip of 0.25 shows between neighbours.
            for (var i = 0; i < 8; i++)
                Part(panel, "Panel", new Vector3(face * 0.02f, 0.52f, -3.85f + i * 1.1f), new Vector3(0.015f, 0.7f, 0.85f), m.furniture);
        }

        var console = Table("Hall table", new Vector3(-2.12f, 0f, 4.6f), new Vector3(0.48f, 0.82f, 1.1f), m.furniture);
        // These parts use the table's space, where its top is at 0.82: the vase, 0.26 tall and
        // centred at 0.95, stands exactly on it, as does the candle at 0.88 with its height of
        // 0.12.
        Rod(console, "Vase", new Vector3(0f, 0.95f, 0.25f), 0.07f, 0.26f, m.rust, segments: 12);
        Rod(console, "Dead stems", new Vector3(0.02f, 1.18f, 0.25f), 0.01f, 0.3f, m.bark, new Vector3(8f, 0f, 10f), 5);
        Rod(console, "Candle", new Vector3(0f, 0.88f, -0.3f), 0.025f, 0.12f, m.wax, segments: 8);

        Picture("Hall portrait", new Vector3(-2.38f, 1.7f, 6.3f), 90f, new Vector2(0.5f, 0.7f), m.gilt, m.portrait);
        Picture("Hall picture", new Vector3(-2.38f, 1.65f, 8.6f), 90f, new Vector2(0.8f, 0.55f), m.trim, m.canvas, tilt: -9f);
        Picture("Crooked picture", new Vector3(2.38f, 1.7f, 4.0f), -90f, new Vector2(0.6f, 0.45f), m.trim, m.canvas, tilt: 14f);
        var fallen = Picture("Fallen picture", new Vector3(-1.95f, 0.03f, 9.6f), 0f, new Vector2(0.5f, 0.7f), m.gilt, m.portrait);
        fallen.transform.rotation = Angles.FromEuler(90f, -20f, 0f);

        Decal("Damp under the ceiling", new Vector3(2.395f, 2.5f, 7.5f), -90f, 1.6f, m.stain);
        Decal("Mould by the floor", new Vector3(-2.395f, 1.35f, 9.8f), 90f, 1.2f, m.mould);
        Decal("Drag mark", new Vector3(0.3f, 0.003f, 8.8f), 80f, 1.3f, m.blood, onFloor: true);
        Decal("Drag mark on", new Vector3(0.5f, 0.003f, 10.2f), 95f, 1.0f, m.blood, onFloor: true);
        Decal("Hand print", new Vector3(-2.375f, 1.25f, 10.3f), 90f, 0.35f, m.blood);
    }

    private static void CellarHall(Materials m)
    {
        const float ledgeZ = 13f;
        const float stairsX = 3.2f;
        var bottom = -CellarDepth;

        // Landing at floor level, the ledge along its south side except where the stairs come up.
        Floor("Landing", -5f, 11f, 5f, ledgeZ, 0f, m.metal, "Metal");
        // Fills the space beneath the landing down to the cellar floor, so the drop at the ledge
        // shows a concrete face and not a hollow.
        Block("Landing support", new Vector3(-5f, bottom, 11f), new Vector3(5f, -0.2f, ledgeZ), m.concrete);
        Slab("Cellar ground", -5f, ledgeZ, 5f, 21f, bottom);
        // Silt under knee-deep water; the steps sound of water wherever the feet come down in it.
        Floor("Cellar water", -5f, ledgeZ, 5f, 21f, bottom, m.silt, "Water");
        CellarWater(ledgeZ, bottom);
        Block("Cellar ceiling", new Vector3(-5f, WallHeight, 11f), new Vector3(5f, WallHeight + 0.2f, 21f), m.ceiling);

        // Six steps of 0.2 m climbing south from the water to the landing.
        const int steps = 6;
        const float rise = CellarDepth / steps;
        const float run = 0.4f;
        for (var i = 1; i <= steps; i++)
        {
            // Step 1 is the lowest and furthest north: z 15.0 to 15.4, top at -1.0. Step 6 is z
            // 13.0 to 13.4 with its top at 0, level with the landing. With the water's surface at
            // -0.75, the first two steps are under it and the third, at -0.6, is the first dry
            // one. Each block reaches down to the cellar floor, so there are no gaps below the
            // treads.
            var z0 = ledgeZ + (steps - i) * run;
            Block($"Stair {i}", new Vector3(stairsX, bottom, z0), new Vector3(5f, bottom + rise * i, z0 + run), m.concrete, "Concrete");
        }
        Block("Stair rail", new Vector3(stairsX - 0.08f, bottom, ledgeZ), new Vector3(stairsX, bottom + 2.1f, ledgeZ + steps * run), m.darkWood);

        WallX("Cellar south wall", 11f, -5.1f, 5.1f, bottom, WallHeight, m.concrete, (-2.5f, 2.5f));
        WallX("Cellar north wall", 21f, -5.1f, 5.1f, bottom, WallHeight, m.concrete);
        WallZ("Cellar east wall", 5f, 11f, 21f, bottom, WallHeight, m.concrete);
        WallZ("Cellar west wall", -5f, 11f, 21f, bottom, WallHeight, m.concrete);
        // Its top is at -0.5, so it shows a quarter of a metre above the water.
        Block("Drowned crate", new Vector3(-3.5f, bottom, 17f), new Vector3(-2.5f, bottom + 0.7f, 18f), m.darkWood, "Wood");
        var cellarLamp = Lamp("Cellar lamp", new Vector3(-3f, 2.4f, 19f), new Color(1f, 0.72f, 0.4f), 0.8f, 9f);
        PendantFixture(cellarLamp.sceneObject, WallHeight - 2.4f - 0.16f, m.blackMetal, m.rust, m.glow);
        CellarClutter(m, bottom);
    }

    /// <summary>
    /// Sets the wading volume's height, the surface's height and the depth given to the water
    /// material, so these three agree. The surface lies at -1.2 + 0.45 = -0.75.
    /// </summary>
    private const float WaterDepth = 0.45f;

    /// <summary>Share of the player's speed left wading the cellar: walking and running alike.</summary>
    public const float WadingSpeed = 0.6f;

    /// <summary>The water's surface over the silt, and the wading volume over the whole flooded floor: from the
    /// foot of the landing to the north wall, wall to wall, as deep as the water, so the stairs' upper steps are out of it.</summary>
    private static void CellarWater(float ledgeZ, float bottom)
    {
        var flooded = new SceneObject("Flooded cellar") { tag = "Water" };
        // A box is placed by its middle: half the depth above the silt, and at z 17, halfway
        // between the ledge at 13 and the wall at 21. With the size below it fills y -1.2 to
        // -0.75.
        flooded.transform.position = new Vector3(0f, bottom + WaterDepth / 2f, (ledgeZ + 21f) / 2f);
        flooded.Add<BoxCollider>(b =>
        {
            // A trigger, so the player walks into the water instead of standing on it.
            b.isTrigger = true;
            b.size = new Vector3(10f, WaterDepth, 21f - ledgeZ);
        });
        var wading = flooded.Add<WadingWater>(w => w.speedFactor = WadingSpeed);

        var surface = new SceneObject("Water surface");
        surface.transform.position = new Vector3(0f, bottom + WaterDepth, (ledgeZ + 21f) / 2f);
        surface.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Plane(10f, 21f - ledgeZ);
            // Its own each build, unlike the shared ones: the wader's rings are values of it.
            r.sharedMaterial = Graphics.Water.Surface("Cellar water", WaterDepth, new Color(0.05f, 0.07f, 0.065f, 0.25f), tiling: 0.45f, murk: 1.8f);
        });
        // Links the drawn surface to the volume being waded in, which is why the volume is made
        // first.
        surface.Add<WaterRipple>(r => r.water = wading);
    }

    // The walk drops off the landing near x = 1.5 and wades north; the clutter keeps to the west half.
    private static void CellarClutter(Materials m, float bottom)
    {
        Crate("Landing crate", new Vector3(-4.4f, 0f, 11.6f), 0.7f, 8f, m.crateWood, m.darkWood);
        Crate("Landing crate small", new Vector3(-3.55f, 0f, 11.5f), 0.55f, -17f, m.crateWood, m.darkWood);
        // Placed at y 0.7 because the crate under it is 0.7 high; Crate takes the point under its
        // base, not its middle. The stack in the corner repeats this with 0.9.
        Crate("Landing crate on top", new Vector3(-4.35f, 0.7f, 11.62f), 0.5f, 30f, m.crateWood, m.darkWood);
        Crate("Crate stack", new Vector3(-4.4f, bottom, 20.3f), 0.9f, 4f, m.crateWood, m.darkWood);
        Crate("Crate stack top", new Vector3(-4.3f, bottom + 0.9f, 20.25f), 0.7f, 19f, m.crateWood, m.darkWood);
        Crate("Crate by the wall", new Vector3(-3.3f, bottom, 20.4f), 0.8f, -12f, m.crateWood, m.darkWood);
        Crate("Floating crate", new Vector3(-1.9f, bottom - 0.25f, 19.2f), 0.6f, 38f, m.crateWood, m.darkWood);
        Barrel("Barrel", new Vector3(-4.5f, bottom, 14.3f), m.rust, m.blackMetal);
        Barrel("Barrel by it", new Vector3(-3.85f, bottom, 13.8f), m.rust, m.blackMetal);
        var tipped = Barrel("Tipped barrel", new Vector3(-4.3f, bottom + 0.3f, 15.6f), m.rust, m.blackMetal);
        // A barrel's origin is at the middle of its base, so a turn of 90 degrees leaves its axis
        // at the height of that origin. Lifting it by its radius of 0.3 makes it lie on the cellar
        // floor and not sink halfway in.
        tipped.transform.rotation = Angles.FromEuler(0f, 25f, 90f);

        // Pipes along the west wall and across the ceiling, with brackets.
        var pipes = Root("Pipes", new Vector3(-4.78f, 0f, 16f));
        // Rods are made upright; 90 degrees about x lays this one along z, and 10 m centred on z
        // 16 runs the length of the hall, 11 to 21. The ceiling pipe turns about z instead and
        // runs across, along x.
        Rod(pipes, "Pipe", new Vector3(0f, 2.55f, 0f), 0.07f, 10f, m.rust, new Vector3(90f, 0f, 0f));
        Rod(pipes, "Thin pipe", new Vector3(0.05f, 2.3f, 0f), 0.04f, 10f, m.blackMetal, new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 5; i++) Part(pipes, "Bracket", new Vector3(-0.05f, 2.45f, -4f + i * 2f), new Vector3(0.12f, 0.4f, 0.04f), m.blackMetal);
        var across = Root("Ceiling pipe", new Vector3(0f, 2.8f, 16.5f));
        Rod(across, "Pipe", Vector3.Zero, 0.06f, 10f, m.rust, new Vector3(0f, 0f, 90f));

        Decal("Mould on the north wall", new Vector3(-1.5f, 1.2f, 20.895f), 180f, 2.2f, m.mould);
        Decal("Rust run", new Vector3(-4.895f, 1.6f, 17.5f), 90f, 1.6f, m.stain);
        Decal("Rust run east", new Vector3(4.895f, 1.0f, 18.5f), -90f, 1.8f, m.stain);
        Decal("Mould over the door", new Vector3(-3.2f, 2.2f, 11.105f), 0f, 1.4f, m.mould);
        Decal("Stain on the landing", new Vector3(-1.2f, 0.004f, 12.2f), 50f, 1.0f, m.blood, onFloor: true);
    }

    private static void Yard(Materials m)
    {
        // Ends at x -4.1, the outer face of the house wall. The path goes on to -4, through the
        // side door's gap between z -3 and -1, and so meets the living room floor.
        Floor("Yard grass", -14f, -8f, -4.1f, 4f, 0f, m.grass, "Grass");
        // The dirt path lies a hair proud of the grass so the ray down finds it first.
        Floor("Yard path", -10f, -3f, -4f, -1f, 0.003f, m.dirt, "Dirt");
        Fence("Yard fence south", new Vector3(-14f, 0f, -8f), new Vector3(-4f, 0f, -8f), m, 1);
        Fence("Yard fence north", new Vector3(-14f, 0f, 4f), new Vector3(-4f, 0f, 4f), m, 2);
        Fence("Yard fence west", new Vector3(-14f, 0f, -8f), new Vector3(-14f, 0f, 4f), m, 3);
        DeadTree(m);
        var moon = new SceneObject("Moonlight");
        moon.transform.rotation = Angles.FromEuler(50f, 120f, 0f);
        var moonlight = moon.Add<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(0.45f, 0.55f, 0.8f);
            l.intensity = 0.12f;
        });
        // The sky receives the moon's own light and the level's fog colour, so a change to either
        // reaches it from here.
        NightSky.Add(moonlight, Info.air.fog, seed: 3);
    }

    /// <summary>A picket fence from <paramref name="from"/> to <paramref name="to"/>: the old solid wall's
    /// collider, and weathered pickets (some missing, some leaning) on posts and two rails.</summary>
    private static void Fence(string name, Vector3 from, Vector3 to, Materials m, int seed)
    {
        const float height = 1.3f;
        var along = to - from;
        var length = along.Length();
        // Turns local z along the fence: the south run, (10, 0, 0), gives 90 degrees, and the west
        // run, (0, 0, 12), gives 0. Rails and pickets sit on the local +x side, so swapping from
        // and to moves them to the other face.
        var yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var fence = Root(name, (from + to) * 0.5f, new Vector3(0f, yaw, 0f));
        // Local z runs along the fence.
        Solid(fence, new Vector3(0f, height / 2, 0f), new Vector3(Wall, height, length + Wall));
        // Posts stand every 2 m from one end, six for a 10 m run. The extra 0.01 keeps rounding
        // from dropping the last one. The far end gets a post when the length is a multiple of 2,
        // as it is for all three fences.
        for (var z = -length / 2; z <= length / 2 + 0.01f; z += 2f)
            Part(fence, "Post", new Vector3(0f, 0.7f, z), new Vector3(0.1f, 1.4f, 0.1f), m.darkWood);
        Part(fence, "Rail", new Vector3(0.06f, 0.35f, 0f), new Vector3(0.03f, 0.08f, length), m.fence);
        Part(fence, "Rail", new Vector3(0.06f, 1.0f, 0f), new Vector3(0.03f, 0.08f, length), m.fence);
        // A fixed seed gives the same gaps and leaning pickets on each build. These are looks
        // alone, since the collider is one box along the whole run and a missing picket opens no
        // way through.
        var rnd = new Random(seed);
        for (var z = -length / 2 + 0.08f; z < length / 2; z += 0.17f)
        {
            // One roll decides the picket's state: below 0.08 it is missing, from there to 0.16 it
            // leans by up to 12 degrees, otherwise by up to 1.5. A missing picket draws no further
            // numbers, so changing the first limit alters the pickets after it as well.
            var roll = rnd.NextDouble();
            if (roll < 0.08) continue;
            // Heights vary from 1.07 to 1.25, so an upright picket stays below the 1.3 of the
            // collider.
            var h = height - 0.05f - (float)rnd.NextDouble() * 0.18f;
            var lean = roll < 0.16 ? (float)(rnd.NextDouble() * 24 - 12) : (float)(rnd.NextDouble() * 3 - 1.5);
            Part(fence, "Picket", new Vector3(0.09f, h / 2, z), new Vector3(0.025f, h, 0.1f), m.fence, new Vector3(lean, 0f, 0f));
        }
    }

    /// <summary>A bare tree: a tapering, leaning trunk and crooked branches; the old block's collider at its foot.</summary>
    private static void DeadTree(Materials m)
    {
        var tree = Root("Dead tree", new Vector3(-11f, 0f, 1.2f));
        // Only the trunk is solid: the box is as wide as the trunk's full thickness, 2 * 0.2, and
        // stops at 3.2 of the tree's 3.8 height. The branches have no collider.
        Solid(tree, new Vector3(0f, 1.6f, 0f), new Vector3(0.4f, 3.2f, 0.4f));
        tree.Add<MeshRenderer>(r =>
        {
            r.mesh = TreeMesh.Make(height: 3.8f, radius: 0.2f, seed: 11, branches: 7, spread: 0.9f, lowest: 0.35f);
            r.sharedMaterial = m.bark;
        });
    }
}
