using Lantern.Animation;
using Lantern.Core;

namespace Quorvel.FPS;

/// <summary>
/// A creature's life as a whole: the sum of its body parts' hit points and whether it still lives. Death is
/// final; while dead, the creature's animator is held switched off so it stays as it fell.
/// </summary>
public sealed class GlobalHeatlh : Behaviour
{
    public bool isAlive = true;
    /// <summary>Each body part adds its hit points here on its first frame.</summary>
    public float totalHealth;

    protected override void OnFrame()
    {
        if (isAlive) return;
        // Repeated every frame: anything that switches the animator back on is overruled.
        var anim = sceneObject.Get<Animator>();
        if (anim != null) anim.enabled = false;
    }
}
