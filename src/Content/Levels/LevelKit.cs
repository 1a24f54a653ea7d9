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
/// Building blocks every level shares: solid boxes, tagged floors, walls with door gaps, lamps, and the
/// first-person player with its camera, flashlight and touch controls.
/// </summary>
public static partial class LevelKit
{
    /// <summary>The layer of the player's own colliders, left out of its ground check and look ray.</summary>
    public const int PlayerLayer = GameLayers.Player;
    public const float WallHeight = 3f;
    public const float Wall = 0.2f;
    // The capsule lifts by its step height as it walks, so a doorway needs room above the head for that.
    public const float DoorHeight = 2.4f;


    /// <summary>A solid box, drawn and collided; one without a parent is level structure that never moves, merged
    /// with its neighbours of the same material for drawing.</summary>
    public static SceneObject Block(string name, Vector3 min, Vector3 max, Material material, string tag = "Untagged",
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
            r.isStatic = parent == null;
        });
        o.Add<BoxCollider>(b => b.size = size);
        return o;
    }

    /// <summary>
    /// A floor area: drawn, with a thin trigger on top tagged with its footstep surface for the ray down to
    /// find. The walking happens on <see cref="Slab"/>s underneath, one per level height, so the capsule
    /// never meets the seam between two floor boxes.
    /// </summary>
    public static SceneObject Floor(string name, float x0, float z0, float x1, float z1, float top, Material material, string tag)
    {
        var o = new SceneObject(name) { tag = tag };
        var size = new Vector3(x1 - x0, 0.2f, z1 - z0);
        o.transform.position = new Vector3((x0 + x1) * 0.5f, top - 0.1f, (z0 + z1) * 0.5f);
        o.Add<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box(size);
            r.sharedMaterial = material;
            r.isStatic = true;
        });
        o.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = size + new Vector3(0f, 0.004f, 0f);
        });
        return o;
    }

    /// <summary>The solid ground at one height, invisible: the floors above it show what it is.</summary>
    public static void Slab(string name, float x0, float z0, float x1, float z1, float top)
    {
        var o = new SceneObject(name);
        var size = new Vector3(x1 - x0, 0.4f, z1 - z0);
        o.transform.position = new Vector3((x0 + x1) * 0.5f, top - 0.2f, (z0 + z1) * 0.5f);
        o.Add<BoxCollider>(b => b.size = size);
    }

    /// <summary>A wall along x (north or south face) from x0 to x1 at z, with optional door gaps.</summary>
    public static void WallX(string name, float z, float x0, float x1, float y0, float y1, Material m, params (float from, float to)[] gaps)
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
    public static void WallZ(string name, float x, float z0, float z1, float y0, float y1, Material m, params (float from, float to)[] gaps)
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

    public static Light Lamp(string name, Vector3 at, Color color, float intensity, float range, Material? fixture = null)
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


    public sealed class PlayerParts
    {
        public SceneObject body = null!;
        public FpsController controller = null!;
        public FpsMouseLook look = null!;
        public FpsRun run = null!;
        public FlashlightPlayer flashlight = null!;
    }

    public static PlayerParts Player(Vector3 start, int playerLayer = PlayerLayer)
    {
        var parts = new PlayerParts();
        var body = parts.body = new SceneObject("Player") { tag = "Player", layer = playerLayer };
        body.transform.position = start;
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
            c.walkableLayers = ~LayerMask.Of(playerLayer).value;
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
            l.castsShadows = true;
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

    public static FootstepItem Steps(string surface) =>
        new() { name = surface + " steps", footstepSounds = SoundLibrary.Footsteps(surface) };

    // ---- the touch controls -----------------------------------------------------------------------

    /// <summary>The on-screen controls: a joystick, a look area, run and flashlight buttons and, where the level
    /// has things to use, a use button; shown once a touch is seen, hidden again by a key, the mouse or a pad.</summary>
    public static void TouchHud(bool useButton = false)
    {
        var hud = new SceneObject("Touch HUD");
        hud.Add<RectTransform>();
        hud.Add<Canvas>(c => c.sortOrder = 10);
        if (Scenes.FindOne<EventSystem>() == null) hud.Add<EventSystem>();
        hud.Add<MobileJoystickHud>();
        hud.Add<CheckInputState>();

        var look = Widget("Look area", hud);
        look.Get<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(960f, 1080f));
        look.Add<TouchArea>();

        var (stick, _) = Disc("Joystick", hud, new Vector2(0f, 0f), 300f, new Vector2(230f, 230f), new Vector4(1f, 1f, 1f, 0.12f));
        var (knob, _) = Disc("Joystick handle", stick, new Vector2(0.5f, 0.5f), 120f, Vector2.Zero, new Vector4(1f, 1f, 1f, 0.3f));
        stick.Add<TouchJoystick>(j => j.handle = knob.Get<RectTransform>());

        var (runButton, _) = Disc("Run button", hud, new Vector2(1f, 0f), 170f, new Vector2(-200f, 200f), new Vector4(0.9f, 0.9f, 0.9f, 0.2f));
        var runHelper = runButton.Add<FpsRunHudHelper>();
        var run = runButton.Add<Button>();
        runButton.Add<HoldButtonEvents>(e =>
        {
            e.button = run;
            e.onPress.persistentCalls.Add(new PersistentCall(runHelper, nameof(FpsRunHudHelper.Run)));
            e.onRelease.persistentCalls.Add(new PersistentCall(runHelper, nameof(FpsRunHudHelper.Walk)));
        });

        var (torchButton, _) = Disc("Flashlight button", hud, new Vector2(1f, 0f), 130f, new Vector2(-400f, 140f), new Vector4(1f, 0.92f, 0.7f, 0.22f));
        torchButton.Add<AnimationPlayer>(a =>
        {
            a.clip = ButtonPulse();
            a.playAutomatically = false;
        });
        var flashlightUi = torchButton.Add<FlashlightUI>();
        torchButton.Add<Button>(b => b.onClick.persistentCalls.Add(new PersistentCall(flashlightUi, nameof(FlashlightUI.Flashlight))));

        var controls = new List<SceneObject> { look, stick, runButton, torchButton };
        if (useButton) controls.Add(UseButton(hud));
        var detector = hud.Add<ControllerDetector>(d => d.mobileActions = controls.ToArray());
        hud.Add<TouchHudSwitch>(s => s.detector = detector);
    }

    /// <summary>
    /// A level's own touch button in the use button's place, above the run button (for a level without things to
    /// use, a weapon's swing, say): it calls <paramref name="method"/> of <paramref name="target"/> by name, and
    /// shows and hides with the scene's other touch controls.
    /// </summary>
    public static SceneObject TouchButton(string name, Behaviour target, string method)
    {
        var detector = Scenes.FindOne<ControllerDetector>()
            ?? throw new InvalidOperationException($"{name}: the scene has no touch controls yet; the play-scene template makes them before the level's build.");
        var (button, image) = Disc(name, detector.sceneObject, new Vector2(1f, 0f), 150f, new Vector2(-200f, 420f), new Vector4(1f, 0.85f, 0.8f, 0.22f));
        button.Add<Button>(b =>
        {
            b.targetGraphic = image;
            b.onClick.persistentCalls.Add(new PersistentCall(target, method));
        });
        detector.mobileActions = [.. detector.mobileActions, button];
        return button;
    }

    /// <summary>The touch use button, above the run button: uses what the look ray finds, and stays faint while
    /// the ray finds nothing.</summary>
    private static SceneObject UseButton(SceneObject hud)
    {
        var (use, image) = Disc("Use button", hud, new Vector2(1f, 0f), 150f, new Vector2(-200f, 420f), new Vector4(0.85f, 0.95f, 1f, 0.2f));
        Disc("Use mark", use, new Vector2(0.5f, 0.5f), 44f, Vector2.Zero, new Vector4(1f, 1f, 1f, 0.5f)).image.raycastTarget = false;
        var touchUse = use.Add<TouchUseButton>(u => u.image = image);
        use.Add<Button>(b =>
        {
            b.targetGraphic = image;
            b.onClick.persistentCalls.Add(new PersistentCall(touchUse, nameof(TouchUseButton.Use)));
        });
        return use;
    }

    /// <summary>A round control of the touch HUD: <paramref name="diameter"/> across, at <paramref name="at"/> from its anchor.</summary>
    private static (SceneObject disc, Image image) Disc(string name, SceneObject parent, Vector2 anchor, float diameter, Vector2 at, Vector4 color)
    {
        var disc = Widget(name, parent);
        disc.Get<RectTransform>()!.Place(anchor, new Vector2(diameter, diameter), at);
        var image = disc.Add<Image>(i =>
        {
            i.color = color;
            i.cornerRadius = diameter * 0.5f;
        });
        return (disc, image);
    }

    public static SceneObject Widget(string name, SceneObject parent)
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

    // ---- settings-driven camera effects --------------------------------------------------------------

    /// <summary>
    /// The run's settings collector as a level places it, holding what the level shows when it is started
    /// without the menu; a collector the menu already made survives into the level and this one leaves.
    /// Place it before the camera effects, which read it when they are made.
    /// </summary>
    public static Quorvel.Utils.DataCollectionPlayer SettingsCollector(float sensitivity = 2.5f)
    {
        var o = new SceneObject("Settings Collector");
        return o.Add<Quorvel.Utils.DataCollectionPlayer>(d =>
        {
            d.sensitivityContent = sensitivity;
            d.audioContent = 1f;
            d.brightnessContent = 1f;
            d.fxaaContent = 1f;
            d.realisticCameraContent = 0f;
            d.motionBlurContent = 1f;
            d.ppvContent = 1f;
        });
    }

    /// <summary>
    /// The player camera's picture effects driven by the stored settings: brightness, FXAA, the old-TV look
    /// (off unless chosen) and the post-processing layer, with a global volume of motion blur and a light lens.
    /// </summary>
    public static Quorvel.CameraEffectsDetection CameraEffects(PlayerParts player) => CameraEffects(player.look.sceneObject, player.look);

    /// <inheritdoc cref="CameraEffects(PlayerParts)"/>
    public static Quorvel.CameraEffectsDetection CameraEffects(SceneObject camera, FpsMouseLook? look)
    {
        var layer = camera.Add<PostProcessLayer>();
        var brightness = camera.Add<BrightnessEffect>();
        var fxaa = camera.Add<FxaaEffect>();
        var tv = camera.Add<AnalogTvEffect>(t => t.enabled = false);
        camera.Add<Quorvel.TvEffect>(t => t.tvLines = tv);

        var profile = new PostProcessProfile { name = "Level lens" };
        profile.AddSettings<MotionBlur>().shutterAngle = 160f;
        profile.AddSettings<ChromaticAberration>().intensity = 0.12f;
        profile.AddSettings<Vignette>().intensity = 0.3f;
        profile.AddSettings<FilmGrain>().intensity = 0.05f;
        var volumeObject = new SceneObject("Post-processing volume");
        var volume = volumeObject.Add<PostProcessVolume>(v => v.profile = profile);
        volumeObject.Add<Quorvel.PpvEffectsContent>(p => p.ppv = volume);

        return camera.Add<Quorvel.CameraEffectsDetection>(c =>
        {
            c.mouse = look;
            c.brightness = brightness;
            c.fxaaScript = fxaa;
            c.tvEffect = tv;
            c.ppvLayer = layer;
        });
    }
}
