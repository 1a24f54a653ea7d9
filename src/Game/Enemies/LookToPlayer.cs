using Lantern.Animation;
using Lantern.Core;

/// <summary>
/// Makes a humanoid stare: late in each frame, once the animation has posed the skeleton, the neck and then the
/// head are turned to face the object tagged <see cref="tagTarget"/> (the player's eyes by default). The next
/// frame's pose starts from the animation again.
/// </summary>
public sealed class LookToPlayer : Behaviour
{
    public string tagTarget = "MainCamera";
    public Animator? anim;
    public Transform? lookTarget;
    public HumanBodyBones neck = HumanBodyBones.Neck;
    private Transform? neckTarget;
    public HumanBodyBones head = HumanBodyBones.Head;
    private Transform? headTarget;

    // The bones are looked up with the scene: the first stare of a creature sent in mid-play finds them ready.
    protected override void OnCreate()
    {
        anim?.GetBoneTransform(neck);
        anim?.GetBoneTransform(head);
    }

    protected override void OnEnabled() => lookTarget = Scenes.FindWithTag(tagTarget)?.transform;

    protected override void OnLateFrame()
    {
        if (anim == null) return;
        neckTarget = anim.GetBoneTransform(neck);
        headTarget = anim.GetBoneTransform(head);
        if (lookTarget == null || neckTarget == null || headTarget == null) return;
        var target = lookTarget.position;
        neckTarget.LookAt(target, System.Numerics.Vector3.UnitY);
        headTarget.LookAt(target, System.Numerics.Vector3.UnitY);
    }
}
