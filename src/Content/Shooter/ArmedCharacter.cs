using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using Quorvel.FPS;
using ShooterCharacter;
using ShooterKit;
using Color = Lantern.Rendering.Color;

namespace Lantern.Content.Shooter;

/// <summary>
/// The shooter level's player: the capsule with the kit's movement and the <see cref="Character"/>, a world
/// camera and a depth camera that draws the arms over it, the body with its four guns (each a kit weapon with
/// sights, magazine, muzzle, ammunition type and feel), the knife and grenades, the motions of both mixers,
/// running breath and footsteps, and the level's bindings. The sniper's scope has a camera of its own that
/// renders only while aiming.
/// </summary>
public sealed class ArmedCharacter
{
    public SceneObject root = null!;
    public Character character = null!;
    public Movement movement = null!;
    public Camera cameraWorld = null!, cameraDepth = null!, scopeCamera = null!;
    public ShooterBody body = null!;
    public Animator animator = null!;
    public Inventory inventory = null!;
    public AmmoManager ammo = null!;
    public ShooterInput input = null!;
    public Weapon pistol = null!, shotgun = null!, smg = null!, sniper = null!;
    public Scope sniperScope = null!;
    /// <summary>Holds the stored look sensitivity for the settings (switched off: the kit's movement turns the view).</summary>
    public FpsMouseLook sensitivity = null!;

    public const float EyeHeight = 0.7f;

