using System.Numerics;
using Lantern.Core;
using static Lantern.Content.Shooter.Pieces;

namespace Lantern.Content.Shooter;

/// <summary>
/// The armed character's body in front of the camera: the animated root "Arms", a chain of weapon joints
/// (stance, holster, actions, recoil; one animator layer moves each, so a kick or a reload plays the same
/// from the hip or from the sights), the four guns on it, both hands, the knife and the grenade in the left
/// hand. Everything is on <see cref="ViewLayer"/>, which the depth camera draws over the world.
/// </summary>
public sealed class ShooterBody
{
    /// <summary>The layer of everything the depth camera draws (arms and weapons).</summary>
    public const int ViewLayer = Levels.GameLayers.FirstPersonView;

    public const string WeaponBone = "Weapon Bone";
    public const string HolsterJoint = WeaponBone + "/Weapon Holster";
    public const string ActionJoint = HolsterJoint + "/Weapon Action";
    public const string KickJoint = ActionJoint + "/Weapon Kick";
    public const string RightHandPath = KickJoint + "/" + FirstPersonArms.RightHand;
    public const string LeftHandPath = KickJoint + "/" + FirstPersonArms.LeftHand;
    public const string RightForearmPath = RightHandPath + "/" + FirstPersonArms.RightForearm;
    public const string LeftForearmPath = LeftHandPath + "/" + FirstPersonArms.LeftForearm;

    public SceneObject arms = null!, weaponBone = null!, kick = null!, rightHand = null!, leftHand = null!;
    public SceneObject knife = null!, grenade = null!;
    public WeaponModel pistol = null!, shotgun = null!, smg = null!, sniper = null!;
    public WeaponModel[] weapons = Array.Empty<WeaponModel>();

    /// <summary>Builds the body under <paramref name="parent"/> (the depth camera), all four guns shown.</summary>
    public static ShooterBody Build(SceneObject parent, int knifeLayer)
    {
        var b = new ShooterBody();
        b.arms = Joint(WeaponModels.ArmsRoot, parent, Vector3.Zero);
        b.arms.layer = ViewLayer;
        b.weaponBone = Joint("Weapon Bone", b.arms, Vector3.Zero);
        var holster = Joint("Weapon Holster", b.weaponBone, Vector3.Zero);
        var action = Joint("Weapon Action", holster, Vector3.Zero);
        b.kick = Joint("Weapon Kick", action, Vector3.Zero);
        b.pistol = WeaponModels.Pistol(b.kick);
        b.shotgun = WeaponModels.Shotgun(b.kick);
        b.smg = WeaponModels.Smg(b.kick);
        b.sniper = WeaponModels.Sniper(b.kick);
        b.weapons = new[] { b.pistol, b.shotgun, b.smg, b.sniper };
        (b.rightHand, b.leftHand) = FirstPersonArms.Build(b.kick);
        // The shell for the shotgun's loading rides in the left hand's fingers.
        var shell = b.shotgun.shellInHand!;
        shell.transform.SetParent(b.leftHand.transform, keepWorld: false);
        shell.transform.localPosition = new Vector3(0.0f, 0.012f, 0.11f);
        shell.transform.localRotation = Angles.FromEuler(0f, 90f, 0f);
        b.knife = WeaponModels.Knife(b.leftHand, knifeLayer);
        b.grenade = WeaponModels.GrenadeInHand(b.leftHand);
        var pose = b.pistol;
        b.weaponBone.transform.localPosition = pose.hip.position;
        b.rightHand.transform.localPosition = pose.rightHand.position;
        b.rightHand.transform.localRotation = Angles.FromEuler(pose.rightHand.euler);
        b.leftHand.transform.localPosition = pose.leftHand.position;
        b.leftHand.transform.localRotation = Angles.FromEuler(pose.leftHand.euler);
        SetLayer(b.arms, ViewLayer, except: b.knife);
        return b;
    }

    private static void SetLayer(SceneObject o, int layer, SceneObject except)
    {
        if (o != except) o.layer = layer;
        foreach (var child in o.transform.children) SetLayer(child.sceneObject, layer, except);
    }
}
