/*
 * Each entry by a collider with the target tag drives one animator parameter, picked by the
 * condition, and the follow-up choice then decides whether this object stays to fire again or is
 * removed after its first use.
 */
using Lantern.Animation;
using Lantern.Core;
using Lantern.Physics;

/// <summary>Sets a bool or fires a trigger on an animator elsewhere in the level when the target tag walks in.</summary>
public sealed class PlayAnimatorRemote : Behaviour
{
    public enum AnimatorCondition
    {
        Bool = 0,
        Trigger = 1,
    }

    public enum BoolCondition
    {
        True = 0,
        False = 1,
    }

    public enum WhatToDoAfter
    {
        Keep = 0,
        Destroy = 1,
    }

    public AnimatorCondition condition = AnimatorCondition.Bool;
    public Animator? anim;
    public string tagTaget = "Player";
    public string? boolName;
    public BoolCondition boolCondition = BoolCondition.True;
    public string? triggerName;
    public WhatToDoAfter whatToDoAfter = WhatToDoAfter.Keep;

    /// <summary>
    /// Removal waits for the end of the frame, so this blocks a second entry in that frame; in Keep
    /// mode it stays false and every matching entry fires.
    /// </summary>
    private bool spent;

    protected override void OnTriggerEntered(Collider other)
    {
        if (spent || !other.sceneObject.CompareTag(tagTaget)) return;
        var animator = anim != null && !anim.isDestroyed ? anim : null;
        // The animator ignores parameter names it doesn't have.
        if (condition == AnimatorCondition.Bool && animator != null && boolName != null)
            animator.SetBool(boolName, boolCondition == BoolCondition.True);
        if (condition == AnimatorCondition.Trigger && animator != null && triggerName != null)
            animator.SetTrigger(triggerName);
        // Reached even when no parameter was set: with a missing animator or name, a matching
        // entry in Destroy mode still uses the trigger up.
        if (whatToDoAfter == WhatToDoAfter.Destroy)
        {
            spent = true;
            Scenes.Destroy(sceneObject);
        }
    }
}