    public static ArmedCharacter Build(Vector3 start, float yaw = 0f)
    {
        var a = new ArmedCharacter();
        var root = a.root = new SceneObject("Player") { tag = GameLayers.Tags.Player, layer = GameLayers.Player };
        root.transform.position = start;
        root.transform.rotation = Angles.FromEuler(0f, yaw, 0f);
        root.Add<CharacterController>(c =>
        {
            c.height = 1.8f;
            c.radius = 0.35f;
            c.stepOffset = 0.3f;
        });

        var pivot = Pieces.Joint("Camera Pivot", root, new Vector3(0f, EyeHeight, 0f));
        var world = Pieces.Joint("Camera World", pivot, Vector3.Zero);
        world.tag = GameLayers.Tags.MainCamera;
        a.cameraWorld = world.Add<Camera>(c =>
        {
            c.fieldOfView = 100f;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 120f;
            c.cullingMask = ~LayerMask.Of(ShooterBody.ViewLayer).value;
            c.backgroundColor = new Color(0.01f, 0.012f, 0.02f);
        });
        world.Add<AudioListener>();
        var depth = Pieces.Joint("Camera Depth", world, Vector3.Zero);
        a.cameraDepth = depth.Add<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.nearClipPlane = 0.01f;
            c.farClipPlane = 4f;
            c.depth = 1f;
            c.clear = CameraClear.DepthOnly;
            c.cullingMask = LayerMask.Of(ShooterBody.ViewLayer);
        });
        // The view's own lights, kept to its layer so they neither light the yard nor take the world's light
        // slots: a cold fill on the hands from above, and a key ahead of the gun that lights the faces the eye
        // sees and runs a highlight along the slide and barrel, so the steel reads against the dark.
        ViewLight("Hand light", depth, new Vector3(-0.25f, 0.35f, 0.25f), new Color(0.72f, 0.78f, 0.95f), 2.8f, 1.8f);
        ViewLight("Gun light", depth, new Vector3(-0.1f, -0.2f, 1f), new Color(1f, 0.93f, 0.82f), 5f, 1.6f);

        var body = a.body = ShooterBody.Build(depth, GameLayers.Projectile);
        a.animator = body.arms.Add<Animator>();
        a.inventory = body.kick.Add<Inventory>();
        a.ammo = root.Add<AmmoManager>(m =>
        {
            m.pistolAmmo = 60;
            m.shotgunAmmo = 20;
            m.smgAmmo = 150;
            m.sniperRifleAmmo = 12;
        });
        var impacts = BallisticsPrefabs.Impacts();
        a.MakeWeapons(impacts);

        a.movement = root.Add<Movement>(m =>
        {
            m.cameraPivot = pivot.transform;
            m.headroomLayers = ~LayerMask.Of(GameLayers.Player).value;
        });
        var lower = root.Add<LowerWeaponInput>(l =>
        {
            l.origin = world.transform;
            l.wallLayers = LayerMask.Of(GameLayers.Default);
        });
        a.character = root.Add<Character>(c =>
        {
            c.inventory = a.inventory;
            c.characterAnimator = a.animator;
            c.cameraWorld = a.cameraWorld;
            c.cameraDepth = a.cameraDepth;
            c.knife = body.knife;
            c.lowerWeapon = lower;
            c.grenadeTotal = 5;
            c.grenadeTemplate = BallisticsPrefabs.Grenade();
            c.audioClipsMelee = SoundLibrary.KnifeSwish;
            c.audioClipsGrenadeThrow = SoundLibrary.GrenadeThrow;
        });
        // What the guns throw out is made when the level starts, as many of each as a burst of fire keeps
        // out at once, so the first shots, casings and hits of play make nothing.
        root.Add<PoolWarmer>(w => w
            .Shots(a.pistol.projectileTemplate, 8).Warm(a.pistol.casingTemplate, 24)
            .Shots(a.shotgun.projectileTemplate, 24).Warm(a.shotgun.casingTemplate, 12)
            .Shots(a.smg.projectileTemplate, 16).Warm(a.smg.casingTemplate, 50)
            .Shots(a.sniper.projectileTemplate, 4).Warm(a.sniper.casingTemplate, 10)
            .Warm(impacts.hole, 48)
            .Throws(a.character.grenadeTemplate, 2));
        body.arms.Add<AnimationEventRelay>(r => r.character = a.character);
        body.arms.Add<GetAnimatorState>(g => g.animReference = a.animator);
        root.Add<CharacterIgnoreCollision>(c =>
        {
            c.myLayer = GameLayers.Player;
            c.targetLayers = new[] { GameLayers.Projectile, GameLayers.BodyPart };
        });
        new SceneObject("Audio Service").Add<AudioService>(s => s.mixerGroup = GameAudio.Effects);

        var feel = root.Add<FeelProvider>(f => f.profile = ShooterFeel.Profile());
        var partners = new ShooterFeel.Partners(feel, a.animator, a.character, a.inventory, a.movement, lower);
        ShooterFeel.AddCameraMotions(ShooterFeel.InsertPivot(world, "Camera Motion"), partners);
        ShooterFeel.AddItemMotions(ShooterFeel.InsertPivot(body.arms, "Arms Motion"), partners);

        // On an object that stays switched off: the settings write the sensitivity into it, and the window,
        // finding no look switched off, keeps holding the pointer.
        var holder = Pieces.Joint("Look settings", root, Vector3.Zero);
        holder.SetActive(false);
        a.sensitivity = holder.Add<FpsMouseLook>(l => l.player = root.transform);
        root.Add<LookSensitivity>(l =>
        {
            l.look = a.sensitivity;
            l.movement = a.movement;
        });
        a.Steps(root);
        a.input = root.Add<ShooterInput>(i =>
        {
            i.character = a.character;
            i.movement = a.movement;
        });
        return a;
    }

    private void Steps(SceneObject root)
    {
        var steps = root.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.volume = 0.5f;
        });
        var breath = root.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.volume = 0.8f;
        });
        root.Add<FootstepsFPS>(f =>
        {
            f.movement = root.Get<CharacterController>();
            f.animController = animator;
            f.PlayerPos = root.transform;
            f.Source = steps;
            f.Concrete = LevelKit.Steps("Concrete");
            f.Grass = LevelKit.Steps("Grass");
            f.Dirt = LevelKit.Steps("Dirt");
            f.Metal = LevelKit.Steps("Metal");
            f.Water = LevelKit.Steps("Water");
            f.Wood = LevelKit.Steps("Wood");
        });
        root.Add<StaminaFPS>(s =>
        {
            s.source = breath;
            s.breathClips = new Druvik.Items.BreathItem { name = "Running breaths", breathSounds = SoundLibrary.TiredBreathing };
            s.breathStayClips = new Druvik.Items.BreathItem { name = "Standing breaths", breathSounds = SoundLibrary.TiredBreathing };
        });
    }

    // ---- the guns ---------------------------------------------------------------------------------

    private void MakeWeapons(BallisticsPrefabs.ImpactSet impacts)
    {
        var b = body;
        pistol = Gun(b.pistol, WeaponType.ThisWeaponType.Pistol, ShooterFeel.Weapon.Pistol, maxAmmo: 12, SoundLibrary.PistolShot,
            BallisticsPrefabs.Bullet(impacts, damage: 34, speed: 350f), BallisticsPrefabs.Casing(BallisticsPrefabs.CasingKind.Pistol), w =>
            {
                w.damage = 34;
                w.rateOfFire = 420f;
                w.spread = 1.2f;
                w.automaticReloadOnEmpty = true;
                w.automaticReloadOnEmptyDelay = 0.35f;
                w.slide = b.pistol.slide!.transform;
                w.slideBackOffset = new Vector3(0f, 0f, -0.045f);
                w.fieldOfViewMultiplierAim = 0.9f;
                w.fieldOfViewMultiplierAimDepth = 0.85f;
            });
        b.pistol.root.Add<SlideLock>(l => l.weapon = pistol);
        shotgun = Gun(b.shotgun, WeaponType.ThisWeaponType.Shotgun, ShooterFeel.Weapon.Shotgun, maxAmmo: 6, SoundLibrary.ShotgunShot,
            BallisticsPrefabs.Pellet(impacts, damage: 14), BallisticsPrefabs.Casing(BallisticsPrefabs.CasingKind.Shell), w =>
            {
                w.damage = 14;
                w.rateOfFire = 75f;
                w.projectilesPerShot = 8;
                w.spread = 4f;
                w.cycledReload = true;
                w.fieldOfViewMultiplierAim = 0.88f;
                w.fieldOfViewMultiplierAimDepth = 0.8f;
            });
        smg = Gun(b.smg, WeaponType.ThisWeaponType.SMG, ShooterFeel.Weapon.Smg, maxAmmo: 30, SoundLibrary.SmgShot,
            BallisticsPrefabs.Bullet(impacts, damage: 18, speed: 380f), BallisticsPrefabs.Casing(BallisticsPrefabs.CasingKind.Pistol), w =>
            {
                w.automatic = true;
                w.damage = 18;
                w.rateOfFire = 720f;
                w.spread = 2.2f;
                w.automaticReloadOnEmpty = true;
                w.automaticReloadOnEmptyDelay = 0.3f;
                w.fieldOfViewMultiplierAim = 0.85f;
                w.fieldOfViewMultiplierAimDepth = 0.8f;
            });
        sniper = Gun(b.sniper, WeaponType.ThisWeaponType.SniperRifle, ShooterFeel.Weapon.Sniper, maxAmmo: 5, SoundLibrary.SniperShot,
            BallisticsPrefabs.Bullet(impacts, damage: 160, speed: 600f, name: "Rifle bullet"),
            BallisticsPrefabs.Casing(BallisticsPrefabs.CasingKind.Rifle), w =>
            {
                w.damage = 160;
                w.rateOfFire = 45f;
                w.spread = 0.15f;
                w.boltAction = true;
                w.canReloadWhileAiming = false;
                w.fieldOfViewMultiplierAim = 0.9f;
                w.fieldOfViewMultiplierAimDepth = 0.9f;
            });
        ScopeView();
    }

    private Weapon Gun(WeaponModel model, WeaponType.ThisWeaponType type, ShooterFeel.Weapon feel, int maxAmmo, AudioClip shot,
        SceneObject projectile, SceneObject casing, Action<Weapon> configure)
    {
        var o = model.root;
        var sights = o.Add<Scope>(s =>
        {
            s.multiplierMouseSensitivity = model.scope != null ? 0.25f : 0.7f;
            s.multiplierSpread = model.scope != null ? 0.05f : 0.3f;
            s.swayMultiplier = model.scope != null ? 0.4f : 0.8f;
            s.sprite = model.scope != null ? WeaponPictures.Part(model.name + " scope", o, model.scope) : null;
        });
        if (model.name == "Sniper") sniperScope = sights;
        var magazine = model.magazine!.Add<Magazine>(m =>
        {
            m.maxAmmo = maxAmmo;
            m.ammunitionTotal = maxAmmo;
            m.magazineType = (Magazine.MagazineType)(int)type;
            m.sprite = WeaponPictures.Part(model.name + " magazine", o, model.magazine!);
        }) as MagazineBase;
        var bang = model.muzzle.Add<AudioSource>(s =>
        {
            s.playOnStart = false;
            s.outputAudioMixerGroup = GameAudio.Effects;
        });
        var muzzle = model.muzzle.Add<Muzzle>(m =>
        {
            m.socket = model.muzzle.transform;
            m.audioClipFire = shot;
            m.shotClips = new[] { shot };
            m.mainSource = bang;
            m.thisWeapon = (Muzzle.ThisWeaponType)(int)type;
            m.templateFlashLight = FlashLight();
            m.flashLightDuration = 0.05f;
        });
        o.Add<AttachmentManager>(a =>
        {
            a.scopeDefault = sights;
            a.magazine = magazine;
            a.muzzle = muzzle;
        });
        o.Add<WeaponType>(t => t.thisWeapon = type);
        ShooterFeel.AddMotionData(o, feel);
        var set = WeaponAnimationSet.Build(body, model);
        return o.Add<Weapon>(w =>
        {
            w.animationSet = set;
            w.animator = animator;
            w.projectileTemplate = projectile;
            w.casingTemplate = casing;
            w.casingSocket = model.ejectPort.transform;
            // Shots leave the muzzle along the line of sight, so they go where the crosshair is.
            w.aimOrigin = cameraWorld.transform;
            w.randomSeed = 11 + (int)type;
            w.spriteBody = WeaponPictures.Side(model.name, o, model.magazine, model.scope);
            w.audioClipHolster = SoundLibrary.Holster;
            w.audioClipUnholster = SoundLibrary.Unholster;
            w.audioClipReload = SoundLibrary.Reload;
            w.audioClipReloadEmpty = SoundLibrary.ReloadEmpty;
            w.audioClipReloadOpen = SoundLibrary.ReloadOpen;
            w.audioClipReloadInsert = SoundLibrary.ReloadInsert;
            w.audioClipReloadClose = SoundLibrary.ReloadClose;
            w.audioClipFireEmpty = SoundLibrary.DryFire;
            w.audioClipBoltAction = SoundLibrary.Bolt;
            w.audioClipFire = shot;
            configure(w);
        });
    }

    /// <summary>A point light on the view camera that lights only the view's layer (the arms and the guns).</summary>
    private static void ViewLight(string name, SceneObject camera, Vector3 at, Color color, float intensity, float range) =>
        Pieces.Joint(name, camera, at).Add<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = color;
            l.intensity = intensity;
            l.range = range;
            l.cullingMask = LayerMask.Of(ShooterBody.ViewLayer);
        });

    private static SceneObject FlashLight()
    {
        var t = SceneObject.Template("Muzzle flash light");
        t.Add<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = new Color(1f, 0.72f, 0.4f);
            l.intensity = 2.2f;
            l.range = 7f;
        });
        return t;
    }

    /// <summary>The rifle's scope: a narrow camera looking out of the lens, drawn over everything while
    /// aiming (the HUD lays the scope's ring and reticle over it).</summary>
    private void ScopeView()
    {
        var lens = Pieces.Joint("Scope Camera", body.sniper.scope!, new Vector3(0f, 0f, 0.27f));
        lens.layer = 0;
        scopeCamera = lens.Add<Camera>(c =>
        {
            c.fieldOfView = 25f;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 150f;
            c.depth = 2f;
            c.cullingMask = ~LayerMask.Of(ShooterBody.ViewLayer).value;
            c.backgroundColor = new Color(0.01f, 0.012f, 0.02f);
            c.enabled = false;
        });
        sniperScope.magnifierCamera = scopeCamera;
        sniperScope.worldCamera = cameraWorld;
        sniperScope.magnification = 4f;
        body.sniper.root.Add<HideCameraWhenAiming>(h => h.cam = scopeCamera);
    }
}

/// <summary>Turns the stored look sensitivity (2.5 by default) into the kit movement's degrees per unit of look.</summary>
public sealed class LookSensitivity : Behaviour
{
    public FpsMouseLook? look;
    public Movement? movement;
    public float degreesPerSensitivity = 0.05f;

    protected override void OnFirstFrame()
    {
        if (look != null && movement != null) movement.lookSensitivity = look.sensitivity * degreesPerSensitivity;
    }
}

/// <summary>The pistol's slide stays back once the last round is gone, until the empty reload lets it go.</summary>
public sealed class SlideLock : Behaviour
{
    public Weapon? weapon;

    protected override void OnLateFrame()
    {
        if (weapon != null && !weapon.HasAmmunition() && !weapon.isSlideBack) weapon.SetSlideBack(1);
    }
}
