using Lantern.Core;

namespace Lantern.Animation;

/// <summary>Identifiers of the bones of a humanoid skeleton; level data stores them by number.</summary>
public enum HumanBodyBones
{
    Hips = 0,
    LeftUpperLeg = 1,
    RightUpperLeg = 2,
    LeftLowerLeg = 3,
    RightLowerLeg = 4,
    LeftFoot = 5,
    RightFoot = 6,
    Spine = 7,
    Chest = 8,
    Neck = 9,
    Head = 10,
    LeftShoulder = 11,
    RightShoulder = 12,
    LeftUpperArm = 13,
    RightUpperArm = 14,
    LeftLowerArm = 15,
    RightLowerArm = 16,
    LeftHand = 17,
    RightHand = 18,
    LeftToes = 19,
    RightToes = 20,
    LeftEye = 21,
    RightEye = 22,
    Jaw = 23,
    UpperChest = 24,
    LastBone = 25,
}

/// <summary>
/// Which object of a character's hierarchy is which humanoid bone, by object name (or a '/'-separated path
/// from the animated object). An animator without a map looks for descendants named like the bones.
/// </summary>
public sealed class BoneMap : DataAsset
{
    private readonly Dictionary<HumanBodyBones, string> _bones = new();

    public BoneMap Set(HumanBodyBones bone, string objectName)
    {
        _bones[bone] = objectName;
        return this;
    }

    public string? this[HumanBodyBones bone] => _bones.TryGetValue(bone, out var n) ? n : null;

    public IReadOnlyDictionary<HumanBodyBones, string> bones => _bones;

    /// <summary>A map naming the hips or the head counts as a humanoid skeleton.</summary>
    public bool isHuman => _bones.ContainsKey(HumanBodyBones.Hips) || _bones.ContainsKey(HumanBodyBones.Head);
}
