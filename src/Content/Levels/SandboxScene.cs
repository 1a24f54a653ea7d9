using System.Numerics;
using Druvik.FpsController;
using Druvik.Items;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Lantern.UI;
using Color = Lantern.Rendering.Color;
using static Lantern.Content.Levels.LevelKit;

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
    public static readonly Vector3 Start = new(0f, 1.08f, -5f);

    private const float WallHeight = LevelKit.WallHeight;
    private const float CellarDepth = 1.2f;

    public static void Build()
    {
        Layers.Name(PlayerLayer, "Player");
        SceneLighting.ambientLight = new Color(0.035f, 0.04f, 0.055f);
        SceneLighting.fog = true;
        SceneLighting.fogColor = new Color(0.012f, 0.014f, 0.02f);
        SceneLighting.fogDensity = 0.09f;

        var m = SharedMaterials.Value;
        var collector = LevelKit.SettingsCollector();
        Slab("Ground", -14f, -8f, 5f, 13f, 0f);
        LivingRoom(m);
        Corridor(m);
        CellarHall(m);
        Yard(m);
        var player = LevelKit.Player(Start);
        // Started without the menu, the look keeps the sensitivity the rig gave it.
        collector.sensitivityContent = player.look.sensitivity;
        LevelKit.CameraEffects(player);
        LevelKit.TouchHud(player);
        LevelFlow.Add();
    }

    // ---- materials ------------------------------------------------------------------------------

    // Made once per run: a level loaded again reuses its textures instead of uploading new ones.
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials());

    private sealed class Materials
    {
        public readonly Material wood = Lit("Floor boards", Texture2D.Wood(512, 5, seed: 11), 0.5f);
        public readonly Material plaster = Lit("Plaster", Texture2D.Plaster(512, new Color(0.58f, 0.55f, 0.47f), seed: 12), 0.5f);
        public readonly Material wallpaper = Lit("Wallpaper", Texture2D.Plaster(512, new Color(0.42f, 0.33f, 0.30f), seed: 13), 0.6f);
        public readonly Material concrete = Lit("Concrete", Texture2D.Concrete(512, seed: 14), 0.4f);
        public readonly Material metal = Lit("Grating", Texture2D.Tiles(256, 8, new Color(0.33f, 0.34f, 0.36f), new Color(0.08f, 0.08f, 0.09f), seed: 15), 1f);
        public readonly Material water = Lit("Water", Texture2D.Noise(256, 6, 4, new Color(0.02f, 0.05f, 0.06f), new Color(0.07f, 0.13f, 0.15f), seed: 16), 0.3f);
        public readonly Material grass = Lit("Grass", Texture2D.Noise(256, 16, 5, new Color(0.05f, 0.09f, 0.03f), new Color(0.16f, 0.24f, 0.08f), seed: 17), 0.5f);
        public readonly Material dirt = Lit("Dirt", Texture2D.Noise(256, 12, 5, new Color(0.12f, 0.08f, 0.05f), new Color(0.30f, 0.22f, 0.14f), seed: 18), 0.5f);
        public readonly Material ceiling = Lit("Ceiling", Texture2D.Plaster(256, new Color(0.45f, 0.44f, 0.40f), seed: 19), 0.5f);
        public readonly Material darkWood = Lit("Dark wood", Texture2D.Wood(256, 3, new Color(0.25f, 0.15f, 0.09f), new Color(0.10f, 0.06f, 0.03f), seed: 20), 1f);
        public readonly Material fence = Lit("Fence", Texture2D.Wood(256, 6, new Color(0.30f, 0.27f, 0.22f), new Color(0.12f, 0.11f, 0.09f), seed: 21), 1f);
        public readonly Material shade = Unlit("Lamp shade", new Color(1f, 0.78f, 0.45f));
        public readonly Material bulb = Unlit("Bulb", new Color(0.75f, 0.85f, 1f));

        private static Material Lit(string name, Texture2D texture, float tiling) =>
            new(Shader.lit, name) { mainTexture = texture, tiling = new Vector2(tiling, tiling) };

        private static Material Unlit(string name, Color color) => new(Shader.unlit, name) { color = color };
    }

    // ---- rooms ------------------------------------------------------------------------------------

    private static void LivingRoom(Materials m)
    {
        Floor("Living room floor", -4f, -6f, 4f, 2f, 0f, m.wood, "Wood");
        Block("Living room ceiling", new Vector3(-4f, WallHeight, -6f), new Vector3(4f, WallHeight + 0.2f, 2f), m.ceiling);
        WallX("Living room south wall", -6f, -4.1f, 4.1f, 0f, WallHeight, m.wallpaper);
        WallX("Living room north wall", 2f, -4.1f, 4.1f, 0f, WallHeight, m.wallpaper, (-1.5f, 1.5f));
        WallZ("Living room east wall", 4f, -6f, 2f, 0f, WallHeight, m.wallpaper);
        WallZ("Living room west wall", -4f, -6f, 2f, 0f, WallHeight, m.wallpaper, (-3f, -1f));

        Block("Table", new Vector3(1.8f, 0f, -3.2f), new Vector3(3.2f, 0.75f, -2.2f), m.darkWood);
        Block("Cupboard", new Vector3(-3.8f, 0f, 0.4f), new Vector3(-3.2f, 1.9f, 1.8f), m.darkWood);
        Block("Old chest", new Vector3(2.6f, 0f, 0.8f), new Vector3(3.8f, 0.6f, 1.7f), m.darkWood);
        Lamp("Table lamp", new Vector3(2.5f, 1.05f, -2.7f), new Color(1f, 0.72f, 0.42f), 0.9f, 6f, m.shade);
    }

    private static void Corridor(Materials m)
    {
        Floor("Corridor floor", -2.5f, 2f, 2.5f, 11f, 0f, m.concrete, "Concrete");
        Block("Corridor ceiling", new Vector3(-2.5f, WallHeight, 2f), new Vector3(2.5f, WallHeight + 0.2f, 11f), m.ceiling);
        WallZ("Corridor east wall", 2.5f, 2f, 11f, 0f, WallHeight, m.plaster);
        WallZ("Corridor west wall", -2.5f, 2f, 11f, 0f, WallHeight, m.plaster);
        Lamp("Corridor bulb", new Vector3(0f, 2.7f, 6.5f), new Color(0.7f, 0.8f, 1f), 0.55f, 5.5f, m.bulb);
    }

    private static void CellarHall(Materials m)
    {
        const float ledgeZ = 13f;
        const float stairsX = 3.2f;
        var bottom = -CellarDepth;

        // Landing at floor level, the ledge along its south side except where the stairs come up.
        Floor("Landing", -5f, 11f, 5f, ledgeZ, 0f, m.metal, "Metal");
        Block("Landing support", new Vector3(-5f, bottom, 11f), new Vector3(5f, -0.2f, ledgeZ), m.concrete);
        Slab("Cellar ground", -5f, ledgeZ, 5f, 21f, bottom);
        Floor("Cellar water", -5f, ledgeZ, 5f, 21f, bottom, m.water, "Water");
        Block("Cellar ceiling", new Vector3(-5f, WallHeight, 11f), new Vector3(5f, WallHeight + 0.2f, 21f), m.ceiling);

        // Six steps of 0.2 m climbing south from the water to the landing.
        const int steps = 6;
        const float rise = CellarDepth / steps;
        const float run = 0.4f;
        for (var i = 1; i <= steps; i++)
        {
            var z0 = ledgeZ + (steps - i) * run;
            Block($"Stair {i}", new Vector3(stairsX, bottom, z0), new Vector3(5f, bottom + rise * i, z0 + run), m.concrete, "Concrete");
        }
        Block("Stair rail", new Vector3(stairsX - 0.08f, bottom, ledgeZ), new Vector3(stairsX, bottom + 2.1f, ledgeZ + steps * run), m.darkWood);

        WallX("Cellar south wall", 11f, -5.1f, 5.1f, bottom, WallHeight, m.concrete, (-2.5f, 2.5f));
        WallX("Cellar north wall", 21f, -5.1f, 5.1f, bottom, WallHeight, m.concrete);
        WallZ("Cellar east wall", 5f, 11f, 21f, bottom, WallHeight, m.concrete);
        WallZ("Cellar west wall", -5f, 11f, 21f, bottom, WallHeight, m.concrete);
        Block("Drowned crate", new Vector3(-3.5f, bottom, 17f), new Vector3(-2.5f, bottom + 0.7f, 18f), m.darkWood, "Wood");
        Lamp("Cellar lamp", new Vector3(-3f, 2.4f, 19f), new Color(0.45f, 0.6f, 0.9f), 0.7f, 9f, m.bulb);
    }

    private static void Yard(Materials m)
    {
        Floor("Yard grass", -14f, -8f, -4.1f, 4f, 0f, m.grass, "Grass");
        // The dirt path lies a hair proud of the grass so the ray down finds it first.
        Floor("Yard path", -10f, -3f, -4f, -1f, 0.003f, m.dirt, "Dirt");
        WallX("Yard fence south", -8f, -14f, -4f, 0f, 1.3f, m.fence);
        WallX("Yard fence north", 4f, -14f, -4f, 0f, 1.3f, m.fence);
        WallZ("Yard fence west", -14f, -8f, 4f, 0f, 1.3f, m.fence);
        Block("Dead tree", new Vector3(-11.2f, 0f, 1.0f), new Vector3(-10.8f, 3.2f, 1.4f), m.darkWood);
        var moon = new SceneObject("Moonlight");
        moon.transform.rotation = Angles.FromEuler(50f, 120f, 0f);
        moon.Add<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(0.45f, 0.55f, 0.8f);
            l.intensity = 0.12f;
        });
    }

}
