using System.Numerics;
using Lantern.Animation;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

namespace ShooterKit;

/// <summary>
/// The kit's weapon. A shot flashes the muzzle, uses one round and launches <see cref="projectilesPerShot"/>
/// copies of <see cref="projectileTemplate"/> (a shotgun's pellets) from the muzzle along
/// <see cref="aimOrigin"/>'s forward, each turned by a random angle within <see cref="spread"/> degrees × the
/// caller's multiplier. The capacity is the fitted magazine's (<see cref="capacityWithoutMagazine"/> without
/// one); the weapon starts full and never holds more than the capacity, even when the capacity shrinks.
/// </summary>
public sealed class Weapon : WeaponBase
{
    public const string SlideBackParameter = "Slide Back";

    public AnimatorController? animationSet;
    public bool automatic;
    public float rateOfFire = 300f;
    public bool boltAction;
    public bool automaticReloadOnEmpty;
    public float automaticReloadOnEmptyDelay = 0.25f;
    public bool cycledReload;
    public bool canReloadWhileAiming = true;
    public bool canReloadWhenFull = true;
    public float fieldOfViewMultiplierAim = 0.9f;
    public float fieldOfViewMultiplierAimDepth = 0.8f;
    public int capacityWithoutMagazine = 10;

    public SceneObject? projectileTemplate;
    public int projectilesPerShot = 1;
    public float projectileSpeed = 400f;
    public int damage = 10;
    /// <summary>Largest deviation of a projectile from the aim, in degrees.</summary>
    public float spread = 1f;
    /// <summary>Whose forward the shots follow (the world camera, so they go where the crosshair is); the
    /// muzzle's socket when empty.</summary>
    public Transform? aimOrigin;
    public int randomSeed = 1;

    public SceneObject? casingTemplate;
    /// <summary>The ejection port: casings appear here with its rotation; the weapon when empty.</summary>
    public Transform? casingSocket;
    public Transform? slide;
    public Vector3 slideBackOffset = new(0f, 0f, -0.03f);

    public Sprite? spriteBody;
    public AudioClip? audioClipHolster, audioClipUnholster, audioClipReload, audioClipReloadEmpty;
    public AudioClip? audioClipReloadOpen, audioClipReloadInsert, audioClipReloadClose;
    public AudioClip? audioClipFireEmpty, audioClipBoltAction, audioClipFire;

    public AttachmentManagerBase? attachmentManager;
    public Animator? animator;

    // -1 until the first shot or fill: the weapon starts full at whatever capacity its magazine settles on.
    private int ammunitionCurrent = -1;
    private bool slideBack;
    private Vector3 slideRest;
    private Random random = new(1);
    private SceneObject? shooter;

    public bool isSlideBack => slideBack;

    protected override void OnCreate()
    {
        attachmentManager ??= GetComponent<AttachmentManagerBase>();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        random = new Random(randomSeed);
        shooter = GetComponentInAncestors<ShooterCharacter.CharacterBase>()?.sceneObject;
        if (slide != null) slideRest = slide.localPosition;
    }

    protected override void OnLateFrame()
    {
        if (slide != null) slide.localPosition = slideBack ? slideRest + slideBackOffset : slideRest;
    }

    // ---- rounds ---------------------------------------------------------------------------------

    private int Current
    {
        get
        {
            var capacity = GetAmmunitionCapacity();
            if (ammunitionCurrent < 0) return capacity;
            // Rounds beyond a shrunken capacity are gone for good.
            if (ammunitionCurrent > capacity) ammunitionCurrent = capacity;
            return ammunitionCurrent;
        }
        set => ammunitionCurrent = Math.Clamp(value, 0, GetAmmunitionCapacity());
    }

    public override int GetAmmunitionCurrent() => Current;

    public override int GetAmmunitionCapacity() =>
        Math.Max(0, GetAttachmentManager()?.GetEquippedMagazine()?.GetAmmunitionTotal() ?? capacityWithoutMagazine);

    public override bool HasAmmunition() => Current > 0;

    public override bool IsFull() => Current >= GetAmmunitionCapacity();

    public override void FillAmmunition(int amount)
    {
        if (amount < 0) return;
        Current = amount == 0 ? GetAmmunitionCapacity() : Current + amount;
    }

