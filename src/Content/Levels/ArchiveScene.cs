/*
 * Builds one playable level in code: geometry, lights, usable objects and HUD. Info carries Build
 * as a delegate, and Build hands PlayScene a callback that makes the HUD first, then the three
 * rooms, then the threat and the ending. The room methods place blocks in world metres and go
 * through Document, Note, Pickup and Door, of which the first three share Usable. Hud creates its
 * panels, wires them together by object reference and switches the hidden ones off, so the order
 * of steps inside it matters. Materials are kept between builds, while scene objects are made anew
 * each time.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.UI;
using Quorvel.GameLogics;
using Quorvel.UI;
using static Lantern.Content.Levels.LevelKit;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Levels;

/// <summary>
/// A records office after hours: a reading room, the stacks behind a door and a clerk's office off the
/// stacks. Documents lie about to be read, two things can be picked up, and five torn pages win the level.
/// </summary>
/// <remarks>
/// Plan (metres, y up, +z north). Reading room x −4..4, z −5..4, wood; its north door opens into the stacks,
/// x −5..5, z 4..16, concrete, with shelf rows either side of a middle aisle; the office x 5..10, z 7..14
/// lies behind a door in the stacks' east wall. Usable things sit on the "Interactable" layer, kept more
/// than the look ray's 2 m from the far side of any wall, since the ray sees only that layer.
/// </remarks>
public static class ArchiveScene
{
    public const string Name = "Archive";
    public const int InteractableLayer = GameLayers.Interactable;
    /// <summary>
    /// Must agree with the number of Note calls: one in the reading room, two in the stacks and two
    /// in the office. Hud passes it to NotesController as the total, so adding or removing a page
    /// means changing this too.
    /// </summary>
    public const int NotesToFind = 5;
    /// <summary>
    /// Has to stay above Info: static fields are initialised in textual order, and Info reads this
    /// value while it is being constructed. Declared below, it would still be the zero vector at
    /// that moment. The point lies 1.1 m south of the reading desk, whose near edge is at z −1.6.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 1.08f, -2.7f);

    private const float H = WallHeight;

    private static readonly Vector4 Ink = new(0.86f, 0.83f, 0.78f, 1f);
    private static readonly Vector4 PaperInk = new(0.16f, 0.13f, 0.10f, 1f);
    private static readonly Vector4 Plate = new(0.03f, 0.03f, 0.04f, 0.72f);

    // Made once per run: loading the level again reuses the textures already on the GPU.
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    /// <summary>
    /// The field initialisers run together when the one instance is created, so the first build
    /// makes the whole set and later builds read the same objects. A change made to one of these
    /// materials during play would show wherever it is used and last into the next load.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material floorboards = Surfaces.Lit("Archive floorboards", Surfaces.woodFloor, 0.5f);
        public readonly Material wallpaper = Surfaces.Lit("Archive wallpaper", Surfaces.plaster, 0.5f, tint: new Color(0.55f, 0.50f, 0.42f));
        public readonly Material concrete = Surfaces.Lit("Archive concrete", Surfaces.concrete, 0.4f);
        public readonly Material tiles = Surfaces.Lit("Office tiles", Surfaces.tiles, 0.5f, shine: 0.3f, tint: new Color(0.7f, 0.72f, 0.66f));
        public readonly Material ceiling = Surfaces.Lit("Archive ceiling", Surfaces.concrete, 0.5f, tint: new Color(0.6f, 0.6f, 0.58f));
        public readonly Material darkWood = Surfaces.Lit("Archive dark wood", Surfaces.darkWood, 1f);
        public readonly Material metal = Surfaces.Lit("Filing steel", Surfaces.rust, 1f, shine: 0.4f, tint: new Color(0.55f, 0.6f, 0.62f));
        public readonly Material cardboard = Surfaces.Lit("File boxes", Surfaces.cloth, 1f, tint: new Color(0.75f, 0.62f, 0.45f));
        public readonly Material door = Surfaces.Lit("Archive door", Surfaces.darkWood, 0.7f, shine: 0.2f, tint: new Color(0.8f, 0.7f, 0.6f));
        public readonly Material paper = Surfaces.Lit("Paper", Surfaces.cloth, 4f, relief: 0.1f, tint: new Color(1.6f, 1.5f, 1.3f));
        /// <summary>
        /// Takes the same arguments as paper apart from its name and tint, so the redder tone is
        /// what tells a page that counts towards the win from a document that is only read.
        /// </summary>
        public readonly Material page = Surfaces.Lit("Torn page", Surfaces.cloth, 4f, relief: 0.1f, tint: new Color(1.5f, 0.75f, 0.6f));
        public readonly Material brass = Surfaces.Lit("Brass", Surfaces.rust, 2f, shine: 0.8f, tint: new Color(1.6f, 1.3f, 0.5f));
        public readonly Material plastic = Surfaces.Lit("Black plastic", Surfaces.cloth, 2f, shine: 0.5f, tint: new Color(0.2f, 0.2f, 0.22f));
        /// <summary>
        /// The shade and the bulb are unlit, so they show their own colour whatever light falls on
        /// them and look as if they glow; a lit material would depend on the lamp it belongs to.
        /// </summary>
        public readonly Material shade = new(Shader.unlit, "Desk lamp shade") { color = new Color(1f, 0.78f, 0.45f) };
        public readonly Material bulb = new(Shader.unlit, "Bare bulb") { color = new Color(0.75f, 0.85f, 1f) };
    }

    /// <summary>
    /// The title and blurb arrays run in the same language order: English, Spanish, Chinese,
    /// Korean, Russian, Japanese. A new or moved entry has to take the same position in both. Build
    /// is passed as a delegate and reads Info only when it runs, so the two can refer to each
    /// other.
    /// </summary>
    public static readonly LevelInfo Info = new(Name, Build, Start,
        new LevelAir(new Color(0.03f, 0.032f, 0.04f), new Color(0.01f, 0.011f, 0.014f), 0.1f),
        title: new[] { "The Night Archive", "El Archivo Nocturno", "夜间档案馆", "밤의 기록 보관소", "Ночной архив", "夜の記録保管所" },
        blurb: new[]
        {
            "A records office after closing time. Read what the clerks left behind and find the five missing pages.",
            "Una oficina de registros tras el cierre. Lee lo que dejaron los empleados y encuentra las cinco páginas perdidas.",
            "下班后的档案室。读一读职员们留下的东西，找到丢失的五页纸。",
            "문을 닫은 뒤의 기록 사무실. 직원들이 남긴 것을 읽고 사라진 다섯 장을 찾으세요.",
            "Архив после закрытия. Прочти, что оставили служащие, и найди пять пропавших страниц.",
            "閉館後の記録室。職員たちが残したものを読み、失われた五枚のページを探せ。",
        },
        previewSeed: 8)
    {
        preview = PreviewScene.Corridor,
        previewView = new PreviewView(new Vector3(-0.6f, 1.6f, 6.2f), new Vector3(1.6f, 1.1f, 10f)),
        campaign = new(WoodsScene.Name, CampaignTexts.ArchiveEnd, CampaignTexts.ToWoods),
    };

    public static void Build() => PlayScene(Info, _ =>
    {
        var m = SharedMaterials.Value;
        // Comes before the rooms because each room method takes the HudParts it returns.
        var hud = Hud();
        // One slab under the whole plan: x −5..10 and z −5..16 take in the reading room, the
        // stacks and the office.
        Slab("Ground", -5f, -5f, 10f, 16f, 0f);
        ReadingRoom(m, hud);
        Stacks(m, hud);
        Office(m, hud);
        ArchiveThreat.Place();
        // ownFade goes with the "Fade out" image that Hud makes, which brings its own ScreenFadeIn
        // and FinishOnShow.
        LevelEndings.Add(Info, ownFade: true, holdSeconds: 5f);
    }, interaction: true);

    // ---- rooms --------------------------------------------------------------------------------------

    private static void ReadingRoom(Materials m, HudParts hud)
    {
        Floor("Reading room floor", -4f, -5f, 4f, 4f, 0f, m.floorboards, "Wood");
        Block("Reading room ceiling", new Vector3(-4f, H, -5f), new Vector3(4f, H + 0.2f, 4f), m.ceiling);
        // The north and south walls run to ±4.1, 0.1 m past the lines of the side walls at ±4, so
        // the corners close without a slit.
        WallX("Reading room south wall", -5f, -4.1f, 4.1f, 0f, H, m.wallpaper);
        // The gap from −0.75 to 0.75 is the doorway. It has to match the stacks door below, whose
        // hinge is at x −0.75 and whose leaf spans 1.5 m along x.
        WallX("Reading room north wall", 4f, -4.1f, 4.1f, 0f, H, m.wallpaper, (-0.75f, 0.75f));
        WallZ("Reading room east wall", 4f, -5f, 4f, 0f, H, m.wallpaper);
        WallZ("Reading room west wall", -4f, -5f, 4f, 0f, H, m.wallpaper);

        Block("Reading desk", new Vector3(-1f, 0f, -1.6f), new Vector3(1f, 0.78f, -0.8f), m.darkWood);
        // The chair stands at the desk's west end, out of the walk from the start to the desk.
        Block("Chair seat", new Vector3(-1.6f, 0f, -1.45f), new Vector3(-1.1f, 0.45f, -0.95f), m.darkWood);
        Block("Chair back", new Vector3(-1.65f, 0.45f, -1.45f), new Vector3(-1.6f, 1.0f, -0.95f), m.darkWood);
        var desk = Lamp("Desk lamp", new Vector3(0.8f, 1.0f, -0.95f), new Color(1f, 0.72f, 0.42f), 1.1f, 6f);
        // The 0.22 is the lamp's height over the desk top, 1.0 − 0.78, so raising the lamp or the
        // desk means working it out again. The office lamp follows the same sum: 1.3 − 0.78 =
        // 0.52.
        SandboxProps.TableLampFixture(desk.sceneObject, 0.22f, new Vector2(0f, -0.62f), 0.78f, m.brass, m.shade, m.metal);
        // The y given to a document, page or pickup lying flat is the top of whatever it rests on,
        // here the desk at 0.78. Nothing drops it into place, so changing a piece of furniture's
        // height means changing the things on it as well.
        Document("Night clerk's log", new Vector3(-0.15f, 0.78f, -1.15f), 12f, ArchiveTexts.ClerksLog(), m);
        Block("Loose sheets", new Vector3(0.2f, 0.78f, -1.5f), new Vector3(0.5f, 0.8f, -1.1f), m.paper);

        Block("Card catalogue", new Vector3(-3.9f, 0f, 0f), new Vector3(-3.3f, 1.3f, 2.2f), m.darkWood);
        // Twelve drawer fronts on the aisle side of the catalogue. The top row spans y 0.99 to
        // 1.21, under the 1.3 top, and the last column ends at z 2.15, inside 2.2. Each front
        // reaches from x −3.31, just inside the body, to −3.28, so it stands 2 cm proud and shares
        // no plane with the face at −3.3.
        for (var row = 0; row < 4; row++)
        for (var col = 0; col < 3; col++)
            Block("Catalogue drawer", new Vector3(-3.31f, 0.15f + row * 0.28f, 0.15f + col * 0.7f),
                new Vector3(-3.28f, 0.37f + row * 0.28f, 0.75f + col * 0.7f), m.metal);
        Note("Torn page", new Vector3(-3.6f, 1.3f, 1.0f), 30f, m, hud);
        Block("Bench", new Vector3(2.8f, 0f, -4f), new Vector3(3.8f, 0.45f, 1f), m.darkWood);

        Door("Stacks door", new Vector3(-0.75f, 0f, 4f), Vector3.UnitX, -100f, m);
    }

    private static void Stacks(Materials m, HudParts hud)
    {
        Floor("Stacks floor", -5f, 4f, 5f, 16f, 0f, m.concrete, "Concrete");
        Block("Stacks ceiling", new Vector3(-5f, H, 4f), new Vector3(5f, H + 0.2f, 16f), m.ceiling);
        WallX("Stacks north wall", 16f, -5.1f, 5.1f, 0f, H, m.concrete);
        // The reading room's north wall already closes z 4 between x −4.1 and 4.1. The stacks are
        // a metre wider on each side, so these two short pieces fill what is left of that line.
        WallX("Stacks south wall", 4f, -5.1f, -4f, 0f, H, m.concrete);
        WallX("Stacks south wall", 4f, 4f, 5.1f, 0f, H, m.concrete);
        WallZ("Stacks west wall", -5f, 4f, 16f, 0f, H, m.concrete);
        // Also serves as the office's west wall, which is why Office builds none. The gap from
        // 9.75 to 11.25 takes the office door, hinged at z 9.75 with a 1.5 m leaf along z.
        WallZ("Stacks east wall", 5f, 4f, 16f, 0f, H, m.concrete, (9.75f, 11.25f));

        // The fixed seed puts the file boxes in the same places on each build. One generator runs
        // through the shelves in turn, so an extra draw, or a shelf added or resized early on,
        // rearranges the boxes on those after it.
        var rng = new Random(41);
        // Shelves are 0.5 m deep and start 2.5 m apart, leaving 2 m between rows. Each pair stops
        // at x ±1.2, which keeps a 2.4 m middle aisle, and the last row ends at z 14, leaving open
        // floor before the north wall.
        foreach (var z in new[] { 6f, 8.5f, 11f, 13.5f })
        {
            Shelf(new Vector3(-4.6f, 0f, z), new Vector3(-1.2f, 2.2f, z + 0.5f), m, rng);
            Shelf(new Vector3(1.2f, 0f, z), new Vector3(4.6f, 2.2f, z + 0.5f), m, rng);
        }

        Block("Returns cart", new Vector3(0.15f, 0f, 6.9f), new Vector3(0.75f, 0.85f, 7.9f), m.metal);
        Document("Request slip", new Vector3(0.45f, 0.85f, 7.35f), -8f, ArchiveTexts.RequestSlip(), m);
        Block("Archive crate", new Vector3(-0.9f, 0f, 11.8f), new Vector3(-0.4f, 0.5f, 12.4f), m.cardboard);
        Note("Torn page", new Vector3(-0.65f, 0.5f, 12.1f), -20f, m, hud);

        Block("Notice board", new Vector3(-0.6f, 1.1f, 15.85f), new Vector3(0.6f, 2.0f, 15.9f), m.cardboard);
        // An upright document is placed by its centre, not its base: y 1.55 is the middle of the
        // board, which spans 1.1 to 2.0. At z 15.83 the 1 cm sheet hangs just in front of the
        // board's face at 15.85.
        Document("Notice to staff", new Vector3(0f, 1.55f, 15.83f), 0f, ArchiveTexts.StaffNotice(), m, upright: true);
        Note("Torn page", new Vector3(1.4f, 0f, 15.2f), 65f, m, hud);
        Block("Side table", new Vector3(-1.8f, 0f, 15.0f), new Vector3(-1.2f, 0.7f, 15.6f), m.darkWood);
        Pickup("Cassette", new Vector3(-1.5f, 0.7f, 15.3f), new Vector3(0.11f, 0.02f, 0.07f), m.plastic, ArchiveTexts.Cassette(),
            new Vector4(0.25f, 0.25f, 0.3f, 1f), hud);

        foreach (var (name, z, color, intensity, range) in new[]
                 {
                     ("Stacks bulb", 8f, new Color(0.7f, 0.8f, 1f), 0.6f, 6f),
                     ("Far stacks bulb", 14.5f, new Color(0.6f, 0.7f, 0.95f), 0.28f, 5f),
                 })
        {
            var hung = Lamp(name, new Vector3(0f, 2.5f, z), color, intensity, range);
            hung.castsShadows = true; // the shelves throw their rows across the aisle
            // The length is what remains between the lamp at 2.5 m and the ceiling at H, less
            // 0.16. The 2.5 repeats the height given to Lamp above, so the two have to change
            // together.
            SandboxProps.PendantFixture(hung.sceneObject, H - 2.5f - 0.16f, m.metal, m.metal, m.bulb);
        }

        Door("Office door", new Vector3(5f, 0f, 9.75f), Vector3.UnitZ, 100f, m);
    }

    private static void Office(Materials m, HudParts hud)
    {
        Floor("Office floor", 5f, 7f, 10f, 14f, 0f, m.tiles, "Concrete");
        Block("Office ceiling", new Vector3(5f, H, 7f), new Vector3(10f, H + 0.2f, 14f), m.ceiling);
        WallX("Office south wall", 7f, 5f, 10.1f, 0f, H, m.wallpaper);
        WallX("Office north wall", 14f, 5f, 10.1f, 0f, H, m.wallpaper);
        WallZ("Office east wall", 10f, 7f, 14f, 0f, H, m.wallpaper);

        Block("Clerk's desk", new Vector3(7.4f, 0f, 11.6f), new Vector3(9.2f, 0.78f, 12.5f), m.darkWood);
        Block("Returns box", new Vector3(8.5f, 0.78f, 11.8f), new Vector3(9.0f, 0.95f, 12.2f), m.cardboard);
        Document("Letter from the returns box", new Vector3(7.9f, 0.78f, 11.95f), 20f, ArchiveTexts.ReturnedLetter(), m);
        Note("Torn page", new Vector3(8.75f, 0.95f, 12f), -35f, m, hud);
        Pickup("Brass key", new Vector3(7.6f, 0.78f, 12.3f), new Vector3(0.12f, 0.015f, 0.04f), m.brass, ArchiveTexts.BrassKey(),
            new Vector4(0.55f, 0.45f, 0.2f, 1f), hud);

        Block("Filing cabinet", new Vector3(9.35f, 0f, 7.8f), new Vector3(9.95f, 1.3f, 8.8f), m.metal);
        Note("Torn page", new Vector3(9.6f, 1.3f, 8.3f), 10f, m, hud);
        var office = Lamp("Office lamp", new Vector3(8.3f, 1.3f, 12.2f), new Color(0.65f, 0.9f, 0.6f), 0.5f, 5f);
        SandboxProps.TableLampFixture(office.sceneObject, 0.52f, new Vector2(0f, 0.32f), 0.78f, m.brass, m.shade, m.metal);
    }

    // ---- furniture and usable things ----------------------------------------------------------------

    private static void Shelf(Vector3 min, Vector3 max, Materials m, Random rng)
    {
        Block("Shelf", min, max, m.darkWood);
        // File boxes stand proud of both faces so the rows read as shelving, not walls.
        for (var board = 0; board < 4; board++)
        {
            // The boards sit at 0.12, 0.64, 1.16 and 1.68 above the base. The tallest box is 0.38,
            // which fits the 0.52 spacing, and on the top board it ends at 2.06, under the shelf's
            // 2.2.
            var y = min.Y + 0.12f + board * 0.52f;
            // Each step is 0.38 to 0.48 m for a box 0.32 wide, so neighbours keep a gap of at
            // least 6 cm. Stopping 0.35 short of the end keeps the last box inside the shelf. A
            // 3.4 m shelf gets seven or eight places a board.
            for (var x = min.X + 0.1f; x < max.X - 0.35f; x += 0.38f + (float)rng.NextDouble() * 0.1f)
            {
                // Leaves roughly one place in six empty. The loop still moves x on, so a skipped
                // box shows as a gap, and no height is drawn for it.
                if (rng.NextDouble() < 0.18) continue;
                var h = 0.26f + (float)rng.NextDouble() * 0.12f;
                Block("File box", new Vector3(x, y, min.Z - 0.04f), new Vector3(x + 0.32f, y + h, max.Z + 0.04f), m.cardboard);
            }
        }
    }

    /// <summary>A usable object: drawn as a flat box, found by the look ray through a roomier trigger around it.</summary>
    private static InteractableComponent Usable(string name, Vector3 at, float yaw, Vector3 size, Material material,
        Vector3 reachSize, params string[] methods)
    {
        var o = new SceneObject(name) { layer = InteractableLayer };
        // The given point is the underside of the object, while the box mesh is built about its
        // centre, so the object is raised by half its thickness.
        o.transform.position = at + new Vector3(0f, size.Y * 0.5f, 0f);
        o.transform.rotation = Angles.FromEuler(0f, yaw, 0f);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size);
            r.sharedMaterial = material;
        });
        o.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = reachSize;
            // Lines the bottom of the trigger up with the bottom of the drawn box, so the extra
            // reach goes upwards and not into the furniture. For a torn page, 0.3 / 2 − 0.004 / 2
            // = 0.148 above the object's centre, which makes the trigger run from the surface to
            // 0.3 m over it.
            b.center = new Vector3(0f, reachSize.Y * 0.5f - size.Y * 0.5f, 0f);
        });
        return o.Add<InteractableComponent>(c => c.targetMethods = methods);
    }

    private static void Document(string name, Vector3 at, float yaw, BookItem document, Materials m, bool upright = false)
    {
        InteractableComponent doc;
        if (upright)
        {
            doc = Usable(name, at, yaw, new Vector3(0.3f, 0.42f, 0.01f), m.paper, new Vector3(0.5f, 0.6f, 0.3f), "Lector");
            // Undoes the two offsets Usable applies for things lying flat: the lift by half the
            // height and the raised trigger. Both the sheet and its trigger end up centred on the
            // given point.
            doc.transform.position = at;
            doc.sceneObject.Get<BoxCollider>()!.center = Vector3.Zero;
        }
        else doc = Usable(name, at, yaw, new Vector3(0.22f, 0.006f, 0.3f), m.paper, new Vector3(0.45f, 0.35f, 0.45f), "Lector");
        doc.sceneObject.Add<BookContentSend>(b => b.myItemContent = document);
    }

    private static void Note(string name, Vector3 at, float yaw, Materials m, HudParts hud)
    {
        // "ManageSceneObjects" goes with the entry PutAwayOnUse adds below, which names this
        // object as the thing to deactivate. Pickup pairs the two in the same way, so keep the
        // name and the call together.
        var note = Usable(name, at, yaw, new Vector3(0.16f, 0.004f, 0.2f), m.page, new Vector3(0.4f, 0.3f, 0.4f),
            "ScoreNotes", "ManageSceneObjects");
        note.sceneObject.Add<NoteComponent>();
        PutAwayOnUse(note);
    }

    private static void Pickup(string name, Vector3 at, Vector3 size, Material material, BookTranslation label, Vector4 tint, HudParts hud)
    {
        var item = Usable(name, at, 15f, size, material, new Vector3(0.35f, 0.3f, 0.35f), "GrabItems", "ManageSceneObjects");
        // The card is built along with the level, not when the item is taken, and GrabItem holds
        // it from then on.
        item.sceneObject.Add<GrabItem>(g => g.itemUICard = Card(name, label, tint));
        PutAwayOnUse(item);
    }

    private static void PutAwayOnUse(InteractableComponent usable) =>
        usable.sceneObjectManager.Add(new SceneObjectManager
        {
            CollectionName = "Picked up",
            sceneObjectCondition = SceneObjectManager.Condition.Desactivate,
            objectCollection = new[] { usable.sceneObject },
        });

    /// <summary>A door leaf turning about its hinge at <paramref name="hinge"/>, spanning 1.5 m along <paramref name="along"/>.</summary>
    private static void Door(string name, Vector3 hinge, Vector3 along, float openYaw, Materials m)
    {
        // The pivot stands at the hinge line and the leaf hangs from it half a width along, so
        // turning the pivot swings the leaf about its edge. Turning the leaf itself would spin it
        // about its middle.
        var pivot = new SceneObject(name + " hinge");
        pivot.transform.position = hinge;
        var leaf = new SceneObject(name) { layer = InteractableLayer };
        leaf.transform.SetParent(pivot.transform, keepWorld: false);
        const float width = 1.5f, height = DoorHeight - 0.05f, thickness = 0.06f;
        leaf.transform.localPosition = along * (width * 0.5f) + new Vector3(0f, height * 0.5f, 0f);
        // The leaf is thin across the wall it stands in, so its width goes on x for a door along x
        // and otherwise on z. This works for directions along one axis only. The 0.02 taken off
        // leaves 1 cm free at either side of the 1.5 m opening.
        var size = along.X != 0f ? new Vector3(width - 0.02f, height, thickness) : new Vector3(thickness, height, width - 0.02f);
        leaf.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size);
            r.sharedMaterial = m.door;
        });
        leaf.Add<BoxCollider>(b => b.size = size);
        var knob = new SceneObject(name + " handle");
        knob.transform.SetParent(leaf.transform, keepWorld: false);
        // Measured from the leaf's centre: 0.63 m along it, which is 1.38 m from the hinge and 12
        // cm from the free edge.
        knob.transform.localPosition = along * (width * 0.5f - 0.12f) + new Vector3(0f, -0.12f, 0f);
        knob.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Sphere(0.045f, 10, 8);
            r.sharedMaterial = m.brass;
        });
        var source = leaf.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.minDistance = 1.5f;
            s.maxDistance = 25f;
        });
        leaf.Add<InteractableComponent>(c => c.targetMethods = new[] { "Doors" });
        leaf.Add<DoorSystem>(d =>
        {
            // DoorSystem is given the pivot, not the leaf. Its two rotations are absolute for that
            // pivot, which has no parent, with identity as the closed pose, so a leaf's direction
            // comes from its offset and not from a starting turn.
            d.target = pivot.transform;
            d.initial = Quaternion.Identity;
            d.final = Angles.FromEuler(0f, openYaw, 0f);
            d.source = source;
            d.clipOpen = SoundLibrary.DoorOpen;
            d.clipClose = SoundLibrary.DoorClose;
        });
    }

    // ---- the HUD ------------------------------------------------------------------------------------

    private sealed class HudParts
    {
        public SceneObject root = null!;
    }

    private static HudParts Hud()
    {
        var canvas = Ui.Canvas("Archive HUD", sortOrder: 5);
        var root = canvas.sceneObject;
        var hud = new HudParts { root = root };
        // One source on the HUD root serves both the inventory and the notes counter. It does not
        // sit on the picked-up object, which is deactivated on use and could not go on playing the
        // sound.
        var sfx = root.Add<AudioSource>(s => s.playOnStart = false);

        var dot = Ui.Image(root, "Crosshair", new Vector4(1f, 1f, 1f, 0.35f));
        dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(6f, 6f));
        dot.cornerRadius = 3f;
        dot.raycastTarget = false;

        // The use hint, which on touch screens is also the use button.
        var hint = Ui.Image(root, "Use hint", Plate);
        hint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 56f), new Vector2(0f, -80f));
        hint.cornerRadius = 12f;
        Translated(hint.sceneObject, "Label", ArchiveTexts.UseHint(), 30f, Ink).rectTransform.Stretch();
        var header = hint.sceneObject.Add<InteractionHudHeader>();
        hint.sceneObject.Add<Button>(b =>
        {
            b.targetGraphic = hint;
            // The call is stored as a target component and a method name, so the header has to
            // exist before the button is set up. The close and read buttons below are wired the
            // same way.
            b.onClick.persistentCalls.Add(new PersistentCall(header, nameof(InteractionHudHeader.Interact)));
        });

        // Notes found, top left.
        var counter = Ui.Text(root, "Notes counter", "", 34f, TextAnchor.UpperLeft, Ink);
        counter.rectTransform.Place(new Vector2(0f, 1f), new Vector2(600f, 60f), new Vector2(48f, -40f));
        counter.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        counter.sceneObject.Add<NotesCounterLabel>(l =>
        {
            l.counter = counter;
            // Chosen once, as the HUD is built. When the choice is the English "Notes", the label
            // component returns early and leaves the counter alone; otherwise it swaps just the
            // red prefix and keeps the text after it.
            l.word = FrontEnd.Pick(ArchiveTexts.Notes);
        });

        // The inventory strip, top right.
        var strip = Ui.Image(root, "Inventory strip", Vector4.Zero);
        // Sized for two cards: the inner width is 360 − 2 × 12 = 336, and two 150-wide cards with
        // a 12 gap take 312. A third would need 474. The inner height, 96 − 24 = 72, is exactly a
        // card's.
        strip.rectTransform.Place(new Vector2(1f, 1f), new Vector2(360f, 96f), new Vector2(-36f, -36f));
        strip.cornerRadius = 14f;
        strip.raycastTarget = false;
        var cards = Ui.Rect(strip, "Cards");
        cards.Stretch(12f);
        cards.sceneObject.Add<InventoryCardRow>();
        root.Add<InventorySystem>(i =>
        {
            i.parentTransform = cards.transform;
            i.source = sfx;
            i.getItemClip = SoundLibrary.ItemPickup;
            i.bgImage = strip;
            i.bgColorParent = new Vector4(0.03f, 0.03f, 0.04f, 0.6f);
            i.bgInvisible = Vector4.Zero;
        });

        // The reader panel: a sheet of paper over the dimmed view.
        var panel = Ui.Image(root, "Reader panel", new Vector4(0f, 0f, 0f, 0.66f));
        panel.rectTransform.Stretch();
        // While a document is up its Close button can be clicked, and the view behind it holds still.
        panel.sceneObject.Add<NeedsPointer>();
        // Sits on the root, not on the panel it watches, because the panel is switched off until a
        // document is opened and a component on it would be off as well.
        root.Add<PauseLookFreeze>(f => f.pauseScreen = panel.sceneObject);
        var sheet = Ui.Image(panel, "Sheet", new Vector4(0.84f, 0.79f, 0.68f, 1f));
        sheet.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(980f, 820f));
        sheet.cornerRadius = 6f;
        var readerText = Ui.Text(sheet, "Reader text", "", 32f, TextAnchor.UpperLeft, PaperInk);
        readerText.rectTransform.Stretch(64f);
        readerText.lineSpacing = 1.15f;
        var close = Ui.Image(panel, "Close", Plate);
        close.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260f, 56f), new Vector2(0f, 60f));
        close.cornerRadius = 12f;
        Translated(close.sceneObject, "Label", ArchiveTexts.CloseHint(), 28f, Ink).rectTransform.Stretch();
        var finalize = panel.sceneObject.Add<LectorFinalize>(f => f.lector = panel.sceneObject);
        close.sceneObject.Add<Button>(b =>
        {
            b.targetGraphic = close;
            b.onClick.persistentCalls.Add(new PersistentCall(finalize, nameof(LectorFinalize.CloseDocument)));
        });
        // Switched off only after its children and components are in place. The prompt's
        // LectorPumpShow and the panel's own LectorFinalize keep references to it, so neither has
        // to look up an inactive object.
        panel.sceneObject.SetActive(false);

        // The prompt to open a document just used.
        var prompt = Ui.Image(root, "Read prompt", Plate);
        prompt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(260f, 56f), new Vector2(0f, 160f));
        prompt.cornerRadius = 12f;
        Translated(prompt.sceneObject, "Label", ArchiveTexts.ReadPrompt(), 30f, new Vector4(1f, 0.86f, 0.6f, 1f)).rectTransform.Stretch();
        var pump = prompt.sceneObject.Add<LectorPumpShow>(p => p.lector = panel.sceneObject);
        prompt.sceneObject.Add<Button>(b =>
        {
            b.targetGraphic = prompt;
            b.onClick.persistentCalls.Add(new PersistentCall(pump, nameof(LectorPumpShow.OpenDocument)));
        });
        prompt.sceneObject.SetActive(false);

        // Joins the two halves of reading: it holds the text field inside the hidden panel and the
        // prompt that leads to it. It lives on the root because both of those start inactive.
        root.Add<LectorText>(l =>
        {
            l.reader = readerText;
            l.pumpButton = prompt.sceneObject;
        });

        // The win: the view fades to black under a last line.
        var fade = Ui.Image(root, "Fade out", new Vector4(0f, 0f, 0f, 0.94f));
        fade.rectTransform.Stretch();
        var group = fade.sceneObject.Add<CanvasGroup>();
        // ScreenFadeIn sets the group's alpha to 0 whenever the object is enabled and then raises
        // it to 1 over its default 3 seconds. The group carries the last line along with the black
        // image, so the two appear together.
        fade.sceneObject.Add<ScreenFadeIn>(f => f.group = group);
        Translated(fade.sceneObject, "Last line", ArchiveTexts.Won(), 44f, Ink, TextAnchor.MiddleCenter).rectTransform.Stretch(200f);
        // The fade is the level's end beat: shown, it hands on to the next level.
        fade.sceneObject.Add<Lantern.Game.Campaign.FinishOnShow>();
        // Has to start hidden: FinishOnShow acts on the screen being shown, so leaving it on would
        // end the level at the start. NotesController receives it below as fadeOutScreen.
        fade.sceneObject.SetActive(false);

        root.Add<NotesController>(n =>
        {
            n.txtNotesInfo = counter;
            n.message = FrontEnd.Pick(ArchiveTexts.Notes);
            n.totalNotes = NotesToFind;
            n.fadeOutScreen = fade.sceneObject;
            n.pickClip = SoundLibrary.NotePick;
            n.source = sfx;
        });
        return hud;
    }

    private static Text Translated(SceneObject parent, string name, BookTranslation words, float size, Vector4 color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // Starts with the first translation so the text is never blank, then gives TextTranslator
        // the whole set. The words therefore need at least one translation, or indexing the first
        // one fails while the HUD is being built.
        var text = Ui.Text(parent, name, words.translations[0].contentTranslation, size, alignment, color);
        text.sceneObject.Add<TextTranslator>(t => t.archive = words);
        return text;
    }

    /// <summary>An inventory card: a tinted tile with the item's name in the current language.</summary>
    private static SceneObject Card(string name, BookTranslation label, Vector4 tint)
    {
        var card = SceneObject.Template(name + " card");
        // The size matters here but the position does not: InventoryCardRow resets the anchors,
        // pivot and position of each card in the strip. Its cardWidth is also 150, so a wider card
        // needs that value raised or neighbours overlap.
        card.Add<RectTransform>(r => r.sizeDelta = new Vector2(150f, 72f));
        card.Add<Image>(i =>
        {
            i.color = tint;
            i.cornerRadius = 10f;
            i.raycastTarget = false;
        });
        var text = SceneObject.Template("Label");
        text.transform.SetParent(card.transform, keepWorld: false);
        text.Add<RectTransform>(r => r.Stretch(6f));
        text.Add<Text>(t =>
        {
            t.text = label.translations[0].contentTranslation;
            t.fontSize = 24f;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = Ink;
            t.raycastTarget = false;
        });
        text.Add<TextTranslator>(t => t.archive = label);
        return card;
    }
}
