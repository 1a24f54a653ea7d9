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
    public const int PlayerLayer = 8;
    public static readonly Vector3 Start = new(0f, 1.08f, -5f);

    private const float WallHeight = 3f;
    private const float Wall = 0.2f;
    // The capsule lifts by its step height as it walks, so a doorway needs room above the head for that.
    private const float DoorHeight = 2.4f;
    private const float CellarDepth = 1.2f;

    public static void Build()
    {
        Layers.Name(PlayerLayer, "Player");
        SceneLighting.ambientLight = new Color(0.035f, 0.04f, 0.055f);
        SceneLighting.fog = true;
        SceneLighting.fogColor = new Color(0.012f, 0.014f, 0.02f);
        SceneLighting.fogDensity = 0.09f;

        var m = new Materials();
        Slab("Ground", -14f, -8f, 5f, 13f, 0f);
        LivingRoom(m);
        Corridor(m);
        CellarHall(m);
        Yard(m);
        var player = Player();
        TouchHud(player);
        LevelFlow.Add();
    }

    // ---- materials ------------------------------------------------------------------------------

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

    // ---- building blocks --------------------------------------------------------------------------

    /// <summary>A solid box, drawn and collided.</summary>
    private static SceneObject Block(string name, Vector3 min, Vector3 max, Material material, string tag = "Untagged",
        SceneObject? parent = null)
    {
        var o = new SceneObject(name) { tag = tag };
        if (parent != null) o.transform.SetParent(parent.transform, keepWorld: false);
        var size = max - min;
        o.transform.position = (min + max) * 0.5f;
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size);
            r.sharedMaterial = material;
        });
        o.Add<BoxCollider>(b => b.size = size);
        return o;
    }

    /// <summary>
    /// A floor area: drawn, with a thin trigger on top tagged with its footstep surface for the ray down to
    /// find. The walking happens on <see cref="Slab"/>s underneath, one per level height, so the capsule
    /// never meets the seam between two floor boxes.
    /// </summary>
    private static SceneObject Floor(string name, float x0, float z0, float x1, float z1, float top, Material material, string tag)
    {
        var o = new SceneObject(name) { tag = tag };
        var size = new Vector3(x1 - x0, 0.2f, z1 - z0);
        o.transform.position = new Vector3((x0 + x1) * 0.5f, top - 0.1f, (z0 + z1) * 0.5f);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size);
            r.sharedMaterial = material;
        });
        o.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = size + new Vector3(0f, 0.004f, 0f);
        });
        return o;
    }

    /// <summary>The solid ground at one height, invisible: the floors above it show what it is.</summary>
    private static void Slab(string name, float x0, float z0, float x1, float z1, float top)
    {
        var o = new SceneObject(name);
        var size = new Vector3(x1 - x0, 0.4f, z1 - z0);
        o.transform.position = new Vector3((x0 + x1) * 0.5f, top - 0.2f, (z0 + z1) * 0.5f);
        o.Add<BoxCollider>(b => b.size = size);
    }

    /// <summary>A wall along x (north or south face) from x0 to x1 at z, with optional door gaps.</summary>
    private static void WallX(string name, float z, float x0, float x1, float y0, float y1, Material m, params (float from, float to)[] gaps)
    {
        var x = x0;
        foreach (var (from, to) in gaps.OrderBy(g => g.from))
        {
            if (from > x) Block(name, new Vector3(x, y0, z - Wall / 2), new Vector3(from, y1, z + Wall / 2), m);
            Block(name + " lintel", new Vector3(from, DoorHeight, z - Wall / 2), new Vector3(to, y1, z + Wall / 2), m);
            x = to;
        }
        if (x1 > x) Block(name, new Vector3(x, y0, z - Wall / 2), new Vector3(x1, y1, z + Wall / 2), m);
    }

    /// <summary>A wall along z (east or west face) from z0 to z1 at x, with optional door gaps.</summary>
    private static void WallZ(string name, float x, float z0, float z1, float y0, float y1, Material m, params (float from, float to)[] gaps)
    {
        var z = z0;
        foreach (var (from, to) in gaps.OrderBy(g => g.from))
        {
            if (from > z) Block(name, new Vector3(x - Wall / 2, y0, z), new Vector3(x + Wall / 2, y1, from), m);
            Block(name + " lintel", new Vector3(x - Wall / 2, DoorHeight, from), new Vector3(x + Wall / 2, y1, to), m);
            z = to;
        }
        if (z1 > z) Block(name, new Vector3(x - Wall / 2, y0, z), new Vector3(x + Wall / 2, y1, z1), m);
    }

    private static Light Lamp(string name, Vector3 at, Color color, float intensity, float range, Material? fixture = null)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        if (fixture != null)
        {
            var glow = new SceneObject(name + " fixture");
            glow.transform.SetParent(o.transform, keepWorld: false);
            glow.transform.localPosition = new Vector3(0f, 0.12f, 0f);
            glow.Add<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Sphere(0.09f, 12, 8);
                r.sharedMaterial = fixture;
            });
        }
        return o.Add<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = color;
            l.intensity = intensity;
            l.range = range;
        });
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

    // ---- the player --------------------------------------------------------------------------------

    public sealed class PlayerParts
    {
        public SceneObject body = null!;
        public FpsController controller = null!;
        public FpsMouseLook look = null!;
        public FpsRun run = null!;
        public FlashlightPlayer flashlight = null!;
    }

    private static PlayerParts Player()
    {
        var parts = new PlayerParts();
        var body = parts.body = new SceneObject("Player") { tag = "Player", layer = PlayerLayer };
        body.transform.position = Start;
        body.Add<CharacterController>(c =>
        {
            c.height = 1.8f;
            c.radius = 0.35f;
            c.stepOffset = 0.3f;
        });
        var feet = new SceneObject("Ground check");
        feet.transform.SetParent(body.transform, keepWorld: false);
        feet.transform.localPosition = new Vector3(0f, -0.9f, 0f);

        var camera = new SceneObject("Main Camera") { tag = "MainCamera" };
        camera.transform.SetParent(body.transform, keepWorld: false);
        camera.transform.localPosition = new Vector3(0f, HeadBob.EyeHeight, 0f);
        camera.Add<Camera>(c =>
        {
            c.fieldOfView = 65f;
            c.nearClipPlane = 0.03f;
            c.farClipPlane = 60f;
            c.backgroundColor = new Color(0.012f, 0.014f, 0.02f);
        });
        camera.Add<AudioListener>();
        var cameraAnimator = camera.Add<Animator>(a => a.runtimeAnimatorController = HeadBob.Controller());
        parts.look = camera.Add<FpsMouseLook>(l => l.player = body.transform);

        var steps = body.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.volume = 0.55f;
        });
        var breath = body.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.volume = 0.8f;
        });
        parts.controller = body.Add<FpsController>(c =>
        {
            c.walkableLayers = ~LayerMask.Of(PlayerLayer).value;
            c.checkSphere = feet.transform;
            c.animatorArea.cameraAniamtor = cameraAnimator;
        });
        body.Add<FootstepsController>(f =>
        {
            f.movement = parts.controller;
            f.PlayerPos = body.transform;
            f.Source = steps;
            f.Concrete = Steps("Concrete");
            f.Grass = Steps("Grass");
            f.Dirt = Steps("Dirt");
            f.Metal = Steps("Metal");
            f.Water = Steps("Water");
            f.Wood = Steps("Wood");
        });
        parts.run = body.Add<FpsRun>(r => r.cameraAnim = cameraAnimator);
        body.Add<RunStaminaEffect>(s =>
        {
            s.source = breath;
            s.breathClips = new BreathItem { name = "Running breaths", breathSounds = SoundLibrary.TiredBreathing };
            s.breathStayClips = new BreathItem { name = "Standing breaths", breathSounds = SoundLibrary.TiredBreathing };
        });
        body.Add<MobileAdaptation>();
        body.Add<MouseLock>();

        var torch = new SceneObject("Flashlight");
        torch.transform.SetParent(camera.transform, keepWorld: false);
        torch.transform.localPosition = new Vector3(0.22f, -0.18f, 0.1f);
        torch.Add<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.93f, 0.8f);
            l.range = 16f;
            l.spotAngle = 48f;
            l.intensity = 0f;
        });
        var click = torch.Add<AudioSource>(s => s.playOnStart = false);
        parts.flashlight = torch.Add<FlashlightPlayer>(f =>
        {
            f.isOn = true;
            f.flashlightAudioSource = click;
            f.flashlightClip = SoundLibrary.FlashlightClick;
        });
        return parts;
    }

    private static FootstepItem Steps(string surface) =>
        new() { name = surface + " steps", footstepSounds = SoundLibrary.Footsteps(surface) };

    // ---- the touch controls -----------------------------------------------------------------------

    private static void TouchHud(PlayerParts player)
    {
        var hud = new SceneObject("Touch HUD");
        hud.Add<RectTransform>();
        hud.Add<Canvas>(c => c.sortOrder = 10);
        hud.Add<EventSystem>();
        hud.Add<MobileJoystickHud>();
        hud.Add<CheckInputState>();

        var look = Widget("Look area", hud);
        look.Get<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(960f, 1080f));
        look.Add<TouchArea>();

        var stick = Widget("Joystick", hud);
        stick.Get<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(300f, 300f), new Vector2(230f, 230f));
        stick.Add<Image>(i =>
        {
            i.color = new Vector4(1f, 1f, 1f, 0.12f);
            i.cornerRadius = 150f;
        });
        var knob = Widget("Joystick handle", stick);
        knob.Get<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        knob.Add<Image>(i =>
        {
            i.color = new Vector4(1f, 1f, 1f, 0.3f);
            i.cornerRadius = 60f;
        });
        stick.Add<TouchJoystick>(j => j.handle = knob.Get<RectTransform>());

        var runButton = Widget("Run button", hud);
        runButton.Get<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(170f, 170f), new Vector2(-200f, 200f));
        runButton.Add<Image>(i =>
        {
            i.color = new Vector4(0.9f, 0.9f, 0.9f, 0.2f);
            i.cornerRadius = 85f;
        });
        var runHelper = runButton.Add<FpsRunHudHelper>();
        var run = runButton.Add<Button>();
        runButton.Add<HoldButtonEvents>(e =>
        {
            e.button = run;
            e.onPress.persistentCalls.Add(new PersistentCall(runHelper, nameof(FpsRunHudHelper.Run)));
            e.onRelease.persistentCalls.Add(new PersistentCall(runHelper, nameof(FpsRunHudHelper.Walk)));
        });

        var torchButton = Widget("Flashlight button", hud);
        torchButton.Get<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(130f, 130f), new Vector2(-400f, 140f));
        torchButton.Add<Image>(i =>
        {
            i.color = new Vector4(1f, 0.92f, 0.7f, 0.22f);
            i.cornerRadius = 65f;
        });
        torchButton.Add<AnimationPlayer>(a =>
        {
            a.clip = ButtonPulse();
            a.playAutomatically = false;
        });
        var flashlightUi = torchButton.Add<FlashlightUI>();
        torchButton.Add<Button>(b => b.onClick.persistentCalls.Add(new PersistentCall(flashlightUi, nameof(FlashlightUI.Flashlight))));

        var detector = hud.Add<ControllerDetector>(d => d.mobileActions = new[] { look, stick, runButton, torchButton });
        hud.Add<TouchHudSwitch>(s => s.detector = detector);
    }

    private static SceneObject Widget(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.Add<RectTransform>();
        return o;
    }

    /// <summary>The flashlight button's press: a quick squeeze and back.</summary>
    private static AnimationClip ButtonPulse()
    {
        var clip = new AnimationClip("Button pulse");
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.85f), new Keyframe(0.2f, 1f));
        clip.SetCurve("", ClipProperty.ScaleX, curve);
        clip.SetCurve("", ClipProperty.ScaleY, curve);
        return clip;
    }
}
