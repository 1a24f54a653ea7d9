using System.Numerics;
using Lantern.Core;

/// <summary>
/// A flying creature that sweeps about its patrol route: every <see cref="repetitions"/> seconds it picks one
/// point of the route at random, turns toward it in all three axes and keeps flying along its own
/// <see cref="navigationDirection"/>, so it curves toward the point, passes it and circles back.
/// </summary>
public class FlyAIController : Behaviour
{
    public float repetitions = 5f;
    public WaypointElement? patrol;
    public Transform? finalTarget;
    /// <summary>Direction of travel in the creature's own axes, per unit of speed; (0, 0, 1) flies forward.</summary>
    public Vector3 navigationDirection;
    public float speed = 2f;

    protected override void OnFirstFrame()
    {
        ViewDirection();
        CallRepeating(nameof(ViewDirection), repetitions, repetitions);
    }

    /// <summary>Picks the next target point; the same point may come twice in a row.</summary>
    public void ViewDirection()
    {
        var points = patrol?.waypoints;
        if (points == null || points.Length == 0) return;
        finalTarget = points[Random.Shared.Next(points.Length)];
    }

    protected override void OnFrame()
    {
        var dt = FrameTime.Delta;
        // A paused frame changes nothing; skipping it keeps rounding from creeping in.
        if (dt <= 0f) return;
        if (finalTarget != null && !finalTarget.sceneObject.isDestroyed)
        {
            var to = finalTarget.position - transform.position;
            // On the point itself there is no way to face; keep the heading.
            if (to.LengthSquared() > 1e-10f)
            {
                var look = Angles.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
                transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(2f * dt, 0f, 1f));
            }
        }
        if (navigationDirection != Vector3.Zero) transform.Translate(navigationDirection * dt * speed);
    }
}