    // ---- shots ----------------------------------------------------------------------------------

    public override void Fire(float spreadMultiplier = 1f)
    {
        if (Current <= 0) return;
        var muzzle = GetAttachmentManager()?.GetEquippedMuzzle();
        muzzle?.Effect();
        Current -= 1;
        if (projectileTemplate == null) return;
        var socket = muzzle != null ? muzzle.GetSocket() : transform;
        var aim = (aimOrigin ?? socket).rotation;
        var pellets = Math.Max(1, projectilesPerShot);
        for (var i = 0; i < pellets; i++) Launch(socket.position, aim, spread * spreadMultiplier);
    }

    private void Launch(Vector3 from, Quaternion aim, float maxDegrees)
    {
        var deviation = Angles.FromEuler(Deviation(maxDegrees), Deviation(maxDegrees), 0f);
        var rotation = Quaternion.Normalize(aim * deviation);
        var copy = SpawnPool.Spawn(projectileTemplate!, from, rotation);
        var direction = Vector3.Transform(Vector3.UnitZ, rotation);
        copy.Get<IProjectile>()?.Launch(direction * projectileSpeed, damage, shooter);
    }

    private float Deviation(float maxDegrees) => maxDegrees <= 0f ? 0f : (float)(random.NextDouble() * 2.0 - 1.0) * maxDegrees;

    public override void EjectCasing()
    {
        if (casingTemplate == null) return;
        var port = casingSocket ?? transform;
        SpawnPool.Spawn(casingTemplate, port.position, port.rotation);
    }

    public override void SetSlideBack(int back)
    {
        slideBack = back != 0;
        GetAnimator()?.SetBool(SlideBackParameter, slideBack);
    }

    public override void Reload()
    {
        var own = GetAnimator();
        if (own == null) return;
        var state = cycledReload ? "Reload Open" : HasAmmunition() ? "Reload" : "Reload Empty";
        own.Play(state, 0, 0f);
    }

    // ---- plain answers --------------------------------------------------------------------------

    public override AnimatorController? GetAnimationSet() => animationSet;
    // Looked up on first use too: the inventory may ask before the weapon's object was ever active.
    public override AttachmentManagerBase? GetAttachmentManager() => attachmentManager ??= GetComponent<AttachmentManagerBase>();
    public override Animator? GetAnimator() => animator ??= GetComponentInChildren<Animator>(includeInactive: true);
    public override bool IsAutomatic() => automatic;
    public override float GetRateOfFire() => rateOfFire;
    public override bool IsBoltAction() => boltAction;
    public override bool GetAutomaticReloadOnEmpty() => automaticReloadOnEmpty;
    public override float GetAutomaticReloadOnEmptyDelay() => automaticReloadOnEmptyDelay;
    public override bool HasCycledReload() => cycledReload;
    public override bool CanReloadWhileAiming() => canReloadWhileAiming;
    public override bool CanReloadWhenFull() => canReloadWhenFull;
    public override float GetFieldOfViewMultiplierAim() => fieldOfViewMultiplierAim;
    public override float GetFieldOfViewMultiplierAimDepth() => fieldOfViewMultiplierAimDepth;

    public override Sprite? GetSpriteBody() => spriteBody;
    public override AudioClip? GetAudioClipHolster() => audioClipHolster;
    public override AudioClip? GetAudioClipUnholster() => audioClipUnholster;
    public override AudioClip? GetAudioClipReload() => audioClipReload;
    public override AudioClip? GetAudioClipReloadEmpty() => audioClipReloadEmpty;
    public override AudioClip? GetAudioClipReloadOpen() => audioClipReloadOpen;
    public override AudioClip? GetAudioClipReloadInsert() => audioClipReloadInsert;
    public override AudioClip? GetAudioClipReloadClose() => audioClipReloadClose;
    public override AudioClip? GetAudioClipFireEmpty() => audioClipFireEmpty;
    public override AudioClip? GetAudioClipBoltAction() => audioClipBoltAction;
    public override AudioClip? GetAudioClipFire() =>
        GetAttachmentManager()?.GetEquippedMuzzle()?.GetAudioClipFire() ?? audioClipFire;
}
