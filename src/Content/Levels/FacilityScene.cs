/*
 * Builds the Facility level from code: a straight run of rooms along +z whose events are set off
 * by trigger boxes and timers. Build makes the geometry first, then the lamps, doors and props;
 * those methods return the objects that events will switch, and Scripting wires them to zones
 * along the corridor. Most events work by activating an object that was built inactive, such as a
 * lamp bank, a sound, a timer or a door's release, so leaving one active at build time sets its
 * event off early. The terminals follow the same pattern: using a console activates its panel, and
 * the panel's FingerprintBrain holds the door's release. Materials are shared between builds,
 * except the specimen's.
 */
using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Graphics;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Effects;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.UI;
using Quorvel;
using Quorvel.UI;
using Quorvel.Utility;
using Quorvel.Utils;
using ShooterKit;
using Color = Lantern.Rendering.Color;
using static Lantern.Content.Levels.LevelKit;

namespace Lantern.Content.Levels;

/// <summary>
/// A dark laboratory wing scripted with triggers and timers: lights that come on and fail as the player
/// walks, a laser grid that shuts off, a door that slams behind, steam, fans, a strip curtain the player
/// pushes through, a figure behind glass that vanishes, a specimen that dissolves, and two security
/// terminals (keypad and fingerprint) in front of the doors out.
/// </summary>
/// <remarks>
/// Plan (metres, y up, +z north). Decontamination bay x −2..2, z −6..0, its door at z 0. Corridor x −2..2,
/// z 0..26: concrete, a metal grating z 12..18, the strip curtain at z 17.8. Lab door at z 26 with the keypad
/// terminal on the east wall before it; the archive room z 26..32 behind, the fingerprint terminal on its
/// west wall and the exit door at z 32.
/// </remarks>
public static class FacilityScene
{
    public const string Name = "Facility";
    /// <summary>
    /// In the decontamination bay, south of the bay door at z 0, so the player walks north through
    /// the triggers in the order they are laid out.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 1.08f, -4.2f);

    /// <summary>The lab door's keypad code, a value of this level; the opening radio message gives it away.</summary>
    public static string LabDoorCode = "2719";

    /// <summary>
    /// Underside of the corridor ceiling and top of its walls. Lamps, fans and the overhead rail
    /// are measured down from it, so they follow a change.
    /// </summary>
    private const float Height = WallHeight;
    /// <summary>
    /// The corridor runs along x = 0, this far to each side. Trigger boxes, laser beams and curtain
    /// strips take their width from it as well, so they keep spanning the corridor if it changes.
    /// </summary>
    private const float HalfWidth = 2f;

    // Made once per run, like the Sandbox's: a reloaded level reuses its textures.
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    private sealed class Materials
    {
        public readonly Material floor = Surfaces.Lit("Lab floor", Surfaces.concrete, 0.5f, 0.25f);
        public readonly Material tiles = Surfaces.Lit("Lab tiles", Surfaces.tiles, 0.6f, 0.35f, 0.4f);
        public readonly Material ceiling = Surfaces.Lit("Lab ceiling", Surfaces.concrete, 0.4f, 0.05f, tint: new Color(0.6f, 0.6f, 0.62f));
        public readonly Material grating = Surfaces.Lit("Grating", Texture2D.Tiles(256, 8, new Color(0.33f, 0.34f, 0.36f), new Color(0.06f, 0.06f, 0.07f), seed: 41), 1f, 0.6f);
        public readonly Material metal = Surfaces.Lit("Steel", Surfaces.rust, 1f, 0.5f, 0.3f, new Color(0.75f, 0.78f, 0.82f));
        public readonly Material rust = Surfaces.Lit("Pipe", Surfaces.rust, 1f, 0.3f);
        public readonly Material door = Surfaces.Lit("Door steel", Surfaces.rust, 0.8f, 0.55f, 0.35f, new Color(0.55f, 0.6f, 0.62f));
        /// <summary>
        /// Transparent, so the figure in the observation room can be seen through the pane.
        /// </summary>
        public readonly Material glass = new(Shader.unlit, "Dark glass") { color = new Color(0.05f, 0.09f, 0.1f, 0.55f), renderMode = MaterialRenderMode.Transparent };
        public readonly Material panel = Unlit("Lamp panel", new Color(1f, 0.98f, 0.92f));
        public readonly Material redPanel = Unlit("Emergency lamp", new Color(1f, 0.12f, 0.08f));
        public readonly Material screen = Unlit("Terminal screen", new Color(0.12f, 0.5f, 0.35f));
        public readonly Material laser = new(Shader.unlit, "Laser") { color = new Color(1f, 0.1f, 0.05f), renderMode = MaterialRenderMode.Additive };
        public readonly Material exitSign = Unlit("Exit light", new Color(0.2f, 1f, 0.35f));
        public readonly Material curtain = Curtain();
        public readonly Material steam = Particles("Steam", new Color(0.35f, 0.37f, 0.4f));
        public readonly Material sparks = Particles("Sparks", new Color(1f, 0.55f, 0.15f));
        public readonly Material drips = Particles("Drips", new Color(0.25f, 0.35f, 0.4f));
        public readonly Material embers = Particles("Embers", new Color(1.2f, 0.45f, 0.1f));
        public readonly Material shadow = new(Shader.unlit, "Shadow figure") { color = new Color(0.004f, 0.004f, 0.006f) };
        public readonly Material puff = Particles("Puff", new Color(0.2f, 0.2f, 0.22f));

        private static Material Unlit(string name, Color color) => new(Shader.unlit, name) { color = color };

        /// <summary>
        /// One texture for all the particle materials. It is static, so it is made once, before the
        /// first material that needs it.
        /// </summary>
        private static readonly Texture2D SoftDot = Dot();

        /// <summary>
        /// Additive blending adds the colour to what lies behind, so a dark colour gives a faint
        /// particle and black would give none.
        /// </summary>
        private static Material Particles(string name, Color color) =>
            new(Shader.unlit, name) { color = color, renderMode = MaterialRenderMode.Additive, mainTexture = SoftDot };

        /// <summary>A round glow for particles: white, its alpha falling off from the centre.</summary>
        private static Texture2D Dot()
        {
            const int size = 64;
            var t = new Texture2D(size, size, "Soft dot") { wrapping = TextureWrapping.Clamp };
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Takes the pixel's centre and maps it to −1..1: pixel 0 gives about −0.98 and
                // pixel 63 about 0.98, so the dot is symmetrical.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // 1 in the middle and 0 at the circle that touches the edges. The corners lie
                // farther out than 1, and the clamp keeps them at 0 instead of going negative,
                // which squaring would turn back into visible alpha.
                var falloff = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Squaring the falloff softens the rim: half way out the alpha is 0.25 instead of
                // 0.5.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, falloff * falloff));
            }
            return t;
        }

        private static Material Curtain()
        {
            var m = Surfaces.Lit("Strip curtain", Surfaces.cloth, 1f, 0.6f, 0.2f, new Color(0.55f, 0.62f, 0.6f));
            // A strip is a single sheet that the player sees from both sides, before and after
            // pushing through.
            m.doubleSided = true;
            return m;
        }

