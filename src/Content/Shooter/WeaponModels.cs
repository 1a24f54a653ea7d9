/*
 * Builds the first-person weapons out of blocks, tubes, cylinders and spheres, and records the
 * poses their animations start from. Each gun builder takes its surfaces from ShooterLook, creates
 * a WeaponModel whose constructor hangs a root joint under the given parent, adds the fixed pieces
 * to that root and groups the moving pieces under joints of their own. It then fills in the
 * muzzle, the ejection port and the hand and carry poses before returning the model. The knife and
 * the grenade are plain scene objects hung on a hand and returned inactive. Object names matter as
 * much as shapes, because PathFrom joins them into the paths that animations use.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Rendering;
using static Lantern.Content.Shooter.Pieces;

namespace Lantern.Content.Shooter;

/// <summary>A pose of a joint: local position and Euler angles in degrees.</summary>
public readonly record struct Pose(Vector3 position, Vector3 euler)
{
    /// <summary>
    /// Pitch, yaw and roll go into X, Y and Z of the euler vector, and angles left out are zero.
    /// </summary>
    public static Pose At(float x, float y, float z, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        new(new Vector3(x, y, z), new Vector3(pitch, yaw, roll));

    /// <summary>
    /// Adds component by component and returns a new pose. The shift runs along the parent's axes,
    /// not along the pose's own turned axes, and the angles are summed rather than composed as
    /// rotations. For example, the pistol's hip pose offset by z -0.02 moves from 0.42 to 0.40 and
    /// keeps its -4 degree yaw.
    /// </summary>
    public Pose Offset(float x, float y, float z, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        new(position + new Vector3(x, y, z), euler + new Vector3(pitch, yaw, roll));
}

/// <summary>
/// One weapon's model and the numbers its animations need. The model's origin is the web of the shooting
/// hand on the grip, +z along the bore; <see cref="sightHeight"/> is how far the line of sight runs above it.
/// </summary>
public sealed class WeaponModel
{
    /// <summary>
    /// Also the name of the root joint, so it becomes a segment of the paths of the parts below it.
    /// </summary>
    public readonly string name;
    public readonly SceneObject root;
    /// <summary>
    /// Must agree with the y of the aim pose, which has to be its negative. The pistol and the
    /// sniper derive that y from this field, while the shotgun and the SMG repeat the number by
    /// hand, so change both places there.
    /// </summary>
    public float sightHeight;
    /// <summary>Where the hands rest on this weapon (in the weapon's space).</summary>
    public Pose rightHand, leftHand;
    /// <summary>The weapon joint held at the hip, aimed down the sights and carried at a run.</summary>
    public Pose hip, aim, run;
    /// <summary>
    /// Null unless the weapon has such a part, so check before use. All four guns set the magazine;
    /// the slide is the pistol's, the pump and the shell in hand are the shotgun's, the bolt and
    /// the scope are the sniper's, and the charging handle is the SMG's.
    /// </summary>
    public SceneObject? slide, magazine, pump, bolt, shellInHand, scope, chargingHandle;
    /// <summary>Inside the slide: the weapon holds <see cref="slide"/> back on empty, the shot cycles this.</summary>
    public SceneObject? slideCycle;
    /// <summary>
    /// The constructor leaves these two null despite their non-nullable type, so a builder must
    /// assign both before it returns the model.
    /// </summary>
    public SceneObject muzzle = null!, ejectPort = null!;

    /// <summary>
    /// Creates only the empty root at the parent's origin. The poses stay all zero until a builder
    /// sets them.
    /// </summary>
    public WeaponModel(string name, SceneObject parent)
    {
        this.name = name;
        root = Joint(name, parent, Vector3.Zero);
    }

    /// <summary>Path of a part below the animated root, as the animation sets key it.</summary>
    public string PathOf(SceneObject part) => WeaponModels.PathFrom(part);
}

/// <summary>The four guns, the knife and the hand grenade, built from primitives so each reads at a glance.</summary>
public static class WeaponModels
{
    /// <summary>The object the paths are relative to: the one that carries the animator.</summary>
    public const string ArmsRoot = "Arms";

    /// <summary>
    /// Climbs from the part to the ancestor named "Arms" and joins the names passed on the way with
    /// slashes, leaving "Arms" itself out. With the pistol directly under it, the cycling slide
    /// gives "Pistol/Pistol Slide/Pistol Slide Cycle". Renaming or re-parenting a joint therefore
    /// changes its path, and siblings with equal names would share one.
    /// </summary>
    public static string PathFrom(SceneObject part)
    {
        var names = new List<string>();
        // Without an "Arms" ancestor the climb ends at the top of the hierarchy and the path holds
        // all the names up to there. For the "Arms" object itself the list stays empty and so does
        // the path.
        for (var t = part.transform; t != null && t.sceneObject.name != ArmsRoot; t = t.parent) names.Add(t.sceneObject.name);
        // The climb collects the part first and its ancestors after it, while a path starts at the
        // outermost name.
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>A compact polymer-framed pistol whose slide runs back on every shot.</summary>
    public static WeaponModel Pistol(SceneObject parent)
    {
        var l = ShooterLook.Get();
        // The front and rear sights are centred at y 0.05 and 0.008 high, so their tops are at
        // 0.054 and this line runs just below them.
        var w = new WeaponModel("Pistol", parent) { sightHeight = 0.053f };
        var o = w.root;
        Block("Pistol Frame", o, new Vector3(0.027f, 0.02f, 0.15f), l.polymer, new Vector3(0f, 0.004f, 0.055f));
        Block("Pistol Grip", o, new Vector3(0.03f, 0.105f, 0.05f), l.polymer, new Vector3(0f, -0.05f, -0.02f), new Vector3(15f, 0f, 0f));
        // Wider than the grip by 0.001, so it stands out by 0.0005 on each side instead of sharing
        // the grip's faces. It needs the same 15 degree tilt to lie flat on them.
        Block("Pistol Grip texture", o, new Vector3(0.031f, 0.06f, 0.03f), l.glove, new Vector3(0f, -0.055f, -0.024f), new Vector3(15f, 0f, 0f));
        Block("Pistol Beavertail", o, new Vector3(0.026f, 0.012f, 0.03f), l.polymer, new Vector3(0f, 0.002f, -0.04f), new Vector3(-20f, 0f, 0f));
        Block("Pistol Trigger guard", o, new Vector3(0.008f, 0.006f, 0.05f), l.polymer, new Vector3(0f, -0.03f, 0.04f));
        Block("Pistol Trigger guard front", o, new Vector3(0.008f, 0.03f, 0.007f), l.polymer, new Vector3(0f, -0.016f, 0.063f));
        Block("Pistol Trigger", o, new Vector3(0.006f, 0.02f, 0.006f), l.gunmetal, new Vector3(0f, -0.014f, 0.033f), new Vector3(-10f, 0f, 0f));

        w.slide = Joint("Pistol Slide", o, Vector3.Zero);
        // Nested inside the slide joint so that the two motions add up: a shot can move this one
        // while the outer one is held back, and neither overwrites the other. Both joints sit at
        // the weapon's origin, so the pieces below keep weapon coordinates.
        var slide = w.slideCycle = Joint("Pistol Slide Cycle", w.slide, Vector3.Zero);
        Block("Pistol Slide body", slide, new Vector3(0.029f, 0.032f, 0.19f), l.gunmetal, new Vector3(0f, 0.03f, 0.05f));
        // Five grooves from z -0.035 to -0.007. Each is 0.003 deep on a 0.007 step, which leaves
        // gaps of 0.004 between them.
        for (var i = 0; i < 5; i++)
            Block($"Pistol Serration {i}", slide, new Vector3(0.0295f, 0.024f, 0.003f), l.bore, new Vector3(0f, 0.03f, -0.035f + i * 0.007f));
        Block("Pistol Ejection port", slide, new Vector3(0.004f, 0.014f, 0.04f), l.bore, new Vector3(0.0135f, 0.034f, 0.03f));
        Block("Pistol Front sight", slide, new Vector3(0.006f, 0.008f, 0.008f), l.gunmetal, new Vector3(0f, 0.05f, 0.138f));
        // Set slightly behind the front sight, towards the eye: its rear face is at z 0.1325 and
        // the sight's at 0.134, so the dot is not buried in the block.
        Block("Pistol Front dot", slide, new Vector3(0.003f, 0.003f, 0.002f), l.sight, new Vector3(0f, 0.051f, 0.1335f));
        // The two rear blocks have their inner edges at x -0.0055 and 0.0055, a notch 0.011 wide
        // around the 0.006 wide front sight. Keep the pair symmetrical, or aiming looks off
        // centre.
        Block("Pistol Rear sight L", slide, new Vector3(0.008f, 0.008f, 0.008f), l.gunmetal, new Vector3(-0.0095f, 0.05f, -0.035f));
        Block("Pistol Rear sight R", slide, new Vector3(0.008f, 0.008f, 0.008f), l.gunmetal, new Vector3(0.0095f, 0.05f, -0.035f));
        // Hangs on the root rather than on the slide, so it stays in place while the slide runs
        // back.
        Tube("Pistol Barrel", o, 0.0065f, 0.012f, l.bore, new Vector3(0f, 0.028f, 0.141f));
        w.muzzle = Joint("Pistol Muzzle", o, new Vector3(0f, 0.028f, 0.15f));
        // Also on the root, so this point does not travel with the dark port piece on the slide.
        // At x 0.02 it lies outside the slide's right face at 0.0145.
        w.ejectPort = Joint("Pistol Eject", o, new Vector3(0.02f, 0.036f, 0.03f));

        var mag = w.magazine = Joint("Pistol Magazine", o, Vector3.Zero);
        mag.tag = "Magazine";
        // Shares the grip's 15 degree tilt and is smaller than it in all three dimensions, so it
        // stays hidden inside until the joint moves. Tilt the grip and this must tilt too.
        Block("Pistol Magazine body", mag, new Vector3(0.022f, 0.095f, 0.034f), l.blued, new Vector3(0f, -0.055f, -0.02f), new Vector3(15f, 0f, 0f));
        Block("Pistol Magazine base", mag, new Vector3(0.032f, 0.012f, 0.052f), l.polymer, new Vector3(0f, -0.104f, -0.036f), new Vector3(15f, 0f, 0f));

        w.rightHand = Pose.At(0.028f, -0.038f, -0.078f, 15f, 0f, -90f);
        w.leftHand = Pose.At(-0.032f, -0.058f, -0.062f, 18f, 12f, 90f);
        w.hip = Pose.At(0.13f, -0.15f, 0.42f, 0f, -4f, 0f);
        // Lowering the weapon by its sight height brings the line of sight to y 0 of the parent:
        // -0.053 + 0.053 = 0. With x and the angles at zero, the bore points straight along the
        // parent's z.
        w.aim = Pose.At(0f, -w.sightHeight, 0.36f);
        w.run = Pose.At(0.09f, -0.2f, 0.26f, 32f, -18f, 18f);
        return w;
    }

    /// <summary>A pump shotgun with a wooden stock and forend, loaded shell by shell through the bottom.</summary>
    public static WeaponModel Shotgun(SceneObject parent)
    {
        var l = ShooterLook.Get();
        var w = new WeaponModel("Shotgun", parent) { sightHeight = 0.058f };
        var o = w.root;
        Block("Shotgun Receiver", o, new Vector3(0.042f, 0.06f, 0.22f), l.blued, new Vector3(0f, 0.016f, 0.08f));
        Block("Shotgun Loading port", o, new Vector3(0.024f, 0.004f, 0.07f), l.bore, new Vector3(0f, -0.0145f, 0.1f));
        Block("Shotgun Ejection port", o, new Vector3(0.004f, 0.02f, 0.06f), l.bore, new Vector3(0.0205f, 0.025f, 0.1f));
        Block("Shotgun Rib", o, new Vector3(0.008f, 0.006f, 0.58f), l.blued, new Vector3(0f, 0.05f, 0.44f));
        // Centred at z 0.47 with length 0.56, it runs from 0.19, the front face of the receiver,
        // to 0.75. The magazine tube starts at the same face.
        Tube("Shotgun Barrel", o, 0.012f, 0.56f, l.blued, new Vector3(0f, 0.034f, 0.47f));
        // The tube under the barrel is the shotgun's magazine, loaded a shell at a time through the port.
        w.magazine = Joint("Shotgun Magazine", o, Vector3.Zero);
        Tube("Shotgun Magazine tube", w.magazine, 0.012f, 0.46f, l.blued, new Vector3(0f, 0.006f, 0.42f));
        // A thin dark disc that pokes 0.002 out of the barrel's end and, being narrower than the
        // barrel, reads as its opening.
        Tube("Shotgun Bore", o, 0.009f, 0.004f, l.bore, new Vector3(0f, 0.034f, 0.75f));
        Add("Shotgun Bead", o, Sphere(0.004f), l.brass, new Vector3(0f, 0.056f, 0.72f));
        Block("Shotgun Stock", o, new Vector3(0.04f, 0.07f, 0.3f), l.walnut, new Vector3(0f, -0.035f, -0.2f), new Vector3(8f, 0f, 0f));
        Block("Shotgun Butt pad", o, new Vector3(0.042f, 0.12f, 0.02f), l.polymer, new Vector3(0f, -0.07f, -0.35f), new Vector3(8f, 0f, 0f));
        Block("Shotgun Wrist", o, new Vector3(0.036f, 0.07f, 0.09f), l.walnut, new Vector3(0f, -0.02f, -0.03f), new Vector3(18f, 0f, 0f));
        Block("Shotgun Trigger guard", o, new Vector3(0.009f, 0.006f, 0.06f), l.blued, new Vector3(0f, -0.04f, 0.04f));
        Block("Shotgun Trigger", o, new Vector3(0.006f, 0.022f, 0.006f), l.gunmetal, new Vector3(0f, -0.024f, 0.04f));

        var pump = w.pump = Joint("Shotgun Pump", o, Vector3.Zero);
        Block("Shotgun Forend", pump, new Vector3(0.048f, 0.05f, 0.17f), l.walnut, new Vector3(0f, 0.004f, 0.34f));
        // Six bands from z 0.28 to 0.40, as deep as the gaps between them (0.012 on a 0.024 step).
        // They are 0.002 wider than the forend so that they show on its sides, and they hang on
        // the pump to move with it.
        for (var i = 0; i < 6; i++)
            Block($"Shotgun Forend groove {i}", pump, new Vector3(0.05f, 0.004f, 0.012f), l.bore, new Vector3(0f, 0.004f, 0.28f + i * 0.024f));

        // Unlike the joints at the weapon's origin, this one sits at the shell's own centre, below
        // the loading port at the same z 0.1, so moving or turning it handles the shell as a loose
        // object.
        var shell = w.shellInHand = Joint("Shotgun Shell", o, new Vector3(0f, -0.07f, 0.1f));
        Add("Shotgun Shell hull", shell, Cylinder(0.0095f, 0.05f), l.shellRed, new Vector3(0f, 0f, 0.006f), new Vector3(90f, 0f, 0f));
        Add("Shotgun Shell head", shell, Cylinder(0.01f, 0.014f), l.brass, new Vector3(0f, 0f, -0.024f), new Vector3(90f, 0f, 0f));
        // Starts hidden and must be activated to be seen. WeaponPictures does not test whether an
        // object is active, so a caller who wants a side view without the shell has to name it
        // among the parts to leave out.
        shell.SetActive(false);

        w.muzzle = Joint("Shotgun Muzzle", o, new Vector3(0f, 0.034f, 0.76f));
        w.ejectPort = Joint("Shotgun Eject", o, new Vector3(0.03f, 0.03f, 0.1f));
        w.rightHand = Pose.At(0.03f, -0.036f, -0.1f, 20f, 0f, -90f);
        // Lies under the forend, which spans z 0.255 to 0.425. The pose is in the weapon's space
        // and not the pump's, so it does not follow the pump by itself.
        w.leftHand = Pose.At(-0.038f, -0.035f, 0.31f, -5f, 48f, 180f);
        w.hip = Pose.At(0.15f, -0.19f, 0.24f, 0f, -3f, 0f);
        // The y repeats the sight height as a literal; change it together with the value at the
        // top of this method.
        w.aim = Pose.At(0f, -0.058f, 0.27f);
        w.run = Pose.At(0.08f, -0.24f, 0.18f, 22f, -38f, 25f);
        return w;
    }

    /// <summary>A boxy submachine gun with a long detachable magazine, a wire stock and a charging handle.</summary>
    public static WeaponModel Smg(SceneObject parent)
    {
        var l = ShooterLook.Get();
        var w = new WeaponModel("SMG", parent) { sightHeight = 0.07f };
        var o = w.root;
        Block("SMG Receiver", o, new Vector3(0.042f, 0.06f, 0.3f), l.gunmetal, new Vector3(0f, 0.022f, 0.08f));
        Block("SMG Top rail", o, new Vector3(0.02f, 0.008f, 0.22f), l.blued, new Vector3(0f, 0.056f, 0.07f));
        Block("SMG Ejection port", o, new Vector3(0.004f, 0.018f, 0.045f), l.bore, new Vector3(0.0215f, 0.03f, 0.09f));
        Block("SMG Magwell", o, new Vector3(0.034f, 0.04f, 0.05f), l.gunmetal, new Vector3(0f, -0.02f, 0.13f));
        Block("SMG Grip", o, new Vector3(0.03f, 0.095f, 0.045f), l.polymer, new Vector3(0f, -0.05f, -0.015f), new Vector3(15f, 0f, 0f));
        Block("SMG Trigger guard", o, new Vector3(0.009f, 0.006f, 0.06f), l.gunmetal, new Vector3(0f, -0.034f, 0.05f));
        Block("SMG Trigger", o, new Vector3(0.006f, 0.02f, 0.006f), l.blued, new Vector3(0f, -0.018f, 0.04f));
        Block("SMG Handguard", o, new Vector3(0.048f, 0.05f, 0.11f), l.polymer, new Vector3(0f, 0.018f, 0.285f));
        Tube("SMG Barrel", o, 0.011f, 0.09f, l.blued, new Vector3(0f, 0.026f, 0.38f));
        Tube("SMG Muzzle brake", o, 0.015f, 0.035f, l.gunmetal, new Vector3(0f, 0.026f, 0.43f));
        Block("SMG Front post", o, new Vector3(0.005f, 0.022f, 0.006f), l.blued, new Vector3(0f, 0.06f, 0.225f));
        Block("SMG Front post dot", o, new Vector3(0.003f, 0.003f, 0.002f), l.sight, new Vector3(0f, 0.07f, 0.221f));
        // Together with its twin this leaves an opening 0.01 wide, centred on x 0, through which
        // the 0.005 wide front post and its dot at y 0.07 are seen.
        Block("SMG Rear aperture L", o, new Vector3(0.006f, 0.018f, 0.008f), l.blued, new Vector3(-0.008f, 0.068f, -0.03f));
        Block("SMG Rear aperture R", o, new Vector3(0.006f, 0.018f, 0.008f), l.blued, new Vector3(0.008f, 0.068f, -0.03f));
        Block("SMG Stock rod L", o, new Vector3(0.006f, 0.006f, 0.25f), l.blued, new Vector3(-0.016f, 0.01f, -0.18f));
        Block("SMG Stock rod R", o, new Vector3(0.006f, 0.006f, 0.25f), l.blued, new Vector3(0.016f, 0.01f, -0.18f));
        Block("SMG Butt plate", o, new Vector3(0.04f, 0.09f, 0.012f), l.polymer, new Vector3(0f, -0.01f, -0.305f));

        var handle = w.chargingHandle = Joint("SMG Charging handle", o, Vector3.Zero);
        Block("SMG Charging knob", handle, new Vector3(0.02f, 0.01f, 0.012f), l.blued, new Vector3(-0.03f, 0.035f, 0.16f));

        var mag = w.magazine = Joint("SMG Magazine", o, Vector3.Zero);
        mag.tag = "Magazine";
        Block("SMG Magazine body", mag, new Vector3(0.022f, 0.19f, 0.04f), l.blued, new Vector3(0f, -0.1f, 0.135f), new Vector3(-6f, 0f, 0f));
        // Follows the body's 6 degree lean, which carries the lower end forward: 0.097 below the
        // body's centre the shift is about 0.097 * tan 6 = 0.010, hence z 0.145 instead of 0.135.
        // A different lean needs a new z here.
        Block("SMG Magazine base", mag, new Vector3(0.028f, 0.012f, 0.048f), l.polymer, new Vector3(0f, -0.197f, 0.145f), new Vector3(-6f, 0f, 0f));

        w.muzzle = Joint("SMG Muzzle", o, new Vector3(0f, 0.026f, 0.45f));
        w.ejectPort = Joint("SMG Eject", o, new Vector3(0.03f, 0.03f, 0.09f));
        w.rightHand = Pose.At(0.028f, -0.036f, -0.075f, 15f, 0f, -90f);
        w.leftHand = Pose.At(-0.036f, -0.02f, 0.25f, -5f, 50f, 180f);
        w.hip = Pose.At(0.15f, -0.18f, 0.27f, 0f, -3.5f, 0f);
        // Again the sight height written out as a number, to be kept equal to 0.07 above.
        w.aim = Pose.At(0f, -0.07f, 0.24f);
        w.run = Pose.At(0.08f, -0.23f, 0.2f, 20f, -35f, 22f);
        return w;
    }

    /// <summary>A bolt-action rifle in a wooden stock with a long telescopic sight.</summary>
    public static WeaponModel Sniper(SceneObject parent)
    {
        var l = ShooterLook.Get();
        var w = new WeaponModel("Sniper", parent) { sightHeight = 0.088f };
        var o = w.root;
        Block("Sniper Forestock", o, new Vector3(0.046f, 0.05f, 0.48f), l.walnut, new Vector3(0f, 0.002f, 0.25f));
        Block("Sniper Wrist", o, new Vector3(0.036f, 0.075f, 0.1f), l.walnut, new Vector3(0f, -0.025f, -0.03f), new Vector3(20f, 0f, 0f));
        Block("Sniper Butt", o, new Vector3(0.04f, 0.12f, 0.26f), l.walnut, new Vector3(0f, -0.035f, -0.21f), new Vector3(6f, 0f, 0f));
        Block("Sniper Cheek rest", o, new Vector3(0.042f, 0.03f, 0.14f), l.walnut, new Vector3(0f, 0.035f, -0.18f));
        Block("Sniper Butt pad", o, new Vector3(0.042f, 0.13f, 0.02f), l.polymer, new Vector3(0f, -0.05f, -0.345f), new Vector3(6f, 0f, 0f));
        Tube("Sniper Receiver", o, 0.019f, 0.2f, l.blued, new Vector3(0f, 0.032f, 0.06f));
        Tube("Sniper Barrel", o, 0.011f, 0.58f, l.blued, new Vector3(0f, 0.032f, 0.45f));
        Tube("Sniper Muzzle brake", o, 0.016f, 0.05f, l.gunmetal, new Vector3(0f, 0.032f, 0.76f));
        Block("Sniper Trigger guard", o, new Vector3(0.009f, 0.006f, 0.06f), l.blued, new Vector3(0f, -0.04f, 0.04f));
        Block("Sniper Trigger", o, new Vector3(0.006f, 0.022f, 0.006f), l.gunmetal, new Vector3(0f, -0.024f, 0.04f));

        // The joint lies on the scope's optical axis, so its pieces are placed relative to that
        // axis. Its y must equal the sight height, or the aim pose no longer centres the scope.
        var scope = w.scope = Joint("Sniper Scope", o, new Vector3(0f, 0.088f, 0f));
        Tube("Sniper Scope tube", scope, 0.015f, 0.26f, l.blued, new Vector3(0f, 0f, 0.07f));
        Tube("Sniper Scope bell", scope, 0.026f, 0.07f, l.blued, new Vector3(0f, 0f, 0.23f));
        Tube("Sniper Scope eyepiece", scope, 0.021f, 0.06f, l.blued, new Vector3(0f, 0f, -0.09f));
        // Each lens is a thin disc centred just past the end of its housing: the bell ends at z
        // 0.265 and this disc reaches 0.267, so it is not swallowed by the tube.
        Tube("Sniper Scope lens front", scope, 0.023f, 0.002f, l.lens, new Vector3(0f, 0f, 0.266f));
        Tube("Sniper Scope lens rear", scope, 0.018f, 0.002f, l.lens, new Vector3(0f, 0f, -0.121f));
        Add("Sniper Scope turret", scope, Cylinder(0.01f, 0.02f), l.gunmetal, new Vector3(0f, 0.022f, 0.06f));
        Add("Sniper Scope windage", scope, Cylinder(0.01f, 0.02f), l.gunmetal, new Vector3(0.022f, 0f, 0.06f), new Vector3(0f, 0f, 90f));
        // The mounts belong to the root, so hiding or moving the scope joint leaves them on the
        // rifle.
        Block("Sniper Scope mount front", o, new Vector3(0.02f, 0.05f, 0.018f), l.blued, new Vector3(0f, 0.06f, 0.12f));
        Block("Sniper Scope mount rear", o, new Vector3(0.02f, 0.05f, 0.018f), l.blued, new Vector3(0f, 0.06f, 0.0f));

        // Placed on the axis of the receiver and barrel (y 0.032), so a roll of this joint swings
        // the handle around the bore and a shift along z draws the bolt straight back.
        var bolt = w.bolt = Joint("Sniper Bolt", o, new Vector3(0f, 0.032f, -0.02f));
        Tube("Sniper Bolt body", bolt, 0.012f, 0.08f, l.gunmetal, new Vector3(0f, 0f, 0.0f));
        Add("Sniper Bolt handle", bolt, Cylinder(0.0045f, 0.05f), l.gunmetal, new Vector3(0.03f, -0.006f, -0.02f), new Vector3(0f, 0f, 75f));
        // Sits at the outer end of the handle: half its length, 0.025, at the 75 degree roll adds
        // about 0.024 in x and takes 0.006 from y, starting from the handle's centre at (0.03,
        // -0.006).
        Add("Sniper Bolt knob", bolt, Sphere(0.01f), l.blued, new Vector3(0.054f, -0.013f, -0.02f));

        var mag = w.magazine = Joint("Sniper Magazine", o, Vector3.Zero);
        mag.tag = "Magazine";
        Block("Sniper Magazine body", mag, new Vector3(0.03f, 0.05f, 0.085f), l.blued, new Vector3(0f, -0.036f, 0.1f));

        w.muzzle = Joint("Sniper Muzzle", o, new Vector3(0f, 0.032f, 0.79f));
        w.ejectPort = Joint("Sniper Eject", o, new Vector3(0.03f, 0.04f, 0.05f));
        w.rightHand = Pose.At(0.03f, -0.036f, -0.105f, 20f, 0f, -90f);
        w.leftHand = Pose.At(-0.04f, -0.036f, 0.3f, -5f, 48f, 180f);
        w.hip = Pose.At(0.16f, -0.2f, 0.22f, 0f, -3f, 0f);
        // Uses the scope's height, so the optical axis lands on y 0 of the parent.
        w.aim = Pose.At(0f, -w.sightHeight, 0.1f);
        w.run = Pose.At(0.08f, -0.25f, 0.16f, 22f, -40f, 25f);
        return w;
    }

    /// <summary>A fighting knife for the left hand; its blade is the cutting volume, tagged "Knife".</summary>
    public static SceneObject Knife(SceneObject hand, int layer)
    {
        var l = ShooterLook.Get();
        // Held in the fist, blade forward out of the thumb side.
        var knife = Joint("Knife", hand, new Vector3(0f, -0.02f, 0.06f), new Vector3(-70f, 0f, 0f));
        knife.tag = "Knife";
        // The tag and the caller's layer go on the joint that also carries the collider, not on
        // the separate blade pieces.
        knife.layer = layer;
        Block("Knife Handle", knife, new Vector3(0.022f, 0.026f, 0.1f), l.polymer, new Vector3(0f, 0f, -0.02f));
        Block("Knife Guard", knife, new Vector3(0.05f, 0.012f, 0.008f), l.gunmetal, new Vector3(0f, 0f, 0.034f));
        Block("Knife Blade", knife, new Vector3(0.004f, 0.03f, 0.15f), l.blade, new Vector3(0f, 0.002f, 0.11f));
        Block("Knife Spine", knife, new Vector3(0.005f, 0.006f, 0.12f), l.gunmetal, new Vector3(0f, 0.017f, 0.1f));
        Block("Knife Point", knife, new Vector3(0.004f, 0.02f, 0.03f), l.blade, new Vector3(0f, -0.003f, 0.19f), new Vector3(-25f, 0f, 0f));
        // The trigger box is far larger than the visible blade: it is 0.3 wide and high and runs
        // from z -0.05 to 0.55, while the blade's tip is near 0.2. Hits therefore register well
        // ahead of and beside the steel, and resizing the blade does not change the reach.
        knife.Add<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.center = new Vector3(0f, 0f, 0.25f);
            b.size = new Vector3(0.3f, 0.3f, 0.6f);
        });
        // Returned inactive, so the caller has to activate the knife for a stab and hide it again
        // afterwards.
        knife.SetActive(false);
        return knife;
    }

    /// <summary>The grenade the left hand brings up for a throw (the thrown one is spawned on release).</summary>
    public static SceneObject GrenadeInHand(SceneObject hand)
    {
        var l = ShooterLook.Get();
        var g = Joint("Hand Grenade", hand, new Vector3(0f, -0.045f, 0.07f));
        // The scale stretches the sphere to a half height of 0.032 * 1.25 = 0.04. The fuse starts
        // at y 0.034 and so sinks into the top without a gap.
        Add("Hand Grenade body", g, Sphere(0.032f), l.olive, Vector3.Zero, null, new Vector3(1f, 1.25f, 1f));
        Add("Hand Grenade fuse", g, Cylinder(0.011f, 0.022f), l.gunmetal, new Vector3(0f, 0.045f, 0f));
        Block("Hand Grenade spoon", g, new Vector3(0.012f, 0.06f, 0.006f), l.gunmetal, new Vector3(0f, 0.02f, 0.034f), new Vector3(-8f, 0f, 0f));
        Add("Hand Grenade ring", g, Cylinder(0.012f, 0.003f), l.brass, new Vector3(0.018f, 0.05f, 0f), new Vector3(0f, 0f, 90f));
        // Hidden until a throw brings it up; the caller switches it on and off.
        g.SetActive(false);
        return g;
    }
}
