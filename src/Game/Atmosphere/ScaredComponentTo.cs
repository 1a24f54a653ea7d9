using System.Numerics;
using Druvik.FpsController;
using Lantern.Core;

/// <summary>
/// Makes its object frightening: while the fear meter's object is within <see cref="distance"/>, the player
/// is scared. The threat never calms the player from its own check; disabling or destroying it does.
/// </summary>
public sealed class ScaredComponentTo : Behaviour
{
    private ScaredManager? manager;
    public float distance = 15f;

    protected override void OnFirstFrame() => manager = Scenes.FindOne<ScaredManager>();

    protected override void OnFrame()
    {
        var m = manager;
        if (m == null || m.isDestroyed) return;
        if (Vector3.Distance(m.transform.position, transform.position) < distance) m.isScared = true;
    }

    // Destruction passes through here too.
    protected override void OnDisabled()
    {
        if (manager != null) manager.isScared = false;
    }

    protected override void OnDestroyed()
    {
        if (manager != null) manager.isScared = false;
    }
}