        /// <summary>The specimen's own, made for each build: it burns away by its "_cutoff", which a material
        /// shared by every build of the level would carry from one Facility to another.</summary>
        public static Material Specimen()
        {
            var m = Surfaces.Lit("Specimen", Surfaces.plaster, 1f, 0.4f, 0.5f, new Color(0.7f, 0.72f, 0.66f));
            // Colour values above 1 make the burning edge brighter than a plain lit surface.
            m.SetColor("_DissolveEdge", new Color(2.6f, 0.8f, 0.2f));
            return m;
        }
    }

    /// <summary>
    /// Start has to stay above this field, because static fields are initialised in the order
    /// written and Info would otherwise receive a zero vector. Build is handed over as a delegate
    /// and runs later. The title and blurb arrays must keep the same order of languages.
    /// </summary>
    public static readonly LevelInfo Info = new(Name, Build, Start,
        new LevelAir(new Color(0.02f, 0.025f, 0.035f), new Color(0.01f, 0.012f, 0.016f), 0.08f),
        title: new[] { "The Facility", "Las Instalaciones", "地下设施", "연구 시설", "Комплекс", "研究施設" },
        blurb: new[]
        {
            "A laboratory after the power failed. Find the codes, open the doors and don't stay near the specimens.",
            "Un laboratorio tras el apagón. Encuentra los códigos, abre las puertas y no te acerques a los especímenes.",
            "停电后的实验室。找到密码，打开门，不要靠近那些标本。",
            "정전 이후의 연구소. 암호를 찾고 문을 열되, 표본 가까이에 머물지 마세요.",
            "Лаборатория после отключения света. Найди коды, открой двери и не стой рядом с образцами.",
            "停電した研究所。暗号を探して扉を開けろ。標本のそばにいてはいけない。",
        },
        previewSeed: 55)
    {
        preview = PreviewScene.Corridor,
        previewView = new PreviewView(new Vector3(0.8f, 1.6f, 3.2f), new Vector3(-0.2f, 1f, 12f)),
        campaign = new(CryptScene.Name, CampaignTexts.FacilityEnd, CampaignTexts.ToCrypt),
    };

    /// <summary>
    /// The order matters: Lamps, BayDoor and Props return the objects that Scripting and Cinematic
    /// switch, so they have to run first. Passing interaction as true goes with the consoles and
    /// the enrolment reader, which the player uses by hand.
    /// </summary>
    public static void Build() => LevelKit.PlayScene(Info, scene =>
    {
        var m = SharedMaterials.Value;
        Shell(m);
        var lamps = Lamps(m);
        var bayDoor = BayDoor(m);
        var props = Props(m);
        var player = scene.Player;
        // Must come before Curtain, which looks this collider up by name under the player's body
        // and does not expect to miss it.
        ClothCollider(player);
        Curtain(m, player);
        Scripting(m, lamps, bayDoor, props);
        Cinematic(lamps);
        Ambience();
        FacilityThreat.Place();
        FacilityEnding.Place(Info);
    }, interaction: true);

    // ---- the rooms ------------------------------------------------------------------------------

    private static void Shell(Materials m)
    {
        // One slab under the whole level, from the bay's back wall to the far end of the stairwell
        // at z 36.
        Slab("Ground", -HalfWidth, -6f, HalfWidth, 36f, 0f);
        Floor("Bay floor", -HalfWidth, -6f, HalfWidth, 0f, 0f, m.floor, "Concrete");
        Floor("Corridor floor", -HalfWidth, 0f, HalfWidth, 12f, 0f, m.floor, "Concrete");
        Floor("Grating", -HalfWidth, 12f, HalfWidth, 18f, 0.004f, m.grating, "Metal");
        Floor("Corridor floor north", -HalfWidth, 18f, HalfWidth, 26f, 0f, m.floor, "Concrete");
        Floor("Archive floor", -HalfWidth, 26f, HalfWidth, 32f, 0f, m.floor, "Concrete");
        Floor("Stairwell floor", -HalfWidth, 32f, HalfWidth, 36f, 0f, m.grating, "Metal");
        // Ends at z 32, where the stairwell begins: that shaft is open to StairwellTop and has a
        // ceiling of its own.
        Block("Ceiling", new Vector3(-HalfWidth, Height, -6f), new Vector3(HalfWidth, Height + 0.2f, 32f), m.ceiling);

        WallX("Bay back wall", -6f, -HalfWidth - 0.1f, HalfWidth + 0.1f, 0f, Height, m.tiles);
        // This wall and the two below leave a gap from x −1 to 1, the width of the 2 m panel
        // DoorPanel makes. Change both together.
        WallX("Bay door wall", 0f, -HalfWidth, HalfWidth, 0f, Height, m.tiles, (-1f, 1f));
        WallX("Lab door wall", 26f, -HalfWidth, HalfWidth, 0f, Height, m.tiles, (-1f, 1f));
        WallX("Exit door wall", 32f, -HalfWidth, HalfWidth, 0f, Height, m.tiles, (-1f, 1f));
        Stairwell(m);
        // The west wall leaves a window into the observation room at z 14..16.
        WallZ("East wall", HalfWidth, -6f, 36f, 0f, Height, m.tiles);
        // The two west walls stop at z 13.8 and start again at 16.2. The sill up to 1 m, the glass
        // from 1 to 2.2 m and the head above it fill that opening, so the five pieces share these
        // numbers.
        WallZ("West wall", -HalfWidth, -6f, 13.8f, 0f, Height, m.tiles);
        WallZ("West wall north", -HalfWidth, 16.2f, 36f, 0f, Height, m.tiles);
        Block("Window sill", new Vector3(-HalfWidth - 0.1f, 0f, 13.8f), new Vector3(-HalfWidth + 0.1f, 1f, 16.2f), m.tiles);
        Block("Window head", new Vector3(-HalfWidth - 0.1f, 2.2f, 13.8f), new Vector3(-HalfWidth + 0.1f, Height, 16.2f), m.tiles);
        var glass = Block("Observation glass", new Vector3(-HalfWidth - 0.02f, 1f, 13.8f), new Vector3(-HalfWidth + 0.02f, 2.2f, 16.2f), m.glass);
        glass.layer = 0;
        // The dark room behind the glass.
        Block("Observation floor", new Vector3(-6f, -0.2f, 12f), new Vector3(-HalfWidth - 0.1f, 0f, 18f), m.floor);
        // The observation room is closed on all sides and no lamp is placed in it, which keeps the
        // figure a dark shape behind the glass.
        Block("Observation back", new Vector3(-6.2f, 0f, 12f), new Vector3(-6f, Height, 18f), m.tiles);
        Block("Observation south", new Vector3(-6f, 0f, 11.8f), new Vector3(-HalfWidth - 0.1f, Height, 12f), m.tiles);
        Block("Observation north", new Vector3(-6f, 0f, 18f), new Vector3(-HalfWidth - 0.1f, Height, 18.2f), m.tiles);
        Block("Observation ceiling", new Vector3(-6.2f, Height, 11.8f), new Vector3(-HalfWidth, Height + 0.2f, 18.2f), m.ceiling);

        // Pipes along the east wall and a bench in the bay.
        Block("Pipe run", new Vector3(HalfWidth - 0.35f, 2.5f, 0.2f), new Vector3(HalfWidth - 0.15f, 2.7f, 25.8f), m.rust);
        Block("Pipe run low", new Vector3(HalfWidth - 0.3f, 0.25f, 0.2f), new Vector3(HalfWidth - 0.15f, 0.4f, 11f), m.rust);
        Block("Bay bench", new Vector3(-HalfWidth + 0.1f, 0f, -4.8f), new Vector3(-HalfWidth + 0.6f, 0.45f, -1.5f), m.metal);
        Block("Locker", new Vector3(HalfWidth - 0.55f, 0f, -5.8f), new Vector3(HalfWidth - 0.05f, 1.9f, -4.6f), m.door);
        Block("Archive shelf", new Vector3(HalfWidth - 0.6f, 0f, 27f), new Vector3(HalfWidth - 0.1f, 2.2f, 31f), m.metal);
        Block("Cart", new Vector3(-1.7f, 0f, 21f), new Vector3(-1.0f, 0.9f, 22.2f), m.metal);
    }

    /// <summary>
    /// Leaves 3.2 m above the upper landing at 3 m, enough for the upper door, its frame and the
    /// sign over it.
    /// </summary>
    private const float StairwellTop = 6.2f;

    /// <summary>
    /// The way out behind the exit door: a shaft two storeys high with a dog-leg stair, the lower flight up the
    /// east side to a half landing at the north wall, the upper flight back along the west side to a landing
    /// over the exit door and the door to the floor above. The middle stays clear at the bottom, where the walk
    /// to the goal ends.
    /// </summary>
    private static void Stairwell(Materials m)
    {
        const float z0 = 32f, z1 = 36f, rise = 0.25f, run = 0.28f, inner = 0.5f;
        const int steps = 6;
        // With six steps of 0.25 m a flight climbs 1.5 m, so half is 1.5 and top is 3. The flights
        // are 6 × 0.28 = 1.68 m long and end at the 1 m deep half landing, which puts foot at z
        // 33.32.
        const float half = rise * steps, top = half * 2f, foot = z1 - 1f - steps * run;
        WallX("Stairwell wall", z1, -HalfWidth - 0.1f, HalfWidth + 0.1f, 0f, StairwellTop, m.tiles);
        // Shell's east and west walls already run to z 36 at corridor height, so these two only
        // carry the shaft on upward from there.
        Block("Stairwell east wall upper", new Vector3(HalfWidth - Wall / 2, Height, z0), new Vector3(HalfWidth + Wall / 2, StairwellTop, z1), m.tiles);
        Block("Stairwell west wall upper", new Vector3(-HalfWidth - Wall / 2, Height, z0), new Vector3(-HalfWidth + Wall / 2, StairwellTop, z1), m.tiles);
        // Starts 0.2 m higher than the side walls because the corridor's ceiling slab, 0.2 m
        // thick, already fills that band at z 32.
        Block("Stairwell south wall upper", new Vector3(-HalfWidth, Height + 0.2f, z0 - Wall / 2), new Vector3(HalfWidth, StairwellTop, z0 + Wall / 2), m.tiles);
        Block("Stairwell ceiling", new Vector3(-HalfWidth, StairwellTop, z0), new Vector3(HalfWidth, StairwellTop + 0.2f, z1), m.ceiling);

        // The flights, each step solid to the floor (cast concrete), nosed with grating.
        for (var i = 1; i <= steps; i++)
        {
            // The lower flight climbs north: step 1 starts at z 33.32, and step 6 ends at 35 with
            // its top at 1.5 m, level with the half landing.
            var up = foot + (i - 1) * run;
            Block($"Lower flight {i}", new Vector3(inner, 0f, up), new Vector3(HalfWidth, rise * i, up + run), m.floor, "Concrete");
            // The nosing lies on the step's south edge, the one met first when climbing this
            // flight.
            Block($"Lower nosing {i}", new Vector3(inner, rise * i, up), new Vector3(HalfWidth, rise * i + 0.01f, up + 0.05f), m.grating);
            // The upper flight climbs back south: step 1 starts at z 34.72 with its top at 1.75 m,
            // and step 6 starts at 33.32 with its top at 3 m, where the upper landing takes over.
            var down = z1 - 1f - i * run;
            Block($"Upper flight {i}", new Vector3(-HalfWidth, 0f, down), new Vector3(-inner, half + rise * i, down + run), m.floor, "Concrete");
            // On the north edge this time, since this flight is climbed from the north.
            Block($"Upper nosing {i}", new Vector3(-HalfWidth, half + rise * i, down + run - 0.05f), new Vector3(-inner, half + rise * i + 0.01f, down + run), m.grating);
        }
        Block("Half landing", new Vector3(-HalfWidth, 0f, z1 - 1f), new Vector3(HalfWidth, half, z1), m.floor, "Concrete");
        // Lies 4 mm above the concrete, so the two surfaces do not share a plane and flicker; the
        // upper landing's grating does the same.
        Floor("Half landing grating", -HalfWidth, z1 - 1f, HalfWidth, z1, half + 0.004f, m.grating, "Metal");
        // Only 0.25 m thick and open below, unlike the half landing, because the way in from the
        // exit door passes under it.
        Block("Upper landing", new Vector3(-HalfWidth, top - 0.25f, z0), new Vector3(-inner, top, foot), m.floor, "Concrete");
        Floor("Upper landing grating", -HalfWidth, z0, -inner, foot, top + 0.004f, m.grating, "Metal");

        // Rails along the inner edge of both flights, over the well between them.
        const float railHeight = 0.95f;
        // Both ends are given at rail height, 0.95 m above the stair line, and StairRail hangs its
        // posts down from them by the same amount. The rail stands 3 cm in from the flight's open
        // edge.
        StairRail("Lower flight rail", new Vector3(inner + 0.03f, railHeight, foot), new Vector3(inner + 0.03f, half + railHeight, z1 - 1f), railHeight, m.metal);
        // Runs from north to south, the way this flight climbs, so its z falls from start to end;
        // the angle in StairRail copes with that.
        StairRail("Upper flight rail", new Vector3(-inner - 0.03f, half + railHeight, z1 - 1f), new Vector3(-inner - 0.03f, top + railHeight, foot), railHeight, m.metal);

        // The door to the floor above, on the landing over the exit door, and its sign; a caged bulb on the
        // half landing's wall the only light.
        Block("Upper door frame", new Vector3(-1.75f, top, z0 + Wall / 2), new Vector3(-0.65f, top + 2.2f, z0 + Wall / 2 + 0.04f), m.metal);
        Block("Upper door", new Vector3(-1.65f, top, z0 + Wall / 2 + 0.04f), new Vector3(-0.75f, top + 2.1f, z0 + Wall / 2 + 0.08f), m.door);
        Block("Upper door bar", new Vector3(-1.6f, top + 1.0f, z0 + Wall / 2 + 0.08f), new Vector3(-0.8f, top + 1.06f, z0 + Wall / 2 + 0.12f), m.metal);
        var sign = new SceneObject("Upper exit sign");
        sign.transform.position = new Vector3(-1.2f, top + 2.45f, z0 + Wall / 2 + 0.04f);
        sign.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.5f, 0.2f, 0.06f));
            r.sharedMaterial = m.exitSign;
        });
        Block("Bulb cage", new Vector3(-0.12f, half + 2.05f, z1 - Wall / 2 - 0.14f), new Vector3(0.12f, half + 2.25f, z1 - Wall / 2), m.rust);
        Lamp("Stairwell bulb", new Vector3(0f, half + 2.0f, z1 - 0.4f), new Color(1f, 0.78f, 0.5f), 0.7f, 7f);
    }

    /// <summary>A hand rail from <paramref name="a"/> to <paramref name="b"/> (along z, sloping) on three posts.</summary>
    private static void StairRail(string name, Vector3 a, Vector3 b, float postHeight, Material metal)
    {
        var rail = new SceneObject(name);
        rail.transform.position = (a + b) * 0.5f;
        // For the lower rail, a rise of 1.5 over 1.68 m gives about 42 degrees. For the upper rail
        // the run is negative and Atan2 gives about 138, which lays the bar along the opposite
        // slope; turning it end for end changes nothing, as the box is the same both ways. The
        // minus sign makes a rising rail tilt upward along +z.
        rail.transform.rotation = Angles.FromEuler(-MathF.Atan2(b.Y - a.Y, b.Z - a.Z) * 180f / MathF.PI, 0f, 0f);
        rail.Add<MeshRenderer>(r =>
        {
            // The length is taken along the slope, about 2.25 m for these flights, not along the
            // ground.
            r.mesh = Mesh.Box(new Vector3(0.05f, 0.05f, Vector3.Distance(a, b)));
            r.sharedMaterial = metal;
        });
        // Fractions of the rail's length. The outer two sit slightly in from the ends, so the
        // posts do not stick out past the bar.
        foreach (var t in new[] { 0.04f, 0.5f, 0.96f })
        {
            var at = Vector3.Lerp(a, b, t);
            var post = new SceneObject(name + " post");
            // Half a post below the rail, so the post's top meets the rail and its foot reaches
            // the stair line.
            post.transform.position = at - new Vector3(0f, postHeight / 2f, 0f);
            post.Add<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Box(new Vector3(0.04f, postHeight, 0.04f));
                r.sharedMaterial = metal;
            });
        }
    }

    /// <summary>
    /// What Lamps hands to the scripting. The null! marks promise the compiler a value: Lamps fills
    /// every field before it returns the set, and nothing should read one sooner.
    /// </summary>
    private sealed class LampSet
    {
        public SceneObject bay = null!;
        /// <summary>
        /// Lit by the first trigger past the bay door and put out by the blackout.
        /// </summary>
        public readonly List<SceneObject> firstBank = new();
        /// <summary>
        /// Stays dark until the backup power timer, started by the blackout, runs out.
        /// </summary>
        public readonly List<SceneObject> secondBank = new();
        public SceneObject archive = null!;
        /// <summary>
        /// Parent of the red lamps and the beacon, so that one switch brings them all on.
        /// </summary>
        public SceneObject emergency = null!;
        public SceneObject exit = null!;
    }

    /// <summary>A ceiling strip lamp: the housing stays, the lit panel and its light go with the lamp object.</summary>
    private static SceneObject CeilingLamp(string name, float z, Materials m, Color color, float intensity, bool on)
    {
        // A separate object, not the lamp's parent or child, so switching the lamp off leaves the
        // fitting on the ceiling.
        var housing = new SceneObject(name + " housing");
        housing.transform.position = new Vector3(0f, Height - 0.05f, z);
        housing.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.5f, 0.1f, 1.3f));
            r.sharedMaterial = m.metal;
        });
        var lamp = new SceneObject(name);
        lamp.transform.position = new Vector3(0f, Height - 0.35f, z);
        lamp.Add<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = color;
            l.intensity = intensity;
            l.range = 6.5f;
        });
        var glow = new SceneObject(name + " panel");
        glow.transform.SetParent(lamp.transform, keepWorld: false);
        // Puts the panel 0.11 m under the ceiling. The housing is 0.1 m deep, so the lit face just
        // shows below it.
        glow.transform.localPosition = new Vector3(0f, 0.24f, 0f);
        glow.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.36f, 0.03f, 1.15f));
            r.sharedMaterial = m.panel;
        });
        // Done last, once the light and the panel are attached. The lamp itself is returned, not
        // the housing, so callers switch the light and its glow together.
        lamp.SetActive(on);
        return lamp;
    }

    private static LampSet Lamps(Materials m)
    {
        var set = new LampSet();
        var cold = new Color(0.72f, 0.85f, 1f);
        // On from the start, but the opening timeline takes it over and makes it stutter.
        set.bay = CeilingLamp("Bay lamp", -3f, m, cold, 0.9f, true);
        set.bay.Get<Light>()!.castsShadows = true; // the one lamp lit from the start: the bay's shapes fall from it
        foreach (var z in new[] { 2.5f, 6.5f, 10.5f }) set.firstBank.Add(CeilingLamp($"Corridor lamp {z:0}", z, m, cold, 0.8f, false));
        foreach (var z in new[] { 14.5f, 19f, 23f }) set.secondBank.Add(CeilingLamp($"Corridor lamp {z:0}", z, m, new Color(1f, 0.8f, 0.55f), 0.6f, false));
        // Lit from the start, and no trigger in this level switches it, so the archive is bright
        // when the lab door opens.
        set.archive = CeilingLamp("Archive lamp", 29f, m, cold, 0.5f, true);

        // Red emergency lights and a turning beacon, on once the power fails.
        set.emergency = new SceneObject("Emergency lights");
        foreach (var z in new[] { 8f, 16f, 24f })
        {
            var red = new SceneObject($"Emergency lamp {z:0}");
            // The parent stands at the origin, and the world position is set after parenting, so
            // the coordinates below are plain level coordinates.
            red.transform.SetParent(set.emergency.transform, keepWorld: false);
            red.transform.position = new Vector3(HalfWidth - 0.12f, 2.3f, z);
            red.Add<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Box(new Vector3(0.08f, 0.16f, 0.3f));
                r.sharedMaterial = m.redPanel;
            });
            red.Add<Light>(l =>
            {
                l.color = new Color(1f, 0.1f, 0.06f);
                l.intensity = 0.7f;
                l.range = 5f;
            });
        }
        var beacon = new SceneObject("Beacon");
        beacon.transform.SetParent(set.emergency.transform, keepWorld: false);
        beacon.transform.position = new Vector3(0f, Height - 0.2f, 12f);
        beacon.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Cylinder(0.1f, 0.16f, 12);
            r.sharedMaterial = m.redPanel;
        });
        var beam = new SceneObject("Beacon beam");
        beam.transform.SetParent(beacon.transform, keepWorld: false);
        // Tilted 25 degrees off level, so that when its parent turns about the vertical the beam
        // sweeps round the corridor in a cone instead of spinning in place.
        beam.transform.localRotation = Angles.FromEuler(25f, 0f, 0f);
        beam.Add<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.1f, 0.05f);
            l.intensity = 2.2f;
            l.range = 10f;
            l.spotAngle = 40f;
        });
        // Turns the beacon and not the beam: the beam is a child and keeps its tilt as it is
        // carried round.
        beacon.Add<AutoMoveAndRotate>(a =>
        {
            a.spaceMode = AutoMoveAndRotate.SpaceMode.World;
            a.theDirection = new Vector3(0f, 1f, 0f);
            a.speed = 200f;
        });
        // Switching off the parent switches off the lamps and the beacon under it. The blackout
        // trigger turns it on again.
        set.emergency.SetActive(false);

        set.exit = new SceneObject("Exit light");
        set.exit.transform.position = new Vector3(0f, 2.55f, 31.85f);
        set.exit.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.5f, 0.2f, 0.06f));
            r.sharedMaterial = m.exitSign;
        });
        set.exit.Add<Light>(l =>
        {
            l.color = new Color(0.2f, 1f, 0.35f);
            l.intensity = 0.4f;
            l.range = 4f;
        });
        return set;
    }

    // ---- the doors ------------------------------------------------------------------------------

    private static SceneObject DoorPanel(string name, Vector3 frame, Materials m, out SceneObject panel)
    {
        // The frame stays still and the panel slides inside it. The door clips move the panel's
        // local x, where 0 is shut, so one clip works wherever the door stands.
        var root = new SceneObject(name + " frame");
        root.transform.position = frame;
        panel = new SceneObject(name);
        panel.transform.SetParent(root.transform, keepWorld: false);
        panel.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(2f, DoorHeight, 0.12f));
            r.sharedMaterial = m.door;
        });
        // On the panel itself, so the way is blocked or cleared as the panel moves, with no
        // separate switch.
        panel.Add<BoxCollider>(b => b.size = new Vector3(2f, DoorHeight, 0.12f));
        return root;
    }

    private static Animator BayDoor(Materials m)
    {
        // Hung 0.18 m south of the door wall's centre line, so the panel slides past the face of
        // the wall instead of through it.
        DoorPanel("Bay door", new Vector3(0f, DoorHeight / 2f, -0.18f), m, out var panel);
        // Must match the open distance given to SlamShut below, because the "Open" state holds the
        // panel at that x. Another value here would make the door jump when the animator starts.
        panel.transform.localPosition = new Vector3(1.9f, 0f, 0f);
        // Scripting finds this child by its exact name, so rename it in both places.
        var shut = new SceneObject("Bay door slam");
        shut.transform.SetParent(panel.transform, keepWorld: false);
        // Switched off before the source is added, so the slam is not heard until the bay door
        // trigger activates the object.
        shut.SetActive(false);
        shut.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.DoorClose;
            s.spatialBlend = 1f;
            s.minDistance = 2f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        return panel.Add<Animator>(a => a.runtimeAnimatorController = SlidingDoor.SlamShut(1.9f, 0.45f));
    }

    /// <summary>
    /// A locked sliding door and, inactive, its release: activating the release (a terminal's access object)
    /// plays the opening on a timeline: the slide, its sound and the status light turning green.
    /// </summary>
    private static SceneObject LockedDoor(string name, float z, Materials m)
    {
        // The frame stands in the wall's own plane; the panel, 0.12 m thick, slides sideways there
        // when the door opens.
        var frame = DoorPanel(name, new Vector3(0f, DoorHeight / 2f, z), m, out var panel);
        // Holds the red and green lights beside the doorway on its south side. It is not a child
        // of the panel, so the lights stay put while the door moves.
        var status = new SceneObject(name + " status");
        status.transform.position = new Vector3(1.3f, 1.45f, z - 0.12f);
        var red = new SceneObject(name + " locked light");
        red.transform.SetParent(status.transform, keepWorld: false);
        red.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.12f, 0.12f, 0.03f));
            r.sharedMaterial = m.redPanel;
        });
        var green = new SceneObject(name + " open light");
        green.transform.SetParent(status.transform, keepWorld: false);
        green.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.12f, 0.12f, 0.03f));
            r.sharedMaterial = m.exitSign;
        });
        green.SetActive(false);

        var sound = panel.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.spatialBlend = 1f;
            s.minDistance = 2f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        // The order in time: at 0 s the green light comes on, at 0.25 s the sound starts, and at
        // 0.3 s the red goes out and the panel begins to slide, fully open at 1.9 s.
        var timeline = new Timeline(name + " opening");
        // Slides to −1.9, leaving 0.1 m of the panel showing at the west edge. Holding after the
        // end is what keeps the door open: without it the panel would not stay where the clip left
        // it.
        timeline.AddTrack(new AnimationTrack(panel.Get<MeshRenderer>()!))
            .AddClip(0.3f, SlidingDoor.Slide(name + " slide", 0f, -1.9f, 1.6f)).holdAfterEnd = true;
        timeline.AddTrack(new AudioTrack(sound)).AddClip(0.25f, SoundLibrary.DoorOpen);
        // The state after playback matters as much as the clip: the green light stays on and, on
        // the next line, the red stays off once the timeline is over.
        timeline.AddTrack(new ActivationTrack(green) { postPlaybackState = PostPlayback.Active }).AddClip(0f, 2f);
        timeline.AddTrack(new ActivationTrack(red) { postPlaybackState = PostPlayback.Inactive }).AddClip(0f, 0.3f);

        // The method returns this object, not the door. Activating it starts the timeline, so
        // whoever holds it can open the door.
        var release = new SceneObject(name + " release");
        release.transform.SetParent(frame.transform, keepWorld: false);
        var director = release.Add<TimelinePlayer>(p =>
        {
            p.timeline = timeline;
        });
        release.Add<TimeLineSequenceFixer>(f => f.timeLineDirector = director);
        // Switched off until the panel opens the door, so its player is made only then: its rig and the
        // slide's bindings are made now.
        director.Prepare();
        // Has to follow Prepare and comes last: from here on, activating the object means opening
        // the door.
        release.SetActive(false);
        return release;
    }

    // ---- props and ambient motion ----------------------------------------------------------------

    private sealed class PropSet
    {
        /// <summary>
        /// Like LampSet, a bundle of handles for the scripting. Props has to fill each field before
        /// it returns.
        /// </summary>
        public SceneObject laserGrid = null!;
        public SteamValve valve = null!;
        public AudioSource bang = null!;
        public SceneObject figure = null!, windowWatch = null!;
        public SceneObject labRelease = null!, exitRelease = null!;
    }

    private static ParticleSystem Emitter(string name, Vector3 at, Quaternion rotation, Material material, Action<ParticleSystem> configure,
        Transform? parent = null)
    {
        var o = new SceneObject(name);
        // The parent is set before the world position, so the position and rotation given are
        // those of the level in either case.
        if (parent != null) o.transform.SetParent(parent, keepWorld: false);
        o.transform.position = at;
        o.transform.rotation = rotation;
        var system = o.Add(configure);
        // The drawing side is an object of its own, linked through its system field and not by
        // parenting, so switching the emitter's object does not switch the drawer.
        new SceneObject(name + " billboards").Add<ParticleBillboards>(b =>
        {
            b.system = system;
            b.material = material;
            // Quads beyond the system's own limit would go unused, and 200 is the ceiling whatever
            // the system allows. Steam, with 160 particles, gets 160.
            b.maxQuads = Math.Min(system.maxParticles, 200);
        });
        return system;
    }

    private static PropSet Props(Materials m)
    {
        var props = new PropSet();

        // Ceiling fans behind grilles.
        foreach (var z in new[] { 4.5f, 20.5f })
        {
            Block($"Fan housing {z:0}", new Vector3(-1.65f, Height - 0.12f, z - 0.55f), new Vector3(-0.55f, Height, z + 0.55f), m.metal);
            var fan = new SceneObject($"Fan {z:0}");
            fan.transform.position = new Vector3(-1.1f, Height - 0.2f, z);
            // Each blade spans the hub from end to end, so three of them, 60 degrees apart, look
            // like six arms.
            foreach (var angle in new[] { 0f, 60f, 120f })
            {
                var blade = new SceneObject("Blade");
                blade.transform.SetParent(fan.transform, keepWorld: false);
                blade.transform.localRotation = Angles.FromEuler(0f, angle, 8f);
                blade.Add<MeshRenderer>(r =>
                {
                    r.mesh = Mesh.Box(new Vector3(0.95f, 0.02f, 0.14f));
                    r.sharedMaterial = m.rust;
                });
            }
            fan.Add<AutoMoveAndRotate>(a =>
            {
                a.theDirection = new Vector3(0f, 1f, 0f);
                a.speed = 420f;
            });
        }

        // A sample tray creeping to and fro along the overhead rail (z 0.5..25.5; the tray is 0.7 long).
        Block("Overhead rail", new Vector3(0.9f, Height - 0.12f, 0.5f), new Vector3(1.0f, Height - 0.02f, 25.5f), m.metal);
        var tray = new SceneObject("Sample tray");
        tray.transform.position = new Vector3(0.95f, Height - 0.55f, 1.5f);
        tray.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.5f, 0.25f, 0.7f));
            r.sharedMaterial = m.door;
        });
        var hanger = new SceneObject("Tray hanger");
        hanger.transform.SetParent(tray.transform, keepWorld: false);
        // The hanger reaches from just above the tray to 0.43 m over its centre. The tray hangs
        // 0.55 m under the ceiling, so the hanger's top meets the rail's underside at 0.12 m.
        hanger.transform.localPosition = new Vector3(0f, 0.28f, 0f);
        hanger.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.04f, 0.3f, 0.04f));
            r.sharedMaterial = m.metal;
        });
        // Moves the tray in one direction without end. RailShuttle below turns it round, which is
        // why it is handed this component.
        var trayMover = tray.Add<AutoMoveAndRotate>(a =>
        {
            a.mode = AutoMoveAndRotate.AutoMode.Move;
            a.spaceMode = AutoMoveAndRotate.SpaceMode.World;
            a.timeMode = AutoMoveAndRotate.TimeUpdateMode.DeltaTime;
            a.theDirection = new Vector3(0f, 0f, 1f);
            a.speed = 0.2f;
        });
        tray.Add<RailShuttle>(r =>
        {
            r.mover = trayMover;
            // The rail's end at 0.5 plus half the 0.7 m tray, so the tray's edge stops level with
            // the end of the rail. The other stop is 25.5 − 0.35 in the same way.
            r.fromZ = 0.85f;
            r.toZ = 25.15f;
        });

        // The laser grid across the corridor, shut off by a trigger.
        props.laserGrid = new SceneObject("Laser grid");
        foreach (var y in new[] { 0.35f, 0.8f, 1.25f, 1.7f })
        {
            var beam = new SceneObject("Laser");
            beam.transform.SetParent(props.laserGrid.transform, keepWorld: false);
            beam.transform.position = new Vector3(0f, y, 8f);
            // The beams are only drawn: no collider is added here, so by themselves they do not
            // stop the player.
            beam.Add<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Box(new Vector3(HalfWidth * 2f - 0.1f, 0.018f, 0.018f));
                r.sharedMaterial = m.laser;
            });
        }
        var laserLight = new SceneObject("Laser glow");
        laserLight.transform.SetParent(props.laserGrid.transform, keepWorld: false);
        laserLight.transform.position = new Vector3(0f, 1f, 8f);
        laserLight.Add<Light>(l =>
        {
            l.color = new Color(1f, 0.08f, 0.04f);
            l.intensity = 0.5f;
            l.range = 3f;
        });

        // The steam leak: the puffs of the pipe start and stop the drips and sparks with them.
        var pipe = Block("Leaking pipe", new Vector3(-HalfWidth + 0.1f, 1.9f, 9.2f), new Vector3(-HalfWidth + 0.35f, 2.15f, 10f), m.rust);
        // Turned 90 degrees to blow out from the west wall into the corridor.
        var steam = Emitter("Steam", new Vector3(-HalfWidth + 0.38f, 2.0f, 9.6f), Angles.FromEuler(0f, 90f, 0f), m.steam, p =>
        {
            // Steam waits for SteamValve: its timer starts the first puff after 2 s and another
            // every 7 s, each lasting 2.5 s. Starting on its own would put it out of step with
            // that.
            p.playOnAwake = false;
            p.rateOverTime = 45f;
            p.startLifetime = new FloatRange(1.2f, 2f);
            p.startSpeed = new FloatRange(0.8f, 1.6f);
            p.startSize = new FloatRange(0.12f, 0.25f);
            p.shapeAngle = 18f;
            p.shapeRadius = 0.05f;
            // A slightly negative gravity makes the steam drift upward as the drag slows it.
            p.gravityModifier = -0.02f;
            p.drag = 0.8f;
            p.simulationSpace = SimulationSpace.World;
            p.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.6f, 1.6f), new Keyframe(1f, 0f));
            p.maxParticles = 160;
        });
        // Pitched 90 degrees so the drops leave downward from the pipe's underside.
        var drips = Emitter("Condensation", new Vector3(-HalfWidth + 0.3f, 1.88f, 9.6f), Angles.FromEuler(90f, 0f, 0f), m.drips, p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 12f;
            p.startLifetime = 0.8f;
            p.startSpeed = 0.2f;
            p.startSize = 0.03f;
            p.shapeAngle = 5f;
            p.gravityModifier = 1f;
            p.simulationSpace = SimulationSpace.World;
            p.maxParticles = 40;
        });
        var sparks = Emitter("Sparks", new Vector3(-HalfWidth + 0.4f, 2.18f, 9.9f), Angles.FromEuler(-20f, 90f, 0f), m.sparks, p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 25f;
            p.startLifetime = new FloatRange(0.3f, 0.7f);
            p.startSpeed = new FloatRange(1.5f, 3f);
            p.startSize = 0.025f;
            p.shapeAngle = 40f;
            p.gravityModifier = 0.8f;
            p.simulationSpace = SimulationSpace.World;
            p.maxParticles = 60;
        });
        // Kept in the set so the steam trigger can call Vent on it by name. The valve drives the
        // steam alone; the drips and sparks are tied to it by the next component.
        props.valve = pipe.Add<SteamValve>(v => v.steam = steam);
        // Drips and sparks do not play on their own either: this links them to the steam system,
        // whose puffs they follow.
        pipe.Add<RestoreParticles>(r =>
        {
            r.particleParent = steam;
            r.particles = [drips, sparks];
        });
        pipe.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.OutdoorDrone;
            s.loop = true;
            s.volume = 0.25f;
            s.spatialBlend = 1f;
            s.minDistance = 1f;
            s.maxDistance = 10f;
            s.outputAudioMixerGroup = GameAudio.Ambience;
        });

        // A bang somewhere ahead, played by name from a trigger.
        var bang = new SceneObject("Distant bang");
        // In the archive room, 4 m beyond the lab door, so the bang seems to come from where the
        // player has yet to go.
        bang.transform.position = new Vector3(0f, 2f, 30f);
        props.bang = bang.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.DistantBangs[0];
            s.playOnStart = false;
            s.spatialBlend = 0.6f;
            s.minDistance = 6f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });

        // The figure behind the observation glass: shown when the window comes into view, gone in a puff of
        // smoke when the player comes close. It stands back from the glass, so it can be seen through the
        // window from the corridor a few steps before the player is near enough to make it go.
        var puff = SceneObject.Template("Smoke puff");
        // A single burst of 60 particles at time 0, with no steady rate and no loop. The particle
        // limit and the quad limit are both 60 to match, so raise all three together.
        var puffSystem = puff.Add<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = 0.3f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 60));
            p.startLifetime = new FloatRange(0.8f, 1.6f);
            p.startSpeed = new FloatRange(0.3f, 1.2f);
            p.startSize = new FloatRange(0.2f, 0.45f);
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 0.4f;
            p.drag = 1.5f;
            p.simulationSpace = SimulationSpace.World;
            p.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.4f, 1.4f), new Keyframe(1f, 0f));
            p.maxParticles = 60;
        });
        puff.Add<ParticleBillboards>(b =>
        {
            b.system = puffSystem;
            b.material = m.puff;
            b.maxQuads = 60;
        });
        // The longest particle lives 1.6 s, so 2.5 s lets the smoke fade out fully before the
        // effect is handed back.
        puff.Add<PooledEffect>(e => e.seconds = 2.5f);

        props.figure = new SceneObject("Figure behind the glass");
        props.figure.transform.position = new Vector3(-3.2f, 0.95f, 15.2f);
        Shape("Figure body", props.figure, Mesh.Capsule(0.28f, 1.7f, 12, 4), m.shadow, Vector3.Zero);
        Shape("Figure head", props.figure, Mesh.Sphere(0.17f, 12, 8), m.shadow, new Vector3(0f, 0.98f, 0.04f));
        // Measured from the figure, 3.2 m west of the corridor's middle: a player walking the
        // middle line comes within 4.6 m at about z 11.9, since √(4.6² − 3.2²) is about 3.3 and
        // the figure stands at z 15.2.
        props.figure.Add<DestroyOnDistance>(d =>
        {
            d.tagToAttach = "Player";
            d.distance = 4.6f;
            d.modeToDestroy = DestroyOnDistance.ModeToDestroy.InstantiateSomething;
            d.toInstantiate = puff;
        });
        // Must stay off until the watcher turns it on; otherwise the distance check could spend
        // the figure before it has been seen.
        props.figure.SetActive(false);
        // The puff is made with the level and lent when the figure goes, so that moment makes nothing.
        var smoke = new SceneObject("Smoke puff pool");
        smoke.transform.position = props.figure.transform.position;
        // One copy is enough, because the figure disappears once.
        smoke.Add<PoolWarmer>(w => w.Warm(puff, 1));
        // Seeing is all a camera's view tells, walls or not: from the bay the window is already in view through
        // the closed door. The watcher is armed from the corridor (see the scripting), where the window can
        // really be seen.
        var window = props.windowWatch = new SceneObject("Window watcher");
        window.transform.position = new Vector3(-HalfWidth - 0.05f, 1.6f, 15f);
        // The thin pane gives the watcher something to be drawn, since its event depends on coming
        // into a camera's view.
        window.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.02f, 0.6f, 1.2f));
            r.sharedMaterial = m.glass;
        });
        // The middle link of a chain: the window trigger activates this watcher, seeing the
        // watcher activates the figure, and coming close to the figure destroys it and leaves the
        // smoke.
        window.Add<WatchEventActivator>(w => w.toWatchEvent = props.figure);
        window.SetActive(false);

        // The specimen in the corridor: it burns away while the player stands near it.
        var look = Materials.Specimen();
        var specimen = new SceneObject("Specimen");
        specimen.transform.position = new Vector3(-1.15f, 0f, 23.2f);
        // The plinth takes the plain steel, while body, head and arm share the one specimen
        // material, so those three dissolve together and the plinth remains.
        Shape("Plinth", specimen, Mesh.Box(new Vector3(0.7f, 0.4f, 0.7f)), m.metal, new Vector3(0f, 0.2f, 0f));
        Shape("Specimen body", specimen, Mesh.Capsule(0.22f, 1.3f, 16, 6), look, new Vector3(0f, 1.05f, 0f));
        Shape("Specimen head", specimen, Mesh.Sphere(0.16f, 16, 10), look, new Vector3(0f, 1.82f, 0f));
        Shape("Specimen arm", specimen, Mesh.Capsule(0.07f, 0.9f, 10, 4), look, new Vector3(0.28f, 1.15f, 0.05f));
        // Placed in the level at the specimen's height, not parented to it.
        var embers = Emitter("Specimen embers", new Vector3(-1.15f, 1.1f, 23.2f), Angles.FromEuler(-90f, 0f, 0f), m.embers, p =>
        {
            p.rateOverTime = 30f;
            p.startLifetime = new FloatRange(0.8f, 1.6f);
            p.startSpeed = new FloatRange(0.2f, 0.6f);
            p.startSize = new FloatRange(0.02f, 0.05f);
            p.shape = ParticleShape.Sphere;
            p.shapeRadius = 0.35f;
            p.gravityModifier = -0.05f;
            p.simulationSpace = SimulationSpace.World;
            p.maxParticles = 80;
        });
        // Off until EffectDistance, which is given this object below, calls for it. The particle
        // system keeps its play-on-start default, so it is the object that is switched.
        embers.sceneObject.SetActive(false);
        specimen.Add<EffectDistance>(e =>
        {
            e.mat = look;
            e.dissolveParticle = embers.sceneObject;
            e.distance = 3.2f;
        });

        // Each door stands at the z of the wall with its gap. Only the releases are kept, for the
        // terminals to activate.
        props.labRelease = LockedDoor("Lab door", 26f, m);
        props.exitRelease = LockedDoor("Exit door", 32f, m);
        return props;
    }

    /// <summary>
    /// Adds a drawn part in the parent's local space and no collider, so figures built from these
    /// parts block nothing by themselves.
    /// </summary>
    private static void Shape(string name, SceneObject parent, Mesh mesh, Material material, Vector3 local)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = local;
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
        });
    }

    // ---- the curtain ------------------------------------------------------------------------------

    /// <summary>The capsule the cloth keeps out of: a trigger on the player's layer, so it blocks nothing.</summary>
    private static void ClothCollider(PlayerParts player)
    {
        // Curtain finds this object by this exact name. As a child of the player's body it moves
        // along without any code of its own.
        var o = new SceneObject("Cloth collider") { layer = PlayerLayer };
        o.transform.SetParent(player.body.transform, keepWorld: false);
        o.Add<CapsuleCollider>(c =>
        {
            c.isTrigger = true;
            // The cloth is pushed aside by this capsule, so a wider radius opens the curtain
            // earlier and a narrower one lets the strips come closer to the camera.
            c.radius = 0.42f;
            c.height = 1.8f;
        });
    }

    private static void Curtain(Materials m, PlayerParts player)
    {
        const float z = 17.8f;
        Block("Curtain rail", new Vector3(-HalfWidth, DoorHeight - 0.02f, z - 0.06f), new Vector3(HalfWidth, DoorHeight + 0.08f, z + 0.06f), m.metal);
        Block("Curtain header", new Vector3(-HalfWidth, DoorHeight + 0.08f, z - 0.1f), new Vector3(HalfWidth, Height, z + 0.1f), m.tiles);
        const int strips = 5;
        // Five strips share the 4 m corridor, 0.8 m each.
        const float stripWidth = HalfWidth * 2f / strips;
        for (var i = 0; i < strips; i++)
        {
            var strip = new SceneObject($"Curtain strip {i + 1}");
            // Strip centres run from x −1.6 to 1.6. The 0.5 shifts from a strip's edge to its
            // middle, so the row fills the width evenly.
            strip.transform.position = new Vector3(-HalfWidth + stripWidth * (i + 0.5f), DoorHeight - 0.02f, z);
            var cloth = strip.Add<Cloth>(c =>
            {
                c.columns = 5;
                c.rows = 12;
                // Each strip is 4 cm narrower than its share, which leaves a slit between
                // neighbours and keeps the sheets from overlapping.
                c.width = stripWidth - 0.04f;
                // Hung from 2 cm under the door height, a strip of this length ends 8 cm above the
                // floor.
                c.height = DoorHeight - 0.1f;
                c.damping = 1.2f;
                c.iterations = 6;
                c.thickness = 0.04f;
            });
            // The cloth simulates on one object and a second one draws it, joined by the cloth
            // field.
            new SceneObject($"Curtain strip {i + 1} sheet").Add<ClothMesh>(c =>
            {
                c.cloth = cloth;
                c.material = m.curtain;
            });
        }
        // Relies on ClothCollider having run; the null-forgiving marks mean a missing object would
        // fail here, while the level is being built.
        var capsule = player.body.transform.Find("Cloth collider")!.sceneObject.Get<CapsuleCollider>()!;
        new SceneObject("Clothes").Add<Clothes>(c => c.playerColliders = [capsule]);
    }

    // ---- triggers and timers ------------------------------------------------------------------------

    private static SceneObject Zone(string name, float z0, float z1)
    {
        var o = new SceneObject(name);
        // The centre lies 1.2 m up with a 2.4 m tall box, so the zone starts at the floor. It is
        // as wide as the corridor, and the player cannot pass beside it.
        o.transform.position = new Vector3(0f, 1.2f, (z0 + z1) * 0.5f);
        o.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(HalfWidth * 2f, 2.4f, z1 - z0);
        });
        return o;
    }

    /// <summary>
    /// ToArray copies the list at this moment, so a lamp added to a bank afterwards would not be
    /// part of the binding.
    /// </summary>
    private static SceneObjectBindings Bind(string region, SceneObjectBindings.Condition condition, IEnumerable<SceneObject> objects) =>
        new() { regionName = region, condition = condition, collection = objects.ToArray() };

    /// <summary>
    /// Going north, the zones lie at z 0.4 (lamps), 2.6 (door), 5.6 (lasers), 8.8 (steam), 10.2
    /// (window), 12.2 (blackout) and 18.4 (bang). Some events undo earlier ones, so moving a zone
    /// past another changes the story and not just its timing.
    /// </summary>
    private static void Scripting(Materials m, LampSet lamps, Animator bayDoor, PropSet props)
    {
        // Through the bay door: the first bank of corridor lamps comes on, and the door slams behind.
        Zone("Corridor lights trigger", 0.4f, 1.4f).Add<TriggerObjectActivator>(t =>
        {
            // One use only. If the zone stayed, a player walking back after the blackout would
            // light the first bank again.
            t.whatToDoAfter = TriggerObjectActivator.WhatToDoAfter.Destroy;
            t.bindings.Add(Bind("Corridor, first bank", SceneObjectBindings.Condition.Activate, lamps.firstBank));
        });
        // Begins 2.6 m past the door, so the player is clear of the opening before the panel
        // shuts. Two components share the zone: one activates the sound, the other sets off the
        // animator.
        var slam = Zone("Bay door trigger", 2.6f, 3.2f);
        slam.Add<TriggerObjectActivator>(t => t.bindings.Add(
            Bind("Slam sound", SceneObjectBindings.Condition.Activate, [bayDoor.transform.Find("Bay door slam")!.sceneObject])));
        slam.Add<PlayAnimatorRemote>(t =>
        {
            t.condition = PlayAnimatorRemote.AnimatorCondition.Trigger;
            t.anim = bayDoor;
            // Has to match the trigger parameter that SlidingDoor.SlamShut adds to the controller.
            t.triggerName = "Slam";
            t.whatToDoAfter = PlayAnimatorRemote.WhatToDoAfter.Destroy;
        });
        // The laser grid shuts off as the player walks up to it.
        Zone("Laser trigger", 5.6f, 6.2f).Add<TriggerObjectDestructor>(t => t.targets = [props.laserGrid]);

        // Halfway down the corridor the observation window comes into sight.
        Zone("Window trigger", 10.2f, 10.8f).Add<TriggerObjectActivator>(t =>
        {
            // Goes after arming the watcher once; a second visit has nothing left to arm.
            t.whatToDoAfter = TriggerObjectActivator.WhatToDoAfter.Destroy;
            t.bindings.Add(Bind("Window watch", SceneObjectBindings.Condition.Activate, [props.windowWatch]));
        });

        // The leak vents as the player passes under it.
        Zone("Steam trigger", 8.8f, 9.2f).Add<PlayableScriptTarget>(t =>
        {
            // No removal is set here, so this can fire on each pass. Vent allows for that: it
            // cancels a pending Shut before playing, so a new call lengthens the puff instead of
            // being cut off by the old one.
            t.scriptTarget = props.valve;
            t.targetMethod = nameof(SteamValve.Vent);
        });

        // The power fails on the grating: the first bank goes dark, the emergency lights take over, and
        // four seconds later the backup power brings up the second bank.
        var backup = new SceneObject("Backup power");
        // The timer sits on an inactive object and counts from its activation, so the four seconds
        // begin with the blackout and not with the level.
        backup.Add<TimeObjectActivator>(t =>
        {
            t.timer = 4f;
            t.targets = lamps.secondBank.ToArray();
        });
        backup.SetActive(false);
        Zone("Blackout trigger", 12.2f, 12.8f).Add<TriggerObjectActivator>(t =>
        {
            t.whatToDoAfter = TriggerObjectActivator.WhatToDoAfter.Destroy;
            // Names the same list the first trigger switched on, so exactly those lamps go dark.
            t.bindings.Add(Bind("Corridor, first bank", SceneObjectBindings.Condition.Desactivate, lamps.firstBank));
            // One binding does two jobs: it shows the red lamps and starts the backup timer.
            // Nothing here turns the emergency lights off again, so they stay on beside the second
            // bank.
            t.bindings.Add(Bind("Emergency", SceneObjectBindings.Condition.Activate, [lamps.emergency, backup]));
        });

        // Something bangs beyond the lab door every time the player crosses the curtain line.
        Zone("Bang trigger", 18.4f, 18.8f).Add<PlayableScriptTarget>(t =>
        {
            // Plays the source directly by method name. The zone is not removed, which is why the
            // bang repeats on each crossing.
            t.scriptTarget = props.bang;
            t.targetMethod = nameof(AudioSource.Play);
        });

        // Comes after Props, since the terminals need the two door releases it made.
        Terminals(m, props);
    }

    // ---- the opening -----------------------------------------------------------------------------

    private static void Cinematic(LampSet lamps)
    {
        var canvas = Ui.Canvas("Cinematic canvas", 20);
        var card = canvas.sceneObject;
        var title = FrontEnd.Translate(Ui.Text(card, "Title", "", 64f, TextAnchor.MiddleCenter, new Vector4(0.86f, 0.83f, 0.78f, 1f)), FacilityTexts.Sublevel);
        title.rectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(1200f, 90f));
        title.characterSpacing = 14f;
        title.shadowColor = new Vector4(0f, 0f, 0f, 0.8f);
        // The words are picked and joined here, once, so this string keeps the language in use
        // when the level was built.
        var place = Ui.Text(card, "Place", $"<color=#B3261E>{FrontEnd.Pick(FacilityTexts.Wing)}</color>  ·  02:14", 28f, TextAnchor.MiddleCenter, new Vector4(0.55f, 0.54f, 0.52f, 1f));
        place.rectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(1200f, 40f), new Vector2(0f, -62f));
        place.characterSpacing = 5f;
        // Title, place and radio line start hidden; activation tracks on the timeline below show
        // each for its own stretch of time.
        title.sceneObject.SetActive(false);
        place.sceneObject.SetActive(false);

        // Reads LabDoorCode while the level is being built, as KeypadPanel does. Change the code
        // before Build, and the message and the lock agree; change it afterwards and neither
        // follows.
        var subtitle = Ui.Text(card, "Radio", $"<color=#8FB3A8>{FrontEnd.Pick(FacilityTexts.Radio)}</color> " + string.Format(FrontEnd.Pick(FacilityTexts.RadioLine), LabDoorCode),
            30f, TextAnchor.MiddleCenter, new Vector4(0.9f, 0.88f, 0.84f, 1f));
        subtitle.rectTransform.Place(new Vector2(0.5f, 0.12f), new Vector2(1400f, 50f));
        subtitle.shadowColor = new Vector4(0f, 0f, 0f, 0.9f);
        subtitle.sceneObject.SetActive(false);

        var radio = new SceneObject("Radio");
        radio.Add<Lantern.Game.Atmosphere.CaptionedSource>(c => c.caption = SoundCaptionTexts.Line(SoundCaptionTexts.Radio));
        var radioSound = radio.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });

        var timeline = new Timeline("Arrival");
        // The bay lamp stutters as the power settles, then holds.
        var flicker = timeline.AddTrack(new ActivationTrack(lamps.bay) { postPlaybackState = PostPlayback.Active });
        // The lamp is lit from 0.25 to 0.55 s, from 0.70 to 0.78 and from 0.95 on, and dark in
        // between. The track's Active end state keeps it lit after the last clip ends at 6.95 s.
        flicker.AddClip(0.25f, 0.3f).AddClip(0.7f, 0.08f).AddClip(0.95f, 6f);
        // Shown from 0.8 to 4.2 s. The place line starts 0.3 s later and is that much shorter, so
        // the two vanish together.
        timeline.AddTrack(new ActivationTrack(title.sceneObject)).AddClip(0.8f, 3.4f);
        timeline.AddTrack(new ActivationTrack(place.sceneObject)).AddClip(1.1f, 3.1f);
        // Starts after the title has gone and ends at 9 s, the last moment anything on this
        // timeline happens.
        timeline.AddTrack(new ActivationTrack(subtitle.sceneObject)).AddClip(4.4f, 4.6f);
        var audio = timeline.AddTrack(new AudioTrack(radioSound));
        audio.AddClip(0.1f, SoundLibrary.DistantBangs[1]);
        // The click comes 0.1 s before the radio text appears, as if the set were being keyed.
        audio.AddClip(4.3f, SoundLibrary.UiSelect);

        var director = new SceneObject("Cinematic");
        var player = director.Add<TimelinePlayer>(p => p.timeline = timeline);
        director.Add<CinematicFixer>(c => c.cinematic = player);
        // The cards are done with once the opening is over.
        director.Add<TimeObjectDestructor>(d =>
        {
            // Must stay longer than the timeline's 9 s, or the radio line would be destroyed while
            // on screen. The card is the canvas object, so the three texts go with it.
            d.timer = 12f;
            d.targets = [card, radio];
        });
    }

    private static void Ambience()
    {
        var hum = new SceneObject("Facility hum");
        hum.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.IndoorAmbience;
            s.loop = true;
            s.volume = 0.4f;
            s.outputAudioMixerGroup = GameAudio.Ambience;
        });
        // Knocking inside the walls a while in.
        var knock = new SceneObject("Knocking");
        // Half a metre beyond the east wall's line, so the sound seems to come from inside the
        // wall.
        knock.transform.position = new Vector3(HalfWidth + 0.5f, 1.2f, 15f);
        knock.Add<AudioSource>(s =>
        {
            s.clip = SoundLibrary.Knocks[0];
            s.spatialBlend = 1f;
            s.minDistance = 3f;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        // The source waits on an inactive object. The timer below activates it 25 s into the
        // level, and that is what starts the knock.
        knock.SetActive(false);
        new SceneObject("Knocking timer").Add<TimeObjectActivator>(t =>
        {
            t.timer = 25f;
            t.targets = [knock];
        });
    }

    // ---- the terminals ---------------------------------------------------------------------------

    private static readonly Vector4 Ink = new(0.86f, 0.83f, 0.78f, 1f);
    private static readonly Vector4 Dim = new(0.55f, 0.54f, 0.52f, 1f);
    private static readonly Vector4 Phosphor = new(0.55f, 1f, 0.72f, 1f);

    private static class Words
    {
        /// <summary>
        /// Each entry is a key followed by its texts in a fixed order: English, Spanish, Chinese,
        /// Korean, Russian, Japanese. Keep that order when adding one, as the languages are told
        /// apart by position.
        /// </summary>
        public static readonly BookTranslation Header = BookTranslation.Of("Terminal header",
            "SECURITY TERMINAL", "TERMINAL DE SEGURIDAD", "安全终端", "보안 단말기", "ТЕРМИНАЛ БЕЗОПАСНОСТИ", "セキュリティ端末");
        public static readonly BookTranslation Exit = BookTranslation.Of("Terminal exit",
            "EXIT", "SALIR", "退出", "나가기", "ВЫХОД", "終了");
        public static readonly BookTranslation Clear = BookTranslation.Of("Keypad clear",
            "CLR", "BORR", "清除", "지움", "СБР", "消去");
        public static readonly BookTranslation Enter = BookTranslation.Of("Keypad enter",
            "OK", "OK", "确认", "확인", "ОК", "決定");
        public static readonly BookTranslation Locked = BookTranslation.Of("Terminal locked",
            "LOCKED · ENTER ACCESS CODE", "BLOQUEADO · INGRESE EL CÓDIGO", "已锁定 · 请输入密码", "잠김 · 접근 코드를 입력하세요",
            "ЗАБЛОКИРОВАНО · ВВЕДИТЕ КОД", "ロック中 · コードを入力");
        public static readonly BookTranslation ScanLocked = BookTranslation.Of("Scanner locked",
            "LOCKED · FINGERPRINT REQUIRED", "BLOQUEADO · SE REQUIERE HUELLA", "已锁定 · 需要指纹", "잠김 · 지문 필요",
            "ЗАБЛОКИРОВАНО · НУЖЕН ОТПЕЧАТОК", "ロック中 · 指紋が必要");
        public static readonly BookTranslation Unlocked = BookTranslation.Of("Terminal unlocked",
            "ACCESS GRANTED", "ACCESO CONCEDIDO", "允许访问", "접근 허가", "ДОСТУП РАЗРЕШЁН", "アクセス許可");
        public static readonly BookTranslation Denied = BookTranslation.Of("Terminal denied",
            "ACCESS DENIED", "ACCESO DENEGADO", "拒绝访问", "접근 거부", "ДОСТУП ЗАПРЕЩЁН", "アクセス拒否");
        /// <summary>
        /// Handed to the scanner as a single array, so the order is part of the agreement with it:
        /// running, accepted, idle, refused. Translate freely, but do not reorder.
        /// </summary>
        public static readonly BookTranslation[] Steps =
        [
            BookTranslation.Of("Scan running", "SCANNING…", "ESCANEANDO…", "扫描中…", "스캔 중…", "СКАНИРОВАНИЕ…", "スキャン中…"),
            BookTranslation.Of("Scan accepted", "FINGERPRINT ACCEPTED", "HUELLA ACEPTADA", "指纹已确认", "지문 확인됨", "ОТПЕЧАТОК ПРИНЯТ", "指紋を確認"),
            BookTranslation.Of("Scan idle", "HOLD YOUR FINGER ON THE PAD", "MANTENGA EL DEDO EN EL LECTOR", "请将手指按在扫描区",
                "패드에 손가락을 대세요", "ПРИЛОЖИТЕ ПАЛЕЦ К СКАНЕРУ", "指をパッドに置いてください"),
            BookTranslation.Of("Scan refused", "FINGERPRINT NOT ENROLLED", "HUELLA NO REGISTRADA", "指纹未登记", "등록되지 않은 지문",
                "ОТПЕЧАТОК НЕ ЗАРЕГИСТРИРОВАН", "未登録の指紋"),
        ];
        public static readonly BookTranslation Enrolled = BookTranslation.Of("Enrolled",
            "FINGERPRINT ENROLLED", "HUELLA REGISTRADA", "指纹已登记", "지문 등록됨", "ОТПЕЧАТОК ЗАРЕГИСТРИРОВАН", "指紋を登録しました");
        public static readonly BookTranslation Use = BookTranslation.Of("Use hint",
            "E  USE", "E  USAR", "E  使用", "E  사용", "E  ИСПОЛЬЗОВАТЬ", "E  使う");
    }

    /// <summary>
    /// Builds both terminals on one canvas with one shared speaker. The panels come first, because
    /// each console needs the panel it opens and the enrolment object needs the scanner.
    /// </summary>
    private static void Terminals(Materials m, PropSet props)
    {
        Layers.Name(InteractableLayer, "Interactable");
        var hud = Ui.Canvas("Terminal canvas", 30).sceneObject;
        var hint = Ui.Text(hud, "Use hint", "", 26f, TextAnchor.MiddleCenter, Ink);
        hint.rectTransform.Place(new Vector2(0.5f, 0.42f), new Vector2(600f, 40f));
        hint.shadowColor = new Vector4(0f, 0f, 0f, 0.9f);
        // The text is created empty and filled by the translator, as are the other labels here
        // that have a translator.
        hint.sceneObject.Add<TextTranslator>(t => t.archive = Words.Use);
        hint.sceneObject.Add<InteractionHudHeader>();

        var speaker = new SceneObject("Terminal speaker").Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });

        // The keypad terminal before the lab door.
        var keypadPanel = KeypadPanel(hud, speaker, props.labRelease);
        // On the east wall, 1.4 m before the lab door.
        Console("Lab terminal", new Vector3(HalfWidth - 0.2f, 1.45f, 24.6f), m, keypadPanel);

        // The fingerprint terminal before the exit: it refuses until the print is enrolled at the archive desk.
        var (scanPanel, scanner) = ScannerPanel(hud, speaker, props.exitRelease);
        // On the west wall; its positive x offset brings the box into the room, and Console works
        // out from the sign of x which way the screen looks.
        Console("Exit terminal", new Vector3(-HalfWidth + 0.2f, 1.45f, 30.4f), m, scanPanel);
        // Stands for the act of enrolling: the reader activates it, which lets FingerprintSend
        // reach the scanner and shows the notice below.
        var enrolled = new SceneObject("Fingerprint enrolled");
        enrolled.Add<FingerprintSend>(f => f.scaner = scanner);
        var notice = Ui.Text(hud, "Enrolled notice", "", 30f, TextAnchor.MiddleCenter, Phosphor);
        notice.rectTransform.Place(new Vector2(0.5f, 0.3f), new Vector2(900f, 50f));
        notice.shadowColor = new Vector4(0f, 0f, 0f, 0.9f);
        notice.sceneObject.Add<TextTranslator>(t => t.archive = Words.Enrolled);
        // Moved under the enrolled object so that one activation shows the notice as well. It is
        // placed on the canvas first, and keepWorld holds it there.
        notice.transform.SetParent(enrolled.transform, keepWorld: true);
        // Being under an inactive parent, the notice starts its three seconds when the print is
        // enrolled, not when the level loads.
        notice.sceneObject.Add<SimpleTimeObjectDestructor>(d => d.timer = 3f);
        enrolled.SetActive(false);
        // Mounted on the front of the archive shelf, whose face is at x 1.4, so move the two
        // together.
        var desk = Block("Enrolment reader", new Vector3(HalfWidth - 0.75f, 1.0f, 28.6f), new Vector3(HalfWidth - 0.6f, 1.3f, 29.2f), m.screen);
        desk.layer = InteractableLayer;
        desk.Add<InteractableComponent>(i =>
        {
            // The component calls its own methods by the names listed here. This one goes through
            // sceneObjectManager and applies each entry's condition to its objects.
            i.targetMethods = [nameof(InteractableComponent.ManageSceneObjects)];
            i.sceneObjectManager.Add(new SceneObjectManager
            {
                CollectionName = "Enrolment",
                sceneObjectCondition = SceneObjectManager.Condition.Activate,
                objectCollection = [enrolled],
            });
        });
    }

    public const int InteractableLayer = GameLayers.Interactable;

    /// <summary>A wall console: a usable box with a lit screen that opens its terminal panel.</summary>
    private static void Console(string name, Vector3 at, Materials m, SceneObject panel)
    {
        // The direction from the wall into the room: −1 for a console on the east wall, 1 for one
        // on the west.
        var facing = at.X > 0f ? -1f : 1f;
        // A box 0.24 m deep. At x ±1.8 its back sits 2 cm inside the wall's face, so no gap shows
        // behind it.
        var body = Block(name, at - new Vector3(0.12f, 0.3f, 0.3f), at + new Vector3(0.12f, 0.3f, 0.3f), m.metal);
        body.layer = InteractableLayer;
        body.Add<InteractableComponent>(i =>
        {
            i.targetMethods = [nameof(InteractableComponent.ManageSceneObjects)];
            i.sceneObjectManager.Add(new SceneObjectManager
            {
                CollectionName = name + " panel",
                sceneObjectCondition = SceneObjectManager.Condition.Activate,
                objectCollection = [panel],
            });
        });
        var screen = new SceneObject(name + " screen");
        // The box's face is 0.12 m from its centre and the screen is 1 cm thick, so 0.125 lays the
        // screen exactly on that face.
        screen.transform.position = at + new Vector3(facing * 0.125f, 0.05f, 0f);
        screen.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(new Vector3(0.01f, 0.3f, 0.42f));
            r.sharedMaterial = m.screen;
        });
        screen.Add<Light>(l =>
        {
            l.color = new Color(0.3f, 1f, 0.6f);
            l.intensity = 0.35f;
            l.range = 2.2f;
        });
    }

    /// <summary>
    /// Builds the frame both terminals share: a full-screen panel holding a shade and the card. It
    /// returns the card for callers to fill; they reach the panel as the card's parent, and that is
    /// the object to switch on and off.
    /// </summary>
    private static Image Card(SceneObject hud, string name, Vector2 size)
    {
        var panel = Ui.Rect(hud, name);
        panel.Stretch();
        var shade = Ui.Image(panel, "Shade", new Vector4(0f, 0f, 0f, 0.55f));
        shade.rectTransform.Stretch();
        var card = Ui.Image(panel, "Card", new Vector4(0.035f, 0.045f, 0.045f, 0.94f));
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), size);
        card.cornerRadius = 18f;
        card.borderWidth = 1.5f;
        card.borderColor = new Vector4(0.5f, 1f, 0.7f, 0.18f);
        var header = Ui.Text(card, "Header", "", 30f, TextAnchor.MiddleLeft, Dim);
        header.sceneObject.Add<TextTranslator>(t => t.archive = Words.Header);
        header.characterSpacing = 6f;
        Row(header.rectTransform, 36f, 48f, 44f);
        var rule = Ui.Image(card, "Rule", new Vector4(1f, 1f, 1f, 0.12f), Sprites.HorizontalGlow());
        Row(rule.rectTransform, 92f, 2f, 30f);
        // Sits on the panel and not on the card, so opening the panel asks for the pointer and
        // closing it gives the pointer back.
        panel.sceneObject.Add<TerminalPanel>();
        return card;
    }

    /// <summary>
    /// Places an element as a band across the top of its parent: top is the distance down from the
    /// parent's upper edge, and inset is the margin left and right.
    /// </summary>
    private static void Row(RectTransform rt, float top, float height, float inset)
    {
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        // With the anchors on both sides, the width here is added to the parent's, so a negative
        // value narrows it: an inset of 44 in the 720 wide card leaves 632.
        rt.sizeDelta = new Vector2(-2f * inset, height);
        // UI y points up, so going down from the top edge is negative.
        rt.anchoredPosition = new Vector2(0f, -top);
    }

    private static Button Key(Image card, string name, string label, Vector2 at, Vector2 size, BookTranslation? words = null)
    {
        var key = Ui.Button(card, name, label, size, UiColor.White, 36f);
        var rt = key.rectTransform;
        // Anchored to the card's top left corner, so callers give x to the right and a negative y
        // downward.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = at;
        if (key.targetGraphic is Image bg) bg.cornerRadius = 8f;
        key.colors.normalColor = new Vector4(0.09f, 0.12f, 0.11f, 0.95f);
        key.colors.highlightedColor = new Vector4(0.14f, 0.2f, 0.18f, 1f);
        key.colors.selectedColor = new Vector4(0.15f, 0.42f, 0.3f, 1f);
        key.colors.pressedColor = new Vector4(0.3f, 0.7f, 0.5f, 1f);
        var text = key.sceneObject.GetInChildren<Text>()!;
        text.color = Ink;
        // Digits pass no words and keep their label in every language; only keys with a
        // translation get a translator.
        if (words != null) text.sceneObject.Add<TextTranslator>(t => t.archive = words);
        return key;
    }

    private static SceneObject KeypadPanel(SceneObject hud, AudioSource speaker, SceneObject release)
    {
        var card = Card(hud, "Keypad terminal", new Vector2(720f, 820f));
        // Card returns the inner card, so the panel to open and close is its parent.
        var panel = card.transform.parent!.sceneObject;
        var status = Ui.Text(card, "Status", "", 30f, TextAnchor.MiddleCenter);
        Row(status.rectTransform, 112f, 50f, 30f);
        var screen = Ui.Image(card, "Code screen", new Vector4(0.02f, 0.06f, 0.04f, 1f));
        Row(screen.rectTransform, 176f, 96f, 120f);
        screen.cornerRadius = 8f;
        var code = Ui.Text(screen, "Code", "", 60f, TextAnchor.MiddleCenter, Phosphor);
        code.rectTransform.Stretch();
        code.characterSpacing = 18f;

        // Made before the keys, whose events call it, and before the brain, which needs the first
        // key. The link back to the brain is filled in at the end.
        var keypad = panel.Add<ComandPassword>(k =>
        {
            k.txtPassword = code;
            k.passSelect = SoundLibrary.KeypadSelect;
            k.clickEnter = SoundLibrary.KeypadEnter;
            k.source = speaker;
        });
        // Listed row by row for a grid three wide. "CLR" and "OK" are compared as plain strings
        // below to choose the action, so they must stay as they are; what the player sees comes
        // from Words.
        string[] labels = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "CLR", "0", "OK"];
        Button? first = null;
        for (var i = 0; i < labels.Length; i++)
        {
            // i % 3 is the column and i / 3, a whole-number division, the row. Key "0" is index
            // 10: column 1, row 3, at (296, −612). The pitch of 146 by 104 leaves gaps of 16 and
            // 14 between keys of 130 by 90.
            var at = new Vector2(150f + i % 3 * 146f, -300f - i / 3 * 104f);
            var label = labels[i];
            var key = Key(card, "Key " + label, label, at, new Vector2(130f, 90f),
                label == "CLR" ? Words.Clear : label == "OK" ? Words.Enter : null);
            key.onSelect.AddPersistent(keypad, nameof(ComandPassword.Select));
            // Added to every key ahead of its own action, so this call stands first in the key's
            // list.
            key.onClick.AddPersistent(keypad, nameof(ComandPassword.EnterClick));
            // CLR and OK call methods without an argument. A digit has to say which one it is, so
            // it uses a PersistentCall that carries its label as the string argument.
            if (label == "CLR") key.onClick.AddPersistent(keypad, nameof(ComandPassword.Delete));
            else if (label == "OK") key.onClick.AddPersistent(keypad, nameof(ComandPassword.CompareCode));
            else key.onClick.persistentCalls.Add(new PersistentCall(keypad, nameof(ComandPassword.SendCharacter), CallArgument.String) { stringArgument = label });
            first ??= key;
        }
        // As wide as the three columns with their gaps, 3 × 130 + 2 × 16 = 422, so its edges line
        // up with the grid.
        var exit = Key(card, "Exit", "EXIT", new Vector2(150f, -724f), new Vector2(422f, 66f), Words.Exit);
        exit.onClick.AddPersistent(panel.Get<TerminalPanel>()!, nameof(TerminalPanel.Close));

        var brain = panel.Add<FingerprintBrain>(b =>
        {
            b.method = FingerprintBrain.SecurityMethod.Password;
            // The very text the keypad writes to, so the brain checks what is shown on the screen.
            b.digitalpasswordTxt = code;
            // Copied from the level's field when the panel is built, the same value the radio
            // message gives.
            b.digitalPassword = LabDoorCode;
            b.screenTextState = status;
            b.locked = Words.Locked;
            b.unlocked = Words.Unlocked;
            b.denied = Words.Denied;
            b.btn = first;
            b.source = speaker;
            b.clipAccess = SoundLibrary.AccessGranted;
            b.clipDenied = SoundLibrary.AccessDenied;
            // The lab door's release: once the code is accepted, activating this object plays the
            // door's opening.
            b.accesSceneObject = release;
        });
        // Set here because the two refer to each other and the keypad had to exist first.
        keypad.brainSecurity = brain;
        // Closed until the console activates it, and done last so that everything above is already
        // wired.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the scanner along with the panel because enrolment happens elsewhere: the object
    /// switched on by the archive reader has to reach this scanner.
    /// </summary>
    private static (SceneObject panel, FingerprintScaner scanner) ScannerPanel(SceneObject hud, AudioSource speaker, SceneObject release)
    {
        var card = Card(hud, "Fingerprint terminal", new Vector2(720f, 720f));
        var panel = card.transform.parent!.sceneObject;
        var status = Ui.Text(card, "Status", "", 30f, TextAnchor.MiddleCenter);
        Row(status.rectTransform, 112f, 50f, 30f);

        // Centred on the 720 wide card: 235 + 250 / 2 = 360.
        var pad = Key(card, "Scanner pad", "", new Vector2(235f, -196f), new Vector2(250f, 300f));
        if (pad.targetGraphic is Image padImage) padImage.cornerRadius = 40f;
        // Selected stays dark, so the gauge rising inside it reads.
        pad.colors.selectedColor = new Vector4(0.1f, 0.2f, 0.16f, 1f);
        pad.colors.pressedColor = new Vector4(0.12f, 0.26f, 0.2f, 1f);
        var ridges = Ui.Image(pad, "Ridges", new Vector4(0.5f, 1f, 0.7f, 0.25f), Sprites.Ring(128, 5f));
        ridges.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(170f, 220f));
        // The ridges, like the gauge further down, lie over the pad. With raycasts off, a press
        // goes through to the button beneath instead of stopping at a picture.
        ridges.raycastTarget = false;
        var gauge = Ui.Image(pad, "Scan gauge", new Vector4(0.4f, 1f, 0.6f, 0.45f));
        gauge.rectTransform.Stretch(10f);
        gauge.type = ImageType.Filled;
        // Fills along its height and starts empty; the scanner is given this image as the gauge to
        // show its progress.
        gauge.fillMethod = FillMethod.Vertical;
        gauge.fillAmount = 0f;
        gauge.cornerRadius = 32f;
        gauge.raycastTarget = false;
        var message = Ui.Text(card, "Scanner message", "", 28f, TextAnchor.MiddleCenter, Phosphor);
        Row(message.rectTransform, 520f, 50f, 30f);
        var exit = Key(card, "Exit", "EXIT", new Vector2(150f, -610f), new Vector2(422f, 66f), Words.Exit);
        exit.onClick.AddPersistent(panel.Get<TerminalPanel>()!, nameof(TerminalPanel.Close));

        // Uses the Fingerprint method, so no code text or password is set here, unlike on the
        // keypad's brain.
        var brain = panel.Add<FingerprintBrain>(b =>
        {
            b.method = FingerprintBrain.SecurityMethod.Fingerprint;
            b.screenTextState = status;
            b.locked = Words.ScanLocked;
            b.unlocked = Words.Unlocked;
            b.denied = Words.Denied;
            b.btn = pad;
            b.source = speaker;
            b.clipAccess = SoundLibrary.AccessGranted;
            b.clipDenied = SoundLibrary.AccessDenied;
            b.accesSceneObject = release;
        });
        // Needs the brain made just above, to which it is linked, and the four texts in the order
        // Words.Steps keeps.
        var scanner = panel.Add<FingerprintScaner>(s =>
        {
            s.fingerprintText = message;
            s.fillScaner = gauge;
            s.steps = Words.Steps;
            s.brainSecurity = brain;
        });
        // Turns holding the pad into calls: Scanning when a press begins and Cancel when it ends,
        // or when the panel is closed while still held. Without it the pad would have no action,
        // since no click handler is added to it.
        panel.Add<ScanPadHold>(h =>
        {
            h.pad = pad;
            h.scanner = scanner;
        });
        // Hidden until the exit console opens it. The archive reader can still reach the scanner
        // meanwhile, through the reference returned below.
        panel.SetActive(false);
        return (panel, scanner);
    }
}
